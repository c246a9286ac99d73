using Engine.Routines;

/// <summary>Holds its object at its parent's origin, every frame, while enabled.</summary>
public class LockPositionObject : Component
{
    public bool enable;
    public RoutineHandle handle;

    protected override void OnEnable()
    {
        if (enable) LockPosition();
    }

    protected override void OnDisable() => Stop();

    public void LockPosition()
    {
        // One lock at a time, so a disable always ends the lock.
        Stop();
        handle = Scheduler.Run(Run(), tiedTo: GameObject);
    }

    void Stop()
    {
        if (handle.IsValid) Scheduler.Kill(handle);
        handle = default;
    }

    IEnumerator<float> Run()
    {
        while (true)
        {
            Transform.LocalPosition = Vector3.Zero;
            yield return Scheduler.Frame;
        }
    }
}
