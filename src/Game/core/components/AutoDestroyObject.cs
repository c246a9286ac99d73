using Engine.Pooling;
using Engine.Routines;

/// <summary>
/// Removes its object <see cref="exit"/> seconds after it starts: back to the pool when <see cref="pool"/>,
/// else destroyed. It starts when enabled if <see cref="enable"/> is set, or on <see cref="AutoDestroy"/>;
/// a run ends unfinished when the object is switched off, and the next enable counts afresh.
/// </summary>
public class AutoDestroyObject : Component
{
    public bool enable;
    public bool pool;
    public float exit = 10f;
    public RoutineHandle handle;

    public float Exit => exit;

    public void Set(float exit) => this.exit = exit;

    protected override void OnEnable()
    {
        if (enable) AutoDestroy();
    }

    protected override void OnDisable() => Stop();

    public void AutoDestroy()
    {
        Stop();
        handle = Scheduler.Run(Run(exit), tiedTo: GameObject);
    }

    void Stop()
    {
        if (handle.IsValid) Scheduler.Kill(handle);
        handle = default;
    }

    IEnumerator<float> Run(float seconds)
    {
        yield return Scheduler.Wait(seconds);
        handle = default;
        if (pool) ObjectPool.Despawn(GameObject);
        else GameObject.Destroy(GameObject);
    }
}
