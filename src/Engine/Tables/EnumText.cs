namespace Engine.Tables;

/// <summary>
/// Exact-name enumeration parsing for data texts: a text names a value only when it equals the
/// value's name, case included. Numbers, blanks and comma lists name nothing (unlike Enum.TryParse).
/// <see cref="Name"/> gives the name back as kept text, for hot paths.
/// </summary>
public static class EnumText<T> where T : struct, Enum
{
    static readonly Dictionary<string, T> byName = BuildNames();
    static readonly Dictionary<T, string> nameOf = BuildNameOf();

    static Dictionary<string, T> BuildNames()
    {
        var map = new Dictionary<string, T>(StringComparer.Ordinal);
        foreach (var value in Enum.GetValues<T>())
            map.TryAdd(Enum.GetName(value)!, value);
        return map;
    }

    static Dictionary<T, string> BuildNameOf()
    {
        var map = new Dictionary<T, string>();
        foreach (var value in Enum.GetValues<T>())
            map.TryAdd(value, value.ToString());
        return map;
    }

    /// <summary>What <c>ToString()</c> gives for <paramref name="value"/>, without making the text again for a named value.</summary>
    public static string Name(T value) => nameOf.TryGetValue(value, out var name) ? name : value.ToString();

    public static bool TryParse(string? text, out T value)
    {
        if (text != null && byName.TryGetValue(text, out value)) return true;
        value = default;
        return false;
    }

    /// <summary>The value named by <paramref name="text"/>, or the value 0 for any other text.</summary>
    public static T ParseOrDefault(string? text) => TryParse(text, out var value) ? value : default;
}
