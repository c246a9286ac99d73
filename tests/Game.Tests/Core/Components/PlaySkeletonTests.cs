/*
 * Checks the components that start a skeleton animation and relay its events and completion to
 * scene events. A Sink records what arrives as text, so the tests compare both content and order.
 * The timings come from the Character skeleton: Idle lasts 1 s with "blink" at 0.5 s, and Attack
 * lasts 0.4 s with "hit" at 0.2 s. PlaySkeleton subscribes in Start, so a frame must pass before
 * its relay is tested.
 */
using Engine.Core;
using Engine.Scenes;
using Engine.Skeletons;

namespace Game.Tests.Core.Components;

public class PlaySkeletonTests
{
    public PlaySkeletonTests()
    {
        App.Reset();
        Log.Console = false;
    }

    /// <summary>
    /// Each handler writes its own format ("Attack/hit", "Attack:hit", "hit!"), so an entry shows
    /// which relay and signature delivered it.
    /// </summary>
    sealed class Sink : Component
    {
        public readonly List<string> Got = new();
        public void OnEvent(string anim, string ev) => Got.Add($"{anim}/{ev}");
        public void OnComplete(string anim) => Got.Add($"{anim} done");
        public void OnEntryEvent(TrackEntry e, SkeletonEvent ev) => Got.Add($"{e.Animation.Name}:{ev.Name}");
        public void OnEntryComplete(TrackEntry e) => Got.Add($"{e.Animation.Name}:done");
        public void Hit() => Got.Add("hit!");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Event_relay_can_be_limited_to_its_own_animation(bool onlyThis)
    {
        var sa = TestSkeletons.World();
        var sink = sa.GameObject.AddComponent<Sink>();
        var play = sa.GameObject.AddComponent<PlaySkeleton>();
        play.m_SkeletonAnimation = sa;
        play.m_Animation = "Attack";
        play.m_EventOnlyThisAnimation = onlyThis;
        play.m_OnEvent = new SceneEvent<string, string>();
        play.m_OnEvent.AddListener(sink.OnEvent);
        play.m_OnComplete = new SceneEvent<string>();
        play.m_OnComplete.AddListener(sink.OnComplete);
        App.Step(0.01f); // Start subscribes

        sa.ChangeAnimation("Idle", true, true); // another animation of the same skeleton
        // One full second passes "blink" and completes the loop once, giving two entries when the
        // relay is not limited.
        sa.UpdateManually(1f);
        play.Play();
        // 0.5 s runs past both the hit at 0.2 s and the end at 0.4 s.
        sa.UpdateManually(0.5f);

        var expected = onlyThis
            ? new[] { "Attack/hit", "Attack done" }
            : new[] { "Idle/blink", "Idle done", "Attack/hit", "Attack done" };
        Assert.Equal(expected, sink.Got);
    }

    [Fact]
    public void World_player_restarts_and_ui_player_does_not()
    {
        var sa = TestSkeletons.World();
        var play = sa.GameObject.AddComponent<PlaySkeleton>();
        play.m_SkeletonAnimation = sa;
        play.m_Animation = "Idle";
        play.m_Loop = true;
        // Idle is the default and already playing, so a new entry after Play proves a restart.
        var before = sa.AnimationState!.GetCurrent(0);
        play.Play();
        Assert.NotSame(before, sa.AnimationState.GetCurrent(0));

        var sg = TestSkeletons.Ui();
        var ui = sg.GameObject.AddComponent<PlaySkeletonGraphic>();
        ui.m_SkeletonAnimation = sg;
        ui.m_Animation = "Idle";
        var uiBefore = sg.AnimationState!.GetCurrent(0);
        ui.Play();
        // The same entry shows that the UI player leaves an animation alone when it is already
        // playing.
        Assert.Same(uiBefore, sg.AnimationState.GetCurrent(0));
        var clip = sg.GameObject.AddComponent<PlayClipSkeletonGraphic>();
        clip.m_SkeletonAnimation = sg;
        clip.m_Animation = "Attack";
        clip.Play();
        Assert.Equal("Attack", sg.CurrentAnimationName());
    }

    [Fact]
    public void Played_when_enabled_each_time_and_a_named_event_reaches_its_listener()
    {
        var sa = TestSkeletons.World();
        var host = new GameObject("fx");
        // Kept inactive until the fields and listeners are set, because this player starts its
        // animation on being enabled.
        host.SetActive(false);
        var sink = host.AddComponent<Sink>();
        var play = host.AddComponent<PlaySkeletonWhenEnabled>();
        play.m_SkeletonAnimation = sa;
        play.m_Animation = "Attack";
        play.m_OnEvent = new SceneEvent<TrackEntry, SkeletonEvent>();
        play.m_OnComplete = new SceneEvent<TrackEntry>();
        play.m_OnComplete.AddListener(sink.OnEntryComplete);
        var named = host.AddComponent<PlaySkeletonEvent>();
        named.m_EventName = "hit";
        named.m_OnEventListener = new SceneEvent();
        named.m_OnEventListener.AddListener(sink.Hit);
        // Listeners run in the order they were added, so "Attack:hit" is expected before the
        // "hit!" that comes through the named event.
        play.m_OnEvent.AddListener(sink.OnEntryEvent);
        play.m_OnEvent.AddListener(named.OnSkeletonEventHandler);

        host.SetActive(true);
        Assert.Equal("Attack", sa.CurrentAnimationName());
        Assert.False(sa.AnimationState!.GetCurrent(0)!.Loop);
        // No Play call is made; enabling the host started Attack, and 0.5 s covers its hit and its
        // end.
        App.StepSeconds(0.5f);
        Assert.Equal(new[] { "Attack:hit", "hit!", "Attack:done" }, sink.Got);

        // Attack has already finished here, so a track time of 0 shows that enabling again sets it
        // from the start.
        host.SetActive(false);
        host.SetActive(true);
        Assert.Equal(0f, sa.AnimationState.GetCurrent(0)!.TrackTime);
    }

    [Fact]
    public void A_destroyed_player_stops_relaying()
    {
        var sa = TestSkeletons.World();
        var host = new GameObject("relay");
        var sink = host.AddComponent<Sink>();
        var play = host.AddComponent<PlaySkeleton>();
        play.m_SkeletonAnimation = sa;
        play.m_OnComplete = new SceneEvent<string>();
        play.m_OnComplete.AddListener(sink.OnComplete);
        // Lets Start subscribe first; otherwise the test would pass without proving that
        // destroying the player unsubscribes it.
        App.Step(0.01f);
        Component.Destroy(play);
        // Two seconds complete the one-second Idle, so the skeleton does raise completions that
        // must no longer reach the sink.
        sa.UpdateManually(2f);
        Assert.Empty(sink.Got);
    }
}
