using Engine.Rendering;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>Base of the drawn UI elements: a colour, and whether the element catches the pointer.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;
    /// <summary>True when the pointer stops at this element (it blocks what lies below).</summary>
    public virtual bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => RectTransform.Of(GameObject);

    /// <summary>The colour drawn: its own, tinted by a button that uses it as its target graphic.</summary>
    public Color DrawColor
    {
        get
        {
            var button = GetComponent<Button>();
            return button != null && button.TargetGraphic == this ? Color * button.CurrentTint : Color;
        }
    }

    /// <summary>Whether a pointer at a canvas point hits this element.</summary>
    public virtual bool HitTest(Vector2 canvasPoint) => RectTransform.Rect.Contains(canvasPoint);
}
