/*
 * Assembles the phone's UI objects and wires them to the components that run them. Create makes
 * the button with its UICall first, then hands that component to Outgoing and Incoming, which fill
 * its fields and lists and bind its methods to the buttons. Both screens are hidden once built.
 * Option, Offer and Clock make the repeated pieces, and their callers store the results in
 * UICall's lists. Bubbles is a separate entry point that builds its own column and needs nothing
 * from Create.
 */
using Engine.Localization;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// Builds the phone: its button on the heads-up display (the skeleton that shakes while it rings, and
/// the dot of a ready option), the outgoing screen (three options with their cooldowns, the description,
/// the call button and the success view), the incoming screen (the four deals, accept with a video or
/// decline) and the column of bubbles for declined deals. The deals' and options' ability texts are
/// the phone's scene data, here.
/// </summary>
public static class PhoneBuild
{
    /// <summary>The worker boost deal: 50 % faster for 180 s, and no hunger for 180 s.</summary>
    public static AbilityData[] BoostDeal() => new[]
    {
        new AbilityData { Type = AbilityType.SpeedHuman, Data = "50-180" },
        new AbilityData { Type = AbilityType.HungryHuman, Data = "180" },
    };

    /// <summary>The stock deal: every good of the bag and the stores sold at 80 % of its price.</summary>
    public static AbilityData[] StockDeal() => new[] { new AbilityData { Type = AbilityType.BuyAll, Data = "80" } };

    /// <summary>The options: 100 % faster for 120 s, no hunger for 300 s, the whole stock sold at its price.</summary>
    public static AbilityData[] Options() => new[]
    {
        new AbilityData { Type = AbilityType.SpeedHuman, Data = "100-120" },
        new AbilityData { Type = AbilityType.HungryHuman, Data = "300" },
        new AbilityData { Type = AbilityType.BuyAll, Data = "100" },
    };

    /// <summary>
    /// The popups go under their own parent, apart from the button on the heads-up display. UICall
    /// sits on the button's object, which is not deactivated here, while both screens start
    /// inactive.
    /// </summary>
    public static UICall Create(Transform hud, Transform popups)
    {
        // Anchor and pivot are both the top right corner, so the button reaches down to 104 + 132
        // = 236. The bubble column starts at 250, which leaves 14 between them; move or resize one
        // and the other has to follow.
        var root = UiBuild.Box("Call", hud, new Vector2(1, 1), new Vector2(-24, -104), new Vector2(112, 132), new Vector2(1, 1));
        UiBuild.Image(root, Color.White, PanelKit.Round("phone-back", 112, 132, HudBuild.Shade, Color.White.WithAlpha(0.55f), 0.3f)).RaycastTarget = true;
        var call = root.GameObject.AddComponent<UICall>();
        root.GameObject.AddComponent<Button>().OnClick.AddListener(call, nameof(UICall.OnClick));
        // At 110 pixels per unit the phone's case, 0.62 by 0.96 units, comes to about 68 by 106
        // pixels, which leaves room inside the 112 by 132 button for the shake and the pulse.
        call.m_Graphic = PanelSkeletons.Graphic(root.Transform, "Graphic", PanelSkeletons.Phone(), Vector2.Zero, 110f);
        var dot = UiBuild.Box("Noti", root.Transform, new Vector2(1, 1), new Vector2(6, 6), new Vector2(34, 34), new Vector2(1, 1));
        UiBuild.Image(dot, Color.White, new Sprite("phone-dot", 34, 34) { Shape = SpriteShape.Circle, Fill = PanelKit.Red, Outline = Color.White, OutlineWidth = 3, Glyph = "!", GlyphColor = Color.White, GlyphScale = 0.6f });
        call.m_ObjNoti = dot.GameObject;

        // Each of these two calls appends a clock to m_TxtTimes, so this order puts the outgoing
        // screen's clock at index 0 and the incoming one's at index 1.
        Outgoing(call, popups);
        Incoming(call, popups);
        return call;
    }

    /// <summary>
    /// Fills UICall's outgoing fields from one popup: the window carries the clock, and the body
    /// carries the options, description, coin row, call button and success view.
    /// </summary>
    static void Outgoing(UICall call, Transform popups)
    {
        var frame = PanelBuild.Popup(popups, "PhoneGo", new Vector2(640, 880), "Phone/Title");
        frame.BindClose(call, nameof(UICall.OnClose));
        call.m_ObjGo = frame.Popup.GameObject;
        var body = frame.Body.Transform;
        // The clock hangs on the window, not on the body, so the success view that fills the body
        // does not cover it.
        call.m_TxtTimes.Add(Clock(frame.Window.Transform));

        var list = UiBuild.Box("Options", body, new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(580, 200));
        call.m_ObjOption = list.GameObject;
        call.m_ContentOptions = list.Transform;
        // The index serves as the option's id, its place in call.options and its column. Offsets
        // are (i - 1) * 190, so -190, 0 and 190; with tiles 176 wide that leaves gaps of 14 and a
        // row of 556 inside the 580 box. The formula centres exactly three options.
        var abilities = Options();
        for (var i = 0; i < abilities.Length; i++)
            call.options.Add(Option(list.Transform, i, abilities[i], new Vector2((i - 1) * 190, 0)));

        var desc = UiBuild.Box("Desc", body, new Vector2(0.5f, 1), new Vector2(0, -300), new Vector2(560, 130));
        UiBuild.Image(desc, Color.White, PanelKit.Round("phone-desc", 560, 130, PanelBuild.Sand, null, 0.2f));
        call.m_TxtDesGo = PanelKit.TextBox(desc.Transform, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(530, 110), 30, PanelBuild.DarkWood, bold: false);
        call.m_TxtDesGo.Wrap = true;
        // The coin row is an object of its own, held in m_ObjCoin apart from its label, so it can
        // be switched without touching the description.
        var coin = UiBuild.Box("Coin", body, new Vector2(0.5f, 1), new Vector2(0, -400), new Vector2(560, 56));
        call.m_ObjCoin = coin.GameObject;
        call.m_TxtCoin = PanelKit.Text(coin, "", 32, PanelBuild.DarkWood);
        PanelKit.Button(body, "Call", new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(340, 100), PanelKit.Green, "Phone/Call", call, nameof(UICall.OnCall));

        // The success view covers the body once the video has paid.
        var success = UiBuild.Fill("Success", body);
        // As a raycast target this background takes the clicks over the body, so the call button
        // and options beneath can't be pressed through it. Its 592 by 748 sprite size is written
        // out separately from the popup's 640 by 880, so check both when resizing.
        UiBuild.Image(success, Color.White, PanelKit.Round("phone-success", 592, 748, PanelBuild.Cream, null, 0.05f)).RaycastTarget = true;
        call.m_ObjSucess = success.GameObject;
        var done = PanelKit.TextBox(success.Transform, "Done", new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(540, 60), 38, PanelKit.Green);
        // TextBox creates its own box, so the localising component is added to the label's object
        // here; PanelKit.Term would need a box made beforehand.
        done.GameObject.AddComponent<LocalizeLabel>().Term = "Phone/Success";
        call.m_ImgSuccess = PanelKit.Icon(success.Transform, "Icon", new Vector2(0.5f, 1), new Vector2(0, -180), new Vector2(160, 160), null);
        call.m_TxtDesSuccess = PanelKit.TextBox(success.Transform, "Text", new Vector2(0.5f, 1), new Vector2(0, -340), new Vector2(540, 130), 30, PanelBuild.DarkWood, bold: false);
        call.m_TxtDesSuccess.Wrap = true;
        PanelKit.Button(success.Transform, "Apply", new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(340, 100), PanelKit.Green, "Phone/Apply", call, nameof(UICall.OnApply));
        // The success view has its own inactive state inside the inactive popup, so activating the
        // popup alone does not reveal it.
        success.GameObject.SetActive(false);
        frame.Popup.GameObject.SetActive(false);
    }

    /// <summary>
    /// Builds one tile and its UIOptionItem. The id also picks the art and the caption: option 1
    /// uses sprite "1" of the "Ability" atlas and the term "Ability/1", so a new id needs both.
    /// </summary>
    static UIOptionItem Option(Transform parent, int id, AbilityData ability, Vector2 offset)
    {
        var box = UiBuild.Box("Option" + id, parent, new Vector2(0.5f, 0.5f), offset, new Vector2(176, 196));
        UiBuild.Image(box, Color.White, PanelKit.Round("phone-option", 176, 196, Color.White, PanelBuild.Wood, 0.15f)).RaycastTarget = true;
        var item = box.GameObject.AddComponent<UIOptionItem>();
        box.GameObject.AddComponent<Button>().OnClick.AddListener(item, nameof(UIOptionItem.OnClick));
        item.id = id;
        item.ability = ability;
        var mark = UiBuild.Fill("Selected", box.Transform);
        // The fill is clear, so only a green border shows over the tile. The sprite is made
        // directly because PanelKit.Round fixes the outline width at 4 and this one is 8.
        UiBuild.Image(mark, Color.White, new Sprite("phone-option-mark", 176, 196) { Shape = SpriteShape.RoundedRect, Fill = Color.Clear, Outline = PanelKit.Green, OutlineWidth = 8, CornerRadius = 0.15f });
        item.m_ObjActive = mark.GameObject;
        mark.GameObject.SetActive(false);
        // AtlasSprite gives null when the atlas does not load, and Icon accepts a null sprite, so
        // the tile is still built.
        item.m_ImgIcon = PanelKit.Icon(box.Transform, "Icon", new Vector2(0.5f, 1), new Vector2(0, -66), new Vector2(104, 104), PanelKit.AtlasSprite("Ability", id.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        var name = UiBuild.Box("Name", box.Transform, new Vector2(0.5f, 0), new Vector2(0, 34), new Vector2(164, 50));
        item.m_TxtName = PanelKit.Term(name, "Ability/" + id.ToString(System.Globalization.CultureInfo.InvariantCulture), 26, PanelBuild.DarkWood);
        var cool = UiBuild.Fill("Cooldown", box.Transform);
        var coolImage = UiBuild.Image(cool, Color.White, PanelKit.Round("phone-cool", 176, 196, new Color(0, 0, 0, 150), null, 0.15f));
        // The dark cover is drawn in proportion to FillAmount, from 0 for none to 1 for the whole
        // tile. It starts at 0 with the time label hidden, so a new tile looks ready.
        coolImage.Type = ImageType.Filled;
        coolImage.FillMethod = FillMethod.Vertical;
        coolImage.FillAmount = 0;
        item.m_Cooldown = coolImage;
        item.m_TxtTime = PanelKit.TextBox(box.Transform, "Time", new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(150, 60), 40, Color.White);
        item.m_TxtTime.OutlineColor = HudBuild.Outline;
        item.m_TxtTime.GameObject.SetActive(false);
        return item;
    }

    /// <summary>
    /// Fills UICall's incoming fields and creates the four deals in advance, each hidden, so that
    /// showing a deal needs no building.
    /// </summary>
    static void Incoming(UICall call, Transform popups)
    {
        var frame = PanelBuild.Popup(popups, "PhoneBack", new Vector2(620, 820), "Phone/Incoming");
        // The close button is bound to the same method as Decline, so closing the window counts as
        // turning the deal down.
        frame.BindClose(call, nameof(UICall.OnCancle));
        call.m_ObjBack = frame.Popup.GameObject;
        var body = frame.Body.Transform;
        call.m_TxtTimes.Add(Clock(frame.Window.Transform));

        var caller = UiBuild.Box("Caller", body, new Vector2(0.5f, 1), new Vector2(0, -90), new Vector2(150, 150));
        UiBuild.Image(caller, Color.White, new Sprite("phone-caller", 150, 150) { Shape = SpriteShape.Circle, Fill = Color.Parse("#80deea"), Outline = PanelBuild.Wood, OutlineWidth = 5, Glyph = "?", GlyphColor = Color.White, GlyphScale = 0.55f });
        // Graphic has already set the asset's default, idle; this replaces it on this one graphic,
        // so the phone button, which shares the asset, still starts idle.
        PanelSkeletons.Graphic(caller.Transform, "Ringing", PanelSkeletons.Phone(), new Vector2(60, -50), 70f).StartingAnimation = UICall.AnimAttack;

        var deals = UiBuild.Box("Offers", body, new Vector2(0.5f, 1), new Vector2(0, -330), new Vector2(560, 240));
        call.m_ContentOffers = deals.Transform;
        // Ids run from 0 to 3 and match the positions in call.offers. Only 2 and 3 receive
        // abilities here; 0 and 1 keep the list as their component made it.
        for (var id = 0; id < 4; id++)
        {
            var offer = Offer(deals.Transform, id);
            if (id == 2) offer.abilities.AddRange(BoostDeal());
            if (id == 3) offer.abilities.AddRange(StockDeal());
            call.offers.Add(offer);
        }
        // The two buttons' centres are 300 apart and each is 250 wide, which leaves 50 between
        // them. The font size of 30 replaces the default 34 for these narrower buttons.
        var decline = PanelKit.Button(body, "Decline", new Vector2(0.5f, 0), new Vector2(-150, 70), new Vector2(250, 100), PanelKit.Red, "Phone/Decline", call, nameof(UICall.OnCancle), 30);
        var accept = PanelKit.Button(body, "Accept", new Vector2(0.5f, 0), new Vector2(150, 70), new Vector2(250, 100), PanelKit.Green, "Phone/Accept", call, nameof(UICall.OnApplyBack), 30);
        PanelKit.Icon(accept.Transform, "Ads", new Vector2(0, 1), new Vector2(14, -14), new Vector2(50, 50), PanelKit.VideoMark(50));
        _ = decline;
        frame.Popup.GameObject.SetActive(false);
    }

    /// <summary>
    /// Each offer fills the same parent, so the four lie on top of one another and start inactive;
    /// more than one active at a time would overlap. The icon is set once from the id, while the
    /// value label starts empty and is handed to the item.
    /// </summary>
    static UIOfferItem Offer(Transform parent, int id)
    {
        var box = UiBuild.Fill("Offer" + id, parent);
        UiBuild.Image(box, Color.White, PanelKit.Round("phone-offer", 560, 240, PanelBuild.Sand, PanelBuild.Wood, 0.15f));
        var item = box.GameObject.AddComponent<UIOfferItem>();
        item.id = id;
        PanelKit.Icon(box.Transform, "Icon", new Vector2(0, 0.5f), new Vector2(90, 0), new Vector2(130, 130), PanelKit.AtlasSprite("AdReward", id.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        item.m_TxtValue = PanelKit.TextBox(box.Transform, "Value", new Vector2(0, 1), new Vector2(360, -60), new Vector2(360, 70), 48, PanelKit.Gold);
        item.m_TxtValue.OutlineColor = HudBuild.Outline;
        item.m_TxtValue.OutlineWidth = 3;
        var desc = UiBuild.Box("Desc", box.Transform, new Vector2(0, 0), new Vector2(360, 80), new Vector2(360, 120));
        item.m_TxtDesc = PanelKit.Text(desc, "", 28, PanelBuild.DarkWood, bold: false);
        item.m_TxtDesc.Wrap = true;
        // Coins and diamonds say what they are; the boost and the stock write their own description.
        if (id < 2) desc.GameObject.AddComponent<LocalizeLabel>().Term = UIOfferItem.DescTerm + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        box.GameObject.SetActive(false);
        return item;
    }

    /// <summary>
    /// Both screens use this, and each caller adds the returned label to m_TxtTimes. The label
    /// comes from PanelKit.TextBox, so longer text shrinks to fit the 130 by 40 box, down to font
    /// size 14.
    /// </summary>
    static Label Clock(Transform window)
    {
        // In the title bar's free left end, clear of the centred title and of the close button.
        var label = PanelKit.TextBox(window, "Clock", new Vector2(0, 1), new Vector2(92, -54), new Vector2(130, 40), 24, Color.White, "12:00 PM");
        label.OutlineColor = HudBuild.Outline;
        return label;
    }

    /// <summary>The column of bubbles under the phone, right side of the heads-up display.</summary>
    public static UIAdReward Bubbles(Transform hud, int count = 3)
    {
        // 124 is one bubble of 112 plus the spacing of 12, so the default three bubbles with two
        // gaps take 360 of the 372.
        var root = UiBuild.Box("AdReward", hud, new Vector2(1, 1), new Vector2(-24, -250), new Vector2(112, 3 * 124), new Vector2(1, 1));
        var column = root.GameObject.AddComponent<UIAdReward>();
        var layout = root.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 12;
        column.content = root.Transform;
        // The two ring sprites are made once, before the loop, and shared by the bubbles.
        var normal = RingSprite("bubble-ring", Color.Parse("#66bb6a"));
        var danger = RingSprite("bubble-ring-danger", PanelKit.Red);
        for (var i = 0; i < count; i++)
        {
            // The offset is zero because the layout group on the parent sets each bubble's place.
            var box = UiBuild.Box("Bubble" + i, root.Transform, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(112, 112));
            var item = box.GameObject.AddComponent<UIAdRewardItem>();
            // The glow is 1.1 units, or 110 pixels at scale 1. In the weak pulse it stays within
            // the 112 ring; in the strong one it peaks at 1.12, about 123 pixels, and shows beyond
            // the edge.
            item.sg = PanelSkeletons.Graphic(box.Transform, "Glow", PanelSkeletons.Bubble(), Vector2.Zero, 100f);
            var ring = UiBuild.Fill("Ring", box.Transform);
            item.imgProgress = UiBuild.Image(ring, Color.White, normal);
            item.imgProgress.Type = ImageType.Filled;
            item.imgProgress.FillMethod = FillMethod.Radial360;
            item.imgProgress.FillAmount = 1;
            // The bubble's box has no image of its own, so the ring is what catches the click for
            // the Button on the box.
            item.imgProgress.RaycastTarget = true;
            item.spNormal = normal;
            item.spDangerous = danger;
            item.imgIcon = PanelKit.Icon(box.Transform, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70, 70), null);
            PanelKit.Icon(box.Transform, "Ads", new Vector2(1, 0), new Vector2(-18, 18), new Vector2(36, 36), PanelKit.VideoMark(36));
            box.GameObject.AddComponent<Button>().OnClick.AddListener(item, nameof(UIAdRewardItem.OnClick));
            // Bubbles enter the list from top to bottom and start hidden, so an untouched column
            // shows nothing.
            column.items.Add(item);
            box.GameObject.SetActive(false);
        }
        return column;
    }

    /// <summary>
    /// The size equals the bubble's 112 box, and the two rings differ only in name and outline
    /// colour, so exchanging one for the other leaves the shape unchanged.
    /// </summary>
    static Sprite RingSprite(string name, Color color) => new(name, 112, 112)
    {
        Shape = SpriteShape.Circle,
        Fill = Color.White.WithAlpha(0.9f),
        Outline = color,
        OutlineWidth = 10,
    };
}
