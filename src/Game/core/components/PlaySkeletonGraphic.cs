using Engine.Skeletons;

/// <summary>Plays a UI skeleton's animation (leaving it alone when it already plays) on request or when enabled, and relays its events by name.</summary>
public class PlaySkeletonGraphic : Component
{
    public SkeletonGraphic? m_SkeletonAnimation;
    public string m_Animation = "";
    public bool m_PlayOnEnable;
    public bool m_Loop;
    public bool m_EventOnlyThisAnimation;
    public SceneEvent<string, string>? m_OnEvent;
    public SceneEvent<string>? m_OnComplete;

    AnimationState? subscribed;

    public SceneEvent<string, string>? OnEvent => m_OnEvent;
    public SceneEvent<string>? OnComplete => m_OnComplete;

    protected override void OnEnable()
    {
        if (m_PlayOnEnable) Play();
    }

    protected override void Start() => subscribed = SkeletonRelay.Subscribe(m_SkeletonAnimation, HandleEvent, HandleComplete);

    protected override void OnDestroy() => SkeletonRelay.Unsubscribe(ref subscribed, HandleEvent, HandleComplete);

    public void Play() => m_SkeletonAnimation.ChangeAnimation(m_Animation, m_Loop, false);

    void HandleEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (m_EventOnlyThisAnimation && entry.Animation.Name != m_Animation) return;
        m_OnEvent?.Invoke(entry.Animation.Name, e.Name);
    }

    void HandleComplete(TrackEntry entry)
    {
        if (m_EventOnlyThisAnimation && entry.Animation.Name != m_Animation) return;
        m_OnComplete?.Invoke(entry.Animation.Name);
    }
}
