using Engine.Core;
using Engine.Scenes;

namespace Engine.Tweens;

/// <summary>Advances every running tween once per frame, after the component updates.</summary>
public static partial class TweenRunner
{
    static readonly List<Tween> running = new();
    // Recyclable transform tweens that have ended and left the list, to carry later ones.
    static readonly Stack<TransformTween> spare = new();
    static int stepping;

    internal static TransformTween? TakeSpare() => spare.Count > 0 ? spare.Pop() : null;

    /// <summary>Tweens being advanced (sequences count once, with their children inside).</summary>
    public static int Count
    {
        get
        {
            var n = 0;
            foreach (var t in running) if (t.IsActive && t.parent == null) n++;
            return n;
        }
    }

    internal static T Add<T>(T tween) where T : Tween
    {
        running.Add(tween);
        return tween;
    }

    internal static void Step(float scaledDelta, float unscaledDelta)
    {
        // Tweens made during this pass (by callbacks) take their first step next frame.
        stepping++;
        try
        {
            var n = running.Count;
            for (var i = 0; i < n && i < running.Count; i++) // a callback may kill every tween, which empties the list
            {
                var t = running[i];
                if (!t.IsActive || t.parent != null || t.paused) continue;
                if (t.link != null && !t.link.IsAlive)
                {
                    t.Kill();
                    continue;
                }
                t.elapsed += t.ignoreTimeScale ? unscaledDelta : scaledDelta;
                try { t.Goto(t.elapsed); }
                catch (Exception ex)
                {
                    Log.Error($"Tween failed and was stopped: {ex}");
                    t.Kill();
                }
            }
        }
        finally { stepping--; }
        Compact();
    }

    /// <summary>
    /// Drops the ended tweens and those placed in sequences. A recyclable one that has ended (completed
    /// or killed) becomes spare, unless a step is still under way further up (a frame stepped from a
    /// callback).
    /// </summary>
    static void Compact()
    {
        var w = 0;
        for (var r = 0; r < running.Count; r++)
        {
            var t = running[r];
            if (t.IsActive && t.parent == null)
            {
                running[w++] = t;
                continue;
            }
            if (stepping == 0 && t.recyclable && t.parent == null && t is TransformTween tt)
            {
                tt.Release();
                spare.Push(tt);
            }
        }
        if (w < running.Count) running.RemoveRange(w, running.Count - w);
    }

    internal static int KillTarget(Transform target, bool complete)
    {
        var n = 0;
        // Killing with completion may start new tweens from callbacks; walk the list as it stood.
        var count = running.Count;
        for (var i = 0; i < count && i < running.Count; i++)
        {
            var t = running[i];
            if (!t.IsActive || t.parent != null) continue;
            if (t.Target == target || (t is Sequence s && s.Drives(target)))
            {
                t.Kill(complete);
                n++;
            }
        }
        return n;
    }

    /// <summary>Kills every tween (no completions).</summary>
    public static void KillAll()
    {
        foreach (var t in running.ToArray()) t.Kill();
        running.Clear();
    }

    internal static void Reset()
    {
        running.Clear();
        spare.Clear();
        stepping = 0;
    }
}
