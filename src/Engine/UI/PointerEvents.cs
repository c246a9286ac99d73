namespace Engine.UI;

/// <summary>A pointer event in screen-canvas pixels (origin bottom-left, y up).</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public Vector2 Delta { get; internal set; }
    /// <summary>The element the press went down on (null when it went down on nothing).</summary>
    public Graphic? PressTarget { get; internal set; }
    /// <summary>True once the pointer moved far enough from the press to count as a drag.</summary>
    public bool Dragging { get; internal set; }
    /// <summary>Wheel movement of a scroll event (positive = away from the user).</summary>
    public float ScrollDelta { get; internal set; }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IScrollHandler { void OnScroll(PointerEventData e); }
