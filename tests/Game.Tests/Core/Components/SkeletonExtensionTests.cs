/*
 * Checks the helper extensions that change, query and reload a skeleton's animation. Most tests
 * start from a Character skeleton, which is already playing Idle once initialised. Whether an
 * animation was set again is judged by the identity of the track entry, since setting one creates
 * a new entry and leaving it alone keeps the old one. The return values differ in meaning:
 * ChangeAnimation answers whether it set something, EnsureSetAnimation whether the animation was
 * already playing.
 */
using Engine.Core;
using Engine.Scenes;
using Engine.Skeletons;

namespace Game.Tests.Core.Components;

public class SkeletonExtensionTests
{
    public SkeletonExtensionTests()
    {
        App.Reset();
        Log.Console = false;
        Log.Clear();
    }

    [Fact]
    public void ChangeAnimation_without_restart_leaves_a_playing_animation_alone_and_with_restart_sets_it_again()
    {
        var sa = TestSkeletons.World();
        sa.ChangeAnimation("Idle", true, true);
        sa.UpdateManually(0.3f);
        var entry = sa.AnimationState!.GetCurrent(0)!;

        Assert.False(sa.ChangeAnimation("Idle", true, false));
        Assert.Same(entry, sa.AnimationState.GetCurrent(0));
        Assert.Equal(0.3f, entry.TrackTime, 4);

        // Loop is passed as false this time, so the new entry also proves that the new arguments
        // were used and not the old entry's.
        Assert.True(sa.ChangeAnimation("Idle", false, true));
        var again = sa.AnimationState.GetCurrent(0)!;
        Assert.NotSame(entry, again);
        Assert.Equal(0f, again.TrackTime);
        Assert.False(again.Loop);

        // The restart flag only matters for the animation already playing; a different one is set
        // without it.
        Assert.True(sa.ChangeAnimation("Attack", false, false));
        Assert.Equal("Attack", sa.CurrentAnimationName());
    }

    [Theory]
    [InlineData("Idle", false, true, "Idle")]      // already playing, no restart: nothing to do
    [InlineData("Idle", true, false, "Idle")]      // with restart and playing: nothing set either
    [InlineData("Attack", false, false, "Attack")]
    [InlineData("Attack", true, false, "Attack")]
    public void EnsureSetAnimation_answers_whether_it_was_already_playing(string name, bool restart, bool expected, string after)
    {
        var sa = TestSkeletons.World();
        var before = sa.AnimationState!.GetCurrent(0);
        Assert.Equal(expected, sa.EnsureSetAnimation(name, true, restart));
        Assert.Equal(after, sa.CurrentAnimationName());
        // For Idle the entry must survive even with restart true, unlike ChangeAnimation, which
        // would replace it.
        if (name == "Idle") Assert.Same(before, sa.AnimationState.GetCurrent(0));
    }

    [Fact]
    public void Queries_on_missing_skeletons_and_names_are_safe()
    {
        // Extension methods are static calls, so they can be made on a null skeleton and must
        // answer for it themselves.
        SkeletonAnimation? none = null;
        Assert.False(none.ChangeAnimation("Idle", true, true));
        Assert.False(none.IsPlaying("Idle"));
        // A missing skeleton counts as complete, so code waiting for the end does not wait
        // forever.
        Assert.True(none.IsCurrentAnimationComplete());
        Assert.Equal("", none.CurrentAnimationName());
        Assert.Empty(none.GetAnimationNamesContainString("Idle"));
        Assert.Equal("", none.GetAnimationNameContainString("Idle"));

        var sa = TestSkeletons.World();
        // An unknown name is logged as an error and refused, and Idle carries on.
        Assert.False(sa.ChangeAnimation("Dance", true, true));
        Assert.True(Log.Contains("has no animation \"Dance\"", LogLevel.Error));
        Assert.Equal("Idle", sa.CurrentAnimationName());
    }

    [Fact]
    public void Completion_and_name_searches()
    {
        var sa = TestSkeletons.World();
        sa.ChangeAnimation("Attack", false, true);
        Assert.False(sa.IsCurrentAnimationComplete());
        // 0.5 s is past the 0.4 s length of Attack, which does not loop.
        sa.UpdateManually(0.5f);
        Assert.True(sa.IsCurrentAnimationComplete());
        // An empty track counts as complete too, in line with the answer for a missing skeleton.
        sa.AnimationState!.ClearTrack(0);
        Assert.True(sa.IsCurrentAnimationComplete());

        // Matches come back in the order the animations were added, and a search without a match
        // gives an empty string, not null.
        Assert.Equal(new[] { "Idle", "Idle_Sleep" }, sa.GetAnimationNamesContainString("Idle"));
        Assert.Equal("Idle_Sleep", sa.GetAnimationNameContainString("Sleep"));
        Assert.Equal("", sa.GetAnimationNameContainString("idle")); // ordinal, case-sensitive
    }

    [Fact]
    public void Reload_rebuilds_the_skeleton()
    {
        var sa = TestSkeletons.World();
        var old = sa.Skeleton;
        sa.Reload();
        // Reload makes a new Skeleton object, so a reference taken earlier no longer belongs to
        // the component.
        Assert.NotSame(old, sa.Skeleton);
        Assert.Equal("Idle", sa.CurrentAnimationName());
    }
}
