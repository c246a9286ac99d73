/*
 * Builds the object trees of the fishing scene in code and hands back their components with the
 * fields already wired. Text and Term make the labels, and Button and RewardPopupFrame combine
 * them into larger pieces. Win and Lose both start from RewardPopupFrame, then add their own
 * controls and bind clicks and Esc to methods of the popup component. The reward item template is
 * passed in to both by the caller, so it has to exist before either popup is built. No state is
 * kept here beyond constants and colours.
 */
using Engine.Localization;
using Engine.Rendering;
using Engine.Skeletons;
using Engine.UI;

/// <summary>
/// The fishing scene's interface: the clock and the big centre text, the tap area with its hint, the
/// gain popup template, the reward item template, and the win and lose popups over their UI skeleton.
/// </summary>
public static class FishingUiBuild
{
    public const string PopupSkeleton = "skeletons/FishPopup";
    /// <summary>
    /// Serves both as the text colour on light backgrounds and as the outline that keeps white or
    /// gold text readable.
    /// </summary>
    public static readonly Color Ink = Color.Parse("#3e2723");
    public static readonly Color Gold = Color.Parse("#ffca28");

    /// <summary>
    /// Base of the labels built here. Text too long for its box shrinks, down to size 14, so a
    /// longer translation or number needs no layout change.
    /// </summary>
    static Label Text(RectTransform box, string text, float size, Color color, bool bold = true)
    {
        var label = UiBuild.Label(box, text, size, color, bold);
        label.Overflow = TextOverflow.Shrink;
        label.MinFontSize = 14;
        return label;
    }

    /// <summary>
    /// The label starts empty because its text is to come from the LocalizeLabel on the same
    /// object. Pass a localisation key here, not words to display.
    /// </summary>
    public static Label Term(RectTransform box, string term, float size, Color color, bool bold = true)
    {
        var label = Text(box, "", size, color, bold);
        box.GameObject.AddComponent<LocalizeLabel>().Term = term;
        return label;
    }

    /// <summary>A button of a colour with a translated caption; returns its object.</summary>
    public static Button Button(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color fill, string term, Component target, string method)
    {
        var box = UiBuild.Box(name, parent, anchor, offset, size);
        UiBuild.Image(box, Color.White, new Sprite(name + "-btn", size.X, size.Y) { Shape = SpriteShape.RoundedRect, Fill = fill, Outline = Color.White, OutlineWidth = 4, CornerRadius = 0.4f }).RaycastTarget = true;
        var button = box.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(target, method);
        // The caption box is inset by 24 by 12 from the button, so a 380 by 100 button leaves 356
        // by 88 for text, with a font size of 42.
        var caption = UiBuild.Box("Text", box.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, size - new Vector2(24, 12));
        var label = Term(caption, term, size.Y * 0.42f, Color.White);
        label.OutlineColor = Ink;
        return button;
    }

    /// <summary>The match display: the clock pill at the top, the big centre text (hidden) below it.</summary>
    public static UIMainGoFish MatchHud(Transform canvas)
    {
        var root = UiBuild.Fill("MainGoFish", canvas);
        var main = root.GameObject.AddComponent<UIMainGoFish>();
        var clock = UiBuild.Box("Clock", root.Transform, new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(140, 72));
        UiBuild.Image(clock, Color.White, UiBuild.Rounded("clock-pill", 140, 72, new Color(46, 34, 28, 200)));
        var clockText = UiBuild.Box("Text", clock.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(124, 64));
        main.txtTime = Text(clockText, "60s", 44, Color.White);
        var big = UiBuild.Box("CountDown", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(640, 200));
        // Hidden here means only that the text is empty: the object stays active, so assigning
        // text is enough to show it.
        main.txtCDTime = Text(big, "", 120, Gold);
        main.txtCDTime.OutlineColor = Ink;
        return main;
    }

    /// <summary>The tap area over the water (a left click casts; Space does too) and the hint "Tap to cast!".</summary>
    public static TouchScene TapArea(Transform canvas)
    {
        var root = UiBuild.Box("Touch", canvas, new Vector2(0.5f, 0), Vector2.Zero, new Vector2(720, 1000), new Vector2(0.5f, 0));
        // The image is fully transparent and exists only to give the pointer something to hit
        // across the 720 by 1000 area.
        UiBuild.Image(root, Color.Clear).RaycastTarget = true;
        var touch = root.GameObject.AddComponent<TouchScene>();
        root.GameObject.AddComponent<Button>().OnClick.AddListener(touch, nameof(TouchScene.Touch));
        var hint = UiBuild.Box("TapTap", root.Transform, new Vector2(0.5f, 0), new Vector2(0, 200), new Vector2(420, 90));
        UiBuild.Image(hint, Color.White, UiBuild.Rounded("tap-hint", 420, 90, new Color(255, 255, 255, 200)));
        var hintText = UiBuild.Box("Text", hint.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 80));
        Term(hintText, "Fishing/TapHint", 38, Ink);
        // The component gets the whole hint object, strip and text together, so switching that one
        // object hides both.
        touch.objTapTap = hint.GameObject;
        return touch;
    }

    /// <summary>The template of the "+gain" popup over an angler (a world canvas).</summary>
    public static UIIncreaseCoin GainTemplate() => SceneManager.BuildTemplate(() =>
    {
        // The size is in canvas pixels. At 80 pixels per world unit, 200 by 70 becomes 2.5 by
        // 0.875 units in the scene.
        var canvas = PanelBuild.WorldCanvas("IncreaseCoin", null, Vector3.Zero, new Vector2(200, 70));
        var label = Text(UiBuild.Fill("Text", canvas.Transform), "+0", 48, Gold);
        label.OutlineColor = Ink;
        var gain = canvas.GameObject.AddComponent<UIIncreaseCoin>();
        gain.m_TextContent = label;
        return canvas.GameObject;
    }).GetComponent<UIIncreaseCoin>()!;

    /// <summary>The template of one reward of a list: an icon over its amount.</summary>
    public static UIRewardItem RewardItemTemplate() => SceneManager.BuildTemplate(() =>
    {
        var rt = RectTransform.Of(new GameObject("RewardItem"));
        // Matches the grid's CellSize in RewardPopupFrame; change the two together.
        rt.SizeDelta = new Vector2(150, 170);
        UiBuild.Image(rt, Color.White, UiBuild.Rounded("reward-item", 150, 170, Color.Parse("#fff3d6"), 0.2f));
        var item = rt.GameObject.AddComponent<UIRewardItem>();
        var icon = UiBuild.Box("Icon", rt.Transform, new Vector2(0.5f, 1), new Vector2(0, -62), new Vector2(96, 96));
        item.m_ImgIcon = UiBuild.Image(icon, Color.White);
        item.m_ImgIcon.PreserveAspect = true;
        var value = UiBuild.Box("Value", rt.Transform, new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(140, 48));
        item.m_TxtValue = Text(value, "", 36, Ink);
        return rt.GameObject;
    }).GetComponent<UIRewardItem>()!;

    /// <summary>
    /// A reward popup's common tree: a dimmed screen, the UI skeleton (the panel and ribbon), the title
    /// (in the first text list) and the reward grid (in the second).
    /// </summary>
    public static (RectTransform root, RectTransform window, T popup, RectTransform title, RectTransform grid) RewardPopupFrame<T>(Transform canvas, string name, string titleTerm) where T : RewardPopup, new()
    {
        var root = UiBuild.Fill(name, canvas);
        // Deactivated before the popup component is added, so the component joins an inactive
        // object and its fields can be filled before the popup is first shown.
        root.GameObject.SetActive(false);
        UiBuild.Image(root, new Color(0, 0, 0, 150)).RaycastTarget = true;
        var popup = root.GameObject.AddComponent<T>();
        var graphicBox = UiBuild.Box("Graphic", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(600, 720));
        var sg = graphicBox.GameObject.AddComponent<SkeletonGraphic>();
        sg.SkeletonDataAsset = SkeletonAsset.Load(PopupSkeleton);
        sg.PixelsPerUnit = 100;
        popup.m_Graphic = sg;
        // Has the same anchor, offset and size as the skeleton's box, so positions inside the
        // window line up with the panel drawn there. Move or resize both together.
        var window = UiBuild.Box("Window", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(600, 720));
        var title = UiBuild.Box("Title", window.Transform, new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(560, 80));
        var titleLabel = Term(title, titleTerm, 52, Color.White);
        titleLabel.OutlineColor = Ink;
        // Hidden separately from the root, so activating the popup does not reveal the title; the
        // object in m_ObjText1 must be activated too. The reward grid works the same way through
        // m_ObjText2.
        title.GameObject.SetActive(false);
        popup.m_ObjText1 = new[] { title.GameObject };
        var grid = UiBuild.Box("Rewards", window.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(520, 190));
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        // Three cells and two gaps take 3 * 150 + 2 * 20 = 490 of the grid's 520 width. A fourth
        // would need 660, and the height of 190 holds a single row.
        layout.CellSize = new Vector2(150, 170);
        layout.Spacing = new Vector2(20, 20);
        layout.ChildAlignment = LayoutAnchor.MiddleCenter;
        grid.GameObject.SetActive(false);
        popup.m_ObjText2 = new[] { grid.GameObject };
        return (root, window, popup, title, grid);
    }

    /// <summary>
    /// Rewards are to be placed under the grid as copies of the template. The returned popup is
    /// inactive, and its title, grid and refusal button are each hidden as well.
    /// </summary>
    public static UIWin Win(Transform canvas, UIRewardItem template)
    {
        var (_, window, win, _, grid) = RewardPopupFrame<UIWin>(canvas, "Win", "Fishing/Win");
        win.m_Content = grid.Transform;
        win.m_Prefab = template;
        var claim = Button(window.Transform, "Claim", new Vector2(0.5f, 0), new Vector2(0, 200), new Vector2(380, 100), Color.Parse("#43a047"), "Fishing/ClaimAd", win, nameof(UIWin.Claim));
        // A child of the claim button, so the multiplier badge moves and hides with it.
        var mul = UiBuild.Box("Mul", claim.Transform, new Vector2(1, 1), new Vector2(-10, -4), new Vector2(90, 60));
        UiBuild.Image(mul, Color.White, UiBuild.Rounded("mul-badge", 90, 60, Color.Parse("#e53935")));
        win.m_TxtMul = Text(UiBuild.Fill("Text", mul.Transform), "x3", 34, Color.White);
        win.m_Claim = claim.GameObject;
        var no = Button(window.Transform, "NoThanks", new Vector2(0.5f, 0), new Vector2(0, 80), new Vector2(300, 76), Color.Parse("#8d6e63"), "Fishing/NoThanks", win, nameof(UIWin.NoThanks));
        win.m_NoThanks = no.GameObject;
        no.GameObject.SetActive(false);
        // Esc runs the same method as the refusal button, so leaving by keyboard takes the same
        // path as declining.
        win.GameObject.AddComponent<UIPopup>().OnEscape.AddListener(win, nameof(UIWin.NoThanks));
        return win;
    }

    public static UILose Lose(Transform canvas, UIRewardItem template)
    {
        var (root, window, lose, _, grid) = RewardPopupFrame<UILose>(canvas, "Lose", "Fishing/Lose");
        lose.m_Content = grid.Transform;
        lose.m_Prefab = template;
        // The button sits on the full-screen root, whose dimming image already receives the
        // pointer, so a tap on the dimmed area claims; Esc calls the same method.
        root.GameObject.AddComponent<Button>().OnClick.AddListener(lose, nameof(UILose.Claim));
        var tap = UiBuild.Box("Tap2Continue", window.Transform, new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(520, 70));
        Term(tap, "Fishing/TapToContinue", 40, Ink);
        // Only the prompt is hidden; the root's click listener is bound regardless of whether it
        // shows.
        tap.GameObject.SetActive(false);
        lose.m_Tap2Continue = tap.GameObject;
        root.GameObject.AddComponent<UIPopup>().OnEscape.AddListener(lose, nameof(UILose.Claim));
        return lose;
    }
}
