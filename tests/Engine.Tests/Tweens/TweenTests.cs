/*
 * Checks tweens by stepping App by hand and comparing positions, values and callbacks at known
 * times. A tween is made on a transform or with Tween.Value, then advances with each App.Step
 * until it completes, is killed or loses its object. Sequences take tweens over and play them by
 * their place in the timeline. The constructor resets App before each test, so the runner's count
 * and the clock start from a known state.
 */
using Engine.Core;
using Engine.Scenes;
using Engine.Tweens;

namespace Engine.Tests.Tweens;

public class TweenTests
{
    /// <summary>
    /// Ten of these steps make one second, which is why five steps stand for the half-way point of
    /// a one-second tween.
    /// </summary>
    const float Dt = 0.1f;

    public TweenTests()
    {
        App.Reset();
        Log.Console = false;
    }

    /// <summary>
    /// Steps of 0.1f add up with small rounding errors, so positions are compared by distance and
    /// not for equality.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual, float tol = 1e-3f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void Jump_peaks_at_power_half_way_and_lands_exactly()
    {
        var obj = new GameObject("icon");
        var done = 0;
        // Moves from the origin to x = 4 with height 2 in one hop. Half way that gives x = 2 and
        // the full height, so (2, 2, 0).
        obj.Transform.TweenJump(new Vector3(4, 0, 0), 2f, 1, 1f).OnComplete(() => done++);

        App.StepFrames(5, Dt);
        AssertNear(new Vector3(2, 2, 0), obj.Transform.Position);
        Assert.Equal(0, done);

        App.StepFrames(5, Dt);
        AssertNear(new Vector3(4, 0, 0), obj.Transform.Position);
        Assert.Equal(1, done);

        // Steps past the end show that the completion does not run again and that the runner has
        // let go of the tween.
        App.StepFrames(3, Dt);
        Assert.Equal(1, done);
        Assert.Equal(0, TweenRunner.Count);
    }

    [Fact]
    public void Several_jumps_split_the_duration_and_touch_down_between_them()
    {
        var obj = new GameObject("hopper");
        // Start and end are the same point, so only the height changes. Two hops share one second,
        // so the object is back down at 0.5 s, and progress 0.75 is the top of the second hop.
        obj.Transform.TweenJump(new Vector3(0, 0, 0), 1f, 2, 1f);
        App.StepFrames(5, Dt); // half way = end of the first hop
        AssertNear(Vector3.Zero, obj.Transform.Position);
        var peak = TransformTween.JumpPoint(Vector3.Zero, Vector3.Zero, 1f, 2, 0.75f);
        Assert.Equal(1f, peak.Y, 4);
    }

    [Fact]
    public void Local_jump_moves_the_local_position_under_a_moved_parent()
    {
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(10, 10, 0);
        var child = new GameObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 1, 0);
        // The target is the parent's origin. With the parent at (10, 10, 0), local zero ends up at
        // that world position.
        child.Transform.TweenLocalJump(Vector3.Zero, 0.5f, 1, 1f);
        App.StepFrames(10, Dt);
        AssertNear(Vector3.Zero, child.Transform.LocalPosition);
        AssertNear(new Vector3(10, 10, 0), child.Transform.Position);
    }

    /// <summary>
    /// The values follow from the curves: OutQuad at 0.5 is 1 - 0.5 * 0.5 = 0.75, InOutQuad at 0.25
    /// is 2 * 0.25 * 0.25 = 0.125, and OutCubic at 0.5 is 1 - 0.125 = 0.875.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    public void Eases_map_progress(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }

    [Fact]
    public void Every_ease_starts_at_zero_and_ends_at_one_and_out_back_overshoots()
    {
        // Looping over the enum makes a newly added ease subject to this rule too. The ends are
        // compared exactly, so a curve may not miss 0 or 1 by a rounding error.
        foreach (var e in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(e, 0f));
            Assert.Equal(1f, Easing.Evaluate(e, 1f));
        }
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f);
    }

    [Fact]
    public void Eased_move_follows_the_curve()
    {
        var obj = new GameObject("mover");
        obj.Transform.TweenMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.OutQuad);
        App.StepFrames(5, Dt);
        AssertNear(new Vector3(7.5f, 0, 0), obj.Transform.Position);
    }

    [Fact]
    public void Start_values_are_taken_when_the_tween_first_steps()
    {
        var obj = new GameObject("late");
        var tween = obj.Transform.TweenMove(new Vector3(10, 0, 0), 1f).SetDelay(0.5f);
        App.StepFrames(3, Dt);
        obj.Transform.Position = new Vector3(5, 0, 0); // moved during the delay
        // Ten steps make 1.0 s, of which 0.5 s is delay. Half of the way from 5 to 10 is 7.5; a
        // start value taken at creation would give 5.
        App.StepFrames(7, Dt); // delay ends, 0.5 s of the move
        AssertNear(new Vector3(7.5f, 0, 0), obj.Transform.Position);
        Assert.True(tween.IsActive);
    }

    [Fact]
    public void Sequence_plays_items_in_order_and_callbacks_see_earlier_items_finished()
    {
        var obj = new GameObject("seq");
        var log = new List<string>();
        // The length is 0.5 + 0.2 + 0.5 = 1.2 s. The callback takes no time, and the joined 0.25 s
        // runs alongside the last move, so it adds nothing.
        var seq = Tween.Sequence()
            .Append(obj.Transform.TweenMove(new Vector3(1, 0, 0), 0.5f).OnComplete(() => log.Add("move")))
            .AppendInterval(0.2f)
            .AppendCallback(() => { log.Add($"cb x={obj.Transform.Position.X:0.00}"); obj.Transform.Position = new Vector3(5, 0, 0); })
            .Append(obj.Transform.TweenMove(new Vector3(6, 0, 0), 0.5f))
            .Join(Tween.Value(0f, 1f, 0.25f, v => log.Add("v")).OnComplete(() => log.Add("joined")))
            .OnComplete(() => log.Add("done"));
        Assert.Equal(1.2f, seq.Duration, 4);

        // One huge step still runs every item in order.
        App.Step(0.25f);
        // Together with the 0.25 s step this makes 1.25 s, just past the end of the sequence.
        App.StepFrames(10, Dt);
        Assert.Equal("move", log[0]);
        Assert.Equal("cb x=1.00", log[1]);
        Assert.Contains("joined", log);
        Assert.Equal("done", log[^1]);
        AssertNear(new Vector3(6, 0, 0), obj.Transform.Position);
    }

    [Fact]
    public void Sequence_child_takes_its_start_value_when_its_turn_comes()
    {
        var obj = new GameObject("seq2");
        // The callback puts the object at 3 before the move begins, so half way to 5 is 4. A start
        // value taken at creation would give 2.5.
        Tween.Sequence()
            .AppendCallback(() => obj.Transform.Position = new Vector3(3, 0, 0))
            .Append(obj.Transform.TweenMove(new Vector3(5, 0, 0), 1f));
        App.StepFrames(5, Dt);
        AssertNear(new Vector3(4, 0, 0), obj.Transform.Position);
    }

    [Fact]
    public void Kill_stops_without_completion_and_kill_with_complete_jumps_to_the_end()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        var completed = new List<string>();
        var ta = a.Transform.TweenMove(new Vector3(10, 0, 0), 1f).OnComplete(() => completed.Add("a"));
        var tb = b.Transform.TweenMove(new Vector3(10, 0, 0), 1f).OnComplete(() => completed.Add("b"));
        App.StepFrames(3, Dt);
        ta.Kill();
        tb.Kill(complete: true);
        // Read after the kill, so that any later movement of a would show as a difference.
        var aAt = a.Transform.Position;
        App.StepFrames(10, Dt);

        Assert.Equal(aAt, a.Transform.Position);
        AssertNear(new Vector3(10, 0, 0), b.Transform.Position);
        Assert.Equal(new[] { "b" }, completed);
        Assert.False(ta.IsActive);
        Assert.True(tb.IsComplete);
    }

    [Fact]
    public void A_recyclable_tween_is_made_again_only_after_its_frame_and_as_new()
    {
        var icon = new GameObject("icon");
        var other = new GameObject("other");
        var calls = new List<string>();
        // Declared outside the callback so that the test can compare it with the first tween
        // afterwards.
        TransformTween? second = null;
        var first = icon.Transform.TweenMove(new Vector3(1, 0, 0), 0.1f).SetEase(Ease.OutQuad).SetRecyclable()
            .OnComplete(() =>
            {
                calls.Add("first");
                // Made while the first one is still finishing: it cannot be the first one.
                second = icon.Transform.TweenMove(new Vector3(2, 0, 0), 0.1f).SetRecyclable().OnComplete(() => calls.Add("second"));
            });
        var plain = other.Transform.TweenMove(new Vector3(1, 0, 0), 0.1f);
        App.Step(Dt);
        Assert.NotSame(first, second);
        App.Step(Dt);                                         // the second ends; both ended ones are spare now
        Assert.Equal(new[] { "first", "second" }, calls);

        // Two ended tweens are spare and three new ones are made, so both must turn up among them.
        // The mix of scale, jump and move shows that a former move can serve as another kind.
        var made = new[]
        {
            other.Transform.TweenScale(3f, 0.2f),
            other.Transform.TweenLocalJump(new Vector3(0, 5, 0), 1f, 1, 0.2f),
            other.Transform.TweenMove(Vector3.Zero, 0.2f),
        };
        Assert.Contains(first, made);
        Assert.Contains(second, made);
        Assert.DoesNotContain(plain, made);                   // never handed out again
        foreach (var t in made)
        {
            // The first tween had used OutQuad and had run to its end, so Linear and zero elapsed
            // time prove that its old state was cleared.
            Assert.Equal((Ease.Linear, 0.2f, 0f, true), (t.EaseType, t.Duration, t.Elapsed, t.IsActive));
            Assert.Same(other.Transform, t.Target);
            Assert.Same(other, t.Link);
        }
        other.Transform.KillTweens();
        App.StepFrames(3, Dt);
        Assert.Equal(new[] { "first", "second" }, calls);     // the old callbacks went with the old tweens
        AssertNear(new Vector3(2, 0, 0), icon.Transform.Position);
    }

    [Fact]
    public void A_recyclable_tween_in_a_sequence_is_never_made_again()
    {
        var obj = new GameObject("s");
        // Marked as recyclable before it joins the sequence, so this shows that membership of a
        // sequence overrides the mark.
        var child = obj.Transform.TweenMove(new Vector3(1, 0, 0), 0.1f).SetRecyclable();
        Tween.Sequence().Append(child);
        App.StepFrames(3, Dt);
        Assert.True(child.IsComplete);
        Assert.NotSame(child, obj.Transform.TweenMove(Vector3.Zero, 0.1f));
    }

    [Fact]
    public void Killing_a_transforms_tweens_reaches_into_sequences()
    {
        var obj = new GameObject("k");
        var seq = Tween.Sequence().Append(obj.Transform.TweenScale(2f, 1f));
        var other = Tween.Value(0f, 1f, 1f, _ => { });
        // The count is 1 for the one scale tween, even though it sits inside a sequence, and the
        // sequence ends with it. The value tween belongs to no transform and goes on.
        Assert.Equal(1, obj.Transform.KillTweens());
        Assert.False(seq.IsActive);
        Assert.True(other.IsActive);
    }

    [Fact]
    public void Tweens_of_a_destroyed_object_stop_without_completing()
    {
        var obj = new GameObject("gone");
        var completed = false;
        obj.Transform.TweenMove(new Vector3(1, 0, 0), 1f).OnComplete(() => completed = true);
        App.StepFrames(2, Dt);
        // Destroyed after 0.2 s of a one-second move. The 20 steps that follow would be ample for
        // it to complete if it were still running.
        GameObject.Destroy(obj);
        App.StepFrames(20, Dt);
        Assert.False(completed);
        Assert.Equal(0, TweenRunner.Count);
    }

    [Fact]
    public void Independent_tweens_run_on_real_time_while_the_game_is_slowed()
    {
        var scaled = 0f;
        var real = 0f;
        Tween.Value(0f, 1f, 1f, v => scaled = v);
        Tween.Value(0f, 1f, 1f, v => real = v).SetUpdate(true);
        // Five steps at scale 0 add nothing to the scaled tween but 0.5 s to the real one. Five
        // more at scale 0.5 add 0.25 s and 0.5 s.
        Time.TimeScale = 0f;
        App.StepFrames(5, Dt);
        Assert.Equal(0f, scaled);
        Assert.Equal(0.5f, real, 3);
        Time.TimeScale = 0.5f;
        App.StepFrames(5, Dt);
        Assert.Equal(0.25f, scaled, 3);
        Assert.Equal(1f, real, 3);
    }

    [Fact]
    public void Yoyo_loops_come_back_and_endless_loops_never_complete()
    {
        var v = 0f;
        var done = false;
        // Each loop lasts 0.5 s, so at 0.7 s the value is 0.2 s into its way back: 1 - 0.4 = 0.6.
        // The second loop ends at 0, which is also the final value.
        Tween.Value(0f, 1f, 0.5f, x => v = x).SetLoops(2, LoopType.Yoyo).OnComplete(() => done = true);
        var endless = Tween.Value(0f, 1f, 0.1f, _ => { }).SetLoops(-1);
        App.StepFrames(7, Dt);
        Assert.Equal(0.6f, v, 3);
        App.StepFrames(5, Dt);
        Assert.True(done);
        Assert.Equal(0f, v, 3);
        Assert.True(endless.IsActive);
    }

    [Fact]
    public void Colour_tween_blends_channels()
    {
        var c = Engine.Rendering.Color.Black;
        Tween.Value(Engine.Rendering.Color.Black, Engine.Rendering.Color.White, 1f, x => c = x);
        App.StepFrames(5, Dt);
        // Half way between 0 and 255 is 127.5, which is expected to round up to 128.
        Assert.Equal(new Engine.Rendering.Color(128, 128, 128), c);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_other_tweens_go_on()
    {
        var v = 0f;
        // This one ends and throws in the first step, while the other still needs two more to
        // reach 1.
        Tween.Value(0f, 1f, 0.1f, _ => { }).OnComplete(() => throw new InvalidOperationException("boom"));
        Tween.Value(0f, 1f, 0.3f, x => v = x);
        App.StepFrames(3, Dt);
        Assert.Equal(1f, v, 3);
        Assert.True(Log.Contains("boom", LogLevel.Error));
    }

    [Fact]
    public void Bad_arguments_fail_loudly()
    {
        var obj = new GameObject("x");
        Assert.Throws<ArgumentException>(() => Tween.Value(0f, 1f, -1f, _ => { }));
        var started = obj.Transform.TweenMove(Vector3.One, 1f);
        App.Step(Dt);
        // A tween that has already stepped on its own cannot join a sequence, and neither can one
        // that is already in another sequence.
        Assert.Throws<ArgumentException>(() => Tween.Sequence().Append(started));
        var inSeq = obj.Transform.TweenScale(1f, 1f);
        Tween.Sequence().Append(inSeq);
        Assert.Throws<ArgumentException>(() => Tween.Sequence().Append(inSeq));
    }

    [Fact]
    public void Killing_every_tween_from_a_completion_ends_the_pass_cleanly()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        // KillAll runs while the runner is still going through its tweens, so the list empties in
        // the middle of a pass.
        a.Transform.TweenMove(new Vector3(1, 0, 0), 0.1f).OnComplete(TweenRunner.KillAll);
        b.Transform.TweenMove(new Vector3(5, 0, 0), 1f);
        App.Step(Dt);
        App.StepFrames(5, Dt);
        Assert.Equal(0, TweenRunner.Count);
        // One step moves b by 0.5 at most. Had it survived the six steps, it would be near 3.
        Assert.True(b.Transform.Position.X < 1f);
    }
}
