using Engine.Core;
using Engine.Scenes;
using Engine.Services.Ads;

namespace Game.Tests.Play;

/// <summary>
/// A fishing match as a new player plays it: the farmer walks onto the pier, starts (one stamina), waits
/// out the search, watches the countdown and the clock, casts, claims the result and comes back to the
/// farm with the pay in the records.
/// </summary>
public class FishingRoadTests : IDisposable
{
    readonly FarmRoadFixture game = new();

    public void Dispose()
    {
        AdService.Simulation = new AdSimulation();
        game.Dispose();
    }

    static string Scene => SceneManager.ActiveScene?.Name ?? "";

    /// <summary>Walks onto the pier, starts a match and steps until the fishing scene runs; answers the seconds of the search.</summary>
    void EnterMatch()
    {
        if (!GameScene.Live!.GoFish.content!.ActiveSelf)
            game.WalkTo(new Vector2(FarmLayout.Pond.X, FarmLayout.Start.Y), within: 0.3f);    // along the pond's north shore
        // on to the pier: the lobby opens as the farmer steps on its ring
        Input.SetKey(Key.Left, true);
        for (var i = 0; i < 60 * 5 && !GameScene.Live!.GoFish.content!.ActiveSelf; i++)
        {
            App.Step(1f / 60f);
            Input.BeginFrame();
        }
        Input.SetKey(Key.Left, false);
        App.Step(1f / 60f);
        Assert.True(GameScene.Live!.GoFish.content!.ActiveSelf);
        var stamina = DataManager.Save.General.Stamina;
        GameScene.Live.GoFish.StartGoFish();
        Assert.Equal(stamina - Constant.StaminaCost, DataManager.Save.General.Stamina);
        Assert.True(GameScene.Live.GoFish.objFind!.ActiveSelf);
        for (var i = 0; i < 60 * 10 && Scene != GameBoot.GoFish; i++) App.Step(1f / 60f);
        Assert.Equal(GameBoot.GoFish, Scene);
    }

    static string Big => GoFishScene.Live!.Main!.txtCDTime!.GameObject.ActiveSelf ? GoFishScene.Live.Main.txtCDTime.Text : "";
    static string Clock => GoFishScene.Live!.Main!.txtTime!.Text;

    [Fact]
    public void The_countdown_the_clock_and_the_end_follow_the_scene_time()
    {
        game.Start();
        EnterMatch();
        // scene time, the big centre text, the clock label
        var table = new (float At, string Big, string Clock)[]
        {
            (0.5f, "Ready!", "60s"),
            (1.5f, "3", "60s"),
            (2.5f, "2", "60s"),
            (3.5f, "1", "60s"),
            (4.5f, "Start!", "60s"),
            (5.5f, "", "59s"),
            (53.5f, "", "11s"),
            (54.5f, "10", "10s"),
            (63.5f, "1", "1s"),
            (64.5f, "0", "0s"),
            (65.5f, "Time Up!", "0s"),
        };
        var now = 0f;
        foreach (var (at, big, clock) in table)
        {
            while (now < at)
            {
                App.Step(1f / 60f);
                now += 1f / 60f;
            }
            Assert.Equal((at, big, clock), (at, Big, Clock));
            Assert.Null(GoFishManager.Live!.Won);
        }
        App.StepSeconds(1f);
        Assert.NotNull(GoFishManager.Live!.Won);
        Assert.False(GoFishScene.Live!.Touch!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(AdSimulationMode.Normal, 3)]
    [InlineData(AdSimulationMode.CloseEarly, 1)]
    [InlineData(AdSimulationMode.Unavailable, 1)]
    public void A_won_match_claimed_with_the_ad_pays_its_coins_times_the_ad_and_the_crowns_once(AdSimulationMode mode, int times)
    {
        AdService.Simulation = new AdSimulation { Mode = mode };
        game.Start();
        Assert.Equal(1, GameManager.S!.Idle);
        EnterMatch();
        var user = GoFishManager.Live!.User!;
        var boss = GoFishManager.Live.boss!;
        boss.originRatioDrop = 0;                                // a rival that never casts: the player wins
        App.StepSeconds(5.5f);
        for (var i = 0; i < 55 * 4; i++)
        {
            GoFishScene.Live!.Touch!.Touch();                      // a click on the water
            App.StepSeconds(0.25f);
        }
        App.StepSeconds(7f);
        Assert.True(GoFishManager.Live.Won);
        var win = GoFishScene.Live!.Win!;
        Assert.True(win.isClick);
        var score = (ulong)user.Score;
        Assert.True(score > 0, "clicking for a minute lands fish");
        var coins = game.Coins;
        var crowns = DataManager.Save.Player.Crown;

        win.Claim();
        win.NoThanks();                                          // a second press in the same moment is ignored
        App.StepSeconds(7f);
        if (times == 1)
        {
            // no reward came: the popup took presses again, and "No thanks" still pays
            Assert.Equal(GoFishScene.Live!.Win, win);
            Assert.True(win.isClick);
            win.NoThanks();
            App.StepSeconds(1f);
        }
        for (var i = 0; i < 60 * 5 && Scene != GameBoot.Main; i++) App.Step(1f / 60f);
        Assert.Equal(GameBoot.Main, Scene);
        Assert.Equal(coins + score * (ulong)times, game.Coins);
        Assert.Equal(crowns + Constant.CrownWinGoFish, DataManager.Save.Player.Crown);
        Assert.Equal(4, GameManager.S!.Idle);
        Assert.Equal(0, GameManager.S.Mul);
        Assert.Empty(GameManager.S.Rewards);
        App.StepSeconds(3f);
        Assert.Equal(coins + score * (ulong)times, game.Coins);  // the farm shows the pay, it pays nothing again
        Assert.Equal(crowns + Constant.CrownWinGoFish, DataManager.Save.Player.Crown);
        Assert.Equal(Constant.CrownWinGoFish, (uint)GameScene.Live!.GoFish.LastFlight.Sum());
        Assert.True(GameScene.Live.GoFish.content!.ActiveSelf);
    }

    /// <summary>Steps through the countdown and a minute of play without a cast, to the result popup (a 0 to 0 tie wins).</summary>
    static void PlayOut()
    {
        GoFishManager.Live!.boss!.originRatioDrop = 0;              // a rival that never casts
        App.StepSeconds(67.5f);
        Assert.True(GoFishManager.Live.Won);
        Assert.True(GoFishScene.Live!.Win!.isClick);
    }

    static void BackToFarm()
    {
        for (var i = 0; i < 60 * 8 && Scene != GameBoot.Main; i++) App.Step(1f / 60f);
        Assert.Equal(GameBoot.Main, Scene);
        App.StepFrames(5);
    }

    [Fact]
    public void A_quit_after_the_claim_keeps_the_pay_and_a_quit_during_the_match_forfeits_it()
    {
        game.Start();
        EnterMatch();
        PlayOut();
        GoFishScene.Live!.rewards[0].Data = new CurrencyData(CurrencyType.Coin, 40);   // as if 40 coins were landed
        var coins = game.Coins;
        var crowns = DataManager.Save.Player.Crown;
        GoFishScene.Live.Win!.NoThanks();
        while (GameManager.S!.Mul == 0) App.Step(1f / 60f);      // the popup has closed: claimed
        Assert.Equal(GameBoot.GoFish, Scene);
        game.Restart();                                          // quit before the farm is back
        Assert.Equal(coins + 40, game.Coins);
        Assert.Equal(crowns + Constant.CrownWinGoFish, DataManager.Save.Player.Crown);

        var stamina = DataManager.Save.General.Stamina;
        EnterMatch();
        App.StepSeconds(20f);
        game.Restart();                                          // quit in the middle of a match
        Assert.Equal(coins + 40, game.Coins);
        Assert.Equal(crowns + Constant.CrownWinGoFish, DataManager.Save.Player.Crown);
        Assert.Equal(stamina - Constant.StaminaCost, DataManager.Save.General.Stamina);
    }

    [Fact]
    public void A_second_match_runs_on_its_own_managers_and_the_stamina_timer_of_the_first_farm_dies_with_it()
    {
        game.Start();
        DataManager.Save.Player.SetLevel(Constant.LevelShowGoFish - 1);
        var firstBar = GameScene.Live!.Fix;
        Assert.True(firstBar.IsRegenerating);
        EnterMatch();
        var first = GoFishManager.Live!;
        PlayOut();
        GoFishScene.Live!.Win!.NoThanks();
        BackToFarm();
        Assert.False(Component.Alive(first));
        Assert.False(firstBar.IsRegenerating);

        EnterMatch();
        Assert.NotSame(first, GoFishManager.Live);
        Assert.True(Component.Alive(GoFishManager.Live));
        PlayOut();
        GoFishScene.Live!.Win!.NoThanks();
        BackToFarm();
        DataManager.Save.Player.SetLevel(Constant.LevelShowGoFish - 1);   // the farm counted the level afresh from the experience
        Assert.True(GameScene.Live!.Fix.IsRegenerating);

        // one timer, one point per five minutes
        GameScene.Live.GoFish.Close();
        DataManager.Save.General.Stamina = 0;
        App.StepSeconds(Constant.StaminaTime + 1f, 0.25f);
        Assert.Equal(1, DataManager.Save.General.Stamina);
    }

    [Fact]
    public void A_fish_taken_by_both_hooks_scores_once_and_is_replaced_once()
    {
        game.Start();
        EnterMatch();
        GoFishManager.Live!.boss!.originRatioDrop = 0;              // neither angler casts on its own
        App.StepSeconds(5.5f);
        var wave = WaveController.Live!;
        var fish = GameObject.FindObjectsOfType<Fish>().First(f => f.IsFree);
        var user = GoFishManager.Live!.User!;
        var boss = GoFishManager.Live.boss!;
        Assert.True(fish.Trap(user.Rod!.hook!.Transform));
        Assert.False(fish.Trap(boss.Rod!.hook!.Transform));    // the other hook finds it taken
        var pending = wave.Pending;
        user.OnDragSuccess(fish);
        boss.OnDragSuccess(fish);
        fish.Destroy(false);
        Assert.Equal(Angler.Gain(fish.FishEntity!.Cost, DataManager.Save.Player.Level), user.Score);
        Assert.Equal(0, boss.Score);
        Assert.Equal(pending + 1, wave.Pending);
    }

    [Fact]
    public void Crowns_of_a_match_claimed_after_the_seasons_end_count_for_the_next_season()
    {
        game.Start();
        EnterMatch();
        PlayOut();
        DataManager.Save.LeaderBoard.EndTimeSeason = SaveClock.Now.AddSeconds(-1);   // the season ended during the match
        var crowns = DataManager.Save.Player.Crown;
        GoFishScene.Live!.Win!.NoThanks();
        BackToFarm();
        Assert.Equal(crowns, DataManager.Save.Player.Crown);
        var end = GameScene.Live!.EndSeason;
        Assert.True(end.GameObject.ActiveSelf);                  // the lobby on return gives way to the season's end
        App.StepSeconds(1f);
        end.NoThanks();
        App.StepSeconds(3f);
        Assert.Equal(Constant.CrownWinGoFish, DataManager.Save.Player.Crown);
        Assert.Equal(0u, DataManager.Save.LeaderBoard.CarryCrown);
        Assert.True(GameScene.Live.GoFish.content!.ActiveSelf);
    }
}
