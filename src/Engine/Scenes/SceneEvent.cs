namespace Engine.Scenes;

/// <summary>
/// An event field of a component whose listeners the scene builder binds (or code adds). Raising it calls
/// the listeners in the order they were added, as the list stood when the raise began. Copying an object
/// tree copies the event too, and listeners whose target lies inside the copied tree are bound to the copy.
/// </summary>
[Serializable]
public class SceneEvent
{
    List<Action> listeners = new();
    [NonSerialized] Action[]? snapshot;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        snapshot = null;
    }

    /// <summary>Removes the last binding of <paramref name="listener"/>.</summary>
    public void RemoveListener(Action listener)
    {
        var i = listeners.LastIndexOf(listener);
        if (i < 0) return;
        listeners.RemoveAt(i);
        snapshot = null;
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        snapshot = null;
    }

    public void Invoke()
    {
        var list = snapshot ??= listeners.ToArray();
        foreach (var l in list) l();
    }
}

/// <summary>A scene-bound event carrying one value.</summary>
[Serializable]
public class SceneEvent<T>
{
    List<Action<T>> listeners = new();
    [NonSerialized] Action<T>[]? snapshot;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        snapshot = null;
    }

    public void RemoveListener(Action<T> listener)
    {
        var i = listeners.LastIndexOf(listener);
        if (i < 0) return;
        listeners.RemoveAt(i);
        snapshot = null;
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        snapshot = null;
    }

    public void Invoke(T value)
    {
        var list = snapshot ??= listeners.ToArray();
        foreach (var l in list) l(value);
    }
}

/// <summary>A scene-bound event carrying two values.</summary>
[Serializable]
public class SceneEvent<T1, T2>
{
    List<Action<T1, T2>> listeners = new();
    [NonSerialized] Action<T1, T2>[]? snapshot;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T1, T2> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        snapshot = null;
    }

    public void RemoveListener(Action<T1, T2> listener)
    {
        var i = listeners.LastIndexOf(listener);
        if (i < 0) return;
        listeners.RemoveAt(i);
        snapshot = null;
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        snapshot = null;
    }

    public void Invoke(T1 a, T2 b)
    {
        var list = snapshot ??= listeners.ToArray();
        foreach (var l in list) l(a, b);
    }
}
