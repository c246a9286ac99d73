using Engine.Routines;

/// <summary>A 0.05 s shiver: the object leans 5 degrees in ten small steps and snaps back to how it stood at creation.</summary>
public class VibrateObject : Component
{
    public const float Duration = 0.05f;
    const int Steps = 10;
    const float StepDegrees = 0.5f;

    public float rotation;
    public RoutineHandle handle;

    protected override void Awake() => rotation = Transform.LocalRotation;

    protected override void OnDestroy()
    {
        if (handle.IsValid) Scheduler.Kill(handle);
    }

    public void Vibrate()
    {
        if (handle.IsRunning)
        {
            Transform.LocalRotation = rotation;
            Scheduler.Kill(handle);
        }
        handle = Scheduler.Run(Run());
    }

    IEnumerator<float> Run()
    {
        for (var i = 0; i < Steps; i++)
        {
            Transform.LocalRotation += StepDegrees;
            yield return Scheduler.Wait(Duration / Steps);
        }
        Transform.LocalRotation = rotation;
        handle = default;
    }
}
