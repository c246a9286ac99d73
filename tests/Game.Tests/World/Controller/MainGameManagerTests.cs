/*
 * Checks when the farm controller requests an interstitial, how it applies abilities, and how
 * selling everything pays out. The constructor loads the tables and builds the panels and ability
 * manager that the controller works with; each test then calls Start, which stores the first-time
 * flag before creating the controller. Pacing is observed through the saved timer: it grows as App
 * steps, and a request sets it back to zero. Unprompted requests wait for a higher threshold than
 * those prompted by an action.
 */
using Engine.Core;
using Engine.Scenes;
using Engine.Services.Ads;
using Engine.Storage;
using Game.Tests.Services;

namespace Game.Tests.World.Controller;

/// <summary>The farm controller's pacing of interstitials, its abilities and its level recount.</summary>
public class MainGameManagerTests : IDisposable
{
    readonly ServiceFixture services = new();
    readonly GameObject phone;
    MainGameManager controller = null!;

    public MainGameManagerTests()
    {
        DatabaseManager.S!.Init();
        var registry = PanelBuild.Registry(UiBuild.Canvas("Hud").Transform, UiBuild.Canvas("Popups").Transform);
        phone = registry.Call.m_ObjGo!; // the outgoing screen: the phone is open while it shows
        new GameObject("Abilities").AddComponent<AbilityManager>();
    }

    /// <summary>The controller of a farm scene started with the stored first-time flag at <paramref name="firstTimeFlag"/>.</summary>
    void Start(int firstTimeFlag = 0)
    {
        // The flag selects the thresholds, so it has to be stored before the controller exists and
        // runs its first frame.
        Settings.SetInt(MainGameManager.FirstTimeKey, firstTimeFlag);
        controller = new GameObject("MainGameManager").AddComponent<MainGameManager>();
        App.StepFrames(1);
    }

    public void Dispose() => services.Dispose();

    /// <summary>
    /// Reads the save's timer afresh on each use, so tests can set that same field to jump ahead
    /// without stepping.
    /// </summary>
    float Timer => controller.generalSave!.TimeTrigger;

    [Fact]
    public void A_first_run_waits_140_seconds_unprompted_then_the_regular_90()
    {
        Start();
        App.StepSeconds(139f);
        Assert.InRange(Timer, 138.5f, 139.5f);
        // The total of 140.5 s passes the 140 s limit, so the timer has restarted and shows about
        // half a second.
        App.StepSeconds(1.5f);
        Assert.True(Timer < 1f);                                  // requested: the timer starts again
        Assert.Equal(1, Settings.GetInt(MainGameManager.FirstTimeKey));
        Assert.Equal(90f, controller.TimeMaxNoTrigger);
        Assert.Equal(70f, controller.TimeMaxTrigger);
    }

    [Theory]
    [InlineData(0, 119f, false)]
    [InlineData(0, 121f, true)]
    [InlineData(1, 69f, false)]
    [InlineData(1, 71f, true)]
    public void An_action_requests_once_the_lower_threshold_is_reached(int firstTimeFlag, float seconds, bool requested)
    {
        Start(firstTimeFlag);
        // The cases straddle the limit by one second: about 120 on a first run and 70 afterwards,
        // both below the unprompted 140 and 90.
        controller.generalSave!.TimeTrigger = seconds;
        controller.CheckTrigger();
        // A request leaves exactly 0, while a refusal leaves the value set above, which is never 0
        // in these cases.
        Assert.Equal(requested, Timer == 0f);
    }

    [Fact]
    public void The_open_phone_holds_the_unprompted_request_until_it_closes()
    {
        Start(1);
        phone.SetActive(true);
        // This passes the regular 90 s limit, but the timer goes on counting while the phone
        // shows. The overdue request is then made on the first frame after closing.
        App.StepSeconds(95f);
        Assert.True(Timer > 94f);
        phone.SetActive(false);
        App.StepFrames(1);
        Assert.True(Timer < 0.1f);
    }

    [Theory]
    [InlineData(85f, 30f)]
    [InlineData(20f, 20f)]
    public void A_rewarded_ad_caps_the_timer_at_30_seconds(float before, float after)
    {
        Start();
        controller.generalSave!.TimeTrigger = before;
        // The timer becomes the smaller of its value and 30: 85 drops to 30, while 20 stays, so a
        // rewarded ad never brings the next interstitial nearer.
        controller.CheckShowAdReward();
        Assert.Equal(after, Timer);
    }

    [Fact]
    public void With_ads_off_the_timer_still_runs_and_resets_but_nothing_shows()
    {
        DataManager.Save.General.SetAds(false);
        Start(1);
        App.StepSeconds(91f);
        Assert.True(Timer < 2f);
        Assert.False(AdService.Overlay.Visible);
    }

    [Fact]
    public void Abilities_start_with_float_division_and_bad_data_is_logged_and_ignored()
    {
        Start();
        // The data is a percentage and a time in seconds: 1 + 50 / 100 = 1.5 for 120 s. Integer
        // division would turn 50 / 100 into 0 and leave the speed at 1.
        controller.ApplyAbility(new AbilityData { Type = AbilityType.SpeedHuman, Data = "50-120" });
        Assert.Equal(1.5f, AbilityManager.S!.SpeedHuman);
        Assert.Equal(120f, AbilityManager.S.timeSpeedHuman);
        controller.ApplyAbility(new AbilityData { Type = AbilityType.HungryHuman, Data = "45" });
        Assert.True(AbilityManager.S.IsNoHungryHuman);

        foreach (var bad in new[] { "fast", "50-", "", "50-x" })
            controller.ApplyAbility(new AbilityData { Type = AbilityType.SpeedHuman, Data = bad });
        // Each of the four malformed strings logs one warning and leaves the running ability
        // untouched.
        Assert.Equal(1.5f, AbilityManager.S.SpeedHuman);
        Assert.Equal(4, Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Text.StartsWith("Ability SpeedHuman")));
    }

    [Fact]
    public void Sell_all_empties_the_bag_at_the_given_share_of_the_price()
    {
        Start();
        var bag = DataManager.Save.Bag;
        var coins = bag.Balance(CurrencyType.Coin);
        bag.IncreaseAct(ActType.Tomato, 10);                      // 2 coins each in the table
        controller.ApplyAbility(new AbilityData { Type = AbilityType.BuyAll, Data = "80" });
        Assert.Equal(0, bag.Act[ActType.Tomato]);
        // Ten tomatoes at 2 coins make 20, and 80 percent of that is 16.
        Assert.Equal(coins + 16, bag.Balance(CurrencyType.Coin));
    }
}
