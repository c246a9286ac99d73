using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>Sorts every renderer below it as one unit, by the group's layer and order; inside, by their own.</summary>
public sealed class SortingGroup : Component
{
    string sortingLayerName = SortingLayers.Default;

    public string SortingLayerName
    {
        get => sortingLayerName;
        set => sortingLayerName = SortingLayers.Check(value);
    }

    public int SortingLayerIndex => SortingLayers.IndexOf(sortingLayerName);
    public int SortingOrder { get; set; }
}
