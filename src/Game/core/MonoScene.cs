using Engine.Routines;

/// <summary>
/// The persistent scene loader: a load at once, and a background load whose activation waits until
/// <see cref="Active"/> releases it. Its watcher runs on this object's own routines, which survive
/// scene changes and the scheduler's kill-all.
/// </summary>
public sealed class MonoScene : VKL.MonoSingleton<MonoScene>
{
    public SceneLoad? asyncLoad;
    public bool active = true;
    public RoutineHandle handle;

    public void Load(string name) => SceneManager.Load(name);

    public void LoadAsync(string name, LoadPriority priority)
    {
        active = false;
        if (handle.IsValid)
        {
            StopRoutine(handle);
            handle = default;
        }
        SceneManager.BackgroundLoadingPriority = priority;
        handle = StartRoutine(Watch());
        asyncLoad = SceneManager.LoadAsync(name);
        asyncLoad.AllowActivation = false;
    }

    public void Active(float delay) => Scheduler.Run(Release(delay));

    IEnumerator<float> Release(float delay)
    {
        yield return Scheduler.Wait(delay);
        active = true;
    }

    IEnumerator<float> Watch()
    {
        yield return Scheduler.Frame;
        while (true)
        {
            var load = asyncLoad;
            if (load == null) yield break;
            if (active) load.AllowActivation = true;
            if (load.IsDone) yield break;
            yield return Scheduler.Frame;
        }
    }
}
