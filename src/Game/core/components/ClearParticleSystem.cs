using Engine.Rendering;

/// <summary>Clears every particle of a particle system: when enabled, when disabled, or on <see cref="Clear"/>.</summary>
public class ClearParticleSystem : Component
{
    public ParticleEmitter? ps;
    public bool enable;
    public bool disable;

    protected override void OnEnable()
    {
        if (enable) Clear();
    }

    protected override void OnDisable()
    {
        if (disable) Clear();
    }

    public void Clear()
    {
        if (ps != null && Component.Alive(ps)) ps.Clear();
    }
}
