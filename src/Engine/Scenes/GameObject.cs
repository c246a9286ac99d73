namespace Engine.Scenes;

/// <summary>
/// A scene object: a name, a tag, a layer, an active flag, a transform and its components.
/// </summary>
public sealed class GameObject
{
    readonly List<Component> components = new();
    bool activeSelf = true;
    bool activated; // ActiveInHierarchy as last announced to the components

    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        Id = ++nextId;
        if (parent != null)
        {
            Scene = parent.GameObject.Scene;
            Transform.SetParent(parent, false);
        }
        else
        {
            Scene = SceneManager.SceneForNewObjects;
            Scene.AddRoot(this);
        }
        activated = ComputeActiveInHierarchy();
    }

    static long nextId;

    /// <summary>A number unique in the run, stable for the object's life.</summary>
    public long Id { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";

    int layer;
    /// <summary>Layer number 0-31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value < 0 || value > 31) throw new ArgumentOutOfRangeException(nameof(value), "Layers run from 0 to 31.");
            layer = value;
        }
    }

    public Transform Transform { get; }
    public Scene Scene { get; private set; }
    public bool IsAlive { get; private set; } = true;
    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activated;
    public IReadOnlyList<Component> Components => components;

    bool ComputeActiveInHierarchy() =>
        IsAlive && activeSelf && (Transform.Parent == null ? Scene.IsActivated : Transform.Parent.GameObject.ActiveInHierarchy);

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (!IsAlive || activeSelf == value) return;
        var was = activated;
        activeSelf = value;
        OnHierarchyActiveMaybeChanged(was);
    }

    /// <summary>Re-evaluates the active state of this object and its subtree after a change above it.</summary>
    internal void OnHierarchyActiveMaybeChanged(bool wasActive)
    {
        var now = ComputeActiveInHierarchy();
        if (now == wasActive && now == activated) return;
        Propagate(now);
    }

    void Propagate(bool parentChainActive)
    {
        var now = parentChainActive && activeSelf && IsAlive;
        if (now != activated)
        {
            activated = now;
            if (now) Lifecycle.ObjectActivated(this);
            else Lifecycle.ObjectDeactivated(this);
        }
        var kids = Transform.Children;
        if (kids.Count == 0) return;
        // The hooks above may have switched this object again or moved children away; walk a copy and
        // hand down the state as it stands now.
        var count = kids.Count;
        var copy = System.Buffers.ArrayPool<Transform>.Shared.Rent(count);
        try
        {
            for (var i = 0; i < count; i++) copy[i] = kids[i];
            for (var i = 0; i < count; i++)
                if (copy[i].Parent == Transform) copy[i].GameObject.Propagate(activated);
        }
        finally
        {
            Array.Clear(copy, 0, count);
            System.Buffers.ArrayPool<Transform>.Shared.Return(copy);
        }
    }

    /// <summary>Called when the owning scene is activated or torn down.</summary>
    internal void RefreshFromScene() => Propagate(Scene.IsActivated);

    internal void MoveToScene(Scene scene)
    {
        if (Scene == scene) return;
        Scene = scene;
        foreach (var child in Transform.Children) child.GameObject.MoveToScene(scene);
    }

    internal void MoveRootToScene(Scene scene)
    {
        Scene.RemoveRoot(this);
        MoveToScene(scene);
        scene.AddRoot(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.FullName} is not a concrete component type.");
        var c = (Component)Activator.CreateInstance(type)!;
        Attach(c);
        return c;
    }

    void Attach(Component c)
    {
        if (!IsAlive) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        c.Bind(this);
        components.Add(c);
        if (activated) Lifecycle.ComponentAdded(c);
    }

    internal void DetachComponent(Component c) => components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T t && components[i].IsAlive) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && c.IsAlive) list.Add(t);
        return list;
    }

    /// <summary>The first matching component here or below, depth first in sibling order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activated && Scene.IsActivated) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return list;
    }

    /// <summary>The matching components here and below, depth first in sibling order, into <paramref name="results"/> (cleared first).</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        results.Clear();
        Collect(this, results, includeInactive);

        static void Collect(GameObject g, List<T> into, bool inactive)
        {
            if (!inactive && !g.activated && g.Scene.IsActivated) return;
            foreach (var c in g.components)
                if (c is T t && c.IsAlive) into.Add(t);
            var children = g.Transform.Children;
            for (var i = 0; i < children.Count; i++) Collect(children[i].GameObject, into, inactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>True for a live object; false for null or a destroyed one.</summary>
    public static bool Alive(GameObject? obj) => obj != null && obj.IsAlive;

    /// <summary>Destroys the object and its subtree, now or after a delay in scaled seconds.</summary>
    public static void Destroy(GameObject? obj, float delay = 0)
    {
        if (obj == null || !obj.IsAlive) return;
        if (delay > 0)
        {
            Lifecycle.DestroyLater(obj, delay);
            return;
        }
        obj.DestroyNow();
    }

    internal void DestroyNow()
    {
        if (!IsAlive) return;
        // Children first go down with us; announce the deactivation once for the whole subtree.
        if (activated)
        {
            activated = true;
            Propagate(false);
        }
        DestroyTree();
        if (Transform.Parent != null) Transform.Parent.DetachChild(Transform);
        else Scene.RemoveRoot(this);
    }

    void DestroyTree()
    {
        foreach (var child in Transform.Children.ToArray()) child.GameObject.DestroyTree();
        foreach (var c in components.ToArray()) Lifecycle.ComponentDestroyed(c);
        components.Clear();
        IsAlive = false;
        activated = false;
    }

    /// <summary>Keeps a root object (and its subtree) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj.Transform.Root.GameObject;
        var from = root.Scene;
        if (from == SceneManager.Persistent) return;
        var wasActive = root.ActiveInHierarchy;
        root.MoveRootToScene(SceneManager.Persistent);
        // Taken out of a scene still being built: it wakes with that scene, not before its neighbours exist.
        if (from.IsLoaded && !from.IsActivated && from != SceneManager.Templates) from.WakeOnActivation(root);
        else root.OnHierarchyActiveMaybeChanged(wasActive);
    }

    /// <summary>Copies a template object (built by a registered builder or a live object) under a parent.</summary>
    public static GameObject Instantiate(GameObject template, Transform? parent = null)
    {
        return Cloner.Clone(template, parent);
    }

    public static T Instantiate<T>(T template, Transform? parent = null) where T : Component
    {
        var copy = Cloner.Clone(template.GameObject, parent);
        var index = template.GameObject.components.IndexOf(template);
        return (T)copy.components[index];
    }

    /// <summary>The first component of type T on an active object in the loaded scenes.</summary>
    public static T? FindObjectOfType<T>() where T : class
    {
        foreach (var scene in SceneManager.LoadedScenesWithPersistent)
            foreach (var root in scene.Roots)
            {
                var found = root.GetComponentInChildren<T>();
                if (found != null) return found;
            }
        return null;
    }

    public static List<T> FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        foreach (var scene in SceneManager.LoadedScenesWithPersistent)
            foreach (var root in scene.Roots)
                list.AddRange(root.GetComponentsInChildren<T>());
        return list;
    }

    public override string ToString() => Name;
}
