using Engine.Localization;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// Small pieces the builders of the panels share (phone, bubbles, profile, level-up, settings, language,
/// no network, check-in, wardrobe, quiz): labels, terms, buttons, round panels, marks and glows.
/// </summary>
public static class PanelKit
{
    public static readonly Color Green = Color.Parse("#43a047");
    public static readonly Color Red = Color.Parse("#e53935");
    public static readonly Color Blue = Color.Parse("#1e88e5");
    public static readonly Color Gold = Color.Parse("#ffb300");
    public static readonly Color Ink = Color.Parse("#4e342e");
    public static readonly Color Sky = Color.Parse("#42a5f5");
    public static readonly Color Grey = Color.Parse("#9e9e9e");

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
    public static Label Term(RectTransform box, string term, float size, Color color, bool bold = true, TextAlignment align = TextAlignment.MiddleCenter)
    {
        var label = Text(box, "", size, color, bold, align);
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

    /// <summary>A rounded button with a label; bind it with <c>OnClick.AddListener</c>. The label keeps the term when one is given.</summary>
    public static (Button button, Label label) LabelButton(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color fill, string? term, float fontSize = 34)
    {
        var box = UiBuild.Box(name, parent, anchor, offset, size);
        UiBuild.Image(box, Color.White, Round("btn-" + name + "-" + size.X + "x" + size.Y, size.X, size.Y, fill, Color.White, 0.45f)).RaycastTarget = true;
        var button = box.GameObject.AddComponent<Button>();
        var text = UiBuild.Box("Text", box.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size.X - 24, size.Y - 12));
        var label = term != null ? Term(text, term, fontSize, Color.White) : Text(text, "", fontSize, Color.White);
        label.OutlineColor = Ink;
        label.OutlineWidth = 2;
        return (button, label);
    }

    /// <summary>A round icon button (a disc with the given parts drawn on it), as on the heads-up display.</summary>
    public static Button RoundButton(Transform parent, string name, Vector2 anchor, Vector2 offset, float size, Color fill, SpritePart[] parts, Vector2? pivot = null)
    {
        var box = UiBuild.Box(name, parent, anchor, offset, new Vector2(size, size), pivot);
        UiBuild.Image(box, Color.White, new Sprite("round-" + name, size, size)
        {
            Shape = SpriteShape.Circle,
            Fill = fill,
            Outline = Color.White,
            OutlineWidth = 4,
            Parts = parts,
        }).RaycastTarget = true;
        return box.GameObject.AddComponent<Button>();
    }

    /// <summary>A cog: white teeth round a hole of the disc's colour.</summary>
    public static SpritePart[] Cog(Color hole) => new[]
    {
        new SpritePart { Shape = SpriteShape.Star, Fill = Color.White, X = 0.16f, Y = 0.16f, Width = 0.68f, Height = 0.68f },
        new SpritePart { Shape = SpriteShape.Circle, Fill = Color.White, X = 0.24f, Y = 0.24f, Width = 0.52f, Height = 0.52f },
        new SpritePart { Shape = SpriteShape.Circle, Fill = hole, X = 0.38f, Y = 0.38f, Width = 0.24f, Height = 0.24f },
    };

    /// <summary>A soft golden glow behind something highlighted.</summary>
    public static Sprite Glow(string name, float w, float h) => new(name, w, h)
    {
        Shape = SpriteShape.RoundedRect,
        Fill = Gold.WithAlpha(0.12f),
        Outline = Gold,
        OutlineWidth = 8,
        CornerRadius = 0.2f,
    };

}
