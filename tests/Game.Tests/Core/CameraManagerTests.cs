/*
 * Tests how CameraManager drives a FollowCamera2D and a CameraShake found on the main camera.
 * Scene builds that camera before the manager, while two tests build other layouts to show that
 * the manager then leaves cameras alone. Steps of App time carry the moves and shakes forward, and
 * positions are compared once these have ended.
 */
using Engine.CameraRig;
using Engine.Core;
using Engine.Scenes;

namespace Game.Tests.Core;

public class CameraManagerTests
{
    public CameraManagerTests()
    {
        App.Reset();
        Log.Console = false;
        Log.Clear();
    }

    static Transform At(string name, float x, float y)
    {
        var t = new GameObject(name).Transform;
        t.Position = new Vector3(x, y, 0);
        return t;
    }

    static (FollowCamera2D follow, CameraManager manager) Scene(bool withShake = true)
    {
        // The tag is what marks this object as the main camera; the follow and shake components
        // must sit on the same object to be driven.
        var cam = new GameObject("Main Camera") { Tag = CameraManager.MainCameraTag };
        var follow = cam.AddComponent<FollowCamera2D>();
        if (withShake) cam.AddComponent<CameraShake>();
        var manager = new GameObject("CameraManager").AddComponent<CameraManager>();
        return (follow, manager);
    }

    [Fact]
    public void Without_a_follow_camera_every_operation_does_nothing()
    {
        var manager = new GameObject("CameraManager").AddComponent<CameraManager>();
        var t = At("t", 1, 1);
        manager.AddFollowTarget(t, 1, 1, 0, Vector2.Zero);
        manager.RemoveFollowTarget(t, 0);
        manager.FollowTime(t, 1, 1, 1);
        manager.Shake("Medium");
        // Stepping a full second also gives any delayed work from the calls above the chance to
        // fail.
        App.StepSeconds(1f);
        Assert.Null(manager.Camera);
        Assert.Same(manager, CameraManager.S);
    }

    [Fact]
    public void A_follow_camera_away_from_the_main_camera_is_not_driven()
    {
        var main = new GameObject("Main Camera") { Tag = CameraManager.MainCameraTag };
        var render = main.AddComponent<Engine.Rendering.Camera>();
        // This follow camera sits on an untagged object, so the manager keeps the tagged render
        // camera but has no follow camera, and the targets here stay empty.
        var other = new GameObject("Cutscene Camera").AddComponent<FollowCamera2D>();
        var manager = new GameObject("CameraManager").AddComponent<CameraManager>();
        var t = At("t", 1, 1);
        manager.AddFollowTarget(t, 1, 1, 0, Vector2.Zero);
        manager.FollowTime(t, 0.1f, 0.1f, 0.1f);
        App.StepSeconds(1f);
        Assert.Same(render, manager.Camera);
        Assert.Null(manager.m_Camera);
        Assert.Empty(other.CameraTargets);
    }

    [Fact]
    public void Follow_time_looks_at_the_target_then_restores_the_previous_targets()
    {
        var (follow, manager) = Scene();
        var player = At("player", 0, 0);
        var pet = At("pet", 2, 0);
        manager.AddFollowTarget(player, 1f, 0.5f, 0f, new Vector2(0, 1));
        manager.AddFollowTarget(pet, 0.25f, 1f, 0f, Vector2.Zero);
        App.Step(1f / 60f);
        // Taken after a frame, when the camera has settled on both targets, so it can serve as the
        // position to return to.
        var before = follow.Transform.Position;

        var ground = At("ground", 10, 6);
        manager.FollowTime(ground, timeGo: 0.5f, timeBack: 0.5f, timeStay: 1f);
        // The trip takes 0.5 s out, 1 s of stay and 0.5 s back. At 1.2 s the camera is in the stay
        // and must be on the ground target; at 2.2 s the trip is over.
        App.StepSeconds(1.2f);
        Assert.Equal(10f, follow.Transform.Position.X, 3);
        Assert.Equal(6f, follow.Transform.Position.Y, 3);

        App.StepSeconds(1f);
        // Order, both influences and offsets must come back, not just the targets; the differing
        // values would expose a mix-up.
        Assert.Equal(new[] { ("player", 1f, 0.5f, new Vector2(0, 1)), ("pet", 0.25f, 1f, Vector2.Zero) },
            follow.CameraTargets.Select(t => (t.TargetTransform.GameObject.Name, t.TargetInfluenceH, t.TargetInfluenceV, t.TargetOffset)));
        App.Step(1f / 60f);
        Assert.Equal(before, follow.Transform.Position);
    }

    [Fact]
    public void Shakes_play_named_presets_and_an_unknown_name_is_logged()
    {
        var (follow, manager) = Scene();
        manager.AddFollowTarget(At("p", 1, 1), 1, 1, 0, Vector2.Zero);
        App.Step(1f / 60f);
        manager.Shake("Heavy");
        Assert.True(manager.m_Camera_Shake!.IsShaking);
        App.StepSeconds(1f);
        Assert.False(manager.m_Camera_Shake.IsShaking);
        // Exact equality shows that the shake leaves no offset behind once it has ended.
        Assert.Equal(new Vector3(1, 1, 0), follow.Transform.Position);
        manager.Shake("Earthquake");
        Assert.True(Log.Contains("Shake preset missing: Earthquake"));
    }
}
