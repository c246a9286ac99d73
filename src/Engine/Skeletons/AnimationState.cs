using Engine.Core;

namespace Engine.Skeletons;

/// <summary>An event fired by an animation as its time passes the event's time.</summary>
public sealed class SkeletonEvent
{
    internal SkeletonEvent(EventData data) => Data = data;

    public EventData Data { get; }
    public string Name => Data.Name;
    public float Time => Data.Time;
    public int Int => Data.Int;
    public float Float => Data.Float;
    public string? String => Data.String;

    public override string ToString() => Name;
}

/// <summary>
/// An animation playing on a track. Its state makes it again for a later animation once it has ended,
/// so keep an entry no longer than its <see cref="End"/> notice.
/// </summary>
public sealed class TrackEntry
{
    internal TrackEntry(int track, SkeletonAnimationData animation, bool loop) => Reset(track, animation, loop);

    /// <summary>Makes the entry new for another run: its times, settings and listeners are dropped.</summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(Animation))]
    internal void Reset(int track, SkeletonAnimationData animation, bool loop)
    {
        TrackIndex = track;
        Animation = animation;
        Loop = loop;
        TrackTime = 0;
        TimeScale = 1f;
        Delay = 0;
        Next = null;
        Ended = false;
        CompletedOnce = false;
        Start = null;
        Event = null;
        Complete = null;
        End = null;
    }

    public int TrackIndex { get; private set; }
    public SkeletonAnimationData Animation { get; private set; }
    public string AnimationName => Animation.Name;
    public bool Loop { get; set; }
    /// <summary>Seconds since the entry started, loops included.</summary>
    public float TrackTime { get; set; }
    public float TimeScale { get; set; }
    /// <summary>Seconds to wait after the current entry ends before a queued entry starts.</summary>
    public float Delay { get; internal set; }
    /// <summary>True once the animation has played to its end at least once.</summary>
    public bool IsComplete => TrackTime >= Animation.Duration;
    /// <summary>The time within the animation: wrapped when looping, held at the end otherwise.</summary>
    public float AnimationTime
    {
        get
        {
            var d = Animation.Duration;
            if (d <= 0) return 0;
            return Loop ? TrackTime % d : Math.Min(TrackTime, d);
        }
    }

    internal TrackEntry? Next;
    internal bool Ended;
    internal bool CompletedOnce;

    public event Action<TrackEntry>? Start;
    public event Action<TrackEntry, SkeletonEvent>? Event;
    public event Action<TrackEntry>? Complete;
    public event Action<TrackEntry>? End;

    internal void RaiseStart() => Start?.Invoke(this);
    internal void RaiseEvent(SkeletonEvent e) => Event?.Invoke(this, e);
    internal void RaiseComplete() => Complete?.Invoke(this);
    internal void RaiseEnd() => End?.Invoke(this);

    public override string ToString() => Animation.Name;
}

/// <summary>
/// Plays animations on tracks (the game uses track 0). <see cref="Update"/> advances the tracks and
/// raises, in time order, every event whose time is passed and <see cref="Complete"/> at each loop's
/// end (or once at the end of an animation that does not loop). <see cref="Apply"/> poses a skeleton.
/// A callback may set a new animation; the old entry's remaining notices are then dropped. An entry
/// that has ended is made again for a later animation once the call it ended in has returned, so
/// changing animations allocates nothing in a steady game.
/// </summary>
public sealed class AnimationState
{
    const int MaxLoopsPerUpdate = 1000;
    readonly List<TrackEntry?> tracks = new();
    readonly Dictionary<EventData, SkeletonEvent> events = new();
    // Entries that have ended wait in `ended` while a call of this state is under way (its callbacks
    // may still hold them), then serve later animations from `spare`.
    readonly List<TrackEntry> ended = new();
    readonly Queue<TrackEntry> spare = new();
    int busy;

    public AnimationState(SkeletonAsset data) => Data = data ?? throw new ArgumentNullException(nameof(data));

    public SkeletonAsset Data { get; }
    public float TimeScale { get; set; } = 1f;
    public IReadOnlyList<TrackEntry?> Tracks => tracks;

    public event Action<TrackEntry>? Start;
    public event Action<TrackEntry, SkeletonEvent>? Event;
    public event Action<TrackEntry>? Complete;
    public event Action<TrackEntry>? End;

    public TrackEntry? GetCurrent(int track) => track >= 0 && track < tracks.Count ? tracks[track] : null;

    SkeletonAnimationData Find(string name) =>
        Data.FindAnimation(name) ?? throw new ArgumentException($"Skeleton '{Data.Name}' has no animation '{name}'.");

    /// <summary>Plays <paramref name="animationName"/> on a track from its start, replacing what played there.</summary>
    public TrackEntry SetAnimation(int track, string animationName, bool loop)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(track);
        var entry = NewEntry(track, Find(animationName), loop);
        busy++;
        try
        {
            while (tracks.Count <= track) tracks.Add(null);
            var old = tracks[track];
            tracks[track] = entry;
            if (old != null) EndEntry(old);
            Notify(entry, n => n.RaiseStart(), Start);
        }
        finally { busy--; }
        return entry;
    }

    TrackEntry NewEntry(int track, SkeletonAnimationData animation, bool loop)
    {
        Recycle();
        if (!spare.TryDequeue(out var entry)) return new TrackEntry(track, animation, loop);
        entry.Reset(track, animation, loop);
        return entry;
    }

    /// <summary>Queues an animation to start <paramref name="delay"/> seconds after the current one's end; plays it at once on an empty track.</summary>
    public TrackEntry AddAnimation(int track, string animationName, bool loop, float delay = 0f)
    {
        var current = GetCurrent(track);
        if (current == null) return SetAnimation(track, animationName, loop);
        var last = current;
        while (last.Next != null) last = last.Next;
        var entry = NewEntry(track, Find(animationName), loop);
        entry.Delay = Math.Max(0f, delay);
        last.Next = entry;
        return entry;
    }

    public void ClearTrack(int track)
    {
        var entry = GetCurrent(track);
        if (entry == null) return;
        tracks[track] = null;
        busy++;
        try { EndEntry(entry); }
        finally { busy--; }
    }

    public void ClearTracks()
    {
        for (var i = 0; i < tracks.Count; i++) ClearTrack(i);
    }

    /// <summary>Outside every call of this state, the entries that have ended become spare.</summary>
    void Recycle()
    {
        if (busy > 0 || ended.Count == 0) return;
        foreach (var e in ended) spare.Enqueue(e);
        ended.Clear();
    }

    void EndEntry(TrackEntry e)
    {
        if (e.Ended) return;
        e.Ended = true;
        Notify(e, n => n.RaiseEnd(), End);
        ended.Add(e);
    }

    void Notify(TrackEntry e, Action<TrackEntry> own, Action<TrackEntry>? all)
    {
        try { own(e); } catch (Exception ex) { Log.Error($"Skeleton '{Data.Name}' callback failed: {ex}"); }
        try { all?.Invoke(e); } catch (Exception ex) { Log.Error($"Skeleton '{Data.Name}' callback failed: {ex}"); }
    }

    void FireEvent(TrackEntry entry, EventData data)
    {
        if (!events.TryGetValue(data, out var e)) events[data] = e = new SkeletonEvent(data);
        try { entry.RaiseEvent(e); } catch (Exception ex) { Log.Error($"Skeleton '{Data.Name}' event handler failed: {ex}"); }
        try { Event?.Invoke(entry, e); } catch (Exception ex) { Log.Error($"Skeleton '{Data.Name}' event handler failed: {ex}"); }
    }

    void FireComplete(TrackEntry entry)
    {
        entry.CompletedOnce = true;
        Notify(entry, n => n.RaiseComplete(), Complete);
    }

    bool Current(TrackEntry e) => GetCurrent(e.TrackIndex) == e;

    /// <summary>Advances every track by <paramref name="delta"/> seconds (times the time scales).</summary>
    public void Update(float delta)
    {
        if (!(delta > 0)) delta = 0;
        Recycle();
        busy++;
        try
        {
            for (var t = 0; t < tracks.Count; t++)
            {
                var entry = tracks[t];
                if (entry == null) continue;
                var dt = delta * TimeScale * entry.TimeScale;
                var from = entry.TrackTime;
                var to = from + dt;
                entry.TrackTime = to;
                Advance(entry, from, to);
                if (!Current(entry)) continue;
                StartNextWhenDue(entry);
            }
        }
        finally { busy--; }
    }

    void Advance(TrackEntry entry, float from, float to)
    {
        var anim = entry.Animation;
        var d = anim.Duration;
        var evs = anim.Events;
        if (d <= 0)
        {
            if (entry.CompletedOnce) return;
            foreach (var ev in evs) { FireEvent(entry, ev); if (!Current(entry)) return; }
            FireComplete(entry);
            return;
        }
        if (!entry.Loop)
        {
            if (entry.CompletedOnce) return;
            var end = Math.Min(to, d);
            var closing = to >= d;
            foreach (var ev in evs)
            {
                if (ev.Time < from) continue;
                if (closing ? ev.Time > d : ev.Time >= end) break;
                FireEvent(entry, ev);
                if (!Current(entry)) return;
            }
            if (closing) FireComplete(entry);
            return;
        }
        var cycleStart = MathF.Floor(from / d) * d;
        for (var guard = 0; guard < MaxLoopsPerUpdate; guard++)
        {
            var cycleEnd = cycleStart + d;
            var closing = to >= cycleEnd;
            var lo = from - cycleStart;
            var hi = closing ? d : to - cycleStart;
            foreach (var ev in evs)
            {
                if (ev.Time < lo) continue;
                if (closing ? ev.Time > hi : ev.Time >= hi) break;
                FireEvent(entry, ev);
                if (!Current(entry)) return;
            }
            if (!closing) return;
            FireComplete(entry);
            if (!Current(entry)) return;
            from = cycleStart = cycleEnd;
            if (from >= to) return;
        }
    }

    void StartNextWhenDue(TrackEntry entry)
    {
        var next = entry.Next;
        if (next == null) return;
        var end = entry.Animation.Duration + next.Delay;
        if (entry.TrackTime < end) return;
        var over = entry.TrackTime - end;
        entry.Next = null;
        tracks[entry.TrackIndex] = next;
        EndEntry(entry);
        Notify(next, n => n.RaiseStart(), Start);
        if (over > 0 && Current(next))
        {
            next.TrackTime = over;
            Advance(next, 0, over);
        }
    }

    /// <summary>Poses the skeleton: the setup pose, then each track's animation at its time.</summary>
    public void Apply(Skeleton skeleton)
    {
        skeleton.SetToSetupPose();
        foreach (var e in tracks)
            if (e != null) skeleton.Apply(e.Animation, e.AnimationTime);
        skeleton.UpdateWorldTransform();
    }
}
