/*
 * Pins down the life of a MonoSingleton. The first read of S either creates a manager that
 * outlives scene loads or finds one placed in the scene, which dies with that scene. Once an
 * instance has been destroyed, S returns null, so each test begins with App.Reset.
 */
using Engine.Core;
using Engine.Scenes;
using VKL;

namespace Game.Tests.Core;

/// <summary>
/// Adds nothing of its own, so the tests see only the behaviour of the base class.
/// </summary>
public sealed class TestManager : MonoSingleton<TestManager> { }

public class SingletonTests
{
    public SingletonTests() { App.Reset(); Log.Console = false; }

    [Fact]
    public void Created_on_first_use_named_after_its_type_and_kept_across_loads()
    {
        // Both scenes build nothing, so the manager can come only from the read of S.
        SceneManager.Register("A", 0, _ => { });
        SceneManager.Register("B", 1, _ => { });
        SceneManager.Load("A");
        var m = TestManager.S!;
        Assert.Equal(typeof(TestManager).FullName, m.GameObject.Name);
        Assert.Same(m, TestManager.S);
        SceneManager.Load("B");
        Assert.True(m.IsAlive);
        Assert.Same(m, TestManager.S);
    }

    [Fact]
    public void One_placed_in_the_scene_is_found_keeps_its_name_and_dies_with_the_scene()
    {
        SceneManager.Register("A", 0, _ => new GameObject("placed").AddComponent<TestManager>());
        SceneManager.Register("B", 1, _ => { });
        SceneManager.Load("A");
        var m = TestManager.S!;
        Assert.Equal("placed", m.GameObject.Name);
        SceneManager.Load("B");
        Assert.False(m.IsAlive);
        // its destruction set the quitting flag: no second manager is ever made
        Assert.Null(TestManager.S);
        Assert.Empty(GameObject.FindObjectsOfType<TestManager>());
    }

    [Fact]
    public void Destroying_any_instance_sets_the_quitting_flag()
    {
        var m = TestManager.S!;
        // S made its own manager first, so this is a second instance; destroying it leaves the
        // first alive, yet S returns null.
        var stray = new GameObject("stray").AddComponent<TestManager>();
        GameObject.Destroy(stray.GameObject);
        Assert.True(m.IsAlive);
        Assert.Null(TestManager.S);
    }
}
