using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Routes the pointer to the UI. Positions are screen pixels of the virtual screen
/// (<see cref="Rendering.Camera.ScreenWidth"/> x <see cref="Rendering.Camera.ScreenHeight"/>, origin bottom-left, y up), which
/// for the reference 720 x 1280 canvas are canvas pixels. The top-most element that catches the pointer
/// gets it: canvases by falling sort order (screen canvases over world ones), and within a canvas the
/// element drawn last; below a <see cref="RectMask2D"/> only what lies inside the mask is found. A press
/// that comes up on the element it went down on is a click, unless the press became a drag that a drag
/// handler (a scroll view) took. The wheel goes to the scroll handler under the pointer.
/// A press that lands on no element goes to the newest live backdrop handler (<see cref="AddBackdrop"/>):
/// the world behind the UI, where the floating joystick takes its presses.
/// </summary>
public static class UIInput
{
    const float DragThreshold = 10f;

    static readonly List<Renderer2D> scratchRenderers = new();
    static readonly List<Canvas> scratchCanvases = new();
    static readonly List<Component> backdrops = new();
    static PointerEventData? press;
    static Component? downHandler, clickHandler, dragHandler;

    static UIInput() => App.Resetting += Reset;

    public static Vector2 Position { get; private set; }
    public static bool IsDown => press != null;

    public static void PointerDown(float x, float y)
    {
        if (press != null) PointerUp(x, y); // a lost release: finish the old press first
        Position = new Vector2(x, y);
        var hit = Raycast(x, y);
        press = new PointerEventData { Position = Position, PressPosition = Position, PressTarget = hit };
        if (hit != null)
        {
            downHandler = Find<IPointerDownHandler>(hit);
            clickHandler = Find<IPointerClickHandler>(hit);
            dragHandler = Find<IDragHandler>(hit);
        }
        else
        {
            var backdrop = TopBackdrop();
            if (backdrop == null) return;
            downHandler = backdrop;
            clickHandler = backdrop is IPointerClickHandler ? backdrop : null;
            dragHandler = backdrop is IDragHandler ? backdrop : null;
        }
        Call(downHandler, c => ((IPointerDownHandler)c).OnPointerDown(press));
    }

    public static void PointerMove(float x, float y)
    {
        var now = new Vector2(x, y);
        var delta = now - Position;
        Position = now;
        if (press == null) return;
        press.Delta = delta;
        press.Position = now;
        if (!press.Dragging && Vector2.Distance(now, press.PressPosition) >= DragThreshold) press.Dragging = true;
        if (delta != Vector2.Zero) Call(dragHandler, c => ((IDragHandler)c).OnDrag(press));
    }

    public static void PointerUp(float x, float y)
    {
        if (press == null) return;
        if (new Vector2(x, y) != Position) PointerMove(x, y);
        var e = press;
        var down = downHandler;
        var click = clickHandler;
        // A drag that moved a scroll view is not a click on what lay under the press.
        if (e.Dragging && dragHandler != null) click = null;
        press = null;
        downHandler = clickHandler = dragHandler = null;
        e.Position = new Vector2(x, y);
        Call(down, c => ((IPointerUpHandler?)(c as IPointerUpHandler))?.OnPointerUp(e), up: true);
        if (click == null) return;
        var hit = Raycast(x, y);
        var same = hit != null ? Find<IPointerClickHandler>(hit) == click : e.PressTarget == null && backdrops.Contains(click);
        if (same) Call(click, c => ((IPointerClickHandler)c).OnPointerClick(e));
    }

    /// <summary>
    /// Registers a component that takes presses landing on no UI element (its down, drag, up and click
    /// handlers); the newest live one gets them. Registering again moves it to the top.
    /// </summary>
    public static void AddBackdrop(Component handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (handler is not IPointerDownHandler)
            throw new ArgumentException($"{handler.GetType().Name} takes no presses: a backdrop handles pointer downs.");
        backdrops.Remove(handler);
        backdrops.Add(handler);
    }

    public static void RemoveBackdrop(Component handler) => backdrops.Remove(handler);

    static Component? TopBackdrop()
    {
        for (var i = backdrops.Count - 1; i >= 0; i--)
        {
            var b = backdrops[i];
            if (!Component.Alive(b)) { backdrops.RemoveAt(i); continue; }
            if (b.IsActiveAndEnabled) return b;
        }
        return null;
    }

    /// <summary>Wheel movement at a screen point: handed to the first scroll handler on the element under it or above.</summary>
    public static void Scroll(float x, float y, float amount)
    {
        if (amount == 0 || float.IsNaN(amount)) return;
        var hit = Raycast(x, y);
        if (hit == null) return;
        var e = new PointerEventData { Position = new Vector2(x, y), PressPosition = new Vector2(x, y), PressTarget = hit, ScrollDelta = amount };
        Call(Find<IScrollHandler>(hit), c => ((IScrollHandler)c).OnScroll(e));
    }

    /// <summary>Whether the pointer at that point is over an element that catches it.</summary>
    public static bool IsOverUI(float x, float y) => Raycast(x, y) != null;

    /// <summary>The top-most element catching the pointer at a screen point, or null.</summary>
    public static Graphic? Raycast(float x, float y)
    {
        RenderList.Collect(scratchRenderers, scratchCanvases);
        var screen = new Vector2(x, y);
        var ordered = scratchCanvases
            .Select((c, i) => (c, i))
            .OrderBy(t => t.c.RenderMode == CanvasRenderMode.ScreenSpace ? 0 : 1)
            .ThenByDescending(t => t.c.SortOrder)
            .ThenByDescending(t => t.i)
            .Select(t => t.c)
            .ToList();
        foreach (var canvas in ordered)
        {
            Vector2 point;
            if (canvas.RenderMode == CanvasRenderMode.ScreenSpace)
            {
                point = canvas.ScreenToCanvas(screen, Rendering.Camera.ScreenWidth, Rendering.Camera.ScreenHeight);
            }
            else
            {
                var cam = Rendering.Camera.Main;
                if (cam == null) continue;
                point = canvas.WorldToCanvas(cam.ScreenToWorld(x, y, Rendering.Camera.ScreenWidth, Rendering.Camera.ScreenHeight));
            }
            Graphic? top = null;
            Walk(canvas.GameObject, point, ref top);
            if (top != null) return top;
        }
        return null;
    }

    static void Walk(GameObject g, Vector2 point, ref Graphic? top)
    {
        if (!g.ActiveInHierarchy) return;
        RectMask2D? mask = null;
        foreach (var c in g.Components)
        {
            if (c is Graphic gr && gr.IsActiveAndEnabled && gr.RaycastTarget && gr.HitTest(point)) top = gr;
            else if (c is RectMask2D m && m.IsActiveAndEnabled) mask = m;
        }
        if (mask != null && !mask.Contains(point)) return; // clipped away: nothing below is there to hit
        foreach (var child in g.Transform.Children) Walk(child.GameObject, point, ref top);
    }

    /// <summary>The first enabled component of the kind on the element or above it.</summary>
    static Component? Find<T>(Graphic hit) where T : class
    {
        for (var t = hit.Transform; t != null; t = t.Parent)
        {
            foreach (var c in t.GameObject.Components)
                if (c is T && c.IsActiveAndEnabled) return c;
            if (t.GameObject.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    static void Call(Component? handler, Action<Component> call, bool up = false)
    {
        if (handler == null || !Component.Alive(handler)) return;
        if (!up && !handler.IsActiveAndEnabled) return;
        try { call(handler); }
        catch (Exception ex) { Log.Error($"{handler.GetType().Name} pointer handler on '{handler.GameObject.Name}' failed: {ex}"); }
    }

    public static void Reset()
    {
        backdrops.Clear();
        press = null;
        downHandler = clickHandler = dragHandler = null;
        Position = Vector2.Zero;
    }
}
