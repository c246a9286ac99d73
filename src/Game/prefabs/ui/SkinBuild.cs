/*
 * Puts together the wardrobe and registers the skeleton previews it shows. Create registers the
 * previews first, then builds the holder with its UISkinManage, the display button and the popup;
 * Detail and List fill that component's fields, and List also hands it the template made by Card.
 * The holder stays inactive until the fields are set, then is switched on with the popup inside it
 * still hidden. Skin data is not read here: names, prices, pictures and states are left blank for
 * the components to fill. RegisterPreviews can be called again, as it skips paths that already
 * exist.
 */
using System.Globalization;
using Engine.Rendering;
using Engine.Resources;
using Engine.Skeletons;
using Engine.UI;

/// <summary>
/// Builds the wardrobe: its button on the heads-up display, the detail pane with the animated preview
/// and the buttons, and the scrolling grid of skin cards (the wheel and drags scroll it). Registers the
/// preview skeletons "Prefabs/Graphic/Skin/&lt;id&gt;": the farmer in each skin's colours.
/// </summary>
public static class SkinBuild
{
    /// <summary>
    /// Shared by the grid's cells and the card template, so both change together. Three columns
    /// take 3 x 186 + 2 x 12 spacing + 2 x 12 padding = 606 of the list's 632 width; a wider card
    /// must still fit.
    /// </summary>
    public static readonly Vector2 CardSize = new(186, 214);

    public static UISkinManage Create(Transform hud, Transform popups)
    {
        RegisterPreviews();
        var holder = UiBuild.Fill("SkinManage", popups);
        // Inactive until the end of this method, so the component is not enabled before its fields
        // are filled.
        holder.GameObject.SetActive(false);
        var manage = holder.GameObject.AddComponent<UISkinManage>();

        // The button gets no sprite parts of its own; the picture of skin 0 is laid over it as a
        // separate icon.
        var hudButton = GamePanelsBuild.HudButton(hud, "SkinButton", 1, Color.Parse("#8e24aa"), Array.Empty<SpritePart>());
        var face = PanelKit.Icon(hudButton.Transform, "Face", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64, 64), PanelKit.AtlasSprite("Skin", "0"));
        // The icon lies over the button and would otherwise catch the pointer in its place.
        face.RaycastTarget = false;
        hudButton.OnClick.AddListener(manage, nameof(UISkinManage.Show));
        // Starts hidden and is handed to the component, which has to switch it on; nothing in this
        // builder does.
        hudButton.GameObject.SetActive(false);
        manage.objBtnSkinManage = hudButton.GameObject;

        var frame = PanelBuild.Popup(holder.Transform, "Wardrobe", new Vector2(680, 1120), "Panel/Wardrobe");
        frame.BindClose(manage, nameof(UISkinManage.Hide));
        var body = frame.Body.Transform;
        Detail(body, manage);
        List(body, manage, frame.Window.Transform);

        // Only the popup is the content to show and hide. The component sits on the holder above
        // it and so stays active while the wardrobe is closed.
        manage.objContent = frame.Popup.GameObject;
        frame.Popup.GameObject.SetActive(false);
        holder.GameObject.SetActive(true);
        return manage;
    }

    /// <summary>The detail pane at the top of the body: preview at the left, name, state, bonus and the buttons at the right.</summary>
    static void Detail(Transform body, UISkinManage manage)
    {
        var pane = UiBuild.Box("Detail", body, new Vector2(0.5f, 1), new Vector2(0, -4), new Vector2(632, 420), new Vector2(0.5f, 1));
        UiBuild.Image(pane, Color.White, PanelKit.Round("skin-detail", 632, 420, Color.White, PanelBuild.Wood, 0.08f));

        var stage = UiBuild.Box("Stage", pane.Transform, new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(240, 388), new Vector2(0, 0.5f));
        UiBuild.Image(stage, Color.White, PanelKit.Round("skin-stage", 240, 388, Color.Parse("#b3e5fc"), null, 0.1f));
        var floor = UiBuild.Box("Floor", stage.Transform, new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(180, 40));
        UiBuild.Image(floor, Color.White, new Sprite("skin-floor", 180, 40) { Shape = SpriteShape.Ellipse, Fill = Color.Parse("#81c784") });
        // An empty mount point for the preview, placed 16 above the floor ellipse's own offset so
        // that the figure stands on it.
        manage.posSkin = UiBuild.Box("Skin", stage.Transform, new Vector2(0.5f, 0), new Vector2(0, 56), new Vector2(10, 10)).Transform;

        // Left edge of the text column: the stage starts at 16 and is 240 wide, so it ends at 256,
        // and 14 is left as a gap. The column's 340 then ends at 610, inside the pane's 632.
        var right = 270f;
        var name = UiBuild.Box("Name", pane.Transform, new Vector2(0, 1), new Vector2(right, -20), new Vector2(340, 60), new Vector2(0, 1));
        manage.txtName = PanelKit.Text(name, "", 44, PanelKit.Ink, true, TextAlignment.MiddleLeft);

        // The three states share one spot and are built hidden, so the component should show one
        // at a time.
        manage.txtEquiped = State(pane.Transform, "Equipped", "Skin/StateEquipped", Color.Parse("#2e7d32"), right);
        manage.txtOwned = State(pane.Transform, "Owned", "Skin/StateOwned", PanelKit.Sky, right);
        manage.txtNotOwned = State(pane.Transform, "NotOwned", "Skin/StateNotOwned", PanelKit.Grey, right);

        var bonus = UiBuild.Box("Bonus", pane.Transform, new Vector2(0, 1), new Vector2(right, -140), new Vector2(340, 110), new Vector2(0, 1));
        UiBuild.Image(bonus, Color.White, PanelKit.Round("skin-bonus", 340, 110, PanelBuild.Sand, null, 0.2f));
        var bonusText = UiBuild.Box("Text", bonus.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(316, 96));
        manage.txtBonus = PanelKit.Text(bonusText, "", 30, PanelKit.Ink);
        manage.objBonus = bonus.GameObject;

        // The middle of the 340 wide column, 270 + 170 = 440, used as the horizontal offset of the
        // buttons below.
        var at = new Vector2(right + 170, 0);
        var buttonSize = new Vector2(320, 96);
        var anchor = new Vector2(0, 0);
        var offset = new Vector2(at.X, 74);
        // This button and the next three are stacked at the same offset and none is hidden here;
        // the component gets each object separately so that it can leave just one showing.
        var (equip, _) = PanelKit.LabelButton(pane.Transform, "Equip", anchor, offset, buttonSize, PanelBuild.Leaf, "Skin/Equip");
        equip.OnClick.AddListener(manage, nameof(UISkinManage.Equip));
        manage.btnEquip = equip.GameObject;
        var (equipped, _) = PanelKit.LabelButton(pane.Transform, "Equipped", anchor, offset, buttonSize, PanelKit.Grey, "Skin/Equipped");
        // It looks like a button but only reports a state, so it has no listener and takes no
        // clicks.
        equipped.Interactable = false;
        manage.btnEquipped = equipped.GameObject;
        var (daily, _) = PanelKit.LabelButton(pane.Transform, "GoToDaily", anchor, offset, buttonSize, PanelKit.Sky, "Skin/GoToDaily", 30);
        daily.OnClick.AddListener(manage, nameof(UISkinManage.GotoDaily));
        manage.btnGoToDaily = daily.GameObject;

        // No term is given, because the label carries the price, which the component writes.
        var (buy, buyLabel) = PanelKit.LabelButton(pane.Transform, "Buy", anchor, offset, buttonSize, PanelKit.Gold, null, 40);
        buy.OnClick.AddListener(manage, nameof(UISkinManage.Buy));
        var buyText = RectTransform.Of(buyLabel.GameObject);
        // The label moves 30 to the right and is set to 220 wide, which frees the left end of the
        // button for the currency icon.
        buyText.AnchoredPosition = new Vector2(30, 0);
        buyText.SizeDelta = new Vector2(220, 80);
        manage.txtCost = buyLabel;
        manage.imgCurrency = PanelKit.Icon(buy.Transform, "Currency", new Vector2(0, 0.5f), new Vector2(58, 0), new Vector2(64, 64), null);
        manage.btnBuy = buy.GameObject;
    }

    /// <summary>
    /// Builds one state pill, measured from the pane's top left. The name ends at -80, the pill
    /// runs from -88 to -130 and the bonus box begins at -140, so a taller pill would touch its
    /// neighbours.
    /// </summary>
    static GameObject State(Transform pane, string name, string term, Color fill, float right)
    {
        var box = UiBuild.Box(name, pane, new Vector2(0, 1), new Vector2(right, -88), new Vector2(200, 42), new Vector2(0, 1));
        UiBuild.Image(box, Color.White, PanelKit.Round("skin-state-" + name, 200, 42, fill, null, 0.5f));
        var text = UiBuild.Box("Text", box.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(184, 38));
        PanelKit.Term(text, term, 26, Color.White);
        box.GameObject.SetActive(false);
        return box.GameObject;
    }

    /// <summary>The scrolling grid of cards under the detail pane, and the card template (hidden, under the window).</summary>
    static void List(Transform body, UISkinManage manage, Transform window)
    {
        var root = UiBuild.Box("List", body, new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(632, 530), new Vector2(0.5f, 0));
        // Takes the pointer as well, so a drag that starts in a gap between cards still lands on
        // the list.
        UiBuild.Image(root, Color.White, PanelKit.Round("skin-list", 632, 530, PanelBuild.Sand.WithAlpha(0.7f), null, 0.06f)).RaycastTarget = true;
        var (scroll, content) = PanelBuild.ScrollView(root, 16);
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        grid.CellSize = CardSize;
        grid.Spacing = new Vector2(12, 12);
        grid.Padding = new RectOffset(12, 12, 8, 8);
        // The content's height follows from the number of rows, which gives the scroll view its
        // range.
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        manage.scroll = scroll;
        manage.content = content.Transform;
        // Kept under the window and out of the content, so the grid never lays the template out as
        // a card.
        manage.prbItem = Card(window);
    }

    /// <summary>A skin card: the picture over the name, a highlight, the worn tick and a lock cover for a skin not owned.</summary>
    static UISkinItem Card(Transform parent)
    {
        var card = UiBuild.Box("SkinCard", parent, new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize);
        UiBuild.Image(card, Color.White, PanelKit.Round("skin-card", CardSize.X, CardSize.Y, Color.White, PanelBuild.Wood, 0.12f)).RaycastTarget = true;
        var item = card.GameObject.AddComponent<UISkinItem>();
        card.GameObject.AddComponent<Button>().OnClick.AddListener(item, nameof(UISkinItem.OnClick));
        item.imgSkin = PanelKit.Icon(card.Transform, "Picture", new Vector2(0.5f, 1), new Vector2(0, -82), new Vector2(130, 130), null);
        var name = UiBuild.Box("Name", card.Transform, new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(CardSize.X - 16, 44), new Vector2(0.5f, 0));
        item.txtName = PanelKit.Text(name, "", 28, PanelKit.Ink);

        // Creation order is drawing order: the translucent cover dims the picture and name, while
        // the highlight and the tick come later and stay clear above it. The cover is left active,
        // unlike those two, so a fresh copy looks locked until its item says otherwise.
        var cover = UiBuild.Fill("Lock", card.Transform);
        UiBuild.Image(cover, Color.White, PanelKit.Round("skin-lock", CardSize.X, CardSize.Y, new Color(40, 40, 40, 110), null, 0.12f));
        var padlock = UiBuild.Box("Padlock", cover.Transform, new Vector2(0, 1), new Vector2(10, -10), new Vector2(52, 52), new Vector2(0, 1));
        var lockSprite = PanelKit.AtlasSprite("Ground", "Lock");
        // The atlas may have no lock picture; a plain amber rounded square then stands in for it.
        UiBuild.Image(padlock, Color.White, lockSprite ?? new Sprite("skin-padlock", 52, 52) { Shape = SpriteShape.RoundedRect, Fill = Color.Parse("#ffb300") }).PreserveAspect = true;
        item.objLock = cover.GameObject;

        var select = UiBuild.Fill("Select", card.Transform);
        UiBuild.Image(select, Color.White, PanelKit.Glow("skin-glow", CardSize.X, CardSize.Y));
        item.objSelect = select.GameObject;
        select.GameObject.SetActive(false);

        var tick = PanelKit.Icon(card.Transform, "Tick", new Vector2(1, 1), new Vector2(-8, -8), new Vector2(52, 52), PanelBuild.DoneMark());
        // With the pivot in the top right corner, the -8 offsets are the margins to the card's
        // edges; a centred pivot would push part of the tick outside.
        RectTransform.Of(tick.GameObject).Pivot = new Vector2(1, 1);
        item.objTick = tick.GameObject;
        tick.GameObject.SetActive(false);
        card.GameObject.SetActive(false);
        return item;
    }

    /// <summary>
    /// Registers one UI skeleton per skin that has a farmer skeleton ("Prefabs/Animation/Skin/&lt;id&gt;"),
    /// under "Prefabs/Graphic/Skin/&lt;id&gt;". A skin without one has no preview.
    /// </summary>
    public static void RegisterPreviews()
    {
        // Skin 0 serves as the sign that the farmer skeletons are registered; without it the loop
        // below would end at once.
        if (!Assets.Exists(Player.SkinPath + "0")) PlayerBuild.RegisterSkins();
        // Ids must run without gaps from 0, since the loop stops at the first missing one: with 0,
        // 1 and 3 registered, skin 3 gets no preview.
        for (var id = 0; Assets.Exists(Player.SkinPath + id.ToString(CultureInfo.InvariantCulture)); id++)
        {
            // Declared inside the loop so that each lambda below keeps its own key. Capturing id
            // instead would give them all the one loop variable, with its final value.
            var key = id.ToString(CultureInfo.InvariantCulture);
            var path = UISkinManage.GraphicPath + key;
            if (Assets.Exists(path)) continue;
            Assets.RegisterTemplate(path, () =>
            {
                // Looked up when the template is made, not when it is registered. If the load
                // gives null, the preview is still built, with no skeleton data.
                var world = Assets.Load<SkeletonAnimation>(Player.SkinPath + key);
                var g = new GameObject("SkinPreview" + key);
                RectTransform.Of(g).SizeDelta = new Vector2(10, 10);
                var graphic = g.AddComponent<SkeletonGraphic>();
                graphic.SkeletonDataAsset = world?.SkeletonDataAsset;
                graphic.StartingAnimation = UISkinManage.PreviewAnimation;
                // Scales the skeleton's world units to interface pixels: a figure 2 units tall
                // becomes 300 high, against the stage's 388.
                graphic.PixelsPerUnit = 150;
                return g;
            });
        }
    }
}
