using Engine.Core;
using Engine.Scenes;

namespace Engine.Tweens;

public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,
    /// <summary>Loops alternate forward and backward.</summary>
    Yoyo,
}

/// <summary>
/// A value animated over time. A tween starts running the frame it is made (its start values are taken
/// when it first steps, after its delay), advances on scaled time unless <see cref="IgnoreTimeScale"/>,
/// and ends by completing (end values applied, completion callback called) or by being killed.
/// A tween linked to an object is killed, without completing, once that object is destroyed.
/// </summary>
public abstract class Tween
{
    internal float duration;
    internal float delay;
    internal float elapsed;
    internal int loops = 1;
    internal LoopType loopType;
    internal Ease ease = Ease.Linear;
    internal bool ignoreTimeScale;
    internal GameObject? link;
    internal Action? onComplete;
    internal Action? onUpdate;
    internal Action? onKill;
    internal bool started;
    internal bool completed;
    internal bool killed;
    internal bool paused;
    internal Sequence? parent;
    internal bool recyclable;

    protected Tween(float duration) => Renew(duration);

    /// <summary>Every setting and state back to a new tween's, for <paramref name="duration"/> seconds.</summary>
    private protected void Renew(float duration)
    {
        if (float.IsNaN(duration) || duration < 0) throw new ArgumentException($"A tween cannot last {duration} seconds.", nameof(duration));
        this.duration = duration;
        delay = 0;
        elapsed = 0;
        loops = 1;
        loopType = LoopType.Restart;
        ease = Ease.Linear;
        ignoreTimeScale = false;
        link = null;
        onComplete = null;
        onUpdate = null;
        onKill = null;
        started = false;
        completed = false;
        killed = false;
        paused = false;
        parent = null;
        recyclable = false;
    }

    /// <summary>Seconds of one loop (without the delay).</summary>
    public float Duration => duration;
    /// <summary>Seconds this tween has run, its delay included.</summary>
    public float Elapsed => elapsed;
    public Ease EaseType => ease;
    /// <summary>True when the tween advances on real time, unaffected by the time scale.</summary>
    public bool IgnoreTimeScale => ignoreTimeScale;
    /// <summary>Neither completed nor killed.</summary>
    public bool IsActive => !completed && !killed;
    public bool IsComplete => completed;
    public bool IsPlaying => IsActive && !paused;
    /// <summary>The object this tween is bound to (stopped when it is destroyed), if any.</summary>
    public GameObject? Link => link;
    /// <summary>The transform a transform tween drives; null for value tweens and sequences.</summary>
    public virtual Transform? Target => null;

    /// <summary>The whole length: delay plus every loop; infinite for endless loops.</summary>
    internal float Span => loops < 0 ? float.PositiveInfinity : delay + duration * loops;

    public void Pause() => paused = true;
    public void Play() => paused = false;

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its end and calls its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete)
        {
            GotoEnd();
            return;
        }
        killed = true;
        Fire(onKill);
    }

    /// <summary>Jumps to the end, applying the end values and calling the completion.</summary>
    public void Complete() => Kill(true);

    internal virtual void GotoEnd()
    {
        if (link != null && !link.IsAlive) { Kill(); return; }
        if (!started) { started = true; Begin(); }
        Apply(Easing.Evaluate(ease, FinalProgress));
        Finish();
    }

    float FinalProgress => loopType == LoopType.Yoyo && loops > 0 && loops % 2 == 0 ? 0f : 1f;

    /// <summary>Places the tween at <paramref name="time"/> seconds since it began (delay included).</summary>
    internal virtual void Goto(float time)
    {
        var r = time - delay;
        if (r < 0f) return;
        if (!started)
        {
            started = true;
            Begin();
            if (!IsActive) return;
        }
        float p;
        var done = false;
        if (duration <= 0f || (loops >= 0 && r >= duration * loops))
        {
            p = FinalProgress;
            done = true;
        }
        else
        {
            var index = (int)(r / duration);
            p = (r - index * duration) / duration;
            if (loopType == LoopType.Yoyo && (index & 1) == 1) p = 1f - p;
        }
        Apply(Easing.Evaluate(ease, p));
        Fire(onUpdate);
        if (done && IsActive) Finish();
    }

    void Finish()
    {
        completed = true;
        Fire(onComplete);
    }

    /// <summary>Takes the start values (the first time the tween steps, after its delay).</summary>
    internal virtual void Begin() { }

    /// <summary>Applies the blend <paramref name="eased"/> between the start (0) and end (1) values.</summary>
    internal abstract void Apply(float eased);

    internal static void Fire(Action? action)
    {
        if (action == null) return;
        try { action(); }
        catch (Exception ex) { Log.Error($"Tween callback failed: {ex}"); }
    }

    internal void CheckSettable()
    {
        if (started) throw new InvalidOperationException("A tween's settings cannot change once it has started.");
    }

    // ---- factories

    /// <summary>An empty sequence to append tweens, intervals and callbacks to.</summary>
    public static Sequence Sequence() => TweenRunner.Add(new Sequence());

    public static ValueTween<float> Value(float from, float to, float duration, Action<float> setter)
        => TweenRunner.Add(new ValueTween<float>(from, to, duration, setter, static (a, b, t) => a + (b - a) * t));

    public static ValueTween<Vector2> Value(Vector2 from, Vector2 to, float duration, Action<Vector2> setter)
        => TweenRunner.Add(new ValueTween<Vector2>(from, to, duration, setter, Vector2.Lerp));

    public static ValueTween<Vector3> Value(Vector3 from, Vector3 to, float duration, Action<Vector3> setter)
        => TweenRunner.Add(new ValueTween<Vector3>(from, to, duration, setter, Vector3.Lerp));

    /// <summary>A colour (r, g, b, a in 0-1) or any four-component value.</summary>
    public static ValueTween<Vector4> Value(Vector4 from, Vector4 to, float duration, Action<Vector4> setter)
        => TweenRunner.Add(new ValueTween<Vector4>(from, to, duration, setter, Vector4.Lerp));

    public static ValueTween<Engine.Rendering.Color> Value(Engine.Rendering.Color from, Engine.Rendering.Color to, float duration, Action<Engine.Rendering.Color> setter)
        => TweenRunner.Add(new ValueTween<Engine.Rendering.Color>(from, to, duration, setter, Engine.Rendering.Color.Lerp));

    /// <summary>Tweens a value from what <paramref name="getter"/> reads when the tween starts to <paramref name="to"/>.</summary>
    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float to, float duration)
        => TweenRunner.Add(new ValueTween<float>(getter, to, duration, setter, static (a, b, t) => a + (b - a) * t));

    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration)
        => TweenRunner.Add(new ValueTween<Vector3>(getter, to, duration, setter, Vector3.Lerp));

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds.</summary>
    public static Sequence DelayedCall(float delay, Action callback)
        => Sequence().AppendInterval(delay).AppendCallback(callback);

    public static TransformTween Move(Transform target, Vector3 to, float duration, bool local = false)
        => TweenRunner.Add(TransformTween.Make(target, TransformTween.Kind.Move, local, to, duration));

    public static TransformTween Jump(Transform target, Vector3 to, float power, int numJumps, float duration, bool local = false)
        => TweenRunner.Add(TransformTween.Make(target, TransformTween.Kind.Jump, local, to, duration, power, Math.Max(1, numJumps)));

    public static TransformTween Scale(Transform target, Vector3 to, float duration)
        => TweenRunner.Add(TransformTween.Make(target, TransformTween.Kind.Scale, true, to, duration));

    /// <summary>Turns about z to <paramref name="toDegrees"/> (local rotation when <paramref name="local"/>).</summary>
    public static TransformTween Rotate(Transform target, float toDegrees, float duration, bool local = false)
        => TweenRunner.Add(TransformTween.Make(target, TransformTween.Kind.Rotate, local, new Vector3(0, 0, toDegrees), duration));

    /// <summary>Kills every running tween that drives <paramref name="target"/> (completing them when asked); returns how many.</summary>
    public static int KillAll(Transform target, bool complete = false) => TweenRunner.KillTarget(target, complete);
}

/// <summary>A tween of a value handed to a setter each step.</summary>
public sealed class ValueTween<T> : Tween where T : struct
{
    readonly Func<T>? getter;
    readonly Action<T> setter;
    readonly Func<T, T, float, T> lerp;
    T from;
    readonly T to;

    internal ValueTween(T from, T to, float duration, Action<T> setter, Func<T, T, float, T> lerp) : base(duration)
    {
        this.from = from;
        this.to = to;
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        this.lerp = lerp;
    }

    internal ValueTween(Func<T> getter, T to, float duration, Action<T> setter, Func<T, T, float, T> lerp) : this(default(T), to, duration, setter, lerp)
        => this.getter = getter ?? throw new ArgumentNullException(nameof(getter));

    internal override void Begin()
    {
        if (getter != null) from = getter();
    }

    internal override void Apply(float eased) => setter(lerp(from, to, eased));
}

/// <summary>A move, jump, scale or rotation of a transform; bound to the transform's object.</summary>
public sealed class TransformTween : Tween
{
    internal enum Kind { Move, Jump, Scale, Rotate }

    Transform target = null!;
    Kind kind;
    bool local;
    Vector3 to;
    Vector3 from;
    float power;
    int jumps;

    TransformTween(float duration) : base(duration) { }

    /// <summary>A new transform tween: one the runner has spare (see <see cref="TweenSettings.SetRecyclable"/>), made new, or a fresh one.</summary>
    internal static TransformTween Make(Transform target, Kind kind, bool local, Vector3 to, float duration, float power = 0f, int jumps = 1)
    {
        ArgumentNullException.ThrowIfNull(target);
        var t = TweenRunner.TakeSpare();
        if (t != null) t.Renew(duration);
        else t = new TransformTween(duration);
        t.target = target;
        t.kind = kind;
        t.local = local;
        t.to = to;
        t.from = default;
        t.power = power;
        t.jumps = jumps;
        t.link = target.GameObject;
        return t;
    }

    /// <summary>Lets go of what the ended tween pointed at while it waits to be made again.</summary>
    internal void Release()
    {
        Renew(0f);
        target = null!;
    }

    public override Transform? Target => target;

    internal override void Begin()
    {
        from = kind switch
        {
            Kind.Scale => target.LocalScale,
            Kind.Rotate => new Vector3(0, 0, local ? target.LocalRotation : target.Rotation),
            _ => local ? target.LocalPosition : target.Position,
        };
    }

    internal override void Apply(float eased)
    {
        switch (kind)
        {
            case Kind.Scale:
                target.LocalScale = Vector3.Lerp(from, to, eased);
                return;
            case Kind.Rotate:
                var z = from.Z + (to.Z - from.Z) * eased;
                if (local) target.LocalRotation = z; else target.Rotation = z;
                return;
            case Kind.Jump:
                Set(JumpPoint(from, to, power, jumps, eased));
                return;
            default:
                Set(Vector3.Lerp(from, to, eased));
                return;
        }
    }

    void Set(Vector3 p)
    {
        if (local) target.LocalPosition = p; else target.Position = p;
    }

    /// <summary>
    /// The jump arc: the straight blend from <paramref name="from"/> to <paramref name="to"/>, with one
    /// parabola per jump added on y. Each jump takes an equal share of the progress and rises
    /// 4·power·s·(1−s) at its own progress s, so it peaks at <paramref name="power"/> half way.
    /// </summary>
    public static Vector3 JumpPoint(Vector3 from, Vector3 to, float power, int jumps, float t)
    {
        var p = Vector3.Lerp(from, to, t);
        if (jumps < 1) jumps = 1;
        var x = t * jumps;
        var s = x - MathF.Floor(x);
        if (t >= 1f) s = 0f;
        p.Y += 4f * power * s * (1f - s);
        return p;
    }
}

/// <summary>The fluent settings of a tween; each returns the tween itself.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.ease = ease;
        return tween;
    }

    /// <summary>With <paramref name="independent"/> the tween advances on real time, whatever the time scale.</summary>
    public static T SetUpdate<T>(this T tween, bool independent) where T : Tween
    {
        tween.ignoreTimeScale = independent;
        return tween;
    }

    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.CheckSettable();
        if (tween.parent != null) throw new InvalidOperationException("Set the delay of a tween before adding it to a sequence.");
        tween.delay = Math.Max(0f, seconds);
        return tween;
    }

    /// <summary>Plays the tween <paramref name="loops"/> times (-1 forever; not inside sequences).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        tween.CheckSettable();
        if (tween is Sequence) throw new NotSupportedException("Sequences do not loop.");
        if (tween.parent != null) throw new InvalidOperationException("Set the loops of a tween before adding it to a sequence.");
        tween.loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.loopType = type;
        return tween;
    }

    /// <summary>Sets the completion callback (replacing any earlier one).</summary>
    public static T OnComplete<T>(this T tween, Action? action) where T : Tween
    {
        tween.onComplete = action;
        return tween;
    }

    /// <summary>Called after every step that applied values.</summary>
    public static T OnUpdate<T>(this T tween, Action? action) where T : Tween
    {
        tween.onUpdate = action;
        return tween;
    }

    /// <summary>Called when the tween is killed without completing.</summary>
    public static T OnKill<T>(this T tween, Action? action) where T : Tween
    {
        tween.onKill = action;
        return tween;
    }

    /// <summary>
    /// Tells the runner that the maker keeps no reference to this tween: once it has ended and left the
    /// runner, it is made again for a later transform tween, so fire-and-forget flights allocate nothing.
    /// Keep no reference to it after it ends, nor add it to a sequence.
    /// </summary>
    public static TransformTween SetRecyclable(this TransformTween tween)
    {
        tween.recyclable = true;
        return tween;
    }

    /// <summary>Binds the tween to an object: it is killed, without completing, once the object is destroyed.</summary>
    public static T SetLink<T>(this T tween, GameObject? obj) where T : Tween
    {
        tween.link = obj;
        return tween;
    }
}

/// <summary>Transform shortcuts; every tween made here is bound to the transform's object.</summary>
public static class TransformTweenExtensions
{
    public static TransformTween TweenMove(this Transform t, Vector3 to, float duration) => Tween.Move(t, to, duration);
    public static TransformTween TweenLocalMove(this Transform t, Vector3 to, float duration) => Tween.Move(t, to, duration, local: true);
    public static TransformTween TweenJump(this Transform t, Vector3 to, float power, int numJumps, float duration) => Tween.Jump(t, to, power, numJumps, duration);
    public static TransformTween TweenLocalJump(this Transform t, Vector3 to, float power, int numJumps, float duration) => Tween.Jump(t, to, power, numJumps, duration, local: true);
    public static TransformTween TweenScale(this Transform t, Vector3 to, float duration) => Tween.Scale(t, to, duration);
    public static TransformTween TweenScale(this Transform t, float to, float duration) => Tween.Scale(t, new Vector3(to, to, to), duration);
    public static TransformTween TweenRotate(this Transform t, float toDegrees, float duration) => Tween.Rotate(t, toDegrees, duration);
    public static TransformTween TweenLocalRotate(this Transform t, float toDegrees, float duration) => Tween.Rotate(t, toDegrees, duration, local: true);
    public static int KillTweens(this Transform t, bool complete = false) => Tween.KillAll(t, complete);
}
