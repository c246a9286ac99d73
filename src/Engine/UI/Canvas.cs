using Engine.Scenes;

namespace Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the world, in screen pixels of the reference resolution.</summary>
    ScreenSpace,
    /// <summary>Placed in the world by its transform; its scale turns canvas pixels into world units.</summary>
    World,
}

/// <summary>
/// The root of a UI tree. Canvas pixels run from (0, 0) at the bottom-left to the canvas's size at the
/// top-right. A screen canvas is the reference resolution (720 x 1280) fitted into the screen; its
/// children are laid out by their <see cref="RectTransform"/>s.
/// </summary>
public sealed class Canvas : Component
{
    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpace;
    public float ReferenceWidth { get; set; } = Rendering.VirtualScreen.Width;
    public float ReferenceHeight { get; set; } = Rendering.VirtualScreen.Height;
    /// <summary>Canvases draw in rising sort order; a higher one receives the pointer first.</summary>
    public int SortOrder { get; set; }

    public RectTransform RectTransform => RectTransform.Of(GameObject);

    /// <summary>The canvas's size in its own pixels.</summary>
    public Vector2 Size => RenderMode == CanvasRenderMode.ScreenSpace
        ? new Vector2(ReferenceWidth, ReferenceHeight)
        : RectTransform.SizeDeltaRaw;

    public Vector2 Pivot => RenderMode == CanvasRenderMode.ScreenSpace ? new Vector2(0.5f, 0.5f) : RectTransform.Pivot;

    public Rect Rect => new(0, 0, Size.X, Size.Y);

    /// <summary>A point in the canvas object's parent space (the world for a world canvas) to canvas pixels.</summary>
    public Vector2 WorldToCanvas(Vector3 world)
    {
        var local = Transform.InverseTransformPoint(world);
        return new Vector2(local.X, local.Y) + Size * Pivot;
    }

    /// <summary>Canvas pixels to the canvas object's parent space (the world for a world canvas).</summary>
    public Vector3 CanvasToWorld(Vector2 canvas)
    {
        var local = canvas - Size * Pivot;
        return Transform.TransformPoint(new Vector3(local.X, local.Y, 0));
    }

    /// <summary>The uniform scale and offset that fit the reference resolution into a screen, centred.</summary>
    public (float scale, Vector2 offset) FitTo(float screenW, float screenH)
    {
        var s = Math.Min(screenW / ReferenceWidth, screenH / ReferenceHeight);
        if (!(s > 0)) s = 1;
        return (s, new Vector2((screenW - ReferenceWidth * s) / 2, (screenH - ReferenceHeight * s) / 2));
    }

    /// <summary>Screen pixels (origin bottom-left) to the pixels of this screen canvas.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen, float screenW, float screenH)
    {
        var (s, o) = FitTo(screenW, screenH);
        return (screen - o) / s;
    }

    /// <summary>The canvas above an object, or null.</summary>
    public static Canvas? Of(GameObject g) => g.GetComponentInParent<Canvas>();
}
