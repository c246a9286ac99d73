/*
 * Builds the fishing interface of the farm scene in code and wires each panel's component to its
 * labels, images and buttons. Build runs the panel builders in a fixed order: the reward item
 * template comes first because the leaderboard and the season-end popup take it, and the lobby
 * precedes the bar because the bar's stamina counter calls back into it. Text, Icon, Counter and
 * RewardRow are the shared pieces. What is shown on demand is left switched off, and its component
 * gets a reference to it. The small reward item is the one piece of state kept between calls;
 * Board resets it on each build.
 */
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// The farm's fishing panels: the HUD's fishing button with its badge, the lobby with its opponent
/// search, the stamina and diamond bar, the refill popup, the leaderboard with its rows and tooltip,
/// and the season-end popup. <see cref="Build"/> fills their slots of the farm's registry.
/// </summary>
public static class FishingPanelsBuild
{
    static readonly Color Ink = FishingUiBuild.Ink;
    static readonly Color Water = Color.Parse("#2f8fc4");

    /// <summary>
    /// Makes a label that shrinks to stay inside its box, down to size 14, so a longer name or
    /// number gets smaller rather than spilling over its neighbours.
    /// </summary>
    static Label Text(RectTransform box, string text, float size, Color color, bool bold = true, TextAlignment align = TextAlignment.MiddleCenter)
    {
        var label = UiBuild.Label(box, text, size, color, bold);
        label.Overflow = TextOverflow.Shrink;
        label.MinFontSize = 14;
        label.Alignment = align;
        return label;
    }

    /// <summary>
    /// A missing atlas gives a null sprite instead of an exception, and the image is still created.
    /// The aspect is preserved, so the box is a limit on the picture and not its exact shape.
    /// </summary>
    static Image Icon(RectTransform box, string name)
    {
        var image = UiBuild.Image(box, Color.White, SpriteAtlas.Load(UIActItem.Atlas)?.GetSprite(name));
        image.PreserveAspect = true;
        return image;
    }

    /// <summary>Builds the five fishing panels into the registry: HUD parts under <paramref name="hud"/>, the rest under <paramref name="popups"/>, in drawing order.</summary>
    public static void Build(GameScene registry, Transform hud, Transform popups)
    {
        // One template serves both the board and the season-end popup, so it has to exist before
        // either is built.
        var item = FishingUiBuild.RewardItemTemplate();
        registry.GoFish = Lobby(hud, popups);
        // The lobby is passed on because tapping the stamina counter calls a method of UIGoFish,
        // so this line cannot move above the previous one.
        registry.Fix = Bar(popups, registry.GoFish);
        registry.LeaderBoard = Board(popups, item);
        registry.Stamina = Refill(popups);
        registry.EndSeason = EndSeason(popups, item);
    }

    /// <summary>The lobby popup and the HUD's fishing button (hidden until the player's level shows it) with its badge.</summary>
    static UIGoFish Lobby(Transform hud, Transform popups)
    {
        // The lobby's component lives on an object that stays active, so it hears the level and stamina from the start.
        var holder = UiBuild.Fill("GoFish", popups);
        var lobby = holder.GameObject.AddComponent<UIGoFish>();
        var frame = PanelBuild.Popup(holder.Transform, "Lobby", new Vector2(620, 760), "Fishing/Lobby");
        frame.BindClose(lobby, nameof(UIGoFish.Close));
        // The component switches this popup and not its own object, which is how it can stay
        // active while the lobby is closed.
        lobby.content = frame.Popup.GameObject;
        var body = frame.Body.Transform;

        var picture = UiBuild.Box("Picture", body, new Vector2(0.5f, 1), new Vector2(0, -130), new Vector2(520, 200));
        UiBuild.Image(picture, Color.White, new Sprite("lobby-water", 520, 200) { Shape = SpriteShape.RoundedRect, Fill = Water, CornerRadius = 0.2f });
        for (var i = 0; i < 3; i++)
        {
            // The middle fish sits higher than the outer two: the offsets come out as (-160, -20),
            // (0, 20) and (160, -20). With a width of 110 the outer ones reach 215 from the
            // centre, inside the picture's half width of 260.
            var fish = UiBuild.Box("Fish" + i, picture.Transform, new Vector2(0.5f, 0.5f), new Vector2(-160 + i * 160, (i % 2) * 40 - 20), new Vector2(110, 58));
            UiBuild.Image(fish, Color.White, new Sprite("lobby-fish-" + i, 110, 58) { Shape = SpriteShape.Ellipse, Fill = Color.Parse(i == 1 ? "#ff8a65" : "#ffd54f"), Outline = Ink, OutlineWidth = 3 });
        }
        var text = UiBuild.Box("Text", body, new Vector2(0.5f, 1), new Vector2(0, -310), new Vector2(520, 120));
        FishingUiBuild.Term(text, "Fishing/LobbyText", 30, Ink, false).Wrap = true;

        // The tap is bound to the lobby by method name; nameof makes a rename of StartGoFish show
        // up at compile time instead of leaving a dead button.
        var start = FishingUiBuild.Button(body, "Start", new Vector2(0.5f, 0), new Vector2(0, 200), new Vector2(360, 110), Color.Parse("#43a047"), "Fishing/Play", lobby, nameof(UIGoFish.StartGoFish));
        var cost = UiBuild.Box("Cost", start.Transform, new Vector2(1, 1), new Vector2(-6, -6), new Vector2(110, 56));
        UiBuild.Image(cost, Color.White, UiBuild.Rounded("stamina-cost", 110, 56, new Color(46, 34, 28, 210)));
        Icon(UiBuild.Box("Icon", cost.Transform, new Vector2(0, 0.5f), new Vector2(28, 0), new Vector2(44, 44)), "Stamina");
        // The label starts as -1 and is handed to the lobby through txtStamina, separately from
        // the button, so the cost can change without rebuilding it.
        lobby.txtStamina = Text(UiBuild.Box("Text", cost.Transform, new Vector2(1, 0.5f), new Vector2(-30, 0), new Vector2(56, 48)), "-1", 32, Color.White);
        lobby.objBtnStart = start.GameObject;
        var board = FishingUiBuild.Button(body, "Ranking", new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(300, 84), Color.Parse("#fb8c00"), "Fishing/Ranking", lobby, nameof(UIGoFish.OpenLeaderBoard));
        Icon(UiBuild.Box("Crown", board.Transform, new Vector2(0, 0.5f), new Vector2(34, 0), new Vector2(54, 54)), "Crown");
        lobby.objBtnBxh = board.GameObject;

        // The search box covers the area where Start and Ranking stand, so it would hide them if
        // shown together with them. That is why the lobby holds the two buttons and this box as
        // separate objects, and why the box starts off.
        var find = UiBuild.Box("Find", body, new Vector2(0.5f, 0), new Vector2(0, 140), new Vector2(520, 180));
        UiBuild.Image(find, Color.White, UiBuild.Rounded("find-back", 520, 180, Color.Parse("#fff3d6"), 0.2f));
        FishingUiBuild.Term(UiBuild.Box("Text", find.Transform, new Vector2(0.5f, 1), new Vector2(0, -45), new Vector2(480, 60)), "Fishing/Searching", 36, Ink);
        lobby.txtTime = Text(UiBuild.Box("Time", find.Transform, new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(200, 70)), "0:00", 52, Water);
        find.GameObject.SetActive(false);
        lobby.objFind = find.GameObject;
        // Switching off the holder here instead would also stop UIGoFish, which has to go on
        // running behind the HUD button.
        frame.Popup.GameObject.SetActive(false);

        // The third place of the heads-up column at the bottom right, above the wardrobe and the settings.
        var button = UiBuild.Box("GoFishButton", hud, new Vector2(1, 0), new Vector2(-20, GamePanelsBuild.HudButtonBottom + 2 * GamePanelsBuild.HudButtonStep), new Vector2(116, 116), new Vector2(1, 0));
        // The disc is the button's touch surface, so it is made a raycast target explicitly.
        UiBuild.Image(button, Color.White, new Sprite("gofish-button", 116, 116) { Shape = SpriteShape.Circle, Fill = Water, Outline = Color.White, OutlineWidth = 5 }).RaycastTarget = true;
        // The button lives under the HUD while its listener lives under the popups. The tap still
        // arrives with the lobby closed, because the component's own object is active.
        button.GameObject.AddComponent<Button>().OnClick.AddListener(lobby, nameof(UIGoFish.GoFish));
        var fishIcon = UiBuild.Box("Fish", button.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(70, 38));
        UiBuild.Image(fishIcon, Color.White, new Sprite("gofish-icon", 70, 38) { Shape = SpriteShape.Ellipse, Fill = Color.Parse("#ffd54f"), Outline = Ink, OutlineWidth = 3 });
        var caption = UiBuild.Box("Text", button.Transform, new Vector2(0.5f, 0), new Vector2(0, 22), new Vector2(110, 34));
        FishingUiBuild.Term(caption, "Fishing/Fish", 26, Color.White).OutlineColor = Ink;
        // The badge is a child of the button, so it disappears with it: both have to be on for the
        // mark to be seen.
        var badge = UiBuild.Box("Noti", button.Transform, new Vector2(1, 1), new Vector2(-12, -12), new Vector2(36, 36));
        UiBuild.Image(badge, Color.White, new Sprite("gofish-noti", 36, 36) { Shape = SpriteShape.Circle, Fill = Color.Parse("#e53935"), Outline = Color.White, OutlineWidth = 3, Glyph = "!", GlyphColor = Color.White });
        badge.GameObject.SetActive(false);
        lobby.objNoti = badge.GameObject;
        button.GameObject.SetActive(false);
        lobby.objBtnGoFish = button.GameObject;
        return lobby;
    }

    /// <summary>
    /// Builds one pill of the bar, with the icon at the left and the amount at the right, and
    /// returns the UIActItem holding both. It adds no button of its own; a caller that wants taps
    /// adds one, as Bar does for stamina.
    /// </summary>
    static UIActItem Counter(Transform parent, string name, string icon, Vector2 offset)
    {
        var box = UiBuild.Box(name, parent, new Vector2(0.5f, 0.5f), offset, new Vector2(190, 70));
        UiBuild.Image(box, Color.White, UiBuild.Rounded("fix-counter", 190, 70, new Color(46, 34, 28, 200)));
        var item = box.GameObject.AddComponent<UIActItem>();
        item.m_ImgIcon = Icon(UiBuild.Box("Icon", box.Transform, new Vector2(0, 0.5f), new Vector2(36, 0), new Vector2(60, 60)), icon);
        item.m_TxtAmount = Text(UiBuild.Box("Amount", box.Transform, new Vector2(1, 0.5f), new Vector2(-62, 0), new Vector2(110, 56)), "0", 36, Color.White);
        return item;
    }

    /// <summary>The stamina and diamond bar over the lobby, with the regeneration tip under the stamina (a tap on it shows the tip).</summary>
    static UIFixMainGame Bar(Transform popups, UIGoFish lobby)
    {
        var root = UiBuild.Fill("Fix", popups);
        var fix = root.GameObject.AddComponent<UIFixMainGame>();
        var content = UiBuild.Box("Content", root.Transform, new Vector2(0.5f, 1), new Vector2(0, -180), new Vector2(440, 80));
        // The component sits on the root, which stays active, and only this child is switched off
        // at the end, so UIFixMainGame can bring the bar back itself.
        fix.content = content.GameObject;
        fix.stamina = Counter(content.Transform, "Stamina", "Stamina", new Vector2(-110, 0));
        // Counter has just put an Image on this object, so the lookup cannot come back null. The
        // image has to accept raycasts for the Button added next to receive taps; the diamond
        // counter gets neither.
        fix.stamina.GameObject.GetComponent<Image>()!.RaycastTarget = true;
        fix.stamina.GameObject.AddComponent<Button>().OnClick.AddListener(lobby, nameof(UIGoFish.ToggleTimeStamina));
        fix.diamond = Counter(content.Transform, "Diamond", "Diamond", new Vector2(110, 0));
        // The tip shares the stamina counter's x of -110. Half the counter (35) plus half the tip
        // (25) is 60, so the drop of 66 leaves a gap of 6 between them.
        var tip = UiBuild.Box("TimeStamina", content.Transform, new Vector2(0.5f, 0.5f), new Vector2(-110, -66), new Vector2(200, 50));
        UiBuild.Image(tip, Color.White, UiBuild.Rounded("fix-tip", 200, 50, Color.Parse("#fff3d6")));
        Icon(UiBuild.Box("Icon", tip.Transform, new Vector2(0, 0.5f), new Vector2(26, 0), new Vector2(36, 36)), "Stamina");
        Text(UiBuild.Box("Plus", tip.Transform, new Vector2(0, 0.5f), new Vector2(62, 0), new Vector2(40, 40)), "+1", 26, Ink);
        // Read together with the label before it, the starting text says +1 per five minutes. Only
        // this half goes into a slot; the "+1" stays as built.
        fix.txtTimeStamina = Text(UiBuild.Box("Text", tip.Transform, new Vector2(1, 0.5f), new Vector2(-52, 0), new Vector2(96, 40)), "/5min", 26, Ink);
        tip.GameObject.SetActive(false);
        fix.objTimeStamina = tip.GameObject;
        content.GameObject.SetActive(false);
        return fix;
    }

    /// <summary>
    /// Builds the refill popup. Unlike the lobby's, its component sits on the popup object itself,
    /// so UIOrderStamina is inactive whenever the popup is hidden and has to be woken from outside.
    /// </summary>
    static UIOrderStamina Refill(Transform popups)
    {
        var frame = PanelBuild.Popup(popups, "Stamina", new Vector2(560, 560), "Fishing/Stamina");
        var refill = frame.Popup.GameObject.AddComponent<UIOrderStamina>();
        frame.BindClose(refill, nameof(UIOrderStamina.Hide));
        var body = frame.Body.Transform;
        FishingUiBuild.Term(UiBuild.Box("Text", body, new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(480, 110)), "Fishing/StaminaText", 32, Ink, false).Wrap = true;
        Icon(UiBuild.Box("Icon", body, new Vector2(0.5f, 0.5f), new Vector2(-50, 10), new Vector2(100, 100)), "Stamina");
        // Starting text only; the label goes to the component, so the amount shown and the amount
        // granted are not tied together here.
        refill.txtStamina = Text(UiBuild.Box("Amount", body, new Vector2(0.5f, 0.5f), new Vector2(60, 10), new Vector2(120, 80)), "+3", 52, Ink);
        FishingUiBuild.Button(body, "Claim", new Vector2(0.5f, 0), new Vector2(0, 80), new Vector2(340, 100), Color.Parse("#43a047"), "Fishing/Refill", refill, nameof(UIOrderStamina.Claim));
        frame.Popup.GameObject.SetActive(false);
        return refill;
    }

    /// <summary>
    /// Fills of the badges for the top places, best first. The length of this array decides how
    /// many sprites RowTemplate puts in a row's spTop.
    /// </summary>
    static readonly string[] TopColours = { "#ffca28", "#b0bec5", "#d7a86e" };

    /// <summary>
    /// Draws a round 64 by 64 badge, the size of the Reward box in RowTemplate, so the sprites can
    /// replace one another without a change of layout.
    /// </summary>
    static Sprite Badge(string name, string fill) => new(name, 64, 64) { Shape = SpriteShape.Circle, Fill = Color.Parse(fill), Outline = Color.White, OutlineWidth = 4 };

    /// <summary>The template of a leaderboard row: rank, badge (opens the rank's rewards), avatar, name, crowns.</summary>
    static UILBItem RowTemplate(float width) => SceneManager.BuildTemplate(() =>
    {
        var rt = RectTransform.Of(new GameObject("LBItem"));
        rt.SizeDelta = new Vector2(width, 92);
        var row = rt.GameObject.AddComponent<UILBItem>();
        // Both backgrounds are made at the row's full width, so the player's row and the others
        // can differ in colour without differing in size. The row starts with the normal one.
        row.spBgNormal = UiBuild.Rounded("lb-row", width, 92, Color.Parse("#fff3d6"), 0.25f);
        row.spBgMe = UiBuild.Rounded("lb-row-me", width, 92, Color.Parse("#c8e6c9"), 0.25f);
        row.imgBg = UiBuild.Image(rt, Color.White, row.spBgNormal);
        for (var i = 0; i < TopColours.Length; i++) row.spTop.Add(Badge("lb-top-" + i, TopColours[i]));
        row.spNormal = Badge("lb-normal", "#90a4ae");
        var badge = UiBuild.Box("Reward", rt.Transform, new Vector2(0, 0.5f), new Vector2(48, 0), new Vector2(64, 64));
        row.imgReward = UiBuild.Image(badge, Color.White, row.spNormal);
        // The badge is the part of the row that takes taps, and the click goes to the row's own
        // component, which knows which rank it shows.
        row.imgReward.RaycastTarget = true;
        badge.GameObject.AddComponent<Button>().OnClick.AddListener(row, nameof(UILBItem.OnClickReward));
        row.txtRank = Text(UiBuild.Box("Rank", badge.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60, 44)), "1.", 28, Ink);
        var avatar = UiBuild.Box("Avatar", rt.Transform, new Vector2(0, 0.5f), new Vector2(130, 0), new Vector2(72, 72));
        row.imgIcon = UiBuild.Image(avatar, Color.White);
        row.imgIcon.PreserveAspect = true;
        // The width leaves room for the crown and its count at the right. For a row of 560 the
        // name gets 560 - 340 = 220 and runs from 180 to 400, while the crown icon begins at 560 -
        // 130 - 24 = 406.
        row.txtName = Text(UiBuild.Box("Name", rt.Transform, new Vector2(0, 0.5f), new Vector2(180, 0), new Vector2(width - 340, 60), new Vector2(0, 0.5f)), "", 30, Ink, true, TextAlignment.MiddleLeft);
        Icon(UiBuild.Box("CrownIcon", rt.Transform, new Vector2(1, 0.5f), new Vector2(-130, 0), new Vector2(48, 48)), "Crown");
        row.txtCrown = Text(UiBuild.Box("Crown", rt.Transform, new Vector2(1, 0.5f), new Vector2(-60, 0), new Vector2(90, 56)), "0", 32, Ink);
        return rt.GameObject;
    }).GetComponent<UILBItem>()!;

    /// <summary>A row of reward items in a frame (the rank tooltip, or the fixed panel of the player's rank).</summary>
    static UIRewardLB RewardRow(Transform parent, string name, Vector2 anchor, Vector2 offset, UIRewardItem item, bool tooltip)
    {
        // The tooltip gets its pivot at the top left, so its position names that corner and the
        // frame extends right and down from it. The fixed panel keeps the default pivot.
        var box = UiBuild.Box(name, parent, anchor, offset, new Vector2(190, 130), tooltip ? new Vector2(0, 1) : null);
        var row = box.GameObject.AddComponent<UIRewardLB>();
        // The tooltip stops taps from reaching the rows under it; the fixed panel lets them
        // through.
        UiBuild.Image(box, Color.White, UiBuild.Rounded(name + "-frame", 190, 130, tooltip ? Color.Parse("#fffde7") : Color.Parse("#ffe0b2"), 0.2f)).RaycastTarget = tooltip;
        row.rectFrame = box;
        // The strip is wider than the frame on purpose of its left anchor: items line up from 8
        // inside the left edge whatever the frame's width. Two small items need 84 + 6 + 84 = 174,
        // which with 8 at each side fills the starting 190 exactly.
        var content = UiBuild.Box("Content", box.Transform, new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(600, 120), new Vector2(0, 0.5f));
        var layout = content.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 6;
        layout.ChildAlignment = LayoutAnchor.MiddleLeft;
        row.content = content.Transform;
        // The item passed in does not shape the result: SmallItem ignores its argument and returns
        // the shared small template.
        row.prbItem = SmallItem(item);
        return row;
    }

    /// <summary>
    /// Small item template shared by the board's two reward rows. The first RewardRow call builds
    /// it and the second reuses it; if the object has been destroyed meanwhile, the liveness check
    /// has it built again.
    /// </summary>
    static UIRewardItem? small;

    /// <summary>A smaller reward item for the board's rows of rewards.</summary>
    static UIRewardItem SmallItem(UIRewardItem _) => small != null && Component.Alive(small) ? small : small = SceneManager.BuildTemplate(() =>
    {
        var rt = RectTransform.Of(new GameObject("RewardItemSmall"));
        rt.SizeDelta = new Vector2(84, 110);
        var it = rt.GameObject.AddComponent<UIRewardItem>();
        it.m_ImgIcon = UiBuild.Image(UiBuild.Box("Icon", rt.Transform, new Vector2(0.5f, 1), new Vector2(0, -34), new Vector2(60, 60)), Color.White);
        it.m_ImgIcon.PreserveAspect = true;
        it.m_TxtValue = Text(UiBuild.Box("Value", rt.Transform, new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(84, 36)), "", 26, Ink);
        return rt.GameObject;
    }).GetComponent<UIRewardItem>()!;

    /// <summary>
    /// Builds the leaderboard popup: the season clock, the scrolling list, the player's own row and
    /// rank, and two reward rows, one fixed and one used as a tooltip.
    /// </summary>
    static UILeaderBoard Board(Transform popups, UIRewardItem item)
    {
        // Forgets the template of an earlier build, so this board does not hold on to an object
        // made for a previous one.
        small = null;
        var frame = PanelBuild.Popup(popups, "LeaderBoard", new Vector2(660, 1120), "Fishing/Leaderboard");
        var board = frame.Popup.GameObject.AddComponent<UILeaderBoard>();
        frame.BindClose(board, nameof(UILeaderBoard.Hide));
        var body = frame.Body.Transform;
        var clock = UiBuild.Box("Clock", body, new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(560, 50));
        FishingUiBuild.Term(UiBuild.Box("Label", clock.Transform, new Vector2(0, 0.5f), new Vector2(150, 0), new Vector2(300, 46)), "Fishing/SeasonEnds", 28, Ink);
        board.txtTime = Text(UiBuild.Box("Time", clock.Transform, new Vector2(1, 0.5f), new Vector2(-110, 0), new Vector2(220, 46)), "", 30, Water);
        var listBox = UiBuild.Box("List", body, new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(590, 640), new Vector2(0.5f, 1));
        var (_, content) = PanelBuild.ScrollList(listBox.Transform, "Rows", 8);
        board.content = content.Transform;
        // Rows are 560 wide in a list of 590, which leaves 30 of slack. The number also sets the
        // name's width, so narrowing the rows shortens the names.
        board.itemPrb = RowTemplate(560);

        var mine = UiBuild.Box("Mine", body, new Vector2(0.5f, 0), new Vector2(0, 200), new Vector2(590, 92));
        // The player's row is a copy of the list's template, so it has the same parts and the
        // template must be built first. It sits outside the scroll list and stays in view while
        // the rows move.
        var fixedRow = GameObject.Instantiate(board.itemPrb, mine.Transform);
        // Clears whatever offset the copy carries, so it sits at its anchor in the box made for
        // it.
        RectTransform.Of(fixedRow.GameObject).AnchoredPosition = Vector2.Zero;
        board.myLB = fixedRow;
        var rankLine = UiBuild.Box("MyRank", body, new Vector2(0, 0), new Vector2(130, 80), new Vector2(220, 110));
        FishingUiBuild.Term(UiBuild.Box("Label", rankLine.Transform, new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(220, 40)), "Fishing/YourRank", 26, Ink);
        board.txtRank = Text(UiBuild.Box("Rank", rankLine.Transform, new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(120, 60)), "1", 52, Water);
        board.myReward = RewardRow(body, "MyReward", new Vector2(1, 0), new Vector2(-150, 80), item, false);
        // Hung from the window instead of the body and made last, so it is not confined to the
        // list. It is off until a rank's rewards are asked for.
        board.reward = RewardRow(frame.Window.Transform, "Tooltip", new Vector2(0.5f, 0.5f), Vector2.Zero, item, true);
        board.reward.GameObject.SetActive(false);
        frame.Popup.GameObject.SetActive(false);
        return board;
    }

    /// <summary>
    /// Builds the season-end popup on the frame shared with other reward popups, which supplies the
    /// title and the grid; the rank line and the two buttons are added here.
    /// </summary>
    static UIEndSeason EndSeason(Transform popups, UIRewardItem item)
    {
        var (root, window, popup, title, grid) = FishingUiBuild.RewardPopupFrame<UIEndSeason>(popups, "EndSeason", "Fishing/EndSeason");
        popup.m_Content = grid.Transform;
        // This is the full-size reward item, not the small one of the board.
        popup.m_Prefab = item;
        // Escape calls the same method as the NoThanks button, so leaving by key and declining by
        // tap take one path.
        root.GameObject.AddComponent<UIPopup>().OnEscape.AddListener(popup, nameof(UIEndSeason.NoThanks));
        var rank = UiBuild.Box("Rank", window.Transform, new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(400, 90));
        FishingUiBuild.Term(UiBuild.Box("Label", rank.Transform, new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(400, 36)), "Fishing/YourRank", 28, Ink);
        popup.m_TxtRank = Text(UiBuild.Box("Value", rank.Transform, new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(200, 56)), "1", 52, Water);
        rank.GameObject.SetActive(false);
        // The title and the rank line are handed over as one group. The rank was switched off just
        // above, so the component has to turn it on for it to be seen.
        popup.m_ObjText1 = new[] { title.GameObject, rank.GameObject };
        var claim = FishingUiBuild.Button(window.Transform, "Claim", new Vector2(0.5f, 0), new Vector2(0, 200), new Vector2(380, 100), Color.Parse("#43a047"), "Fishing/ClaimAd", popup, nameof(UIEndSeason.Claim));
        var mul = UiBuild.Box("Mul", claim.Transform, new Vector2(1, 1), new Vector2(-10, -4), new Vector2(90, 60));
        UiBuild.Image(mul, Color.White, UiBuild.Rounded("mul-badge", 90, 60, Color.Parse("#e53935")));
        // The multiplier is a label of its own, apart from the button's caption, so it can change
        // while the caption stays the same.
        popup.m_TxtMul = Text(UiBuild.Fill("Text", mul.Transform), "x3", 34, Color.White);
        popup.m_Claim = claim.GameObject;
        // Claim and NoThanks both start hidden and are held in separate slots, so the component
        // can reveal them at different moments.
        claim.GameObject.SetActive(false);
        var no = FishingUiBuild.Button(window.Transform, "NoThanks", new Vector2(0.5f, 0), new Vector2(0, 80), new Vector2(300, 76), Color.Parse("#8d6e63"), "Fishing/NoThanks", popup, nameof(UIEndSeason.NoThanks));
        popup.m_NoThanks = no.GameObject;
        no.GameObject.SetActive(false);
        return popup;
    }
}
