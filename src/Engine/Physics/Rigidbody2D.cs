using Engine.Scenes;

namespace Engine.Physics;

/// <summary>
/// A kinematic body: on each fixed step it moves its transform by its velocity. Colliders on its object
/// and below it belong to it; a pair of colliders only meets when at least one of them has a body.
/// </summary>
public sealed class Rigidbody2D : Component
{
    internal int Slot = -1;

    public Vector2 Velocity { get; set; }
    /// <summary>Bodies here are always kinematic: nothing pushes them, they only move by their velocity.</summary>
    public bool IsKinematic { get; set; } = true;

    /// <summary>The world position of the body's object on x and y.</summary>
    public Vector2 Position
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
        set => Transform.Position = new Vector3(value.X, value.Y, Transform.Position.Z);
    }

    public void MovePosition(Vector2 position) => Position = position;

    protected override void OnEnable() => Physics2D.RegisterBody(this);
    protected override void OnDisable() => Physics2D.UnregisterBody(this);
}
