namespace Engine.Scenes;

/// <summary>A loaded scene: its root objects in order.</summary>
public sealed class Scene
{
    readonly List<GameObject> roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    public int BuildIndex { get; }
    public IReadOnlyList<GameObject> Roots => roots;
    /// <summary>True once the scene's objects have been woken; false while it is being built or after unload.</summary>
    public bool IsActivated { get; internal set; }
    public bool IsLoaded { get; internal set; } = true;
    /// <summary>True while the scene's objects are being torn down (their disable and destroy hooks run then).</summary>
    public bool IsUnloading { get; private set; }

    internal void AddRoot(GameObject g) { if (!roots.Contains(g)) roots.Add(g); }
    internal void RemoveRoot(GameObject g) => roots.Remove(g);
    internal int RootIndexOf(GameObject g) => roots.IndexOf(g);

    internal void SetRootIndex(GameObject g, int index)
    {
        roots.Remove(g);
        roots.Insert(Math.Clamp(index, 0, roots.Count), g);
    }

    List<GameObject>? wakeWithThis;

    /// <summary>An object that left this scene while it was being built wakes when the scene does.</summary>
    internal void WakeOnActivation(GameObject g) => (wakeWithThis ??= new()).Add(g);

    internal void Activate()
    {
        IsActivated = true;
        foreach (var root in roots.ToArray())
            if (root.IsAlive && root.Scene == this) root.RefreshFromScene();
        if (wakeWithThis == null) return;
        var moved = wakeWithThis;
        wakeWithThis = null;
        foreach (var g in moved)
            if (g.IsAlive) g.RefreshFromScene();
    }

    internal void Unload()
    {
        // A destroy hook may hand an object back to this scene as a new root (a child that leaves its
        // parent in OnDisable); sweep again so nothing outlives the scene. The cap stops hooks that
        // make a new object for every one destroyed.
        IsUnloading = true;
        try
        {
            for (var pass = 0; pass < 8 && roots.Count > 0; pass++)
                foreach (var root in roots.ToArray()) root.DestroyNow();
        }
        finally { IsUnloading = false; }
        roots.Clear();
        IsActivated = false;
        IsLoaded = false;
    }

    public override string ToString() => $"{Name} ({BuildIndex})";
}
