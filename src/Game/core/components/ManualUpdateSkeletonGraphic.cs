using Engine.Skeletons;

/// <summary>
/// Updates a UI skeleton in steps of the interval (at most 30 a second). Each update advances by the
/// interval it consumes and keeps the rest of the gathered time for the next one, so the skeleton runs
/// at real time.
/// </summary>
public class ManualUpdateSkeletonGraphic : Component
{
    /// <summary>Float sums of frame times land a hair below the interval; this much short still counts.</summary>
    internal const float Slack = 1e-6f;

    public SkeletonGraphic? skeletonGraphic;
    public float timeInterval = 1f / 30f;
    public float m_DeltaTime;

    protected override void Start()
    {
        if (skeletonGraphic == null) return;
        skeletonGraphic.Initialize(false);
        skeletonGraphic.UpdateMode = UpdateMode.Nothing;
        skeletonGraphic.FreezeUpdate = true;
        skeletonGraphic.UpdateManually(m_DeltaTime);
    }

    protected override void Update()
    {
        m_DeltaTime += Time.DeltaTime;
        if (m_DeltaTime < timeInterval - Slack) return;
        skeletonGraphic?.UpdateManually(timeInterval);
        m_DeltaTime -= timeInterval;
        if (m_DeltaTime < 0) m_DeltaTime = 0;
    }
}
