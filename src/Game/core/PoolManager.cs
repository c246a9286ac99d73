using Engine.Pooling;

/// <summary>The scene's front to the object pool.</summary>
public sealed class PoolManager : Component
{
    public static PoolManager? S;

    protected override void Awake()
    {
        if (!Component.Alive(S)) S = this;
    }

    public GameObject Spawn(GameObject template) => ObjectPool.Spawn(template);
    public GameObject Spawn(GameObject template, Transform parent) => ObjectPool.Spawn(template, parent);
    public T Spawn<T>(T template) where T : Component => ObjectPool.Spawn(template);
    public T Spawn<T>(T template, Transform parent) where T : Component => ObjectPool.Spawn(template, parent);
    public void Despawn(Component component, float delay) => ObjectPool.Despawn(component.GameObject, delay);
    public void Despawn(GameObject instance, float delay) => ObjectPool.Despawn(instance, delay);
    public void DespawnAll() => ObjectPool.DespawnAll();
}
