/*
 * Covers two pools: PoolManager, which spawns and despawns copies of a template object, and
 * Pooling<T>, which hands out components and releases them from an index. Template builds the
 * source object, and its Counter counts OnEnable calls, so reuse of a copy becomes visible. Time
 * moves only through App.StepSeconds, which lets the delayed despawns be checked on both sides of
 * their limit without waiting.
 */
using Engine.Core;
using Engine.Pooling;
using Engine.Scenes;
using VKL;

namespace Game.Tests.Core;

public class PoolTests
{
    public PoolTests() { App.Reset(); Log.Console = false; Log.Clear(); }

    sealed class Counter : Component
    {
        public int Enables;
        protected override void OnEnable() => Enables++;
    }

    /// <summary>
    /// The extra action runs while the template is being built, so components it adds belong to the
    /// template before anything is spawned from it.
    /// </summary>
    static GameObject Template(Action<GameObject>? extra = null) => SceneManager.BuildTemplate(() =>
    {
        var g = new GameObject("icon");
        g.Transform.LocalPosition = new Vector3(1, 2, 0);
        g.AddComponent<Counter>();
        extra?.Invoke(g);
        return g;
    });

    [Fact]
    public void Spawn_reuses_despawned_copies_and_places_them_like_the_template()
    {
        var pool = new GameObject("pm").AddComponent<PoolManager>();
        var template = Template();
        var parent = new GameObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        var a = pool.Spawn(template, parent.Transform);
        // The template's local position is kept under the parent: 10 + 1 = 11 on x.
        Assert.Equal(new Vector3(11, 2, 0), a.Transform.Position);
        // Moved away on purpose, so that the later (1, 2, 0) proves that a reused copy is placed
        // afresh.
        a.Transform.LocalPosition = new Vector3(50, 50, 0);
        pool.Despawn(a, 0);
        Assert.False(a.ActiveSelf);
        var b = pool.Spawn(template);
        Assert.Same(a, b);
        Assert.Equal(new Vector3(1, 2, 0), b.Transform.Position);
        // One enable for each spawn of the same copy; a newly made copy would show only one.
        Assert.Equal(2, b.GetComponent<Counter>()!.Enables);
    }

    [Fact]
    public void Delayed_despawn_and_pool_destroy_timers_rerun_on_every_spawn()
    {
        var pool = new GameObject("pm").AddComponent<PoolManager>();
        var template = Template(g =>
        {
            var d = g.AddComponent<PoolDestroy>();
            d.Mode = ExecuteMode.AfterScaledSeconds;
            d.Seconds = 2;
        });
        // The second round shows that the 2 second timer starts again: still active after 1.9
        // seconds, gone after 2.1.
        for (var round = 0; round < 2; round++)
        {
            var g = pool.Spawn(template);
            App.StepSeconds(1.9f, 0.1f);
            Assert.True(g.ActiveSelf);
            App.StepSeconds(0.2f, 0.1f);
            Assert.False(g.ActiveSelf);
        }
        var h = pool.Spawn(Template());
        pool.Despawn(h, 0.5f);
        App.StepSeconds(0.4f, 0.1f);
        Assert.True(h.ActiveSelf);
        App.StepSeconds(0.2f, 0.1f);
        Assert.False(h.ActiveSelf);
    }

    [Fact]
    public void Small_pool_releases_from_an_index_and_gives_the_last_back_first()
    {
        var pool = new Pooling<Counter>();
        Assert.Null(pool.Get());
        Assert.True(Log.Contains("Pooling Object: Prefab NULL", LogLevel.Error));
        pool.Set(Template().GetComponent<Counter>()!, new GameObject("p").Transform);
        // ToList runs the four Get calls once; the bare query would call Get again at each
        // enumeration.
        var items = Enumerable.Range(0, 4).Select(_ => pool.Get()!).ToList();
        // Index 4 lies just past the last of the items 0 to 3, so nothing is released. Release(2)
        // then takes back items 2 and 3.
        pool.Release(4);
        Assert.Equal(4, pool.Count);
        pool.Release(2);
        Assert.Equal(2, pool.Count);
        Assert.False(items[3].GameObject.ActiveSelf);
        Assert.Same(items[3], pool.Get());
        // With an index, Get returns the item in use at that place; index 5 is out of range and
        // gives null with a logged message.
        Assert.Same(items[1], pool.Get(1, -1));
        Assert.Null(pool.Get(5, -1));
        Assert.True(Log.Contains("Pooling Object: Prefab NULL: 5"));
    }
}
