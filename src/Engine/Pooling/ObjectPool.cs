using Engine.Core;
using Engine.Scenes;

namespace Engine.Pooling;

/// <summary>
/// Pool of scene objects keyed by template. A spawn reuses a despawned copy of the template when one is
/// free (re-enabled, so its enable hooks run again) or makes a new one; a despawn switches the copy off
/// and parks it under the pool's container in the scene.
/// </summary>
public static class ObjectPool
{
    sealed class Pending
    {
        public GameObject Instance = null!;
        public float Left;
        public bool Cancelled;
    }

    static readonly Dictionary<GameObject, Stack<GameObject>> free = new(ReferenceEqualityComparer.Instance);
    static readonly Dictionary<GameObject, GameObject> inUse = new(ReferenceEqualityComparer.Instance);
    static readonly List<Pending> pending = new();
    static GameObject? container;

    static ObjectPool() => App.Resetting += Reset;

    public static int InUseCount => inUse.Count;

    public static bool IsSpawned(GameObject instance) => inUse.ContainsKey(instance);

    /// <summary>A copy of <paramref name="template"/> under <paramref name="parent"/> (the scene root when null),
    /// placed at the template's local position, rotation and scale.</summary>
    public static GameObject Spawn(GameObject template, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!template.IsAlive) throw new ArgumentException("Cannot spawn from a destroyed template.");
        GameObject? instance = null;
        if (free.TryGetValue(template, out var stack))
        {
            while (stack.Count > 0 && instance == null)
            {
                var candidate = stack.Pop();
                if (candidate.IsAlive) instance = candidate;
            }
        }
        if (instance == null)
        {
            instance = GameObject.Instantiate(template, parent);
            if (parent == null) MoveToSceneRoot(instance);
        }
        else
        {
            if (parent != null) instance.Transform.SetParent(parent, false);
            else MoveToSceneRoot(instance);
        }
        var t = instance.Transform;
        t.LocalPosition = template.Transform.LocalPosition;
        t.LocalRotation = template.Transform.LocalRotation;
        t.LocalScale = template.Transform.LocalScale;
        inUse[instance] = template;
        instance.SetActive(true);
        return instance;
    }

    public static T Spawn<T>(T template, Transform? parent = null) where T : Component
    {
        var instance = Spawn(template.GameObject, parent);
        var index = IndexOf(template);
        var comps = instance.Components;
        return index >= 0 && index < comps.Count && comps[index] is T t ? t : instance.GetComponent<T>()!;
    }

    static int IndexOf(Component c)
    {
        var list = c.GameObject.Components;
        for (var i = 0; i < list.Count; i++) if (ReferenceEquals(list[i], c)) return i;
        return -1;
    }

    static void MoveToSceneRoot(GameObject instance)
    {
        if (instance.Transform.Parent != null) instance.Transform.SetParent(null, false);
    }

    /// <summary>Returns a spawned object to the pool now (delay 0) or after scaled seconds. Objects the pool did
    /// not make are destroyed instead.</summary>
    public static void Despawn(GameObject instance, float delay = 0)
    {
        if (!instance.IsAlive) return;
        if (delay > 0)
        {
            pending.Add(new Pending { Instance = instance, Left = delay });
            return;
        }
        if (!inUse.Remove(instance, out var template))
        {
            if (!IsFree(instance)) GameObject.Destroy(instance);
            return;
        }
        // A delayed despawn still counting belongs to this use of the object, not to its next spawn.
        foreach (var p in pending)
            if (ReferenceEquals(p.Instance, instance)) p.Cancelled = true;
        instance.SetActive(false);
        instance.Transform.SetParent(Container().Transform, false);
        if (!free.TryGetValue(template, out var stack)) free[template] = stack = new Stack<GameObject>();
        stack.Push(instance);
    }

    // A loop of its own: a lambda over the instance would make its closure on every despawn.
    static bool IsFree(GameObject instance)
    {
        foreach (var (_, stack) in free)
            if (stack.Contains(instance)) return true;
        return false;
    }

    public static void DespawnAll()
    {
        pending.Clear();
        foreach (var instance in inUse.Keys.ToArray()) Despawn(instance);
    }

    static GameObject Container()
    {
        if (container == null || !container.IsAlive || container.Scene != SceneManager.SceneForNewObjects)
        {
            container = new GameObject("[Pool]");
            container.SetActive(false);
        }
        return container;
    }

    /// <summary>Counts the delayed despawns down; called by the frame loop.</summary>
    internal static void Tick(float dt)
    {
        for (var i = pending.Count - 1; i >= 0; i--)
        {
            var p = pending[i];
            p.Left -= dt;
            if (p.Left > 0 && !p.Cancelled) continue;
            pending.RemoveAt(i);
            if (!p.Cancelled && p.Instance.IsAlive && inUse.ContainsKey(p.Instance)) Despawn(p.Instance);
        }
        if (inUse.Count > 0 && Time.FrameCount % 120 == 0) DropDead();
    }

    static void DropDead()
    {
        // Removing while enumerating is allowed for a dictionary and costs no copy of its keys.
        foreach (var (instance, _) in inUse)
            if (!instance.IsAlive) inUse.Remove(instance);
        foreach (var (template, _) in free)
            if (!template.IsAlive) free.Remove(template);
    }

    internal static void Reset()
    {
        free.Clear();
        inUse.Clear();
        pending.Clear();
        container = null;
    }
}
