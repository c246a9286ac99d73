/*
 * Checks trigger areas that pass collider contacts on to bound events, and the circle that
 * switches its graphic between two animations. Area builds a trigger of radius 1 with a recording
 * Handler, Walker builds a body that can enter it, and stepping App lets physics report the
 * contacts. The tests then compare the handler's list, which holds the calls in order. The walker
 * is created after the events and layers are set, so its first contact already meets the finished
 * set-up.
 */
using Engine.Core;
using Engine.Physics;
using Engine.Scenes;
using Engine.Skeletons;

namespace Game.Tests.Core.Components;

public class InteractAreaTests
{
    public InteractAreaTests()
    {
        App.Reset();
        Log.Console = false;
    }

    /// <summary>
    /// Records each call as text, so one list shows kind, collider and order. Being a component on
    /// the area's own object, it is copied along with the area, which the copy test depends on.
    /// </summary>
    sealed class Handler : Component
    {
        public readonly List<string> Got = new();
        public void Enter(Collider2D c) => Got.Add("enter " + c.Name);
        public void Stay(Collider2D c) => Got.Add("stay " + c.Name);
        public void Exit(Collider2D c) => Got.Add("exit " + c.Name);
    }

    /// <summary>
    /// Refuses each collider, to show that the condition guards all three events.
    /// </summary>
    sealed class Never : InteractArea
    {
        public override bool condition(Collider2D collider) => false;
    }

    /// <summary>
    /// Radius 0.3 against the area's radius 1 means the two overlap while their centres are less
    /// than 1.3 apart.
    /// </summary>
    static GameObject Walker(string name, Vector2 at, int layer = 0)
    {
        var g = new GameObject(name) { Layer = layer, Tag = "Player" };
        g.Transform.Position = new Vector3(at, 0);
        g.AddComponent<CircleCollider2D>().Radius = 0.3f;
        g.AddComponent<Rigidbody2D>();
        return g;
    }

    /// <summary>
    /// Passing false for bindAll leaves m_OnStay unassigned, which the relay has to tolerate while
    /// a collider remains inside.
    /// </summary>
    static (GameObject area, T relay, Handler handler) Area<T>(bool bindAll = true) where T : InteractArea, new()
    {
        var area = new GameObject("area");
        var circle = area.AddComponent<CircleCollider2D>();
        circle.IsTrigger = true;
        circle.Radius = 1f;
        var relay = area.AddComponent<T>();
        var handler = area.AddComponent<Handler>();
        relay.m_OnEnter = new SceneEvent<Collider2D>();
        relay.m_OnEnter.AddListener(handler.Enter);
        relay.m_OnExit = new SceneEvent<Collider2D>();
        relay.m_OnExit.AddListener(handler.Exit);
        if (bindAll)
        {
            relay.m_OnStay = new SceneEvent<Collider2D>();
            relay.m_OnStay.AddListener(handler.Stay);
        }
        return (area, relay, handler);
    }

    [Fact]
    public void Enter_stay_and_exit_reach_the_bound_handlers_and_an_unbound_stay_does_nothing()
    {
        var (_, _, handler) = Area<InteractArea>(bindAll: false);
        var player = Walker("player", Vector2.Zero);
        // Several physics steps pass with the walker inside, so the unassigned stay event is
        // exercised before the exit.
        App.StepSeconds(0.1f, 0.02f);
        // At x = 5 the walker is well beyond the 1.3 contact distance, so the next step ends the
        // contact.
        player.Transform.Position = new Vector3(5, 0, 0);
        App.Step(0.02f);
        Assert.Equal(new[] { "enter player", "exit player" }, handler.Got);
    }

    [Fact]
    public void A_false_condition_raises_none_of_the_events()
    {
        var (_, _, handler) = Area<Never>();
        var player = Walker("player", Vector2.Zero);
        App.StepSeconds(0.1f, 0.02f);
        // Switching the walker off ends the contact by another route than moving it away, and the
        // condition must block that too.
        player.SetActive(false);
        App.Step(0.02f);
        Assert.Empty(handler.Got);
    }

    [Fact]
    public void The_layer_area_passes_only_colliders_on_its_layers()
    {
        var (_, relay, handler) = Area<InteractAreaInLayer>();
        relay.layers = new List<int> { 8, 9 };
        Walker("worker", Vector2.Zero, layer: 9);
        // The pet stands 0.2 from the centre, well inside the circle, so only its layer 3 can keep
        // it out of the list.
        Walker("pet", new Vector2(0.2f, 0), layer: 3);
        App.Step(0.02f);
        Assert.Equal(new[] { "enter worker" }, handler.Got);
    }

    [Fact]
    public void A_copied_area_calls_the_copied_handler()
    {
        var (template, relay, handler) = Area<InteractArea>();
        var copy = GameObject.Instantiate(template);
        // With the template off, the copy is the only area left for the walker to enter. An entry
        // in the first handler would mean the copied event still pointed at the template's
        // component.
        template.SetActive(false);
        Walker("player", Vector2.Zero);
        App.Step(0.02f);

        var copiedHandler = copy.GetComponent<Handler>()!;
        Assert.Empty(handler.Got);
        Assert.Equal(new[] { "enter player" }, copiedHandler.Got);
        Assert.NotSame(relay.m_OnEnter, copy.GetComponent<InteractArea>()!.m_OnEnter);
    }

    [Fact]
    public void The_circle_signals_while_the_player_is_in_and_idles_otherwise()
    {
        var sa = TestSkeletons.World("ring");
        sa.SkeletonDataAsset = SkeletonAsset.Parse("""
            { "name": "Ring", "default": "Idle", "animations": [ { "name": "Idle", "loop": true }, { "name": "Signal", "loop": true } ] }
            """);
        // World has already initialised the skeleton from the Character asset, so true is needed
        // to build it again from the ring data, which has "Signal".
        sa.Initialize(true);
        var circle = new GameObject("circle").AddComponent<InteractCircle>();
        circle.m_Graphic = sa.GameObject;

        circle.Motion();
        Assert.Equal("Signal", sa.CurrentAnimationName());
        Assert.True(sa.AnimationState!.GetCurrent(0)!.Loop);
        circle.UnMotion();
        Assert.Equal("Idle", sa.CurrentAnimationName());
    }
}
