using Engine.Localization;
using Engine.Rendering;
using Engine.UI;

/// <summary>A popup's object tree as <see cref="PanelBuild.Popup"/> makes it.</summary>
public sealed record PopupFrame(UIPopup Popup, RectTransform Window, RectTransform Body, Button Close, Label Title)
{
    /// <summary>Binds the panel's own close operation to the close button and to Esc.</summary>
    public void BindClose(Component panel, string methodName)
    {
        Close.OnClick.AddListener(panel, methodName);
        Popup.OnEscape.AddListener(panel, methodName);
    }
}

/// <summary>
/// Builds the object trees of the farm's panels: the registry with the toast, popups, scroll lists,
/// and the ground panels (progress bar, level badge, mission board, price list) on world-space
/// canvases above their grounds. Each builder returns the panel's component with its fields set.
/// </summary>
public static class PanelBuild
{
    public static readonly Color Cream = Color.Parse("#fff8e1");
    public static readonly Color Wood = Color.Parse("#8d6e63");
    public static readonly Color DarkWood = Color.Parse("#4e342e");
    public static readonly Color Leaf = Color.Parse("#66bb6a");
    public static readonly Color Sand = Color.Parse("#ffe0b2");

    /// <summary>Canvas pixels per world unit of the ground panels: one canvas pixel is one screen pixel at the farm camera's zoom.</summary>
    public const float WorldPixelsPerUnit = 80f;

    public const int HudOrder = 0;
    public const int PopupOrder = 10;
    public const int ToastOrder = 30;

    // ---- canvases

    /// <summary>A world-space canvas of a size in canvas pixels, placed at a world point.</summary>
    public static Canvas WorldCanvas(string name, Transform? parent, Vector3 position, Vector2 size)
    {
        var go = new GameObject(name, parent);
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.World;
        var rt = RectTransform.Of(go);
        rt.SizeDelta = size;
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = new Vector3(1 / WorldPixelsPerUnit, 1 / WorldPixelsPerUnit, 1);
        return canvas;
    }

    static Sprite Panel(string name, float w, float h, Color fill, Color? outline = null, float corner = 0.18f) =>
        new(name, w, h) { Shape = SpriteShape.RoundedRect, Fill = fill, Outline = outline ?? Color.Clear, OutlineWidth = 4, CornerRadius = corner };

    static Label Text(RectTransform box, string text, float size, Color color, bool bold = true, TextAlignment align = TextAlignment.MiddleCenter)
    {
        var label = UiBuild.Label(box, text, size, color, bold);
        label.Alignment = align;
        label.Overflow = TextOverflow.Shrink;
        label.MinFontSize = 14;
        return label;
    }

    static Label Term(RectTransform box, string term, float size, Color color, bool bold = true)
    {
        var label = Text(box, "", size, color, bold);
        box.GameObject.AddComponent<LocalizeLabel>().Term = term;
        return label;
    }

    static Sprite? IconSprite(string atlas, string name) => SpriteAtlas.Load(atlas)?.GetSprite(name);

    /// <summary>A green disc with a white tick.</summary>
    public static Sprite DoneMark() => new("done-mark", 48, 48)
    {
        Shape = SpriteShape.Circle,
        Fill = Color.Parse("#43a047"),
        Outline = Color.White,
        OutlineWidth = 3,
        Parts = new[]
        {
            new SpritePart { Shape = SpriteShape.Rect, Fill = Color.White, X = 0.2f, Y = 0.5f, Width = 0.3f, Height = 0.12f, Rotation = 45 },
            new SpritePart { Shape = SpriteShape.Rect, Fill = Color.White, X = 0.34f, Y = 0.42f, Width = 0.48f, Height = 0.12f, Rotation = -50 },
        },
    };

    // ---- registry, toast, popups

    /// <summary>
    /// The farm scene's registry: the toast on a canvas of its own above everything, the heads-up bag
    /// (<see cref="HudBuild.Create"/>) under <paramref name="hud"/>, and one hidden,
    /// empty object for each panel not built yet (HUD parts under <paramref name="hud"/>, popups
    /// under <paramref name="popups"/>), each carrying its panel component.
    /// </summary>
    public static GameScene Registry(Transform hud, Transform popups)
    {
        var registry = new GameObject("GameScene").AddComponent<GameScene>();
        registry.Toast = Toast();
        registry.Bag = HudBuild.Create(hud);
        registry.Ads = PromptBuild.Ads(popups);
        registry.Call = PhoneBuild.Create(hud, popups);
        registry.Profile = ProfileBuild.Profile(hud);
        registry.LevelUp = ProfileBuild.LevelUp(popups);
        registry.Order = PromptBuild.Order(popups);
        FishingPanelsBuild.Build(registry, hud, popups);
        registry.AdReward = PhoneBuild.Bubbles(hud);
        GamePanelsBuild.Fill(registry, hud, popups);
        registry.Link();
        return registry;
    }

    /// <summary>The message strip, on a screen canvas above the popups; it lets the pointer through.</summary>
    public static UIToast Toast()
    {
        var canvas = UiBuild.Canvas("ToastCanvas", ToastOrder);
        var root = UiBuild.Fill("Toast", canvas.Transform);
        var toast = root.GameObject.AddComponent<UIToast>();
        var strip = UiBuild.Box("Content", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 300), new Vector2(640, 96));
        UiBuild.Image(strip, Color.White, Panel("toast-strip", 640, 96, new Color(40, 36, 32, 225), null, 0.5f));
        var text = UiBuild.Box("Text", strip.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 80));
        toast.m_TxtContent = Text(text, "", 32, Color.White);
        toast.m_ObjContent = strip.GameObject;
        strip.GameObject.SetActive(false);
        return toast;
    }

    /// <summary>
    /// A popup: a dimmed screen that blocks the pointer, a window with a title (a localisation term)
    /// and a close button, and a body under the title. The popup starts open; bind its close
    /// operation with <see cref="PopupFrame.BindClose"/>.
    /// </summary>
    public static PopupFrame Popup(Transform canvas, string name, Vector2 size, string titleTerm)
    {
        var root = UiBuild.Fill(name, canvas);
        UiBuild.Image(root, new Color(0, 0, 0, 140)).RaycastTarget = true;
        var popup = root.GameObject.AddComponent<UIPopup>();
        var window = UiBuild.Box("Window", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        UiBuild.Image(window, Color.White, Panel(name + "-window", size.X, size.Y, Cream, Wood, 0.08f)).RaycastTarget = true;
        var titleBar = UiBuild.Box("Title", window.Transform, new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(size.X - 24, 84), new Vector2(0.5f, 1));
        UiBuild.Image(titleBar, Color.White, Panel(name + "-title", size.X - 24, 84, Leaf, null, 0.3f));
        var titleText = UiBuild.Box("Text", titleBar.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size.X - 160, 70));
        var title = Term(titleText, titleTerm, 42, Color.White);
        title.OutlineColor = new Color(46, 94, 48);
        var close = UiBuild.Box("Close", window.Transform, new Vector2(1, 1), new Vector2(-18, -18), new Vector2(72, 72), new Vector2(1, 1));
        UiBuild.Image(close, Color.White, new Sprite(name + "-close", 72, 72)
        {
            Shape = SpriteShape.Circle,
            Fill = Color.Parse("#e53935"),
            Outline = Color.White,
            OutlineWidth = 4,
            Glyph = "X",
            GlyphColor = Color.White,
            GlyphScale = 0.5f,
        }).RaycastTarget = true;
        var button = close.GameObject.AddComponent<Button>();
        var body = UiBuild.Box("Body", window.Transform, new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(size.X - 48, size.Y - 132), new Vector2(0.5f, 0));
        return new PopupFrame(popup, window, body, button, title);
    }

    /// <summary>
    /// A vertical scroll list filling <paramref name="parent"/>: the wheel and drags move it, the
    /// viewport clips it. Rows added under the returned content are stacked from the top, take the
    /// list's width and keep their heights; the content grows to hold them.
    /// </summary>
    public static (ScrollRect scroll, RectTransform content) ScrollList(Transform parent, string name, float spacing = 10)
    {
        var root = UiBuild.Fill(name, parent);
        UiBuild.Image(root, Sand.WithAlpha(0.6f)).RaycastTarget = true;
        var (scroll, content) = ScrollView(root, 16);
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = spacing;
        layout.ControlChildWidth = true;
        layout.Padding = new RectOffset(4, 4, 4, 4);
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        return (scroll, content);
    }

    /// <summary>
    /// Makes <paramref name="root"/> a scroll view: a viewport inset by <paramref name="inset"/> that clips
    /// drawing and the pointer, and a content box at its top, as wide as the viewport, for a layout to fill.
    /// </summary>
    public static (ScrollRect scroll, RectTransform content) ScrollView(RectTransform root, float inset)
    {
        var scroll = root.GameObject.AddComponent<ScrollRect>();
        var viewport = UiBuild.Fill("Viewport", root.Transform);
        viewport.SizeDelta = new Vector2(-inset, -inset);
        UiBuild.Image(viewport, Color.Clear).RaycastTarget = true;
        viewport.GameObject.AddComponent<RectMask2D>();
        var content = RectTransform.Of(new GameObject("Content", viewport.Transform));
        content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;
        scroll.Viewport = viewport;
        return (scroll, content);
    }

    // ---- ground panels

    /// <summary>
    /// A ground's progress bar: the product icon at the left over the end of a bar with its fill and a
    /// "count/max" label. Without <paramref name="withBar"/> it is the icon alone.
    /// </summary>
    public static UIProgress Progress(Transform parent, string name = "Progress", bool withBar = true)
    {
        var root = UiBuild.Box(name, parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260, 84));
        var progress = root.GameObject.AddComponent<UIProgress>();
        if (withBar)
        {
            var bar = UiBuild.Box("Bar", root.Transform, new Vector2(0, 0.5f), new Vector2(62, 0), new Vector2(194, 44), new Vector2(0, 0.5f));
            UiBuild.Image(bar, Color.White, Panel("progress-back", 194, 44, new Color(62, 39, 35, 220), Color.White, 0.5f));
            var fill = UiBuild.Fill("Fill", bar.Transform);
            fill.SizeDelta = new Vector2(-10, -10);
            var fillImage = UiBuild.Image(fill, Color.White, Panel("progress-fill", 184, 34, Leaf, null, 0.5f));
            fillImage.Type = ImageType.Filled;
            fillImage.FillMethod = FillMethod.Horizontal;
            fillImage.FillAmount = 0;
            var text = UiBuild.Box("Text", bar.Transform, new Vector2(0.5f, 0.5f), new Vector2(14, 0), new Vector2(150, 40));
            var label = Text(text, "", 26, Color.White);
            label.OutlineColor = DarkWood;
            progress.m_ImgProgress = fillImage;
            progress.m_TxtProgress = label;
        }
        var icon = UiBuild.Box("Icon", root.Transform, new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(112, 112));
        icon.Transform.LocalScale = new Vector3(0.68f, 0.68f, 1);
        progress.m_ImgIcon = UiBuild.Image(icon, Color.White);
        return progress;
    }

    /// <summary>The level badge of a locked ground: a star with the level to reach on it.</summary>
    public static UIRequire Require(Transform parent, string name = "Require")
    {
        var root = UiBuild.Box(name, parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 170));
        var require = root.GameObject.AddComponent<UIRequire>();
        var star = UiBuild.Box("Star", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(116, 116));
        UiBuild.Image(star, Color.White, IconSprite("Icon", "star")).PreserveAspect = true;
        var level = UiBuild.Box("Level", star.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -4), new Vector2(80, 56));
        var label = Text(level, "1", 42, Color.White);
        label.OutlineColor = DarkWood;
        label.OutlineWidth = 3;
        var caption = UiBuild.Box("Caption", root.Transform, new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(150, 36), new Vector2(0.5f, 0));
        UiBuild.Image(caption, Color.White, Panel("require-caption", 150, 36, DarkWood.WithAlpha(0.85f), null, 0.5f));
        Term(caption, "Level", 24, Color.White);
        require.m_TxtLevel = label;
        require.m_TranStar = star.Transform;
        return require;
    }

    /// <summary>
    /// The mission board's panel: a title, the rows of the mission, the reward (coins, and diamonds
    /// when there are any) or the waiting view with its countdown. The frame fits what is shown and
    /// grows upward from its pivot at the bottom.
    /// </summary>
    public static UIMission Mission(Transform parent, string name = "Mission")
    {
        const float width = 420;
        const float inner = width - 40;
        var root = UiBuild.Box(name, parent, new Vector2(0.5f, 0), Vector2.Zero, new Vector2(width, 300), new Vector2(0.5f, 0));
        UiBuild.Image(root, Color.White, Panel("mission-frame", width, 420, Cream, Wood, 0.08f));
        var layout = root.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Padding = new RectOffset(20, 20, 14, 20);
        layout.Spacing = 10;
        layout.ControlChildWidth = true;
        root.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var mission = root.GameObject.AddComponent<UIMission>();

        var title = UiBuild.Box("Title", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(inner, 56));
        UiBuild.Image(title, Color.White, Panel("mission-title", inner, 56, Leaf, null, 0.4f));
        Term(title, "Panel/Missions", 34, Color.White).OutlineColor = new Color(46, 94, 48);

        var acts = UiBuild.Box("Acts", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(inner, 0));
        var actsLayout = acts.GameObject.AddComponent<VerticalLayoutGroup>();
        actsLayout.Spacing = 8;
        actsLayout.ControlChildWidth = true;
        acts.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        var reward = UiBuild.Box("Reward", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(inner, 64));
        UiBuild.Image(reward, Color.White, Panel("mission-reward", inner, 64, Sand, null, 0.4f));
        var coinIcon = UiBuild.Box("CoinIcon", reward.Transform, new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(52, 52), new Vector2(0, 0.5f));
        UiBuild.Image(coinIcon, Color.White, IconSprite("Icon", "Coin"));
        var coin = UiBuild.Box("Coin", reward.Transform, new Vector2(0, 0.5f), new Vector2(80, 0), new Vector2(110, 52), new Vector2(0, 0.5f));
        var coinLabel = Text(coin, "0", 34, DarkWood, align: TextAlignment.MiddleLeft);
        var diamond = UiBuild.Box("Diamond", reward.Transform, new Vector2(0, 0.5f), new Vector2(262, 0), new Vector2(110, 52), new Vector2(0, 0.5f));
        var diamondLabel = Text(diamond, "0", 34, DarkWood, align: TextAlignment.MiddleLeft);
        var diamondIcon = UiBuild.Box("Icon", diamond.Transform, new Vector2(0, 0.5f), new Vector2(-6, 0), new Vector2(52, 52), new Vector2(1, 0.5f));
        UiBuild.Image(diamondIcon, Color.White, IconSprite("Icon", "Diamond"));

        var waiting = UiBuild.Box("Waiting", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(inner, 120));
        UiBuild.Image(waiting, Color.White, Panel("mission-waiting", inner, 120, Sand, null, 0.2f));
        var caption = UiBuild.Box("Caption", waiting.Transform, new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(inner - 20, 44), new Vector2(0.5f, 1));
        Term(caption, "Panel/NextMissions", 28, DarkWood, bold: false);
        var clock = UiBuild.Box("Time", waiting.Transform, new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(inner - 20, 56), new Vector2(0.5f, 0));
        var timeLabel = Text(clock, "", 44, Color.Parse("#e65100"));

        mission.m_ItemPfb = MissionRow(root.Transform, inner);
        mission.parent = acts.Transform;
        mission.m_TxtCoin = coinLabel;
        mission.m_TxtDiamond = diamondLabel;
        mission.m_ObjWaiting = waiting.GameObject;
        mission.m_ObjAct = acts.GameObject;
        mission.m_ObjReward = reward.GameObject;
        mission.m_TxtTime = timeLabel;
        waiting.GameObject.SetActive(false);
        return mission;
    }

    /// <summary>The template of a mission row: icon, count over amount, done mark. It stays hidden; rows are copies.</summary>
    static UIMissionItem MissionRow(Transform parent, float width)
    {
        var row = UiBuild.Box("Row", parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, 68));
        UiBuild.Image(row, Color.White, Panel("mission-row", width, 68, Color.White, Sand, 0.3f));
        var item = row.GameObject.AddComponent<UIMissionItem>();
        var icon = UiBuild.Box("Icon", row.Transform, new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(56, 56), new Vector2(0, 0.5f));
        item.m_ImgIcon = UiBuild.Image(icon, Color.White);
        var value = UiBuild.Box("Value", row.Transform, new Vector2(0, 0.5f), new Vector2(84, 0), new Vector2(width - 160, 52), new Vector2(0, 0.5f));
        item.m_TxtValue = Text(value, "", 32, DarkWood, align: TextAlignment.MiddleLeft);
        var done = UiBuild.Box("Done", row.Transform, new Vector2(1, 0.5f), new Vector2(-14, 0), new Vector2(48, 48), new Vector2(1, 0.5f));
        UiBuild.Image(done, Color.White, DoneMark());
        item.m_Success = done.GameObject;
        done.GameObject.SetActive(false);
        row.GameObject.SetActive(false);
        return item;
    }

    /// <summary>
    /// The shop's price list: a frame (title over a grid of price rows) that grows upward from its
    /// bottom edge. The grid fills one column up to <paramref name="rowsPerColumn"/> rows, then two.
    /// </summary>
    public static UIBuyAct BuyAct(Transform parent, string name = "BuyAct", int rowsPerColumn = 4)
    {
        var cell = new Vector2(150, 64);
        const float side = 12, bottom = 12, spacing = 4, titleHeight = 56;
        var root = UiBuild.Box(name, parent, new Vector2(0.5f, 0), Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0));
        var buy = root.GameObject.AddComponent<UIBuyAct>();

        var frame = UiBuild.Box("Frame", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(cell.X + 2 * side, titleHeight), new Vector2(0.5f, 0));
        UiBuild.Image(frame, Color.White, Panel("buy-frame", 2 * cell.X + 2 * side, 400, Cream, Wood, 0.08f));
        var layout = frame.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Padding = new RectOffset(side, side, 0, bottom);
        layout.Spacing = spacing;
        layout.ControlChildWidth = true;

        var title = UiBuild.Box("Title", frame.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(cell.X, titleHeight));
        Term(title, "Panel/WeBuy", 30, DarkWood);

        var content = UiBuild.Box("Content", frame.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(cell.X, 0));
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.Constraint = GridConstraint.Flexible;
        grid.ConstraintCount = rowsPerColumn;
        grid.CellSize = cell;

        buy.content = content.Transform;
        buy.title = title;
        buy.prb = PriceRow(root.Transform, cell);
        return buy;
    }

    /// <summary>The template of a price row: the product's icon and "=price". It stays hidden; rows are copies.</summary>
    static UIBuyActItem PriceRow(Transform parent, Vector2 cell)
    {
        var row = UiBuild.Box("Price", parent, new Vector2(0.5f, 0.5f), Vector2.Zero, cell);
        var item = row.GameObject.AddComponent<UIBuyActItem>();
        var back = UiBuild.Box("Back", row.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, cell - new Vector2(8, 8));
        UiBuild.Image(back, Color.White, Panel("buy-row", cell.X - 8, cell.Y - 8, Color.White, Sand, 0.3f));
        var icon = UiBuild.Box("Icon", row.Transform, new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(50, 50), new Vector2(0, 0.5f));
        item.m_ImgIcon = UiBuild.Image(icon, Color.White);
        var cost = UiBuild.Box("Cost", row.Transform, new Vector2(0, 0.5f), new Vector2(64, 0), new Vector2(cell.X - 72, 48), new Vector2(0, 0.5f));
        item.m_TxtCost = Text(cost, "", 28, DarkWood, align: TextAlignment.MiddleLeft);
        row.GameObject.SetActive(false);
        return item;
    }
}
