using Engine.Localization;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// The small pieces the builders of the game's own panels (settings, language, no network, check-in,
/// wardrobe, quiz) share: labels that shrink to fit, buttons with a term, marks and glows.
/// </summary>
public static class PanelKit
{
    public static readonly Color Ink = Color.Parse("#4e342e");
    public static readonly Color Gold = Color.Parse("#ffca28");
    public static readonly Color Sky = Color.Parse("#42a5f5");
    public static readonly Color Red = Color.Parse("#e53935");
    public static readonly Color Grey = Color.Parse("#9e9e9e");

    /// <summary>A label that shrinks to fit its box (never below 14 px) instead of spilling out.</summary>
    public static Label Text(RectTransform box, string text, float size, Color color, bool bold = true, TextAlignment align = TextAlignment.MiddleCenter)
    {
        var label = UiBuild.Label(box, text, size, color, bold);
        label.Alignment = align;
        label.Overflow = TextOverflow.Shrink;
        label.MinFontSize = 14;
        return label;
    }

    /// <summary>A label kept on a localisation term (re-texted on every language change).</summary>
    public static Label Term(RectTransform box, string term, float size, Color color, bool bold = true, TextAlignment align = TextAlignment.MiddleCenter)
    {
        var label = Text(box, "", size, color, bold, align);
        box.GameObject.AddComponent<LocalizeLabel>().Term = term;
        return label;
    }

    public static Sprite Rounded(string name, float w, float h, Color fill, Color? outline = null, float corner = 0.3f) =>
        new(name, w, h) { Shape = SpriteShape.RoundedRect, Fill = fill, Outline = outline ?? Color.Clear, OutlineWidth = 4, CornerRadius = corner };

    /// <summary>A rounded button with a label; bind it with <c>OnClick.AddListener</c>. The label keeps the term when one is given.</summary>
    public static (Button button, Label label) Button(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color fill, string? term, float fontSize = 34)
    {
        var box = UiBuild.Box(name, parent, anchor, offset, size);
        UiBuild.Image(box, Color.White, Rounded("btn-" + name + "-" + size.X + "x" + size.Y, size.X, size.Y, fill, Color.White, 0.45f)).RaycastTarget = true;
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

    public static Sprite? Atlas(string atlas, string name) => SpriteAtlas.Load(atlas)?.GetSprite(name);

    /// <summary>A box with an image, hidden or shown.</summary>
    public static Image Picture(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Sprite? sprite, bool preserveAspect = true)
    {
        var box = UiBuild.Box(name, parent, anchor, offset, size);
        var image = UiBuild.Image(box, Color.White, sprite);
        image.PreserveAspect = preserveAspect;
        return image;
    }
}
