/*
 * Checks the render camera's conversions between viewport, screen and world coordinates, and which
 * camera Camera.Main picks. Make builds a camera object from a position, a half height and a tag.
 * The constructor resets the engine and fixes a 720 x 1280 screen, whose aspect the viewport test
 * relies on, while the screen test passes its own sizes.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Rendering;

// The engine also has a camera namespace (following and shakes); this is the render camera.
using Camera = Engine.Rendering.Camera;

public class CameraTests
{
    public CameraTests()
    {
        App.Reset();
        Camera.ScreenWidth = 720;
        Camera.ScreenHeight = 1280;
    }

    static Camera Make(Vector3 at, float size, string tag = "MainCamera")
    {
        var g = new GameObject("Cam") { Tag = tag };
        g.Transform.Position = at;
        var c = g.AddComponent<Camera>();
        c.OrthographicSize = size;
        return c;
    }

    [Theory]
    [InlineData(0f, 0f, -4.625f, 2f)]     // bottom-left corner
    [InlineData(1f, 1f, 6.625f, 22f)]     // top-right corner
    [InlineData(0.5f, 0.5f, 1f, 12f)]   // centre
    public void View_points_map_to_the_visible_world(float vx, float vy, float wx, float wy)
    {
        var cam = Make(new Vector3(1, 12, -10), 10f); // half height 10, half width 10 * 720 / 1280 = 5.625
        // For view point (0, 0) the result is x = 1 - 5.625 = -4.625 and y = 12 - 10 = 2. The z
        // passed in is the distance in front of the camera.
        var w = cam.ViewportToWorld(new Vector3(vx, vy, 10));
        Assert.Equal(wx, w.X, 3);
        Assert.Equal(wy, w.Y, 3);
        Assert.Equal(0f, w.Z, 3); // 10 in front of a camera at z -10
        var back = cam.WorldToViewport(w);
        Assert.Equal(vx, back.X, 4);
        Assert.Equal(vy, back.Y, 4);
    }

    [Fact]
    public void Screen_and_world_round_trip_for_any_screen_size()
    {
        var cam = Make(new Vector3(-3, 4, -10), 6f);
        foreach (var (w, h) in new[] { (720f, 1280f), (1080f, 1920f), (800f, 600f) })
        {
            foreach (var p in new[] { new Vector2(0, 0), new Vector2(w, h), new Vector2(w * 0.3f, h * 0.8f) })
            {
                var world = cam.ScreenToWorld(p.X, p.Y, w, h);
                var again = cam.WorldToScreen(world, w, h);
                Assert.Equal(p.X, again.X, 2);
                Assert.Equal(p.Y, again.Y, 2);
            }
            // The screen's centre is the camera's position and its height spans 2 x size.
            Assert.Equal(new Vector2(-3, 4), new Vector2(cam.ScreenToWorld(w / 2, h / 2, w, h).X, cam.ScreenToWorld(w / 2, h / 2, w, h).Y));
            // The difference is positive, so screen y runs upward here: from y 0 to y h is 2 x 6 =
            // 12 units.
            Assert.Equal(12f, cam.ScreenToWorld(0, h, w, h).Y - cam.ScreenToWorld(0, 0, w, h).Y, 3);
        }
        Assert.Throws<ArgumentOutOfRangeException>(() => cam.ScreenToWorld(1, 1, 0, 100));
        Assert.Throws<ArgumentOutOfRangeException>(() => cam.OrthographicSize = 0);
    }

    [Fact]
    public void Main_is_the_enabled_camera_tagged_main()
    {
        Assert.Null(Camera.Main);
        var other = Make(Vector3.Zero, 5, "Untagged");
        // An enabled camera with another tag serves as long as none tagged main is enabled.
        Assert.Same(other, Camera.Main);
        var main = Make(Vector3.Zero, 5);
        Assert.Same(main, Camera.Main);
        main.GameObject.SetActive(false);
        Assert.Same(other, Camera.Main);
        // The tagged camera is still inactive, so this takes away the last candidate, without a
        // frame being stepped.
        GameObject.Destroy(other.GameObject);
        Assert.Null(Camera.Main);
    }
}
