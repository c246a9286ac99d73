/*
 * Simulates loading, showing and closing interstitials, rewarded videos and a banner, using
 * countdowns in place of a network. Each kind has a Load record that StartLoad moves from None to
 * Loading and Advance moves on to Ready or back to None, while Overlay holds the one full-screen
 * ad on display. Tick drives the load countdowns and then the overlay; calls from outside change
 * state at once but queue their events through Raise. Init must succeed before a load is accepted,
 * and a full-screen ad must be loaded again after each showing.
 */
using Engine.Core;

namespace Engine.Services.Ads;

/// <summary>
/// The desktop stand-in for an ad mediation network: interstitials, rewarded videos and a bottom banner,
/// each loaded, shown and closed like the real thing. Every event is raised from
/// <see cref="ServiceLoop.Tick"/> on the main thread, never inside the call that caused it.
/// </summary>
public static class AdService
{
    enum LoadState { None, Loading, Ready }

    sealed class Load
    {
        public LoadState State;
        public float Left;
    }

    static readonly Load interstitial = new();
    static readonly Load rewarded = new();
    static readonly Load banner = new();
    /// <summary>
    /// What the caller asked for, kept apart from Banner.Loaded so that DisplayBanner may come
    /// before the fill: the banner then appears once BannerFilled runs.
    /// </summary>
    static bool bannerWanted;
    /// <summary>
    /// Limits the paid impression to one per fill: hiding a banner and showing it again does not
    /// report a second.
    /// </summary>
    static bool bannerImpressionSent;
    static bool rewardedAvailable;

    /// <summary>
    /// LoadSeconds is read when a load starts and the ad lengths when an ad opens, but Mode is read
    /// when a load's countdown ends, so changing it during a load still alters the outcome.
    /// </summary>
    public static AdSimulation Simulation { get; set; } = new();
    public static AdOverlay Overlay { get; } = new();
    public static AdBanner Banner { get; } = new();
    public static bool IsInitialized { get; private set; }
    public static bool IsPaused { get; private set; }
    public static bool IntegrationValidated { get; private set; }

    // Frame times add up with rounding; a countdown within this of zero has run out.
    const float Epsilon = 1e-4f;

    /// <summary>Network name reported with every impression.</summary>
    public const string NetworkName = "house";

    public static event Action? InterstitialReady;
    public static event Action<AdError>? InterstitialLoadFailed;
    public static event Action? InterstitialOpened;
    public static event Action? InterstitialClosed;
    public static event Action<AdError>? InterstitialShowFailed;

    public static event Action<bool>? RewardedVideoAvailabilityChanged;
    public static event Action<AdError>? RewardedVideoLoadFailed;
    public static event Action? RewardedVideoOpened;
    public static event Action<AdPlacement>? RewardedVideoRewarded;
    public static event Action? RewardedVideoClosed;
    public static event Action<AdError>? RewardedVideoShowFailed;

    public static event Action? BannerLoaded;
    public static event Action<AdError>? BannerLoadFailed;

    /// <summary>A paid impression; null data stands for an impression the network could not describe.</summary>
    public static event Action<ImpressionData?>? ImpressionDataReady;

    static AdService()
    {
        App.Resetting += Reset;
        ServiceLoop.Ticking += Tick;
    }

    public static void ValidateIntegration()
    {
        IntegrationValidated = true;
        Log.Info("Ad integration validated");
    }

    /// <summary>Starts the network with the application key. Loads made before this fail.</summary>
    public static void Init(string appKey)
    {
        // Once started, later calls do nothing, even with another key. A blank key leaves the
        // service stopped, and a later call can still start it.
        if (IsInitialized) return;
        if (string.IsNullOrWhiteSpace(appKey))
        {
            Log.Error("Ad service not started: no application key configured");
            return;
        }
        IsInitialized = true;
        Log.Info("Ad service started");
    }

    /// <summary>Pause forwarding: while paused nothing loads and the ad on screen stands still.</summary>
    public static void OnApplicationPause(bool paused) => IsPaused = paused;

    // ---- interstitial -------------------------------------------------------------------------

    public static void LoadInterstitial() => StartLoad(interstitial, e => InterstitialLoadFailed?.Invoke(e));

    public static bool IsInterstitialReady() => interstitial.State == LoadState.Ready;

    public static void ShowInterstitial(string? placement = null)
    {
        // A refused show changes no state: an ad that was loaded stays loaded, and only the
        // failure event is queued.
        if (Overlay.Visible) { Raise(() => InterstitialShowFailed?.Invoke(new AdError(AdError.AlreadyShowing, "Another ad is showing"))); return; }
        if (!IsInterstitialReady()) { Raise(() => InterstitialShowFailed?.Invoke(new AdError(AdError.NotReady, "No interstitial loaded"))); return; }
        // One fill is good for one showing. The state returns to None at once, so the next
        // interstitial can be loaded while this one is on screen.
        interstitial.State = LoadState.None;
        Overlay.Open(AdKind.Interstitial, placement ?? "", Simulation.InterstitialSeconds);
        Raise(() =>
        {
            InterstitialOpened?.Invoke();
            ImpressionDataReady?.Invoke(new ImpressionData(ImpressionData.InterstitialUnit, NetworkName, "house_interstitial", 0.0081));
        });
    }

    // ---- rewarded video -----------------------------------------------------------------------

    public static void LoadRewardedVideo() => StartLoad(rewarded, e => RewardedVideoLoadFailed?.Invoke(e));

    public static bool IsRewardedVideoAvailable() => rewardedAvailable;

    public static void ShowRewardedVideo(string? placement = null)
    {
        if (Overlay.Visible) { Raise(() => RewardedVideoShowFailed?.Invoke(new AdError(AdError.AlreadyShowing, "Another ad is showing"))); return; }
        if (!rewardedAvailable) { Raise(() => RewardedVideoShowFailed?.Invoke(new AdError(AdError.NotReady, "No rewarded video available"))); return; }
        rewarded.State = LoadState.None;
        SetRewardedAvailable(false);
        Overlay.Open(AdKind.Rewarded, placement ?? "", Simulation.RewardedSeconds);
        Raise(() =>
        {
            RewardedVideoOpened?.Invoke();
            ImpressionDataReady?.Invoke(new ImpressionData(ImpressionData.RewardedUnit, NetworkName, "house_rewarded", 0.0125));
        });
    }

    // ---- banner -------------------------------------------------------------------------------

    public static void LoadBanner(BannerSize size = BannerSize.Standard, BannerPosition position = BannerPosition.Bottom)
    {
        // Written even when StartLoad ignores the call, so calling this with a loaded banner
        // changes its size and position without a new load.
        Banner.Size = size;
        Banner.Position = position;
        StartLoad(banner, e => BannerLoadFailed?.Invoke(e));
    }

    public static void DisplayBanner()
    {
        bannerWanted = true;
        UpdateBannerVisibility();
    }

    public static void HideBanner()
    {
        bannerWanted = false;
        UpdateBannerVisibility();
    }

    /// <summary>Drops the banner; a new <see cref="LoadBanner"/> is needed before it can show again.</summary>
    public static void DestroyBanner()
    {
        // With the wish cleared, DisplayBanner is needed again as well. Setting the state to None
        // also abandons a load in progress, with no event.
        bannerWanted = false;
        banner.State = LoadState.None;
        Banner.Loaded = false;
        UpdateBannerVisibility();
    }

    // ---- the overlay --------------------------------------------------------------------------

    /// <summary>Closes the ad on screen; a rewarded video closed before its end earns nothing.</summary>
    internal static void CloseOverlay()
    {
        // A second close, such as a click after AutoClose, stops here, so the closed event is
        // queued once per showing.
        if (!Overlay.Visible) return;
        var kind = Overlay.Kind;
        Overlay.Hide();
        UpdateBannerVisibility();
        if (kind == AdKind.Interstitial) Raise(() => InterstitialClosed?.Invoke());
        else
        {
            Raise(() => RewardedVideoClosed?.Invoke());
            // Like the real networks, the next rewarded video is fetched as soon as one has played.
            LoadRewardedVideo();
        }
    }

    static void Tick(float dt)
    {
        if (IsPaused) return;
        Advance(interstitial, dt, () => InterstitialReady?.Invoke(), e => InterstitialLoadFailed?.Invoke(e));
        Advance(rewarded, dt, () => SetRewardedAvailable(true), e => RewardedVideoLoadFailed?.Invoke(e));
        Advance(banner, dt, BannerFilled, e => BannerLoadFailed?.Invoke(e));
        if (Overlay.Visible) AdvanceOverlay(dt);
    }

    static void AdvanceOverlay(float dt)
    {
        var left = Overlay.SecondsLeft - dt;
        // Snaps to exactly 0 because CanClose and the tests below compare with 0; a leftover of
        // 0.00005 would otherwise hold the ad open a tick longer.
        Overlay.SecondsLeft = left > Epsilon ? left : 0f;
        // Stops a 10 second ad at the first tick with 5 seconds or less left, before any reward. A
        // tick long enough to reach 0 skips this and counts as a full viewing.
        if (Simulation.Mode == AdSimulationMode.CloseEarly && Overlay.SecondsLeft <= Overlay.Duration * 0.5f && Overlay.SecondsLeft > 0f)
        {
            CloseOverlay();
            return;
        }
        if (Overlay.SecondsLeft > 0f) return;
        // Without AutoClose this point is reached on each unpaused tick until the ad is closed, so
        // RewardEarned keeps the reward to one per showing. The event is raised directly, ahead of
        // the closed event.
        if (Overlay.Kind == AdKind.Rewarded && !Overlay.RewardEarned)
        {
            Overlay.RewardEarned = true;
            var placement = new AdPlacement(Overlay.Placement, "Reward", 1);
            RewardedVideoRewarded?.Invoke(placement);
        }
        if (Simulation.AutoClose) CloseOverlay();
    }

    static void StartLoad(Load load, Action<AdError> failed)
    {
        if (!IsInitialized)
        {
            Raise(() => failed(new AdError(AdError.NotInitialized, "Ad service not started")));
            return;
        }
        // A request while a load is running or an ad is ready is dropped without an event, so a
        // caller must not count on a fresh ready event for each request.
        if (load.State != LoadState.None) return;
        load.State = LoadState.Loading;
        load.Left = Simulation.LoadSeconds;
    }

    /// <summary>
    /// Takes one step of a load's countdown and settles the result. The state is changed before the
    /// callback runs, so a failure handler may start a new load, and a handler told of a ready
    /// interstitial may show it straight away.
    /// </summary>
    static void Advance(Load load, float dt, Action filled, Action<AdError> failed)
    {
        if (load.State != LoadState.Loading) return;
        load.Left -= dt;
        if (load.Left > Epsilon) return;
        switch (Simulation.Mode)
        {
            case AdSimulationMode.Unavailable:
                load.State = LoadState.None;
                // An unfilled rewarded video simply never becomes available.
                if (load != rewarded) failed(new AdError(AdError.NoFill, "No fill"));
                break;
            case AdSimulationMode.FailToLoad:
                load.State = LoadState.None;
                failed(new AdError(AdError.LoadFailed, "Load failed"));
                break;
            // CloseEarly fills like a normal load; it acts only on the overlay.
            default:
                load.State = LoadState.Ready;
                filled();
                break;
        }
    }

    static void BannerFilled()
    {
        Banner.Loaded = true;
        bannerImpressionSent = false;
        BannerLoaded?.Invoke();
        UpdateBannerVisibility();
    }

    static void UpdateBannerVisibility()
    {
        var visible = bannerWanted && Banner.Loaded;
        if (visible && !Banner.Visible && !bannerImpressionSent)
        {
            bannerImpressionSent = true;
            Raise(() => ImpressionDataReady?.Invoke(new ImpressionData(ImpressionData.BannerUnit, NetworkName, "house_banner", 0.0004)));
        }
        Banner.Visible = visible;
    }

    static void SetRewardedAvailable(bool available)
    {
        // Only a real change is announced. The flag changes at once, while the event follows from
        // the queue with the value captured here.
        if (rewardedAvailable == available) return;
        rewardedAvailable = available;
        Raise(() => RewardedVideoAvailabilityChanged?.Invoke(available));
    }

    /// <summary>
    /// The queued lambdas read the event fields when they run, so a listener added before then is
    /// called and one removed before then is not.
    /// </summary>
    static void Raise(Action action) => ServiceLoop.Post(action);

    /// <summary>Raises a paid impression as the network would (tests of the receivers).</summary>
    public static void SimulateImpression(ImpressionData? data) => Raise(() => ImpressionDataReady?.Invoke(data));

    static void Reset()
    {
        interstitial.State = rewarded.State = banner.State = LoadState.None;
        bannerWanted = bannerImpressionSent = rewardedAvailable = false;
        Banner.Loaded = Banner.Visible = false;
        Overlay.Hide();
        IsInitialized = IsPaused = IntegrationValidated = false;
        Simulation = new AdSimulation();
        // Listeners are dropped, so each must subscribe again after a reset; an action still in
        // the queue then finds none of the old ones.
        InterstitialReady = null; InterstitialLoadFailed = null; InterstitialOpened = null; InterstitialClosed = null; InterstitialShowFailed = null;
        RewardedVideoAvailabilityChanged = null; RewardedVideoLoadFailed = null; RewardedVideoOpened = null;
        RewardedVideoRewarded = null; RewardedVideoClosed = null; RewardedVideoShowFailed = null;
        BannerLoaded = null; BannerLoadFailed = null; ImpressionDataReady = null;
    }
}
