/*
 * Checks what the attribution and analytics managers report, and how fetched remote values reach
 * the saved record. Tests call the managers directly and read the events back from the services'
 * Sent lists or from the analytics log file. The ad counters live in the saved record, so writing
 * them there places a test at any point in a player's history. Tests about the start itself begin
 * a new run and prepare its state before starting the hub, since the start acts on it.
 */
using Engine.Core;
using Engine.Services;
using Engine.Services.Analytics;
using Engine.Services.Attribution;

namespace Game.Tests.Services;

public class ReportingManagersTests : IDisposable
{
    readonly ServiceFixture fx = new();

    public void Dispose() => fx.Dispose();

    static AttributionManager Attribution => AppManager.Attribution!;
    static AnalyticsManager Analytics => AppManager.Analytics!;

    /// <summary>
    /// Lists the counts in the order sent; the cast to string fails if a count was sent as a
    /// number.
    /// </summary>
    static string[] Counts(string name) =>
        AttributionService.Sent.Where(e => e.Name == name).Select(e => (string)e["af_count"]!).ToArray();

    [Fact]
    public void Only_the_first_five_rewarded_and_the_third_to_ninth_interstitial_requests_are_reported()
    {
        // The counters run past the windows: seven requests report 1 to 5 and leave 7, eleven
        // report 3 to 9 and leave 11.
        for (var i = 0; i < 7; i++) Attribution.RewardedAdEligibleTracking();
        for (var i = 0; i < 11; i++) Attribution.InterstitialAdEligibleTracking();
        Assert.Equal(new[] { "1", "2", "3", "4", "5" }, Counts("af_ad_reward"));
        Assert.Equal(new[] { "3", "4", "5", "6", "7", "8", "9" }, Counts("af_ad_inters"));
        Assert.Equal(7, DataManager.Save.General.CountRewardAds);
        Assert.Equal(11, DataManager.Save.General.CountInterAds);
    }

    [Fact]
    public void The_windows_continue_from_the_saved_counters()
    {
        // A request raises the counter first and then tests the window. From 4, the first request
        // reaches 5 and is sent, the second reaches 6 and is not. From 1, interstitials reach 2,
        // too early, and then 3, which is sent.
        DataManager.Save.General.CountRewardAds = 4;
        DataManager.Save.General.CountInterAds = 1;
        Attribution.RewardedAdEligibleTracking();
        Attribution.RewardedAdEligibleTracking();
        Attribution.InterstitialAdEligibleTracking();
        Attribution.InterstitialAdEligibleTracking();
        Assert.Equal(new[] { "5" }, Counts("af_ad_reward"));
        Assert.Equal(new[] { "3" }, Counts("af_ad_inters"));
    }

    /// <summary>
    /// Each row holds a handler, its arguments, the event name and the expected JSON. Numbers stay
    /// JSON numbers, while the boolean is written as the text True.
    /// </summary>
    public static TheoryData<string, object[], string, string> Handlers => new()
    {
        { nameof(AnalyticsManager.OnUnlockGroundSuccessHandler), new object[] { "Farm-Field1" }, "unlock_ground_success", """{"id":"Farm-Field1"}""" },
        { nameof(AnalyticsManager.OnUpgradeGroundSuccessHandler), new object[] { "Farm-Store", 4 }, "upgrade_ground_success", """{"id":"Farm-Store","level":4}""" },
        { nameof(AnalyticsManager.OnLevelUpHandler), new object[] { 2 }, "level_up", """{"level":2}""" },
        { nameof(AnalyticsManager.OnStartGoFishHandler), Array.Empty<object>(), "start_go_fish", "{}" },
        { nameof(AnalyticsManager.OnEndGoFishHandler), new object[] { true }, "end_go_fish", """{"win":"True"}""" },
        { nameof(AnalyticsManager.OnClaimMulWinGoFishHandler), Array.Empty<object>(), "claim_mul_win_go_fish", "{}" },
        { nameof(AnalyticsManager.OnClaimEndSeasonGoFishHandler), new object[] { 0 }, "claim_end_season_go_fish", """{"rank":0}""" },
        { nameof(AnalyticsManager.OnClaimMulEndSeasonGoFishHandler), Array.Empty<object>(), "claim_mul_end_season_go_fish", "{}" },
        { nameof(AnalyticsManager.OnBuySkinHandler), new object[] { 3 }, "buy_skin", """{"id":3}""" },
    };

    [Theory]
    [MemberData(nameof(Handlers))]
    public void Each_handler_writes_its_event_and_parameters_to_the_log(string handler, object[] values, string name, string parameters)
    {
        Assert.True(Analytics.IsInitialized);
        // The handler has one parameter of type object[], so the values are wrapped in a second
        // array; otherwise Invoke would spread them as separate arguments.
        typeof(AnalyticsManager).GetMethod(handler)!.Invoke(Analytics, new object[] { values });
        // Single also requires that starting the hub wrote no event of its own.
        var line = Assert.Single(File.ReadAllLines(AnalyticsService.LogPath));
        Assert.Contains($"\"name\":\"{name}\"", line);
        Assert.EndsWith($"\"parameters\":{parameters}}}", line);
    }

    [Fact]
    public void Events_before_the_analytics_start_are_dropped()
    {
        fx.Save.Start();
        // Init without the frames that StartHub would step leaves the analytics start pending.
        AppManager.S!.Init();
        Analytics.OnLevelUpHandler(new object[] { 1 }); // start callbacks have not run yet
        App.StepFrames(5);
        Analytics.OnLevelUpHandler(new object[] { 2 });
        // The early event is lost and not queued: only level 2 arrives.
        Assert.Equal(new object[] { 2 }, AnalyticsService.Sent.Where(e => e.Name == "level_up").Select(e => e["level"]!));
    }

    [Fact]
    public void A_failed_dependency_check_leaves_analytics_off_for_the_run()
    {
        fx.Save.Start();
        // Must be set before the hub starts, because the dependency check runs during the start.
        AnalyticsService.SimulatedStatus = DependencyStatus.UnavailableMissing;
        ServiceFixture.StartHub();
        Assert.False(Analytics.IsInitialized);
        Assert.True(Log.Contains("UnavailableMissing"));
        Analytics.OnStartGoFishHandler(null);
        Assert.Empty(AnalyticsService.Sent);
    }

    [Fact]
    public void Remote_values_land_in_the_saved_record_and_other_keys_are_left_alone()
    {
        fx.Save.Start();
        // This reference is taken before the fetch and read after it, so the fetch must write into
        // the same dictionary and not swap in a new one.
        var configs = DataManager.Save.RemoteConfig.Configs;
        configs["other_key"] = "kept";
        File.WriteAllText(Path.Combine(App.PersistentDataPath, RemoteConfig.FileName),
            """{ "ab_message": "1", "ab_time_cancel": 60, "other_key": "remote" }""");
        ServiceFixture.StartHub();

        Assert.Equal("1", configs[RemoteConfigKey.Message]);
        // The file holds 60 as a number; the record keeps it as text.
        Assert.Equal("60", configs[RemoteConfigKey.TimeCancel]);
        Assert.Equal("120", configs[RemoteConfigKey.MaxTimeCancel]);
        Assert.Equal("kept", configs["other_key"]);

        DataManager.Save.Save();
        fx.Save.NewRun();
        // With the remote file gone, the value read after the reload can only come from the saved
        // record.
        File.Delete(Path.Combine(App.PersistentDataPath, RemoteConfig.FileName));
        var store = DatasaveManager.S!;
        store.Init(null);
        Assert.Equal("1", store.RemoteConfig.Configs[RemoteConfigKey.Message]);
    }

    [Fact]
    public void A_failed_fetch_keeps_the_saved_values()
    {
        fx.Save.Start();
        DataManager.Save.RemoteConfig.Configs[RemoteConfigKey.Message] = "1";
        // Unfinished JSON makes the fetch fail, yet analytics still starts.
        File.WriteAllText(Path.Combine(App.PersistentDataPath, RemoteConfig.FileName), "[1,2");
        ServiceFixture.StartHub();
        Assert.True(Analytics.IsInitialized);
        Assert.Equal("1", DataManager.Save.RemoteConfig.Configs[RemoteConfigKey.Message]);
    }
}
