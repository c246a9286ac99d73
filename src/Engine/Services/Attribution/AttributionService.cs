using Engine.Core;

namespace Engine.Services.Attribution;

/// <summary>
/// The desktop install-attribution service: events with string maps, appended as JSON lines to
/// "attribution.jsonl" in the data folder and kept in <see cref="Sent"/> for the current run.
/// </summary>
public static class AttributionService
{
    public const string LogFileName = "attribution.jsonl";
    static readonly List<ServiceEvent> sent = new();
    static JsonLinesLog? log;

    public static bool IsDebug { get; private set; }
    public static bool IsConfigured { get; private set; }
    public static bool IsStarted { get; private set; }
    /// <summary>True once a push token was handed over for uninstall tracking (the token itself is not kept).</summary>
    public static bool HasUninstallToken { get; private set; }

    public static IReadOnlyList<ServiceEvent> Sent => sent;
    public static string LogPath => Path.Combine(App.PersistentDataPath, LogFileName);

    static AttributionService()
    {
        App.Resetting += () =>
        {
            sent.Clear();
            log = null;
            IsDebug = IsConfigured = IsStarted = HasUninstallToken = false;
        };
    }

    public static void SetIsDebug(bool debug) => IsDebug = debug;

    /// <summary>Configures the service; an empty developer key leaves it unconfigured.</summary>
    public static void InitSdk(string devKey, string appId)
    {
        if (string.IsNullOrWhiteSpace(devKey))
        {
            Log.Error("Attribution service not configured: no developer key");
            return;
        }
        IsConfigured = true;
    }

    public static void StartSdk()
    {
        if (!IsConfigured)
        {
            Log.Error("Attribution service not started: not configured");
            return;
        }
        IsStarted = true;
        Log.Info("Attribution service started");
    }

    /// <summary>Sends an event; events sent before the start are recorded all the same, like a real SDK queues them.</summary>
    public static void SendEvent(string name, IReadOnlyDictionary<string, string>? values)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var list = new List<KeyValuePair<string, object>>();
        if (values != null)
            foreach (var (key, value) in values) list.Add(new(key, value ?? ""));
        var e = new ServiceEvent(DateTime.UtcNow, name, list);
        sent.Add(e);
        (log ??= new JsonLinesLog(LogPath)).Append(e);
    }

    public static void UpdateServerUninstallToken(string token)
    {
        HasUninstallToken = !string.IsNullOrEmpty(token);
    }
}
