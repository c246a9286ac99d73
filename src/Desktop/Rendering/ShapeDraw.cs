using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using EColor = Engine.Rendering.Color;
using RColor = Raylib_cs.Color;

namespace Desktop.Rendering;

/// <summary>
/// Procedural shapes in Raylib's screen space (y down): outlines are built as point lists around a box
/// centred on the origin, then rotated (degrees clockwise on screen) and moved into place.
/// </summary>
internal static class ShapeDraw
{
    [ThreadStatic] static List<Vector2>? scratch;

    public static RColor ToRay(EColor c) => new(c.R, c.G, c.B, c.A);

    /// <summary>The outline of a shape of size w x h around the origin; returns the point to fan from.</summary>
    public static Vector2 Outline(SpriteShape shape, float w, float h, float corner, List<Vector2> pts)
    {
        pts.Clear();
        float hw = w / 2, hh = h / 2;
        switch (shape)
        {
            case SpriteShape.Circle:
            case SpriteShape.Ellipse:
                {
                    var n = Math.Clamp((int)(MathF.Max(w, h) / 3), 24, 72);
                    for (var i = 0; i < n; i++)
                    {
                        var a = i * MathF.Tau / n;
                        var r = shape == SpriteShape.Circle ? MathF.Min(hw, hh) : 0;
                        pts.Add(shape == SpriteShape.Circle ? new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r) : new Vector2(MathF.Cos(a) * hw, MathF.Sin(a) * hh));
                    }
                    return Vector2.Zero;
                }
            case SpriteShape.RoundedRect:
                {
                    var r = Math.Clamp(corner, 0f, 0.5f) * MathF.Min(w, h);
                    if (r < 0.5f) goto default;
                    const int seg = 8;
                    var centers = new[] { new Vector2(hw - r, -hh + r), new Vector2(hw - r, hh - r), new Vector2(-hw + r, hh - r), new Vector2(-hw + r, -hh + r) };
                    for (var c = 0; c < 4; c++)
                    {
                        var start = -MathF.PI / 2 + c * MathF.PI / 2;
                        for (var i = 0; i <= seg; i++)
                        {
                            var a = start + i * (MathF.PI / 2) / seg;
                            pts.Add(centers[c] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
                        }
                    }
                    return Vector2.Zero;
                }
            case SpriteShape.Triangle:
                pts.Add(new Vector2(0, -hh));
                pts.Add(new Vector2(hw, hh));
                pts.Add(new Vector2(-hw, hh));
                return new Vector2(0, hh / 3);
            case SpriteShape.Diamond:
                pts.Add(new Vector2(0, -hh));
                pts.Add(new Vector2(hw, 0));
                pts.Add(new Vector2(0, hh));
                pts.Add(new Vector2(-hw, 0));
                return Vector2.Zero;
            case SpriteShape.Star:
                {
                    const int points = 5;
                    const float inner = 0.48f;
                    var cy = hh * 0.1f;
                    for (var i = 0; i < points * 2; i++)
                    {
                        var a = -MathF.PI / 2 + i * MathF.PI / points;
                        var r = i % 2 == 0 ? 1f : inner;
                        pts.Add(new Vector2(MathF.Cos(a) * hw * r, cy + MathF.Sin(a) * hh * 1.05f * r));
                    }
                    return new Vector2(0, cy);
                }
            case SpriteShape.Heart:
                {
                    const int n = 60;
                    for (var i = 0; i < n; i++)
                    {
                        var t = i * MathF.Tau / n;
                        var s = MathF.Sin(t);
                        var x = 16 * s * s * s;
                        var y = 13 * MathF.Cos(t) - 5 * MathF.Cos(2 * t) - 2 * MathF.Cos(3 * t) - MathF.Cos(4 * t);
                        // The curve spans x -16..16 and y -17..12 (y up); fit it to the box, y down.
                        pts.Add(new Vector2(x / 16f * hw, -(y + 2.5f) / 14.5f * hh));
                    }
                    return new Vector2(0, -(0 + 2.5f) / 14.5f * hh);
                }
            default:
                pts.Add(new Vector2(-hw, -hh));
                pts.Add(new Vector2(hw, -hh));
                pts.Add(new Vector2(hw, hh));
                pts.Add(new Vector2(-hw, hh));
                return Vector2.Zero;
        }
    }

    static Vector2 Place(Vector2 p, Vector2 center, float sin, float cos) => center + new Vector2(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos);

    /// <summary>
    /// Fills (and outlines) a shape whose box is centred at <paramref name="center"/>, as one run of
    /// triangles: the same triangles Raylib's triangle, thick-line and circle calls would make, without
    /// switching the batch between their draw modes at every outline point.
    /// </summary>
    public static void Draw(SpriteShape shape, Vector2 center, float w, float h, float rotation, EColor fill, EColor outline, float outlineWidth, float corner = 0.2f)
    {
        if (w <= 0 || h <= 0) return;
        var filled = fill.A > 0;
        var outlined = outline.A > 0 && outlineWidth > 0;
        if (!filled && !outlined) return;
        var pts = scratch ??= new List<Vector2>(128);
        var fan = Outline(shape, w, h, corner, pts);
        var (sin, cos) = MathF.SinCos(rotation * MathF.PI / 180f);
        for (var i = 0; i < pts.Count; i++) pts[i] = Place(pts[i], center, sin, cos);
        fan = Place(fan, center, sin, cos);

        BeginTriangles(Rlgl.GetTextureIdDefault());
        if (filled)
        {
            Rlgl.Color4ub(fill.R, fill.G, fill.B, fill.A);
            for (var i = 0; i < pts.Count; i++) Triangle(fan, pts[(i + 1) % pts.Count], pts[i]);
        }
        if (outlined)
        {
            Rlgl.Color4ub(outline.R, outline.G, outline.B, outline.A);
            var joins = shape is not (SpriteShape.Circle or SpriteShape.Ellipse or SpriteShape.Heart);
            var n = pts.Count;
            for (var i = 0; i < n; i++)
            {
                ThickLine(pts[i], pts[(i + 1) % n], outlineWidth);
                if (joins) Join(pts[(i + n - 1) % n], pts[i], pts[(i + 1) % n], outlineWidth / 2);
            }
        }
        Rlgl.End();
    }

    /// <summary>
    /// Starts triangles drawn with a texture. The batch resets the texture when the draw mode changes and
    /// opens a new entry (in its default mode) when the texture changes, so the texture is set on both sides.
    /// </summary>
    public static void BeginTriangles(uint texture)
    {
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture);
    }

    static void Vertex(Vector2 p) => Rlgl.Vertex2f(p.X, p.Y);

    static void Triangle(Vector2 a, Vector2 b, Vector2 c)
    {
        Vertex(a);
        Vertex(b);
        Vertex(c);
    }

    /// <summary>A segment <paramref name="thick"/> wide with square ends (the two triangles of a thick line).</summary>
    static void ThickLine(Vector2 start, Vector2 end, float thick)
    {
        var delta = end - start;
        var length = delta.Length();
        if (!(length > 0) || !(thick > 0)) return;
        var scale = thick / (2 * length);
        var r = new Vector2(-scale * delta.Y, scale * delta.X);
        Vector2 s0 = start - r, s1 = start + r, e0 = end - r, e1 = end + r;
        Triangle(e0, s0, s1);
        Triangle(e1, e0, s1);
    }

    const int DiscSegments = 36;
    static readonly Vector2[] DiscUnit = BuildDiscUnit();

    static Vector2[] BuildDiscUnit()
    {
        var unit = new Vector2[DiscSegments + 1];
        const float step = 360f / DiscSegments;
        for (var i = 0; i <= DiscSegments; i++)
        {
            var a = MathF.PI / 180f * (step * i);
            unit[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return unit;
    }

    /// <summary>
    /// The round join where the outline turns at <paramref name="at"/>: of the circle a join is, the two
    /// segments' bands already cover all but the wedge outside the turn, so only that wedge is filled,
    /// at the circle's own 10 degrees a segment. Where a segment is shorter than the join's radius the
    /// bands cannot cover the rest, and the whole circle is drawn.
    /// </summary>
    static void Join(Vector2 from, Vector2 at, Vector2 to, float radius)
    {
        var a = at - from;
        var b = to - at;
        var la = a.Length();
        var lb = b.Length();
        if (!(la >= radius) || !(lb >= radius))
        {
            Disc(at, radius);
            return;
        }
        a /= la;
        b /= lb;
        var cross = a.X * b.Y - a.Y * b.X;
        var turn = MathF.Acos(Math.Clamp(Vector2.Dot(a, b), -1f, 1f));
        if (turn < 1e-4f) return;
        // The outer side is away from the turn: the normals of both segments on that side bound the wedge.
        var side = cross > 0 ? -1f : 1f;
        var start = MathF.Atan2(a.X * side, -a.Y * side);
        var sweep = cross > 0 ? turn : -turn;
        var steps = Math.Max(1, (int)MathF.Ceiling(turn / (MathF.PI / 18f)));
        var prev = at + new Vector2(MathF.Cos(start), MathF.Sin(start)) * radius;
        for (var i = 1; i <= steps; i++)
        {
            var ang = start + sweep * i / steps;
            var next = at + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * radius;
            Triangle(at, prev, next);
            prev = next;
        }
    }

    /// <summary>A filled circle as a fan of 36 segments, as Raylib draws a circle.</summary>
    static void Disc(Vector2 center, float radius)
    {
        if (radius <= 0) radius = 0.1f;
        for (var i = 0; i < DiscSegments; i += 2)
        {
            // Raylib draws two segments a quad: (centre, a+2, a+1, a), split into two triangles.
            var a0 = center + DiscUnit[i] * radius;
            var a1 = center + DiscUnit[i + 1] * radius;
            var a2 = center + DiscUnit[i + 2] * radius;
            Triangle(center, a2, a1);
            Triangle(center, a1, a0);
        }
    }
}
