using Engine.UI;

/// <summary>
/// The farm's floating joystick: hidden until a press lands on the world (no UI element under it),
/// then its background appears under the press and its handle follows the drag; letting go hides it
/// and the axes return to 0. The arrow keys and WASD drive the same axes.
/// </summary>
public class CustomJoystick : Joystick
{
    /// <summary>Where the background stands when no press holds it (its anchored position at creation).</summary>
    public Vector2 defaultPostion;

    protected override void Awake()
    {
        if (Background != null) defaultPostion = Background.AnchoredPosition;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (Background != null) Background.AnchoredPosition = defaultPostion;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (Background != null && Alive(Background)) Background.GameObject.SetActive(false);
    }

    public override void OnPointerDown(PointerEventData e)
    {
        MoveBackgroundTo(e.Position);
        Background?.GameObject.SetActive(true);
        base.OnPointerDown(e);
    }

    public override void OnPointerUp(PointerEventData e)
    {
        Background?.GameObject.SetActive(false);
        base.OnPointerUp(e);
    }
}
