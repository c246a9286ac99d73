using Engine.Physics;
using Engine.Pooling;
using Engine.Routines;

/// <summary>The speed range (x lowest, y highest, world units a second) and table id of a fish kind.</summary>
[Serializable]
public sealed class FishData
{
    public Vector2 Speed = new(1f, 2f);
    public int Id;
}

/// <summary>
/// A pooled fish: swims straight across its layer until it leaves the water or a hook takes it. Every
/// departure (<see cref="Destroy"/>) asks its layer for exactly one replacement.
/// </summary>
public sealed class Fish : Component
{
    public Transform? content;
    public Transform? target;
    public FishData data = new();
    FishEntity? fishEntity;
    public float speed;
    public RoutineHandle handle;
    public Collider2D? cl;
    bool live;

    public FishEntity? FishEntity => fishEntity;
    /// <summary>True from <see cref="Set"/> until the fish is trapped or has left.</summary>
    public bool IsFree => live && cl != null && cl.Enabled;
    public bool IsLive => live;

    protected override void Awake()
    {
        if (!DataManager.Base.Fish.Dictionary.TryGetValue(data.Id, out fishEntity))
            Log.Error($"Fish: no fish row with id {data.Id}");
    }

    /// <summary>Faces the fish, draws its speed, enables its collider and starts it swimming.</summary>
    public void Set(Direction direction)
    {
        live = true;
        if (content != null) content.LocalScale = direction == Direction.Right ? Vector3.One : new Vector3(-1, 1, 1);
        speed = Rng.Range(data.Speed.X, data.Speed.Y);
        if (cl != null) cl.Enabled = true;
        Scheduler.Kill(handle);
        handle = Scheduler.Run(Swim(), tiedTo: GameObject);
    }

    IEnumerator<float> Swim()
    {
        while (true)
        {
            var wave = WaveController.Live;
            if (wave == null || !Alive(wave)) yield break;
            var x = Transform.Position.X;
            if (x > wave.RightX || x < wave.LeftX)
            {
                Destroy(false);
                yield break;
            }
            if (target != null)
            {
                var p = Transform.Position;
                var to = target.Position;
                var d = new Vector2(to.X - p.X, to.Y - p.Y);
                var step = speed * Time.FixedDeltaTime;
                var len = d.Length();
                if (len > 0) Transform.Position = len <= step ? to with { Z = p.Z } : p + new Vector3(d.X / len * step, d.Y / len * step, 0);
            }
            yield return Time.FixedDeltaTime;
        }
    }

    /// <summary>A hook takes the fish: it stops and hangs on <paramref name="parent"/>. A fish already taken (or gone) is not taken again: false.</summary>
    public bool Trap(Transform parent)
    {
        if (!IsFree) return false;
        if (cl != null) cl.Enabled = false;
        speed = 0;
        Scheduler.Kill(handle);
        Transform.SetParent(parent, false);
        Transform.LocalPosition = Vector3.Zero;
        return true;
    }

    /// <summary>The fish leaves: its layer gets one replacement (after a pause when <paramref name="isWait"/>) and it returns to the pool. Only the first call counts.</summary>
    public void Destroy(bool isWait)
    {
        if (!live) return;
        live = false;
        Scheduler.Kill(handle);
        speed = 0;
        var wave = WaveController.Live;
        if (wave != null && Alive(wave))
        {
            if (fishEntity != null) wave.Spawn(fishEntity.Floor, isWait, true);
            Transform.SetParent(wave.content ?? wave.Transform, true);
        }
        ObjectPool.Despawn(GameObject);
    }

    protected override void OnDisable() => Scheduler.Kill(handle);

    protected override void OnDestroy() => Scheduler.Kill(handle);
}
