/*
 * Checks the levels of a ground: their prices, level-ups paid by coins or by advertisement, the
 * replay of saved levels at start, the widget's texts and the rules for design data. SetUpField
 * gives a field one cost per level; a test then calls Upgrade directly, or puts the player in the
 * circle and steps the clock. record.Level counts bought levels from 0, and the widget shows one
 * more. record.CoinUp is the price of the next level, with -1 for an advertisement and -2 at the
 * top. Saved levels go into DataManager.Save.DicActs before set-up, which replays them.
 */
using Engine.Core;
using Engine.Scenes;
using Engine.Services.Ads;
using Engine.Tables;
using Game.Tests.Data;
using Loc = Engine.Localization.Localization;

namespace Game.Tests.World.Grounds;

public class UpgradeGroundTests : IDisposable
{
    readonly GroundFixture fx = new();

    public void Dispose()
    {
        fx.Dispose();
        TableRepository.Unload(); // the next test reads the shipped design data again
    }

    /// <summary>
    /// Makes a new object on each call, so two grounds never share their data.
    /// </summary>
    static GroundData Open(int exp = 0) => new() { IsLock = false, Coin = 0, Exp = exp };

    /// <summary>
    /// The ratio is set between building and fx.SetUp, because set-up already works out the first
    /// price: a cost of 100 at ratio 1.5 becomes 150.
    /// </summary>
    TestField SetUpField(GroundData data, float ratio, params int[] costs)
    {
        var group = GroundBuild.Group("Farm");
        var field = TestField.Build(group, "Field", Vector3.Zero, data, costs);
        field.upgradeData.Ratio = ratio;
        fx.SetUp(group);
        return field;
    }

    void EnterUpgrade(TestField field) => fx.PutPlayer(field.upgrade!.m_Interact!.Transform.Position);

    UIUpgrade Widget(TestField field) => field.upgrade!.m_Upgrade!;

    [Fact]
    public void Prices_follow_the_ratio_and_the_top_level_shows_Max()
    {
        var field = SetUpField(Open(), 1.5f, 100, 200);
        var widget = Widget(field);
        Assert.Equal(150, field.record.CoinUp);
        Assert.Equal(("Level 1", "150"), (widget.m_TxtLevel!.Text, widget.m_TxtCost!.Text));

        // The argument is the level being bought, counted from 0, so it matches record.Level
        // before the call.
        field.upgrade!.Upgrade(0);
        Assert.Equal((1, 300), (field.record.Level, field.record.CoinUp));
        Assert.Equal(("Level 2", "300"), (widget.m_TxtLevel.Text, widget.m_TxtCost.Text));

        // This buys the last of two rows. No price is left, so CoinUp turns to -2, but the widget
        // keeps the coin picture beside "???" and not the advertisement one.
        field.upgrade.Upgrade(1);
        Assert.Equal((2, -2), (field.record.Level, field.record.CoinUp));
        Assert.Equal(("Max", "???", -1), (widget.m_TxtLevel.Text, widget.m_TxtCost.Text, widget.level));
        Assert.True(widget.m_ObjCoin!.ActiveSelf);
        Assert.False(widget.m_ObjAds!.ActiveSelf);

        field.upgrade.Upgrade(2); // beyond the table: nothing
        Assert.Equal(2, field.record.Level);
    }

    [Fact]
    public void A_level_up_paid_in_the_circle_sounds_counts_shows_its_toast_and_reports()
    {
        var field = SetUpField(Open(exp: 5), 1f, 14, 500);
        field.upgradeData.RatioExp = 2f;
        App.StepFrames(2);
        Assert.False(Widget(field).GameObject.ActiveSelf); // hidden until the player comes near

        EnterUpgrade(field);
        Assert.True(Widget(field).GameObject.ActiveSelf);
        App.StepSeconds(1f);

        Assert.Equal((1, 500), (field.record.Level, field.record.CoinUp));
        Assert.Equal(736UL, fx.Coins);
        // A live level-up gives both the effect and the "level-up" event; a replay at start gives
        // the effects alone.
        Assert.Equal(new[] { "first set-up", "effect 0", "level-up 0" }, field.Heard);
        Assert.Equal(1, fx.Sounds("Upgrade"));
        Assert.Equal(new[] { 20 }, fx.Controller.Exp);         // 2 x 10
        Assert.Equal(25, field.Data.SumExp);                  // the unlock's 5 and the level's 20
        Assert.Equal(1, DataManager.Save.General.CountUpgrade);
        var sent = Engine.Services.Analytics.AnalyticsService.Sent.Single(e => e.Name == "upgrade_ground_success");
        Assert.Equal(("Farm-Field", 1), (sent["id"], sent["level"]));

        var toast = field.upgrade!.m_ToastUp!;
        Assert.True(toast.m_ObjContent!.ActiveSelf);
        Assert.Equal("IncreaseLand", toast.m_ImgContent!.Sprite!.Name);
        Assert.Equal(Loc.Translate("ToastUpgrade/IncreaseLand"), toast.m_TextContent!.Text);
        // Guards the check above: if Translate only handed back the key, both sides there would be
        // equal and a missing text would pass.
        Assert.NotEqual("ToastUpgrade/IncreaseLand", toast.m_TextContent.Text);
        App.StepSeconds(2.1f);
        Assert.False(toast.m_ObjContent.ActiveSelf);

        // the next level is 500 and the bag holds 736: the pay-in goes on only after a new entry
        Assert.Equal(500, field.record.CoinUp);
        fx.PlayerAway();
        Assert.False(Widget(field).GameObject.ActiveSelf);
    }

    [Fact]
    public void A_saved_level_is_replayed_at_start_without_sound_experience_analytics_or_counters()
    {
        // Level 3 means that rows 0, 1 and 2 are bought, so effects 0 to 2 are replayed in that
        // order and row 3, at 400, is next.
        DataManager.Save.DicActs["Farm-Field"] = new GroundActSave { Id = "Farm-Field", Level = 3, CoinUp = 400 };
        var field = SetUpField(Open(exp: 7), 1f, 100, 200, 300, 400, 500);

        Assert.Equal(new[] { "first set-up", "effect 0", "effect 1", "effect 2" }, field.Heard);
        // The unlock's 7 and the rows' 10, 20 and 30 make 67. The sum is rebuilt at start, while
        // the controller is given no experience again.
        Assert.Equal(7 + 10 + 20 + 30, field.Data.SumExp);
        Assert.Equal((3, 400), (field.record.Level, field.record.CoinUp));
        Assert.Equal("Level 4", Widget(field).m_TxtLevel!.Text);
        Assert.Empty(fx.Audio.Plays);
        Assert.Empty(fx.Controller.Exp);
        Assert.DoesNotContain("upgrade_ground_success", GroundFixture.Analytics);
        Assert.Equal(0, DataManager.Save.General.CountUpgrade);
    }

    [Fact]
    public void A_locked_ground_shows_its_level_but_replays_nothing()
    {
        // No price is saved here. It is worked out from the row at index 2, 300 x 1, even though
        // the ground is locked and its effects are not replayed.
        DataManager.Save.DicActs["Farm-Field"] = new GroundActSave { Id = "Farm-Field", Level = 2 };
        var field = SetUpField(new GroundData { Coin = 100 }, 1f, 100, 200, 300);
        Assert.Empty(field.Heard);
        Assert.Equal(0, field.Data.SumExp);
        Assert.Equal(300, field.record.CoinUp);
    }

    [Fact]
    public void A_save_at_the_top_of_a_shorter_table_resumes_at_the_first_new_row()
    {
        // The saved -2 says that level 2 was the top. The table now has a row at index 2, so the
        // saved mark gives way to a new price: 300 x 2 = 600.
        DataManager.Save.DicActs["Farm-Field"] = new GroundActSave { Id = "Farm-Field", Level = 2, CoinUp = -2 };
        var field = SetUpField(Open(), 2f, 100, 200, 300);
        Assert.Equal(600, field.record.CoinUp);
        Assert.Equal("Level 3", Widget(field).m_TxtLevel!.Text);
    }

    [Fact]
    public void At_the_top_the_circle_takes_nothing()
    {
        // The table has one row and it is bought, so there is no next price to pay although the
        // bag holds 750.
        DataManager.Save.DicActs["Farm-Field"] = new GroundActSave { Id = "Farm-Field", Level = 1, CoinUp = -2 };
        var field = SetUpField(Open(), 1f, 100);
        EnterUpgrade(field);
        App.StepSeconds(0.5f);
        Assert.Equal(750UL, fx.Coins);
        Assert.False(field.upgrade!.IsPaying);
        Assert.Equal("Max", Widget(field).m_TxtLevel!.Text);
    }

    [Fact]
    public void A_level_priced_one_advertisement_plays_it_at_once_and_a_late_reward_never_applies_a_level_twice()
    {
        var field = SetUpField(Open(), 1f, -1, 300);
        var widget = Widget(field);
        Assert.Equal("?", widget.m_TxtCost!.Text);
        Assert.True(widget.m_ObjAds!.ActiveSelf);

        // Unlike the unlock circle, entering here starts the video without a prompt, so the
        // placement is set before the clock moves.
        EnterUpgrade(field);
        Assert.Equal("R_UpgradeAct", AdService.Overlay.Placement);
        App.StepSeconds(2f);
        Assert.Equal((1, 300), (field.record.Level, field.record.CoinUp));
        Assert.True(fx.Controller.isReward);
        Assert.Equal(1, fx.Controller.AdRewards);
        Assert.Equal(750UL, fx.Coins);

        // a video for level 1 still playing when level 1 is bought otherwise changes nothing when it pays
        fx.PlayerAway();
        // Both calls name level 1. When the reward arrives the record already stands at 2, and
        // applying it would show as a second "effect 1".
        field.upgrade!.UpgradeByAds(1);
        field.upgrade.Upgrade(1);
        App.StepSeconds(2f);
        Assert.Equal(1, field.Heard.Count(h => h == "effect 1"));
        Assert.Equal(2, field.record.Level);
    }

    [Fact]
    public void The_level_text_follows_the_language_shown_or_hidden()
    {
        var field = SetUpField(Open(), 1f, 100, 200);
        var widget = Widget(field);
        EnterUpgrade(field);
        App.StepFrames(2);
        Assert.Equal("Level 1", widget.m_TxtLevel!.Text);

        Loc.SetLanguage("Français");
        Assert.Equal("Niveau 1", widget.m_TxtLevel.Text);

        fx.PlayerAway();
        Loc.SetLanguage("Deutsch"); // while hidden
        // Entering shows the widget again, and its text must already be in the language chosen
        // while it was hidden.
        EnterUpgrade(field);
        Assert.Equal("Stufe 1", widget.m_TxtLevel.Text);

        // The top level has a text of its own without a number, and a change of language must keep
        // that state and not return to "Level 1".
        widget.SetMaxLevel();
        Loc.SetLanguage("Español");
        Assert.Equal("Máx", widget.m_TxtLevel.Text);
    }

    [Fact]
    public void Level_visuals_switch_at_their_level_in_the_replay_and_live()
    {
        // One bought level makes the replay apply the entry with index 0: small is hidden and big
        // is shown. Upgrade(1) then applies index 1.
        DataManager.Save.DicActs["Farm-Field"] = new GroundActSave { Id = "Farm-Field", Level = 1 };
        var group = GroundBuild.Group("Farm");
        var field = TestField.Build(group, "Field", Vector3.Zero, Open(), 100, 200);
        var small = new GameObject("Small", GroundBuild.Content(field));
        var big = new GameObject("Big", GroundBuild.Content(field));
        var bigger = new GameObject("Bigger", GroundBuild.Content(field));
        // Both start hidden, so finding big active after set-up proves that the replay switched it
        // on.
        big.SetActive(false);
        bigger.SetActive(false);
        field.upgradeData.LevelUI.Add(new LevelUI { index = 0, Showes = { big }, Hides = { small } });
        field.upgradeData.LevelUI.Add(new LevelUI { index = 1, Showes = { bigger }, Hides = { big } });
        fx.SetUp(group);
        Assert.Equal((false, true, false), (small.ActiveSelf, big.ActiveSelf, bigger.ActiveSelf));

        field.upgrade!.Upgrade(1);
        Assert.Equal((false, false, true), (small.ActiveSelf, big.ActiveSelf, bigger.ActiveSelf));
    }

    [Theory]
    [InlineData("GroundStore", 0)]
    [InlineData("GroundFactory", -2)]
    public void A_level_row_that_could_never_be_bought_is_a_design_data_error(string table, int cost)
    {
        // With two dollar signs a value goes in at double braces, and the single braces stay as
        // plain JSON.
        string Row(string name, int index, int c) =>
            $$"""{ "name": "{{name}}", "Index": {{index}}, "TypeUp": "IncreaseCapacity", "Cost": {{c}}, "Value": 100, "Exp": 5, "Visual": "V", "Idle": 0 }""";
        // The row at index 1 costs -1, one advertisement, and has to be accepted. The error must
        // therefore name the third row, with index 2.
        DesignFixture.Load((table, $"[{Row("Level_0", 0, 100)}, {Row("Level_1", 1, -1)}, {Row("Level_2", 2, cost)}]"));
        var e = Assert.Throws<DesignDataException>(() => DatabaseManager.S!.Init());
        Assert.Equal(("fixture.json", table, "Level_2", 2, "Cost"), (e.File, e.Table, e.Row, e.RowIndex, e.Column));
        Assert.Contains("could never be bought", e.Message);
    }

    [Fact]
    public void Every_upgrade_toast_has_its_picture_and_its_text_in_every_language()
    {
        var pictures = Engine.Rendering.SpriteAtlas.Load(UIToastUpgrade.Atlas)!.SpriteNames;
        // Cuts the prefix off so terms and pictures can be compared by name. Both lists are sorted
        // the same way because Assert.Equal compares in order; a picture without a term fails, and
        // so does a term without a picture.
        var terms = Loc.Terms.Where(t => t.StartsWith(UIToastUpgrade.TermPrefix, StringComparison.Ordinal))
            .Select(t => t[UIToastUpgrade.TermPrefix.Length..]);
        Assert.Equal(pictures.OrderBy(p => p, StringComparer.Ordinal), terms.OrderBy(t => t, StringComparer.Ordinal));
        // Two empty lists would also be equal, so two known names are asked for as well.
        Assert.Contains("IncreaseAnimalCow", pictures);
        Assert.Contains("IncreaseCapacityStore", pictures);
    }
}
