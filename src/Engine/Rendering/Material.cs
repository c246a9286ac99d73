namespace Engine.Rendering;

/// <summary>
/// How a sprite renderer draws its sprite: its colours as they are (the default material), or washed
/// toward <see cref="FlashColor"/> by <see cref="FlashAmount"/> (0 none, 1 a solid silhouette of that colour),
/// which is how a hit flash is shown. A material is a shared asset: renderers point at it, so it does not
/// change once made.
/// </summary>
public sealed class Material
{
    /// <summary>The material every sprite renderer starts with: the sprite's own colours.</summary>
    public static readonly Material Default = new("Sprite-Default");

    readonly float flashAmount;

    public Material(string name) => Name = name;

    public string Name { get; }

    /// <summary>How far the colours go toward <see cref="FlashColor"/>, clamped to 0..1.</summary>
    public float FlashAmount
    {
        get => flashAmount;
        init => flashAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public Color FlashColor { get; init; } = Color.White;

    public bool IsFlash => flashAmount > 0f;

    /// <summary>A colour of the sprite as this material draws it (its alpha kept).</summary>
    public Color Apply(Color color) => flashAmount <= 0f ? color : Color.Lerp(color, FlashColor with { A = color.A }, flashAmount);

    public override string ToString() => Name;
}
