using Engine.Core;

namespace Engine.UI;

/// <summary>
/// How the host hands the primary button to the game each frame, before <see cref="App.Step"/>: every
/// press and release since the last frame in the order they happened, each at its own screen point
/// (<see cref="Change"/>), then the button's state at the end of the frame (<see cref="EndFrame"/>). A
/// press and release that both came between two frames still go down and up, so a quick click clicks.
/// The changes reach <see cref="UIInput"/> and the left button of <see cref="Input"/>.
/// </summary>
public static class PointerFeed
{
    static bool down;
    static Vector2 last;

    static PointerFeed() => App.Resetting += () => { down = false; last = Vector2.Zero; };

    /// <summary>True while a press fed here has not come up.</summary>
    public static bool IsDown => down;

    /// <summary>One press or release at a screen point; a press while down or a release while up is dropped.</summary>
    public static void Change(bool pressed, Vector2 at)
    {
        MoveTo(at);
        Input.SetMouseButton(MouseButton.Left, pressed);
        if (pressed && !down)
        {
            down = true;
            UIInput.PointerDown(at.X, at.Y);
        }
        else if (!pressed && down)
        {
            down = false;
            UIInput.PointerUp(at.X, at.Y);
        }
    }

    /// <summary>
    /// The pointer's place and the button's state at the end of the frame. A press still down when the
    /// button is up comes up here (its release went to an overlay, or could not be seen).
    /// </summary>
    public static void EndFrame(bool held, Vector2 at)
    {
        MoveTo(at);
        Input.SetMouseButton(MouseButton.Left, held);
        if (down && !held) Change(false, at);
    }

    /// <summary>Focus lost: a press in progress comes up where the pointer was last.</summary>
    public static void LetGo()
    {
        if (down) Change(false, last);
    }

    static void MoveTo(Vector2 at)
    {
        if (at != last) UIInput.PointerMove(at.X, at.Y);
        last = at;
    }
}
