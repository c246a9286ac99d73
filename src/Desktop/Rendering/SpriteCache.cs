using System.Numerics;
using Engine.Rendering;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Turns sprite recipes into textures, once per sprite, at twice their pixel size (up to the sprite's
/// longest side allowed) with mipmaps so they stay crisp enlarged and smooth reduced. Baking draws into a render texture, so it must happen
/// outside any other texture mode: the renderer bakes what a frame needs before it starts drawing.
/// </summary>
internal sealed class SpriteCache : IDisposable
{
    const float Oversample = 2f;
    const int MaxSide = 4096; // what any sprite may ask for (its own limit is usually 512)
    readonly Dictionary<Sprite, RenderTexture2D> baked = new(ReferenceEqualityComparer.Instance);
    readonly Fonts fonts;

    public SpriteCache(Fonts fonts) => this.fonts = fonts;

    public int Count => baked.Count;

    public bool TryGet(Sprite sprite, out Texture2D texture)
    {
        if (baked.TryGetValue(sprite, out var rt)) { texture = rt.Texture; return true; }
        texture = default;
        return false;
    }

    /// <summary>Bakes the sprite when it has no texture yet (call outside texture mode).</summary>
    public void Ensure(Sprite? sprite)
    {
        if (sprite == null || baked.ContainsKey(sprite)) return;
        var k = MathF.Min(Oversample, Math.Clamp(sprite.MaxTextureSide, 16, MaxSide) / MathF.Max(sprite.Width, sprite.Height));
        var w = Math.Max(1, (int)MathF.Ceiling(sprite.Width * k));
        var h = Math.Max(1, (int)MathF.Ceiling(sprite.Height * k));
        var rt = Raylib.LoadRenderTexture(w, h);
        Raylib.BeginTextureMode(rt);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Paint(sprite, w, h, k);
        Raylib.EndTextureMode();
        var tex = rt.Texture;
        Raylib.GenTextureMipmaps(ref tex);
        rt.Texture = tex;
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Trilinear);
        baked[sprite] = rt;
    }

    void Paint(Sprite s, int w, int h, float k)
    {
        var ow = s.Outline.A > 0 ? s.OutlineWidth * k : 0;
        var center = new Vector2(w / 2f, h / 2f);
        if (s.Shape == SpriteShape.Glyph)
        {
            DrawGlyph(s.Glyph ?? s.Name, new Vector2(0, 0), w, h, 0.8f, s.Fill, s.Outline);
        }
        else
        {
            ShapeDraw.Draw(s.Shape, center, w - ow, h - ow, 0, s.Fill, s.Outline, ow, s.CornerRadius);
        }
        var partOutline = MathF.Max(2f, s.OutlineWidth * 0.6f) * k;
        foreach (var p in s.Parts)
        {
            var pw = p.Width * w;
            var ph = p.Height * h;
            var pc = new Vector2((p.X + p.Width / 2) * w, (p.Y + p.Height / 2) * h);
            if (p.Shape == SpriteShape.Glyph)
            {
                DrawGlyph(p.Glyph ?? "?", new Vector2(p.X * w, p.Y * h), pw, ph, 1f, p.Fill, p.Outline);
                continue;
            }
            var pow = p.Outline.A > 0 ? partOutline : 0;
            ShapeDraw.Draw(p.Shape, pc, pw - pow * 0.5f, ph - pow * 0.5f, p.Rotation, p.Fill, p.Outline, pow, 0.25f);
        }
        if (!string.IsNullOrEmpty(s.Glyph) && s.Shape != SpriteShape.Glyph)
        {
            var gh = h * s.GlyphScale;
            var box = new Vector2(w * 0.9f, gh);
            var origin = new Vector2((w - box.X) / 2 + s.GlyphOffset.X * w, (h - gh) / 2 - s.GlyphOffset.Y * h);
            DrawGlyph(s.Glyph, origin, box.X, gh, 1f, s.GlyphColor, new Engine.Rendering.Color(0, 0, 0, 110));
        }
    }

    /// <summary>Text fitted into a box (top-left origin), centred, with an optional soft outline.</summary>
    void DrawGlyph(string text, Vector2 topLeft, float bw, float bh, float fill, Engine.Rendering.Color color, Engine.Rendering.Color outline)
    {
        var size = bh * fill;
        var m = fonts.Measure(text, size, true);
        if (m.X > bw && m.X > 0)
        {
            size *= bw / m.X;
            m = fonts.Measure(text, size, true);
        }
        var pos = topLeft + new Vector2((bw - m.X) / 2, (bh - m.Y) / 2);
        if (outline.A > 0)
        {
            var oc = ShapeDraw.ToRay(outline);
            var d = MathF.Max(1f, size / 18f);
            foreach (var off in new[] { new Vector2(-d, 0), new Vector2(d, 0), new Vector2(0, -d), new Vector2(0, d) })
                fonts.Draw(text, pos + off, size, true, oc);
        }
        fonts.Draw(text, pos, size, true, ShapeDraw.ToRay(color));
    }

    public void Dispose()
    {
        foreach (var rt in baked.Values) Raylib.UnloadRenderTexture(rt);
        baked.Clear();
    }
}
