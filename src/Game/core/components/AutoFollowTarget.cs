using Engine.Routines;

/// <summary>Keeps its object on a target's world position, a few times a second, until the target goes away.</summary>
public class AutoFollowTarget : Component
{
    public const string RoutineTag = "Update";

    public RoutineHandle handle;

    public void Follow(Transform target)
    {
        UnFollow();
        handle = Scheduler.Run(Run(target), Segment.SlowUpdate, RoutineTag);
    }

    public void UnFollow()
    {
        if (handle.IsValid) Scheduler.Kill(handle);
        handle = default;
    }

    protected override void OnDisable() => UnFollow();

    IEnumerator<float> Run(Transform target)
    {
        while (true)
        {
            if (!target.GameObject.IsAlive || !target.GameObject.ActiveInHierarchy)
            {
                handle = default;
                yield break;
            }
            Transform.Position = target.Position;
            yield return Scheduler.Frame;
        }
    }
}
