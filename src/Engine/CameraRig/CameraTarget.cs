using Engine.Scenes;

namespace Engine.CameraRig;

/// <summary>A transform the camera follows, with its horizontal and vertical weights and an offset.</summary>
public sealed class CameraTarget
{
    public Transform TargetTransform { get; }
    public float TargetInfluenceH { get; set; }
    public float TargetInfluenceV { get; set; }
    public Vector2 TargetOffset { get; set; }

    /// <summary>0..1: how far the target has blended in (falls back to 0 while it blends out).</summary>
    public float Blend { get; internal set; } = 1f;
    internal float BlendSpeed;    // blend units per second, + in, - out, 0 settled
    internal bool Removing;

    public CameraTarget(Transform target, float influenceH = 1f, float influenceV = 1f, Vector2 offset = default)
    {
        TargetTransform = target ?? throw new ArgumentNullException(nameof(target));
        TargetInfluenceH = influenceH;
        TargetInfluenceV = influenceV;
        TargetOffset = offset;
    }

    /// <summary>A settled copy with the same transform, weights and offset.</summary>
    public CameraTarget Copy() => new(TargetTransform, TargetInfluenceH, TargetInfluenceV, TargetOffset);
}
