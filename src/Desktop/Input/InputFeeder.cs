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
/// Losing focus lets every key and the pointer go. A press and release that both came between two frames
/// still count: the left button's changes come in order from <see cref="ButtonEvents"/>, and keys from
/// Raylib's queue of pressed keys.
/// </summary>
public static class InputFeeder
{
    static readonly (Key key, KeyboardKey[] ray)[] map = BuildMap();
    static readonly List<ButtonEvents.Change> changes = new();
    static readonly bool[] tapped = new bool[512];
    static bool hadFocus = true;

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
            ButtonEvents.Clear();
            return;
        }
        hadFocus = true;

        TakeTappedKeys();
        foreach (var (key, rays) in map)
        {
            bool down = false, pressed = false;
            foreach (var r in rays)
            {
                down |= Raylib.IsKeyDown(r);
                pressed |= Raylib.IsKeyPressed(r) || tapped[(int)r];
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
        Engine.Core.Input.SetMouseButton(EMouse.Right, Raylib.IsMouseButtonDown(RMouse.Right));
        Engine.Core.Input.SetMouseButton(EMouse.Middle, Raylib.IsMouseButtonDown(RMouse.Middle));

        // The left button's changes in the order they happened, each where it happened, so a click
        // within one frame goes down and comes up (and clicks) before the game steps.
        TakeLeftChanges();
        foreach (var change in changes)
            PointerFeed.Change(change.Down, Renderer.WindowToScreen(change.At, windowWidth, windowHeight));
        PointerFeed.EndFrame(Raylib.IsMouseButtonDown(RMouse.Left), screen);
        if (wheel != 0) UIInput.Scroll(screen.X, screen.Y, wheel);
    }

    /// <summary>
    /// For an overlay that takes every input while it shows (the full-screen ad): the frame's first left
    /// press in window pixels and whether Esc went down, however short either was. Nothing reaches the game.
    /// </summary>
    public static (Vector2? Press, bool Escape) TakeOverlayInput()
    {
        Engine.Core.Input.BeginFrame();
        TakeTappedKeys();
        var escape = Raylib.IsKeyPressed(KeyboardKey.Escape) || tapped[(int)KeyboardKey.Escape];
        TakeLeftChanges();
        foreach (var change in changes)
            if (change.Down) return (change.At, escape);
        return (null, escape);
    }

    /// <summary>The left button's changes since the last frame; without the callback, only a press polling saw.</summary>
    static void TakeLeftChanges()
    {
        changes.Clear();
        if (!ButtonEvents.Take(changes) && Raylib.IsMouseButtonPressed(RMouse.Left))
            changes.Add(new ButtonEvents.Change(true, Raylib.GetMousePosition()));
    }

    /// <summary>Raylib's queue of keys pressed since the last frame, which keeps a press already released.</summary>
    static void TakeTappedKeys()
    {
        Array.Clear(tapped);
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (k > 0 && k < tapped.Length) tapped[k] = true;
    }

    static void LetGo()
    {
        Engine.Core.Input.ReleaseAll();
        PointerFeed.LetGo();
    }
}
