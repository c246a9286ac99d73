using Engine.Rendering;

/// <summary>One product icon of the carried stack (a pooled object).</summary>
public class VisualAct : Component
{
    public const string Atlas = "Icon";

    public SpriteRenderer? visual;
    public ActType type;

    /// <summary>Raised each time the stack gives the icon back to the pool, so a flight can tell that its icon moved on.</summary>
    internal int Generation;
    /// <summary>True while the icon flies off the stack in a removal.</summary>
    internal bool Leaving;

    public ActType Type => type;

    /// <summary>Shows the product's icon of the "Icon" atlas; corn is mirrored.</summary>
    public void Set(ActType value)
    {
        type = value;
        if (visual == null) return;
        visual.Sprite = IconOf(value);
        visual.FlipX = value == ActType.Corn;
    }

    /// <summary>Shows or hides the icon.</summary>
    public void Set(bool isVisual)
    {
        if (visual != null) visual.Enabled = isVisual;
    }

    static Sprite? IconOf(ActType value)
    {
        var name = value.ToString();
        var resources = ResourceManager.Live;
        if (resources != null) return resources.LoadSprite(Atlas, name, true, true);
        return SpriteAtlas.Load(Atlas)?.GetSprite(name);
    }
}
