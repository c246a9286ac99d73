using Engine.Core;
using Engine.Scenes;

namespace Engine.CameraRig;

/// <summary>
/// Moves its object to the weighted centre of its targets: x is the average of the targets' x (plus
/// offsets) weighted by their horizontal influence, y likewise with the vertical one. Targets blend in
/// and out over a duration; <see cref="Smoothness"/> eases the camera toward the point. Its z and any
/// render camera on the same object are left alone. A <see cref="CameraShake"/> on the object is added on top.
/// </summary>
public sealed class FollowCamera2D : Component
{
    readonly List<CameraTarget> targets = new();
    Vector2 basePosition;
    bool hasBase;
    // Where the camera stood when the last blend began: while the targets' blends add up to less than
    // one, the rest of the weight stays here, so a lone target blending in is approached over the
    // blend's duration instead of jumped to.
    Vector2 anchor;

    /// <summary>Seconds-ish time constant of the follow; 0 snaps to the point every frame.</summary>
    public float Smoothness { get; set; }
    /// <summary>Offset of the whole view from the targets' centre.</summary>
    public Vector2 OverallOffset { get; set; }
    /// <summary>Follow on real time (the camera keeps moving while the game is paused by time scale).</summary>
    public bool IgnoreTimeScale { get; set; }

    /// <summary>
    /// The world rectangle the view stays inside (the view of the camera on this object); null for none.
    /// A rectangle smaller than the view keeps the view centred on it.
    /// </summary>
    public (Vector2 Min, Vector2 Max)? Bounds { get; set; }

    /// <summary>The targets as the camera holds them, blending ones included.</summary>
    public IReadOnlyList<CameraTarget> CameraTargets => targets;

    /// <summary>Where the camera stands before shake (what the follow computed).</summary>
    public Vector2 BasePosition => hasBase ? basePosition : new Vector2(Transform.Position.X, Transform.Position.Y);

    public CameraTarget AddCameraTarget(Transform target, float influenceH = 1f, float influenceV = 1f, float duration = 0f, Vector2 offset = default)
    {
        ArgumentNullException.ThrowIfNull(target);
        var existing = targets.Find(t => t.TargetTransform == target);
        if (existing != null) targets.Remove(existing);
        var entry = new CameraTarget(target, influenceH, influenceV, offset);
        // Re-adding a target that is blending out picks its blend up where it stands.
        StartBlend(entry, from: existing?.Blend ?? 0f, to: 1f, duration);
        targets.Add(entry);
        return entry;
    }

    /// <summary>Blends a target out over <paramref name="duration"/> seconds, then drops it; 0 drops it at once.</summary>
    public void RemoveCameraTarget(Transform target, float duration = 0f)
    {
        var entry = targets.Find(t => t.TargetTransform == target);
        if (entry == null) return;
        if (duration <= 0f)
        {
            targets.Remove(entry);
            return;
        }
        entry.Removing = true;
        StartBlend(entry, entry.Blend, 0f, duration);
    }

    public void RemoveAllCameraTargets() => targets.Clear();

    /// <summary>Replaces the targets with settled copies of the given ones.</summary>
    public void SetCameraTargets(IEnumerable<CameraTarget> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        targets.Clear();
        foreach (var t in list) targets.Add(t.Copy());
    }

    /// <summary>Settled copies of the targets that are not on their way out.</summary>
    public List<CameraTarget> CopyTargets() => targets.Where(t => !t.Removing).Select(t => t.Copy()).ToList();

    /// <summary>Jumps to the targets' centre now.</summary>
    public void CenterOnTargets()
    {
        if (TryCenter(out var point)) basePosition = point;
        else basePosition = BasePosition;
        hasBase = true;
        Apply();
    }

    protected override void LateUpdate()
    {
        var shake = GetComponent<CameraShake>();
        if (shake != null && shake.IsActiveAndEnabled) shake.Step(shake.FrameDelta);
        Step(IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime);
    }

    /// <summary>One follow step of <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        if (dt < 0 || float.IsNaN(dt)) dt = 0;
        AdvanceBlends(dt);
        if (!hasBase)
        {
            basePosition = new Vector2(Transform.Position.X, Transform.Position.Y);
            hasBase = true;
        }
        if (TryCenter(out var point))
        {
            if (Smoothness <= 0f) basePosition = point;
            else basePosition = Vector2.Lerp(basePosition, point, 1f - MathF.Exp(-dt / Smoothness));
        }
        Apply();
    }

    void Apply()
    {
        var shake = GetComponent<CameraShake>();
        var offset = shake != null && shake.IsActiveAndEnabled ? shake.Offset : Vector2.Zero;
        if (Bounds is { } bounds) basePosition = Confine(basePosition, bounds.Min, bounds.Max);
        var p = Transform.Position;
        Transform.Position = new Vector3(basePosition.X + offset.X, basePosition.Y + offset.Y, p.Z);
        shake?.MarkApplied(offset);
    }

    Vector2 Confine(Vector2 center, Vector2 min, Vector2 max)
    {
        var cam = GetComponent<Engine.Rendering.Camera>();
        var half = cam != null ? cam.HalfExtent : Vector2.Zero;
        static float Axis(float c, float lo, float hi, float h) =>
            hi - lo <= 2 * h ? (lo + hi) / 2 : Math.Clamp(c, lo + h, hi - h);
        return new Vector2(Axis(center.X, min.X, max.X, half.X), Axis(center.Y, min.Y, max.Y, half.Y));
    }

    bool TryCenter(out Vector2 point)
    {
        float sx = 0, wx = 0, sy = 0, wy = 0, blends = 0;
        var any = false;
        foreach (var t in targets)
        {
            if (!GameObject.Alive(t.TargetTransform.GameObject)) continue;
            any = true;
            blends += t.Blend;
            var pos = t.TargetTransform.Position;
            var h = t.TargetInfluenceH * t.Blend;
            var v = t.TargetInfluenceV * t.Blend;
            sx += (pos.X + t.TargetOffset.X) * h; wx += h;
            sy += (pos.Y + t.TargetOffset.Y) * v; wy += v;
        }
        const float tiny = 1e-4f;
        var current = BasePosition - OverallOffset;
        if (!any)
        {
            point = BasePosition;
            return false;
        }
        var rest = Math.Max(0f, 1f - blends);
        if (rest > 0f)
        {
            var a = anchor - OverallOffset;
            sx += a.X * rest; wx += rest;
            sy += a.Y * rest; wy += rest;
        }
        point = new Vector2(wx > tiny ? sx / wx : current.X, wy > tiny ? sy / wy : current.Y) + OverallOffset;
        return wx > tiny || wy > tiny;
    }

    void StartBlend(CameraTarget t, float from, float to, float duration)
    {
        anchor = BasePosition;
        if (duration <= 0f)
        {
            t.Blend = to;
            t.BlendSpeed = 0f;
            return;
        }
        t.Blend = from;
        t.BlendSpeed = (to - from) / duration;
        if (t.BlendSpeed == 0f) t.Blend = to;
    }

    void AdvanceBlends(float dt)
    {
        for (var i = targets.Count - 1; i >= 0; i--)
        {
            var t = targets[i];
            if (t.BlendSpeed != 0f)
            {
                t.Blend = Math.Clamp(t.Blend + t.BlendSpeed * dt, 0f, 1f);
                if (t.Blend is 0f or 1f) t.BlendSpeed = 0f;
            }
            if (t.Removing && t.Blend <= 0f) targets.RemoveAt(i);
            else if (!GameObject.Alive(t.TargetTransform.GameObject)) targets.RemoveAt(i);
        }
    }
}
