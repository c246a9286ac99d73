using Engine.Skeletons;

/// <summary>Plays sounds on named events of a skeleton's animations (world or UI skeleton).</summary>
public class AnimPlaySound : Component
{
    public List<AnimSoundData> animSound = new();
    public SkeletonAnimation? sa;
    public SkeletonGraphic? sg;
    public PlaySound? play;
    public Dictionary<string, AnimSoundData> dic = new(StringComparer.Ordinal);

    // The state the handlers were added to, so the same ones are removed.
    AnimationState? worldState, uiState;

    protected override void Awake()
    {
        play = GetComponent<PlaySound>();
        if (sa != null) Follow(sa, ref worldState);
        if (sg != null) Follow(sg, ref uiState);
        dic.Clear();
        foreach (var entry in animSound)
            dic.TryAdd(entry.Anim + "-" + entry.Event, entry); // the first entry of a key wins
    }

    void Follow(SkeletonComponent skeleton, ref AnimationState? state)
    {
        skeleton.Initialize(false);
        state = skeleton.AnimationState;
        if (state != null) state.Event += HandleEvent;
        skeleton.Rebuilt += OnRebuilt;
    }

    // A rebuilt skeleton has a new animation state: move the handler over to it.
    void OnRebuilt(SkeletonComponent skeleton)
    {
        if (skeleton == sa) Swap(ref worldState, skeleton.AnimationState);
        else if (skeleton == sg) Swap(ref uiState, skeleton.AnimationState);
    }

    void Swap(ref AnimationState? state, AnimationState? next)
    {
        if (state != null) state.Event -= HandleEvent;
        state = next;
        if (state != null) state.Event += HandleEvent;
    }

    public virtual bool AllowPlaySound(TrackEntry entry, SkeletonEvent e) => true;

    void HandleEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (!dic.TryGetValue(entry.AnimationName + "-" + e.Name, out var data)) return;
        if (!AllowPlaySound(entry, e)) return;
        play?.Play(data.Sound);
    }

    protected override void OnDestroy()
    {
        if (worldState != null) worldState.Event -= HandleEvent;
        if (uiState != null) uiState.Event -= HandleEvent;
        if (sa != null) sa.Rebuilt -= OnRebuilt;
        if (sg != null) sg.Rebuilt -= OnRebuilt;
    }
}
