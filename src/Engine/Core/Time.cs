namespace Engine.Core;

/// <summary>Frame clock, advanced only by <see cref="App.Step"/>.</summary>
public static class Time
{
    /// <summary>Scaled seconds of the current frame.</summary>
    public static float DeltaTime { get; internal set; }
    /// <summary>Real seconds of the current frame, unaffected by <see cref="TimeScale"/>.</summary>
    public static float UnscaledDeltaTime { get; internal set; }
    public static float TimeScale { get; set; } = 1f;
    /// <summary>Scaled seconds since start.</summary>
    public static double Now { get; internal set; }
    /// <summary>Real seconds since start.</summary>
    public static double UnscaledNow { get; internal set; }
    public static int FrameCount { get; internal set; }
    /// <summary>The fixed physics step in scaled seconds.</summary>
    public static float FixedDeltaTime { get; set; } = 0.02f;
    /// <summary>Largest frame the loop accepts; longer pauses are clamped so nothing jumps.</summary>
    public static float MaximumDeltaTime { get; set; } = 0.25f;

    internal static void Reset()
    {
        DeltaTime = UnscaledDeltaTime = 0;
        TimeScale = 1f;
        Now = UnscaledNow = 0;
        FrameCount = 0;
        FixedDeltaTime = 0.02f;
    }
}
