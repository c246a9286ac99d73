using Engine.Scenes;

namespace Engine.Physics;

public enum CapsuleDirection2D { Vertical, Horizontal }

/// <summary>
/// Base of the 2-D colliders. A collider takes part in contacts and queries while it is enabled and its
/// object is active; switching either off (or destroying it) ends its contacts with an exit.
/// Its shape follows the transform: the offset is carried through position, rotation and scale.
/// </summary>
public abstract class Collider2D : Component
{
    public bool IsTrigger { get; set; }
    public Vector2 Offset { get; set; }

    internal int Slot = -1;
    internal int Id;
    internal Shape2D Shape;
    internal Rigidbody2D? Body;

    /// <summary>The body moving this collider: an enabled Rigidbody2D on its object or a parent.</summary>
    public Rigidbody2D? AttachedRigidbody
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                var comps = t.GameObject.Components;
                for (var i = 0; i < comps.Count; i++)
                    if (comps[i] is Rigidbody2D rb && rb.IsAlive && rb.Enabled) return rb;
            }
            return null;
        }
    }

    /// <summary>The world centre of the shape (the offset carried through the transform).</summary>
    public Vector2 WorldCenter
    {
        get
        {
            var p = Transform.TransformPoint(new Vector3(Offset.X, Offset.Y, 0f));
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>The world bounds as they are now.</summary>
    public (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            var s = BuildShape();
            return (s.Min, s.Max);
        }
    }

    /// <summary>True when the world point lies inside the shape as it is now.</summary>
    public bool OverlapPoint(Vector2 point) => BuildShape().Contains(point);

    internal abstract Shape2D BuildShape();

    internal Vector2 AbsScale
    {
        get
        {
            var s = Transform.LossyScale;
            return new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    protected override void OnEnable() => Physics2D.Register(this);
    protected override void OnDisable() => Physics2D.Unregister(this);
}

public sealed class CircleCollider2D : Collider2D
{
    float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set => radius = value >= 0 && !float.IsNaN(value) ? value : throw new ArgumentException($"A circle cannot have radius {value}.");
    }

    internal override Shape2D BuildShape()
    {
        var s = AbsScale;
        return Shape2D.Circle(WorldCenter, radius * MathF.Max(s.X, s.Y));
    }
}

public sealed class BoxCollider2D : Collider2D
{
    Vector2 size = Vector2.One;

    public Vector2 Size
    {
        get => size;
        set => size = value.X >= 0 && value.Y >= 0 ? value : throw new ArgumentException($"A box cannot have size {value}.");
    }

    internal override Shape2D BuildShape() => Shape2D.Box(WorldCenter, size * AbsScale / 2f, Transform.Rotation);
}

public sealed class CapsuleCollider2D : Collider2D
{
    Vector2 size = new(0.5f, 1f);

    /// <summary>Full width and height; the rounded ends lie along <see cref="Direction"/>.</summary>
    public Vector2 Size
    {
        get => size;
        set => size = value.X >= 0 && value.Y >= 0 ? value : throw new ArgumentException($"A capsule cannot have size {value}.");
    }

    public CapsuleDirection2D Direction { get; set; } = CapsuleDirection2D.Vertical;

    internal override Shape2D BuildShape() => Shape2D.Capsule(WorldCenter, size * AbsScale, Direction, Transform.Rotation);
}
