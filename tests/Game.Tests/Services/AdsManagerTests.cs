/*
 * Drives the ads manager against a simulated ad service and checks who is called back, what is
 * shown and which events are sent. A test makes a request, checks what holds at once, then steps
 * the app's clock so that the simulated ad can finish, and only then looks at the outcome.
 * Rewarded callbacks write into one shared list, so its length shows how often a reward was paid
 * and an empty list means no payment. The ad service, the save data, the log and the sent events
 * are reached through static members, so the fixture has to be in place before anything is
 * requested and is disposed after each test.
 */
using System.Globalization;
using Engine.Core;
using Engine.Services;
using Engine.Services.Ads;
using Engine.Services.Analytics;
using Engine.Services.Attribution;

namespace Game.Tests.Services;

public class AdsManagerTests : IDisposable
{
    /// <summary>
    /// Not readonly, because a test that needs another ad mode swaps the whole fixture. xUnit
    /// builds a new instance of the class per test case, so this field and the list below start
    /// fresh each time.
    /// </summary>
    ServiceFixture fx = new();
    readonly List<bool> results = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Disposes the old fixture before building the new one, since both work on the same static
    /// services. The results list is not cleared, so rewards noted before the switch still count
    /// afterwards.
    /// </summary>
    void Restart(AdSimulationMode mode)
    {
        fx.Dispose();
        fx = new ServiceFixture(mode);
    }

    /// <summary>
    /// Looked up on each use rather than kept in a field, so that after a restart the tests talk to
    /// the current manager and not to the one of the disposed fixture.
    /// </summary>
    AdsManager Ads => AppManager.Ads!;

    [Fact]
    public void A_watched_rewarded_ad_completes_once_with_true_on_a_later_frame()
    {
        Assert.True(Ads.IsInit);
        Ads.ShowRewardedAd(results.Add, "R_UnlockGround");
        // The reward must not arrive inside the request itself: callers can rely on their own code
        // finishing first.
        Assert.Empty(results);
        Assert.True(AdService.Overlay.Visible);
        Assert.Equal("R_UnlockGround", AdService.Overlay.Placement);
        App.StepSeconds(2f);
        Assert.Equal(new[] { true }, results);
        Assert.False(AdService.Overlay.Visible);
        Assert.Equal(AdsManager.AdType.Rewarded, Ads.LastAdType);
        Assert.Equal(new[] { "1" }, AttributionService.Sent.Where(e => e.Name == "af_ad_reward").Select(e => (string)e["af_count"]!));
        Assert.Contains("af_rewarded_ad_displayed", ServiceFixture.Attribution);

        // the next video was loaded again and pays again
        Ads.ShowRewardedAd(results.Add, "R_LevelUp");
        App.StepSeconds(2f);
        Assert.Equal(new[] { true, true }, results);
    }

    [Theory]
    [InlineData(AdSimulationMode.Unavailable)]
    [InlineData(AdSimulationMode.FailToLoad)]
    [InlineData(AdSimulationMode.CloseEarly)]
    public void A_rewarded_ad_that_is_not_watched_grants_nothing(AdSimulationMode mode)
    {
        Restart(mode);
        Log.Clear();
        Ads.ShowRewardedAd(results.Add, "R_GoFish");
        App.StepSeconds(3f);
        Assert.Empty(results);                      // nothing is called back, so nothing can be paid
        // With CloseEarly a video was available and merely not watched to the end, so the
        // unavailable message is checked only for the other two modes.
        if (mode != AdSimulationMode.CloseEarly) Assert.Equal(1, Log.Count(AdsManager.UnavailableText));
        // the request is still counted for attribution
        Assert.Contains("af_ad_reward", ServiceFixture.Attribution);
    }

    [Theory]
    [InlineData(AdSimulationMode.Unavailable)]
    [InlineData(AdSimulationMode.FailToLoad)]
    public void A_video_asked_for_while_none_is_loaded_is_a_warning_not_an_error(AdSimulationMode mode)
    {
        Restart(mode);
        Log.Clear();
        Ads.ShowRewardedAd(results.Add, "R_LevelUp", () => { });
        App.StepSeconds(3f);
        Assert.True(Log.Contains(AdsManager.UnavailableText, LogLevel.Warning));
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_video_asked_for_while_an_interstitial_is_on_screen_is_a_warning_and_tells_its_caller()
    {
        // The interstitial is left open on purpose: it occupies the screen when the video is
        // requested, although the simulation itself runs in its normal mode.
        Ads.ShowInterstitialAd(null, "I_Trigger");
        Assert.True(AdService.Overlay.Visible);
        Log.Clear();
        var closed = 0;
        Ads.ShowRewardedAd(results.Add, "R_CallAid", () => closed++);
        App.StepSeconds(3f);
        Assert.Empty(results);
        Assert.Equal(1, closed);
        Assert.True(Log.Contains(AdsManager.UnavailableText, LogLevel.Warning));
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(AdSimulationMode.Normal, false)]
    [InlineData(AdSimulationMode.Unavailable, true)]
    [InlineData(AdSimulationMode.FailToLoad, true)]
    [InlineData(AdSimulationMode.CloseEarly, true)]
    public void A_video_that_pays_nothing_tells_its_caller_once_and_never_both(AdSimulationMode mode, bool noReward)
    {
        Restart(mode);
        var closed = 0;
        Ads.ShowRewardedAd(results.Add, "R_CallBack", () => closed++);
        Assert.Equal(0, closed);                    // never inside the request
        App.StepSeconds(3f);
        // Exactly one of the two callbacks fires: a paid video gives one true and zero closes, an
        // unpaid one gives no result and one close.
        Assert.Equal(noReward ? 1 : 0, closed);
        Assert.Equal(noReward ? Array.Empty<bool>() : new[] { true }, results);
    }

    [Fact]
    public void A_second_request_while_a_video_plays_is_told_it_gets_nothing()
    {
        var closed = 0;
        // The two callbacks add different amounts so the sum tells them apart: 1 means only the
        // second request was turned down, 100 only the first, 101 both.
        Ads.ShowRewardedAd(results.Add, "R_CallBack", () => closed += 100);
        Ads.ShowRewardedAd(null, "R_CallAid", () => closed++);
        App.StepSeconds(3f);
        Assert.Equal(1, closed);
        Assert.Equal(new[] { true }, results);
    }

    [Fact]
    public void An_interstitial_requested_after_a_rewarded_ad_leaves_its_completion_alone()
    {
        Ads.ShowRewardedAd(results.Add, "R_CallBack");
        Ads.ShowInterstitialAd(null, "I_Trigger");
        App.StepSeconds(2f);
        Assert.Equal(new[] { true }, results);

        Restart(AdSimulationMode.Unavailable);
        Ads.ShowRewardedAd(results.Add, "R_CallBack");
        Ads.ShowInterstitialAd(null, "I_Trigger");
        App.StepSeconds(1f);
        // Still the single true from the first half. A payment in the unavailable mode would have
        // made it two.
        Assert.Equal(new[] { true }, results);
    }

    [Fact]
    public void A_second_rewarded_request_while_one_plays_gets_nothing_and_the_first_still_pays()
    {
        var second = new List<bool>();
        Ads.ShowRewardedAd(results.Add, "R_CallBack");
        Ads.ShowRewardedAd(second.Add, "R_CallAid");
        App.StepSeconds(2f);
        Assert.Equal(new[] { true }, results);
        Assert.Empty(second);
    }

    [Fact]
    public void Interstitials_show_only_with_the_ads_flag_and_count_for_attribution()
    {
        Ads.ShowInterstitialAd(null, "I_Trigger");
        Assert.True(AdService.Overlay.Visible);
        Assert.Equal(AdKind.Interstitial, AdService.Overlay.Kind);
        App.StepSeconds(1f);
        Assert.False(AdService.Overlay.Visible);
        Assert.True(AdService.IsInterstitialReady()); // reloaded after closing
        Assert.Equal(1, DataManager.Save.General.CountInterAds);

        // Turning the ads flag off stops interstitials, and the counter stays at 1 because none
        // was shown. Rewarded videos do not depend on the flag, as the request below shows.
        DataManager.Save.General.SetAds(false);
        Ads.ShowInterstitialAd(null, "I_GoFishWin");
        Assert.False(AdService.Overlay.Visible);
        Assert.Equal(1, DataManager.Save.General.CountInterAds);

        Ads.ShowRewardedAd(results.Add, "R_GoFish");
        App.StepSeconds(2f);
        Assert.Equal(new[] { true }, results);
    }

    [Fact]
    public void Failed_loads_are_retried_three_times_then_left_until_the_next_request()
    {
        var failures = 0;
        fx.Dispose();
        // The hub is started by hand so that the failure handler is attached before the first
        // load. Otherwise early failures could go uncounted.
        fx = new ServiceFixture(AdSimulationMode.FailToLoad, startHub: false);
        AdService.InterstitialLoadFailed += _ => failures++;
        ServiceFixture.StartHub();
        App.StepSeconds(3f);
        // One first attempt plus three retries makes four failures. The retry counters are then
        // back at zero, so the next request gets a full round again: 4 + 4 = 8 below.
        Assert.Equal(4, failures);
        Assert.Equal(0, AdsManager.LoadInterstitialCount);
        Assert.Equal(0, AdsManager.LoadBannerCount);

        Ads.ShowInterstitialAd(null, "I_Trigger"); // finds none ready: loads again
        DataManager.Save.General.CountInterAds = 0;
        App.StepSeconds(3f);
        Assert.Equal(8, failures);
    }

    [Fact]
    public void The_banner_follows_show_hide_and_destroy()
    {
        Ads.ShowBanner();
        Assert.True(Ads.IsShowBanner);
        Assert.True(AdService.Banner.Visible);
        Ads.HideBanner();
        Assert.False(AdService.Banner.Visible);
        // Shown again first, so that destroying acts on a visible banner and not on one that is
        // already hidden.
        Ads.ShowBanner();
        Ads.DestroyBanner();
        Assert.False(Ads.IsShowBanner);
        Assert.False(AdService.Banner.Visible);
    }

    [Fact]
    public void Paid_impressions_reach_analytics_and_attribution_with_invariant_revenue()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // InvariantCulture itself is read-only, so a clone is changed. With its comma
            // separator, revenue formatted by the current culture would read 0,0125 and fail the
            // checks below.
            var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            comma.NumberFormat.NumberDecimalSeparator = ",";
            CultureInfo.CurrentCulture = comma;
            AdService.SimulateImpression(new ImpressionData("rewarded_video", "house", "house_rewarded", 0.0125));
            // Three edge cases: an offerwall impression sends no event, a null impression is
            // ignored, and a banner without revenue is still reported, with an empty value.
            AdService.SimulateImpression(new ImpressionData("offerwall", "house", "x", 1));
            AdService.SimulateImpression(null);
            AdService.SimulateImpression(new ImpressionData("banner", "house", "house_banner", null));
            // Stepped inside the try so that events handled on these frames are still formatted
            // under the comma culture.
            App.StepFrames(2);
        }
        finally { CultureInfo.CurrentCulture = saved; }

        var a = AnalyticsService.Sent.Single(e => e.Name == "ad_impression_rewarded");
        Assert.Equal(new[] { "ad_platform", "ad_source", "ad_format", "currency", "value" }, a.Parameters.Select(p => p.Key));
        Assert.Equal(ServiceSettings.Current.MediationPlatform, a["ad_platform"]);
        Assert.Equal("house", a["ad_source"]);
        Assert.Equal("house_rewarded", a["ad_format"]);
        Assert.Equal("USD", a["currency"]);
        Assert.Equal("0.0125", a["value"]);
        var f = AttributionService.Sent.Single(e => e.Name == "af_impression_rewarded");
        Assert.Equal("0.0125", f["af_value"]);
        Assert.Equal("", AnalyticsService.Sent.Single(e => e.Name == "ad_impression_banner")["value"]);
        Assert.DoesNotContain(ServiceFixture.Analytics, n => n.Contains("offerwall"));
        // Compares the full list in order, so an extra impression event from the offerwall or null
        // case would fail here too.
        Assert.Equal(new[] { "af_impression_rewarded", "af_impression_banner" },
            ServiceFixture.Attribution.Where(n => n.StartsWith("af_impression_", StringComparison.Ordinal)));
    }

    [Fact]
    public void Keys_come_from_the_settings_file_and_never_reach_the_log()
    {
        Assert.Equal("7e04fa9c3", Ads.AppKey);
        Assert.Equal("Tq7mBcx2LpZr9KdeWs4NvY", AppManager.Attribution!.devKey);
        Assert.False(string.IsNullOrEmpty(AppManager.Login!.webClientId));
        // A login is run and given a few frames so that whatever it logs is part of the entries
        // searched below.
        AppManager.Login.Login();
        App.StepFrames(3);
        var secrets = new[] { Ads.AppKey, AppManager.Attribution.devKey, AppManager.Login.webClientId };
        foreach (var entry in Log.Entries)
            foreach (var secret in secrets)
                Assert.DoesNotContain(secret, entry.Text);
    }
}
