using Engine.Rendering;

/// <summary>Sets the sorting place of the renderer on its object: its mesh renderer, else its sprite renderer.</summary>
public class RendererMaker : Component
{
    public MeshRenderer? meshRenderer;
    public SpriteRenderer? spriteRenderer;

    public void SetSortingLayer(int order, string sortingLayerName)
    {
        meshRenderer ??= GetComponent<MeshRenderer>();
        if (meshRenderer != null && Component.Alive(meshRenderer))
        {
            meshRenderer.SortingLayerName = sortingLayerName;
            meshRenderer.SortingOrder = order;
            return;
        }
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        if (spriteRenderer != null && Component.Alive(spriteRenderer))
        {
            spriteRenderer.SortingLayerName = sortingLayerName;
            spriteRenderer.SortingOrder = order;
        }
    }
}

/// <summary>
/// An authoring aid: numbers the <see cref="RendererMaker"/>s below it 0, 1, 2, ... in hierarchy order on its
/// sorting layer. Scene builders call <see cref="Sort"/> once the tree is made; nothing runs it during play.
/// </summary>
public class RendererSorter : Component
{
    public List<RendererMaker> RendererMarkers = new();
    public string sortingLayerName = SortingLayers.Default;

    public void Sort()
    {
        RendererMarkers = GameObject.GetComponentsInChildren<RendererMaker>(includeInactive: true);
        for (var i = 0; i < RendererMarkers.Count; i++) RendererMarkers[i].SetSortingLayer(i, sortingLayerName);
    }
}
