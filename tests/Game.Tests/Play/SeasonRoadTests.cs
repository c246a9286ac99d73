/*
 * Plays the season's features on the running farm: ranking, rewards, stamina, the end of a season,
 * the rivals' gains and the lobby button. Each test starts the game, puts its case straight into
 * the save records, then opens the panel concerned and reads its texts or the records back.
 * Opening the lobby with iGoFish draws the rivals, so tests that need fixed crowns replace them
 * afterwards. Ranks and levels are zero-based in the code and one-based on screen.
 */
using Engine.Core;
using Engine.Scenes;
using Engine.Services.Ads;

namespace Game.Tests.Play;

/// <summary>The season as the farm shows it: the board's ranks, the rank rewards, the stamina refill, and a season that ended while the game was closed.</summary>
public class SeasonRoadTests : IDisposable
{
    readonly FarmRoadFixture game = new();

    /// <summary>
    /// AdService.Simulation is static and outlives the fixture, so it is replaced here to keep one
    /// test's ad state from reaching the next.
    /// </summary>
    public void Dispose()
    {
        AdService.Simulation = new AdSimulation();
        game.Dispose();
    }

    static LeaderBoardSave Board => DataManager.Save.LeaderBoard;

    /// <summary>
    /// Replaces all rivals with one per given value, with ids from 0 in the order given. Clearing
    /// first removes the rivals the lobby drew, which would otherwise still count in the ranking.
    /// </summary>
    static void Rivals(params uint[] crowns)
    {
        Board.DicBoss.Clear();
        for (var i = 0; i < crowns.Length; i++) Board.DicBoss[i] = new BossSave { Id = i, Crown = crowns[i] };
    }

    [Fact]
    public void The_player_ranks_above_rivals_with_as_many_crowns_and_the_board_lists_every_row_once()
    {
        game.Start();
        GameScene.Live!.GoFish.iGoFish();
        Rivals(50, 30, 30, 10);
        DataManager.Save.Player.SetCrown(30);
        var board = GameScene.Live.LeaderBoard;
        board.Show();
        board.Show();                                            // opening twice builds the list afresh
        App.StepFrames(2);
        // With 30 crowns only the rival with 50 stands above the player, and the two with 30 come
        // after, so the rank is 2.
        Assert.Equal("2", board.txtRank!.Text);
        // Children without a UILBItem and inactive ones are left out, so only rows on show are
        // counted: four rivals and the player.
        var rows = board.content!.Children.Select(c => c.GameObject.GetComponent<UILBItem>()).Where(r => r != null && r.GameObject.ActiveSelf).ToList();
        Assert.Equal(new[] { "1.", "2.", "3.", "4.", "5." }, rows.Select(r => r!.txtRank!.Text));
        Assert.Equal(new[] { "50", "30", "30", "30", "10" }, rows.Select(r => r!.txtCrown!.Text));
        Assert.Equal(User.DefaultName, rows[1]!.txtName!.Text);
        Assert.False(GameScene.Live.Fix.IsShown);
        board.Hide();
        Assert.True(GameScene.Live.Fix.IsShown);

        // All nine rivals have 9 crowns against the player's 8, so the rank is 10, the last of
        // ten.
        Rivals(9, 9, 9, 9, 9, 9, 9, 9, 9);
        DataManager.Save.Player.SetCrown(8);
        board.Show();
        Assert.Equal("10", board.txtRank!.Text);
    }

    /// <summary>
    /// The arguments are a zero-based rank and level index. Coins grow with index + 1: first place
    /// gives 500 at index 0 and 500 × 5 = 2500 at index 4, while its 30 diamonds stay the same.
    /// Rank 25 at index 2 gives 100 × 3 = 300, on the same base as rank 9.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 500u, 30u)]
    [InlineData(0, 4, 2500u, 30u)]
    [InlineData(9, 1, 200u, 0u)]
    [InlineData(25, 2, 300u, 0u)]     // past the last row: the last row's rewards
    public void Rank_rewards_scale_their_coins_by_the_level(int rank, int levelIndex, uint coins, uint diamonds)
    {
        game.Start();
        DataManager.Save.Player.Level = levelIndex;
        var rewards = Constant.GetRewards(rank);
        // A reward list without the currency yields 0 through FirstOrDefault, which is what the
        // rows expecting no diamonds rely on.
        uint Of(CurrencyType t) => rewards.Select(r => r.Data).OfType<CurrencyData>().Where(c => c.Type == t).Select(c => c.Value).FirstOrDefault();
        Assert.Equal((coins, diamonds), (Of(CurrencyType.Coin), Of(CurrencyType.Diamond)));
    }

    /// <summary>
    /// Starting from 0 and from 1 both end at 3, so the refill sets the cap and does not add a
    /// fixed amount. At 3 no ad may appear and the value stays.
    /// </summary>
    [Theory]
    [InlineData(3, false, 3)]
    [InlineData(1, true, 3)]
    [InlineData(0, true, 3)]
    public void The_refill_asks_an_ad_only_below_three_and_brings_the_stamina_to_the_cap(int before, bool asks, int after)
    {
        game.Start();
        DataManager.Save.General.Stamina = before;
        GameScene.Live!.GoFish.iGoFish();
        GameScene.Live.Stamina.Show();
        GameScene.Live.Stamina.Claim();
        Assert.Equal(asks, AdService.Overlay.Visible);
        // Leaves the simulated ad time to finish, as the stamina is only checked after it.
        App.StepSeconds(7f);
        Assert.Equal(after, DataManager.Save.General.Stamina);
    }

    [Fact]
    public void A_season_that_ended_while_the_game_was_closed_pays_its_rank_once_and_the_next_begins()
    {
        game.Start();
        GameScene.Live!.GoFish.iGoFish();
        GameScene.Live.GoFish.Close();
        DataManager.Save.Player.SetCrown(12);
        // The end is put five minutes into the past before the restart, so the game comes back to
        // a season that is already over.
        Board.EndTimeSeason = SaveClock.Now.AddMinutes(-5);
        game.Restart();

        var coins = game.Coins;
        // Rank and coins are taken after the restart but before the lobby opens, because the
        // payout sets the crowns to 0 and a rank read later would no longer be the one paid.
        var rank = Constant.GetMyRank();
        var expected = Constant.GetRewards(rank).Select(r => r.Data).OfType<CurrencyData>().Where(c => c.Type == CurrencyType.Coin).Sum(c => (long)c.Value);
        GameScene.Live!.GoFish.GoFish();
        var end = GameScene.Live.EndSeason;
        Assert.True(end.GameObject.ActiveSelf);
        Assert.False(GameScene.Live.GoFish.content!.ActiveSelf);
        App.StepSeconds(1f);
        Assert.Equal((rank + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), end.m_TxtRank!.Text);
        end.NoThanks();
        end.Claim();                                             // the second press is ignored
        App.StepSeconds(3f);
        Assert.Equal(coins + (ulong)expected, game.Coins);
        Assert.Equal(0u, DataManager.Save.Player.Crown);
        Assert.Equal(Constant.BossNumber, Board.DicBoss.Count);
        // The remaining time must be within a minute of a full season, which shows that a new end
        // was set and not the past one kept.
        Assert.True(Board.TimeSeason > TimeSpan.FromMinutes(Constant.TimeSeason - 1));
        Assert.True(GameScene.Live.GoFish.content!.ActiveSelf);
        Assert.False(end.GameObject.ActiveSelf);

        // asked again (the board's clock, the lobby) during the new season, it has nothing to pay
        end.Show();
        App.StepSeconds(1f);
        Assert.False(end.GameObject.ActiveSelf);
        Assert.Equal(coins + (ulong)expected, game.Coins);
    }

    [Fact]
    public void Rivals_gain_one_draw_at_the_seasons_first_opening_and_one_per_whole_hour_away_at_most_three()
    {
        game.Start();
        var lobby = GameScene.Live!.GoFish;
        lobby.iGoFish();
        Assert.Equal(Constant.BossNumber, Board.DicBoss.Count);
        // One draw gives 5 to 19 crowns; the bounds in the table below are multiples of this.
        foreach (var boss in Board.DicBoss.Values) Assert.InRange(boss.Crown, 5u, 19u);
        // minutes away, the fewest and the most crowns each rival gains
        var table = new (int Minutes, uint Least, uint Most)[] { (59, 0, 0), (61, 5, 19), (600, 15, 57) };
        // At 59 minutes no whole hour has passed and nothing is gained; 61 minutes give one draw,
        // 5 to 19. Ten hours are held to three draws, so 3 × 5 = 15 to 3 × 19 = 57.
        foreach (var (minutes, least, most) in table)
        {
            // Copies the numbers out, since the crowns change on reopening. They are unsigned, so
            // a loss would wrap to a huge difference and fail the range too.
            var before = Board.DicBoss.ToDictionary(b => b.Key, b => b.Value.Crown);
            lobby.Close();
            Board.LastTimeOut = SaveClock.Now.AddMinutes(-minutes);
            lobby.iGoFish();
            foreach (var (id, boss) in Board.DicBoss)
                Assert.InRange(boss.Crown - before[id], least, most);
        }
    }

    /// <summary>
    /// Index 1 is level two and index 4 level five. The last row has the level for the badge but no
    /// stamina, so only the button shows.
    /// </summary>
    [Theory]
    [InlineData(0, 3, false, false)]
    [InlineData(1, 3, true, false)]
    [InlineData(4, 3, true, true)]
    [InlineData(4, 0, true, false)]
    public void The_hud_button_shows_from_level_two_and_its_badge_from_level_five_with_stamina(int levelIndex, int stamina, bool button, bool badge)
    {
        game.Start();
        var lobby = GameScene.Live!.GoFish;
        DataManager.Save.General.Stamina = stamina;
        DataManager.Save.Player.SetLevel(levelIndex);
        // Read straight after SetLevel with no frame between, so the button and badge must be up
        // to date when that call returns.
        Assert.Equal((button, badge), (lobby.objBtnGoFish!.ActiveSelf, lobby.objNoti!.ActiveSelf));
        DataManager.Save.Player.SetLevel(0);
        Assert.Equal(button, lobby.objBtnGoFish.ActiveSelf);    // once shown it stays
    }
}
