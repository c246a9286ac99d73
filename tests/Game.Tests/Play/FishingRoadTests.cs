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
        game.WalkTo(FishingPierBuild.At, within: 0.9f);   // the lobby opens as the farmer steps on the ring, and holds it there
        Assert.True(GameScene.S!.GoFish.content!.ActiveSelf);
        var stamina = DataManager.Save.General.Stamina;
        GameScene.S.GoFish.StartGoFish();
        Assert.Equal(stamina - Constant.StaminaCost, DataManager.Save.General.Stamina);
        Assert.True(GameScene.S.GoFish.objFind!.ActiveSelf);
        for (var i = 0; i < 60 * 10 && Scene != GameBoot.GoFish; i++) App.Step(1f / 60f);
        Assert.Equal(GameBoot.GoFish, Scene);
    }

    static string Big => GoFishScene.S!.Main!.txtCDTime!.GameObject.ActiveSelf ? GoFishScene.S.Main.txtCDTime.Text : "";
    static string Clock => GoFishScene.S!.Main!.txtTime!.Text;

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
            Assert.Null(GoFishManager.S!.Won);
        }
        App.StepSeconds(1f);
        Assert.NotNull(GoFishManager.S!.Won);
        Assert.False(GoFishScene.S!.Touch!.GameObject.ActiveSelf);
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
        App.StepSeconds(5.5f);
        var user = GoFishManager.S!.User!;
        var boss = GoFishManager.S.boss!;
        boss.RemoveAutoDrop();                                   // a rival that never casts: the player wins
        for (var i = 0; i < 55 * 4; i++)
        {
            GoFishScene.S!.Touch!.Touch();                      // a click on the water
            App.StepSeconds(0.25f);
        }
        App.StepSeconds(7f);
        Assert.True(GoFishManager.S.Won);
        var win = GoFishScene.S!.Win!;
        Assert.True(win.IsClickable);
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
            Assert.Equal(GoFishScene.S!.Win, win);
            Assert.True(win.IsClickable);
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
        Assert.Equal(Constant.CrownWinGoFish, (uint)GameScene.S!.GoFish.LastFlight.Sum());
        Assert.True(GameScene.S.GoFish.content!.ActiveSelf);
    }
}
