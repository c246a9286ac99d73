using Engine.Rendering;
using Engine.UI;

/// <summary>
/// The plate of a locked ground that cannot be offered yet: "Opens after" with the kind and the sign
/// of the ground it waits for. The lock shows it while a prerequisite is still locked.
/// </summary>
public class UIWait : Component
{
    public const string Term = "Ring/OpensAfter";

    public Image? m_ImgKind;
    public Image? m_ImgSign;

    /// <summary>The ground shown, or null when the plate is hidden.</summary>
    public Ground? Waiting { get; private set; }

    /// <summary>Shows the plate for <paramref name="ground"/>, or hides it for null.</summary>
    public void Set(Ground? ground)
    {
        Waiting = ground;
        GameObject.SetActive(ground != null);
        if (ground == null) return;
        if (m_ImgKind != null) m_ImgKind.Sprite = SpriteAtlas.Load(RingMark.Atlas)?.GetSprite(GroundKindMark.Of(ground));
        var sign = ground.GetComponentInChildren<Signs>(true)?.m_Signs?.Sprite;
        if (m_ImgSign != null)
        {
            m_ImgSign.Sprite = sign;
            m_ImgSign.GameObject.SetActive(sign != null);
        }
    }
}

/// <summary>The kind marks of the "Ring" atlas: which kind of ground a lock stands on.</summary>
public static class GroundKindMark
{
    public static string Of(Ground ground) => ground switch
    {
        GroundStore => "KindStore",
        GroundLand => "KindField",
        GroundCage => "KindPen",
        GroundCanteen => "KindCanteen",
        GroundFactory => "KindFactory",
        GroundShop => "KindShop",
        _ => "KindField",
    };
}
