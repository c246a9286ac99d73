using Engine.Routines;

/// <summary>Spins its object clockwise about z, 200 x <see cref="speed"/> degrees a second; disabled, it turns back to how it stood at creation.</summary>
public class AutoRotateObject : Component
{
    public bool enable;
    public float speed = 10f;
    public RoutineHandle handle;
    public float origin;

    protected override void Awake() => origin = Transform.LocalRotation;

    protected override void OnEnable()
    {
        if (enable) AutoRotate();
    }

    protected override void OnDisable()
    {
        Stop();
        Transform.LocalRotation = origin;
    }

    public void Set(float speed) => this.speed = speed;

    public void AutoRotate()
    {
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
            yield return Scheduler.Frame;
            Transform.LocalRotation += -200f * speed * Scheduler.DeltaTime;
        }
    }
}
