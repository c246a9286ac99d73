/*
 * Drives iterator routines through Scheduler and steps frames by hand with App.Step,
 * App.StepFrames and App.StepSeconds, so every wait can be checked against an exact frame number.
 * The constructor resets the shared static engine state, which puts Time.FrameCount back to 0 for
 * each case. Record notes the frames a routine resumes on, while Forever, Count and Throws supply
 * bodies that never end, tally their steps or fail. The handles returned by Run then show whether
 * a routine survived being held, killed, tied to an object or caught in a quit.
 */
using Engine.Core;
using Engine.Routines;
using Engine.Scenes;

namespace Engine.Tests.Routines;

public class SchedulerTests
{
    public SchedulerTests() { App.Reset(); Log.Console = false; }

    /// <summary>
    /// Adds the current frame once at the start and once after each wait, so a finished routine
    /// leaves one entry more than it has waits.
    /// </summary>
    static IEnumerator<float> Record(List<int> into, params float[] waits)
    {
        into.Add(Time.FrameCount);
        foreach (var w in waits)
        {
            yield return w;
            into.Add(Time.FrameCount);
        }
    }

    [Fact]
    public void First_step_runs_inside_run()
    {
        var frames = new List<int>();
        Scheduler.Run(Record(frames, 1f));
        Assert.Equal(new[] { 0 }, frames);
    }

    /// <summary>
    /// At 1/60 s a frame, 0.051 s is just past three frames (0.05 s) and so needs a fourth. The 1 s
    /// case must land on frame 60 exactly, so rounding in the summed frame times may not cost an
    /// extra frame.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]        // next step
    [InlineData(0.001f, 1)]    // shorter than a frame: one frame
    [InlineData(0.05f, 3)]     // three frames of 1/60
    [InlineData(0.051f, 4)]
    [InlineData(1f, 60)]
    public void Waits_resume_on_the_first_frame_that_covers_them(float wait, int expectedFrame)
    {
        var frames = new List<int>();
        Scheduler.Run(Record(frames, wait));
        App.StepFrames(100, 1f / 60f);
        Assert.Equal(new[] { 0, expectedFrame }, frames);
    }

    [Fact]
    public void A_finished_routines_handle_never_reaches_a_later_routine()
    {
        var first = Scheduler.Run(Record(new List<int>(), 0f));
        App.StepFrames(3);                     // finished and gone from the frame
        // These start after the first routine is gone, so any storage it gave back could now be
        // theirs. Kill and Hold through the old handle must leave all three untouched.
        var later = Enumerable.Range(0, 3).Select(_ => Scheduler.Run(Record(new List<int>(), 1f))).ToArray();
        Assert.False(first.IsRunning);
        Scheduler.Kill(first);
        Scheduler.Hold(first);
        Assert.All(later, h => Assert.True(h.IsRunning && !Scheduler.IsHeld(h)));
        Assert.Equal(3, later.Distinct().Count());
    }

    [Theory]
    [InlineData(false)] // ended in its first step, inside Run
    [InlineData(true)]  // ended in a later step, inside the frame
    public void A_routine_ended_while_its_body_runs_a_frame_still_finishes_cleanly(bool inFrame)
    {
        var log = new List<string>();
        var holder = new GameObject("holder");
        RoutineHandle self = default, other = default;
        // The body destroys the object it is tied to and steps a nested frame while it is itself
        // still executing. It must be allowed to reach its next yield, then be disposed there: the
        // finally block logs "body done", and the line after that yield never runs.
        IEnumerator<float> Body()
        {
            try
            {
                if (inFrame) yield return 0f;
                GameObject.Destroy(holder);        // the routine ends with its object...
                App.Step(1f / 60f);                // ...in a frame stepped from inside its body
                other = Scheduler.Run(Other());
                yield return 0f;
                log.Add("ended routine went on");
            }
            finally { log.Add("body done"); }
        }
        IEnumerator<float> Other()
        {
            log.Add("other 1");
            yield return 0f;
            log.Add("other 2");
        }
        Scheduler.Run(Record(new List<int>(), 0f)); // finishes in the first frame, leaving a spare behind
        App.Step(1f / 60f);
        self = Scheduler.Run(Body(), tiedTo: holder);
        if (inFrame) App.Step(1f / 60f);
        App.StepFrames(3);
        // "other 1" comes first because Run executes the first step at once, inside the body.
        // "body done" follows when the body yields, and "other 2" needs a later frame.
        Assert.Equal(new[] { "other 1", "body done", "other 2" }, log);
        Assert.False(self.IsRunning);
        Assert.False(other.IsRunning);
    }

    [Fact]
    public void Held_routine_keeps_its_remaining_wait()
    {
        var frames = new List<int>();
        var h = Scheduler.Run(Record(frames, 1f));
        App.StepSeconds(0.5f, 0.1f);          // frame 5, 0.5 s left
        Scheduler.Hold(h);
        App.StepSeconds(2f, 0.1f);            // frames 6..25 held
        Assert.Single(frames);
        Scheduler.Release(h);
        // Frames 26 to 30 use up the 0.5 s that was left. A wait restarted on release would resume
        // on frame 35 instead.
        App.StepSeconds(1f, 0.1f);
        Assert.Equal(new[] { 0, 30 }, frames);
    }

    [Fact]
    public void Kill_all_spares_component_routines_and_tags_kill_selectively()
    {
        var owner = new GameObject("o").AddComponent<Owner>();
        var owned = owner.StartRoutine(Forever());
        var a = Scheduler.Run(Forever(), tag: "a");
        var b = Scheduler.Run(Forever(), tag: "b");
        Assert.Equal(1, Scheduler.Kill("a"));
        Assert.False(a.IsRunning);
        Assert.True(b.IsRunning);
        Scheduler.KillAll();
        Assert.False(b.IsRunning);
        Assert.True(owned.IsRunning);
    }

    [Fact]
    public void Routines_end_with_their_object()
    {
        var g = new GameObject("tied");
        var tied = Scheduler.Run(Forever(), tiedTo: g);
        var owner = new GameObject("owner").AddComponent<Owner>();
        var owned = owner.StartRoutine(Forever());
        App.Step(0.016f);
        g.SetActive(false);
        GameObject.Destroy(owner.GameObject);
        // The handles are checked only after another step, so the test holds whether a routine
        // ends at once or in the next frame.
        App.Step(0.016f);
        Assert.False(tied.IsRunning);
        Assert.False(owned.IsRunning);
    }

    [Fact]
    public void Slow_segment_runs_a_few_times_a_second_on_real_time()
    {
        var steps = 0;
        Scheduler.Run(Count(() => steps++), Segment.SlowUpdate);
        // With scaled time stopped, steps can come only from the real clock. Sixty frames must
        // give 6 to 8 of them, not one per frame.
        Time.TimeScale = 0;
        App.StepSeconds(1f, 1f / 60f);
        Assert.InRange(steps, 6, 8);
    }

    [Fact]
    public void Invoke_calls_a_method_by_name_after_the_delay()
    {
        var owner = new GameObject("inv").AddComponent<Owner>();
        owner.Invoke("Ping", 0.5f);
        App.StepSeconds(0.4f, 0.1f);
        Assert.Equal(0, owner.Pings);
        Assert.True(owner.IsInvoking("Ping"));
        // The total is now about 0.6 s, past the 0.5 s delay, whereas the first 0.4 s was short of
        // it.
        App.StepSeconds(0.2f, 0.1f);
        Assert.Equal(1, owner.Pings);
        Assert.Throws<ArgumentException>(() => owner.Invoke("Missing", 1));
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_removed()
    {
        var h = Scheduler.Run(Throws());
        App.Step(0.016f);
        Assert.False(h.IsRunning);
        Assert.True(Log.Contains("Routine", LogLevel.Error));
    }

    /// <summary>
    /// Yields once before throwing, so the exception arises in a frame step and not inside Run.
    /// </summary>
    static IEnumerator<float> Throws()
    {
        yield return 0;
        throw new InvalidOperationException("bad step");
    }

    /// <summary>
    /// Never ends by itself, so a handle that stops running proves it was ended from outside.
    /// </summary>
    static IEnumerator<float> Forever()
    {
        while (true) yield return Scheduler.Frame;
    }

    static IEnumerator<float> Count(Action a)
    {
        while (true) { a(); yield return 0; }
    }

    sealed class Owner : Component
    {
        public int Pings;
        void Ping() => Pings++;
    }

    [Fact]
    public void Quitting_from_inside_a_routine_ends_the_frame_cleanly()
    {
        IEnumerator<float> QuitLater()
        {
            yield return Scheduler.Frame;
            App.Quit();
        }
        Log.Clear();
        Scheduler.Run(QuitLater());
        var frames = new List<int>();
        // Two waits need two frames, so after the single step below this routine would still be
        // counted if quitting had not cleared it.
        Scheduler.Run(Record(frames, 0, 0));
        App.Step(0.016f);
        Assert.True(App.IsQuitting);
        Assert.Equal(0, Scheduler.Count);
        Assert.False(Log.Contains("failed", LogLevel.Error));
    }
}
