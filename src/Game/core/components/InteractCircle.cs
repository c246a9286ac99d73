using Engine.Skeletons;

/// <summary>The ring under an interaction area: "Signal" while the player stands in it, "Idle" otherwise.</summary>
public class InteractCircle : Component
{
    public GameObject? m_Graphic;
    SkeletonAnimation? sa;

    protected override void Awake() => Find();

    void Find()
    {
        if (sa != null || m_Graphic == null) return;
        sa = m_Graphic.GetComponent<SkeletonAnimation>();
        sa?.Initialize(false);
    }

    public void Motion()
    {
        Find();
        sa?.AnimationState?.SetAnimation(0, "Signal", true);
    }

    public void UnMotion()
    {
        Find();
        sa?.AnimationState?.SetAnimation(0, "Idle", true);
    }
}
