/*
 * Checks where FollowCamera2D puts the camera as targets are added, blended, removed or destroyed,
 * and how bounds and CameraShake act on the result. The constructor places a fresh camera at depth
 * -10; each test adds targets through At, steps frames and compares Pos with figures worked out by
 * hand. Nothing moves until App steps, so every check follows at least one step.
 */
using Engine.CameraRig;
using Engine.Core;
using Engine.Scenes;

namespace Engine.Tests.CameraRig;

public class FollowCameraTests
{
    readonly FollowCamera2D camera;

    public FollowCameraTests()
    {
        App.Reset();
        Log.Console = false;
        var obj = new GameObject("Main Camera");
        obj.Transform.Position = new Vector3(0, 0, -10);
        camera = obj.AddComponent<FollowCamera2D>();
    }

    static Transform At(float x, float y)
    {
        var t = new GameObject("target").Transform;
        t.Position = new Vector3(x, y, 0);
        return t;
    }

    Vector3 Pos => camera.Transform.Position;

    [Fact]
    public void Follows_the_weighted_centre_per_axis_with_offsets_and_keeps_its_depth()
    {
        camera.AddCameraTarget(At(0, 0), influenceH: 1, influenceV: 1);
        camera.AddCameraTarget(At(10, 10), influenceH: 3, influenceV: 1, offset: new Vector2(0, 2));
        App.Step(1f / 60f);
        // X is (0 * 1 + 10 * 3) / 4 = 7.5. Y has equal weights and the second target's offset: (0
        // + 12) / 2 = 6.
        Assert.Equal(7.5f, Pos.X, 4);
        Assert.Equal(6f, Pos.Y, 4);
        Assert.Equal(-10f, Pos.Z);
    }

    [Fact]
    public void A_lone_target_is_blended_in_over_the_duration_and_reached_at_its_end()
    {
        camera.AddCameraTarget(At(8, 4), duration: 1f);
        App.StepSeconds(0.5f);
        // Halfway to 8 is 4; the margin leaves room for frame steps.
        Assert.InRange(Pos.X, 3.5f, 4.5f);
        App.StepSeconds(0.55f);
        Assert.Equal(8f, Pos.X, 4);
        Assert.Equal(4f, Pos.Y, 4);
    }

    [Fact]
    public void A_target_blended_out_leaves_the_camera_on_the_others_and_is_dropped()
    {
        var stay = At(0, 0);
        var leave = At(10, 0);
        camera.AddCameraTarget(stay);
        camera.AddCameraTarget(leave);
        App.Step(1f / 60f);
        Assert.Equal(5f, Pos.X, 4);
        camera.RemoveCameraTarget(leave, 1f);
        App.StepSeconds(0.5f);
        // At half its weight the leaving target gives 10 * 0.5 / 1.5 = 3.33, so the camera is on
        // its way but not yet at 0.
        Assert.InRange(Pos.X, 2.5f, 4.5f);
        App.StepSeconds(0.6f);
        Assert.Equal(0f, Pos.X, 4);
        Assert.Single(camera.CameraTargets);
    }

    [Fact]
    public void Without_targets_the_camera_holds_still_and_destroyed_targets_drop_out()
    {
        App.StepFrames(3);
        Assert.Equal(new Vector3(0, 0, -10), Pos);
        var t = At(4, 4);
        camera.AddCameraTarget(t);
        App.Step(1f / 60f);
        GameObject.Destroy(t.GameObject);
        App.StepFrames(2);
        Assert.Empty(camera.CameraTargets);
        // Losing the last target must leave the camera where it was, not send it back to the
        // origin.
        Assert.Equal(4f, Pos.X, 4);
    }

    [Fact]
    public void A_shake_moves_the_camera_and_ends_exactly_on_the_followed_point()
    {
        var shake = camera.GameObject.AddComponent<CameraShake>();
        camera.AddCameraTarget(At(3, 2));
        // Brings the camera onto its target first, so that any later distance from (3, 2) is due
        // to the shake.
        App.Step(1f / 60f);
        shake.Shake("Medium");
        var moved = false;
        for (var i = 0; i < 10; i++)
        {
            App.Step(1f / 60f);
            // One displaced frame is enough, as a single frame's offset may happen to be small.
            moved |= Math.Abs(Pos.X - 3f) > 0.01f || Math.Abs(Pos.Y - 2f) > 0.01f;
        }
        Assert.True(moved);
        App.StepSeconds(0.5f);
        Assert.False(shake.IsShaking);
        Assert.Equal(new Vector3(3, 2, -10), Pos);
    }

    [Fact]
    public void A_shake_alone_returns_the_transform_to_where_it_was()
    {
        var obj = new GameObject("shaker");
        obj.Transform.Position = new Vector3(1, 1, 0);
        var shake = obj.AddComponent<CameraShake>();
        shake.Shake("Heavy");
        // The second shake starts while the first is under way; the resting point must still be
        // the original one, not a shaken position.
        shake.Shake("Light");
        App.StepSeconds(0.3f);
        Assert.NotEqual(new Vector3(1, 1, 0), obj.Transform.Position);
        App.StepSeconds(0.6f);
        Assert.Equal(1f, obj.Transform.Position.X, 5);
        Assert.Equal(1f, obj.Transform.Position.Y, 5);
        Assert.Throws<ArgumentException>(() => shake.Shake("Nope"));
    }

    /// <summary>
    /// The view's half size is 4.5 by 8, so the centre may reach 6 - 4.5 = 1.5 on the right and -35
    /// + 8 = -27 at the bottom.
    /// </summary>
    [Theory]
    [InlineData(0f, -30f, 0f, -27f)]     // near the bottom edge: the view's lower side stops on it
    [InlineData(20f, 0f, 1.5f, 0f)]      // past the right edge
    [InlineData(0f, 0f, 0f, 0f)]         // inside: followed as it is
    public void Bounds_keep_the_view_inside_the_world(float x, float y, float cx, float cy)
    {
        var cam = camera.GameObject.AddComponent<Engine.Rendering.Camera>();
        cam.OrthographicSize = 8f;               // 9 x 16 units at 720 x 1280
        camera.Bounds = (new Vector2(-6f, -35f), new Vector2(6f, 35f));
        camera.AddCameraTarget(At(x, y));
        App.Step(1f / 60f);
        Assert.Equal(cx, Pos.X, 3);
        Assert.Equal(cy, Pos.Y, 3);
    }

    [Fact]
    public void A_world_narrower_than_the_view_keeps_the_view_centred_on_it()
    {
        var cam = camera.GameObject.AddComponent<Engine.Rendering.Camera>();
        cam.OrthographicSize = 8f;
        // The usual limits cross here: the lowest centre for X would be -2 + 4.5 = 2.5 and the
        // highest 2 - 4.5 = -2.5. The middle of the bounds, 0, is used instead.
        camera.Bounds = (new Vector2(-2f, -2f), new Vector2(2f, 2f));
        camera.AddCameraTarget(At(5, 5));
        App.Step(1f / 60f);
        Assert.Equal(0f, Pos.X, 3);
        Assert.Equal(0f, Pos.Y, 3);
    }
}
