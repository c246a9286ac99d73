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

    /// <summary>Fills (and outlines) a shape whose box is centred at <paramref name="center"/>.</summary>
    public static void Draw(SpriteShape shape, Vector2 center, float w, float h, float rotation, EColor fill, EColor outline, float outlineWidth, float corner = 0.2f)
    {
        if (w <= 0 || h <= 0) return;
        var pts = scratch ??= new List<Vector2>(128);
        var fan = Outline(shape, w, h, corner, pts);
        var (sin, cos) = MathF.SinCos(rotation * MathF.PI / 180f);
        for (var i = 0; i < pts.Count; i++) pts[i] = Place(pts[i], center, sin, cos);
        fan = Place(fan, center, sin, cos);

        if (fill.A > 0)
        {
            var c = ToRay(fill);
            for (var i = 0; i < pts.Count; i++)
                Raylib.DrawTriangle(fan, pts[(i + 1) % pts.Count], pts[i], c);
        }
        if (outline.A > 0 && outlineWidth > 0)
        {
            var c = ToRay(outline);
            for (var i = 0; i < pts.Count; i++)
            {
                Raylib.DrawLineEx(pts[i], pts[(i + 1) % pts.Count], outlineWidth, c);
                if (shape is not (SpriteShape.Circle or SpriteShape.Ellipse or SpriteShape.Heart))
                    Raylib.DrawCircleV(pts[i], outlineWidth / 2, c);
            }
        }
    }
}
