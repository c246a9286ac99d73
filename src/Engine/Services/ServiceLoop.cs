using System.Runtime.ExceptionServices;
using Engine.Core;

namespace Engine.Services;

/// <summary>
/// The main-thread side of the platform services. Results that a real SDK would deliver from its own
/// threads are posted here and run on the next <see cref="Tick"/>, so game code only ever sees them on
/// the main thread and never inside the call that asked for them.
/// </summary>
public static class ServiceLoop
{
    static readonly object gate = new();
    static List<Action> pending = new();
    static List<Action> running = new();

    /// <summary>Raised once per tick with the real seconds of the frame, before posted work runs.</summary>
    public static event Action<float>? Ticking;

    static ServiceLoop()
    {
        App.Resetting += Reset;
        // The frame loop ticks the services on real time at the end of every frame.
        Ticker.Tick += TickFrame;
    }

    /// <summary>Queues work for the next tick. Safe to call from any thread.</summary>
    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (gate) pending.Add(action);
    }

    public static int PendingCount
    {
        get { lock (gate) return pending.Count; }
    }

    static int lastTickedFrame = -1;

    /// <summary>Ticks once for the current frame; a second call in the same frame does nothing.</summary>
    public static void TickFrame(float unscaledSeconds)
    {
        if (lastTickedFrame == Time.FrameCount) return;
        lastTickedFrame = Time.FrameCount;
        Tick(unscaledSeconds);
    }

    /// <summary>Advances the services by one frame of real seconds and runs what was posted before it.</summary>
    public static void Tick(float unscaledSeconds)
    {
        if (unscaledSeconds < 0 || float.IsNaN(unscaledSeconds)) unscaledSeconds = 0;
        Ticking?.Invoke(unscaledSeconds);
        lock (gate) (pending, running) = (running, pending);
        // One failing callback must not swallow the results queued behind it: run them all, then
        // let the first failure surface.
        ExceptionDispatchInfo? first = null;
        foreach (var action in running)
        {
            try { action(); }
            catch (Exception e) { first ??= ExceptionDispatchInfo.Capture(e); }
        }
        running.Clear();
        first?.Throw();
    }

    static void Reset()
    {
        lastTickedFrame = -1;
        lock (gate)
        {
            pending.Clear();
            running.Clear();
        }
    }
}
