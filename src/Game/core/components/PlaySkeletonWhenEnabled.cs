using Engine.Skeletons;

/// <summary>Plays a world skeleton's animation once (restarting it) each time it is enabled; relays every event and completion as they come.</summary>
public class PlaySkeletonWhenEnabled : Component
{
    public string m_Animation = "";
    public SkeletonAnimation? m_SkeletonAnimation;
    public SceneEvent<TrackEntry, SkeletonEvent>? m_OnEvent;
    public SceneEvent<TrackEntry>? m_OnComplete;

    AnimationState? subscribed;

    public SceneEvent<TrackEntry, SkeletonEvent>? OnEvent => m_OnEvent;
    public SceneEvent<TrackEntry>? OnComplete => m_OnComplete;

    protected override void OnEnable() => m_SkeletonAnimation.ChangeAnimation(m_Animation, false, true);

    protected override void Start() => subscribed = SkeletonRelay.Subscribe(m_SkeletonAnimation, HandleEvent, HandleComplete);

    protected override void OnDestroy() => SkeletonRelay.Unsubscribe(ref subscribed, HandleEvent, HandleComplete);

    void HandleEvent(TrackEntry entry, SkeletonEvent e) => m_OnEvent?.Invoke(entry, e);

    void HandleComplete(TrackEntry entry) => m_OnComplete?.Invoke(entry);
}
