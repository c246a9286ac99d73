using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Engine.Tables;

/// <summary>
/// A 128-bit id of a table, a column or a row, kept as two unsigned 64-bit halves.
/// Written in data as the two halves in hex joined by "-" (e.g. "46aa16fdc84dd01d-1461171cfcca1f90").
/// </summary>
public readonly record struct Id128(ulong First, ulong Second)
{
    public static readonly Id128 Empty;

    public bool IsEmpty => First == 0 && Second == 0;

    /// <summary>A fresh random id (for rows made at run time).</summary>
    public static Id128 NewId()
    {
        Span<byte> bytes = stackalloc byte[16];
        RandomNumberGenerator.Fill(bytes);
        return FromBytes(bytes);
    }

    /// <summary>A stable id derived from a text, so authored rows keep their id from load to load.</summary>
    public static Id128 Derive(string text)
    {
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(Encoding.UTF8.GetBytes(text), hash);
        return FromBytes(hash[..16]);
    }

    static Id128 FromBytes(ReadOnlySpan<byte> b) =>
        new(System.Buffers.Binary.BinaryPrimitives.ReadUInt64BigEndian(b),
            System.Buffers.Binary.BinaryPrimitives.ReadUInt64BigEndian(b[8..]));

    public static bool TryParse(string? text, out Id128 id)
    {
        id = default;
        if (string.IsNullOrEmpty(text)) return false;
        var dash = text.IndexOf('-');
        if (dash <= 0 || dash == text.Length - 1 || text.IndexOf('-', dash + 1) >= 0) return false;
        if (!ulong.TryParse(text.AsSpan(0, dash), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var first)) return false;
        if (!ulong.TryParse(text.AsSpan(dash + 1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var second)) return false;
        id = new Id128(first, second);
        return true;
    }

    public override string ToString() =>
        First.ToString("x16", CultureInfo.InvariantCulture) + "-" + Second.ToString("x16", CultureInfo.InvariantCulture);
}
