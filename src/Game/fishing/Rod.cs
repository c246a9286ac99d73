using Engine.Physics;
using Engine.Rendering;
using Engine.Routines;

public enum RodStatus
{
    Rest = 0,
    Drop = 1,
    Drag = 2,
}

/// <summary>A rod's state and tuning: swing rate factor, swing amplitude (degrees), hook speed (units a second).</summary>
[Serializable]
public sealed class RodData
{
    public RodStatus Status = RodStatus.Rest;
    public float SpeedRotate = 1.2f;
    public float MaxAngle = 70f;
    public float SpeedDrop = 15f;
}

/// <summary>An angler's rod: its swinging line and its hook.</summary>
public sealed class Rod : Component
{
    public Line? line;
    public Hook? hook;
    public RodData data = new();

    public RodData Data => data;

    protected override void Awake()
    {
        line?.Set(this);
        hook?.Set(this);
    }

    public void Drop() => hook?.Drop();
}

/// <summary>The rotating pivot of a line: swings like a pendulum while the rod rests and draws the line to the hook.</summary>
public sealed class Line : Component
{
    public Transform? hook;
    public Rod? rod;
    public LineRenderer? lineRenderer;
    public float time;
    public int direction = 1;

    public void Set(Rod owner) => rod = owner;

    protected override void FixedUpdate()
    {
        if (rod == null || !Alive(rod)) return;
        var data = rod.Data;
        if (data.SpeedRotate <= 0 || data.Status != RodStatus.Rest) return;
        time += Time.FixedDeltaTime * data.SpeedRotate * direction;
        if (time > MathF.PI || time < -MathF.PI)
        {
            time -= direction * MathF.PI;
            direction = -direction;
        }
        Transform.LocalRotation = MathF.Sin(time) * data.MaxAngle;
    }

    protected override void LateUpdate()
    {
        if (lineRenderer == null || hook == null) return;
        lineRenderer.SetPosition(0, Transform.Position);
        lineRenderer.SetPosition(1, hook.Position);
    }
}

/// <summary>
/// The hook at the end of a line: a cast sends it out along the line's angle; it comes back empty from
/// the water's edge, or with the first free fish it touches, and always comes back.
/// </summary>
public sealed class Hook : Component
{
    /// <summary>A hook that has gone this far without meeting anything turns back all the same.</summary>
    public const float MaxReach = 40f;

    public Transform? line;
    public event Action? OnDrop;
    public event Action? OnDrag;
    public event Action<Fish?>? OnDragSuccess;
    public Rod? rod;
    public Vector2 velocity;
    public Rigidbody2D? body;
    public Vector3 originPosition;
    RoutineHandle drag;

    protected override void Awake()
    {
        originPosition = Transform.LocalPosition;
        body ??= GetComponent<Rigidbody2D>();
    }

    public void Set(Rod owner) => rod = owner;

    RodStatus Status
    {
        get => rod != null ? rod.Data.Status : RodStatus.Rest;
        set { if (rod != null) rod.Data.Status = value; }
    }

    public void Drop()
    {
        if (rod == null) return;
        Status = RodStatus.Drop;
        var from = line != null ? line.Position : Transform.Parent?.Position ?? Vector3.Zero;
        var d = new Vector2(Transform.Position.X - from.X, Transform.Position.Y - from.Y);
        velocity = d.LengthSquared() > 0 ? Vector2.Normalize(d) : new Vector2(0, -1);
        OnDrop?.Invoke();
    }

    protected override void FixedUpdate()
    {
        if (rod == null || !Alive(rod) || Status == RodStatus.Rest || body == null) return;
        body.Velocity = rod.Data.SpeedDrop * velocity;
        if (Status == RodStatus.Drop && (Transform.LocalPosition - originPosition).Length() > MaxReach) Drag(null);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (Status != RodStatus.Drop) return;
        if (other.GameObject.CompareTag(Tags.Bound)) Drag(null);
        else if (other.GameObject.CompareTag(Tags.Item) && other.GetComponent<Fish>() is { } fish && fish.Trap(Transform)) Drag(fish);
    }

    public void Drag(Fish? item)
    {
        Status = RodStatus.Drag;
        velocity = -velocity;
        Scheduler.Kill(drag);
        drag = Scheduler.Run(HaulBack(item), tiedTo: GameObject);
        OnDrag?.Invoke();
    }

    IEnumerator<float> HaulBack(Fish? item)
    {
        while (true)
        {
            if (rod == null || !Alive(rod) || Status != RodStatus.Drag) yield break;
            if (Transform.LocalPosition.Y > originPosition.Y)
            {
                if (body != null) body.Velocity = Vector2.Zero;
                Transform.LocalPosition = originPosition;
                Status = RodStatus.Rest;
                OnDragSuccess?.Invoke(item);
                yield break;
            }
            yield return Scheduler.Frame;
        }
    }
}

/// <summary>The rival's sensor at its line's pivot: when the swinging hook crosses it, the rival may cast.</summary>
public sealed class AutoDrop : Component
{
    public Boss? boss;
    public bool active;

    public void Set(Boss owner)
    {
        boss = owner;
        RandomRange();
        GameObject.SetActive(true);
    }

    public void Set(bool isActive)
    {
        active = isActive;
        if (isActive) RandomRange();
    }

    public void RandomRange()
    {
        var max = boss != null && boss.Rod != null ? boss.Rod.Data.MaxAngle : 70f;
        Transform.LocalRotation = Rng.Range(-max, max);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        // Only the rival's own hook passing its sensor counts.
        if (boss == null || !other.GameObject.CompareTag(Tags.Hook) || boss.Rod == null || other.GetComponent<Hook>() != boss.Rod.hook) return;
        if (active) boss.Drop();
        else boss.NextDrop();
    }
}
