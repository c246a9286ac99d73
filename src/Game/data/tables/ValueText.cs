using System.Globalization;
using Engine.Tables;

/// <summary>
/// The number and name parts of design-data texts. Numbers are read with the invariant culture;
/// a part that is not a number of its kind is a <see cref="FormatException"/> naming the whole text.
/// Enumeration parts name a value exactly (case included) or give the value 0.
/// </summary>
public static class ValueText
{
    public static T Enum<T>(string? part) where T : struct, System.Enum => EnumText<T>.ParseOrDefault(part);

    public static int Int(string part, string text)
    {
        if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)) return value;
        throw new FormatException($"'{part}' in \"{text}\" is not a whole number in the int32 range");
    }

    public static uint UInt(string part, string text)
    {
        if (uint.TryParse(part, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out var value))
            return value;
        throw new FormatException($"'{part}' in \"{text}\" is not a whole number from 0 to {uint.MaxValue}");
    }

    public static float Float(string part, string text)
    {
        if (float.TryParse(part, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value)) return value;
        throw new FormatException($"'{part}' in \"{text}\" is not a decimal number (with '.' as the decimal point)");
    }

    public static bool Bool(string part, string text)
    {
        var trimmed = part.Trim();
        if (trimmed.Equals("True", StringComparison.OrdinalIgnoreCase)) return true;
        if (trimmed.Equals("False", StringComparison.OrdinalIgnoreCase)) return false;
        throw new FormatException($"'{part}' in \"{text}\" is neither True nor False");
    }

    /// <summary>The parts of <paramref name="text"/> split on <paramref name="separator"/>, at least <paramref name="needed"/> of them.</summary>
    public static string[] Parts(string? text, char separator, int needed, string what)
    {
        var parts = (text ?? "").Split(separator);
        if (parts.Length < needed)
            throw new FormatException($"{what} \"{text}\" needs {needed} parts separated by '{separator}', has {parts.Length}");
        return parts;
    }
}
