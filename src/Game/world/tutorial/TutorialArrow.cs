using Engine.Rendering;

/// <summary>
/// Where the tutorial's arrow stands: hovering over its target when the target is in view, else at the
/// edge of the view on the way to it, kept clear of the heads-up display's bands. The tutorial then
/// turns it toward the target.
/// </summary>
public class TutorialArrow : Component
{
    /// <summary>Height of the hovering arrow's centre over its target (world units).</summary>
    public float hover = 1.05f;
    /// <summary>How far the hovering arrow bobs up and down.</summary>
    public float bob = 0.12f;
    /// <summary>Bobs a second.</summary>
    public float bobRate = 1.6f;
    /// <summary>Distance kept from the view's left and right edges.</summary>
    public float sideMargin = 0.8f;
    /// <summary>Distance kept from the top edge (the coin counters) and the bottom edge (the banner).</summary>
    public float topMargin = 2.3f;
    public float bottomMargin = 2.4f;

    float clock;

    /// <summary>The view the arrow keeps to; the engine's main camera when none is set.</summary>
    public Camera? view;

    /// <summary>Moves the arrow for a target at <paramref name="target"/>; true when the target is in view.</summary>
    public bool Place(Vector2 target)
    {
        clock += Time.DeltaTime;
        var cam = view != null && Alive(view) ? view : Camera.Main;
        var z = Transform.Position.Z;
        if (cam == null)
        {
            Transform.Position = new Vector3(target.X, target.Y + hover, z);
            return true;
        }
        var (min, max) = cam.ViewBounds;
        var lo = new Vector2(min.X + sideMargin, min.Y + bottomMargin);
        var hi = new Vector2(max.X - sideMargin, max.Y - topMargin);
        var over = new Vector2(target.X, target.Y + hover);
        if (lo.X <= hi.X && lo.Y <= hi.Y && InBox(over, lo, hi))
        {
            var y = over.Y + bob * MathF.Sin(clock * bobRate * 2f * MathF.PI);
            Transform.Position = new Vector3(over.X, y, z);
            return true;
        }
        Transform.Position = new Vector3(Edge(target, (lo + hi) / 2, lo, hi), z);
        return false;
    }

    static bool InBox(Vector2 p, Vector2 lo, Vector2 hi) => p.X >= lo.X && p.X <= hi.X && p.Y >= lo.Y && p.Y <= hi.Y;

    /// <summary>Where the line from <paramref name="centre"/> to <paramref name="target"/> leaves the box.</summary>
    public static Vector2 Edge(Vector2 target, Vector2 centre, Vector2 lo, Vector2 hi)
    {
        var d = target - centre;
        if (d == Vector2.Zero) return centre;
        var half = (hi - lo) / 2;
        var tx = d.X != 0 ? half.X / MathF.Abs(d.X) : float.PositiveInfinity;
        var ty = d.Y != 0 ? half.Y / MathF.Abs(d.Y) : float.PositiveInfinity;
        var t = MathF.Min(1f, MathF.Min(tx, ty));
        return centre + d * t;
    }
}
