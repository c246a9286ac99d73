using System.Globalization;
using System.Text.Json;
using Engine.Core;

namespace Engine.Services.Notifications;

public sealed record NotificationChannel(string Id, string Name, int Importance, string Description);

/// <summary>A scheduled notification. <see cref="FireTime"/> is a local wall-clock time.</summary>
public sealed record LocalNotification(
    int Id,
    string ChannelId,
    string Title,
    string Text,
    DateTime FireTime,
    TimeSpan? RepeatInterval,
    bool AutoCancel,
    string LargeIcon,
    string IntentData);

/// <summary>
/// Local notifications on the desktop: channels and pending notifications are kept in memory and
/// mirrored to "notifications.json" in the data folder so they can be inspected; nothing pops up.
/// </summary>
public static class LocalNotifications
{
    // Made once: the serializer caches what it learns of a type per options instance.
    static readonly JsonSerializerOptions IndentedJson = new() { WriteIndented = true };

    public const string FileName = "notifications.json";
    static readonly Dictionary<string, NotificationChannel> channels = new();
    static readonly List<LocalNotification> pending = new();
    static int nextId = 1;

    public static IReadOnlyCollection<NotificationChannel> Channels => channels.Values;
    public static IReadOnlyList<LocalNotification> Pending => pending;
    /// <summary>The intent data of the notification that opened the application; the desktop has none.</summary>
    public static string LastIntent { get; set; } = "";

    public static string FilePath => Path.Combine(App.PersistentDataPath, FileName);

    static LocalNotifications()
    {
        App.Resetting += () =>
        {
            channels.Clear();
            pending.Clear();
            nextId = 1;
            LastIntent = "";
        };
    }

    public static void RegisterChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        ArgumentException.ThrowIfNullOrEmpty(channel.Id);
        channels[channel.Id] = channel;
    }

    /// <summary>Schedules a notification on a registered channel and returns its id.</summary>
    public static int Send(string channelId, string title, string text, DateTime fireTime, TimeSpan? repeatInterval,
        bool autoCancel = true, string largeIcon = "", string intentData = "")
    {
        if (!channels.ContainsKey(channelId))
            throw new ArgumentException($"Notification channel \"{channelId}\" is not registered", nameof(channelId));
        if (repeatInterval is { } r && r <= TimeSpan.Zero)
            throw new ArgumentException("A repeat interval must be positive", nameof(repeatInterval));
        var n = new LocalNotification(nextId++, channelId, title, text, fireTime, repeatInterval, autoCancel, largeIcon, intentData);
        pending.Add(n);
        Save();
        return n.Id;
    }

    /// <summary>Cancels the pending notifications that carry the given intent data.</summary>
    public static int CancelWithIntent(string intentData)
    {
        var removed = pending.RemoveAll(n => n.IntentData == intentData);
        if (removed > 0) Save();
        return removed;
    }

    public static void CancelAll()
    {
        if (pending.Count == 0) return;
        pending.Clear();
        Save();
    }

    static void Save()
    {
        try
        {
            var rows = pending.Select(n => new Dictionary<string, object>
            {
                ["id"] = n.Id,
                ["channel"] = n.ChannelId,
                ["title"] = n.Title,
                ["text"] = n.Text,
                ["fireTime"] = n.FireTime.ToString("yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture),
                ["repeatSeconds"] = n.RepeatInterval?.TotalSeconds ?? 0,
                ["largeIcon"] = n.LargeIcon,
                ["intent"] = n.IntentData,
            }).ToList();
            var path = FilePath;
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var temp = path + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(rows, IndentedJson));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Notifications not written: {e.Message}");
        }
    }
}
