using Engine.Core;
using Engine.Scenes;
using Engine.UI;
using static Engine.Tests.UI.UiFixture;

namespace Engine.Tests.UI;

using Camera = Engine.Rendering.Camera;

/// <summary>The host's frame of pointer changes, fed as the window feeds it before each step.</summary>
public class PointerFeedTests
{
    readonly List<string> clicks = new();

    public PointerFeedTests()
    {
        App.Reset();
        Log.Console = false;
        Log.Clear();
        Camera.ScreenWidth = 720;
        Camera.ScreenHeight = 1280;
    }

    static readonly Vector2 OnButton = new(360, 640), Elsewhere = new(100, 100);

    // Each frame is a list of changes ('v' press, '^' release, at the button 'b' or elsewhere 'e'),
    // then the button's state at the frame's end ('held' or 'up') with the pointer on the button.
    [Theory]
    [InlineData("vb ^b up", "click")]                     // pressed and released within one frame
    [InlineData("vb held | up", "- | click")]             // released in the next frame, seen only as the state
    [InlineData("vb held | ^b up", "- | click")]
    [InlineData("vb ^b vb ^b up", "click click")]         // two quick clicks between two frames
    [InlineData("vb ^e up", "-")]                         // released off the button
    [InlineData("ve ^b up", "-")]
    [InlineData("^b up | ^b vb held", "- | -")]           // a release with nothing pressed is dropped
    public void Changes_fed_before_a_step_click_as_they_happened(string frames, string expected)
    {
        var canvas = Canvas();
        var rt = Box("ok", canvas.Transform, 0, 0, 200, 100);
        rt.GameObject.AddComponent<Image>();
        var button = rt.GameObject.AddComponent<Button>();
        var clicked = 0;
        button.OnClick.AddListener(() => clicked++);
        App.Step(1f / 60f);

        var seen = new List<string>();
        foreach (var frame in frames.Split(" | "))
        {
            Input.BeginFrame();
            var parts = frame.Split(' ');
            var wasDown = PointerFeed.IsDown;
            var pressed = parts[..^1].Any(c => c[0] == 'v');
            foreach (var c in parts[..^1]) PointerFeed.Change(c[0] == 'v', c[1] == 'b' ? OnButton : Elsewhere);
            var held = parts[^1] == "held";
            PointerFeed.EndFrame(held, OnButton);
            App.Step(1f / 60f);

            // the frame's own down and up flags show the press and the release, however short
            Assert.Equal(held, PointerFeed.IsDown);
            Assert.Equal(held, Input.GetMouseButton(MouseButton.Left));
            Assert.Equal(pressed, Input.GetMouseButtonDown(MouseButton.Left));
            Assert.Equal((wasDown || pressed) && !held, Input.GetMouseButtonUp(MouseButton.Left));
            seen.Add(clicked == 0 ? "-" : string.Join(" ", Enumerable.Repeat("click", clicked)));
            clicked = 0;
        }
        Assert.Equal(expected, string.Join(" | ", seen));
        Assert.False(button.IsPressed && !PointerFeed.IsDown, "the button stays pressed after the pointer came up");
    }

    [Fact]
    public void Losing_focus_mid_press_lets_the_pointer_go_without_a_stuck_press()
    {
        var canvas = Canvas();
        var rt = Box("ok", canvas.Transform, 0, 0, 200, 100);
        rt.GameObject.AddComponent<Image>();
        var button = rt.GameObject.AddComponent<Button>();
        PointerFeed.Change(true, OnButton);
        Assert.True(button.IsPressed);
        PointerFeed.LetGo();
        Assert.False(PointerFeed.IsDown);
        Assert.False(button.IsPressed);
        Assert.False(UIInput.IsDown);
    }
}
