/*
 * Stores a colour as four bytes and converts it to and from 0..1 floats and hex text. Float input
 * goes through ToByte, which clamps and rounds, while tinting and blending work on the bytes
 * directly. TryParse looks a text up among the names before reading it as hex, and Parse wraps it
 * to throw on failure. ToHex writes a form that TryParse reads back to the same colour.
 */
using System.Globalization;

namespace Engine.Rendering;

/// <summary>An RGBA colour of bytes. Multiplying two colours tints one by the other, channel by channel.</summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Gray = new(128, 128, 128);
    public static readonly Color Red = new(230, 57, 53);
    public static readonly Color Green = new(67, 160, 71);
    public static readonly Color Blue = new(30, 136, 229);
    public static readonly Color Yellow = new(253, 216, 53);
    public static readonly Color Orange = new(251, 140, 0);
    public static readonly Color Brown = new(121, 85, 72);
    public static readonly Color Pink = new(240, 98, 146);
    public static readonly Color Purple = new(142, 36, 170);
    public static readonly Color Cyan = new(0, 188, 212);

    /// <summary>
    /// Must stay below the colour fields: static initializers run in textual order, so an entry
    /// built earlier would hold transparent black. Lookups ignore case.
    /// </summary>
    static readonly Dictionary<string, Color> named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = White,
        ["black"] = Black,
        ["clear"] = Clear,
        ["transparent"] = Clear,
        ["gray"] = Gray,
        ["grey"] = Gray,
        ["red"] = Red,
        ["green"] = Green,
        ["blue"] = Blue,
        ["yellow"] = Yellow,
        ["orange"] = Orange,
        ["brown"] = Brown,
        ["pink"] = Pink,
        ["purple"] = Purple,
        ["cyan"] = Cyan,
    };

    /// <summary>A colour from channels in 0..1 (clamped).</summary>
    public static Color FromFloats(float r, float g, float b, float a = 1f) => new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    /// <summary>
    /// NaN passes through Math.Clamp unchanged, so it is mapped to 0 before the cast. Halves round
    /// to the even number: 0.5 gives 127.5, stored as 128.
    /// </summary>
    static byte ToByte(float v) => float.IsNaN(v) ? (byte)0 : (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    public float Rf => R / 255f;
    public float Gf => G / 255f;
    public float Bf => B / 255f;
    public float Af => A / 255f;

    /// <summary>
    /// Takes alpha as 0..1, not as a byte: 0.2 stores 51.
    /// </summary>
    public Color WithAlpha(float alpha) => this with { A = ToByte(alpha) };

    /// <summary>
    /// Integer division rounds down: 128 * 128 / 255 gives 64. White leaves the other colour
    /// unchanged, and alpha is multiplied too.
    /// </summary>
    public static Color operator *(Color a, Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    /// <summary>Linear blend from <paramref name="a"/> (t = 0) to <paramref name="b"/> (t = 1), t clamped.</summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        // Keeping t in 0..1 keeps each blended channel between its two ends, so the byte casts
        // below cannot overflow.
        t = float.IsNaN(t) ? 0 : Math.Clamp(t, 0f, 1f);
        return new((byte)MathF.Round(a.R + (b.R - a.R) * t), (byte)MathF.Round(a.G + (b.G - a.G) * t),
            (byte)MathF.Round(a.B + (b.B - a.B) * t), (byte)MathF.Round(a.A + (b.A - a.A) * t));
    }

    /// <summary>Parses "#rgb", "#rrggbb", "#rrggbbaa" (the '#' optional) or a colour name.</summary>
    public static bool TryParse(string? text, out Color color)
    {
        color = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var s = text.Trim();
        if (named.TryGetValue(s, out color)) return true;
        if (s[0] == '#') s = s[1..];
        // Doubles each digit of the short form, so "f80" becomes "ff8800".
        if (s.Length == 3) s = new string(new[] { s[0], s[0], s[1], s[1], s[2], s[2] });
        if (s.Length != 6 && s.Length != 8) return false;
        if (!uint.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return false;
        // Six digits carry no alpha, so they are shifted up and given an opaque one: 0xFF8800
        // becomes 0xFF8800FF, matching the eight-digit layout unpacked below.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        color = new((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    /// <summary>Parses like <see cref="TryParse"/>; a text that is no colour is a programming error.</summary>
    public static Color Parse(string text) =>
        TryParse(text, out var c) ? c : throw new FormatException($"Not a colour: \"{text}\"");

    /// <summary>"#rrggbb", or "#rrggbbaa" when not opaque.</summary>
    public string ToHex() => A == 255
        ? string.Create(CultureInfo.InvariantCulture, $"#{R:x2}{G:x2}{B:x2}")
        : string.Create(CultureInfo.InvariantCulture, $"#{R:x2}{G:x2}{B:x2}{A:x2}");

    public override string ToString() => ToHex();
}
