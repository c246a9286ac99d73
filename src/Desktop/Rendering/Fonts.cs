/*
 * Finds font files by asking fc-match, rasterizes them into one atlas per entry of AtlasSizes, and
 * measures and draws text with them. The constructor does the finding and loading, so it needs an
 * open window: the atlases become GPU textures. Measure and Draw both go through Get and use the
 * same spacing, which keeps measured widths equal to what is drawn. The loaded flag, set only once
 * every atlas is valid, switches all of them to Raylib's built-in font when false.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// The UI fonts: a system sans-serif (regular and bold, found through fontconfig) loaded at a small
/// and a large size with Latin-1, Latin Extended and Vietnamese letters; Raylib's own font when none is
/// found. Text is drawn from the atlas nearest above the wanted size, filtered, so it scales smoothly.
/// </summary>
public sealed class Fonts : IDisposable
{
    /// <summary>
    /// Ascending order matters: Get stops at the first size that is large enough.
    /// </summary>
    static readonly int[] AtlasSizes = { 32, 72 };
    readonly Font[] regular = new Font[AtlasSizes.Length];
    readonly Font[] bold = new Font[AtlasSizes.Length];
    readonly bool loaded;

    /// <summary>
    /// Stays set even when loading the file failed; IsSystemFont tells whether it is in use.
    /// </summary>
    public string? RegularPath { get; }
    public string? BoldPath { get; }
    public bool IsSystemFont => loaded;

    public Fonts()
    {
        RegularPath = Find("sans") ?? Find("DejaVu Sans");
        BoldPath = Find("sans:bold") ?? RegularPath;
        if (RegularPath == null)
        {
            Log.Warning("No system font found; using the built-in font.");
            return;
        }
        var codepoints = Codepoints();
        for (var i = 0; i < AtlasSizes.Length; i++)
        {
            regular[i] = Raylib.LoadFontEx(RegularPath, AtlasSizes[i], codepoints, codepoints.Length);
            // Without a separate bold file both slots share one font, which Unload must free only
            // once.
            bold[i] = BoldPath == RegularPath ? regular[i] : Raylib.LoadFontEx(BoldPath!, AtlasSizes[i], codepoints, codepoints.Length);
            if (!Raylib.IsFontValid(regular[i]) || !Raylib.IsFontValid(bold[i]))
            {
                Log.Warning($"Font {RegularPath} could not be loaded; using the built-in font.");
                // Frees the atlases loaded in earlier rounds too, since Dispose does nothing while
                // loaded is false.
                Unload();
                return;
            }
            Raylib.SetTextureFilter(regular[i].Texture, TextureFilter.Bilinear);
            Raylib.SetTextureFilter(bold[i].Texture, TextureFilter.Bilinear);
        }
        loaded = true;
    }

    /// <summary>The font to draw a size with.</summary>
    public Font Get(float size, bool isBold)
    {
        if (!loaded) return Raylib.GetFontDefault();
        // An atlas may be enlarged by about a ninth before the next is taken: size 35 needs 31.5
        // and stays on 32, size 36 needs 32.4 and moves to 72. Anything larger than the last atlas
        // is scaled up from it.
        var i = 0;
        while (i < AtlasSizes.Length - 1 && AtlasSizes[i] < size * 0.9f) i++;
        return isBold ? bold[i] : regular[i];
    }

    public static float Spacing(float size) => 0f;

    public Vector2 Measure(string text, float size, bool isBold)
    {
        if (string.IsNullOrEmpty(text)) return Vector2.Zero;
        var font = Get(size, isBold);
        // The built-in font needs a gap between letters, a tenth of the size: 4 pixels at size 40.
        var spacing = loaded ? Spacing(size) : size / 10f;
        return Raylib.MeasureTextEx(font, text, size, spacing);
    }

    public void Draw(string text, Vector2 position, float size, bool isBold, Raylib_cs.Color color)
    {
        if (string.IsNullOrEmpty(text)) return;
        var font = Get(size, isBold);
        var spacing = loaded ? Spacing(size) : size / 10f;
        Raylib.DrawTextEx(font, text, position, size, spacing, color);
        // The built-in font has no bold face, so a second copy one pixel to the right thickens it.
        if (isBold && !loaded) Raylib.DrawTextEx(font, text, position + new Vector2(1, 0), size, spacing, color);
    }

    static string? Find(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match", new[] { "-f", "%{file}", pattern })
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEnd().Trim();
            // A process that ends just before Kill raises InvalidOperationException, which is
            // ignored; this path returns null without trying the fallback.
            if (!p.WaitForExit(3000)) { try { p.Kill(); } catch (InvalidOperationException) { } return null; }
            // Only an existing .ttf file is accepted; another format, such as .otf, leads to the
            // fixed DejaVu paths.
            return output.Length > 0 && File.Exists(output) && output.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) ? output : FindFallback();
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            // Reached, for example, where fc-match is not installed.
            return FindFallback();
        }
    }

    static string? FindFallback()
    {
        foreach (var path in new[] { "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans.ttf", "/usr/share/fonts/dejavu/DejaVuSans.ttf" })
            if (File.Exists(path)) return path;
        return null;
    }

    /// <summary>ASCII, Latin-1, Latin Extended A/B, combining marks, Vietnamese and a few symbols.</summary>
    static int[] Codepoints()
    {
        // The ranges do not overlap and add up to 673 codepoints; the control characters 0x7F to
        // 0x9F are left out.
        var list = new List<int>();
        for (var c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (var c = 0xA0; c <= 0x24F; c++) list.Add(c);
        for (var c = 0x300; c <= 0x323; c++) list.Add(c);
        for (var c = 0x1EA0; c <= 0x1EF9; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AB, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2715, 0x2665, 0x221E });
        return list.ToArray();
    }

    void Unload()
    {
        for (var i = 0; i < AtlasSizes.Length; i++)
        {
            // Texture id 0 marks a slot never loaded. Bold goes first because the shared-font test
            // needs the regular id, and clearing both slots makes a repeated call harmless.
            if (bold[i].Texture.Id != 0 && bold[i].Texture.Id != regular[i].Texture.Id) Raylib.UnloadFont(bold[i]);
            if (regular[i].Texture.Id != 0) Raylib.UnloadFont(regular[i]);
            regular[i] = default;
            bold[i] = default;
        }
    }

    public void Dispose()
    {
        if (loaded) Unload();
    }
}
