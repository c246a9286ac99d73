/*
 * Keeps a dictionary of integers in memory and mirrors it to one JSON file. Each public method
 * takes the lock and gets the dictionary from Values, which loads it on first use and again when
 * the path changes. Methods that change it then pass it to Write, which rewrites the whole file.
 * Values, Read and Write touch the shared fields without locking, so they must be called with the
 * lock held.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine.Core;

namespace Engine.Storage;

/// <summary>
/// Stored integer settings under string keys, kept in "settings.json" in the persistent data folder.
/// Every change is written at once (atomically); a damaged file is moved aside and the settings
/// start empty. The file is re-read when the data folder changes (tests, --save-dir).
/// </summary>
public static class Settings
{
    public const string FileName = "settings.json";

    /// <summary>
    /// Guards values, loadedFrom and readOnly, which must change together.
    /// </summary>
    static readonly object gate = new();
    /// <summary>
    /// Null until the first access, and again after a reset.
    /// </summary>
    static Dictionary<string, int>? values;
    static string? loadedFrom;
    // A damaged file that could not be moved aside stays untouched: changes then live only in memory.
    static bool readOnly;

    /// <summary>
    /// A reset forgets only the memory state; the file stays and is read again on the next access.
    /// </summary>
    static Settings() => App.Resetting += () => { lock (gate) { values = null; loadedFrom = null; readOnly = false; } };

    public static string FilePath => Path.Combine(App.PersistentDataPath, FileName);

    public static int GetInt(string key, int defaultValue = 0)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        // A missing key returns the default without storing it.
        lock (gate) return Values().TryGetValue(key, out var v) ? v : defaultValue;
    }

    public static bool HasKey(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        lock (gate) return Values().ContainsKey(key);
    }

    public static void SetInt(string key, int value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        lock (gate)
        {
            var map = Values();
            // An unchanged value skips the write only while the file exists; if it has gone,
            // setting the same value creates it again.
            if (map.TryGetValue(key, out var old) && old == value && File.Exists(FilePath)) return;
            map[key] = value;
            Write(map);
        }
    }

    public static void DeleteKey(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        lock (gate)
        {
            var map = Values();
            if (map.Remove(key)) Write(map);
        }
    }

    public static void DeleteAll()
    {
        lock (gate)
        {
            var map = Values();
            // Leaves a file holding {} instead of deleting it.
            map.Clear();
            Write(map);
        }
    }

    static Dictionary<string, int> Values()
    {
        var path = FilePath;
        if (values != null && loadedFrom == path) return values;
        // Both fields are set before Read, because Read may turn readOnly on and a later reset
        // would undo that.
        loadedFrom = path;
        readOnly = false;
        values = Read(path);
        return values;
    }

    static Dictionary<string, int> Read(string path)
    {
        var map = new Dictionary<string, int>(StringComparer.Ordinal);
        if (!File.Exists(path)) return map;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path, Encoding.UTF8));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the file is not a JSON object");
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                // One bad member, such as 1.5 or 3000000000, makes the whole file count as
                // damaged.
                if (member.Value.ValueKind != JsonValueKind.Number || !member.Value.TryGetInt32(out var n))
                    throw new FormatException($"\"{member.Name}\" is not an integer");
                map[member.Name] = n;
            }
            return map;
        }
        catch (Exception ex) when (ex is JsonException or FormatException or IOException or UnauthorizedAccessException)
        {
            try
            {
                var moved = SafeFile.MoveAside(path, DateTime.UtcNow);
                Log.Error($"Settings could not be read: {ex.Message}. The file was moved to \"{Path.GetFileName(moved)}\"; settings start empty.");
            }
            catch (Exception move) when (move is IOException or UnauthorizedAccessException)
            {
                readOnly = true;
                Log.Error($"Settings could not be read: {ex.Message}; settings start empty and are not written this run, so the file is kept as it is.");
            }
            // A fresh dictionary, because the first one may hold entries read before the failure.
            return new Dictionary<string, int>(StringComparer.Ordinal);
        }
    }

    static void Write(Dictionary<string, int> map)
    {
        // The caller has already changed the dictionary, so the new value still applies in memory.
        if (readOnly) return;
        var sb = new StringBuilder("{");
        var first = true;
        foreach (var (key, value) in map)
        {
            if (!first) sb.Append(',');
            first = false;
            // Serializing the key escapes quotes and control characters in it.
            sb.Append(JsonSerializer.Serialize(key)).Append(':').Append(value.ToString(CultureInfo.InvariantCulture));
        }
        sb.Append('}');
        // A failed write is logged, not thrown; the next change writes the full map again.
        try { SafeFile.WriteAllText(FilePath, sb.ToString()); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings could not be written: {ex.Message}");
        }
    }
}
