using Engine.Skeletons;

/// <summary>Raises its event when a skeleton event of one name comes in (bind its handler to a skeleton's event relay).</summary>
public class PlaySkeletonEvent : Component
{
    public string m_EventName = "";
    public SceneEvent? m_OnEventListener;

    public SceneEvent? OnEventListener => m_OnEventListener;

    public void OnSkeletonEventHandler(TrackEntry entry, SkeletonEvent e)
    {
        if (e.Name == m_EventName) m_OnEventListener?.Invoke();
    }
}
