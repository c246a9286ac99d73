namespace Engine.Scenes;

/// <summary>
/// The listener list behind the scene-bound events: listeners in the order they were added; a raise
/// calls them as the list stood when it began. Copying an object tree copies the event too, and listeners
/// whose target lies inside the copied tree are bound to the copy.
/// </summary>
[Serializable]
public abstract class SceneEventBase<TListener> where TListener : Delegate
{
    List<TListener> listeners = new();
    [NonSerialized] TListener[]? snapshot;

    public int ListenerCount => listeners.Count;

    public void AddListener(TListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        snapshot = null;
    }

    /// <summary>Removes the last binding of <paramref name="listener"/>.</summary>
    public void RemoveListener(TListener listener)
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

    /// <summary>The listeners to call for one raise.</summary>
    protected TListener[] Listeners => snapshot ??= listeners.ToArray();
}

/// <summary>An event field of a component whose listeners the scene builder binds (or code adds).</summary>
[Serializable]
public class SceneEvent : SceneEventBase<Action>
{
    public void Invoke()
    {
        foreach (var l in Listeners) l();
    }
}

/// <summary>A scene-bound event carrying one value.</summary>
[Serializable]
public class SceneEvent<T> : SceneEventBase<Action<T>>
{
    public void Invoke(T value)
    {
        foreach (var l in Listeners) l(value);
    }
}

/// <summary>A scene-bound event carrying two values.</summary>
[Serializable]
public class SceneEvent<T1, T2> : SceneEventBase<Action<T1, T2>>
{
    public void Invoke(T1 a, T2 b)
    {
        foreach (var l in Listeners) l(a, b);
    }
}
