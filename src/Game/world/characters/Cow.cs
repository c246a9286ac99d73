using Engine.Skeletons;

/// <summary>A cow: an animal that also moos, in a bubble of its own, whenever it shows its hunger.</summary>
public class Cow : Animal
{
    public const string AnimMoo = "Idle_Special_";

    /// <summary>Carries the moo skeleton.</summary>
    public GameObject? m_GraphicMoo;
    public SkeletonAnimation? saMoo;

    protected override void Awake()
    {
        saMoo = m_GraphicMoo != null ? m_GraphicMoo.GetComponent<SkeletonAnimation>() : null;
        saMoo?.Initialize(false);
        base.Awake();
    }

    /// <summary>The hungry picture, then a moo played once on the side the cow faces.</summary>
    public override void Hungry()
    {
        base.Hungry();
        if (m_GraphicMoo == null || !GameObject.Alive(m_GraphicMoo)) return;
        m_GraphicMoo.SetActive(false);
        m_GraphicMoo.SetActive(true);
        saMoo.ChangeAnimation(AnimMoo + (data.Direction == Direction.Right ? "R" : "L"), false, true);
    }
}
