using Engine.Services.Notifications;

/// <summary>
/// Keeps one daily reminder: scheduled for 20:00 local time when the application goes to the
/// background, cancelled when it comes back and at start.
/// </summary>
public sealed class NotificationManager : VKL.MonoSingleton<NotificationManager>
{
    public const string ChannelId = "channel_id";
    public const string AlertIntent = "Alert";
    public const string MessageTerm = "Notification_Msg";
    public const string LargeIcon = "app_icon_large";
    static readonly TimeSpan FireAt = TimeSpan.FromHours(20);

    /// <summary>UTC now of the tamper-resistant clock.</summary>
    public static Func<DateTime> ClockNow = () => SaveClock.Now;
    /// <summary>The zone whose 20:00 the reminder fires at: the player's.</summary>
    public static TimeZoneInfo Zone = TimeZoneInfo.Local;
    /// <summary>Translation of a localisation term in the current language.</summary>
    public static Func<string, string> Translate = Engine.Localization.Localization.Translate;

    static NotificationManager() => App.Resetting += () =>
    {
        ClockNow = () => SaveClock.Now;
        Zone = TimeZoneInfo.Local;
        Translate = Engine.Localization.Localization.Translate;
    };

    public void Init(Transform? parent)
    {
        AppManager.Notification = this;
        if (parent != null) Transform.SetParent(parent);
    }

    protected override void Start()
    {
        RegisterChannel();
        LocalNotifications.CancelAll();
    }

    static void RegisterChannel() =>
        LocalNotifications.RegisterChannel(new NotificationChannel(ChannelId, "Default Channel", 3, "Generic notifications"));

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) Alert();
        else LocalNotifications.CancelAll();
    }

    /// <summary>Schedules the daily reminder, replacing one already scheduled so a second pause adds none.</summary>
    public void Alert()
    {
        var fire = NextFireTime(ClockNow(), Zone);
        var message = Translate(MessageTerm);
        LocalNotifications.CancelWithIntent(AlertIntent);
        SendLocalNotification(message, fire, TimeSpan.FromDays(1), AlertIntent);
    }

    /// <summary>The next 20:00 in <paramref name="zone"/> strictly after <paramref name="utcNow"/>, as local wall time.</summary>
    public static DateTime NextFireTime(DateTime utcNow, TimeZoneInfo zone)
    {
        var utc = utcNow.Kind == DateTimeKind.Utc ? utcNow : DateTime.SpecifyKind(utcNow, DateTimeKind.Utc);
        var local = TimeZoneInfo.ConvertTimeFromUtc(utc, zone);
        var fire = local.Date + FireAt;
        if (fire <= local) fire = fire.AddDays(1);
        return DateTime.SpecifyKind(fire, DateTimeKind.Unspecified);
    }

    public void SendLocalNotification(string message, DateTime fireTime, TimeSpan repeatInterval, string intent)
    {
        if (!LocalNotifications.Channels.Any(c => c.Id == ChannelId)) RegisterChannel();
        LocalNotifications.Send(ChannelId, App.ProductName, message, fireTime, repeatInterval,
            autoCancel: true, largeIcon: LargeIcon, intentData: intent);
    }

    public string GetNotificationIntent() => LocalNotifications.LastIntent;
}
