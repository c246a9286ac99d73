/*
 * Drives the wardrobe popup over the real skin table and checks its card order, detail pane,
 * purchases, preview and the button that leads to it. Show makes the cards and selects the worn
 * skin, Select points the detail pane at another id, and Buy, Equip and GotoDaily act on that
 * selection. What is owned and worn lives in the saved bag and player, so tests write those before
 * Show to arrange a case and read them back after an action.
 */
using Engine.Core;
using Engine.Localization;
using Engine.Services.Analytics;
using Engine.UI;

namespace Game.Tests.Ui.Panels;

/// <summary>The skin wardrobe: its order, its detail pane's buttons, the preview and its heads-up button.</summary>
public class WardrobeTests : IDisposable
{
    // The real skin table: 0 the farmer (free), 1 coins 3000, 2 diamonds 60, 3 check-in day 6,
    // 4 diamonds 120, 5 shop, 6 diamonds 250, 7 shop.
    readonly PanelsFixture fx = new();

    public void Dispose() => fx.Dispose();

    UISkinManage Wardrobe => fx.Registry.SkinManage;

    /// <summary>
    /// In the second case 4 is worn and leads, the owned 0 and 2 follow, then come the shop skins 5
    /// and 7, coin skin 1, diamond skin 6 and check-in skin 3. In the third, the owned 0, 7 and 1
    /// keep that same order of kinds among themselves.
    /// </summary>
    [Theory]
    [InlineData(0, new int[0], new[] { 0, 5, 7, 1, 2, 4, 6, 3 })]       // worn, then shop, coin, diamonds by price, check-in
    [InlineData(4, new[] { 4, 2 }, new[] { 4, 0, 2, 5, 7, 1, 6, 3 })]  // worn first, owned next (the free one before a priced one)
    [InlineData(3, new[] { 3, 7, 1 }, new[] { 3, 0, 7, 1, 5, 2, 4, 6 })]
    public void The_cards_go_worn_owned_then_by_how_they_are_obtained_and_their_price(int worn, int[] owned, int[] order)
    {
        // A skin is owned when its id is a key of this dictionary. The farmer's 0 is not added in
        // any case, yet must show unlocked.
        foreach (var id in owned) fx.Bag.Skin[id] = 1;
        fx.Player.Skin = worn;
        Wardrobe.Show();
        App.StepFrames(1);
        Assert.Equal(order, Wardrobe.Order());
        Assert.Equal(worn, Wardrobe.active);
        Assert.True(Wardrobe.dicItem[worn].SelectShown && Wardrobe.dicItem[worn].TickShown);
        Assert.False(Wardrobe.dicItem[0].LockShown); // the farmer's own clothes are always owned
    }

    [Fact]
    public void A_bought_skin_is_paid_owned_and_moves_up_but_is_not_worn_until_equipped()
    {
        // 100 diamonds less the price of 60 leaves the 40 asserted below, which holds because the
        // save starts without diamonds.
        fx.Bag.IncreaseCurrency(CurrencyType.Diamond, 100);
        Wardrobe.Show();
        Wardrobe.Select(2);
        Assert.True(Wardrobe.btnBuy!.ActiveSelf);
        Assert.Equal("60", Wardrobe.txtCost!.Text);
        Wardrobe.Buy();
        Assert.Equal(40ul, fx.Diamonds);
        Assert.True(fx.Bag.Skin.ContainsKey(2));
        Assert.Equal(0, fx.Player.Skin);
        Assert.False(Wardrobe.btnBuy.ActiveSelf);
        Assert.True(Wardrobe.btnEquip!.ActiveSelf);
        Assert.True(Wardrobe.txtOwned!.ActiveSelf && !Wardrobe.txtNotOwned!.ActiveSelf);
        Assert.False(Wardrobe.dicItem[2].LockShown);
        // Owning it lifts skin 2 from fifth place, behind the shop and coin skins, to second,
        // right after the worn one.
        Assert.Equal(new[] { 0, 2 }, Wardrobe.Order().Take(2));
        Assert.Contains(AnalyticsService.Sent, e => e.Name == "buy_skin");

        Wardrobe.Equip();
        Assert.Equal(2, fx.Player.Skin);
        // Order is read again straight after Equip, so the cards must be sorted anew without
        // reopening the popup.
        Assert.Equal(2, Wardrobe.Order()[0]);
        Assert.True(Wardrobe.dicItem[2].TickShown);
        Assert.False(Wardrobe.dicItem[0].TickShown);
        Assert.True(Wardrobe.btnEquipped!.ActiveSelf && !Wardrobe.btnEquip.ActiveSelf);
    }

    [Fact]
    public void Buying_without_the_price_only_says_so()
    {
        Wardrobe.Show();
        // Skin 6 costs 250 diamonds, more than this save holds.
        Wardrobe.Select(6);
        var coins = fx.Coins;
        Wardrobe.Buy();
        Assert.Equal(Localization.Translate(UISkinManage.NoMoney), fx.Toast);
        // The price is in diamonds, but the coins are compared too, so a charge to the wrong
        // currency would show.
        Assert.Equal(coins, fx.Coins);
        Assert.False(fx.Bag.Skin.ContainsKey(6));
        Assert.True(Wardrobe.btnBuy!.ActiveSelf);
    }

    /// <summary>
    /// Skin 0 reads Equipped because a new save wears it, and skin 1 reads Buy because it is priced
    /// and not owned.
    /// </summary>
    [Theory]
    [InlineData(3, "Skin/GoToDaily")] // a check-in skin
    [InlineData(5, null)]             // a shop skin: no button
    [InlineData(1, "Buy")]
    [InlineData(0, "Equipped")]
    public void The_detail_pane_shows_the_one_button_that_fits(int id, string? button)
    {
        Wardrobe.Show();
        Wardrobe.Select(id);
        // Gathers whichever of the four buttons are active, so a second button showing beside the
        // right one fails the test too.
        var shown = new[] { Wardrobe.btnEquip, Wardrobe.btnEquipped, Wardrobe.btnBuy, Wardrobe.btnGoToDaily }
            .Where(b => b!.ActiveSelf).Select(b => b!.Name).ToList();
        // A null case expects an empty list, and the check-in case is mapped to the button
        // object's name, GoToDaily.
        Assert.Equal(button == null ? Array.Empty<string>() : new[] { button == "Skin/GoToDaily" ? "GoToDaily" : button }, shown);
    }

    [Fact]
    public void The_bonus_line_reads_the_percentage_and_the_bonus_kind()
    {
        // The fraction becomes a percentage, 0.1 to +10%, followed by the words for the bonus
        // kind.
        Assert.Equal("+10% selling price", UISkinManage.BonusText(new BonusData(BonusType.CostAct, 0.1f)));
        Wardrobe.Show();
        Wardrobe.Select(4);
        Assert.Equal("+15% faster factories", Wardrobe.txtBonus!.Text);
        Wardrobe.Select(0);
        // The farmer has no bonus, so the whole line is hidden rather than left with the text of
        // skin 4.
        Assert.False(Wardrobe.objBonus!.ActiveSelf);
    }

    [Fact]
    public void The_check_in_button_opens_the_check_in_from_its_level_and_below_it_names_the_level()
    {
        Wardrobe.Show();
        Wardrobe.Select(3);
        // Saved levels count from 0 while the message counts from 1: Level 1 is the player's level
        // 2, and the level 3 it names is Level 2, which passes below.
        fx.Player.Level = 1;
        Wardrobe.GotoDaily();
        Assert.Equal("Reach level 3 to unlock this", fx.Toast);
        // A refusal leaves the wardrobe open; only a successful move to the check-in closes it.
        Assert.True(Wardrobe.IsShowing);
        fx.Player.Level = 2;
        Wardrobe.GotoDaily();
        Assert.False(Wardrobe.IsShowing);
        Assert.True(fx.Registry.Daily.IsShowing);
    }

    [Fact]
    public void Reopening_selects_the_worn_skin_again_and_shows_its_preview_playing()
    {
        Wardrobe.Show();
        // Selecting does not wear a skin, so the next Show must go back to 0 instead of keeping 6.
        Wardrobe.Select(6);
        Wardrobe.Hide();
        Wardrobe.Show();
        Assert.Equal(0, Wardrobe.active);
        Assert.True(Wardrobe.dicItem[0].SelectShown);
        Assert.False(Wardrobe.dicItem[6].SelectShown);
        Assert.Equal(8, Wardrobe.content!.Children.Count(c => c.GameObject.ActiveSelf)); // the cards were made again, not added
        var preview = Wardrobe.graphicSkin!;
        Assert.Equal(UISkinManage.PreviewAnimation, preview.AnimationState!.GetCurrent(0)!.AnimationName);
        Assert.Same(Wardrobe.posSkin, preview.Transform.Parent);
    }

    [Fact]
    public void A_skin_without_a_preview_template_shows_none_and_the_last_preview_goes_away()
    {
        fx.Registry.SkinManage.Show();
        // Kept in a local, because graphicSkin turns null below and the old preview could no
        // longer be reached to see that it is hidden.
        var before = Wardrobe.graphicSkin!;
        // No skin has id 42 and no card leads to it, so Info is called directly.
        Wardrobe.Info(42);
        Assert.Null(Wardrobe.graphicSkin);
        Assert.False(before.GameObject.ActiveSelf);
        Assert.Equal(0, Log.Count("failed"));
        Wardrobe.Info(1);
        Assert.NotNull(Wardrobe.graphicSkin);
    }

    [Fact]
    public void The_heads_up_button_shows_from_the_wardrobe_level_and_stays()
    {
        var button = Wardrobe.objBtnSkinManage!;
        Assert.False(button.ActiveSelf);
        // The button has to react to SetLevel itself: no panel is opened and no frame stepped. It
        // appears at level 1 and stays when the level drops to 0.
        fx.Player.SetLevel(0);
        Assert.False(button.ActiveSelf);
        fx.Player.SetLevel(1);
        Assert.True(button.ActiveSelf);
        fx.Player.SetLevel(0);
        Assert.True(button.ActiveSelf);
    }

    [Fact]
    public void The_wheel_and_a_drag_scroll_the_cards()
    {
        Wardrobe.Show();
        App.StepFrames(2);
        var scroll = Wardrobe.scroll!;
        // Position 1 is the top of the list, and lower values lie further down.
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        var centre = RectTransform.Of(scroll.GameObject).Rect.Center;
        // The wheel goes first because at the top a downward drag would have no room to move the
        // list.
        UIInput.Scroll(centre.X, centre.Y, -3);
        App.StepFrames(1);
        var wheeled = scroll.VerticalNormalizedPosition;
        Assert.True(wheeled < 1f, $"the wheel left the list at {wheeled}");
        UIInput.PointerDown(centre.X, centre.Y);
        // Y grows upward here, so 120 less is a drag down, which carries the cards down and the
        // position back towards 1.
        UIInput.PointerMove(centre.X, centre.Y - 120);
        UIInput.PointerUp(centre.X, centre.Y - 120);
        App.StepFrames(1);
        Assert.True(scroll.VerticalNormalizedPosition > wheeled, "a drag down moves the list back up");
    }
}
