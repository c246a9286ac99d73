using Engine.Scenes;

namespace Engine.UI;

public enum FitMode
{
    /// <summary>The size along this axis is left alone.</summary>
    Unconstrained,
    /// <summary>The size along this axis becomes the content's preferred size.</summary>
    PreferredSize,
}

/// <summary>
/// Sizes its element to its content: the preferred size of the element's layout group, else of its
/// label (one line per paragraph), else of its image's sprite. The element grows and shrinks about
/// its pivot (a pivot at the top grows downward). Runs in the UI layout pass, deepest element first,
/// before the layouts place their children.
/// </summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode HorizontalFit { get; set; } = FitMode.Unconstrained;
    public FitMode VerticalFit { get; set; } = FitMode.PreferredSize;

    public RectTransform RectTransform => RectTransform.Of(GameObject);

    protected override void OnEnable() => LayoutPass.Add(this);
    protected override void OnDisable() => LayoutPass.Remove(this);

    /// <summary>Sizes the element now.</summary>
    public void Fit()
    {
        if (HorizontalFit == FitMode.Unconstrained && VerticalFit == FitMode.Unconstrained) return;
        var rt = RectTransform;
        var size = rt.Size;
        var preferred = LayoutPass.PreferredSizeOf(rt);
        if (HorizontalFit == FitMode.PreferredSize) size.X = preferred.X;
        if (VerticalFit == FitMode.PreferredSize) size.Y = preferred.Y;
        if (size != rt.Size) rt.SetSize(size.X, size.Y);
    }
}
