/*
 * Drives the level badge and the level-up popup through experience gains, claims, refusals and a
 * restart, with game time moved only by the tests' own steps. The constructor builds the services
 * alone, so a test calls Restart first to get a running farm with its ad mode. Experience raises
 * the saved level and queues each new level in LevelUps; the popup takes the queue in order, and
 * an entry leaves it once claimed or refused. Saved levels count from 0 and the screen from 1, so
 * saved level 1 reads "2", and Rows[0] holds the cost and the reward of reaching it.
 */
using Engine.Core;
using Engine.Services.Ads;

namespace Game.Tests.Ui.Phone;

/// <summary>The badge and the level-up popup: every level gained is shown in turn and pays its own row.</summary>
public class LevelUpTests : IDisposable
{
    PhoneFixture fx;

    public LevelUpTests() => fx = new PhoneFixture(start: false);

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// The old fixture is disposed before the new one is built, because both work through the same
    /// static entry points, such as DataManager.
    /// </summary>
    void Restart(AdSimulationMode mode = AdSimulationMode.Normal)
    {
        fx.Dispose();
        fx = new PhoneFixture(mode);
    }

    /// <summary>
    /// Read through fx on each use, since Restart replaces the fixture and its registry; a popup
    /// kept from before would belong to the old farm.
    /// </summary>
    UILevelUp Popup => fx.Registry.LevelUp;
    static IReadOnlyList<PlayerEntity> Rows => DataManager.Base.Player.List;

    /// <summary>
    /// Adds up the coin rewards of one row and skips the other kinds. LINQ has no Sum for ulong,
    /// hence the way through long and back.
    /// </summary>
    static ulong RowCoins(int row) =>
        (ulong)Rows[row].Rewards.Where(r => r.Data is CurrencyData { Type: CurrencyType.Coin }).Sum(r => (long)((CurrencyData)r.Data!).Value);

    /// <summary>
    /// StepUntil answers at least 5 when time runs out, so the strict comparison turns a timeout
    /// into a failure.
    /// </summary>
    void OpenWhenReady() => Assert.True(PhoneFixture.StepUntil(() => Popup.State == RewardPopup.Phase.Idle, 5f) < 5f, "the popup never opened");

    [Fact]
    public void Two_quick_levels_show_two_popups_in_turn_each_paying_its_own_row()
    {
        Restart();
        var start = fx.Coins;
        // Enough for both rows with 1 point left over, so a single call raises the level from 0 to
        // 2 and queues 1 and 2.
        fx.Player.IncreaseExp(Rows[0].MaxExp + Rows[1].MaxExp + 1, null);
        App.StepSeconds(0.5f);
        Assert.Equal(2, DataManager.Save.Player.Level);
        Assert.Equal(new[] { 1, 2 }, DataManager.Save.Player.LevelUps);   // both wait, saved

        OpenWhenReady();
        Assert.Equal("2", Popup.m_TxtLevel!.Text);
        Assert.False(Popup.m_ObjAds!.ActiveSelf);                          // the first level-up is free
        Assert.True(Popup.m_Claim!.ActiveSelf);                            // shown with the refuse button
        Assert.True(Popup.m_NoThanks!.ActiveSelf);
        Popup.Claim();
        Popup.Claim();                                                     // a second press does nothing
        PhoneFixture.StepUntil(() => !Popup.IsBusy, 2f);
        Assert.Equal(start + RowCoins(0), fx.Coins);
        Assert.Equal(new[] { 2 }, DataManager.Save.Player.LevelUps);

        OpenWhenReady();
        Assert.Equal("3", Popup.m_TxtLevel!.Text);
        Assert.True(Popup.m_ObjAds!.ActiveSelf);
        Popup.Claim();                                                     // this one costs a video
        App.StepSeconds(3f);
        Assert.Equal(start + RowCoins(0) + RowCoins(1), fx.Coins);
        Assert.Empty(DataManager.Save.Player.LevelUps);
        Assert.False(Popup.IsBusy);
    }

    [Fact]
    public void A_level_reached_while_the_popup_closes_waits_for_it()
    {
        Restart();
        fx.Player.IncreaseExp(Rows[0].MaxExp, null);
        OpenWhenReady();
        Popup.Claim();
        Assert.True(Popup.IsClosing);
        // Read after the claim but before the popup has closed: the row's coins showing up on top
        // of this value proves they are paid during the close, not at the press.
        var start = fx.Coins;
        fx.Player.IncreaseExp(Rows[1].MaxExp, null);
        App.StepFrames(2);
        Assert.True(Popup.IsClosing);                                      // the new level does not cut in
        Assert.Equal("2", Popup.m_TxtLevel!.Text);
        PhoneFixture.StepUntil(() => !Popup.IsBusy, 2f);
        Assert.Equal(start + RowCoins(0), fx.Coins);
        OpenWhenReady();
        Assert.Equal("3", Popup.m_TxtLevel!.Text);
    }

    [Theory]
    [InlineData(AdSimulationMode.CloseEarly)]
    [InlineData(AdSimulationMode.Unavailable)]
    public void A_claim_whose_video_pays_nothing_re_arms_both_buttons(AdSimulationMode mode)
    {
        Restart(mode);
        // Starting from saved level 1 skips the free first level-up, so the claim below has to go
        // through a video.
        DataManager.Save.Player.SetLevel(1);
        fx.Player.IncreaseExp(Rows[1].MaxExp, null);
        OpenWhenReady();
        var start = fx.Coins;
        Popup.Claim();
        // isClick is down while the video is pending, which blocks further presses; the 2 s below
        // outlast the 1 s video.
        Assert.False(Popup.isClick);
        App.StepSeconds(2f);
        Assert.True(Popup.isClick);
        Assert.True(Popup.m_Claim!.ActiveSelf);
        Assert.True(Popup.m_NoThanks!.ActiveSelf);
        Assert.Equal(start, fx.Coins);

        Popup.NoThanks();                                                  // refusing pays nothing and leaves one coin bubble
        PhoneFixture.StepUntil(() => !Popup.IsBusy, 2f);
        Assert.Equal(start, fx.Coins);
        Assert.Single(fx.Registry.AdReward.items, b => b.Offer?.Id == 0);
        Assert.Empty(DataManager.Save.Player.LevelUps);
    }

    [Fact]
    public void A_level_whose_popup_has_not_paid_is_shown_again_after_a_restart()
    {
        Restart();
        fx.Player.IncreaseExp(Rows[0].MaxExp, null);
        App.StepSeconds(0.5f);
        Assert.Equal(new[] { 1 }, DataManager.Save.Player.LevelUps);
        // The queue has to be on disk before the save service starts again, or the reload would
        // not find the unpaid level.
        DataManager.Save.Save();

        fx.Services.Save.Start();                                          // a new process on the same data folder
        Game.Tests.Services.ServiceFixture.Simulate(AdSimulationMode.Normal);
        Game.Tests.Services.ServiceFixture.StartHub();
        fx.Start(1);
        Assert.Equal(new[] { 1 }, DataManager.Save.Player.LevelUps);
        OpenWhenReady();
        Assert.Equal("2", Popup.m_TxtLevel!.Text);
    }

    [Fact]
    public void The_badge_shows_a_gain_1_75_seconds_later()
    {
        Restart();
        App.StepSeconds(2f);
        Assert.Equal("0/" + Rows[0].MaxExp, fx.Registry.Profile.m_TxtProgess!.Text);
        fx.Player.IncreaseExp(5, null);
        // 1.6 s is just short of the 1.75 s delay, and the 0.3 s that follow bring it to 1.9 s,
        // just past it.
        App.StepSeconds(1.6f);
        Assert.Equal("0/" + Rows[0].MaxExp, fx.Registry.Profile.m_TxtProgess!.Text);
        App.StepSeconds(0.3f);
        Assert.Equal("5/" + Rows[0].MaxExp, fx.Registry.Profile.m_TxtProgess!.Text);
        Assert.Equal("1", fx.Registry.Profile.m_TxtLevel!.Text);
    }
}
