/*
 * Pins down the order and number of lifecycle hooks as objects are created, toggled, destroyed,
 * instantiated and carried across scene loads. Probe writes each hook call to one static list,
 * which tests clear before the part they measure, and Make builds an object carrying a labelled
 * probe. Small components that misbehave inside a hook, by throwing, switching off, destroying
 * themselves or leaving their parent, test that the engine's walks over objects survive changes
 * made midway. Frames advance only when a test calls an App step method.
 */
using Engine.Core;
using Engine.Scenes;

namespace Engine.Tests.Scenes;

public class LifecycleTests
{
    public LifecycleTests() { App.Reset(); Log.Console = false; Log.Clear(); }

    /// <summary>
    /// Calls is static and shared by all probes, so entries from different objects fall into one
    /// order. It outlives a test, so each test using it clears it first.
    /// </summary>
    sealed class Probe : Component
    {
        public static readonly List<string> Calls = new();
        public string Label = "";
        protected override void Awake() => Calls.Add(Label + ".Awake");
        protected override void OnEnable() => Calls.Add(Label + ".OnEnable");
        protected override void Start() => Calls.Add(Label + ".Start");
        protected override void Update() => Calls.Add(Label + ".Update");
        protected override void OnDisable() => Calls.Add(Label + ".OnDisable");
        protected override void OnDestroy() => Calls.Add(Label + ".OnDestroy");
    }

    static Probe Make(string label, Transform? parent = null)
    {
        var g = new GameObject(label, parent);
        var p = g.AddComponent<Probe>();
        // The label is set only after AddComponent returns, so a hook that ran inside AddComponent
        // would log an empty label. Tests that compare Awake by name therefore build inside a
        // scene or under an inactive object, where waking comes later.
        p.Label = label;
        return p;
    }

    [Fact]
    public void Scene_wakes_every_component_before_any_start()
    {
        Probe.Calls.Clear();
        SceneManager.Register("A", 0, _ => { Make("a"); Make("b"); });
        SceneManager.Load("A");
        App.Step(0.016f);
        var firstStart = Probe.Calls.FindIndex(c => c.EndsWith(".Start"));
        var lastAwake = Probe.Calls.FindLastIndex(c => c.EndsWith(".Awake"));
        // If no Start was logged, firstStart is -1 and this fails as well, since lastAwake cannot
        // be below -1.
        Assert.True(lastAwake < firstStart, string.Join(",", Probe.Calls));
        // The first four entries are the Awake and OnEnable of both probes. After them, both
        // Starts come before the first Update.
        Assert.Equal(new[] { "a.Start", "b.Start", "a.Update", "b.Update" }, Probe.Calls.Skip(4));
    }

    [Fact]
    public void Enable_hooks_run_only_on_real_changes_and_through_parents()
    {
        Probe.Calls.Clear();
        var parent = Make("p");
        var child = Make("c", parent.Transform);
        Probe.Calls.Clear();
        parent.GameObject.SetActive(false);
        // The repeated call changes nothing, so each hook may appear only once below.
        parent.GameObject.SetActive(false);
        Assert.Equal(new[] { "p.OnDisable", "c.OnDisable" }, Probe.Calls);
        Probe.Calls.Clear();
        child.GameObject.SetActive(false); // already off through its parent: no hook
        parent.GameObject.SetActive(true);
        Assert.Equal(new[] { "p.OnEnable" }, Probe.Calls);
        Probe.Calls.Clear();
        // The component is switched off before its object comes back on, so activation alone must
        // not fire OnEnable. The hook fires once both the object and the component are on.
        child.Enabled = false;
        child.GameObject.SetActive(true);
        Assert.Empty(Probe.Calls);
        child.Enabled = true;
        Assert.Equal(new[] { "c.OnEnable" }, Probe.Calls);
    }

    [Fact]
    public void Object_created_inactive_wakes_on_first_activation()
    {
        Probe.Calls.Clear();
        var parent = new GameObject("off");
        parent.SetActive(false);
        // An inactive parent holds back Awake as well as OnEnable, so the label is already set
        // when both run.
        Make("late", parent.Transform);
        Assert.Empty(Probe.Calls);
        parent.SetActive(true);
        Assert.Equal(new[] { "late.Awake", "late.OnEnable" }, Probe.Calls);
    }

    [Fact]
    public void Destroy_runs_disable_then_destroy_and_kills_liveness()
    {
        Probe.Calls.Clear();
        var p = Make("x");
        var child = Make("y", p.Transform);
        Probe.Calls.Clear();
        GameObject.Destroy(p.GameObject);
        // Disabling goes from parent to child, while destroying goes from child to parent, so a
        // parent's OnDestroy runs after those of its children. Everything happens inside Destroy,
        // with no frame stepped.
        Assert.Equal(new[] { "x.OnDisable", "y.OnDisable", "y.OnDestroy", "x.OnDestroy" }, Probe.Calls);
        Assert.False(p.GameObject.IsAlive);
        Assert.False(Component.Alive(child));
        Assert.Null(GameObject.FindObjectOfType<Probe>());
    }

    [Fact]
    public void Delayed_destroy_waits_scaled_seconds()
    {
        var g = new GameObject("timed");
        GameObject.Destroy(g, 0.5f);
        App.StepSeconds(0.45f, 0.05f);
        Assert.True(g.IsAlive);
        // Brings the total to about 0.55 s. The checks sit 0.05 s either side of the 0.5 s delay,
        // so rounding in the summed steps cannot decide the result.
        App.StepSeconds(0.1f, 0.05f);
        Assert.False(g.IsAlive);
    }

    [Fact]
    public void Scene_load_destroys_old_objects_but_keeps_persistent_ones()
    {
        Probe.Calls.Clear();
        SceneManager.Register("One", 0, _ => Make("one"));
        SceneManager.Register("Two", 1, _ => Make("two"));
        SceneManager.Load("One");
        var keeper = Make("keep");
        GameObject.DontDestroyOnLoad(keeper.GameObject);
        SceneManager.Load(1);
        Assert.Contains("one.OnDestroy", Probe.Calls);
        Assert.DoesNotContain("keep.OnDestroy", Probe.Calls);
        Assert.Equal("Two", SceneManager.ActiveScene!.Name);
        // The two left are "keep" and "two"; "one" went with its scene.
        Assert.Equal(2, GameObject.FindObjectsOfType<Probe>().Count);
    }

    [Fact]
    public void Held_background_load_is_not_done_until_released()
    {
        SceneManager.Register("Splash", 0, _ => new GameObject("splash"));
        SceneManager.Register("Main", 1, _ => Make("main"));
        SceneManager.Load("Splash");
        var load = SceneManager.LoadAsync("Main");
        load.AllowActivation = false;
        App.StepFrames(20);
        Assert.False(load.IsDone);
        // A held load stops at 0.9 however many frames pass, and the old scene stays active. One
        // step after release is enough to finish it.
        Assert.Equal(0.9f, load.Progress, 3);
        Assert.Equal("Splash", SceneManager.ActiveScene!.Name);
        load.AllowActivation = true;
        App.Step(0.016f);
        Assert.True(load.IsDone);
        Assert.Equal("Main", SceneManager.ActiveScene!.Name);
    }

    [Fact]
    public void Quit_runs_destroy_hooks_of_every_scene()
    {
        Probe.Calls.Clear();
        SceneManager.Register("S", 0, _ => Make("s"));
        SceneManager.Load("S");
        // A persistent object is spared by scene loads but not by quitting, so both hooks are
        // expected.
        GameObject.DontDestroyOnLoad(Make("kept").GameObject);
        App.Quit();
        Assert.Contains("s.OnDestroy", Probe.Calls);
        Assert.Contains("kept.OnDestroy", Probe.Calls);
    }

    sealed class Holder : Component
    {
        public GameObject? Inner;
        public Holder? Self;
        public List<Transform> Points = new();
        public int Number;
    }

    [Fact]
    public void Instantiate_copies_fields_and_remaps_references_inside_the_copy()
    {
        // The template refers to itself in three ways: to a child object, to its own component,
        // and to a transform inside a list. Each must point at the matching part of the copy,
        // while the list itself must be a new one and the plain number is carried over.
        var template = SceneManager.BuildTemplate(() =>
        {
            var root = new GameObject("tpl");
            var inner = new GameObject("inner", root.Transform);
            var h = root.AddComponent<Holder>();
            h.Inner = inner;
            h.Self = h;
            h.Points.Add(inner.Transform);
            h.Number = 7;
            return root;
        });
        var parent = new GameObject("parent");
        var copy = GameObject.Instantiate(template, parent.Transform).GetComponent<Holder>()!;
        Assert.NotSame(template.GetComponent<Holder>(), copy);
        Assert.Same(copy, copy.Self);
        Assert.Same(copy.Transform.GetChild(0).GameObject, copy.Inner);
        Assert.Same(copy.Inner!.Transform, copy.Points[0]);
        Assert.NotSame(template.GetComponent<Holder>()!.Points, copy.Points);
        Assert.Equal(7, copy.Number);
        Assert.True(copy.GameObject.ActiveInHierarchy);
        Assert.False(template.ActiveInHierarchy);
        // A template is kept out of searches as well as out of the active hierarchy, so only its
        // copies can be found.
        Assert.Null(GameObject.FindObjectsOfType<Holder>().FirstOrDefault(h => h.GameObject == template));
    }

    [Fact]
    public void A_throwing_hook_is_logged_and_the_frame_goes_on()
    {
        Probe.Calls.Clear();
        // Created before "good", so its Update throws first and "good.Update" shows that the rest
        // of the frame still ran.
        new GameObject("bad").AddComponent<Thrower>();
        Make("good");
        App.Step(0.016f);
        Assert.Contains("good.Update", Probe.Calls);
        Assert.True(Log.Contains("Thrower.Update", LogLevel.Error));
    }

    sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    sealed class SwitchOffInAwake : Component
    {
        protected override void Awake() => GameObject.SetActive(false);
    }

    [Fact]
    public void An_object_switched_off_in_awake_does_not_wake_its_children()
    {
        Probe.Calls.Clear();
        var parent = new GameObject("p");
        parent.SetActive(false);
        // Added while the object is off, so Awake waits for SetActive(true) and switches the
        // object off again in the middle of that activation. The child must then stay asleep,
        // without even an Awake.
        parent.AddComponent<SwitchOffInAwake>();
        var child = Make("c", parent.Transform);
        parent.SetActive(true);
        Assert.False(parent.ActiveSelf);
        Assert.False(child.GameObject.ActiveInHierarchy);
        Assert.Empty(Probe.Calls);
    }

    sealed class SelfDestroyInAwake : Component
    {
        /// <summary>
        /// Takes the component off its object while the components are being woken. In a plain
        /// index walk, removing entry 0 moves the next one into its place, and index 1 then misses
        /// it.
        /// </summary>
        protected override void Awake() => Destroy(this);
    }

    [Fact]
    public void A_component_destroying_itself_in_awake_does_not_skip_the_next_one()
    {
        Probe.Calls.Clear();
        var g = new GameObject("g");
        g.SetActive(false);
        g.AddComponent<SelfDestroyInAwake>();
        g.AddComponent<Probe>().Label = "next";
        g.SetActive(true);
        Assert.Equal(new[] { "next.Awake", "next.OnEnable" }, Probe.Calls);
        Assert.Null(g.GetComponent<SelfDestroyInAwake>());
    }

    sealed class LeaveParentOnDisable : Component
    {
        /// <summary>
        /// Changes the parent's list of children while the parent is being switched off, or while
        /// its scene is being unloaded.
        /// </summary>
        protected override void OnDisable() => Transform.SetParent(null);
    }

    [Fact]
    public void A_child_leaving_its_parent_in_on_disable_does_not_skip_its_sibling()
    {
        Probe.Calls.Clear();
        var parent = new GameObject("p");
        new GameObject("leaver", parent.Transform).AddComponent<LeaveParentOnDisable>();
        var sibling = Make("sibling", parent.Transform);
        Probe.Calls.Clear();
        parent.SetActive(false);
        Assert.False(sibling.GameObject.ActiveInHierarchy);
        Assert.Equal(new[] { "sibling.OnDisable" }, Probe.Calls);
        // The hook alone is not enough: the sibling must also be out of the update round, so a
        // frame is stepped to see that no Update is logged.
        App.Step(0.016f);
        Assert.DoesNotContain("sibling.Update", Probe.Calls);
    }

    [Fact]
    public void An_object_kept_across_loads_while_its_scene_is_built_still_wakes()
    {
        Probe.Calls.Clear();
        // The object leaves the scene for the persistent set while the builder is still running,
        // before its hooks have run. The load must wake it all the same, and later frames must
        // update it.
        SceneManager.Register("Boot", 0, _ => GameObject.DontDestroyOnLoad(Make("app").GameObject));
        SceneManager.Load("Boot");
        Assert.Equal(new[] { "app.Awake", "app.OnEnable" }, Probe.Calls);
        App.Step(0.016f);
        Assert.Contains("app.Update", Probe.Calls);
    }

    sealed class Ticker : Component
    {
        public int Updates;
        protected override void Update() => Updates++;
    }

    [Fact]
    public void An_object_that_leaves_its_parent_while_the_scene_unloads_goes_with_the_scene()
    {
        Probe.Calls.Clear();
        Ticker? ticker = null;
        SceneManager.Register("Old", 0, _ =>
        {
            // Unloading "Old" fires OnDisable, which turns this child into a root object partway
            // through. It must be destroyed with the scene even though it no longer hangs under
            // the parent being torn down.
            var leaver = new GameObject("leaver", new GameObject("parent").Transform);
            leaver.AddComponent<LeaveParentOnDisable>();
            ticker = leaver.AddComponent<Ticker>();
        });
        SceneManager.Register("New", 1, _ => { });
        SceneManager.Load("Old");
        SceneManager.Load("New");
        Assert.False(ticker!.GameObject.IsAlive);
        Assert.False(ticker.IsAlive);
        App.StepFrames(3);
        // No frame is stepped between the two loads, so any update counted here would come from an
        // object that outlived its scene.
        Assert.Equal(0, ticker.Updates);
    }

    sealed class Physical : Component
    {
        public int Steps;
        protected override void FixedUpdate() => Steps++;
    }

    [Fact]
    public void With_time_stopped_toggling_a_fixed_step_component_does_not_grow_the_step_list()
    {
        var body = new GameObject("body").AddComponent<Physical>();
        Time.TimeScale = 0;
        // With time stopped no fixed step runs, so a list tidied only during those steps would
        // gain entries on each toggle. The limit of 2 allows one stale entry beside the live one.
        for (var i = 0; i < 200; i++)
        {
            body.Enabled = false;
            body.Enabled = true;
            App.Step(0.016f);
        }
        Assert.InRange(Lifecycle.FixedUpdates.Count, 1, 2);
        Assert.Equal(0, body.Steps);
        Time.TimeScale = 1;
        // Three frames of exactly one fixed step each must give three calls. A duplicate left by
        // the toggling would make it more.
        App.StepFrames(3, Time.FixedDeltaTime);
        Assert.Equal(3, body.Steps);
    }
}
