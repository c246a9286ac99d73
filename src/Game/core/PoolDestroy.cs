using Engine.Pooling;

/// <summary>Returns its object (or a target) to the pool by a timer or on request, instead of destroying it.</summary>
public class PoolDestroy : DestroyTimer
{
    public GameObject? target;
    public ExecuteMode m_execute;
    public float m_seconds;

    protected override void Awake()
    {
        m_execute = Mode;
        m_seconds = Seconds;
    }

    public override void DestroyNow()
    {
        // Restore the timer so the next spawn runs it again from the start.
        Mode = m_execute;
        Seconds = m_seconds;
        ObjectPool.Despawn(target != null && target.IsAlive ? target : GameObject);
    }
}
