using Engine.Scenes;

namespace Engine.Physics;

/// <summary>Base of the 2-D colliders.</summary>
public abstract class Collider2D : Component
{
    public bool IsTrigger { get; set; }
    public Vector2 Offset { get; set; }
}
