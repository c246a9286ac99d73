/*
 * Checks the loader that prepares a scene in the background and holds it until it is released.
 * LoadAsync starts the load, Active releases it after a delay, and stepping App lets the switch
 * happen. The constructor registers the scenes after the reset and makes Splash active, so a
 * switch is visible by name.
 */
using Engine.Core;
using Engine.Scenes;

namespace Game.Tests.Core;

public class MonoSceneTests
{
    public MonoSceneTests()
    {
        App.Reset();
        Log.Console = false;
        SceneManager.Register("Splash", 0, _ => new GameObject("splash"));
        SceneManager.Register("Main", 1, _ => new GameObject("main"));
        SceneManager.Load("Splash");
    }

    [Fact]
    public void Held_load_activates_only_after_release_and_survives_kill_all()
    {
        var loader = MonoScene.S!;
        loader.LoadAsync("Main", LoadPriority.Normal);
        Assert.False(loader.active);
        Engine.Routines.Scheduler.KillAll(); // the splash's teardown: the watcher is spared
        // Sixty frames show that the hold does not end by itself, however long the load has had.
        App.StepFrames(60);
        Assert.Equal("Splash", SceneManager.ActiveScene!.Name);
        Assert.False(loader.asyncLoad!.IsDone);
        // The delay counts from this call: at 0.4 s Splash is still active, and at 0.6 s Main has
        // replaced it.
        loader.Active(0.5f);
        App.StepSeconds(0.4f);
        Assert.Equal("Splash", SceneManager.ActiveScene!.Name);
        App.StepSeconds(0.2f);
        Assert.Equal("Main", SceneManager.ActiveScene!.Name);
        Assert.True(loader.asyncLoad.IsDone);
        Assert.Equal(LoadPriority.Normal, SceneManager.BackgroundLoadingPriority);
    }

    [Fact]
    public void A_new_background_load_replaces_the_held_one()
    {
        SceneManager.Register("Other", 2, _ => new GameObject("other"));
        var loader = MonoScene.S!;
        loader.LoadAsync("Main", LoadPriority.Low);
        App.StepFrames(5);
        // Main is still held when this starts, so the release must activate only Other, and the
        // priority must be that of the later call.
        loader.LoadAsync("Other", LoadPriority.High);
        loader.Active(0);
        App.StepFrames(10);
        Assert.Equal("Other", SceneManager.ActiveScene!.Name);
        Assert.Equal(LoadPriority.High, SceneManager.BackgroundLoadingPriority);
    }
}
