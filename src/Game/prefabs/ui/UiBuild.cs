/*
 * Creates canvases, boxes, images, labels, rounded sprites and the main camera from code. Canvas
 * gives a root, Box or Fill adds a RectTransform under a parent, and Image or Label then attaches
 * its component to that box's own object, so no extra child appears. Nothing is kept between
 * calls, so callers hold on to the returned component to adjust or wire it.
 */
using Engine.Rendering;
using Engine.UI;

/// <summary>Small helpers the scene builders use to lay out UI objects.</summary>
public static class UiBuild
{
    public static Canvas Canvas(string name, int sortOrder = 0)
    {
        var c = new GameObject(name).AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>A box anchored at a point of its parent (0..1 each way), offset in canvas pixels.</summary>
    public static RectTransform Box(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size, Vector2? pivot = null)
    {
        var rt = RectTransform.Of(new GameObject(name, parent));
        // Both anchors share one point, so SizeDelta below is the box's full size rather than a
        // difference from its parent's size.
        rt.SetAnchors(anchor, anchor);
        rt.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = offset;
        return rt;
    }

    /// <summary>A box that fills its parent.</summary>
    public static RectTransform Fill(string name, Transform parent)
    {
        var rt = RectTransform.Of(new GameObject(name, parent));
        rt.Stretch();
        return rt;
    }

    public static Image Image(RectTransform box, Color color, Sprite? sprite = null)
    {
        var img = box.GameObject.AddComponent<Image>();
        img.Color = color;
        img.Sprite = sprite;
        // Images ignore pointer hits unless the caller turns this back on, so decoration does not
        // swallow taps.
        img.RaycastTarget = false;
        return img;
    }

    public static Label Label(RectTransform box, string text, float size, Color color, bool bold = false)
    {
        var label = box.GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Bold = bold;
        return label;
    }

    public static Sprite Rounded(string name, float w, float h, Color fill, float corner = 0.5f) =>
        new(name, w, h) { Shape = SpriteShape.RoundedRect, Fill = fill, CornerRadius = corner };

    public static Engine.Rendering.Camera MainCamera(Color background, float halfHeight = 8f)
    {
        var cam = new GameObject("Main Camera") { Tag = Engine.Rendering.Camera.MainCameraTag }.AddComponent<Engine.Rendering.Camera>();
        cam.BackgroundColor = background;
        // Half the visible height: the default 8 shows 16 world units from top to bottom.
        cam.OrthographicSize = halfHeight;
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        return cam;
    }
}
