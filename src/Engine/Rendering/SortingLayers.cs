namespace Engine.Rendering;

/// <summary>The sorting layers, back to front. Renderers of a later layer draw over those of an earlier one.</summary>
public static class SortingLayers
{
    public const string Default = "Default";

    static readonly string[] names = { "Background", "Default", "Ground", "Object", "Character", "Effect", "UI" };

    public static IReadOnlyList<string> Names => names;

    /// <summary>The layer's place in the drawing order, or -1 for a name that is no layer.</summary>
    public static int IndexOf(string? name) => name == null ? -1 : Array.IndexOf(names, name);

    public static bool Exists(string? name) => IndexOf(name) >= 0;

    /// <summary>Checks a layer name given by code; an unknown one is a programming error.</summary>
    internal static string Check(string? name) =>
        Exists(name) ? name! : throw new ArgumentException($"No sorting layer named \"{name}\". Layers: {string.Join(", ", names)}.");
}
