using Engine.Core;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>Which axes a joystick reports.</summary>
public enum AxisOptions { Both, Horizontal, Vertical }

/// <summary>
/// An on-screen joystick: a round <see cref="Background"/> and a <see cref="Handle"/> (a child of the
/// background, anchored at its centre) that follows the pointer within the background's radius. The
/// axes are the handle's offset over that radius, each in -1..1; a deflection beyond the rim counts as
/// full. With <see cref="KeyboardAxes"/> the "Horizontal" and "Vertical" input axes (arrows, WASD) are
/// added, so keys and pointer drive the same axes. As a backdrop (the default) it takes the presses
/// that land on no UI element, wherever they are; otherwise only presses on its own graphics.
/// Switching it off lets go of the press.
/// </summary>
public class Joystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public RectTransform? Background;
    public RectTransform? Handle;
    /// <summary>How far the handle may move, as a fraction of the background's radius.</summary>
    public float HandleRange = 1f;
    /// <summary>Deflections up to this fraction of the radius read as no input.</summary>
    public float DeadZone;
    public AxisOptions AxisOptions = AxisOptions.Both;
    public bool KeyboardAxes = true;
    public bool Backdrop = true;

    Vector2 input;

    /// <summary>The pointer's deflection alone, length at most 1.</summary>
    public Vector2 PointerInput => input;
    public bool IsPressed { get; private set; }

    public float Horizontal => Axis(input.X, Input.Horizontal);
    public float Vertical => Axis(input.Y, Input.Vertical);
    public Vector2 Direction => new(Horizontal, Vertical);

    float Axis(float pointer, string name)
    {
        var keys = KeyboardAxes ? Input.GetAxis(name) : 0f;
        return Math.Clamp(pointer + keys, -1f, 1f);
    }

    protected override void OnEnable()
    {
        if (Backdrop) UIInput.AddBackdrop(this);
    }

    protected override void OnDisable()
    {
        UIInput.RemoveBackdrop(this);
        Release();
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        IsPressed = true;
        OnDrag(e);
    }

    public virtual void OnDrag(PointerEventData e)
    {
        if (!IsPressed || Background == null) return;
        var canvas = Canvas.Of(Background.GameObject);
        if (canvas == null) return;
        var rect = Background.Rect;
        var radius = rect.Size / 2f;
        if (radius.X <= 0 || radius.Y <= 0) return;
        var offset = (ScreenToCanvas(canvas, e.Position) - rect.Center) / radius;
        if (AxisOptions == AxisOptions.Horizontal) offset.Y = 0;
        else if (AxisOptions == AxisOptions.Vertical) offset.X = 0;
        var length = offset.Length();
        if (!(length > DeadZone)) input = Vector2.Zero;
        else input = length > 1f ? offset / length : offset;
        if (Handle != null)
        {
            // Canvas pixels to the background's own pixels.
            var scale = Background.ScaleInCanvas(canvas);
            Handle.AnchoredPosition = input * radius * HandleRange / new Vector2(NonZero(scale.X), NonZero(scale.Y));
        }
    }

    public virtual void OnPointerUp(PointerEventData e) => Release();

    void Release()
    {
        IsPressed = false;
        input = Vector2.Zero;
        if (Handle != null && Component.Alive(Handle)) Handle.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Puts the background's centre under a screen point (a floating joystick).</summary>
    protected void MoveBackgroundTo(Vector2 screen)
    {
        if (Background == null) return;
        var canvas = Canvas.Of(Background.GameObject);
        if (canvas == null) return;
        var delta = ScreenToCanvas(canvas, screen) - Background.Rect.Center;
        var own = Background.ScaleInCanvas(canvas);
        var local = Background.Transform.LocalScale;
        var parentScale = new Vector2(NonZero(own.X / NonZero(local.X)), NonZero(own.Y / NonZero(local.Y)));
        Background.AnchoredPosition += delta / parentScale;
    }

    /// <summary>A screen point (virtual screen pixels, origin bottom-left) in a canvas's pixels.</summary>
    public static Vector2 ScreenToCanvas(Canvas canvas, Vector2 screen)
    {
        if (canvas.RenderMode == CanvasRenderMode.ScreenSpace)
            return canvas.ScreenToCanvas(screen, Rendering.Camera.ScreenWidth, Rendering.Camera.ScreenHeight);
        var cam = Rendering.Camera.Main;
        return cam == null ? screen : canvas.WorldToCanvas(cam.ScreenToWorld(screen));
    }

    static float NonZero(float v) => MathF.Abs(v) < 1e-6f ? 1f : v;
}
