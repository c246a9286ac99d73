using Engine.Localization;
using Engine.Rendering;
using Engine.UI;

/// <summary>Small pieces the phone, bubble, profile and level-up builders share: labels, terms, buttons, round panels.</summary>
public static class PanelKit
{
    public static readonly Color Green = Color.Parse("#43a047");
    public static readonly Color Red = Color.Parse("#e53935");
    public static readonly Color Blue = Color.Parse("#1e88e5");
    public static readonly Color Gold = Color.Parse("#ffb300");

    public static Sprite Round(string name, float w, float h, Color fill, Color? outline = null, float corner = 0.3f) =>
        new(name, w, h) { Shape = SpriteShape.RoundedRect, Fill = fill, Outline = outline ?? Color.Clear, OutlineWidth = 4, CornerRadius = corner };

    public static Label Text(RectTransform box, string text, float size, Color color, bool bold = true, TextAlignment align = TextAlignment.MiddleCenter)
    {
        var label = UiBuild.Label(box, text, size, color, bold);
        label.Alignment = align;
        label.Overflow = TextOverflow.Shrink;
        label.MinFontSize = 14;
        return label;
    }

    /// <summary>A label kept on a localisation term.</summary>
    public static Label Term(RectTransform box, string term, float size, Color color, bool bold = true)
    {
        var label = Text(box, "", size, color, bold);
        box.GameObject.AddComponent<LocalizeLabel>().Term = term;
        return label;
    }

    /// <summary>A box with a label of its own.</summary>
    public static Label TextBox(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, float fontSize, Color color, string text = "", TextAlignment align = TextAlignment.MiddleCenter, bool bold = true)
    {
        var box = UiBuild.Box(name, parent, anchor, offset, size);
        return Text(box, text, fontSize, color, bold, align);
    }

    /// <summary>A rounded button bound to a public method of <paramref name="target"/>, its caption a term (or none).</summary>
    public static Button Button(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color fill, string? term, Component target, string method, float fontSize = 34)
    {
        var box = UiBuild.Box(name, parent, anchor, offset, size);
        UiBuild.Image(box, Color.White, Round(name + "-button-" + fill.ToString(), size.X, size.Y, fill, Color.White, 0.45f)).RaycastTarget = true;
        var button = box.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(target, method);
        if (term != null)
        {
            var caption = UiBuild.Box("Caption", box.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, size - new Vector2(20, 12));
            Term(caption, term, fontSize, Color.White).OutlineColor = HudBuild.Outline;
        }
        return button;
    }

    public static Image Icon(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Sprite? sprite)
    {
        var box = UiBuild.Box(name, parent, anchor, offset, size);
        var image = UiBuild.Image(box, Color.White, sprite);
        image.PreserveAspect = true;
        return image;
    }

    /// <summary>The mark of a rewarded video: a play triangle on a red rounded square.</summary>
    public static Sprite VideoMark(float size = 64) => new("video-mark-" + size, size, size)
    {
        Shape = SpriteShape.RoundedRect,
        Fill = Red,
        Outline = Color.White,
        OutlineWidth = 3,
        CornerRadius = 0.3f,
        Parts = new[] { new SpritePart { Shape = SpriteShape.Triangle, Fill = Color.White, X = 0.3f, Y = 0.25f, Width = 0.45f, Height = 0.5f, Rotation = 90 } },
    };

    public static Sprite? AtlasSprite(string atlas, string name) => SpriteAtlas.Load(atlas)?.GetSprite(name);
}
