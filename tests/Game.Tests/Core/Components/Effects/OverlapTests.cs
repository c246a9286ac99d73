/*
 * Checks the components that find other objects through colliders (a tag filter, trigger areas and
 * delayed overlap detectors) and then those that take hits, hand out loot or spawn copies. Helpers
 * build tagged targets, detectors, areas and walkers at chosen places and layers, and small
 * recording components note what reaches them. A detector test sets values, calls Ray, steps the
 * clock past the delay and reads the records. Templates spawned through ObjectPool are used where
 * going back to the pool matters, since an object made directly is destroyed instead.
 */
using Engine.Core;
using Engine.Physics;
using Engine.Pooling;
using Engine.Scenes;

namespace Game.Tests.Core.Components.Effects;

public class OverlapTests
{
    const int EnemyLayer = 8;
    /// <summary>
    /// Detectors take layers as bit masks, here 1 &lt;&lt; 8 = 256, while the trigger areas below
    /// take the plain layer number 8. Mixing the two up would make a test look at the wrong layer.
    /// </summary>
    const int EnemyBit = 1 << EnemyLayer;

    /// <summary>
    /// Clears the static application state, so colliders left by one case cannot be found by the
    /// queries of the next.
    /// </summary>
    public OverlapTests()
    {
        App.Reset();
        Log.Console = false;
    }

    /// <summary>
    /// Implements each effect interface at once, so a test can see which effects arrived and also
    /// which did not.
    /// </summary>
    sealed class Target : Component, IHit, IFreeze, IExplosionForce, ILoot
    {
        public readonly List<DamageData> Hits = new();
        public readonly List<IceData> Freezes = new();
        public readonly List<(ExplosionForceData data, Vector3 form)> Pushes = new();
        public readonly List<LootData> Loots = new();
        public void Hit(DamageData data) => Hits.Add(data);
        public void Freeze(IceData data) => Freezes.Add(data);
        /// <summary>
        /// The position is read at the moment of the push, because the record is a shared object
        /// that the detector holds on to.
        /// </summary>
        public void ExplosionForce(ExplosionForceData data) => Pushes.Add((data, data.Form));
        public void Loot(LootData data) => Loots.Add(data);
    }

    /// <summary>A tagged object with a collider on the enemy layer carrying <see cref="Target"/>.</summary>
    static Target Tagged(string name, float x, float y = 0, bool main = false, bool target = true, bool tag = true, int layer = EnemyLayer)
    {
        var g = new GameObject(name) { Layer = layer };
        g.Transform.Position = new Vector3(x, y, 0);
        g.AddComponent<CircleCollider2D>().Radius = 0.25f;
        if (tag) g.AddComponent<TagObject>();
        if (main) g.AddComponent<MainObject>();
        var t = target ? g.AddComponent<Target>() : new GameObject(name + "-none").AddComponent<Target>();
        return t;
    }

    static T Detector<T>(float x = 0, float delay = 0.2f) where T : Component, IOverlap, new()
    {
        var g = new GameObject("detector");
        g.Transform.Position = new Vector3(x, 0, 0);
        var d = g.AddComponent<T>();
        // A detector derives from AOverlap closed over its own kind, and these are separate types,
        // so the same three fields are set through whichever one fits. A detector of a further
        // kind would need a line of its own here, or it would keep its default layers, tags and
        // delay.
        if (d is AOverlap<IHit> hit) { hit.layers = new() { EnemyBit }; hit.tags = new() { ObjectTag.None }; hit.delay = delay; }
        if (d is AOverlap<IFreeze> frz) { frz.layers = new() { EnemyBit }; frz.tags = new() { ObjectTag.None }; frz.delay = delay; }
        if (d is AOverlap<IExplosionForce> ef) { ef.layers = new() { EnemyBit }; ef.tags = new() { ObjectTag.None }; ef.delay = delay; }
        return d;
    }

    // ---- the tag filter

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    public void The_filter_passes_a_main_actor_only_when_asked_for_one(bool isMain, bool inMain, bool passes)
    {
        var t = Tagged("a", 0, main: isMain);
        var collider = t.GetComponent<Collider2D>();
        // The filter passes only when the two flags agree: asking for a main actor shuts out the
        // others, and not asking shuts out the main one. A refused collider gives null, which
        // never equals the target.
        Assert.Equal(passes, Utils.GetObject<IHit>(collider, new() { ObjectTag.None }, inMain) == t);
    }

    [Fact]
    public void The_filter_needs_a_listed_tag_and_the_wanted_component()
    {
        var untagged = Tagged("untagged", 0, tag: false).GetComponent<Collider2D>();
        var without = Tagged("without", 1, target: false).GetComponent<Collider2D>();
        Assert.Null(Utils.GetObject<IHit>(untagged, new() { ObjectTag.None }, false));
        Assert.Null(Utils.GetObject<IHit>(without, new() { ObjectTag.None }, false));
        var ok = Tagged("ok", 2).GetComponent<Collider2D>();
        // An empty tag list lets nothing through; it does not mean that any tag will do.
        Assert.Null(Utils.GetObject<IHit>(ok, new List<ObjectTag>(), false));
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(-1, 5)]
    [InlineData(0, 0)]
    [InlineData(9, 5)]
    public void The_list_form_keeps_the_first_passing_colliders_up_to_the_limit(int limit, int expected)
    {
        var colliders = new List<Collider2D>();
        for (var i = 0; i < 5; i++)
        {
            // Colliders that fail the filter alternate with ones that pass, so the limit must
            // count the passing ones. A limit of 2 has to give t0 and t1, which stand second and
            // fourth in the list.
            colliders.Add(Tagged("skip" + i, i, tag: false).GetComponent<Collider2D>()!);
            colliders.Add(Tagged("t" + i, i).GetComponent<Collider2D>()!);
        }
        var found = Utils.GetObject<IHit>(colliders, new() { ObjectTag.None }, false, limit);
        // A limit of -1 means no limit, 0 gives an empty list, and 9 gives just the 5 there are.
        // The names also fix the order as that of the input.
        Assert.Equal(Enumerable.Range(0, expected).Select(i => "t" + i), found.Select(t => t.GetObject().Name));
    }

    // ---- the tagged areas

    sealed class Entered : Component
    {
        public readonly List<string> Names = new();
        public void Enter(Collider2D c) => Names.Add(c.Name);
    }

    /// <summary>
    /// An empty ISlow, needed only because the slow area asks whether a collider's object has such
    /// a component.
    /// </summary>
    sealed class Slowed : Component, ISlow
    {
        public void AddSlow(SlowData data) { }
        public void RemoveSlow(SlowData data) { }
    }

    /// <summary>
    /// Builds one trigger area of the given type at the origin and returns the log of what its
    /// enter event lets through. It is called through reflection, because the theory knows the area
    /// type only at run time.
    /// </summary>
    static Entered Area<TArea>() where TArea : InteractArea, new()
    {
        var g = new GameObject("area");
        var c = g.AddComponent<CircleCollider2D>();
        c.IsTrigger = true;
        c.Radius = 3f;
        var area = g.AddComponent<TArea>();
        var log = g.AddComponent<Entered>();
        area.m_OnEnter = new SceneEvent<Collider2D>();
        area.m_OnEnter.AddListener(log.Enter);
        // The three members are bound at run time on the concrete area type, so renaming one there
        // breaks this test when it runs, not when it is built.
        dynamic d = area;
        d.layers = new List<int> { EnemyLayer };
        d.tags = new List<ObjectTag> { ObjectTag.None };
        // The main area must ask for main actors, since the filter refuses them otherwise; the
        // other areas must not ask.
        d.inMain = typeof(TArea) == typeof(MainAreaInLayerAndTag);
        return log;
    }

    /// <summary>
    /// The Rigidbody2D is on the walker, as the area has only a trigger collider. The extra
    /// components decide which kind of area should accept it.
    /// </summary>
    static GameObject Walker(string name, float x, int layer, params Type[] components)
    {
        var g = new GameObject(name) { Layer = layer };
        g.Transform.Position = new Vector3(x, 0, 0);
        g.AddComponent<CircleCollider2D>().Radius = 0.2f;
        g.AddComponent<Rigidbody2D>();
        g.AddComponent<TagObject>();
        foreach (var t in components) g.AddComponent(t);
        return g;
    }

    /// <summary>
    /// Pairs each area with a component that carries the kind it looks for. A new tagged area is
    /// covered by adding a row here.
    /// </summary>
    public static TheoryData<Type, Type> Variants => new()
    {
        { typeof(LootAreaInLayerAndTag), typeof(LootObject) },
        { typeof(MainAreaInLayerAndTag), typeof(MainObject) },
        { typeof(HitAreaInLayerAndTag), typeof(HitObject) },
        { typeof(SlowAreaInLayerAndTag), typeof(Slowed) },
        { typeof(ExplosionForceAreaInLayerAndTag), typeof(ExplosionForceObject) },
    };

    [Theory]
    [MemberData(nameof(Variants))]
    public void A_tagged_area_passes_tagged_colliders_of_its_kind_on_its_layers(Type areaType, Type kind)
    {
        // Area is private and static, so both binding flags are needed for the lookup to find it.
        var method = typeof(OverlapTests).GetMethod(nameof(Area), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!;
        var log = (Entered)method.MakeGenericMethod(areaType).Invoke(null, null)!;
        // All three walkers stand well inside the radius of 3, so position decides nothing: one
        // has the wrong layer, one lacks the component, and only the first may be reported.
        Walker("right", -1, EnemyLayer, kind);
        Walker("other-layer", 0, 3, kind);
        Walker("other-kind", 1, EnemyLayer);
        App.Step(0.02f);
        Assert.Equal(new[] { "right" }, log.Names);
    }

    // ---- the detectors

    [Fact]
    public void A_detector_deals_its_effects_after_its_delay_with_one_record_for_all()
    {
        var near = Tagged("near", 1);
        var far = Tagged("far", 1, y: 1.5f);
        var outside = Tagged("outside", 4);
        var wrongLayer = Tagged("layer", 0.5f, layer: 3);
        // The detector stands at x = 0.5, so near is 0.5 away, far about 1.58 and outside 3.5. The
        // one on the wrong layer is right at the centre and must still be missed.
        var d = Detector<HitOverlapCircle>(x: 0.5f);
        d.SetDamage(7f);
        d.SetIce(2f);
        d.SetExplosionForce(3f);
        d.Ray();

        // The delay is 0.2 s: nothing may arrive by 0.15 s, and everything must have arrived by
        // 0.25 s.
        App.StepSeconds(0.15f);
        Assert.Empty(near.Hits);
        App.StepSeconds(0.1f);

        foreach (var t in new[] { near, far })
        {
            // Both targets receive the very record held by the detector, not a copy each, so a
            // target that changed it would change it for the others.
            Assert.Same(d.damage, Assert.Single(t.Hits));
            Assert.Same(d.ice, Assert.Single(t.Freezes));
            var push = Assert.Single(t.Pushes);
            Assert.Same(d.explosionForce, push.data);
            // The push starts from the detector's position, not from the target's.
            Assert.Equal(new Vector3(0.5f, 0, 0), push.form);
        }
        Assert.Equal(7f, near.Hits[0].Value);
        Assert.Equal(2f, near.Freezes[0].Value);
        Assert.Equal(3f, near.Pushes[0].data.Value);
        Assert.Empty(outside.Hits);
        Assert.Empty(wrongLayer.Hits);
    }

    [Fact]
    public void Only_the_switched_on_effects_are_dealt_and_the_kind_filters_the_targets()
    {
        var t = Tagged("t", 0);
        var freezer = Detector<FreezeOverlapCircle>();
        freezer.SetIce(new IceData { Value = 1.5f });
        // Only ice was set, so the target must get no hit and no push although it could take both.
        freezer.Ray();
        App.StepSeconds(0.3f);
        Assert.Single(t.Freezes);
        Assert.Empty(t.Hits);
        Assert.Empty(t.Pushes);
    }

    [Fact]
    public void A_capsule_detector_turns_with_its_object()
    {
        var along = Tagged("along", 0, y: 1.8f);
        var d = Detector<HitOverlapCapsule>();
        // Lying flat, the capsule reaches only 0.25 up, while the target's collider begins at 1.8
        // - 0.25 = 1.55. Turned by 90 degrees it reaches 2 up and meets it.
        d.size = new Vector2(4f, 0.5f);
        d.direction = CapsuleDirection2D.Horizontal;
        d.SetDamage(1f);
        d.Ray();
        App.StepSeconds(0.3f);
        Assert.Empty(along.Hits);

        d.Transform.LocalRotation = 90f;
        d.Ray();
        App.StepSeconds(0.3f);
        Assert.Single(along.Hits);
    }

    [Fact]
    public void A_detector_fired_twice_within_its_delay_queries_twice()
    {
        var t = Tagged("t", 0);
        var d = Detector<HitOverlapCircle>();
        d.SetDamage(1f);
        d.Ray();
        App.StepSeconds(0.1f);
        // Fired at 0 and 0.1 s, the queries fall due at 0.2 and 0.3 s. The second must not replace
        // the first, so 0.45 s after the start there are two hits.
        d.Ray();
        App.StepSeconds(0.35f);
        Assert.Equal(2, t.Hits.Count);
    }

    [Theory]
    [InlineData("component")]
    [InlineData("object")]
    [InlineData("pool")]
    public void Queries_still_pending_when_the_detector_is_switched_off_never_report(string how)
    {
        var t = Tagged("t", 0);
        var template = SceneManager.BuildTemplate(() =>
        {
            var g = new GameObject("blast");
            var h = g.AddComponent<HitOverlapCircle>();
            h.layers = new() { EnemyBit };
            h.tags = new() { ObjectTag.None };
            return g;
        });
        var d = ObjectPool.Spawn(template).GetComponent<HitOverlapCircle>()!;
        d.SetDamage(1f);
        d.Ray();
        App.StepSeconds(0.1f);
        // Two queries are waiting now, so switching off has to drop the whole set and not just the
        // latest.
        d.Ray();
        switch (how)
        {
            case "component": d.Enabled = false; break;
            case "object": d.GameObject.SetActive(false); break;
            default: ObjectPool.Despawn(d.GameObject); break;
        }
        App.StepSeconds(0.5f);
        Assert.Empty(t.Hits);

        // Brought back the same way it was switched off. The pool must return the very same
        // detector, the case in which a query left from its earlier use could still report.
        if (how == "component") d.Enabled = true;
        else if (how == "object") d.GameObject.SetActive(true);
        else Assert.Same(d, ObjectPool.Spawn(template).GetComponent<HitOverlapCircle>());
        d.Transform.Position = Vector3.Zero;
        d.Ray();
        App.StepSeconds(0.3f);
        // Exactly one hit: the new query works, and the two dropped ones did not come back to life
        // with the detector.
        Assert.Single(t.Hits);
    }

    // ---- life, items, spawners

    [Fact]
    public void A_life_of_five_dies_on_the_fifth_hit_and_ignores_hits_after_that()
    {
        var template = SceneManager.BuildTemplate(() =>
        {
            var g = new GameObject("barrel");
            g.AddComponent<LifeObject>();
            return g;
        });
        var life = ObjectPool.Spawn(template).GetComponent<LifeObject>()!;
        var hits = 0;
        var deaths = 0;
        life.OnHit = new SceneEvent();
        life.OnHit.AddListener(() => hits++);
        life.OnDie = new SceneEvent();
        life.OnDie.AddListener(() => deaths++);
        // The value of 100 plays no part in the count: each hit takes one life, so four of them
        // leave 5 - 4 = 1.
        var damage = new DamageData { Value = 100 };

        for (var i = 0; i < 4; i++) life.Hit(damage);
        Assert.Equal((4, 0, 1), (hits, deaths, life.life));
        Assert.True(life.GameObject.ActiveSelf);
        life.Hit(damage);
        Assert.Equal((5, 1, 0), (hits, deaths, life.life));
        Assert.False(life.GameObject.ActiveSelf);
        Assert.False(ObjectPool.IsSpawned(life.GameObject));
        // The dead object is hit through a reference kept from before. Neither call may raise an
        // event again, which would count the death twice.
        life.Hit(damage);
        life.OneShot(damage);
        Assert.Equal((5, 1), (hits, deaths));
    }

    [Fact]
    public void A_one_shot_on_a_full_life_kills_at_once()
    {
        var life = new GameObject("barrel").AddComponent<LifeObject>();
        var deaths = 0;
        life.OnDie = new SceneEvent();
        life.OnDie.AddListener(() => deaths++);
        life.OneShot(new DamageData());
        Assert.Equal(1, deaths);
        // The one shot takes a single life like a plain hit, 5 to 4, but dies whatever is left.
        Assert.Equal(4, life.life);
        Assert.False(life.GameObject.IsAlive); // not made by the pool: destroyed
    }

    static ItemObject Item()
    {
        var template = SceneManager.BuildTemplate(() =>
        {
            var g = new GameObject("coin");
            var c = g.AddComponent<CircleCollider2D>();
            c.IsTrigger = true;
            g.AddComponent<ItemObject>();
            return g;
        });
        return ObjectPool.Spawn(template).GetComponent<ItemObject>()!;
    }

    [Fact]
    public void An_item_hands_its_loot_to_a_looter_and_goes_back_to_the_pool()
    {
        var item = Item();
        var data = new LootData("Currency;Coin;20");
        item.Set(data);
        var looter = Tagged("player", 0);
        var stranger = Tagged("stranger", 0, target: false);

        item.OnLootEnter(stranger.GetComponent<Collider2D>()!);
        Assert.True(item.GameObject.ActiveSelf);
        Assert.True(item.cl!.Enabled);

        // The handler is called directly, so no physics step is needed. The looter must get the
        // same record that Set stored, and the item then switches its collider off and goes
        // inactive.
        item.OnLootEnter(looter.GetComponent<Collider2D>()!);
        Assert.Same(data, Assert.Single(looter.Loots));
        Assert.False(item.cl.Enabled);
        Assert.False(item.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_item_jump_lands_after_half_a_second_with_its_collider_back_on()
    {
        var item = Item();
        // Switched off by hand so that finding it on again can only come from the landing.
        item.cl!.Enabled = false;
        item.Transform.Position = new Vector3(2, 1, 0);
        item.Jump(1.5f);
        // The jump lasts 0.5 s: at 0.4 s the collider is still off, and at 0.55 s the item rests
        // at 1 + 1.5 = 2.5 in height.
        App.StepSeconds(0.4f);
        Assert.False(item.cl.Enabled);
        App.StepSeconds(0.15f);
        Assert.True(item.cl.Enabled);
        Assert.Equal(new Vector3(2, 2.5f, 0), item.Transform.Position);
    }

    /// <summary>The live objects of that name in the scene, at any depth.</summary>
    static List<GameObject> Named(string name)
    {
        var found = new List<GameObject>();
        void Walk(GameObject g)
        {
            if (g.Name == name) found.Add(g);
            foreach (var c in g.Transform.Children) Walk(c.GameObject);
        }
        // Starts from the roots of the scene that receives new objects. Tests that count copies
        // rely on the template itself not being among them.
        foreach (var r in SceneManager.SceneForNewObjects.Roots) Walk(r);
        return found;
    }

    static GameObject Template(string name) => SceneManager.BuildTemplate(() => new GameObject(name));

    [Theory]
    [InlineData(false, false, "content")]
    [InlineData(true, false, "holder")]
    [InlineData(true, true, "world")]
    [InlineData(false, true, null)]
    public void A_spawner_puts_the_copy_at_its_position_under_the_parent_it_worked_out(bool isParent, bool noContent, string? expectedParent)
    {
        // Separate names for each possible parent show which rule was used: the content itself,
        // the content's parent when IsParent is set, the spawner's own parent when there is no
        // content either, or no parent at all.
        var holder = new GameObject("holder");
        var world = new GameObject("world");
        var content = new GameObject("content", holder.Transform);
        var g = new GameObject("spawner", world.Transform);
        g.SetActive(false);
        var spawner = g.AddComponent<SpawnObject>();
        spawner.prefab = Template("egg");
        spawner.IsParent = isParent;
        spawner.content = noContent ? null : content.Transform;
        g.Transform.Position = new Vector3(3, 4, 0);
        g.SetActive(true);

        spawner.Spawn();
        var spawned = Named("egg").Single();
        Assert.Equal(expectedParent, spawned.Transform.Parent?.GameObject.Name);
        Assert.Equal(new Vector3(3, 4, 0), spawned.Transform.Position);
        Assert.True(ObjectPool.IsSpawned(spawned));
    }

    [Fact]
    public void A_spawner_without_the_pool_makes_a_new_copy_each_time()
    {
        var spawner = new GameObject("spawner").AddComponent<SpawnObject>();
        spawner.prefab = Template("egg");
        spawner.pool = false;
        spawner.Spawn();
        spawner.Spawn();
        var eggs = Named("egg");
        Assert.Equal(2, eggs.Count);
        // Both copies exist side by side and the pool knows neither, so despawning them would not
        // be a return to it.
        Assert.All(eggs, e => Assert.False(ObjectPool.IsSpawned(e)));
    }

    [Fact]
    public void A_random_spawner_picks_among_its_items_and_with_none_logs_and_spawns_nothing()
    {
        // A fixed seed makes the 20 draws the same on each run, so the check that both items turn
        // up cannot fail by chance.
        Rng.Seed(3);
        var spawner = new GameObject("spawner").AddComponent<SpawnRandomItem>();
        spawner.items = new() { Template("a"), Template("b") };
        for (var i = 0; i < 20; i++) spawner.Spawn();
        var a = Named("a").Count;
        var b = Named("b").Count;
        Assert.Equal(20, a + b);
        Assert.True(a > 0 && b > 0);

        var empty = new GameObject("empty").AddComponent<SpawnRandomItem>();
        // Counted after the spawner was created, since it is a root itself.
        var before = SceneManager.SceneForNewObjects.Roots.Count;
        empty.Spawn();
        Assert.Equal(before, SceneManager.SceneForNewObjects.Roots.Count);
        // The warning is found in the log's own record even though console output is switched off
        // in the constructor.
        Assert.True(Log.Contains("no items to spawn", LogLevel.Warning));
    }
}
