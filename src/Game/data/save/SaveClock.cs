/// <summary>
/// The clocks of the saved records. <see cref="Now"/> is the tamper-resistant clock's UTC time (set
/// <see cref="Source"/> to it; a null answer means it is gone, as while the application shuts down)
/// with the system's UTC clock standing in; <see cref="SystemNow"/> is the system's, used by constructors.
/// </summary>
public static class SaveClock
{
    static SaveClock() => App.Resetting += () => Source = null;

    /// <summary>The tamper-resistant clock; null, or a null answer, falls back to the system clock.</summary>
    public static Func<DateTime?>? Source { get; set; }

    public static DateTime Now => Source?.Invoke() is { } t ? DateTime.SpecifyKind(t, DateTimeKind.Utc) : DateTime.UtcNow;

    public static DateTime SystemNow => DateTime.UtcNow;

    /// <summary>now - since, never negative.</summary>
    public static TimeSpan Since(DateTime since)
    {
        var span = Now - since;
        return span > TimeSpan.Zero ? span : TimeSpan.Zero;
    }
}
