using System.Numerics;
using Desktop.Rendering;
using Engine.Core;
using Engine.UI;
using Raylib_cs;
using EMouse = Engine.Core.MouseButton;
using RMouse = Raylib_cs.MouseButton;

namespace Desktop.Input;

/// <summary>
/// Hands Raylib's keyboard and mouse to the engine once a frame, before App.Step: keys and buttons to
/// <see cref="Engine.Core.Input"/>, the left button as the UI pointer and the wheel to the scroll view
/// under the pointer through <see cref="UIInput"/>. Window
/// pixels are mapped through the letterbox into the virtual 720 x 1280 screen (origin bottom-left).
/// Losing focus lets every key and the pointer go.
/// </summary>
public static class InputFeeder
{
    static readonly (Key key, KeyboardKey[] ray)[] map = BuildMap();
    static bool pointerDown;
    static bool hadFocus = true;
    static Vector2 lastPointer;

    static (Key, KeyboardKey[])[] BuildMap()
    {
        var list = new List<(Key, KeyboardKey[])>();
        for (var k = Key.A; k <= Key.Z; k++) list.Add((k, new[] { KeyboardKey.A + (k - Key.A) }));
        for (var k = Key.Digit0; k <= Key.Digit9; k++) list.Add((k, new[] { KeyboardKey.Zero + (k - Key.Digit0), KeyboardKey.Kp0 + (k - Key.Digit0) }));
        for (var k = Key.F1; k <= Key.F12; k++) list.Add((k, new[] { KeyboardKey.F1 + (k - Key.F1) }));
        list.Add((Key.Up, new[] { KeyboardKey.Up }));
        list.Add((Key.Down, new[] { KeyboardKey.Down }));
        list.Add((Key.Left, new[] { KeyboardKey.Left }));
        list.Add((Key.Right, new[] { KeyboardKey.Right }));
        list.Add((Key.Space, new[] { KeyboardKey.Space }));
        list.Add((Key.Enter, new[] { KeyboardKey.Enter, KeyboardKey.KpEnter }));
        list.Add((Key.Escape, new[] { KeyboardKey.Escape }));
        list.Add((Key.Backspace, new[] { KeyboardKey.Backspace }));
        list.Add((Key.Tab, new[] { KeyboardKey.Tab }));
        list.Add((Key.Shift, new[] { KeyboardKey.LeftShift, KeyboardKey.RightShift }));
        list.Add((Key.Control, new[] { KeyboardKey.LeftControl, KeyboardKey.RightControl }));
        return list.ToArray();
    }

    /// <summary>Reads this frame's keyboard and mouse; call once per frame before App.Step.</summary>
    public static void Feed(int windowWidth, int windowHeight)
    {
        Engine.Core.Input.BeginFrame();
        var focused = Raylib.IsWindowFocused();
        if (!focused)
        {
            if (hadFocus) LetGo();
            hadFocus = false;
            return;
        }
        hadFocus = true;

        foreach (var (key, rays) in map)
        {
            bool down = false, pressed = false;
            foreach (var r in rays)
            {
                down |= Raylib.IsKeyDown(r);
                pressed |= Raylib.IsKeyPressed(r);
            }
            if (pressed && !down) Engine.Core.Input.TapKey(key);
            else
            {
                if (pressed && Engine.Core.Input.GetKey(key)) Engine.Core.Input.SetKey(key, false); // released and pressed again between frames
                Engine.Core.Input.SetKey(key, down);
            }
        }

        var screen = Renderer.WindowToScreen(Raylib.GetMousePosition(), windowWidth, windowHeight);
        Engine.Core.Input.SetMousePosition(screen);
        var wheel = Raylib.GetMouseWheelMove();
        Engine.Core.Input.AddMouseWheel(wheel);
        Engine.Core.Input.SetMouseButton(EMouse.Left, Raylib.IsMouseButtonDown(RMouse.Left));
        Engine.Core.Input.SetMouseButton(EMouse.Right, Raylib.IsMouseButtonDown(RMouse.Right));
        Engine.Core.Input.SetMouseButton(EMouse.Middle, Raylib.IsMouseButtonDown(RMouse.Middle));

        var leftDown = Raylib.IsMouseButtonDown(RMouse.Left);
        var leftPressed = Raylib.IsMouseButtonPressed(RMouse.Left);
        if (screen != lastPointer) UIInput.PointerMove(screen.X, screen.Y);
        if (leftPressed && !pointerDown)
        {
            UIInput.PointerDown(screen.X, screen.Y);
            pointerDown = true;
        }
        if (pointerDown && !leftDown)
        {
            UIInput.PointerUp(screen.X, screen.Y);
            pointerDown = false;
        }
        if (wheel != 0) UIInput.Scroll(screen.X, screen.Y, wheel);
        lastPointer = screen;
    }

    static void LetGo()
    {
        Engine.Core.Input.ReleaseAll();
        if (pointerDown) UIInput.PointerUp(lastPointer.X, lastPointer.Y);
        pointerDown = false;
    }
}
