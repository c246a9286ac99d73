namespace Engine.Rendering;

/// <summary>
/// Draws the shapes of an <see cref="IShapeSource"/> on the same object (a skeleton) at this renderer's
/// sorting place. Its property block can wash every part with a colour: "_FillPhase" (0..1) blends the
/// parts towards "_FillColor", which is how a hit flash is shown.
/// </summary>
public sealed class MeshRenderer : Renderer2D
{
    public const string FillPhase = "_FillPhase";
    public const string FillColor = "_FillColor";

    readonly MaterialPropertyBlock block = new();

    /// <summary>Copies this renderer's properties into <paramref name="into"/>.</summary>
    public void GetPropertyBlock(MaterialPropertyBlock into) => block.CopyTo(into);

    /// <summary>Replaces this renderer's properties with a copy of <paramref name="from"/> (null clears them).</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? from)
    {
        if (from == null) block.Clear();
        else from.CopyTo(block);
    }

    public bool HasPropertyBlock => !block.IsEmpty;

    /// <summary>A part's colour after the fill wash.</summary>
    public Color Tint(Color color)
    {
        var phase = block.GetFloat(FillPhase);
        if (phase <= 0) return color;
        var fill = block.GetColor(FillColor, Color.White);
        return Color.Lerp(color, fill with { A = color.A }, phase);
    }

    public IShapeSource? Source => GetComponent<IShapeSource>();
}
