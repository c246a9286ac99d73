namespace Engine.Rendering;

/// <summary>The outline a sprite (or one part of it) is drawn as.</summary>
public enum SpriteShape { Rect, RoundedRect, Circle, Ellipse, Triangle, Diamond, Star, Heart, Glyph }

/// <summary>
/// One extra shape layered over a sprite's body. Its box is given in the sprite's own box as fractions
/// 0..1, origin at the top-left corner, y running down (as in a picture).
/// </summary>
public sealed class SpritePart
{
    public SpriteShape Shape { get; init; } = SpriteShape.Circle;
    public Color Fill { get; init; } = Color.White;
    public Color Outline { get; init; } = Color.Clear;
    public float X { get; init; }
    public float Y { get; init; }
    public float Width { get; init; } = 1f;
    public float Height { get; init; } = 1f;
    /// <summary>Degrees, clockwise on the picture.</summary>
    public float Rotation { get; init; }
    /// <summary>Text drawn when the part is a <see cref="SpriteShape.Glyph"/>.</summary>
    public string? Glyph { get; init; }
}

/// <summary>
/// A picture described as a recipe rather than pixels: a body shape with fill and outline, optional
/// layered parts, and an optional short glyph (text) drawn over it. The host turns recipes into
/// textures once. Sizes are in pixels; world size is pixels / <see cref="PixelsPerUnit"/>.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, float width = 100, float height = 100)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A sprite needs a name.", nameof(name));
        if (!(width > 0) || !(height > 0)) throw new ArgumentException($"Sprite '{name}' needs a positive size.");
        Name = name;
        Width = width;
        Height = height;
    }

    public string Name { get; }
    /// <summary>The atlas the sprite came from (null for loose sprites).</summary>
    public string? Atlas { get; internal set; }
    public float Width { get; }
    public float Height { get; }
    public float PixelsPerUnit { get; init; } = 100f;
    /// <summary>The point the sprite is placed by, as fractions of its box (0,0 bottom-left, (0.5, 0.5) centre).</summary>
    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);

    public SpriteShape Shape { get; init; } = SpriteShape.Rect;
    public Color Fill { get; init; } = Color.White;
    public Color Outline { get; init; } = Color.Clear;
    /// <summary>Outline thickness in sprite pixels.</summary>
    public float OutlineWidth { get; init; } = 4f;
    /// <summary>Corner radius of a rounded rect as a fraction (0..0.5) of the shorter side.</summary>
    public float CornerRadius { get; init; } = 0.2f;

    public IReadOnlyList<SpritePart> Parts { get; init; } = Array.Empty<SpritePart>();

    /// <summary>
    /// The longest side in pixels the host may bake the picture's texture at (it bakes at twice the
    /// sprite's size up to this). A big backdrop drawn across the screen asks for more so its edge stays smooth.
    /// </summary>
    public int MaxTextureSide { get; init; } = 512;

    /// <summary>A short text drawn centred over the sprite (a letter, a number, a symbol).</summary>
    public string? Glyph { get; init; }
    public Color GlyphColor { get; init; } = Color.White;
    /// <summary>Glyph height as a fraction of the sprite's height.</summary>
    public float GlyphScale { get; init; } = 0.5f;
    public Vector2 GlyphOffset { get; init; }

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    /// <summary>Width over height.</summary>
    public float Aspect => Width / Height;

    public override string ToString() => Atlas == null ? Name : $"{Atlas}/{Name}";
}
