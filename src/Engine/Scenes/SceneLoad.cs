namespace Engine.Scenes;

public enum LoadPriority { Low, BelowNormal, Normal, High }

/// <summary>
/// A background scene load. Progress climbs to 0.9 over a few frames; while <see cref="AllowActivation"/>
/// is false it stays there and <see cref="IsDone"/> stays false. Once allowed, the next frame replaces
/// the loaded scenes with the new one and the load is done.
/// </summary>
public sealed class SceneLoad
{
    internal SceneLoad(SceneEntry entry, LoadPriority priority)
    {
        Entry = entry;
        Priority = priority;
    }

    internal SceneEntry Entry { get; }
    public string SceneName => Entry.Name;
    public LoadPriority Priority { get; }
    public bool AllowActivation { get; set; } = true;
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public event Action<SceneLoad>? Completed;
    internal int FramesLoading;

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
