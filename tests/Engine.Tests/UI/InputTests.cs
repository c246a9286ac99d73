/*
 * Checks the static Input state that game code polls, for keys, mouse buttons and axes. BeginFrame
 * opens a frame and ends the down and up flags of the one before, while the held state lasts until
 * a release. The tests therefore call BeginFrame first, feed changes next and read last. As the
 * state is shared, App is reset before each test.
 */
using Engine.Core;

namespace Engine.Tests.UI;

public class InputTests
{
    public InputTests() => App.Reset();

    [Fact]
    public void Down_and_up_last_one_frame_held_lasts_until_release()
    {
        Input.BeginFrame();
        Input.SetKey(Key.Space, true);
        Assert.True(Input.GetKeyDown(Key.Space) && Input.GetKey(Key.Space));
        Input.BeginFrame();
        // A second press report for a key already held must not raise the down flag again.
        Input.SetKey(Key.Space, true);
        Assert.False(Input.GetKeyDown(Key.Space));
        Assert.True(Input.GetKey(Key.Space));
        Input.BeginFrame();
        Input.SetKey(Key.Space, false);
        Assert.True(Input.GetKeyUp(Key.Space));
        Assert.False(Input.GetKey(Key.Space));

        Input.BeginFrame();
        Input.TapKey(Key.Enter);                      // pressed and released between two frames
        Assert.True(Input.GetKeyDown(Key.Enter) && Input.GetKeyUp(Key.Enter));
        Assert.False(Input.GetKey(Key.Enter));

        Input.SetMouseButton(MouseButton.Left, true);
        Input.SetKey(Key.W, true);
        Input.BeginFrame();
        Input.ReleaseAll();                           // focus lost
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.True(Input.GetKeyUp(Key.W));
    }

    [Theory]
    [InlineData(new[] { Key.Right }, 1f, 0f)]
    [InlineData(new[] { Key.A }, -1f, 0f)]
    [InlineData(new[] { Key.W, Key.D }, 1f, 1f)]
    [InlineData(new[] { Key.Left, Key.Right }, 0f, 0f)]
    [InlineData(new[] { Key.S, Key.Down }, 0f, -1f)]
    public void Arrows_and_wasd_drive_the_axes(Key[] held, float h, float v)
    {
        Input.BeginFrame();
        foreach (var k in held) Input.SetKey(k, true);
        // Opposite keys cancel out, and two keys for one direction count once: S with Down gives
        // -1, not -2.
        Assert.Equal(h, Input.GetAxis(Input.Horizontal));
        Assert.Equal(v, Input.GetAxis(Input.Vertical));
        // W with D reads 1 on each axis, which would be 1.414 long as a vector, so Axes has to be
        // shortened. The margin is for rounding.
        Assert.True(Input.Axes.Length() <= 1.0001f);
    }

    [Fact]
    public void An_on_screen_axis_adds_to_the_keys_clamped()
    {
        Input.SetVirtualAxis(Input.Horizontal, 0.5f);
        Assert.Equal(0.5f, Input.GetAxis(Input.Horizontal));
        Input.SetKey(Key.D, true);
        // 0.5 from the screen plus 1 from the key is 1.5, clamped to 1.
        Assert.Equal(1f, Input.GetAxis(Input.Horizontal));
        Input.SetVirtualAxis(Input.Horizontal, 0);
        Input.SetKey(Key.D, false);
        Assert.Equal(0f, Input.GetAxis(Input.Horizontal));
        // A name that is no known axis reads as 0 instead of throwing.
        Assert.Equal(0f, Input.GetAxis("Fire1"));
    }
}
