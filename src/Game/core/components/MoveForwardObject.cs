using Engine.Routines;

/// <summary>Moves its object straight ahead along its own x axis at <see cref="speed"/> units a second (the speed as it was when the move began).</summary>
public class MoveForwardObject : Component
{
    public bool enable;
    public float speed = 10f;
    /// <summary>Degrees about z.</summary>
    public float angle;
    public RoutineHandle handle;

    protected override void OnEnable()
    {
        if (enable) Move();
    }

    protected override void OnDisable() => Stop();

    /// <summary>Turns the object to <paramref name="angle"/> degrees (world) and stores the speed for the next move.</summary>
    public void Set(float angle, float speed)
    {
        this.angle = angle;
        this.speed = speed;
        Transform.Rotation = angle;
    }

    public void Set(float speed) => this.speed = speed;

    public void Move()
    {
        Stop();
        handle = Scheduler.Run(Run(speed), tiedTo: GameObject);
    }

    public void Stop()
    {
        if (handle.IsValid) Scheduler.Kill(handle);
        handle = default;
    }

    IEnumerator<float> Run(float v)
    {
        while (true)
        {
            yield return Scheduler.Frame;
            var r = Transform.Rotation * (MathF.PI / 180f);
            var (s, c) = MathF.SinCos(r);
            var d = v * Scheduler.DeltaTime;
            Transform.Position += new Vector3(c * d, s * d, 0f);
        }
    }
}
