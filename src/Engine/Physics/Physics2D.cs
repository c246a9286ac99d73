namespace Engine.Physics;

/// <summary>The 2-D physics world: trigger contacts on the fixed step and overlap queries.</summary>
public static partial class Physics2D
{
    internal static void FixedStep(float dt) { }
    internal static void Reset() { }
}
