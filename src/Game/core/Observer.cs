namespace VKL;

/// <summary>
/// The synchronous event hub: one combined callback per id, called in registration order on the
/// poster's thread. A post calls the list as it stood when the post began.
/// </summary>
public sealed class Observer : MonoSingleton<Observer>
{
    readonly Dictionary<EventID, Action<object?>?> listeners = new();

    internal IReadOnlyDictionary<EventID, Action<object?>?> Listeners => listeners;

    public void RegisterListener(EventID eventID, Action<object?>? callback)
    {
        listeners.TryGetValue(eventID, out var list);
        listeners[eventID] = (Action<object?>?)Delegate.Combine(list, callback);
    }

    public void RemoveListener(EventID eventID, Action<object?>? callback)
    {
        if (callback == null || !listeners.TryGetValue(eventID, out var list)) return;
        // Delegate.Remove takes out the last occurrence, and leaves the entry (possibly empty) in the map.
        listeners[eventID] = (Action<object?>?)Delegate.Remove(list, callback);
    }

    public void PostEvent(EventID eventID, object? param)
    {
        if (!listeners.TryGetValue(eventID, out var list)) return;
        if (list == null)
        {
            listeners.Remove(eventID);
            return;
        }
        list(param);
    }

    public void ClearAllListener() => listeners.Clear();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        ClearAllListener();
    }
}

/// <summary>The front components use to reach the hub; it does nothing once the hub is gone.</summary>
public static class ObserverExtension
{
    public static void RegisterListener(this Component listener, EventID eventID, Action<object?> callback)
        => Observer.S?.RegisterListener(eventID, callback);

    public static void RemoveListener(this Component listener, EventID eventID, Action<object?> callback)
        => Observer.S?.RemoveListener(eventID, callback);

    public static void PostEvent(this Component sender, EventID eventID, object? param = null)
        => Observer.S?.PostEvent(eventID, param);
}
