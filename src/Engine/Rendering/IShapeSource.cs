namespace Engine.Rendering;

/// <summary>
/// One procedural shape handed to the host, in the local space of the object that supplies it
/// (world units for world objects, canvas pixels under a UI canvas; x right, y up).
/// </summary>
public struct ShapeCommand
{
    public SpriteShape Shape;
    public Vector2 Center;
    public Vector2 Size;
    /// <summary>Degrees counter-clockwise.</summary>
    public float Rotation;
    public Color Fill;
    public Color Outline;
    /// <summary>Outline width in the same units as <see cref="Size"/>.</summary>
    public float OutlineWidth;
    /// <summary>Text of a <see cref="SpriteShape.Glyph"/> shape.</summary>
    public string? Glyph;
    /// <summary>When set, the sprite is drawn into the shape's box instead of a plain shape.</summary>
    public Sprite? Sprite;
}

/// <summary>
/// A component whose look is a list of shapes built each frame (the skeleton stand-in). In the world it
/// is drawn through the <see cref="MeshRenderer"/> beside it; under a canvas it is drawn in place in the
/// UI's hierarchy order.
/// </summary>
public interface IShapeSource
{
    void CollectShapes(List<ShapeCommand> into);

    /// <summary>
    /// The radius, in the local units of the object, of a circle about its origin that holds every shape
    /// it can give (their boxes turned any way, grown by their outlines), whatever it plays. A source
    /// that cannot tell keeps the default: it is never left out before its shapes are collected.
    /// </summary>
    float Reach => float.PositiveInfinity;
}
