using Engine.Rendering;
using Engine.UI;

/// <summary>
/// Builds the bag of the farm's heads-up display on a screen canvas: the coin and diamond counters at
/// the top right, the column of products held down the left side, and the flying icon that carries
/// rewards to the counters. <see cref="PanelBuild.Registry"/> builds it into the registry's
/// <c>Bag</c> slot; the farm scene sets <see cref="UIBag.m_Player"/> when it has its farmer at hand.
/// </summary>
public static class HudBuild
{
    // Nearly opaque: prices and labels of the farm behind a counter never show through its numbers.
    public static readonly Color Shade = new(46, 34, 28, 238);
    public static readonly Color Outline = Color.Parse("#3e2723");

    /// <summary>Height of a counter's strip and of a product row, in canvas pixels.</summary>
    public const float CounterHeight = 64, RowHeight = 58, RowWidth = 156;

    static UIDummy? dummyTemplate;

    static HudBuild() => App.Resetting += () => dummyTemplate = null;

    /// <summary>
    /// The bag under <paramref name="hud"/> (a screen canvas or a box filling one). The records must be
    /// loaded before the scene wakes it: it builds its rows from the bag record at creation.
    /// </summary>
    public static UIBag Create(Transform hud)
    {
        var root = UiBuild.Fill("Bag", hud);
        root.GameObject.SetActive(false);
        var bag = root.GameObject.AddComponent<UIBag>();

        bag.m_Coin = Counter(root.Transform, "Coin", new Vector2(-222, -22), 196);
        bag.m_Diamond = Counter(root.Transform, "Diamond", new Vector2(-20, -22), 190);

        var content = UiBuild.Box("Acts", root.Transform, new Vector2(0, 1), new Vector2(14, -176), new Vector2(RowWidth, 0), new Vector2(0, 1));
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 8;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        bag.m_Content = content.Transform;
        bag.m_ActPfb = Row(root.Transform);

        bag.m_From = UiBuild.Box("From", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero).Transform;
        bag.m_Dummy = UIDummyTemplate();
        root.GameObject.SetActive(true);
        return bag;
    }

    /// <summary>The screen-space flying icon, built once per run as a template (also the resource manager's <c>UIDummy</c>).</summary>
    public static UIDummy UIDummyTemplate()
    {
        if (dummyTemplate != null && Component.Alive(dummyTemplate)) return dummyTemplate;
        var go = SceneManager.BuildTemplate(() =>
        {
            var rt = RectTransform.Of(new GameObject("UIDummy"));
            rt.SizeDelta = Vector2.Zero;
            var dummy = rt.GameObject.AddComponent<UIDummy>();
            var visual = UiBuild.Box("Visual", rt.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96, 96));
            visual.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1);
            dummy.visual = UiBuild.Image(visual, Color.White);
            return rt.GameObject;
        });
        dummyTemplate = go.GetComponent<UIDummy>()!;
        return dummyTemplate;
    }

    static Sprite Strip(string name, float w, float h) =>
        new(name, w, h) { Shape = SpriteShape.RoundedRect, Fill = Shade, Outline = Color.White.WithAlpha(0.55f), OutlineWidth = 3, CornerRadius = 0.5f };

    static Label Amount(RectTransform box, float size)
    {
        var label = UiBuild.Label(box, "0", size, Color.White, bold: true);
        label.Alignment = TextAlignment.MiddleLeft;
        label.Overflow = TextOverflow.Shrink;
        label.Wrap = false;
        label.MinFontSize = 16;
        label.OutlineColor = Outline;
        label.OutlineWidth = 3;
        return label;
    }

    /// <summary>A currency counter: a strip anchored at the top right, its icon overlapping the strip's left end.</summary>
    static UIActItem Counter(Transform parent, string currency, Vector2 offset, float width)
    {
        var box = UiBuild.Box(currency, parent, new Vector2(1, 1), offset, new Vector2(width, CounterHeight), new Vector2(1, 1));
        UiBuild.Image(box, Color.White, Strip("hud-counter-" + width, width, CounterHeight));
        var item = box.GameObject.AddComponent<UIActItem>();
        var icon = UiBuild.Box("Icon", box.Transform, new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(80, 80));
        var image = UiBuild.Image(icon, Color.White, SpriteAtlas.Load(UIActItem.Atlas)?.GetSprite(currency));
        image.PreserveAspect = true;
        item.m_ImgIcon = image;
        var text = UiBuild.Box("Amount", box.Transform, new Vector2(0, 0.5f), new Vector2(56, 0), new Vector2(width - 70, CounterHeight - 8), new Vector2(0, 0.5f));
        item.m_TxtAmount = Amount(text, 38);
        return item;
    }

    /// <summary>The product row template: the product's icon over the left end of a strip with the count. It stays hidden; rows are copies.</summary>
    static UIActItem Row(Transform parent)
    {
        var row = UiBuild.Box("ActRow", parent, new Vector2(0, 1), Vector2.Zero, new Vector2(RowWidth, RowHeight), new Vector2(0, 1));
        var back = UiBuild.Box("Back", row.Transform, new Vector2(0, 0.5f), new Vector2(22, 0), new Vector2(RowWidth - 22, RowHeight - 12), new Vector2(0, 0.5f));
        UiBuild.Image(back, Color.White, Strip("hud-row", RowWidth - 22, RowHeight - 12));
        var item = row.GameObject.AddComponent<UIActItem>();
        var icon = UiBuild.Box("Icon", row.Transform, new Vector2(0, 0.5f), new Vector2(2, 0), new Vector2(RowHeight, RowHeight), new Vector2(0, 0.5f));
        var image = UiBuild.Image(icon, Color.White);
        image.PreserveAspect = true;
        item.m_ImgIcon = image;
        var text = UiBuild.Box("Amount", row.Transform, new Vector2(0, 0.5f), new Vector2(RowHeight + 8, 0), new Vector2(RowWidth - RowHeight - 16, RowHeight - 14), new Vector2(0, 0.5f));
        item.m_TxtAmount = Amount(text, 32);
        row.GameObject.SetActive(false);
        return item;
    }
}
