using Engine.UI;

/// <summary>
/// An icon with an amount beside it: the coin and diamond counters of the heads-up display and each
/// product row of the bag. Flying icons land on <see cref="TranIcon"/>.
/// </summary>
public sealed class UIActItem : Component
{
    public const string Atlas = "Icon";

    public Image? m_ImgIcon;
    public Label? m_TxtAmount;

    /// <summary>The icon's transform: where flying icons land (the item's own when it has no icon).</summary>
    public Transform TranIcon => m_ImgIcon != null ? m_ImgIcon.Transform : Transform;

    /// <summary>Shows the product's icon and names the row after the product ("Tomato").</summary>
    public void Set(ActType type)
    {
        var name = type.ToString();
        GameObject.Name = name;
        var resources = ResourceManager.Live;
        if (m_ImgIcon != null && resources != null)
            m_ImgIcon.Sprite = resources.LoadSprite(Atlas, name, true, true);
    }

    /// <summary>Sets the amount's text.</summary>
    public void Set(string content)
    {
        if (m_TxtAmount != null) m_TxtAmount.Text = content;
    }
}
