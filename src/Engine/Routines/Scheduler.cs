using Engine.Scenes;

namespace Engine.Routines;

/// <summary>Where in the frame a routine takes its steps.</summary>
public enum Segment
{
    /// <summary>Once per frame, before the component updates, on scaled time.</summary>
    Update,
    /// <summary>A few times a second on real time.</summary>
    SlowUpdate,
    /// <summary>Once per frame after everything else, on scaled time.</summary>
    EndOfFrame,
}

/// <summary>A handle to a scheduled routine; the default handle refers to nothing.</summary>
public readonly record struct RoutineHandle(long Id)
{
    public bool IsValid => Id != 0;
    public bool IsRunning => Scheduler.IsRunning(this);
}

/// <summary>
/// Resumable routines: iterators that yield the seconds to wait before their next step. The first
/// step runs inside <see cref="Run"/>. A wait of 0 (or <see cref="Frame"/>) resumes at the next step of
/// the segment; a wait shorter than a frame takes one frame. A held routine takes no steps and its wait
/// stops counting; released, the wait goes on for the time it had left.
/// </summary>
public static class Scheduler
{
    /// <summary>Yield this to wait for the next step.</summary>
    public const float Frame = 0f;
    const float Epsilon = 1e-5f;

    sealed class Routine
    {
        public long Id;
        public IEnumerator<float> Body = null!;
        public Segment Segment;
        public string? Tag;
        public GameObject? TiedTo;
        public Component? Owner;
        public float Wait;
        public bool Held;
        public bool Dead;
        public bool Running; // inside MoveNext
    }

    static readonly Dictionary<long, Routine> byId = new();
    static readonly List<Routine>[] bySegment = { new(), new(), new() };
    // Finished routines that have left their segment's list, to carry later ones (handles go by id).
    static readonly Stack<Routine> spare = new();
    static int stepping;
    static long nextId;
    static Routine? current;

    /// <summary>The seconds of the step being taken (scaled for Update and EndOfFrame, real for SlowUpdate).</summary>
    public static float DeltaTime { get; private set; }

    public static int Count => byId.Count;

    /// <summary>Yield the result to wait that many seconds (negative waits count as 0).</summary>
    public static float Wait(float seconds) => seconds > 0 && !float.IsNaN(seconds) ? seconds : 0f;

    public static RoutineHandle Run(IEnumerator<float> routine, Segment segment = Segment.Update, string? tag = null, GameObject? tiedTo = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (tiedTo != null && (!tiedTo.IsAlive || !tiedTo.ActiveInHierarchy)) return default;
        return Start(Make(routine, segment, tag, tiedTo, owner: null));
    }

    internal static RoutineHandle RunOwned(Component owner, IEnumerator<float> routine, string? tag = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        owner.OwnedRoutines++;
        return Start(Make(routine, Segment.Update, tag, owner.GameObject, owner));
    }

    static Routine Make(IEnumerator<float> body, Segment segment, string? tag, GameObject? tiedTo, Component? owner)
    {
        var r = spare.Count > 0 ? spare.Pop() : new Routine();
        r.Body = body;
        r.Segment = segment;
        r.Tag = tag;
        r.TiedTo = tiedTo;
        r.Owner = owner;
        r.Wait = 0;
        r.Held = false;
        r.Dead = false;
        r.Running = false;
        return r;
    }

    static RoutineHandle Start(Routine r)
    {
        r.Id = ++nextId;
        byId[r.Id] = r;
        bySegment[(int)r.Segment].Add(r);
        Advance(r);
        return new RoutineHandle(r.Id);
    }

    static void Advance(Routine r)
    {
        var outer = current;
        current = r;
        r.Running = true;
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception ex)
        {
            Engine.Core.Log.Error($"Routine {(r.Tag ?? r.Body.GetType().Name)} failed: {ex}");
            more = false;
        }
        finally
        {
            r.Running = false;
            current = outer;
        }
        if (!more || r.Dead) { Finish(r); return; }
        r.Wait = r.Body.Current;
        if (float.IsNaN(r.Wait) || r.Wait < 0) r.Wait = 0;
    }

    static void Finish(Routine r)
    {
        if (!r.Dead)
        {
            r.Dead = true;
            if (r.Owner != null) r.Owner.OwnedRoutines--;
        }
        byId.Remove(r.Id);
        if (!r.Running)
        {
            try { r.Body.Dispose(); } catch (Exception ex) { Engine.Core.Log.Error($"Routine cleanup failed: {ex}"); }
        }
    }

    internal static void Step(Segment segment, float dt)
    {
        DeltaTime = dt;
        var list = bySegment[(int)segment];
        stepping++;
        try
        {
            var n = list.Count; // routines started during this pass take their next step next time
            for (var i = 0; i < n && i < list.Count; i++) // a step may quit the app, which empties the lists
            {
                var r = list[i];
                if (r.Dead) continue;
                if (r.TiedTo != null && (!r.TiedTo.IsAlive || !r.TiedTo.ActiveInHierarchy))
                {
                    Finish(r);
                    continue;
                }
                if (r.Held) continue;
                r.Wait -= dt;
                if (r.Wait > Epsilon) continue;
                Advance(r);
            }
        }
        finally { stepping--; }
        Compact(list);
    }

    /// <summary>
    /// Drops the finished routines from a segment's list. Unless a step or a routine's body is still
    /// under way further up (a frame stepped from inside a routine), nothing refers to them any more
    /// and they become spare.
    /// </summary>
    static void Compact(List<Routine> list)
    {
        var recycle = stepping == 0 && current == null;
        var w = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!r.Dead) { list[w++] = r; continue; }
            if (!recycle) continue;
            r.Body = null!;
            r.Tag = null;
            r.TiedTo = null;
            r.Owner = null;
            spare.Push(r);
        }
        list.RemoveRange(w, list.Count - w);
    }

    public static bool IsRunning(RoutineHandle h) => h.IsValid && byId.TryGetValue(h.Id, out var r) && !r.Dead;

    public static void Kill(RoutineHandle h)
    {
        if (h.IsValid && byId.TryGetValue(h.Id, out var r)) Finish(r);
    }

    /// <summary>Kills every scheduler routine; routines owned by components are spared.</summary>
    public static int KillAll()
    {
        var n = 0;
        foreach (var r in byId.Values.ToArray())
            if (r.Owner == null) { Finish(r); n++; }
        return n;
    }

    public static int Kill(string tag)
    {
        var n = 0;
        foreach (var r in byId.Values.ToArray())
            if (r.Owner == null && r.Tag == tag) { Finish(r); n++; }
        return n;
    }

    public static void Hold(RoutineHandle h)
    {
        if (h.IsValid && byId.TryGetValue(h.Id, out var r)) r.Held = true;
    }

    public static void Release(RoutineHandle h)
    {
        if (h.IsValid && byId.TryGetValue(h.Id, out var r)) r.Held = false;
    }

    public static bool IsHeld(RoutineHandle h) => h.IsValid && byId.TryGetValue(h.Id, out var r) && r.Held;

    internal static void KillOwned(Component owner, string? tag = null, bool prefix = false)
    {
        if (owner.OwnedRoutines <= 0) return;
        foreach (var r in byId.Values.ToArray())
        {
            if (r.Owner != owner) continue;
            if (tag != null && !(prefix ? (r.Tag?.StartsWith(tag, StringComparison.Ordinal) ?? false) : r.Tag == tag)) continue;
            Finish(r);
        }
    }

    internal static bool HasOwned(Component owner, string tag)
    {
        foreach (var r in byId.Values)
            if (r.Owner == owner && r.Tag == tag && !r.Dead) return true;
        return false;
    }

    internal static void Reset()
    {
        foreach (var r in byId.Values.ToArray()) Finish(r);
        byId.Clear();
        foreach (var l in bySegment) l.Clear();
        spare.Clear();
        stepping = 0;
        current = null;
        DeltaTime = 0;
    }
}
