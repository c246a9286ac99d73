/*
 * Builds a timeline of tweens, gaps and callbacks, then drives it as a single tween. The building
 * methods keep the items sorted by start time and stretch duration, which begins at 0, to cover
 * the latest end. Placing a tween sets its parent, so TweenRunner no longer steps it and it runs
 * on the sequence's clock. At each step Goto turns the elapsed time into a timeline position and
 * Play brings the items up to it. Building must be finished before the sequence starts, as
 * CheckOpen throws from then on.
 */
namespace Engine.Tweens;

/// <summary>
/// Tweens, intervals and callbacks on one timeline. Append places an item after everything so far,
/// Join alongside the last appended item, Insert at a given time. Items play in time order; a long step
/// completes earlier items (and calls their callbacks) before later ones take their start values.
/// </summary>
public sealed class Sequence : Tween
{
    /// <summary>
    /// Holds either a Tween or a Callback; Fired matters for callbacks only, since a tween tracks
    /// its own end.
    /// </summary>
    struct Item
    {
        public float At;
        public Tween? Tween;
        public Action? Callback;
        public bool Fired;
    }

    readonly List<Item> items = new();
    float lastAppendAt;

    internal Sequence() : base(0f) { }

    public int Count => items.Count;

    public Sequence Append(Tween tween)
    {
        // Read before Place, which extends duration.
        var at = duration;
        Place(at, tween);
        lastAppendAt = at;
        return this;
    }

    /// <summary>Plays <paramref name="tween"/> together with the item appended last.</summary>
    public Sequence Join(Tween tween)
    {
        Place(lastAppendAt, tween);
        return this;
    }

    public Sequence Insert(float at, Tween tween)
    {
        Place(Math.Max(0f, at), tween);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        CheckOpen();
        // A Join after an interval starts with the interval: after a 2 s tween and a 1 s gap it
        // lands at 2, not 3.
        lastAppendAt = duration;
        duration += Math.Max(0f, seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckOpen();
        lastAppendAt = duration;
        Add(new Item { At = duration, Callback = callback });
        return this;
    }

    public Sequence InsertCallback(float at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckOpen();
        Add(new Item { At = Math.Max(0f, at), Callback = callback });
        duration = Math.Max(duration, at);
        return this;
    }

    void Place(float at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        CheckOpen();
        if (tween == this) throw new ArgumentException("A sequence cannot hold itself.");
        if (tween.parent != null) throw new ArgumentException("The tween already belongs to a sequence.");
        if (tween.started || !tween.IsActive) throw new ArgumentException("Only a tween that has not started can join a sequence.");
        if (tween.loops < 0) throw new ArgumentException("A tween that loops forever cannot join a sequence.");
        tween.parent = this;
        Add(new Item { At = at, Tween = tween });
        // Span counts delay and loops: a tween at 1 with delay 0.5 and two 1 s loops ends at 3.5.
        duration = Math.Max(duration, at + tween.Span);
    }

    void Add(Item item)
    {
        // Keep time order; items at the same time stay in the order they were added.
        var i = items.Count;
        while (i > 0 && items[i - 1].At > item.At) i--;
        items.Insert(i, item);
    }

    void CheckOpen()
    {
        if (started) throw new InvalidOperationException("A sequence cannot change once it has started.");
        if (!IsActive) throw new InvalidOperationException("The sequence has ended.");
    }

    internal override void Goto(float time)
    {
        var r = time - delay;
        if (r < 0f) return;
        started = true;
        // The ease warps the whole timeline, on top of each child's own ease.
        var t = Easing.Evaluate(ease, duration <= 0f ? 1f : Math.Min(1f, r / duration)) * duration;
        // Infinity reaches every item and sends children through GotoEnd, whatever the ease or
        // rounding gave.
        if (r >= duration) t = float.PositiveInfinity;
        Play(t);
        // A callback may have killed or completed the sequence; going on could call onComplete
        // twice.
        if (!IsActive) return;
        Fire(onUpdate);
        if (r >= duration && IsActive)
        {
            completed = true;
            Fire(onComplete);
        }
    }

    void Play(float t)
    {
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (t < item.At) break;
            if (item.Callback != null)
            {
                if (item.Fired) continue;
                item.Fired = true;
                // The item is a struct copy, so the flag is stored back, and before the call, so
                // that a callback completing this sequence is not fired again.
                items[i] = item;
                Fire(item.Callback);
            }
            else
            {
                var child = item.Tween!;
                if (!child.IsActive) continue;
                // Only this child ends; the rest of the timeline plays on.
                if (child.link != null && !child.link.IsAlive) { child.Kill(); continue; }
                if (float.IsPositiveInfinity(t)) child.GotoEnd();
                else child.Goto(t - item.At);
            }
            if (!IsActive) return; // a callback killed the sequence
        }
    }

    internal override void GotoEnd()
    {
        if (!IsActive) return;
        started = true;
        Play(float.PositiveInfinity);
        if (!IsActive) return;
        completed = true;
        Fire(onComplete);
    }

    internal override void Apply(float eased) { }

    /// <summary>
    /// Looks through nested sequences and skips ended children; TweenRunner.KillTarget ends the
    /// whole sequence on a match.
    /// </summary>
    internal bool Drives(Scenes.Transform target)
    {
        foreach (var item in items)
            if (item.Tween != null && item.Tween.IsActive && (item.Tween.Target == target || (item.Tween is Sequence s && s.Drives(target)))) return true;
        return false;
    }
}
