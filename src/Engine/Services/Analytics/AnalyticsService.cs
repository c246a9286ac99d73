using System.Globalization;
using Engine.Core;

namespace Engine.Services.Analytics;

/// <summary>Outcome of the dependency check; <see cref="Available"/> is the only one that lets the service run.</summary>
public enum DependencyStatus { Available = 0, UnavailableDisabled, UnavailableInvalid, UnavailableMissing, UnavailablePermission, UnavailableUpdating, UnavailableUpdaterequired, UnavailableOther }

/// <summary>
/// The desktop analytics service: every event is appended as one JSON line to "analytics.jsonl" in the
/// data folder and kept in <see cref="Sent"/> for the current run.
/// </summary>
public static class AnalyticsService
{
    public const string LogFileName = "analytics.jsonl";
    static readonly List<ServiceEvent> sent = new();
    static JsonLinesLog? log;

    /// <summary>What the next dependency check reports (tests force the failure path).</summary>
    public static DependencyStatus SimulatedStatus { get; set; } = DependencyStatus.Available;

    public static IReadOnlyList<ServiceEvent> Sent => sent;

    public static string LogPath => Path.Combine(App.PersistentDataPath, LogFileName);

    static AnalyticsService()
    {
        App.Resetting += () =>
        {
            sent.Clear();
            log = null;
            SimulatedStatus = DependencyStatus.Available;
        };
    }

    /// <summary>Checks the service's dependencies; the status arrives on the main thread on the next tick.</summary>
    public static void CheckAndFixDependencies(Action<DependencyStatus> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        var status = SimulatedStatus;
        ServiceLoop.Post(() => done(status));
    }

    /// <summary>Sends an event. Parameter values are strings, integers, doubles or bools.</summary>
    public static void LogEvent(string name, params (string Name, object Value)[] parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var list = new List<KeyValuePair<string, object>>(parameters.Length);
        foreach (var (key, value) in parameters)
        {
            ArgumentException.ThrowIfNullOrEmpty(key);
            ArgumentNullException.ThrowIfNull(value);
            list.Add(new(key, value switch
            {
                string or int or long or double or bool => value,
                float f => (double)f,
                IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
                _ => value.ToString() ?? "",
            }));
        }
        var e = new ServiceEvent(DateTime.UtcNow, name, list);
        sent.Add(e);
        (log ??= new JsonLinesLog(LogPath)).Append(e);
    }
}
