using Engine.Routines;
using Engine.Scenes;

namespace Engine.Core;

/// <summary>
/// One frame: scene loads, starts, fixed steps (physics and triggers), routines, updates, tweens,
/// late updates, the slow routine segment when due, end of frame, then the UI layout pass.
/// </summary>
internal static class Loop
{
    static float fixedAccumulator;
    static float slowAccumulator;
    /// <summary>The slow routine segment runs about seven times a second of real time.</summary>
    internal const float SlowInterval = 1f / 7f;

    internal static bool InFrame { get; private set; }

    internal static void Run(float realSeconds)
    {
        InFrame = true;
        try
        {
            Time.UnscaledDeltaTime = realSeconds;
            Time.DeltaTime = realSeconds * Time.TimeScale;
            Time.Now += Time.DeltaTime;
            Time.UnscaledNow += realSeconds;
            Time.FrameCount++;

            SceneManager.Tick();
            Lifecycle.RunStarts();

            fixedAccumulator += Time.DeltaTime;
            var fixedDt = Time.FixedDeltaTime;
            var steps = 0;
            while (fixedAccumulator >= fixedDt - 1e-6f && steps < 8)
            {
                fixedAccumulator -= fixedDt;
                steps++;
                var frameDelta = Time.DeltaTime;
                Time.DeltaTime = fixedDt;
                Lifecycle.Run(Lifecycle.FixedUpdates, "FixedUpdate", c => c.CallFixedUpdate());
                Engine.Physics.Physics2D.FixedStep(fixedDt);
                Time.DeltaTime = frameDelta;
            }
            if (steps == 8) fixedAccumulator = 0;
            // Frames without a fixed step (time stopped) still drop the slots of components that went dormant.
            if (steps == 0) Lifecycle.FixedUpdates.Compact();

            Scheduler.Step(Segment.Update, Time.DeltaTime);
            Lifecycle.Run(Lifecycle.Updates, "Update", c => c.CallUpdate());
            Engine.Tweens.TweenRunner.Step(Time.DeltaTime, realSeconds);
            Lifecycle.Run(Lifecycle.LateUpdates, "LateUpdate", c => c.CallLateUpdate());

            slowAccumulator += realSeconds;
            if (slowAccumulator >= SlowInterval)
            {
                Scheduler.Step(Segment.SlowUpdate, slowAccumulator);
                slowAccumulator = 0;
            }
            Scheduler.Step(Segment.EndOfFrame, Time.DeltaTime);
            Lifecycle.TickDestroyTimers(Time.DeltaTime);
            Engine.Pooling.ObjectPool.Tick(Time.DeltaTime);
            Ticker.Run(realSeconds);
            // Last, so what this frame changed is laid out before the host draws it.
            Engine.UI.LayoutPass.Run();
        }
        finally
        {
            InFrame = false;
        }
    }

    internal static void Shutdown()
    {
        Lifecycle.BroadcastQuit();
        SceneManager.Shutdown();
        Scheduler.Reset();
    }

    internal static void ResetAll()
    {
        SceneManager.Reset();
        Scheduler.Reset();
        Lifecycle.Reset();
        Engine.Physics.Physics2D.Reset();
        Engine.Tweens.TweenRunner.Reset();
        Engine.Pooling.ObjectPool.Reset();
        Engine.Net.Reachability.Reset();
        fixedAccumulator = 0;
        slowAccumulator = 0;
        InFrame = false;
    }

    internal static void BroadcastPause(bool paused) => Lifecycle.BroadcastPause(paused);
}
