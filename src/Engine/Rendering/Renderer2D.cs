using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// Base of everything drawn in the world: a sorting layer and an order within it. Renderers with the
/// same layer and order draw in hierarchy order (later on top). A <see cref="SortingGroup"/> above a
/// renderer makes its subtree sort as one unit.
/// </summary>
public abstract class Renderer2D : Component
{
    string sortingLayerName = SortingLayers.Default;

    public string SortingLayerName
    {
        get => sortingLayerName;
        set => sortingLayerName = SortingLayers.Check(value);
    }

    public int SortingLayerIndex => SortingLayers.IndexOf(sortingLayerName);
    public int SortingOrder { get; set; }

    /// <summary>False hides the renderer without disabling the component.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>True when the host should draw it this frame.</summary>
    public virtual bool ShouldDraw => Visible && IsActiveAndEnabled;
}
