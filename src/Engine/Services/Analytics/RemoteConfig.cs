using System.Text.Json;
using Engine.Core;

namespace Engine.Services.Analytics;

public enum FetchStatus { Success = 0, Failure, Pending }

/// <summary>
/// Remote configuration without a server: the fetched values come from an optional file
/// "remote_config.json" in the data folder (an object of key to string, number or bool). No file means
/// nothing is overridden; a damaged file is a failed fetch.
/// </summary>
public static class RemoteConfig
{
    public const string FileName = "remote_config.json";

    static readonly Dictionary<string, string> defaults = new();
    static Dictionary<string, string> fetched = new();
    static readonly Dictionary<string, string> active = new();

    public static FetchStatus LastFetchStatus { get; private set; } = FetchStatus.Pending;

    /// <summary>True when the network is simulated away: every fetch fails.</summary>
    public static bool Offline { get; set; }

    public static string FilePath => Path.Combine(App.PersistentDataPath, FileName);

    static RemoteConfig()
    {
        App.Resetting += () =>
        {
            defaults.Clear();
            fetched.Clear();
            active.Clear();
            LastFetchStatus = FetchStatus.Pending;
            Offline = false;
        };
    }

    /// <summary>Replaces the defaults; <paramref name="done"/> runs on the next tick.</summary>
    public static void SetDefaults(IEnumerable<KeyValuePair<string, string>> values, Action done)
    {
        ArgumentNullException.ThrowIfNull(values);
        ArgumentNullException.ThrowIfNull(done);
        defaults.Clear();
        foreach (var (key, value) in values) defaults[key] = value ?? "";
        ServiceLoop.Post(done);
    }

    /// <summary>Fetches the remote values; the status arrives on the next tick and is kept in <see cref="LastFetchStatus"/>.</summary>
    public static void Fetch(TimeSpan cacheExpiration, Action<FetchStatus> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        LastFetchStatus = FetchStatus.Pending;
        ServiceLoop.Post(() =>
        {
            LastFetchStatus = ReadFile(out var values);
            if (LastFetchStatus == FetchStatus.Success) fetched = values;
            done(LastFetchStatus);
        });
    }

    /// <summary>Makes the last fetched values the active ones; reports whether anything changed.</summary>
    public static void Activate(Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        ServiceLoop.Post(() =>
        {
            var changed = false;
            foreach (var (key, value) in fetched)
            {
                if (active.TryGetValue(key, out var old) && old == value) continue;
                active[key] = value;
                changed = true;
            }
            done(changed);
        });
    }

    /// <summary>The active value of a key, else its default, else empty.</summary>
    public static string GetString(string key)
    {
        if (active.TryGetValue(key, out var value)) return value;
        return defaults.TryGetValue(key, out var def) ? def : "";
    }

    static FetchStatus ReadFile(out Dictionary<string, string> values)
    {
        values = new Dictionary<string, string>();
        if (Offline) return FetchStatus.Failure;
        var path = FilePath;
        if (!File.Exists(path)) return FetchStatus.Success;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"Remote config ignored: {path}: expected an object of key to value");
                return FetchStatus.Failure;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                values[p.Name] = p.Value.ValueKind switch
                {
                    JsonValueKind.String => p.Value.GetString() ?? "",
                    JsonValueKind.Number => p.Value.GetRawText(),
                    JsonValueKind.True => "true",
                    JsonValueKind.False => "false",
                    _ => p.Value.GetRawText(),
                };
            }
            return FetchStatus.Success;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Remote config ignored: {path}: {e.Message}");
            return FetchStatus.Failure;
        }
    }
}
