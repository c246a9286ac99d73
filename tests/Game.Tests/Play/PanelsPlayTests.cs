/*
 * Runs the whole game through FarmRoadFixture and checks two behaviours of its panels. The first
 * test simulates a lost connection, changes several records, presses the panel's button and
 * follows the game to the splash and, once the connection is back, to the farm. The second opens
 * several panels, switches to German and compares their texts after a single frame. Both depend on
 * static state such as Reachability.Simulated, DataManager.Save and GameScene.S, so fx.Start() has
 * to come before any panel is touched.
 */
using Engine.Core;
using Engine.Localization;
using Engine.Net;
using Engine.Scenes;
using Engine.Storage;
using Engine.UI;

namespace Game.Tests.Play;

/// <summary>The game's own panels in the whole game: the no-network panel during play, and the language switch.</summary>
public sealed class PanelsPlayTests : IDisposable
{
    readonly FarmRoadFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Evaluated at each use, so it follows GameScene.S when a scene change replaces the instance;
    /// a panel kept in a local would still be the earlier scene's.
    /// </summary>
    static GameScene Panels => GameScene.S!;

    [Fact]
    public void A_connection_lost_in_play_raises_the_panel_whose_button_writes_every_record_and_starts_again_from_the_splash()
    {
        fx.Start();
        var internet = Panels.Internet;
        Assert.False(internet.IsShowing);
        Reachability.Simulated = NetStatus.WalledGarden;
        fx.Wait(2f);
        Assert.True(internet.IsShowing);
        Assert.True(UIPopup.AnyOpen); // the farm takes no input under it

        // What the player did since the last write: all of it must reach the files.
        DataManager.Save.Bag.IncreaseCurrency(CurrencyType.Diamond, 77);
        DataManager.Save.Daily.CheckIn[0] = true;
        DataManager.Save.Question.currentIndex = 3;
        DataManager.Save.General.SetMusic(0);
        var diamonds = DataManager.Save.Bag.Balance(CurrencyType.Diamond);
        // A key without a file gets DateTime.MinValue, so a first write counts as newer just as a
        // rewrite does.
        var before = DatasaveManager.Keys.ToDictionary(k => k, k => SaveFile.Exists(k) ? File.GetLastWriteTimeUtc(SaveFile.PathOf(k)) : DateTime.MinValue);
        // The later comparison is strict, so the clock must move on before the write, or a file
        // rewritten within the same time stamp would look untouched.
        System.Threading.Thread.Sleep(20);

        // The search includes inactive objects, and Single fails if the panel has no button named
        // OK or more than one.
        internet.GameObject.GetComponentsInChildren<Button>(true).Single(b => b.Name == "OK").Click();
        App.Step(1f / 60f);
        Assert.Equal(GameBoot.Splash, SceneManager.ActiveScene?.Name);
        foreach (var key in DatasaveManager.Keys)
        {
            Assert.True(SaveFile.Exists(key), key);
            Assert.True(File.GetLastWriteTimeUtc(SaveFile.PathOf(key)) > before[key], key + " was not written");
        }

        // The splash waits for the connection, then the farm comes back with every record.
        fx.Wait(5f);
        Assert.Equal(GameBoot.Splash, SceneManager.ActiveScene?.Name);
        Reachability.Simulated = NetStatus.Connected;
        // Gives the reload at most 600 frames, which is 10 s of game time, and ends early once
        // Main is active and its generalSave is set. The scene's name alone is not enough, as the
        // records are read right after.
        for (var i = 0; i < 600 && (SceneManager.ActiveScene?.Name != GameBoot.Main || MainGameManager.S?.generalSave == null); i++) App.Step(1f / 60f);
        Assert.Equal(GameBoot.Main, SceneManager.ActiveScene?.Name);
        Assert.Equal(diamonds, DataManager.Save.Bag.Balance(CurrencyType.Diamond));
        Assert.True(DataManager.Save.Daily.CheckIn[0]);
        Assert.Equal(3, DataManager.Save.Question.currentIndex);
        Assert.Equal(0f, DataManager.Save.General.Music);
        Assert.False(GameScene.S!.Internet.IsShowing);
        Assert.Equal(0, Log.Count("failed"));
    }

    [Fact]
    public void Picking_a_language_re_texts_every_open_panel_at_once()
    {
        fx.Start();
        DataManager.Save.Player.Level = 2;
        Panels.Daily.Show();
        Panels.SkinManage.Show();
        Panels.SkinManage.Select(4);
        Panels.Question.Open();
        fx.Wait(1.2f);
        Panels.Question.OnClickButtonTrue();
        // The answer is given before the language changes, so the quiz already shows its later
        // lines and the switch has to re-text those too.
        fx.Wait(7f);
        Panels.Setting.Show();
        Panels.Setting.OpenLanguage();
        var german = Panels.Language.Items.Single(i => i.Language == "Deutsch");
        german.OnClick_ChangeLanguage();
        // One frame is all the panels get; a text that waits for its panel to be reopened fails
        // below.
        App.Step(1f / 60f);

        Assert.Equal("de", Localization.CurrentLanguageCode);
        var open = new Component[] { Panels.Setting, Panels.Daily, Panels.SkinManage, Panels.Question, Panels.Bag };
        // Only labels on active objects are compared, each with the present translation of its own
        // term. This alone would also pass if Translate fell back to another language, which is
        // why German literals follow.
        foreach (var panel in open)
            foreach (var kept in panel.GameObject.GetComponentsInChildren<LocalizeLabel>(false))
                Assert.Equal(Localization.Translate(kept.Term), kept.GetComponent<Label>()!.Text);
        Assert.Equal("Tag 1", Panels.Daily.Cards[0].txtName!.Text);
        Assert.Equal("Ingenieur", Panels.SkinManage.txtName!.Text);
        Assert.Equal("+15% schnellere Fabriken", Panels.SkinManage.txtBonus!.Text);
        Assert.Equal("Koch", Panels.SkinManage.dicItem[2].txtName!.Text);
        var quiz = Panels.Question;
        // The question's id is read from the open quiz, so the expected keys fit whichever
        // question it is showing.
        var q = quiz.QuestionEntity!.QuestionID;
        Assert.Equal(Localization.Translate($"Question/Quest_{q}_1"), quiz.boxMessNPC[1].Text);
        Assert.Equal(Localization.Translate($"Question/AnswerTrue_{q}"), quiz.boxMessPlayer!.Text);
        Assert.StartsWith("Nimm ", quiz.txtNormal!.Text);
        Assert.Equal(Localization.Translate(PopUpQuestionController.AdsQuestion, Constant.MulMessage), quiz.boxMessAds!.Text);
    }
}
