using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// A picture's place on the screen the host draws into (pixels, origin top-left, y down): its box of
/// <see cref="Size"/> is put at <see cref="At"/> by <see cref="Origin"/> (pixels from the box's top-left
/// corner) and turned <see cref="RotationCw"/> degrees clockwise about that point.
/// </summary>
public readonly record struct Placement(Vector2 At, Vector2 Size, Vector2 Origin, float RotationCw)
{
    /// <summary>True when the box, grown by <paramref name="margin"/> on every side, can touch a screen of the given size.</summary>
    public bool InView(float width, float height, float margin = 0) =>
        ScreenPlacement.PlacedBoxInView(At, Size, Origin, RotationCw, width, height, margin);
}

/// <summary>
/// Where the world's sprites and skeleton shapes land on the screen, and the cheap tests that tell the
/// host what it can leave out of a frame: a box is tested exactly when unturned and by the circle about
/// its placing point that holds it when turned.
/// </summary>
public static class ScreenPlacement
{
    /// <summary>True when the box [min, max] touches the screen [0, width] x [0, height] (edges included).</summary>
    public static bool BoxInView(Vector2 min, Vector2 max, float width, float height) =>
        max.X >= 0 && min.X <= width && max.Y >= 0 && min.Y <= height;

    /// <summary>True when a box placed as a <see cref="Placement"/> describes it, grown by <paramref name="margin"/>, can touch the screen.</summary>
    public static bool PlacedBoxInView(Vector2 at, Vector2 size, Vector2 origin, float rotationCw, float width, float height, float margin = 0)
    {
        var (min, max) = PlacedBoxBounds(at, size, origin, rotationCw, margin);
        return BoxInView(min, max, width, height);
    }

    /// <summary>
    /// An upright box that holds a placed box grown by <paramref name="margin"/>: the box itself when
    /// unturned, else the square about the placing point that holds it whichever way it turns.
    /// </summary>
    public static (Vector2 min, Vector2 max) PlacedBoxBounds(Vector2 at, Vector2 size, Vector2 origin, float rotationCw, float margin = 0)
    {
        var grow = new Vector2(margin, margin);
        if (rotationCw % 360f == 0) return (at - origin - grow, at - origin + size + grow);
        // The farthest corner from the placing point sets the reach of the box whichever way it turns.
        var far = Vector2.Max(Vector2.Abs(origin), Vector2.Abs(size - origin));
        var r = far.Length() + margin;
        return (at - new Vector2(r, r), at + new Vector2(r, r));
    }

    /// <summary>A world point on a screen of the given size seen through <paramref name="camera"/> (origin top-left, y down).</summary>
    public static Vector2 ToScreen(Camera camera, Vector3 world, int width, int height)
    {
        var p = camera.WorldToScreen(world, width, height);
        return new Vector2(p.X, height - p.Y);
    }

    /// <summary>Where a sprite renderer's picture lands (flips aside); its size is zero when it is too small to draw.</summary>
    public static Placement Of(SpriteRenderer renderer, Camera camera, int width, int height)
    {
        var sprite = renderer.Sprite;
        var t = renderer.Transform;
        var scale = t.LossyScale;
        var size = renderer.DrawSize * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)) * camera.PixelsPerUnit;
        if (size.X < 0.01f || size.Y < 0.01f) size = Vector2.Zero;
        var pivot = sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
        var origin = new Vector2(pivot.X * size.X, (1 - pivot.Y) * size.Y);
        return new Placement(ToScreen(camera, t.Position, width, height), size, origin, -t.Rotation);
    }

    /// <summary>
    /// True when a world shape source on <paramref name="owner"/> may draw anything on the screen: the
    /// circle of its <see cref="IShapeSource.Reach"/> about the owner's origin, carried to the screen
    /// (stretched by the largest scale of each level up the owner's chain) and grown by a pixel, can
    /// touch it. When false, no shape the source gives in any pose can be seen, so it need not be
    /// collected.
    /// </summary>
    public static bool SourceInView(IShapeSource source, Transform owner, Camera camera, int width, int height)
    {
        var reach = source.Reach;
        if (!float.IsFinite(reach)) return true;
        var stretch = 1f;
        for (var t = owner; t != null; t = t.Parent)
        {
            var s = t.LocalScale;
            stretch *= MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
        var r = reach * stretch * camera.PixelsPerUnit + 1;
        if (!float.IsFinite(r)) return true;
        var at = ToScreen(camera, owner.Position, width, height);
        return BoxInView(at - new Vector2(r, r), at + new Vector2(r, r), width, height);
    }

    /// <summary>Where one shape of a world shape source on <paramref name="owner"/> lands (a shape is placed by its centre).</summary>
    public static Placement Of(in ShapeCommand shape, Transform owner, Camera camera, int width, int height)
    {
        var scale = owner.LossyScale;
        var abs = new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        var centre = ToScreen(camera, owner.TransformPoint(new Vector3(shape.Center, 0)), width, height);
        var size = shape.Size * abs * camera.PixelsPerUnit;
        var rotation = -(owner.Rotation + shape.Rotation) * MathF.Sign(scale.X == 0 ? 1 : scale.X) * MathF.Sign(scale.Y == 0 ? 1 : scale.Y);
        return new Placement(centre, size, size / 2, rotation);
    }
}
