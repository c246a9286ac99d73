using Engine.Rendering;

/// <summary>Fades a set of sprites to half their alpha and back, from the colours they had at creation.</summary>
public class BlurSprites : Component
{
    public List<SpriteRenderer> srs = new();
    public Dictionary<SpriteRenderer, Color> colors = new(ReferenceEqualityComparer.Instance);

    protected override void Awake()
    {
        colors = new Dictionary<SpriteRenderer, Color>(ReferenceEqualityComparer.Instance);
        // A renderer listed more than once is taken once, with its colour as it was at creation.
        foreach (var sr in srs)
            if (sr != null && !colors.ContainsKey(sr)) colors[sr] = sr.Color;
    }

    public void OnBlur()
    {
        foreach (var (sr, color) in colors)
            if (Component.Alive(sr)) sr.Color = color.WithAlpha(color.Af * 0.5f);
    }

    public void OffBlur()
    {
        foreach (var (sr, color) in colors)
            if (Component.Alive(sr)) sr.Color = color;
    }
}
