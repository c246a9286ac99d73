using Engine.UI;

/// <summary>The badge on a locked ground that shows the player level needed before it is for sale.</summary>
public class UIRequire : Component
{
    public Label? m_TxtLevel;
    public Transform? m_TranStar;

    public Transform TranStar => m_TranStar ?? Transform;

    /// <summary>Shows the 0-based level <paramref name="level"/> as the player counts it (from 1).</summary>
    public void SetLevel(int level)
    {
        if (m_TxtLevel != null) m_TxtLevel.Text = (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void Motion() => Transform.LocalScale = PriceText.Grown;

    public void UnMotion() => Transform.LocalScale = Vector3.One;
}
