namespace Engine.Rendering;

/// <summary>
/// The sorting layers, back to front. Renderers of a later layer draw over those of an earlier one. The
/// game names its layers with <see cref="Define"/> before it builds anything; until then there is only
/// <see cref="Default"/>.
/// </summary>
public static class SortingLayers
{
    public const string Default = "Default";

    static string[] names = { Default };

    public static IReadOnlyList<string> Names => names;

    /// <summary>
    /// Names the layers, back to front. <see cref="Default"/> must be one of them (every renderer starts
    /// on it); an empty or repeated name is a programming error.
    /// </summary>
    public static void Define(params string[] backToFront)
    {
        ArgumentNullException.ThrowIfNull(backToFront);
        if (Array.IndexOf(backToFront, Default) < 0)
            throw new ArgumentException($"The sorting layers must include \"{Default}\".", nameof(backToFront));
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var name in backToFront)
            if (string.IsNullOrEmpty(name) || !seen.Add(name))
                throw new ArgumentException($"Sorting layer names must be unique and not empty: \"{name}\".", nameof(backToFront));
        names = (string[])backToFront.Clone();
    }

    /// <summary>The layer's place in the drawing order, or -1 for a name that is no layer.</summary>
    public static int IndexOf(string? name) => name == null ? -1 : Array.IndexOf(names, name);

    public static bool Exists(string? name) => IndexOf(name) >= 0;

    /// <summary>Checks a layer name given by code; an unknown one is a programming error.</summary>
    internal static string Check(string? name) =>
        Exists(name) ? name! : throw new ArgumentException($"No sorting layer named \"{name}\". Layers: {string.Join(", ", names)}.");
}
