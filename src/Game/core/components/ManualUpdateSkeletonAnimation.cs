/*
 * Switches off the skeleton's own updating in Start, then gathers frame time and advances it once
 * the interval is reached.
 */
using Engine.Skeletons;

/// <summary>Updates a world skeleton at most 30 times a second instead of every frame.</summary>
public class ManualUpdateSkeletonAnimation : Component
{
    public SkeletonAnimation? skeletonAnimation;
    public float timeInterval = 1f / 30f;
    public float m_DeltaTime;

    protected override void Start()
    {
        if (skeletonAnimation == null) return;
        skeletonAnimation.Initialize(false);
        skeletonAnimation.UpdateMode = UpdateMode.Nothing;
        skeletonAnimation.ClearStateOnDisable = false;
        skeletonAnimation.UpdateManually(m_DeltaTime);
    }

    protected override void Update()
    {
        m_DeltaTime += Time.DeltaTime;
        // The slack lets two frames of 1/60 s count as 1/30 s despite float rounding.
        if (m_DeltaTime < timeInterval - ManualUpdateSkeletonGraphic.Slack) return;
        skeletonAnimation?.UpdateManually(m_DeltaTime);
        // The update consumed the whole sum, overshoot included, so nothing carries over.
        m_DeltaTime = 0;
    }
}
