using Engine.Skeletons;

/// <summary>Plays a UI skeleton's animation on request, leaving it alone when it already plays.</summary>
public class PlayClipSkeletonGraphic : Component
{
    public SkeletonGraphic? m_SkeletonAnimation;
    public string m_Animation = "";
    public bool m_Loop;

    public void Play() => m_SkeletonAnimation.ChangeAnimation(m_Animation, m_Loop, false);
}
