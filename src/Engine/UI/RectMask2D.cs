using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Clips everything below its object to its object's rect: the host draws the children only inside
/// it, and the pointer reaches children only inside it (a scroll view's viewport).
/// </summary>
public sealed class RectMask2D : Component
{
    public RectTransform RectTransform => RectTransform.Of(GameObject);

    /// <summary>Whether a canvas point lies inside the clip rect.</summary>
    public bool Contains(Vector2 canvasPoint) => RectTransform.Rect.Contains(canvasPoint);
}
