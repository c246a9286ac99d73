/*
 * Drives a Joystick with pointer events and keys, then reads its axes, its handle and whether it
 * holds a press. The pointer positions are canvas points with y going up, on a 720 x 1280 screen
 * whose centre is (360, 640). Stick builds the base and handle by hand, and UIInput decides
 * whether a press goes to an element, to a backdrop joystick or to nobody.
 */
using Engine.Core;
using Engine.Scenes;
using Engine.UI;
using static Engine.Tests.UI.UiFixture;

namespace Engine.Tests.UI;

public class JoystickTests
{
    readonly Canvas canvas;

    public JoystickTests()
    {
        App.Reset();
        Log.Console = false;
        // The screen size is set before the canvas is made, since the pointer positions in the
        // tests count on a canvas of 720 x 1280.
        Engine.Rendering.Camera.ScreenWidth = 720;
        Engine.Rendering.Camera.ScreenHeight = 1280;
        canvas = Canvas();
    }

    /// <summary>A joystick whose base (radius 100) stands at canvas (360, 300).</summary>
    Joystick Stick(bool backdrop = true)
    {
        var area = Box("Joystick", canvas.Transform, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // Switched off while its fields are filled in, so that the joystick finds Backdrop,
        // Background and Handle set when the object goes live at the end.
        area.GameObject.SetActive(false);
        var stick = area.GameObject.AddComponent<Joystick>();
        stick.Backdrop = backdrop;
        // 340 below the canvas centre is 640 - 340 = 300, and a width of 200 gives the radius of
        // 100.
        stick.Background = Box("Background", area.Transform, 0, -340, 200, 200);
        stick.Handle = Box("Handle", stick.Background.Transform, 0, 0, 80, 80);
        area.GameObject.SetActive(true);
        return stick;
    }

    [Theory]
    [InlineData(410, 300, 0.5f, 0f)]
    [InlineData(360, 240, 0f, -0.6f)]
    [InlineData(660, 300, 1f, 0f)]          // beyond the rim: full
    [InlineData(460, 400, 0.7071f, 0.7071f)]
    public void The_axes_are_the_drag_over_the_base_s_radius(float x, float y, float h, float v)
    {
        var stick = Stick();
        UIInput.PointerDown(360, 300);
        Assert.True(stick.IsPressed);
        // The axes are the offset from the base's centre over 100: (410 - 360) / 100 = 0.5. Past
        // the rim the vector is cut to length 1, so (1, 1) becomes 0.7071 on each axis.
        UIInput.PointerMove(x, y);
        Assert.Equal(h, stick.Horizontal, 3);
        Assert.Equal(v, stick.Vertical, 3);
        // The handle stands at the axes times the radius, so it stops at the rim too.
        Assert.True(Vector2.Distance(new Vector2(h, v) * 100, stick.Handle!.AnchoredPosition) < 0.01f);

        UIInput.PointerUp(x, y);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.Equal(Vector2.Zero, stick.Handle.AnchoredPosition);
    }

    [Fact]
    public void A_dead_zone_and_an_axis_option_filter_the_drag()
    {
        var stick = Stick();
        stick.DeadZone = 0.2f;
        stick.AxisOptions = AxisOptions.Horizontal;
        UIInput.PointerDown(360, 300);
        UIInput.PointerMove(370, 300);
        // 10 / 100 = 0.1 lies inside the dead zone of 0.2.
        Assert.Equal(Vector2.Zero, stick.PointerInput);
        UIInput.PointerMove(410, 380);
        // The vertical 0.8 is dropped by the axis option. The horizontal 0.5 comes through whole:
        // the dead zone is a threshold and is not subtracted.
        Assert.Equal(new Vector2(0.5f, 0f), stick.PointerInput);
    }

    [Fact]
    public void Keys_drive_the_same_axes_and_add_to_the_drag_up_to_full()
    {
        var stick = Stick();
        Input.SetKey(Key.A, true);
        Assert.Equal(-1f, stick.Horizontal);
        UIInput.PointerDown(360, 300);
        UIInput.PointerMove(410, 300);
        // The held key gives -1 and the drag 0.5, and the two are summed.
        Assert.Equal(-0.5f, stick.Horizontal, 3);
        stick.KeyboardAxes = false;
        Assert.Equal(0.5f, stick.Horizontal, 3);
    }

    [Fact]
    public void A_backdrop_takes_presses_that_land_on_no_element_only()
    {
        var stick = Stick();
        var button = Box("Button", canvas.Transform, 0, 0, 200, 100);
        button.GameObject.AddComponent<Image>();
        var clicks = 0;
        button.GameObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);

        UIInput.PointerDown(360, 640);          // on the button
        Assert.False(stick.IsPressed);
        UIInput.PointerUp(360, 640);
        Assert.Equal(1, clicks);

        UIInput.PointerDown(100, 1000);         // on nothing, far from the base
        Assert.True(stick.IsPressed);
        UIInput.PointerUp(100, 1000);
    }

    [Fact]
    public void The_newest_live_backdrop_gets_the_press_and_one_switched_off_gets_none()
    {
        var first = Stick();
        // Both sticks stand in the same place, so only their age can decide which one gets the
        // press.
        var second = Stick();
        UIInput.PointerDown(100, 100);
        Assert.True(second.IsPressed);
        Assert.False(first.IsPressed);

        second.GameObject.SetActive(false);     // lets go of its press as well
        Assert.False(second.IsPressed);
        // Switching the stick off freed the stick, not the pointer, which must come up before it
        // can press again.
        UIInput.PointerUp(100, 100);
        UIInput.PointerDown(100, 100);
        Assert.True(first.IsPressed);
        UIInput.PointerUp(100, 100);

        first.GameObject.SetActive(false);
        UIInput.PointerDown(100, 100);
        Assert.False(first.IsPressed);
    }

    [Fact]
    public void Without_backdrop_only_a_press_on_its_own_graphic_reaches_it()
    {
        var stick = Stick(backdrop: false);
        UIInput.PointerDown(100, 1000);
        Assert.False(stick.IsPressed);
        UIInput.PointerUp(100, 1000);

        // The Image gives the base something to hit, and a press on this child reaches the
        // Joystick on its parent.
        stick.Background!.GameObject.AddComponent<Image>();
        UIInput.PointerDown(360, 300);
        Assert.True(stick.IsPressed);
    }
}
