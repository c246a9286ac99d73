/*
 * Shapes come from the factory methods, which fill the core, the radius and the world bounds
 * together. Overlap first rejects on the bounds, then sends two boxes without a radius to a
 * separating-axis test and measures the other pairs as a squared distance between cores. Contains
 * goes straight to the point distances. Nothing recomputes the bounds later, so code that changes
 * a core or radius by hand must also update Min and Max.
 */
namespace Engine.Physics;

/// <summary>
/// A collider's world shape: a core (a point, a segment or an oriented box) grown by a radius. A circle
/// is a point with a radius, a capsule a segment with a radius, a box a box with none. Two shapes
/// overlap when their cores lie no further apart than the sum of their radii.
/// </summary>
internal struct Shape2D
{
    /// <summary>
    /// The order matters: CoreDistanceSq swaps its arguments by comparing these values, so its
    /// switch lists only pairs with the lower kind first.
    /// </summary>
    public enum CoreKind : byte { Point, Segment, Box }

    public CoreKind Kind;
    public Vector2 A;        // point, segment start, or box centre
    public Vector2 B;        // segment end
    public Vector2 AxisX;    // box axes (unit)
    public Vector2 AxisY;
    public Vector2 Half;     // box half extents along its axes
    public float Radius;
    public Vector2 Min, Max; // world bounds

    /// <summary>
    /// Expects a radius of zero or more; a negative one would put Min above Max and turn the bounds
    /// inside out.
    /// </summary>
    public static Shape2D Circle(Vector2 c, float r)
    {
        var s = new Shape2D { Kind = CoreKind.Point, A = c, Radius = r };
        s.Min = c - new Vector2(r);
        s.Max = c + new Vector2(r);
        return s;
    }

    public static Shape2D Capsule(Vector2 a, Vector2 b, float r)
    {
        var s = new Shape2D { Kind = CoreKind.Segment, A = a, B = b, Radius = r };
        s.Min = Vector2.Min(a, b) - new Vector2(r);
        s.Max = Vector2.Max(a, b) + new Vector2(r);
        return s;
    }

    public static Shape2D Box(Vector2 c, Vector2 half, float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
        var ax = new Vector2(cos, sin);
        var ay = new Vector2(-sin, cos);
        var s = new Shape2D { Kind = CoreKind.Box, A = c, AxisX = ax, AxisY = ay, Half = half };
        // Projects both half axes onto world x and y to get the enclosing upright box. Half
        // extents (2, 1) turned by 90 degrees give an extent of about (1, 2).
        var ext = new Vector2(MathF.Abs(ax.X) * half.X + MathF.Abs(ay.X) * half.Y, MathF.Abs(ax.Y) * half.X + MathF.Abs(ay.Y) * half.Y);
        s.Min = c - ext;
        s.Max = c + ext;
        return s;
    }

    /// <summary>A capsule of a full <paramref name="size"/> standing along its direction, turned by <paramref name="degrees"/>.</summary>
    public static Shape2D Capsule(Vector2 centre, Vector2 size, CapsuleDirection2D direction, float degrees)
    {
        var w = MathF.Abs(size.X);
        var h = MathF.Abs(size.Y);
        float r, half;
        Vector2 axis;
        var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
        if (direction == CapsuleDirection2D.Vertical)
        {
            r = w / 2f;
            // The round ends take r off each side of the length: size (1, 3) standing upright
            // gives r 0.5 and half 1, so the total height is still 3. When the length is below the
            // width, half stops at 0 and the capsule becomes a circle of the full width.
            half = MathF.Max(0f, h / 2f - r);
            axis = new Vector2(-sin, cos);
        }
        else
        {
            r = h / 2f;
            half = MathF.Max(0f, w / 2f - r);
            axis = new Vector2(cos, sin);
        }
        return Capsule(centre - axis * half, centre + axis * half, r);
    }

    /// <summary>
    /// Inclusive on each side, so shapes whose bounds merely touch still go on to the finer test.
    /// </summary>
    public readonly bool BoundsOverlap(in Shape2D o) =>
        Min.X <= o.Max.X && o.Min.X <= Max.X && Min.Y <= o.Max.Y && o.Min.Y <= Max.Y;

    public static bool Overlap(in Shape2D a, in Shape2D b)
    {
        if (!a.BoundsOverlap(b)) return false;
        // Needs only a yes or no on at most four axes, which spares the corner-to-edge distances.
        if (a.Kind == CoreKind.Box && b.Kind == CoreKind.Box && a.Radius == 0 && b.Radius == 0) return BoxesOverlap(a, b);
        var reach = a.Radius + b.Radius;
        // The small slack lets shapes that just touch count as overlapping despite rounding, and
        // keeps a reach of zero usable.
        return CoreDistanceSq(a, b) <= reach * reach + 1e-9f;
    }

    public readonly bool Contains(Vector2 p)
    {
        var d = Kind switch
        {
            CoreKind.Point => Vector2.DistanceSquared(p, A),
            CoreKind.Segment => PointSegmentSq(p, A, B),
            _ => PointBoxSq(p, this),
        };
        return d <= Radius * Radius + 1e-9f;
    }

    static float CoreDistanceSq(in Shape2D a, in Shape2D b)
    {
        if (a.Kind > b.Kind) return CoreDistanceSq(b, a);
        switch (a.Kind, b.Kind)
        {
            case (CoreKind.Point, CoreKind.Point): return Vector2.DistanceSquared(a.A, b.A);
            case (CoreKind.Point, CoreKind.Segment): return PointSegmentSq(a.A, b.A, b.B);
            case (CoreKind.Point, CoreKind.Box): return PointBoxSq(a.A, b);
            case (CoreKind.Segment, CoreKind.Segment): return SegmentSegmentSq(a.A, a.B, b.A, b.B);
            case (CoreKind.Segment, CoreKind.Box): return SegmentBoxSq(a.A, a.B, b);
            default: return BoxesOverlap(a, b) ? 0f : BoxBoxSq(a, b);
        }
    }

    internal static float PointSegmentSq(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len = ab.LengthSquared();
        // The clamp keeps the nearest point on the segment: for p (5, 1) and a segment from (0, 0)
        // to (4, 0), t is 20 / 16, cut to 1, and the result is 2. A zero-length segment, as a
        // capsule without a straight part has, takes t = 0 instead of dividing by zero.
        var t = len <= 0 ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f);
        return Vector2.DistanceSquared(p, a + ab * t);
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    static bool SegmentsCross(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var d1 = Cross(b - a, c - a);
        var d2 = Cross(b - a, d - a);
        var d3 = Cross(d - c, a - c);
        var d4 = Cross(d - c, b - c);
        // Each segment's ends must lie strictly on opposite sides of the other. Touching or
        // collinear segments give false here, and SegmentSegmentSq then finds their zero distance
        // from the endpoints.
        return ((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0));
    }

    static float SegmentSegmentSq(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        if (SegmentsCross(a, b, c, d)) return 0f;
        // Segments that do not cross are closest at an endpoint of one of them, so four point
        // tests are enough.
        return MathF.Min(MathF.Min(PointSegmentSq(a, c, d), PointSegmentSq(b, c, d)), MathF.Min(PointSegmentSq(c, a, b), PointSegmentSq(d, a, b)));
    }

    static Vector2 ToBox(Vector2 p, in Shape2D box)
    {
        var q = p - box.A;
        return new Vector2(Vector2.Dot(q, box.AxisX), Vector2.Dot(q, box.AxisY));
    }

    static float PointBoxSq(Vector2 p, in Shape2D box)
    {
        var l = ToBox(p, box);
        // Zero on an axis where the point is within the box, so a point inside has distance 0.
        // With half (1, 1), the local point (3, 2) gives 2² + 1² = 5.
        var dx = MathF.Max(MathF.Abs(l.X) - box.Half.X, 0f);
        var dy = MathF.Max(MathF.Abs(l.Y) - box.Half.Y, 0f);
        return dx * dx + dy * dy;
    }

    static float SegmentBoxSq(Vector2 a, Vector2 b, in Shape2D box)
    {
        var la = ToBox(a, box);
        var lb = ToBox(b, box);
        if (SegmentHitsAabb(la, lb, box.Half)) return 0f;
        var h = box.Half;
        var best = MathF.Min(PointBoxSq(a, box), PointBoxSq(b, box));
        // The segment misses the box, so the closest pair has a segment end or a box corner in it.
        // Corners are compared with la and lb in the box's frame; turning and shifting keep
        // distances, so these mix freely with the world-space results above.
        best = MathF.Min(best, PointSegmentSq(new Vector2(-h.X, -h.Y), la, lb));
        best = MathF.Min(best, PointSegmentSq(new Vector2(h.X, -h.Y), la, lb));
        best = MathF.Min(best, PointSegmentSq(new Vector2(h.X, h.Y), la, lb));
        best = MathF.Min(best, PointSegmentSq(new Vector2(-h.X, h.Y), la, lb));
        return best;
    }

    /// <summary>Slab test of a segment against the box [-half, half] in the box's own frame.</summary>
    static bool SegmentHitsAabb(Vector2 a, Vector2 b, Vector2 half)
    {
        // The part of the segment still inside the slabs seen so far, as fractions from a to b.
        // From (-3, 0) to (3, 0) with half (1, 1), the x slab narrows it to 1/3..2/3.
        float t0 = 0f, t1 = 1f;
        var d = b - a;
        for (var axis = 0; axis < 2; axis++)
        {
            var p = axis == 0 ? a.X : a.Y;
            var v = axis == 0 ? d.X : d.Y;
            var h = axis == 0 ? half.X : half.Y;
            // Parallel to this slab: dividing by v would be meaningless, so the start alone
            // decides.
            if (MathF.Abs(v) < 1e-12f)
            {
                if (p < -h || p > h) return false;
                continue;
            }
            var u0 = (-h - p) / v;
            var u1 = (h - p) / v;
            if (u0 > u1) (u0, u1) = (u1, u0);
            t0 = MathF.Max(t0, u0);
            t1 = MathF.Min(t1, u1);
            if (t0 > t1) return false;
        }
        return true;
    }

    static bool BoxesOverlap(in Shape2D a, in Shape2D b)
    {
        // Two convex boxes are apart exactly when a gap shows along one of their edge normals, and
        // opposite edges share a normal, leaving four axes.
        return !Separates(a.AxisX, a, b) && !Separates(a.AxisY, a, b) && !Separates(b.AxisX, a, b) && !Separates(b.AxisY, a, b);

        static bool Separates(Vector2 axis, in Shape2D a, in Shape2D b)
        {
            var ra = a.Half.X * MathF.Abs(Vector2.Dot(a.AxisX, axis)) + a.Half.Y * MathF.Abs(Vector2.Dot(a.AxisY, axis));
            var rb = b.Half.X * MathF.Abs(Vector2.Dot(b.AxisX, axis)) + b.Half.Y * MathF.Abs(Vector2.Dot(b.AxisY, axis));
            // Strict, so touching boxes overlap: half widths of 1 and centres 2 apart give 2 > 2,
            // no gap.
            return MathF.Abs(Vector2.Dot(b.A - a.A, axis)) > ra + rb;
        }
    }

    static float BoxBoxSq(in Shape2D a, in Shape2D b)
    {
        // Separated convex polygons: the closest pair is a corner of one against an edge of the other.
        Span<Vector2> ca = stackalloc Vector2[4];
        Span<Vector2> cb = stackalloc Vector2[4];
        Corners(a, ca);
        Corners(b, cb);
        var best = float.MaxValue;
        for (var i = 0; i < 4; i++)
            for (var j = 0; j < 4; j++)
            {
                // The mask wraps the last corner back to the first, closing the outline.
                best = MathF.Min(best, PointSegmentSq(ca[i], cb[j], cb[(j + 1) & 3]));
                best = MathF.Min(best, PointSegmentSq(cb[i], ca[j], ca[(j + 1) & 3]));
            }
        return best;
    }

    static void Corners(in Shape2D s, Span<Vector2> into)
    {
        var x = s.AxisX * s.Half.X;
        var y = s.AxisY * s.Half.Y;
        // Corners must go round the outline in order, because BoxBoxSq takes neighbouring entries
        // as edges.
        into[0] = s.A - x - y;
        into[1] = s.A + x - y;
        into[2] = s.A + x + y;
        into[3] = s.A - x + y;
    }
}
