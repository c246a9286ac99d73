/*
 * Builds the check-in popup in code and returns its UIDaily with the slots filled. Create makes a
 * holder for the component, hangs the popup under it, then calls Card twice: once for a hidden
 * small card kept as the grid's template, once for the big card at the bottom. Card wires a
 * UIDailyItem the same way for both sizes, with its state marks switched off and its texts and
 * pictures empty.
 */
using Engine.Rendering;
using Engine.UI;

/// <summary>Builds the daily check-in: a grid of small day cards and the big card of the last day.</summary>
public static class DailyBuild
{
    /// <summary>
    /// CardNormal is the starting frame of a small card, CardBoth that of the big one. Either size
    /// also receives a CardNormal and a CardSkin sprite as its two alternative frames.
    /// </summary>
    static readonly Color CardNormal = Color.Parse("#fffde7");
    static readonly Color CardSkin = Color.Parse("#e1bee7");
    static readonly Color CardBoth = Color.Parse("#ffe0b2");

    /// <summary>
    /// Three small cards and two gaps of 14 make 3 * 190 + 2 * 14 = 598, the width of the grid and
    /// of the big card, so a change to one has to be carried to the others.
    /// </summary>
    public static readonly Vector2 SmallCard = new(190, 236), BigCard = new(598, 250);

    public static UIDaily Create(Transform popups)
    {
        var holder = UiBuild.Fill("Daily", popups);
        // The holder stays off until the last slot is filled, so UIDaily does not become active
        // with references missing.
        holder.GameObject.SetActive(false);
        var daily = holder.GameObject.AddComponent<UIDaily>();
        var frame = PanelBuild.Popup(holder.Transform, "DailyPopup", new Vector2(660, 900), "Panel/Daily");
        frame.BindClose(daily, nameof(UIDaily.Hide));
        var body = frame.Body.Transform;

        var grid = UiBuild.Box("Days", body, new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(598, 500), new Vector2(0.5f, 1));
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        // Two rows take 2 * 236 + 14 = 486 of the grid's 500, so six cards fit; a seventh would
        // start a row below the box.
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = 3;
        layout.CellSize = SmallCard;
        layout.Spacing = new Vector2(14, 14);
        daily.content16 = grid.Transform;
        // The template hangs from the window, not from the grid, so the layout gives it no cell.
        daily.prbDlItem = Card(frame.Window.Transform, "DayCard", SmallCard, big: false);
        daily.prbDlItem.GameObject.SetActive(false);

        var big = Card(body, "LastDay", BigCard, big: true);
        var bigRt = RectTransform.Of(big.GameObject);
        // Card centres what it builds, so the big card is re-anchored here: with the pivot on its
        // lower edge, that edge stands 8 above the body's bottom.
        bigRt.SetAnchors(new Vector2(0.5f, 0), new Vector2(0.5f, 0));
        bigRt.Pivot = new Vector2(0.5f, 0);
        bigRt.AnchoredPosition = new Vector2(0, 8);
        daily.item7 = big;

        daily.objContent = frame.Popup.GameObject;
        // Only the popup stays off; the holder goes back on next, so UIDaily is active while its
        // popup is hidden.
        frame.Popup.GameObject.SetActive(false);
        holder.GameObject.SetActive(true);
        return daily;
    }

    static Sprite Frame(string name, Vector2 size, Color fill) => PanelKit.Round(name, size.X, size.Y, fill, PanelBuild.Wood, 0.12f);

    /// <summary>
    /// A day card: its frame, the day's title, the currency view (icon and amount) and the skin view, a
    /// glow behind each when it is today's, the tick of a day gone by and the "received" cover.
    /// </summary>
    static UIDailyItem Card(Transform parent, string name, Vector2 size, bool big)
    {
        var card = UiBuild.Box(name, parent, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var item = card.GameObject.AddComponent<UIDailyItem>();
        // Being 14 larger both ways leaves a rim of 7 round the card: 204 by 250 for a small one.
        var select = UiBuild.Box("Select", card.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, size + new Vector2(14, 14));
        UiBuild.Image(select, Color.White, PanelKit.Glow("daily-glow-" + size.X, size.X + 14, size.Y + 14));
        item.objSelect = select.GameObject;
        select.GameObject.SetActive(false);

        var frameImage = UiBuild.Image(card, Color.White, Frame("daily-card-" + size.X, size, big ? CardBoth : CardNormal));
        frameImage.RaycastTarget = true;
        item.imgFrame = frameImage;
        item.spBgNormal = Frame("daily-card-normal-" + size.X, size, CardNormal);
        item.spBgSkin = Frame("daily-card-skin-" + size.X, size, CardSkin);
        card.GameObject.AddComponent<Button>().OnClick.AddListener(item, nameof(UIDailyItem.OnClick));

        var title = UiBuild.Box("Title", card.Transform, new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(size.X - 20, 44), new Vector2(0.5f, 1));
        UiBuild.Image(title, Color.White, PanelKit.Round("daily-title-" + size.X, size.X - 20, 44, PanelBuild.Wood, null, 0.5f));
        item.txtName = PanelKit.Text(title, "", 28, Color.White);

        // Currency view: centred on a small card, at the right of the big one.
        var currencyAt = big ? new Vector2(140, -16) : new Vector2(0, -8);
        // On a small card both views sit at (0, -8) and would cover each other, so it has room for
        // one at a time. On the big card their centres are 280 apart and each is 180 wide, which
        // leaves 100 between them.
        var currency = UiBuild.Box("Currency", card.Transform, new Vector2(0.5f, 0.5f), currencyAt, new Vector2(180, 170));
        item.lightCurrency = Light(currency.Transform, new Vector2(0, 18));
        item.imgCurrency = PanelKit.Icon(currency.Transform, "Icon", new Vector2(0.5f, 0.5f), new Vector2(0, 18), new Vector2(96, 96), null);
        var amount = UiBuild.Box("Amount", currency.Transform, new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(176, 46), new Vector2(0.5f, 0));
        item.txtNumber = PanelKit.Text(amount, "", 34, PanelKit.Ink);
        item.objCurrency = currency.GameObject;

        var skinAt = big ? new Vector2(-140, -16) : new Vector2(0, -8);
        var skin = UiBuild.Box("Skin", card.Transform, new Vector2(0.5f, 0.5f), skinAt, new Vector2(180, 170));
        item.lightSkin = Light(skin.Transform, Vector2.Zero);
        item.imgSkin = PanelKit.Icon(skin.Transform, "Picture", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(140, 140), null);
        item.objSkin = skin.GameObject;
        skin.GameObject.SetActive(false);

        // Made after the two views so that it draws over them; the tick is made later still and
        // stays above the shade.
        var cover = UiBuild.Fill("Received", card.Transform);
        UiBuild.Image(cover, Color.White, PanelKit.Round("daily-cover-" + size.X, size.X, size.Y, new Color(30, 30, 30, 120), null, 0.12f));
        var stamp = UiBuild.Box("Stamp", cover.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -30), new Vector2(size.X - 24, 50));
        UiBuild.Image(stamp, Color.White, PanelKit.Round("daily-stamp-" + size.X, size.X - 24, 50, Color.Parse("#2e7d32"), Color.White, 0.5f));
        PanelKit.Term(stamp, "Daily/Received", 28, Color.White);
        item.objLock = cover.GameObject;
        cover.GameObject.SetActive(false);

        var tick = PanelKit.Icon(card.Transform, "Tick", new Vector2(1, 0), new Vector2(-6, 6), new Vector2(56, 56), PanelBuild.DoneMark());
        // With the pivot in the lower right corner, the offset (-6, 6) insets the whole mark; a
        // centred pivot would let the 56-wide tick stick out 22 past the card's edge.
        RectTransform.Of(tick.GameObject).Pivot = new Vector2(1, 0);
        item.objTick = tick.GameObject;
        tick.GameObject.SetActive(false);
        return item;
    }

    /// <summary>
    /// Returns the disc switched off. Card calls this before adding the picture, since later
    /// siblings draw on top.
    /// </summary>
    static GameObject Light(Transform parent, Vector2 at)
    {
        var box = UiBuild.Box("Light", parent, new Vector2(0.5f, 0.5f), at, new Vector2(150, 150));
        UiBuild.Image(box, Color.White, new Sprite("daily-light", 150, 150) { Shape = SpriteShape.Circle, Fill = Color.Parse("#fff176") });
        box.GameObject.SetActive(false);
        return box.GameObject;
    }
}
