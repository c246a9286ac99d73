using System.Diagnostics;

namespace Engine.Core;

/// <summary>
/// The tamper-resistant clock: the UTC time read once at start, advanced by a monotonic clock, so
/// changing the device clock while the game runs moves nothing. Unavailable once the application quits.
/// </summary>
public static class TrustedClock
{
    static DateTime origin = DateTime.UtcNow;
    static readonly Stopwatch elapsed = Stopwatch.StartNew();
    static TimeSpan offset;

    static TrustedClock() => App.Resetting += Restart;

    public static bool Available => !App.IsQuitting;

    public static DateTime UtcNow => DateTime.SpecifyKind(origin + elapsed.Elapsed + offset, DateTimeKind.Utc);

    /// <summary>The time, or null when the clock is gone (while the application shuts down).</summary>
    public static DateTime? TryUtcNow => Available ? UtcNow : null;

    /// <summary>Moves this clock (tests and debug tools only).</summary>
    public static void Advance(TimeSpan by) => offset += by;

    public static void Restart()
    {
        origin = DateTime.UtcNow;
        elapsed.Restart();
        offset = TimeSpan.Zero;
    }
}
