using System.Globalization;

namespace Engine.Core;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Text, int Frame);

/// <summary>
/// The debug log. Every line goes to the console (unless muted), to the log file when one is set,
/// and into an in-memory ring that tests read.
/// </summary>
public static class Log
{
    const int MaxKept = 4096;
    static readonly List<LogEntry> entries = new();
    static readonly object gate = new();
    static StreamWriter? file;

    /// <summary>Raised for every entry, after it is stored.</summary>
    public static event Action<LogEntry>? Written;

    /// <summary>Console echo; off in tests by default so the runner output stays readable.</summary>
    public static bool Console { get; set; } = true;

    public static IReadOnlyList<LogEntry> Entries
    {
        get { lock (gate) return entries.ToArray(); }
    }

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        var entry = new LogEntry(level, text, Time.FrameCount);
        lock (gate)
        {
            if (entries.Count >= MaxKept) entries.RemoveRange(0, MaxKept / 4);
            entries.Add(entry);
            var line = Format(entry);
            if (Console)
            {
                if (level == LogLevel.Error) System.Console.Error.WriteLine(line);
                else System.Console.WriteLine(line);
            }
            try { file?.WriteLine(line); }
            catch (IOException) { file = null; }
        }
        Written?.Invoke(entry);
    }

    static string Format(LogEntry e)
    {
        var stamp = DateTime.UtcNow.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture);
        var tag = e.Level switch { LogLevel.Warning => "WARN ", LogLevel.Error => "ERROR", _ => "INFO " };
        return $"{stamp} {tag} {e.Text}";
    }

    /// <summary>Mirrors the log into a file (appending); null stops the mirror.</summary>
    public static void OpenFile(string? path)
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
            if (path == null) return;
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
    }

    public static void Clear()
    {
        lock (gate) entries.Clear();
    }

    public static bool Contains(string text, LogLevel? level = null)
    {
        lock (gate) return entries.Any(e => e.Text.Contains(text, StringComparison.Ordinal) && (level == null || e.Level == level));
    }

    public static int Count(string text)
    {
        lock (gate) return entries.Count(e => e.Text.Contains(text, StringComparison.Ordinal));
    }
}
