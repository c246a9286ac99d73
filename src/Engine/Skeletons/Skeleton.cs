using Engine.Rendering;

namespace Engine.Skeletons;

/// <summary>A bone's pose: local values (setup plus animation) and the world values in skeleton space.</summary>
public sealed class Bone
{
    internal Bone(BoneData data, Bone? parent)
    {
        Data = data;
        Parent = parent;
    }

    public BoneData Data { get; }
    public string Name => Data.Name;
    public Bone? Parent { get; }

    public float X { get; set; }
    public float Y { get; set; }
    public float Rotation { get; set; }
    public float ScaleX { get; set; } = 1f;
    public float ScaleY { get; set; } = 1f;

    /// <summary>Position in skeleton space (the owning object's local space, in skeleton units).</summary>
    public float WorldX { get; internal set; }
    public float WorldY { get; internal set; }
    /// <summary>Rotation in skeleton space, degrees counter-clockwise.</summary>
    public float WorldRotation { get; internal set; }
    public float WorldScaleX { get; internal set; } = 1f;
    public float WorldScaleY { get; internal set; } = 1f;

    public Vector2 WorldPosition => new(WorldX, WorldY);

    /// <summary>
    /// Overwrites whatever keys or callers wrote to the local values; the world values keep the old
    /// pose until UpdateWorld runs.
    /// </summary>
    internal void SetToSetup()
    {
        X = Data.X;
        Y = Data.Y;
        Rotation = Data.Rotation;
        ScaleX = Data.ScaleX;
        ScaleY = Data.ScaleY;
    }

    /// <summary>
    /// Reads the parent's world values, so the parent must be updated earlier in the same pass. A
    /// parent at (10, 0) with rotation 90 and scale 2 puts a child with X 5, Y 0 at (10, 10): 5 is
    /// scaled to 10, then turned onto the Y axis.
    /// </summary>
    internal void UpdateWorld()
    {
        if (Parent == null)
        {
            WorldX = X;
            WorldY = Y;
            WorldRotation = Rotation;
            WorldScaleX = ScaleX;
            WorldScaleY = ScaleY;
            return;
        }
        var p = Parent.LocalToSkeleton(new Vector2(X, Y));
        WorldX = p.X;
        WorldY = p.Y;
        WorldRotation = Parent.WorldRotation + Rotation;
        WorldScaleX = Parent.WorldScaleX * ScaleX;
        WorldScaleY = Parent.WorldScaleY * ScaleY;
    }

    /// <summary>A point in this bone's frame to skeleton space.</summary>
    public Vector2 LocalToSkeleton(Vector2 local)
    {
        // Scale is measured along the bone's own axes, so it comes before rotation; the other
        // order would differ whenever the two scales differ.
        var x = local.X * WorldScaleX;
        var y = local.Y * WorldScaleY;
        if (WorldRotation != 0)
        {
            var (s, c) = MathF.SinCos(WorldRotation * (MathF.PI / 180f));
            (x, y) = (x * c - y * s, x * s + y * c);
        }
        return new Vector2(WorldX + x, WorldY + y);
    }

    public override string ToString() => Name;
}

/// <summary>
/// A named colour shared by the parts that point at it. CollectShapes places a part by the part's
/// own bone, not by the slot's.
/// </summary>
public sealed class Slot
{
    internal Slot(SlotData data, Bone bone)
    {
        Data = data;
        Bone = bone;
        Color = data.Color;
    }

    public SlotData Data { get; }
    public string Name => Data.Name;
    public Bone Bone { get; }
    /// <summary>The slot's colour now (setup colour, alpha keyed by the animation).</summary>
    public Color Color { get; set; }

    public override string ToString() => Name;
}

/// <summary>A part's animated offsets on top of its setup values.</summary>
public struct PartPose
{
    public Vector2 Offset;
    public float Rotation;
    /// <summary>
    /// A default PartPose has zero scale and alpha, which would hide the part, so SetToSetupPose
    /// sets both to 1.
    /// </summary>
    public Vector2 Scale;
    public float Alpha;
}

/// <summary>
/// One posed instance of a <see cref="SkeletonAsset"/>: its bones, slots and part poses. Animations are
/// applied by an <see cref="AnimationState"/>, then <see cref="UpdateWorldTransform"/> computes the
/// bones' skeleton-space values.
/// </summary>
public sealed class Skeleton
{
    readonly Dictionary<string, Bone> bonesByName = new(StringComparer.Ordinal);
    readonly Dictionary<string, Slot> slotsByName = new(StringComparer.Ordinal);
    // The arrays behind Bones and Slots: the per-frame passes walk them without an enumerator.
    readonly Bone[] bones;
    readonly Slot[] slots;

    public Skeleton(SkeletonAsset data)
    {
        Data = data ?? throw new ArgumentNullException(nameof(data));
        bones = new Bone[data.Bones.Count];
        for (var i = 0; i < bones.Length; i++)
        {
            var bd = data.Bones[i];
            // The parent must already be built, so its index has to be below i. AddBone gives that
            // order by looking parents up among the bones already added.
            bones[i] = new Bone(bd, bd.Parent >= 0 ? bones[bd.Parent] : null);
            bonesByName[bd.Name] = bones[i];
        }
        slots = new Slot[data.Slots.Count];
        for (var i = 0; i < slots.Length; i++)
        {
            slots[i] = new Slot(data.Slots[i], bones[data.Slots[i].Bone]);
            slotsByName[slots[i].Name] = slots[i];
        }
        // Array sizes are fixed here, so bones, slots or parts added to the asset later need a new
        // Skeleton.
        Parts = new PartPose[data.Parts.Count];
        SetToSetupPose();
        UpdateWorldTransform();
    }

    public SkeletonAsset Data { get; }
    public IReadOnlyList<Bone> Bones => bones;
    public IReadOnlyList<Slot> Slots => slots;
    public PartPose[] Parts { get; }
    public Bone RootBone => bones[0];
    /// <summary>A tint over the whole skeleton.</summary>
    public Color Color { get; set; } = Color.White;

    public Bone? FindBone(string name) => name != null && bonesByName.TryGetValue(name, out var b) ? b : null;
    public Slot? FindSlot(string name) => name != null && slotsByName.TryGetValue(name, out var s) ? s : null;

    /// <summary>
    /// Resets every keyed value, so an animation that has stopped leaves no trace. The tint in
    /// Color is not part of the pose and stays.
    /// </summary>
    public void SetToSetupPose()
    {
        foreach (var b in bones) b.SetToSetup();
        foreach (var s in slots) s.Color = s.Data.Color;
        for (var i = 0; i < Parts.Length; i++) Parts[i] = new PartPose { Scale = Vector2.One, Alpha = 1f };
    }

    public void UpdateWorldTransform()
    {
        // Parents come before their children in the data, so one pass is enough.
        foreach (var b in bones) b.UpdateWorld();
    }

    /// <summary>Applies an animation's keys at <paramref name="time"/> on top of the current pose.</summary>
    public void Apply(SkeletonAnimationData animation, float time)
    {
        // Bone and slot keys combine with the setup value, not the current one, so a later
        // timeline or track on the same property replaces the earlier result. With a setup X of
        // 10, a key of 3 gives 13 however often it is applied.
        foreach (var tl in animation.Timelines)
        {
            var v = tl.Evaluate(time);
            switch (tl.Target)
            {
                case KeyTarget.Bone: ApplyBone(bones[tl.Index], tl.Property, v); break;
                // Passed by ref because PartPose is a struct: changes to a copy would be lost.
                case KeyTarget.Part: ApplyPart(ref Parts[tl.Index], tl.Property, v); break;
                default:
                    if (tl.Property == KeyProperty.Alpha)
                    {
                        // A setup alpha of 0.5 with a key of 0.5 gives 0.25; the hue comes from
                        // setup.
                        var s = slots[tl.Index];
                        s.Color = s.Data.Color.WithAlpha(s.Data.Color.Af * v);
                    }
                    break;
            }
        }
    }

    /// <summary>
    /// Scale sets both axes, so of Scale and ScaleX timelines the later one in the list decides X.
    /// An Alpha key has no effect on a bone.
    /// </summary>
    static void ApplyBone(Bone b, KeyProperty p, float v)
    {
        switch (p)
        {
            case KeyProperty.X: b.X = b.Data.X + v; break;
            case KeyProperty.Y: b.Y = b.Data.Y + v; break;
            case KeyProperty.Rotation: b.Rotation = b.Data.Rotation + v; break;
            case KeyProperty.Scale: b.ScaleX = b.Data.ScaleX * v; b.ScaleY = b.Data.ScaleY * v; break;
            case KeyProperty.ScaleX: b.ScaleX = b.Data.ScaleX * v; break;
            case KeyProperty.ScaleY: b.ScaleY = b.Data.ScaleY * v; break;
        }
    }

    /// <summary>
    /// Stores the key values as they are, since CollectShapes combines them with the part's own
    /// offset, rotation, size and alpha.
    /// </summary>
    static void ApplyPart(ref PartPose part, KeyProperty p, float v)
    {
        switch (p)
        {
            case KeyProperty.X: part.Offset.X = v; break;
            case KeyProperty.Y: part.Offset.Y = v; break;
            case KeyProperty.Rotation: part.Rotation = v; break;
            case KeyProperty.Scale: part.Scale = new Vector2(v, v); break;
            case KeyProperty.ScaleX: part.Scale.X = v; break;
            case KeyProperty.ScaleY: part.Scale.Y = v; break;
            case KeyProperty.Alpha: part.Alpha = v; break;
        }
    }

    int reachStamp = -1;
    float reach;

    /// <summary>
    /// The radius, in skeleton units about the skeleton's origin, of a circle that holds every part as
    /// <see cref="CollectShapes"/> gives it (its box, turned any way, grown by its outline) in any pose
    /// the asset's animations can put it in: each keyed value lies between its keys, so the farthest
    /// reach of every bone, part offset and scale is known from the keys alone. Worked out once and
    /// again when animations or keys are added to the asset. A pose set on the bones by hand, past what
    /// the keys allow, is not followed: the farm poses its skeletons only through their animations.
    /// </summary>
    public float Reach
    {
        get
        {
            var stamp = KeysStamp();
            if (stamp != reachStamp)
            {
                reach = MeasureReach();
                reachStamp = stamp;
            }
            return reach;
        }
    }

    int KeysStamp()
    {
        var animations = Data.Animations;
        var stamp = animations.Count;
        for (var i = 0; i < animations.Count; i++) stamp = stamp * 31 + animations[i].Timelines.Count;
        return stamp & int.MaxValue;
    }

    float MeasureReach()
    {
        // The largest size each keyed value can take: [abs x, abs y, abs scale x, abs scale y] of each
        // bone over its setup value and every key, and the same of each part's pose.
        var boneMax = new Vector4[bones.Length];
        for (var i = 0; i < bones.Length; i++)
        {
            var d = bones[i].Data;
            boneMax[i] = new Vector4(MathF.Abs(d.X), MathF.Abs(d.Y), MathF.Abs(d.ScaleX), MathF.Abs(d.ScaleY));
        }
        var partMax = new Vector4[Parts.Length];
        for (var i = 0; i < Parts.Length; i++)
        {
            var o = Data.Parts[i].Offset;
            partMax[i] = new Vector4(MathF.Abs(o.X), MathF.Abs(o.Y), 1, 1);
        }
        foreach (var animation in Data.Animations)
            foreach (var tl in animation.Timelines)
                foreach (var v in tl.Values)
                {
                    if (tl.Target == KeyTarget.Bone && tl.Index < bones.Length)
                    {
                        var d = bones[tl.Index].Data;
                        ref var m = ref boneMax[tl.Index];
                        switch (tl.Property)
                        {
                            case KeyProperty.X: m.X = MathF.Max(m.X, MathF.Abs(d.X + v)); break;
                            case KeyProperty.Y: m.Y = MathF.Max(m.Y, MathF.Abs(d.Y + v)); break;
                            case KeyProperty.Scale: m.Z = MathF.Max(m.Z, MathF.Abs(d.ScaleX * v)); m.W = MathF.Max(m.W, MathF.Abs(d.ScaleY * v)); break;
                            case KeyProperty.ScaleX: m.Z = MathF.Max(m.Z, MathF.Abs(d.ScaleX * v)); break;
                            case KeyProperty.ScaleY: m.W = MathF.Max(m.W, MathF.Abs(d.ScaleY * v)); break;
                        }
                    }
                    else if (tl.Target == KeyTarget.Part && tl.Index < Parts.Length)
                    {
                        var o = Data.Parts[tl.Index].Offset;
                        ref var m = ref partMax[tl.Index];
                        switch (tl.Property)
                        {
                            case KeyProperty.X: m.X = MathF.Max(m.X, MathF.Abs(o.X + v)); break;
                            case KeyProperty.Y: m.Y = MathF.Max(m.Y, MathF.Abs(o.Y + v)); break;
                            case KeyProperty.Scale: m.Z = MathF.Max(m.Z, MathF.Abs(v)); m.W = MathF.Max(m.W, MathF.Abs(v)); break;
                            case KeyProperty.ScaleX: m.Z = MathF.Max(m.Z, MathF.Abs(v)); break;
                            case KeyProperty.ScaleY: m.W = MathF.Max(m.W, MathF.Abs(v)); break;
                        }
                    }
                }
        // How far each bone can lie from the origin, and how much its frame can stretch a length: a
        // bone's turn changes neither.
        var boneReach = new float[bones.Length];
        var stretch = new float[bones.Length];
        for (var i = 0; i < bones.Length; i++)
        {
            var m = boneMax[i];
            var own = MathF.Max(m.Z, m.W);
            var step = MathF.Sqrt(m.X * m.X + m.Y * m.Y);
            var parent = bones[i].Data.Parent;
            boneReach[i] = parent >= 0 ? boneReach[parent] + stretch[parent] * step : step;
            stretch[i] = parent >= 0 ? stretch[parent] * own : own;
        }
        var most = 0f;
        for (var i = 0; i < Parts.Length; i++)
        {
            var data = Data.Parts[i];
            var m = partMax[i];
            var b = data.Bone;
            var size = new Vector2(MathF.Abs(data.Size.X) * m.Z, MathF.Abs(data.Size.Y) * m.W) * stretch[b];
            // A glyph is drawn as text as tall as the part, as wide as its letters make it.
            var half = data.Shape == SpriteShape.Glyph
                ? size.Y * ((data.Glyph?.Length ?? 0) + 1)
                : size.Length() / 2;
            // The outline is drawn outside the shape, as wide whatever the bone's scale.
            var r = boneReach[b] + stretch[b] * MathF.Sqrt(m.X * m.X + m.Y * m.Y) + half + MathF.Abs(data.OutlineWidth);
            most = MathF.Max(most, r);
        }
        return most;
    }

    /// <summary>Appends the drawn parts, in skeleton space scaled by <paramref name="scale"/>.</summary>
    public void CollectShapes(List<ShapeCommand> into, float scale)
    {
        for (var i = 0; i < Parts.Length; i++)
        {
            var data = Data.Parts[i];
            var pose = Parts[i];
            var bone = bones[data.Bone];
            var color = data.Color;
            if (data.Slot >= 0) color *= slots[data.Slot].Color;
            color *= Color;
            var outline = data.Outline;
            // The outline keeps its own hue and fades with the slot's alpha.
            if (data.Slot >= 0) outline = outline.WithAlpha(outline.Af * slots[data.Slot].Color.Af);
            // Keys above 1 leave the colours unchanged; negative ones count as 0.
            if (pose.Alpha < 1f)
            {
                var a = Math.Clamp(pose.Alpha, 0f, 1f);
                color = color.WithAlpha(color.Af * a);
                outline = outline.WithAlpha(outline.Af * a);
            }
            if (color.A == 0 && outline.A == 0) continue;
            // Both offsets are in the bone's frame, so they turn and scale with it.
            var centre = bone.LocalToSkeleton(data.Offset + pose.Offset);
            // A mirrored bone has a negative world scale. That has already moved the centre, and
            // the absolute value keeps it from making the size negative.
            into.Add(new ShapeCommand
            {
                Shape = data.Shape,
                Center = centre * scale,
                Size = data.Size * pose.Scale * new Vector2(MathF.Abs(bone.WorldScaleX), MathF.Abs(bone.WorldScaleY)) * scale,
                Rotation = bone.WorldRotation + data.Rotation + pose.Rotation,
                Fill = color,
                Outline = outline,
                OutlineWidth = data.OutlineWidth * scale,
                Glyph = data.Glyph,
            });
        }
    }
}
