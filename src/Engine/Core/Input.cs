namespace Engine.Core;

/// <summary>The keys the game reads.</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Up, Down, Left, Right,
    Space, Enter, Escape, Backspace, Tab, Shift, Control,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

public enum MouseButton { Left = 0, Right = 1, Middle = 2 }

/// <summary>
/// Keyboard and mouse state of the current frame. The host feeds it before each <see cref="App.Step"/>:
/// <see cref="BeginFrame"/>, then the keys and buttons that changed (or all of them) and the mouse
/// position. "Down" and "Up" are true only in the frame the change was fed. The mouse position is in
/// virtual-screen pixels with the origin at the bottom-left, y up.
/// </summary>
public static class Input
{
    static readonly int keyCount = Enum.GetValues<Key>().Length;
    static readonly bool[] held = new bool[keyCount];
    static readonly bool[] pressed = new bool[keyCount];
    static readonly bool[] released = new bool[keyCount];
    static readonly bool[] mouseHeld = new bool[3];
    static readonly bool[] mousePressed = new bool[3];
    static readonly bool[] mouseReleased = new bool[3];
    static readonly Dictionary<string, float> virtualAxes = new(StringComparer.Ordinal);

    static Input() => App.Resetting += Reset;

    public static Vector2 MousePosition { get; private set; }
    public static Vector2 MouseDelta { get; private set; }
    /// <summary>Wheel movement of the frame (positive = away from the user).</summary>
    public static float MouseWheel { get; private set; }

    /// <summary>Starts a frame: the one-frame "down" and "up" flags are cleared.</summary>
    public static void BeginFrame()
    {
        Array.Clear(pressed);
        Array.Clear(released);
        Array.Clear(mousePressed);
        Array.Clear(mouseReleased);
        MouseDelta = Vector2.Zero;
        MouseWheel = 0;
    }

    /// <summary>Feeds a key's state; a change raises the key's down or up flag for this frame.</summary>
    public static void SetKey(Key key, bool down)
    {
        var i = (int)key;
        if (key == Key.None || i < 0 || i >= keyCount) return;
        if (down && !held[i]) pressed[i] = true;
        if (!down && held[i]) released[i] = true;
        held[i] = down;
    }

    /// <summary>Feeds a press and release that both happened within one frame.</summary>
    public static void TapKey(Key key)
    {
        SetKey(key, true);
        var i = (int)key;
        if (i > 0 && i < keyCount) { held[i] = false; released[i] = true; }
    }

    public static void SetMouseButton(MouseButton button, bool down)
    {
        var i = (int)button;
        if (i < 0 || i >= 3) return;
        if (down && !mouseHeld[i]) mousePressed[i] = true;
        if (!down && mouseHeld[i]) mouseReleased[i] = true;
        mouseHeld[i] = down;
    }

    public static void SetMousePosition(Vector2 position)
    {
        MouseDelta += position - MousePosition;
        MousePosition = position;
    }

    public static void AddMouseWheel(float amount) => MouseWheel += amount;

    /// <summary>Lets everything go (focus lost): held keys and buttons come up this frame.</summary>
    public static void ReleaseAll()
    {
        for (var i = 0; i < keyCount; i++) if (held[i]) SetKey((Key)i, false);
        for (var i = 0; i < 3; i++) if (mouseHeld[i]) SetMouseButton((MouseButton)i, false);
    }

    public static bool GetKey(Key key) => Valid(key) && held[(int)key];
    public static bool GetKeyDown(Key key) => Valid(key) && pressed[(int)key];
    public static bool GetKeyUp(Key key) => Valid(key) && released[(int)key];
    public static bool AnyKey => held.Any(h => h);

    static bool Valid(Key key) => (int)key > 0 && (int)key < keyCount;

    public static bool GetMouseButton(int button) => button is >= 0 and < 3 && mouseHeld[button];
    public static bool GetMouseButtonDown(int button) => button is >= 0 and < 3 && mousePressed[button];
    public static bool GetMouseButtonUp(int button) => button is >= 0 and < 3 && mouseReleased[button];
    public static bool GetMouseButton(MouseButton b) => GetMouseButton((int)b);
    public static bool GetMouseButtonDown(MouseButton b) => GetMouseButtonDown((int)b);
    public static bool GetMouseButtonUp(MouseButton b) => GetMouseButtonUp((int)b);

    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";

    /// <summary>
    /// "Horizontal" (left/right arrows, A/D) or "Vertical" (up/down arrows, W/S) in -1..1, plus what an
    /// on-screen control set with <see cref="SetVirtualAxis"/>, clamped. Any other name is 0.
    /// </summary>
    public static float GetAxis(string axis)
    {
        float keys = axis switch
        {
            Horizontal => (GetKey(Key.Right) || GetKey(Key.D) ? 1 : 0) - (GetKey(Key.Left) || GetKey(Key.A) ? 1 : 0),
            Vertical => (GetKey(Key.Up) || GetKey(Key.W) ? 1 : 0) - (GetKey(Key.Down) || GetKey(Key.S) ? 1 : 0),
            _ => 0,
        };
        virtualAxes.TryGetValue(axis, out var v);
        return Math.Clamp(keys + v, -1f, 1f);
    }

    public static float GetAxisRaw(string axis) => MathF.Sign(GetAxis(axis));

    /// <summary>The keyboard axes as one vector, its length at most 1.</summary>
    public static Vector2 Axes
    {
        get
        {
            var v = new Vector2(GetAxis(Horizontal), GetAxis(Vertical));
            return v.LengthSquared() > 1 ? Vector2.Normalize(v) : v;
        }
    }

    /// <summary>An axis value from an on-screen control (a joystick); 0 removes it.</summary>
    public static void SetVirtualAxis(string axis, float value)
    {
        if (value == 0 || float.IsNaN(value)) virtualAxes.Remove(axis);
        else virtualAxes[axis] = Math.Clamp(value, -1f, 1f);
    }

    public static void Reset()
    {
        Array.Clear(held);
        BeginFrame();
        Array.Clear(mouseHeld);
        virtualAxes.Clear();
        MousePosition = Vector2.Zero;
    }
}
