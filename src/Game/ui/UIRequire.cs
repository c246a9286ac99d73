using System.Globalization;
using Engine.UI;

/// <summary>The badge on a locked ground: the player level needed to unlock it; it grows while the player stands in the ground's circle.</summary>
public sealed class UIRequire : Component
{
    public static readonly Vector3 MotionScale = new(1.3f, 1.3f, 1f);

    public Label? m_TxtLevel;
    public Transform? m_TranStar;

    public Transform? TranStar => m_TranStar;

    /// <summary>Shows a 0-based level index as the level the player reads (index + 1).</summary>
    public void SetLevel(int level)
    {
        if (m_TxtLevel != null) m_TxtLevel.Text = (level + 1).ToString(CultureInfo.InvariantCulture);
    }

    public void Motion() => Transform.LocalScale = MotionScale;

    public void UnMotion() => Transform.LocalScale = Vector3.One;
}
