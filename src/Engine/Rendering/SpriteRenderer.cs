namespace Engine.Rendering;

/// <summary>
/// Draws a sprite at its object's position, rotation and scale, tinted by <see cref="Color"/>, through its
/// <see cref="Material"/> (the default one, or a flash that washes the tinted colours toward white).
/// </summary>
public sealed class SpriteRenderer : Renderer2D
{
    Material material = Material.Default;

    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;

    /// <summary>The material drawn with; setting null puts back <see cref="Material.Default"/>.</summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public Material Material
    {
        get => material;
        set => material = value ?? Material.Default;
    }

    /// <summary>A colour of the sprite as drawn: tinted by <see cref="Color"/>, then through the material.</summary>
    public Color Shade(Color spriteColor) => material.Apply(spriteColor * Color);

    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    /// <summary>World size to draw at instead of the sprite's own (before the transform's scale).</summary>
    public Vector2? Size { get; set; }

    public override bool ShouldDraw => base.ShouldDraw && Sprite != null && Color.A > 0;

    /// <summary>The drawn size in world units before the transform's scale.</summary>
    public Vector2 DrawSize => Size ?? Sprite?.WorldSize ?? Vector2.Zero;

    /// <summary>The axis-aligned world box of the sprite (rotation ignored).</summary>
    public (Vector2 min, Vector2 max) Bounds
    {
        get
        {
            var size = DrawSize * new Vector2(MathF.Abs(Transform.LossyScale.X), MathF.Abs(Transform.LossyScale.Y));
            var pivot = Sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
            var p = Transform.Position;
            var min = new Vector2(p.X - size.X * pivot.X, p.Y - size.Y * pivot.Y);
            return (min, min + size);
        }
    }
}
