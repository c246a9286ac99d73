using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Skeletons;

/// <summary>What a skeleton component does on its own each frame.</summary>
public enum UpdateMode
{
    /// <summary>Nothing: it is updated by someone else (<see cref="SkeletonComponent.UpdateManually"/>).</summary>
    Nothing,
    /// <summary>Advances the animation state (events, completions) without posing.</summary>
    OnlyAnimationStatus,
    /// <summary>Advances and poses.</summary>
    FullUpdate,
}

/// <summary>Anything that plays skeleton animations: the world and the UI skeletons.</summary>
public interface ISkeletonComponent
{
    SkeletonAsset? SkeletonDataAsset { get; }
    Skeleton? Skeleton { get; }
    AnimationState? AnimationState { get; }
    bool Valid { get; }
    void Initialize(bool overwrite);
}

/// <summary>
/// The shared body of <see cref="SkeletonAnimation"/> and <see cref="SkeletonGraphic"/>: builds a
/// skeleton and its animation state from the asset at creation, starts the starting animation, and
/// each frame advances and poses it unless its own update is switched off.
/// </summary>
public abstract class SkeletonComponent : Component, ISkeletonComponent, IShapeSource
{
    int builtGeneration = -1;
    SkeletonAsset? builtFrom;
    // The object the skeleton was built for: a copied component (which shares its template's skeleton
    // until it builds its own) sees another object here.
    long builtFor;

    public SkeletonAsset? SkeletonDataAsset { get; set; }
    /// <summary>The animation played on track 0 at initialisation (the asset's default when unset).</summary>
    public string? StartingAnimation { get; set; }
    public bool StartingLoop { get; set; } = true;
    /// <summary>Multiplies every advance of this skeleton.</summary>
    public float TimeScale { get; set; } = 1f;
    public UpdateMode UpdateMode { get; set; } = UpdateMode.FullUpdate;
    /// <summary>When set, the per-frame update does nothing (manual updates still work).</summary>
    public bool FreezeUpdate { get; set; }
    /// <summary>When set, disabling the component clears its tracks and returns it to the setup pose.</summary>
    public bool ClearStateOnDisable { get; set; }

    public Skeleton? Skeleton { get; private set; }
    public AnimationState? AnimationState { get; private set; }
    /// <summary>True once a skeleton has been built from a data asset.</summary>
    public bool Valid => Skeleton != null && AnimationState != null;

    /// <summary>Raised after each (re)build of the skeleton and its animation state.</summary>
    public event Action<SkeletonComponent>? Rebuilt;

    /// <summary>Skeleton units to the units of this component's object space (1 in the world, pixels per unit in UI).</summary>
    public abstract float UnitScale { get; }

    public IReadOnlyList<string> AnimationNames => SkeletonDataAsset?.AnimationNames.ToList() ?? (IReadOnlyList<string>)Array.Empty<string>();

    /// <summary>
    /// Builds the skeleton and its animation state from the data asset. Without <paramref name="overwrite"/>
    /// a skeleton already built from the same (unchanged) asset is kept as it is.
    /// </summary>
    public void Initialize(bool overwrite)
    {
        var asset = SkeletonDataAsset;
        if (!overwrite && Valid && builtFrom == asset && asset != null && builtGeneration == asset.Generation && builtFor == GameObject.Id) return;
        if (asset == null)
        {
            Skeleton = null;
            AnimationState = null;
            builtFrom = null;
            return;
        }
        Skeleton = new Skeleton(asset);
        AnimationState = new AnimationState(asset);
        builtFrom = asset;
        builtGeneration = asset.Generation;
        builtFor = GameObject.Id;
        var start = StartingAnimation ?? asset.DefaultAnimation;
        if (!string.IsNullOrEmpty(start))
        {
            var anim = asset.FindAnimation(start);
            if (anim == null) Log.Error($"Skeleton '{asset.Name}' on '{Name}' has no animation \"{start}\" to start with.");
            else AnimationState.SetAnimation(0, start, StartingAnimation != null ? StartingLoop : anim.Loop);
        }
        AnimationState.Apply(Skeleton);
        Rebuilt?.Invoke(this);
    }

    protected override void Awake() => Initialize(false);

    protected override void Update()
    {
        if (UpdateMode == UpdateMode.Nothing || FreezeUpdate) return;
        Advance(Time.DeltaTime, UpdateMode == UpdateMode.FullUpdate);
    }

    protected override void OnDisable()
    {
        if (!ClearStateOnDisable || !Valid) return;
        AnimationState!.ClearTracks();
        Skeleton!.SetToSetupPose();
        Skeleton.UpdateWorldTransform();
    }

    /// <summary>Advances the animation by <paramref name="delta"/> seconds and poses the skeleton, whatever the update mode.</summary>
    public void UpdateManually(float delta) => Advance(delta, pose: true);

    /// <summary>Poses the skeleton from its animation state without advancing it.</summary>
    public void LateUpdateMesh()
    {
        if (Valid) AnimationState!.Apply(Skeleton!);
    }

    void Advance(float delta, bool pose)
    {
        if (!Valid) return;
        AnimationState!.Update(delta * TimeScale);
        // A callback may have rebuilt or cleared the skeleton.
        if (pose && Valid) AnimationState!.Apply(Skeleton!);
    }

    /// <summary>A bone's position in world space (null when the bone is missing).</summary>
    public Vector3? BoneWorldPosition(string boneName)
    {
        var bone = Skeleton?.FindBone(boneName);
        if (bone == null) return null;
        return BoneWorldPosition(bone);
    }

    public Vector3 BoneWorldPosition(Bone bone) =>
        Transform.TransformPoint(new Vector3(bone.WorldX * UnitScale, bone.WorldY * UnitScale, 0f));

    /// <summary>A slot's colour now; white when the slot is missing.</summary>
    public Color SlotColor(string slotName) => Skeleton?.FindSlot(slotName)?.Color ?? Color.White;

    public void CollectShapes(List<ShapeCommand> into) => Skeleton?.CollectShapes(into, UnitScale);

    /// <summary>How far from this object's origin its skeleton's parts can reach, in its local units (<see cref="Skeleton.Reach"/>).</summary>
    public float Reach => Skeleton is { } s ? s.Reach * MathF.Abs(UnitScale) : 0f;
}

/// <summary>A skeleton drawn in the world through the <see cref="MeshRenderer"/> beside it (added when missing).</summary>
public sealed class SkeletonAnimation : SkeletonComponent
{
    public override float UnitScale => 1f;

    public MeshRenderer? MeshRenderer => GetComponent<MeshRenderer>();

    protected override void Awake()
    {
        if (GetComponent<MeshRenderer>() == null) GameObject.AddComponent<MeshRenderer>();
        base.Awake();
    }
}

/// <summary>A skeleton drawn on a UI canvas, in canvas pixels: one skeleton unit is <see cref="PixelsPerUnit"/> pixels.</summary>
public sealed class SkeletonGraphic : SkeletonComponent
{
    public float PixelsPerUnit { get; set; } = 100f;
    public override float UnitScale => PixelsPerUnit;
}
