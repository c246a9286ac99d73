/*
 * Keeps floats and colours in two separate dictionaries, so one name can hold a value of each
 * kind; names are case-sensitive, and a getter returns its fallback for a name not set.
 */
namespace Engine.Rendering;

/// <summary>Named float and colour values that override a renderer's material look ("_FillPhase", "_FillColor").</summary>
public sealed class MaterialPropertyBlock
{
    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);

    public bool IsEmpty => floats.Count == 0 && colors.Count == 0;

    public void SetFloat(string name, float value) => floats[name] = value;
    public void SetColor(string name, Color value) => colors[name] = value;
    public float GetFloat(string name, float fallback = 0f) => floats.TryGetValue(name, out var v) ? v : fallback;
    public Color GetColor(string name, Color fallback = default) => colors.TryGetValue(name, out var v) ? v : fallback;
    public bool HasFloat(string name) => floats.ContainsKey(name);
    public bool HasColor(string name) => colors.ContainsKey(name);

    public void Clear()
    {
        floats.Clear();
        colors.Clear();
    }

    /// <summary>
    /// Clears the target first, so names missing here do not linger there. The target must be
    /// another block, since clearing itself would leave nothing to copy.
    /// </summary>
    internal void CopyTo(MaterialPropertyBlock other)
    {
        other.Clear();
        foreach (var (k, v) in floats) other.floats[k] = v;
        foreach (var (k, v) in colors) other.colors[k] = v;
    }
}
