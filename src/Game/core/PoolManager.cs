using Engine.Pooling;

/// <summary>
/// The scene's front to the engine's object pool. It holds nothing of its own, so a scene without one
/// loses nothing: game code spawns and despawns through <see cref="ObjectPool"/> itself, and a flying
/// icon or an effect never depends on this object being there.
/// </summary>
public sealed class PoolManager : Component
{
    public static PoolManager? S;
    /// <summary>The scene's live instance: null when there is none or it was destroyed. Reach it through this.</summary>
    public static PoolManager? Live => Alive(S) ? S : null;

    protected override void Awake()
    {
        if (Live == null) S = this;
    }

    public GameObject Spawn(GameObject template) => ObjectPool.Spawn(template);
    public GameObject Spawn(GameObject template, Transform parent) => ObjectPool.Spawn(template, parent);
    public T Spawn<T>(T template) where T : Component => ObjectPool.Spawn(template);
    public T Spawn<T>(T template, Transform parent) where T : Component => ObjectPool.Spawn(template, parent);
    public void Despawn(Component component, float delay) => ObjectPool.Despawn(component.GameObject, delay);
    public void Despawn(GameObject instance, float delay) => ObjectPool.Despawn(instance, delay);
    public void DespawnAll() => ObjectPool.DespawnAll();
}
