using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// The layout box of a UI object, beside its <see cref="Transform"/>. Anchors are fractions of the parent's
/// box; the pivot is a fraction of this box. <see cref="AnchoredPosition"/> places the pivot relative to
/// the anchors' reference point, <see cref="SizeDelta"/> is the size added to the anchors' span. The
/// object's local position is kept in step (pivot relative to the parent's pivot, in canvas pixels), so
/// moving or tweening the transform moves the box, and a resized parent carries anchored children along.
/// </summary>
public sealed class RectTransform : Component
{
    Vector2 anchorMin = new(0.5f, 0.5f);
    Vector2 anchorMax = new(0.5f, 0.5f);
    Vector2 pivot = new(0.5f, 0.5f);
    Vector2 anchoredPosition;
    Vector2 sizeDelta = new(100, 100);
    Vector3 lastWritten;
    bool written;

    /// <summary>The rect transform of an object, added when it has none.</summary>
    public static RectTransform Of(GameObject g) => g.GetComponent<RectTransform>() ?? g.AddComponent<RectTransform>();

    public Vector2 AnchorMin { get => anchorMin; set { Sync(); anchorMin = value; Write(); } }
    public Vector2 AnchorMax { get => anchorMax; set { Sync(); anchorMax = value; Write(); } }
    public Vector2 Pivot { get => pivot; set { Sync(); pivot = value; Write(); } }
    public Vector2 SizeDelta { get { Sync(); return sizeDelta; } set { Sync(); sizeDelta = value; Write(); } }
    internal Vector2 SizeDeltaRaw => sizeDelta;

    public Vector2 AnchoredPosition
    {
        get { Sync(); return anchoredPosition; }
        set { Sync(); anchoredPosition = value; Write(); }
    }

    /// <summary>Sets both anchors at once.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        Sync();
        anchorMin = min;
        anchorMax = max;
        Write();
    }

    /// <summary>Anchors stretched over the whole parent, no inset.</summary>
    public void Stretch()
    {
        Sync();
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
        Write();
    }

    bool IsCanvasRoot => GetComponent<Canvas>() is { } c && (c.RenderMode == CanvasRenderMode.ScreenSpace || Transform.Parent?.GameObject.GetComponent<RectTransform>() == null);

    /// <summary>The box this one is laid out in: the parent's rect transform, else the canvas above.</summary>
    public Rect ParentRect
    {
        get
        {
            var parent = Transform.Parent?.GameObject;
            if (parent == null) return new Rect(0, 0, 720, 1280);
            var canvas = parent.GetComponent<Canvas>();
            if (canvas != null) return canvas.Rect;
            var prt = parent.GetComponent<RectTransform>();
            if (prt != null) return prt.LocalRect;
            var above = Canvas.Of(parent);
            return above?.Rect ?? new Rect(0, 0, 720, 1280);
        }
    }

    Vector2 ParentPivot
    {
        get
        {
            var parent = Transform.Parent?.GameObject;
            if (parent == null) return Vector2.Zero;
            var canvas = parent.GetComponent<Canvas>();
            if (canvas != null) return canvas.Pivot;
            return parent.GetComponent<RectTransform>()?.pivot ?? Vector2.Zero;
        }
    }

    /// <summary>The box's size in canvas pixels (before scale).</summary>
    public Vector2 Size
    {
        get
        {
            var canvas = GetComponent<Canvas>();
            if (canvas != null && IsCanvasRoot) return canvas.Size;
            return ParentRect.Size * (anchorMax - anchorMin) + sizeDelta;
        }
    }

    /// <summary>Sets the size keeping the anchors (the size delta takes the difference).</summary>
    public void SetSize(float width, float height)
    {
        Sync();
        sizeDelta = new Vector2(width, height) - ParentRect.Size * (anchorMax - anchorMin);
        Write();
    }

    /// <summary>The box relative to its own pivot, in its own pixels.</summary>
    public Rect LocalRect
    {
        get
        {
            var s = Size;
            var p = GetComponent<Canvas>() is { } c && IsCanvasRoot ? c.Pivot : pivot;
            return new Rect(-p.X * s.X, -p.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>
    /// Pure layout: where a box with these settings sits inside <paramref name="parent"/>, in the
    /// parent's coordinates (the pivot of the parent is not involved).
    /// </summary>
    public static Rect Layout(Rect parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        var size = parent.Size * (anchorMax - anchorMin) + sizeDelta;
        var reference = parent.Min + parent.Size * Vector2.Lerp(anchorMin, anchorMax, pivot);
        var pivotPoint = reference + anchoredPosition;
        return new Rect(pivotPoint.X - size.X * pivot.X, pivotPoint.Y - size.Y * pivot.Y, size.X, size.Y);
    }

    /// <summary>This box laid out in a given parent box (same coordinates as the parent box).</summary>
    public Rect LayoutIn(Rect parent) => Layout(parent, anchorMin, anchorMax, pivot, AnchoredPosition, sizeDelta);

    /// <summary>The box in its canvas's pixels (origin bottom-left), with the scales above it applied; rotation is ignored.</summary>
    public Rect Rect
    {
        get
        {
            SyncChain();
            var canvas = Canvas.Of(GameObject);
            var local = LocalRect;
            if (canvas == null) return local;
            var p = canvas.WorldToCanvas(Transform.Position);
            var s = ScaleInCanvas(canvas);
            return new Rect(p.X + local.X * s.X, p.Y + local.Y * s.Y, local.Width * s.X, local.Height * s.Y);
        }
    }

    /// <summary>The product of the scales from below the canvas down to this object.</summary>
    public Vector2 ScaleInCanvas(Canvas canvas)
    {
        var s = Vector2.One;
        for (var t = Transform; t != null && t != canvas.Transform; t = t.Parent)
            s *= new Vector2(t.LocalScale.X, t.LocalScale.Y);
        return s;
    }

    /// <summary>Brings the transform and the anchored position into step, from the canvas down to here.</summary>
    public void SyncChain()
    {
        var parent = Transform.Parent?.GameObject.GetComponent<RectTransform>();
        parent?.SyncChain();
        Sync();
    }

    Vector2 AnchorOffset()
    {
        var parent = ParentRect;
        return parent.Size * (Vector2.Lerp(anchorMin, anchorMax, pivot) - ParentPivot);
    }

    /// <summary>
    /// A transform moved from outside carries the anchored position with it; otherwise the transform is
    /// placed from the anchored position (so a parent's new size moves anchored children).
    /// </summary>
    internal void Sync()
    {
        if (IsCanvasRoot || GameObject.Transform.Parent == null) return;
        var lp = Transform.LocalPosition;
        if (written && lp != lastWritten)
        {
            anchoredPosition = new Vector2(lp.X, lp.Y) - AnchorOffset();
            lastWritten = lp;
            return;
        }
        if (!written)
        {
            // A fresh rect transform adopts where the object already is.
            anchoredPosition = new Vector2(lp.X, lp.Y) - AnchorOffset();
            lastWritten = lp;
            written = true;
            return;
        }
        Write();
    }

    void Write()
    {
        if (IsCanvasRoot || GameObject.Transform.Parent == null) return;
        var offset = AnchorOffset() + anchoredPosition;
        var lp = new Vector3(offset.X, offset.Y, Transform.LocalPosition.Z);
        Transform.LocalPosition = lp;
        lastWritten = lp;
        written = true;
    }
}
