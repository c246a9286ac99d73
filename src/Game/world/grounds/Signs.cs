using Engine.Rendering;

/// <summary>The small sign that shows which product a ground deals in.</summary>
public class Signs : Component
{
    public const string Atlas = "Sign";

    public SpriteRenderer? m_Signs;

    /// <summary>Shows the sign of <paramref name="type"/> (the sprite named after the product in the "Sign" atlas).</summary>
    public void Set(ActType type)
    {
        var sprite = ResourceManager.Live?.LoadSprite(Atlas, type.ToString(), true, true);
        if (m_Signs != null) m_Signs.Sprite = sprite;
    }
}
