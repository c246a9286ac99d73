using System.Globalization;
using Engine.Services;
using Engine.Services.Ads;

/// <summary>
/// Rewarded videos and interstitials by placement name, the bottom banner, load retries, and the
/// forwarding of the ad network's events to attribution and of paid impressions to analytics.
/// </summary>
public sealed class AdsManager : VKL.MonoSingleton<AdsManager>
{
    public enum AdType { Banner = 0, Interstitial = 1, Rewarded = 2 }

    public const string UnavailableText = "Ads unavailable";

    /// <summary>The network's application key; comes from the service settings, never from code.</summary>
    public string AppKey = ServiceSettings.Current.AdAppKey;

    Action<bool>? m_OnCompleteShowAd;
    Action? m_OnNoReward;
    static int m_LoadInterstitialCount;
    static int m_LoadBannerCount;
    AdType m_AdType;
    string m_PlacementId = "";
    bool m_IsShowBanner;
    bool m_IsInit;
    // The rewarded video on screen, if any, and whether it has earned its reward yet.
    bool m_ShowingRewarded;
    bool m_RewardEarned;

    static AdsManager() => App.Resetting += () =>
    {
        m_LoadInterstitialCount = 0;
        m_LoadBannerCount = 0;
    };

    public bool IsShowBanner => m_IsShowBanner;
    public bool IsInit => m_IsInit;
    /// <summary>Kind of the last request.</summary>
    public AdType LastAdType => m_AdType;
    /// <summary>Placement of the last request.</summary>
    public string PlacementId => m_PlacementId;
    internal static int LoadInterstitialCount => m_LoadInterstitialCount;
    internal static int LoadBannerCount => m_LoadBannerCount;

    public void Init(Transform? parent)
    {
        AppManager.Ads = this;
        if (parent != null) Transform.SetParent(parent);
    }

    protected override void Start()
    {
        AdService.ValidateIntegration();
        AdService.Init(AppKey);
        m_IsInit = AdService.IsInitialized;
        if (!m_IsInit) return;
        AdService.LoadInterstitial();
        LoadBanner();
        AdService.LoadRewardedVideo();
    }

    protected override void OnEnable()
    {
        AdService.BannerLoaded += BannerOnAdLoadedEvent;
        AdService.BannerLoadFailed += BannerOnAdLoadFailedEvent;
        AdService.RewardedVideoRewarded += RewardedVideoOnAdRewardedEvent;
        AdService.RewardedVideoAvailabilityChanged += RewardedVideoOnAvailabilityChanged;
        AdService.RewardedVideoOpened += RewardedVideoOnAdOpenedEvent;
        AdService.RewardedVideoClosed += RewardedVideoOnAdClosedEvent;
        AdService.RewardedVideoShowFailed += RewardedVideoOnAdShowFailedEvent;
        AdService.InterstitialLoadFailed += InterstitialOnAdLoadFailed;
        AdService.InterstitialClosed += InterstitialOnAdClosedEvent;
        AdService.InterstitialReady += InterstitialOnAdReadyEvent;
        AdService.InterstitialOpened += InterstitialOnAdOpenedEvent;
        AdService.ImpressionDataReady += ImpressionDataReadyEvent;
    }

    protected override void OnDisable()
    {
        AdService.BannerLoaded -= BannerOnAdLoadedEvent;
        AdService.BannerLoadFailed -= BannerOnAdLoadFailedEvent;
        AdService.RewardedVideoRewarded -= RewardedVideoOnAdRewardedEvent;
        AdService.RewardedVideoAvailabilityChanged -= RewardedVideoOnAvailabilityChanged;
        AdService.RewardedVideoOpened -= RewardedVideoOnAdOpenedEvent;
        AdService.RewardedVideoClosed -= RewardedVideoOnAdClosedEvent;
        AdService.RewardedVideoShowFailed -= RewardedVideoOnAdShowFailedEvent;
        AdService.InterstitialLoadFailed -= InterstitialOnAdLoadFailed;
        AdService.InterstitialClosed -= InterstitialOnAdClosedEvent;
        AdService.InterstitialReady -= InterstitialOnAdReadyEvent;
        AdService.InterstitialOpened -= InterstitialOnAdOpenedEvent;
        AdService.ImpressionDataReady -= ImpressionDataReadyEvent;
    }

    protected override void OnApplicationPause(bool paused) => AdService.OnApplicationPause(paused);

    // ---- rewarded --------------------------------------------------------------------------------

    /// <summary>
    /// Shows a rewarded video for a placement. The completion is called once, on a later frame, with
    /// true, and only when the video was watched to its end. When no video can be shown, or it is closed
    /// early, the completion is not called and nothing may be granted, so callers that pay on any call
    /// stay safe; a panel that waits on the video passes <paramref name="noReward"/>, called once on a
    /// later frame instead of the completion (unavailable, failed, closed early, another one showing),
    /// and re-arms its buttons there. Exactly one of the two is ever called.
    /// </summary>
    public void ShowRewardedAd(Action<bool>? completion, string placementId, Action? noReward = null)
    {
        Log.Info("ShowRewardedAd");
        m_PlacementId = placementId ?? "";
        m_AdType = AdType.Rewarded;
        AppManager.Attribution?.RewardedAdEligibleTracking();

        if (m_ShowingRewarded)
        {
            // One video is on screen already: this request gets nothing, the one showing keeps its completion.
            Unavailable(noReward);
            return;
        }
        if (!IsRewardedAdReady())
        {
            Unavailable(noReward);
            if (m_IsInit) AdService.LoadRewardedVideo();
            return;
        }
        m_OnCompleteShowAd = completion;
        m_OnNoReward = noReward;
        m_ShowingRewarded = true;
        m_RewardEarned = false;
        AdService.ShowRewardedVideo(string.IsNullOrEmpty(m_PlacementId) ? null : m_PlacementId);
        Log.Info("Show Rewarded Ad success");
    }

    public bool IsRewardedAdReady()
    {
        Log.Info("Rewarded Ad Ready");
        return AdService.IsRewardedVideoAvailable();
    }

    /// <summary>No video to show yet (still loading, no fill, or one on screen): a normal state, told as a warning.</summary>
    void Unavailable(Action? noReward)
    {
        Log.Warning(UnavailableText);
        NoRewardLater(noReward);
    }

    /// <summary>Tells a caller on the next frame that no reward is coming.</summary>
    void NoRewardLater(Action? noReward)
    {
        if (noReward != null) StartRoutine(InvokeNoReward(noReward));
    }

    static IEnumerator<float> InvokeNoReward(Action noReward)
    {
        yield return Engine.Routines.Scheduler.Frame;
        noReward();
    }

    /// <summary>Hands a watched video to its completion on the next frame, never inside the network's callback or
    /// the caller's request. A video not watched calls nothing back.</summary>
    void CompleteLater(Action<bool>? completion, bool isComplete)
    {
        if (completion == null || !isComplete) return;
        StartRoutine(InvokeEventAd(completion, isComplete));
    }

    IEnumerator<float> InvokeEventAd(Action<bool> completion, bool isComplete)
    {
        yield return Engine.Routines.Scheduler.Frame;
        completion(isComplete);
    }

    /// <summary>Ends the rewarded video on screen with a result; its completion is taken so it runs only once.</summary>
    void FinishRewarded(bool isComplete)
    {
        var completion = m_OnCompleteShowAd;
        var noReward = m_OnNoReward;
        m_OnCompleteShowAd = null;
        m_OnNoReward = null;
        if (isComplete) CompleteLater(completion, true);
        else NoRewardLater(noReward);
    }

    void RewardedVideoOnAdRewardedEvent(AdPlacement placement)
    {
        if (!m_ShowingRewarded || m_RewardEarned) return;
        m_RewardEarned = true;
        FinishRewarded(true);
    }

    void RewardedVideoOnAdClosedEvent()
    {
        if (!m_ShowingRewarded) return;
        m_ShowingRewarded = false;
        if (m_RewardEarned) return;
        Log.Info("Rewarded Ad closed before the end");
        FinishRewarded(false);
    }

    void RewardedVideoOnAdShowFailedEvent(AdError error)
    {
        if (!m_ShowingRewarded) return;
        m_ShowingRewarded = false;
        // another ad on screen, or none loaded after all, is the normal state of a button pressed too soon
        if (error.Code is AdError.AlreadyShowing or AdError.NotReady) Log.Warning(UnavailableText);
        else Log.Error(UnavailableText);
        FinishRewarded(false);
    }

    void RewardedVideoOnAvailabilityChanged(bool available)
    {
        if (available) AppManager.Attribution?.RewardedAdReadyTracking();
    }

    void RewardedVideoOnAdOpenedEvent() => AppManager.Attribution?.RewardedAdOpenTracking();

    // ---- interstitial ----------------------------------------------------------------------------

    /// <summary>
    /// Shows an interstitial for a placement when the saved ads flag is on and one is loaded (else asks
    /// for one). Interstitials report nothing back, and a rewarded video's pending completion is left alone.
    /// </summary>
    public void ShowInterstitialAd(Action<bool>? completion, string placementId)
    {
        Log.Info("Show Interstitial");
        m_PlacementId = placementId ?? "";
        m_AdType = AdType.Interstitial;
        var general = DataManager.HasSave ? DataManager.Save.General : null;
        if (general == null || !general.Ads) return;
        AppManager.Attribution?.InterstitialAdEligibleTracking();
        if (!AdService.IsInterstitialReady())
        {
            if (m_IsInit) AdService.LoadInterstitial();
            return;
        }
        AdService.ShowInterstitial(string.IsNullOrEmpty(m_PlacementId) ? null : m_PlacementId);
    }

    void InterstitialOnAdLoadFailed(AdError error)
    {
        if (m_LoadInterstitialCount <= 2)
        {
            m_LoadInterstitialCount++;
            AdService.LoadInterstitial();
        }
        else m_LoadInterstitialCount = 0;
    }

    void InterstitialOnAdClosedEvent()
    {
        m_LoadInterstitialCount = 0;
        AdService.LoadInterstitial();
    }

    void InterstitialOnAdReadyEvent() => AppManager.Attribution?.InterstitialAdReadyTracking();

    void InterstitialOnAdOpenedEvent() => AppManager.Attribution?.InterstitialAdOpenTracking();

    // ---- banner ----------------------------------------------------------------------------------

    void LoadBanner() => AdService.LoadBanner(BannerSize.Standard, BannerPosition.Bottom);

    public void ShowBanner()
    {
        m_IsShowBanner = true;
        AdService.DisplayBanner();
    }

    public void HideBanner()
    {
        m_IsShowBanner = false;
        AdService.HideBanner();
    }

    public void DestroyBanner()
    {
        m_IsShowBanner = false;
        AdService.DestroyBanner();
    }

    void BannerOnAdLoadedEvent() => m_LoadBannerCount = 0;

    void BannerOnAdLoadFailedEvent(AdError error)
    {
        if (m_LoadBannerCount <= 2)
        {
            m_LoadBannerCount++;
            LoadBanner();
        }
        else m_LoadBannerCount = 0;
    }

    // ---- paid impressions ------------------------------------------------------------------------

    void ImpressionDataReadyEvent(ImpressionData? data)
    {
        if (data == null) return;
        // Revenue is data, not display text: always the invariant form.
        var revenue = data.Revenue?.ToString(CultureInfo.InvariantCulture) ?? "";
        var platform = ServiceSettings.Current.MediationPlatform;
        AppManager.Analytics?.AdImpression(platform, data.AdNetwork, data.AdUnit, data.InstanceName, revenue);
        AppManager.Attribution?.AdImpression(platform, data.AdNetwork, data.AdUnit, data.InstanceName, revenue);
    }
}
