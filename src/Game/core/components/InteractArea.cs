using Engine.Physics;

/// <summary>Relays a trigger's enter, stay and exit to scene-bound events, for colliders that pass <see cref="condition"/>.</summary>
public class InteractArea : Component
{
    public SceneEvent<Collider2D>? m_OnEnter;
    public SceneEvent<Collider2D>? m_OnStay;
    public SceneEvent<Collider2D>? m_OnExit;

    public virtual bool condition(Collider2D collider) => true;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (m_OnEnter != null && condition(other)) m_OnEnter.Invoke(other);
    }

    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (m_OnStay != null && condition(other)) m_OnStay.Invoke(other);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (m_OnExit != null && condition(other)) m_OnExit.Invoke(other);
    }
}
