using Engine.Rendering;

namespace Engine.UI;

public enum ImageType { Simple, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A sprite drawn in its rect (a plain box of <see cref="Graphic.Color"/> when it has no sprite). A filled
/// image shows only <see cref="FillAmount"/> of itself: from the left or right (horizontal), bottom or
/// top (vertical), or a clockwise / counter-clockwise sweep from bottom, right, top or left (radial).
/// </summary>
public sealed class Image : Graphic
{
    float fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;
    public bool PreserveAspect { get; set; }

    /// <summary>0..1; values outside are clamped and NaN counts as 0.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sizes the rect to the sprite's own pixel size (nothing without a sprite).</summary>
    public void SetNativeSize()
    {
        if (Sprite == null) return;
        RectTransform.SetSize(Sprite.Width, Sprite.Height);
    }

    /// <summary>The box the sprite is drawn in: the rect, or the largest box of the sprite's aspect centred in it.</summary>
    public Rect DrawRect(Rect rect)
    {
        if (!PreserveAspect || Sprite == null || rect.Width <= 0 || rect.Height <= 0) return rect;
        var aspect = Sprite.Aspect;
        if (rect.Width / rect.Height > aspect)
        {
            var w = rect.Height * aspect;
            return new Rect(rect.X + (rect.Width - w) / 2, rect.Y, w, rect.Height);
        }
        var h = rect.Width / aspect;
        return new Rect(rect.X, rect.Y + (rect.Height - h) / 2, rect.Width, h);
    }

    /// <summary>
    /// For horizontal and vertical fills: the shown part of <paramref name="rect"/> and the matching part of
    /// the sprite as fractions (u0, v0, u1, v1; v up). A simple image shows all of it.
    /// </summary>
    public (Rect shown, Vector4 uv) FilledPart(Rect rect)
    {
        if (Type != ImageType.Filled || FillMethod == FillMethod.Radial360) return (rect, new Vector4(0, 0, 1, 1));
        var f = fillAmount;
        if (FillMethod == FillMethod.Horizontal)
        {
            var w = rect.Width * f;
            return FillOrigin == 1
                ? (new Rect(rect.XMax - w, rect.Y, w, rect.Height), new Vector4(1 - f, 0, 1, 1))
                : (new Rect(rect.X, rect.Y, w, rect.Height), new Vector4(0, 0, f, 1));
        }
        var h = rect.Height * f;
        return FillOrigin == 1
            ? (new Rect(rect.X, rect.YMax - h, rect.Width, h), new Vector4(0, 1 - f, 1, 1))
            : (new Rect(rect.X, rect.Y, rect.Width, h), new Vector4(0, 0, 1, f));
    }

    /// <summary>
    /// For a radial fill: the start angle (degrees counter-clockwise from +x) and the signed sweep
    /// (negative = clockwise) of the shown sector.
    /// </summary>
    public (float start, float sweep) RadialSector()
    {
        var start = (FillOrigin & 3) switch { 0 => 270f, 1 => 0f, 2 => 90f, _ => 180f };
        var sweep = 360f * fillAmount;
        return (start, FillClockwise ? -sweep : sweep);
    }

    /// <summary>Nothing is drawn when the image is filled to 0 or fully transparent.</summary>
    public bool ShowsAnything => Color.A > 0 && !(Type == ImageType.Filled && fillAmount <= 0);
}
