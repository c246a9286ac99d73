namespace Engine.Rendering;

/// <summary>
/// The opaque boxes of a frame's screen layers (pixels, origin top-left, y down), each with the place in
/// the drawing order of the layer (the screen element) it belongs to. Whatever lies wholly inside a box of
/// a layer drawn after it is painted over and need not be drawn: the host leaves out the farm under an
/// opaque panel, and the part of the panel's dimmer under its window.
/// </summary>
public sealed class Cover
{
    readonly List<(Vector2 min, Vector2 max, int layer)> boxes = new();

    public int Count => boxes.Count;

    public void Clear() => boxes.Clear();

    /// <summary>Adds a box painted opaque by layer <paramref name="layer"/> (empty boxes are left out).</summary>
    public void Add(Vector2 min, Vector2 max, int layer)
    {
        if (max.X > min.X && max.Y > min.Y) boxes.Add((min, max, layer));
    }

    /// <summary>True when the box [min, max] lies wholly inside an opaque box of a layer drawn after <paramref name="layer"/>.</summary>
    public bool Hides(Vector2 min, Vector2 max, int layer)
    {
        foreach (var (bMin, bMax, l) in boxes)
            if (l > layer && min.X >= bMin.X && min.Y >= bMin.Y && max.X <= bMax.X && max.Y <= bMax.Y) return true;
        return false;
    }

    /// <summary>
    /// The opaque box of a layer drawn after <paramref name="layer"/> that takes the most of the box
    /// [min, max], clipped to it; null when none overlaps it.
    /// </summary>
    public (Vector2 min, Vector2 max)? LargestHole(Vector2 min, Vector2 max, int layer)
    {
        (Vector2 min, Vector2 max)? best = null;
        var bestArea = 0f;
        foreach (var (bMin, bMax, l) in boxes)
        {
            if (l <= layer) continue;
            var hMin = Vector2.Max(min, bMin);
            var hMax = Vector2.Min(max, bMax);
            var area = (hMax.X - hMin.X) * (hMax.Y - hMin.Y);
            if (hMax.X > hMin.X && hMax.Y > hMin.Y && area > bestArea) { best = (hMin, hMax); bestArea = area; }
        }
        return best;
    }

    /// <summary>
    /// The box [min, max] less a hole inside it, as strips: the one above the hole and the one below it,
    /// each as wide as the box, then those on its left and right, as tall as the hole; empty strips are
    /// left out. With the hole they cover the box once, sharing their edges' numbers. Returns the count written.
    /// </summary>
    public static int Around(Vector2 min, Vector2 max, Vector2 holeMin, Vector2 holeMax, Span<(Vector2 min, Vector2 max)> strips)
    {
        holeMin = Vector2.Clamp(holeMin, min, max);
        holeMax = Vector2.Clamp(holeMax, holeMin, max);
        var n = 0;
        Put(new Vector2(min.X, min.Y), new Vector2(max.X, holeMin.Y), strips, ref n);
        Put(new Vector2(min.X, holeMax.Y), new Vector2(max.X, max.Y), strips, ref n);
        Put(new Vector2(min.X, holeMin.Y), new Vector2(holeMin.X, holeMax.Y), strips, ref n);
        Put(new Vector2(holeMax.X, holeMin.Y), new Vector2(max.X, holeMax.Y), strips, ref n);
        return n;

        static void Put(Vector2 a, Vector2 b, Span<(Vector2 min, Vector2 max)> strips, ref int n)
        {
            if (b.X > a.X && b.Y > a.Y) strips[n++] = (a, b);
        }
    }

    /// <summary>
    /// The part of a sprite's box (sprite pixels from its top-left corner, y down) its recipe paints fully
    /// opaque, or null when it cannot say: a rect or rounded rect with an opaque body, opaque or no outline,
    /// and only opaque shape parts (text, soft or see-through parts leave edges that let the farm through).
    /// The box keeps clear of the outline and the rounded corners.
    /// </summary>
    public static (Vector2 min, Vector2 max)? OpaqueCore(Sprite sprite)
    {
        if (sprite.Shape is not (SpriteShape.Rect or SpriteShape.RoundedRect)) return null;
        if (sprite.Fill.A != 255 || sprite.Outline.A is not (0 or 255)) return null;
        if (!string.IsNullOrEmpty(sprite.Glyph)) return null;
        foreach (var p in sprite.Parts)
            if (p.Shape == SpriteShape.Glyph || p.Fill.A is not (0 or 255) || p.Outline.A is not (0 or 255)) return null;
        var inset = sprite.Outline.A > 0 ? sprite.OutlineWidth : 0;
        if (sprite.Shape == SpriteShape.RoundedRect)
        {
            // A corner's arc stays outside the box pulled in by 0.3 of its radius on both sides (1 - 1/sqrt 2 is 0.29).
            inset += 0.3f * Math.Clamp(sprite.CornerRadius, 0f, 0.5f) * MathF.Min(sprite.Width, sprite.Height);
        }
        var min = new Vector2(inset, inset);
        var max = new Vector2(sprite.Width - inset, sprite.Height - inset);
        return max.X > min.X && max.Y > min.Y ? (min, max) : null;
    }
}
