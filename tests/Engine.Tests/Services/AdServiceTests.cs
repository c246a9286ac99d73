/*
 * Runs the simulated ad service through loading, showing, rewarding and closing, with time moved
 * only by ServiceLoop.Tick. Most tests call Start to set short durations and initialise the
 * service, then Listen to turn its static events into strings, and Run to let time pass. The order
 * of those strings in the events list is what many tests compare, so a change in when an event is
 * raised shows up as a failure. Overlay and Banner give the visible state between ticks.
 */
using Engine.Core;
using Engine.Services;
using Engine.Services.Ads;

namespace Engine.Tests.Services;

public class AdServiceTests
{
    readonly List<string> events = new();

    public AdServiceTests()
    {
        App.Reset();
        Log.Console = false;
        Log.Clear();
    }

    /// <summary>
    /// Subscribes to the service's static events and writes each one as a short line with its code,
    /// placement or ad unit. Tests that compare the whole list rely on nothing else being added, so
    /// a new subscription here can break them.
    /// </summary>
    void Listen()
    {
        AdService.InterstitialReady += () => events.Add("inter ready");
        AdService.InterstitialLoadFailed += e => events.Add($"inter failed {e.Code}");
        AdService.InterstitialOpened += () => events.Add("inter opened");
        AdService.InterstitialClosed += () => events.Add("inter closed");
        AdService.InterstitialShowFailed += e => events.Add($"inter show failed {e.Code}");
        AdService.RewardedVideoAvailabilityChanged += a => events.Add($"rewarded available {a}");
        AdService.RewardedVideoOpened += () => events.Add("rewarded opened");
        AdService.RewardedVideoRewarded += p => events.Add($"rewarded {p.Name}");
        AdService.RewardedVideoClosed += () => events.Add("rewarded closed");
        AdService.RewardedVideoShowFailed += e => events.Add($"rewarded show failed {e.Code}");
        AdService.BannerLoaded += () => events.Add("banner loaded");
        AdService.BannerLoadFailed += e => events.Add($"banner failed {e.Code}");
        AdService.ImpressionDataReady += d => events.Add($"impression {d?.AdUnit}");
    }

    /// <summary>
    /// Loads take 0.5 s, a rewarded video 4 s and an interstitial 2 s; the waits in the tests are
    /// chosen around these numbers.
    /// </summary>
    static void Start(AdSimulationMode mode = AdSimulationMode.Normal, bool autoClose = false)
    {
        AdService.Simulation = new AdSimulation { Mode = mode, LoadSeconds = 0.5f, RewardedSeconds = 4f, InterstitialSeconds = 2f, AutoClose = autoClose };
        AdService.Init("key");
    }

    static void Run(float seconds, float dt = 0.1f)
    {
        // The small margin stops rounding in t from adding a tick: Run(0.5f) gives five ticks of
        // 0.1 s, even if the fifth sum falls slightly short of 0.5.
        for (var t = 0f; t < seconds - 1e-4f; t += dt) ServiceLoop.Tick(dt);
    }

    [Fact]
    public void A_rewarded_video_played_to_its_end_rewards_then_closes_and_reloads()
    {
        Start();
        Listen();
        AdService.LoadRewardedVideo();
        Run(0.5f);
        Assert.True(AdService.IsRewardedVideoAvailable());

        AdService.ShowRewardedVideo("R_Test");
        Assert.True(AdService.Overlay.Visible);
        Assert.Equal(AdKind.Rewarded, AdService.Overlay.Kind);
        Assert.False(AdService.Overlay.CanClose);
        Run(4f);
        Assert.True(AdService.Overlay.CanClose);
        AdService.Overlay.Close();
        // Long enough for the next load, which begins without another LoadRewardedVideo call and
        // gives the last "available True".
        Run(0.5f);

        // Showing uses up the loaded video, so availability turns False before the video opens.
        // The reward must come before the close, so a listener for the close already knows whether
        // it was earned.
        Assert.Equal(new[]
        {
            "rewarded available True", "rewarded available False", "rewarded opened", "impression rewarded_video",
            "rewarded R_Test", "rewarded closed", "rewarded available True",
        }, events);
        Assert.False(AdService.Overlay.Visible);
    }

    [Fact]
    public void Closing_a_rewarded_video_before_its_end_earns_nothing()
    {
        Start();
        Listen();
        AdService.LoadRewardedVideo();
        Run(0.5f);
        AdService.ShowRewardedVideo("R_Test");
        Run(2f);
        Assert.Equal(2, AdService.Overlay.CountdownSeconds);
        AdService.Overlay.Close();
        // Runs well past the 4 s length, so a reward that was merely delayed would show up too.
        Run(4f);
        Assert.Contains("rewarded closed", events);
        // The prefix includes the start of the placement name, because other events such as
        // "rewarded closed" also begin with "rewarded ".
        Assert.DoesNotContain(events, e => e.StartsWith("rewarded R_", StringComparison.Ordinal));
    }

    /// <summary>
    /// The times fall either side of each ad's length: 1 s is before both ends, 2.5 s is past the 2
    /// s interstitial and 4.5 s is past the 4 s rewarded video. Only the last row may earn a
    /// reward.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, "Esc closes now")]
    [InlineData(false, 2.5f, "Close the ad")]
    [InlineData(true, 1f, "Esc closes now (no reward)")]
    [InlineData(true, 4.5f, "Reward earned: close the ad")]
    public void The_overlay_claims_a_reward_only_for_a_rewarded_video_played_to_its_end(bool rewarded, float watched, string hint)
    {
        Start();
        Listen();
        if (rewarded) AdService.LoadRewardedVideo(); else AdService.LoadInterstitial();
        Run(0.5f);
        if (rewarded) AdService.ShowRewardedVideo("R_Test"); else AdService.ShowInterstitial("I_Test");
        Run(watched);
        Assert.Equal(hint, AdService.Overlay.Hint);
        Assert.Equal(rewarded, AdService.Overlay.Subtitle.Contains("reward", StringComparison.Ordinal));
        AdService.Overlay.Close();
        Run(0.5f);
        Assert.Equal(rewarded && watched >= 4f, events.Contains("rewarded R_Test"));
    }

    [Fact]
    public void Close_early_simulation_closes_halfway_without_reward()
    {
        Start(AdSimulationMode.CloseEarly);
        Listen();
        AdService.LoadRewardedVideo();
        Run(0.5f);
        AdService.ShowRewardedVideo("R_Test");
        // Half of the 4 s video is 2 s; the extra 0.1 s is one more tick, so rounding cannot leave
        // the ad open.
        Run(2.1f);
        Assert.False(AdService.Overlay.Visible);
        Assert.Contains("rewarded closed", events);
        Assert.DoesNotContain(events, e => e.StartsWith("rewarded R_", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(AdSimulationMode.Unavailable, AdError.NoFill)]
    [InlineData(AdSimulationMode.FailToLoad, AdError.LoadFailed)]
    public void Forced_bad_networks_fill_nothing(AdSimulationMode mode, int code)
    {
        Start(mode);
        Listen();
        AdService.LoadRewardedVideo();
        AdService.LoadInterstitial();
        AdService.LoadBanner();
        // The banner is asked for as well as loaded, so it stays hidden only because nothing was
        // filled.
        AdService.DisplayBanner();
        Run(1f);
        Assert.False(AdService.IsRewardedVideoAvailable());
        Assert.False(AdService.IsInterstitialReady());
        Assert.False(AdService.Banner.Visible);
        Assert.Contains($"inter failed {code}", events);
        Assert.Contains($"banner failed {code}", events);
        AdService.ShowRewardedVideo("R_Test");
        // One tick gives the failure event time to arrive before it is checked.
        Run(0.1f);
        Assert.False(AdService.Overlay.Visible);
        Assert.Contains($"rewarded show failed {AdError.NotReady}", events);
    }

    [Fact]
    public void Loads_before_the_start_fail_and_an_empty_key_never_starts()
    {
        // Listens before Init, so the failure of a load made without a running service is caught.
        // The empty key is logged and leaves the service uninitialised, and the load then reports
        // NotInitialized as the only event.
        Listen();
        AdService.Init("");
        Assert.False(AdService.IsInitialized);
        Assert.True(Log.Contains("no application key"));
        AdService.LoadInterstitial();
        Run(1f);
        Assert.Equal(new[] { $"inter failed {AdError.NotInitialized}" }, events);
    }

    [Fact]
    public void Interstitial_shows_once_per_load_and_auto_closes_in_headless_runs()
    {
        Start(autoClose: true);
        Listen();
        AdService.LoadInterstitial();
        Run(0.5f);
        AdService.ShowInterstitial("I_Test");
        Assert.Equal("I_Test", AdService.Overlay.Placement);
        // The second request comes while the first ad is on screen. It must fail by itself and
        // leave the first ad to run its 2 s and close.
        AdService.ShowInterstitial("I_Again");
        Run(2.1f);
        Assert.False(AdService.Overlay.Visible);
        Assert.Equal(new[] { "inter ready", "inter opened", "impression interstitial", $"inter show failed {AdError.AlreadyShowing}", "inter closed" }, events);
        // An interstitial is not loaded again by itself: the 2.1 s run was longer than the 0.5 s
        // load time, yet none is ready.
        Assert.False(AdService.IsInterstitialReady());
    }

    [Fact]
    public void Pause_freezes_the_countdown()
    {
        Start();
        AdService.LoadInterstitial();
        Run(0.5f);
        AdService.ShowInterstitial();
        AdService.OnApplicationPause(true);
        // More than twice the ad's length passes while paused, and the full 2 s must still be
        // left. After the resume the ad needs those 2 s before it can be closed.
        Run(5f);
        Assert.Equal(2f, AdService.Overlay.SecondsLeft);
        AdService.OnApplicationPause(false);
        Run(2f);
        Assert.True(AdService.Overlay.CanClose);
    }

    [Fact]
    public void Banner_shows_only_while_loaded_and_wanted_and_destroy_needs_a_new_load()
    {
        Start();
        Listen();
        // Only records that a banner is wanted, as nothing is loaded yet. The later load then
        // shows it without a second call.
        AdService.DisplayBanner();
        Assert.False(AdService.Banner.Visible);
        AdService.LoadBanner();
        Run(0.5f);
        Assert.True(AdService.Banner.Visible);
        Assert.Equal(BannerPosition.Bottom, AdService.Banner.Position);
        AdService.HideBanner();
        Assert.False(AdService.Banner.Visible);
        // Hiding keeps the loaded banner, so it comes back at once, whereas DestroyBanner drops it
        // and the same call then shows nothing.
        AdService.DisplayBanner();
        Assert.True(AdService.Banner.Visible);
        AdService.DestroyBanner();
        AdService.DisplayBanner();
        Assert.False(AdService.Banner.Visible);
        Run(0.1f);
        // The banner became visible twice from one load, but the impression is counted once.
        Assert.Equal(1, events.Count(e => e == "impression banner"));
    }
}
