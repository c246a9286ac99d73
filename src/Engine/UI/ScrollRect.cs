using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// A scroll view: <see cref="Content"/> moves inside <see cref="Viewport"/> (this object's rect when
/// none is set) by dragging and by the mouse wheel, along the enabled axes, always clamped so the
/// content never leaves a gap at an edge. Content smaller than the viewport sits at the top-left.
/// The normalised position runs from 0 to 1: horizontally 0 shows the left edge, vertically 1 shows
/// the top and 0 the bottom. Give the viewport a <see cref="RectMask2D"/> so the host clips the content
/// to it, and an image (even a clear one) so the pointer finds the view between items.
/// </summary>
public sealed class ScrollRect : Component, IDragHandler, IScrollHandler
{
    public RectTransform? Content;
    public RectTransform? Viewport;
    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;
    /// <summary>Canvas pixels the content moves per notch of the wheel.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    RectTransform View => Viewport ?? RectTransform.Of(GameObject);

    protected override void OnEnable() => LayoutPass.Add(this);
    protected override void OnDisable() => LayoutPass.Remove(this);

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            HorizontalNormalizedPosition = value.X;
            VerticalNormalizedPosition = value.Y;
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => Math.Clamp(Raw(0), 0f, 1f);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => Math.Clamp(Raw(1), 0f, 1f);
        set => SetNormalized(1, value);
    }

    /// <summary>The room the content has to move along an axis (0 when it fits the viewport).</summary>
    public float FreeRoom(int axis)
    {
        if (Content == null) return 0;
        var free = axis == 0 ? Content.Rect.Width - View.Rect.Width : Content.Rect.Height - View.Rect.Height;
        return free > 0.01f ? free : 0;
    }

    float Raw(int axis)
    {
        if (Content == null) return axis == 0 ? 0 : 1;
        var c = Content.Rect;
        var v = View.Rect;
        var free = FreeRoom(axis);
        if (free <= 0) return axis == 0 ? 0 : 1;
        return axis == 0 ? (v.X - c.X) / free : (v.Y - c.Y) / free;
    }

    void SetNormalized(int axis, float value)
    {
        if (Content == null) return;
        value = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
        var c = Content.Rect;
        var v = View.Rect;
        var free = FreeRoom(axis);
        float delta;
        if (axis == 0) delta = (free <= 0 ? v.X : v.X - value * free) - c.X;
        else delta = (free <= 0 ? v.YMax - c.Height : v.Y - value * free) - c.Y;
        if (MathF.Abs(delta) < 0.001f) return;
        Move(axis == 0 ? new Vector2(delta, 0) : new Vector2(0, delta));
    }

    /// <summary>Moves the content by canvas pixels (no clamping).</summary>
    void Move(Vector2 canvasDelta)
    {
        if (Content == null) return;
        var canvas = Canvas.Of(Content.GameObject);
        var scale = Vector2.One;
        if (canvas != null && Content.Transform.Parent is { } parent && parent.GameObject.GetComponent<RectTransform>() is { } prt)
            scale = prt.ScaleInCanvas(canvas);
        var local = new Vector2(scale.X == 0 ? 0 : canvasDelta.X / scale.X, scale.Y == 0 ? 0 : canvasDelta.Y / scale.Y);
        Content.AnchoredPosition += local;
    }

    /// <summary>Pulls the content back within bounds along the enabled axes.</summary>
    public void Clamp()
    {
        if (Content == null) return;
        if (Horizontal) SetNormalized(0, Raw(0));
        if (Vertical) SetNormalized(1, Raw(1));
    }

    /// <summary>Scrolls by canvas pixels along the enabled axes, clamped.</summary>
    public void ScrollBy(Vector2 canvasDelta)
    {
        if (Content == null) return;
        var d = new Vector2(Horizontal ? canvasDelta.X : 0, Vertical ? canvasDelta.Y : 0);
        if (d == Vector2.Zero) return;
        Move(d);
        Clamp();
    }

    public void OnDrag(PointerEventData e) => ScrollBy(ScreenDeltaToCanvas(e.Position - e.Delta, e.Position));

    public void OnScroll(PointerEventData e)
    {
        // The wheel turned away from the user shows what lies above (or, side-ways only, to the left).
        var step = e.ScrollDelta * ScrollSensitivity;
        ScrollBy(Vertical ? new Vector2(0, -step) : new Vector2(step, 0));
    }

    Vector2 ScreenDeltaToCanvas(Vector2 from, Vector2 to)
    {
        var canvas = Canvas.Of(GameObject);
        if (canvas == null) return to - from;
        float w = Rendering.Camera.ScreenWidth, h = Rendering.Camera.ScreenHeight;
        if (canvas.RenderMode == CanvasRenderMode.ScreenSpace)
            return canvas.ScreenToCanvas(to, w, h) - canvas.ScreenToCanvas(from, w, h);
        var cam = Rendering.Camera.Main;
        if (cam == null) return Vector2.Zero;
        return canvas.WorldToCanvas(cam.ScreenToWorld(to.X, to.Y, w, h)) - canvas.WorldToCanvas(cam.ScreenToWorld(from.X, from.Y, w, h));
    }
}
