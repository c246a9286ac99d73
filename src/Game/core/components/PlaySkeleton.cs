using Engine.Skeletons;

/// <summary>
/// The shared body of the two named-event players: plays the configured animation on request or when
/// enabled, and relays the skeleton's events and completions by animation name, optionally only those
/// of its own animation.
/// </summary>
public abstract class SkeletonPlayer<TSkeleton> : Component where TSkeleton : class, ISkeletonComponent
{
    public TSkeleton? m_SkeletonAnimation;
    public string m_Animation = "";
    public bool m_Loop;
    public bool m_PlayOnEnable;
    public bool m_EventOnlyThisAnimation;
    public SceneEvent<string, string>? m_OnEvent;
    public SceneEvent<string>? m_OnComplete;

    AnimationState? subscribed;

    public SceneEvent<string, string>? OnEvent => m_OnEvent;
    public SceneEvent<string>? OnComplete => m_OnComplete;

    /// <summary>Whether Play sets the animation again when it already plays.</summary>
    protected abstract bool Restart { get; }

    protected override void OnEnable()
    {
        if (m_PlayOnEnable) Play();
    }

    protected override void Start() => subscribed = SkeletonRelay.Subscribe(m_SkeletonAnimation, HandleEvent, HandleComplete);

    protected override void OnDestroy() => SkeletonRelay.Unsubscribe(ref subscribed, HandleEvent, HandleComplete);

    public void Play() => m_SkeletonAnimation.ChangeAnimation(m_Animation, m_Loop, Restart);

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

/// <summary>Plays a world skeleton's animation (restarting it) on request or when enabled, and relays its events by name.</summary>
public class PlaySkeleton : SkeletonPlayer<SkeletonAnimation>
{
    protected override bool Restart => true;

    protected override void Awake()
    {
        if (m_PlayOnEnable) m_SkeletonAnimation?.Initialize(false);
    }
}

/// <summary>Shared subscription of the play components to a skeleton's animation state.</summary>
internal static class SkeletonRelay
{
    public static AnimationState? Subscribe(ISkeletonComponent? skeleton, Action<TrackEntry, SkeletonEvent> onEvent, Action<TrackEntry> onComplete)
    {
        var state = skeleton?.AnimationState;
        if (state == null) return null;
        state.Event += onEvent;
        state.Complete += onComplete;
        return state;
    }

    public static void Unsubscribe(ref AnimationState? state, Action<TrackEntry, SkeletonEvent> onEvent, Action<TrackEntry> onComplete)
    {
        if (state == null) return;
        state.Event -= onEvent;
        state.Complete -= onComplete;
        state = null;
    }
}
