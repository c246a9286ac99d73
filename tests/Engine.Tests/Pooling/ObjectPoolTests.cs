/*
 * Checks when a pooled copy is handed out again, where returned copies are parked and when
 * destroyed ones stop being counted. Each test spawns copies of a template built through the scene
 * manager, and two of them move simulated time on with App.StepSeconds or App.StepFrames. Pool,
 * scenes and log are reached through statics, so the constructor resets the engine before each
 * test.
 */
using Engine.Core;
using Engine.Pooling;
using Engine.Scenes;

namespace Engine.Tests.Pooling;

public class ObjectPoolTests
{
    public ObjectPoolTests() { App.Reset(); Log.Console = false; Log.Clear(); }

    static GameObject Template() => SceneManager.BuildTemplate(() => new GameObject("shot"));

    [Fact]
    public void An_old_delayed_despawn_does_not_catch_the_object_after_it_is_spawned_again()
    {
        SceneManager.Register("S", 0, _ => { });
        SceneManager.Load("S");
        var template = Template();
        var shot = ObjectPool.Spawn(template);
        // This 1 s timer is still pending when the next line returns the copy at once. Stepping
        // 1.5 s below passes its due time, so a timer left alive would switch the respawned copy
        // off.
        ObjectPool.Despawn(shot, 1f);
        ObjectPool.Despawn(shot);              // came back early
        var again = ObjectPool.Spawn(template);
        Assert.Same(shot, again);
        App.StepSeconds(1.5f, 0.1f);
        Assert.True(again.ActiveSelf);
        Assert.True(ObjectPool.IsSpawned(again));
    }

    [Fact]
    public void Despawns_without_a_loaded_scene_share_one_container()
    {
        var template = Template();
        for (var i = 0; i < 3; i++) ObjectPool.Despawn(ObjectPool.Spawn(template));
        var containers = SceneManager.Persistent.Roots.Count(r => r.Name == "[Pool]");
        var all = new GameObject("probe").Scene.Roots.Count(r => r.Name == "[Pool]");
        Assert.Equal(1, containers + all);
    }

    [Fact]
    public void Copies_destroyed_by_others_leave_the_pool_at_its_next_sweep()
    {
        SceneManager.Register("S", 0, _ => { });
        SceneManager.Load("S");
        var template = Template();
        var shots = Enumerable.Range(0, 4).Select(_ => ObjectPool.Spawn(template)).ToArray();
        GameObject.Destroy(shots[0]);
        GameObject.Destroy(shots[2]);
        Assert.Equal(4, ObjectPool.InUseCount);
        App.StepFrames(121);                   // the sweep runs every 120 frames
        Assert.Equal(2, ObjectPool.InUseCount);
        Assert.True(ObjectPool.IsSpawned(shots[1]) && ObjectPool.IsSpawned(shots[3]));
    }
}
