/*
 * Tests the seven-day check-in panel through the fixture's registry, wallet, bag and player. Open
 * writes the current day and the claimed days into the save and then shows the panel, so the cards
 * are drawn from that state. Tests click cards and compare toast, balances, claim flags and marks,
 * or change the player's level to see when the panel opens unasked. Days are zero-based
 * throughout: index 3 is the card named Day 4.
 */
using Engine.Core;
using Engine.Localization;

namespace Game.Tests.Ui.Panels;

/// <summary>The daily check-in: its cards' marks, the claims and when the panel opens by itself.</summary>
public class DailyPanelTests : IDisposable
{
    readonly PanelsFixture fx = new();

    public void Dispose() => fx.Dispose();

    UIDaily Daily => fx.Registry.Daily;
    static DailySave Save => DataManager.Save.Daily;

    /// <summary>
    /// Single throws if no card or more than one has the index, so a wrongly numbered set of cards
    /// fails here.
    /// </summary>
    UIDailyItem Card(int day) => Daily.Cards.Single(c => c.index == day);

    void Open(int today, params int[] claimed)
    {
        // The save must be filled before Show, since the marks are expected to match it as soon as
        // the panel is open.
        Save.Select = today;
        foreach (var day in claimed) Save.CheckIn[day] = true;
        Daily.Show();
    }

    [Fact]
    public void Past_days_show_ticks_today_glows_and_a_claimed_day_shows_its_cover()
    {
        Open(3, 1);
        Assert.Equal(7, Daily.Cards.Count);
        Assert.Same(Daily.item7, Daily.Cards[^1]);
        // Each tuple holds tick, cover and glow in that order, one per card from the first day to
        // the last.
        var marks = Daily.Cards.Select(c => (c.TickShown, c.LockShown, c.SelectShown)).ToArray();
        Assert.Equal(new[]
        {
            (true, false, false), (true, true, false), (true, false, false), // past days: ticked, day 1 claimed
            (false, false, true),                                            // today
            (false, false, false), (false, false, false), (false, false, false),
        }, marks);
        Assert.Equal("Day 4", Card(3).txtName!.Text);
        Assert.Equal("x1k", Card(3).txtNumber!.Text);
    }

    [Theory]
    [InlineData(0, 300ul, 0ul, UIDailyItem.Received)]      // a missed day pays
    [InlineData(2, 0ul, 5ul, UIDailyItem.Received)]
    [InlineData(3, 1000ul, 0ul, UIDailyItem.Received)]     // today pays
    [InlineData(1, 0ul, 0ul, UIDailyItem.AlreadyReceived)] // claimed before
    [InlineData(4, 0ul, 0ul, UIDailyItem.NotYet)]          // a day to come
    [InlineData(6, 0ul, 0ul, UIDailyItem.NotYet)]
    public void A_tap_pays_a_claimable_day_once_and_says_why_any_other_pays_nothing(int day, ulong coins, ulong diamonds, string toast)
    {
        Open(3, 1);
        var (coins0, diamonds0) = (fx.Coins, fx.Diamonds);
        // A copy, because a claim changes the saved flags and the comparison needs their earlier
        // values.
        var claimedBefore = Save.CheckIn.ToArray();
        Card(day).OnClick();
        Assert.Equal(Localization.Translate(toast), fx.Toast);
        // Clicked again before anything settles, so a claim that was only recorded later would pay
        // twice and break the balances below.
        Card(day).OnClick();                                   // a double click
        if (toast == UIDailyItem.Received) Assert.Equal(Localization.Translate(UIDailyItem.AlreadyReceived), fx.Toast);
        PanelsFixture.Settle();
        Assert.Equal(coins0 + coins, fx.Coins);
        Assert.Equal(diamonds0 + diamonds, fx.Diamonds);
        var expected = claimedBefore.ToArray();
        if (toast == UIDailyItem.Received) expected[day] = true;
        Assert.Equal(expected, Save.CheckIn);
        if (toast != UIDailyItem.Received) return;
        Assert.True(Card(day).LockShown);
        Assert.True(Card(day).TickShown);
        Assert.False(Card(day).SelectShown);
    }

    [Fact]
    public void The_last_day_glows_from_its_day_on_until_claimed_without_a_tick_and_pays_its_skin_and_diamonds()
    {
        // Day 9 is past the last index, 6, and the last card must still be glowing and claimable.
        Open(9);
        var last = Card(6);
        Assert.True(last.SelectShown);
        // Unlike the other past days, an unclaimed last day has no tick; it gets one only with the
        // claim.
        Assert.False(last.TickShown);
        Assert.True(last.objSkin!.ActiveSelf);
        Assert.True(last.objCurrency!.ActiveSelf);
        var diamonds = fx.Diamonds;
        last.OnClick();
        PanelsFixture.Settle();
        Assert.Equal(diamonds + 20, fx.Diamonds);
        Assert.True(fx.Bag.Skin.ContainsKey(3));
        Assert.Equal(3, fx.Player.Skin);                       // a skin reward is put on
        Assert.False(last.SelectShown);
        Assert.True(last.TickShown && last.LockShown);
    }

    [Theory]
    [InlineData(1, false, false)] // below the check-in level
    [InlineData(2, false, true)]  // from it on
    [InlineData(5, false, true)]
    [InlineData(5, true, false)]  // nothing left to claim up to today
    public void At_start_the_panel_opens_from_the_check_in_level_while_a_day_up_to_today_is_unclaimed(int level, bool allClaimed, bool opens)
    {
        fx.Player.Level = level;
        Save.Select = 2;
        // Claims days 0 to 2, up to and including today. The later days stay unclaimed and must
        // not open the panel.
        if (allClaimed) for (var i = 0; i <= 2; i++) Save.CheckIn[i] = true;
        var popups = UiBuild.Canvas("MorePopups").Transform;
        // A second panel is created only after level and save are set, so its start sees these
        // values; two frames give it time to decide.
        var daily = DailyBuild.Create(popups);
        App.StepFrames(2);
        Assert.Equal(opens, daily.IsShowing);
    }

    [Fact]
    public void Reaching_the_check_in_level_in_play_opens_it_once_and_later_levels_do_not()
    {
        fx.Player.SetLevel(1);
        Assert.False(Daily.IsShowing);
        fx.Player.SetLevel(2);
        Assert.True(Daily.IsShowing);
        Daily.Hide();
        // Reaching level 3 with the panel hidden again must not reopen it: only the step to level
        // 2 does.
        fx.Player.SetLevel(3);
        Assert.False(Daily.IsShowing);
    }
}
