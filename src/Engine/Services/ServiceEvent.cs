namespace Engine.Services;

/// <summary>One event sent to a reporting service: when, what, and its parameters in the order given.</summary>
public sealed record ServiceEvent(DateTime Time, string Name, IReadOnlyList<KeyValuePair<string, object>> Parameters)
{
    /// <summary>The value of a parameter, or null when the event does not carry it.</summary>
    public object? this[string parameter]
    {
        get
        {
            foreach (var pair in Parameters)
                if (pair.Key == parameter) return pair.Value;
            return null;
        }
    }
}
