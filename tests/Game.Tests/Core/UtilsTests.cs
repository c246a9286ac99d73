/*
 * Checks two helpers that read shared state: GetRandomPosition uses NavMesh.Grid, and
 * GetCamPosition uses the main camera. The reset in the constructor matters because the first test
 * begins without a walkable area.
 */
using Engine.Core;
using Engine.Navigation;
using Engine.Scenes;

namespace Game.Tests.Core;

public class UtilsTests
{
    public UtilsTests() { App.Reset(); Log.Console = false; Log.Clear(); }

    [Fact]
    public void Random_position_lands_on_the_walkable_area_or_gives_up_with_a_warning()
    {
        var from = new GameObject("agent").Transform;
        from.Position = new Vector3(5, 5, 0);
        var p = Utils.GetRandomPosition(from, 2f);
        Assert.Equal(new Vector2(5, 5), p);                       // no walkable area: its own position
        Assert.True(Log.Contains("Not Get Random Position Agent", LogLevel.Warning));

        NavMesh.Grid = new NavGrid(Vector2.Zero, 10, 10, 1f);
        // The agent stands at y = 5, so a step of 2 can end at y = 3, inside the blocked part
        // below 4.
        NavMesh.Grid.BlockRect(new Vector2(0, 0), new Vector2(10, 4));   // the lower half is blocked
        // The position is random, so one try would prove little.
        for (var i = 0; i < 20; i++)
        {
            var q = Utils.GetRandomPosition(from, 2f);
            // The small tolerance accepts a point on the border that rounding puts just under 4.
            Assert.True(NavMesh.Grid.IsWalkable(q) || q.Y >= 4f - 1e-4f, $"{q} is not walkable");
            // A distance of 2 was asked for; the band leaves room for a point being shifted onto
            // walkable ground.
            Assert.InRange(Vector2.Distance(q, new Vector2(5, 5)), 1.4f, 2.6f);
        }
    }

    [Fact]
    public void Cam_position_converts_a_screen_pixel_through_the_main_camera()
    {
        var cam = UiBuild.MainCamera(Engine.Rendering.Color.Black, halfHeight: 8f);
        cam.Transform.Position = new Vector3(10, 5, -10);
        new GameObject("CameraManager").AddComponent<CameraManager>();
        // Pixel (360, 640) maps to the camera's own position, so it is the middle of the view.
        // Another 640 pixels up is one half height: 5 + 8 = 13.
        Assert.Equal(new Vector2(10, 5), Utils.GetCamPosition(360, 640));
        var top = Utils.GetCamPosition(360, 1280);
        Assert.Equal(13f, top.Y, 3);
    }
}
