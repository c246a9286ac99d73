using System.Globalization;
using Engine.Services;
using Engine.Services.Attribution;

/// <summary>
/// Starts the install-attribution service and sends its events: the first rewarded and some
/// interstitial requests of the install, ad availability and display, and paid impressions.
/// </summary>
public sealed class AttributionManager : VKL.MonoSingleton<AttributionManager>
{
    /// <summary>Developer key of the attribution service; from the service settings.</summary>
    public string devKey = ServiceSettings.Current.AttributionDevKey;
    public string androidPublicKey = "";
    /// <summary>Store id of the application; from the service settings.</summary>
    public string iOSAppId = ServiceSettings.Current.AttributionAppId;
    bool m_IsInitialized;
    public bool tokenSent;

    public bool IsInitialized => m_IsInitialized;

    public void Init(Transform? parent)
    {
        AppManager.Attribution = this;
        if (parent != null) Transform.SetParent(parent);
    }

    protected override void Start()
    {
        AttributionService.SetIsDebug(false);
        AttributionService.InitSdk(devKey, iOSAppId);
        AttributionService.StartSdk();
        m_IsInitialized = AttributionService.IsStarted;
    }

    /// <summary>Counts a rewarded request; the first five of the install are reported, with the counts 1 to 5.</summary>
    public void RewardedAdEligibleTracking()
    {
        var general = DataManager.HasSave ? DataManager.Save.General : null;
        if (general == null) return;
        var c = general.CountRewardAds;
        general.CountRewardAds = c + 1;
        if (c >= 0 && c <= 4) SendCount("af_ad_reward", c + 1);
    }

    /// <summary>Counts an interstitial request; the third to the ninth are reported, with the counts 3 to 9.</summary>
    public void InterstitialAdEligibleTracking()
    {
        var general = DataManager.HasSave ? DataManager.Save.General : null;
        if (general == null) return;
        var c = general.CountInterAds;
        general.CountInterAds = c + 1;
        if (c >= 2 && c <= 8) SendCount("af_ad_inters", c + 1);
    }

    static void SendCount(string name, int count) =>
        AttributionService.SendEvent(name, new Dictionary<string, string> { ["af_count"] = count.ToString(CultureInfo.InvariantCulture) });

    public void RewardedAdReadyTracking() => AttributionService.SendEvent("af_rewarded_api_called", null);
    public void RewardedAdOpenTracking() => AttributionService.SendEvent("af_rewarded_ad_displayed", null);
    public void InterstitialAdReadyTracking() => AttributionService.SendEvent("af_inters_api_called", null);
    public void InterstitialAdOpenTracking() => AttributionService.SendEvent("af_inters_displayed", null);

    public void AdImpression(string ad_platform, string ad_source, string ad_unit_name, string ad_format, string ad_revenue)
    {
        if (!m_IsInitialized) return;
        var name = ad_unit_name switch
        {
            "rewarded_video" => "af_impression_rewarded",
            "interstitial" => "af_impression_interstitial",
            "banner" => "af_impression_banner",
            _ => null,
        };
        if (name == null) return;
        AttributionService.SendEvent(name, new Dictionary<string, string>
        {
            ["af_platform"] = ad_platform,
            ["af_source"] = ad_source,
            ["af_format"] = ad_format,
            ["af_currency"] = "USD",
            ["af_value"] = ad_revenue,
        });
    }

    /// <summary>Hands a push token to uninstall tracking. The token is a secret and is never logged.</summary>
    public void UninstallTracking(string token) => AttributionService.UpdateServerUninstallToken(token);
}
