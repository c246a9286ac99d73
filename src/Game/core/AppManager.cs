/// <summary>The persistent hub of the platform-service managers.</summary>
public sealed class AppManager : VKL.MonoSingleton<AppManager>
{
    public static AttributionManager? Attribution;
    public static AnalyticsManager? Analytics;
    public static AdsManager? Ads;
    public static RateManager? Rate;
    public static NotificationManager? Notification;
    public static LoginManager? Login;
    public static SocialManager? Social;

    static AppManager() => App.Resetting += () =>
    {
        Attribution = null; Analytics = null; Ads = null; Rate = null;
        Notification = null; Login = null; Social = null;
    };

    /// <summary>Creates (on first use) and initialises the service managers in their fixed order.</summary>
    public void Init()
    {
        SocialManager.S?.Init(Transform);
        AttributionManager.S?.Init(Transform);
        AnalyticsManager.S?.Init(Transform);
        AdsManager.S?.Init(Transform);
        RateManager.S?.Init(Transform);
        NotificationManager.S?.Init(Transform);
        LoginManager.S?.Init(Transform);
    }
}
