using Engine.Pooling;

/// <summary>
/// Puts a copy of its template at its own world position, from the pool or made new, under the object
/// worked out at creation: the parent of <see cref="content"/> (or of itself) when <see cref="IsParent"/>,
/// else <see cref="content"/> (the scene root when that is empty).
/// </summary>
public class SpawnObject : Component
{
    public GameObject? prefab;
    public bool IsParent;
    public Transform? content;
    public bool pool = true;
    public Transform? parent;

    protected override void Awake()
    {
        var root = content ?? Transform;
        parent = IsParent ? root.Parent : content;
    }

    public virtual void Spawn()
    {
        if (prefab == null || !prefab.IsAlive)
        {
            Log.Warning($"SpawnObject on '{Name}' has no template to spawn.");
            return;
        }
        var under = parent != null && parent.GameObject.IsAlive ? parent : null;
        var instance = pool ? ObjectPool.Spawn(prefab, under) : GameObject.Instantiate(prefab, under);
        instance.Transform.Position = Transform.Position;
    }
}

/// <summary>Spawns one of its templates, picked uniformly at random at each spawn.</summary>
public class SpawnRandomItem : SpawnObject
{
    public List<GameObject> items = new();

    public override void Spawn()
    {
        if (items.Count == 0)
        {
            Log.Warning($"SpawnRandomItem on '{Name}' has no items to spawn.");
            return;
        }
        prefab = items[Rng.Range(0, items.Count)];
        base.Spawn();
    }
}
