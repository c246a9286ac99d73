/*
 * Checks the components that take over a skeleton's updating and advance it at their own interval
 * instead of every frame. An update is detected from outside, by a change in the track time of the
 * current entry. In each test App must step at least once before measuring, because the updaters
 * switch off the skeleton's own update in Start. The tests cover the rhythm at 60 fps, the drift
 * from real time at other rates, and the state kept on disable.
 */
using Engine.Core;
using Engine.Scenes;
using Engine.Skeletons;

namespace Game.Tests.Core.Components;

public class ManualUpdateTests
{
    public ManualUpdateTests()
    {
        App.Reset();
        Log.Console = false;
    }

    /// <summary>
    /// Returns the 1-based frames on which track time changed. An update by zero seconds leaves the
    /// time equal and is not listed, and zero frames gives an empty list without stepping.
    /// </summary>
    static List<int> FramesWithUpdates(SkeletonComponent skeleton, int frames, float dt)
    {
        var updated = new List<int>();
        var last = skeleton.AnimationState!.GetCurrent(0)!.TrackTime;
        for (var f = 1; f <= frames; f++)
        {
            App.Step(dt);
            var now = skeleton.AnimationState.GetCurrent(0)!.TrackTime;
            if (now != last) updated.Add(f);
            last = now;
        }
        return updated;
    }

    [Fact]
    public void At_60_fps_both_updaters_update_every_second_frame()
    {
        var sa = TestSkeletons.World();
        sa.GameObject.AddComponent<ManualUpdateSkeletonAnimation>().skeletonAnimation = sa;
        var sg = TestSkeletons.Ui();
        sg.GameObject.AddComponent<ManualUpdateSkeletonGraphic>().skeletonGraphic = sg;

        App.Step(1f / 60f); // Start: own update switched off, first manual update by 0
        Assert.Equal(UpdateMode.Nothing, sa.UpdateMode);
        Assert.Equal(UpdateMode.Nothing, sg.UpdateMode);

        var worldFrames = FramesWithUpdates(sa, 0, 1f / 60f);
        var both = new List<(List<int>, List<int>)>();
        var wa = new List<int>();
        var ua = new List<int>();
        var lastW = sa.AnimationState!.GetCurrent(0)!.TrackTime;
        var lastU = sg.AnimationState!.GetCurrent(0)!.TrackTime;
        // One App.Step advances both skeletons, so they are sampled in the same loop and compared
        // over the same twelve frames.
        for (var f = 1; f <= 12; f++)
        {
            App.Step(1f / 60f);
            var w = sa.AnimationState.GetCurrent(0)!.TrackTime;
            var u = sg.AnimationState.GetCurrent(0)!.TrackTime;
            if (w != lastW) wa.Add(f);
            if (u != lastU) ua.Add(f);
            lastW = w;
            lastU = u;
        }
        Assert.Empty(worldFrames);
        // Twelve frames at 60 fps make six updates. The pairs below also require a gap of exactly
        // two frames, which a count alone would not prove.
        Assert.Equal(6, wa.Count);
        Assert.Equal(6, ua.Count);
        Assert.All(wa.Zip(wa.Skip(1)), p => Assert.Equal(2, p.Second - p.First));
        Assert.All(ua.Zip(ua.Skip(1)), p => Assert.Equal(2, p.Second - p.First));
    }

    /// <summary>
    /// The frame times give 3, 4.5 and 4 seconds over 180 frames, so a remainder dropped at each
    /// update would add up to a visible lag. Idle lasts one second, so the comparison also needs a
    /// track time that keeps growing across loops.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.025f)]
    [InlineData(1f / 45f)]
    public void The_ui_updater_keeps_real_time(float dt)
    {
        var sg = TestSkeletons.Ui();
        var manual = sg.GameObject.AddComponent<ManualUpdateSkeletonGraphic>();
        manual.skeletonGraphic = sg;
        // The first step runs Start, so the baseline is taken after the updater has taken control.
        App.Step(dt);
        var start = sg.AnimationState!.GetCurrent(0)!.TrackTime;
        const int frames = 180;
        for (var i = 0; i < frames; i++) App.Step(dt);

        var advanced = sg.AnimationState.GetCurrent(0)!.TrackTime - start;
        var real = frames * dt;
        // It lags real time by at most the remainder it has not consumed yet, and never runs ahead.
        Assert.InRange(advanced, real - manual.timeInterval - 1e-3f, real + 1e-3f);
        // What is left over stays between zero and one interval, which is the lag allowed above.
        Assert.InRange(manual.m_DeltaTime, 0f, manual.timeInterval);
    }

    [Fact]
    public void The_world_updater_keeps_its_state_when_disabled()
    {
        var sa = TestSkeletons.World();
        sa.GameObject.AddComponent<ManualUpdateSkeletonAnimation>().skeletonAnimation = sa;
        // Set to true first, so the later false can only come from the updater.
        sa.ClearStateOnDisable = true;
        App.StepFrames(10);
        Assert.False(sa.ClearStateOnDisable);
        var entry = sa.AnimationState!.GetCurrent(0);
        sa.GameObject.SetActive(false);
        // The same entry object must still be on the track after the object is disabled; a cleared
        // or restarted track would fail here.
        Assert.Same(entry, sa.AnimationState.GetCurrent(0));
    }
}
