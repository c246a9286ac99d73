/*
 * Runs behaviour trees and checks the answers they give and the order in which task hooks fire.
 * Most tests use Probe tasks, which answer from a script and write start, update, end and
 * interrupted entries to the static Probe.Events list. Small helpers assemble the JSON, and a tree
 * is then driven in one of two ways: Tree starts it for manual Tick calls, or a BehaviourTreeOwner
 * component runs it while App steps frames. Since the event list is shared, the constructor
 * empties it, and tests clear it again between phases.
 */
using Engine.Behaviour;
using Engine.Core;
using Engine.Scenes;
using static Engine.Tests.Behaviour.TestTasks;

namespace Engine.Tests.Behaviour;

public class BehaviourTreeTests
{
    public BehaviourTreeTests()
    {
        App.Reset();
        Log.Console = false;
        Log.Clear();
        // Static, so entries of an earlier test would otherwise show up in this one's comparisons.
        Probe.Events.Clear();
        TestTasks.Register();
    }

    /// <summary>
    /// Parses, instantiates and starts a tree that the test then ticks by hand. Repeat is off
    /// unless asked for, so a finished root leaves IsRunning false. The variables text goes between
    /// the brackets as it stands, so names must come with their JSON quotes.
    /// </summary>
    static BehaviourTree Tree(string rootJson, string variables = "", bool repeat = false)
    {
        var asset = BehaviourTreeAsset.Parse($$"""{ "variables": [{{variables}}], "root": {{rootJson}} }""", "test.json");
        var tree = asset.Instantiate(new GameObject("owner"));
        tree.Repeat = repeat;
        tree.Start();
        return tree;
    }

    /// <summary>
    /// With two dollar signs only double braces are filled in, so the single braces stay as plain
    /// JSON.
    /// </summary>
    static string Seq(params string[] children) => $$"""{ "type": "Sequence", "children": [{{string.Join(", ", children)}}] }""";
    static string Sel(params string[] children) => $$"""{ "type": "Selector", "children": [{{string.Join(", ", children)}}] }""";
    /// <summary>
    /// The extra text lands right after the type and must bring its own leading comma, as in the
    /// Repeat case below.
    /// </summary>
    static string Dec(string type, string child, string extra = "") => $$"""{ "type": "{{type}}"{{extra}}, "child": {{child}} }""";

    /// <summary>
    /// Reduces the event list to the labels of the probes that were updated, in order:
    /// "walk.update" gives "walk". The cut is at the first dot, so labels must not contain one.
    /// </summary>
    static string[] Updates() => Probe.Events.Where(e => e.EndsWith(".update")).Select(e => e[..e.IndexOf('.')]).ToArray();

    /// <summary>
    /// The list of probes that ran shows the early stop: a Sequence answered Success, Failure ends
    /// at b, and a Selector ends at its first Success, so c is left out in both.
    /// </summary>
    [Theory]
    [InlineData("Sequence", "Success,Failure,Success", TaskResult.Failure, "a,b")]
    [InlineData("Sequence", "Success,Success,Success", TaskResult.Success, "a,b,c")]
    [InlineData("Selector", "Failure,Success,Failure", TaskResult.Success, "a,b")]
    [InlineData("Selector", "Failure,Failure,Failure", TaskResult.Failure, "a,b,c")]
    public void Composites_answer_from_their_children_in_one_tick(string composite, string answers, TaskResult expected, string ran)
    {
        var a = answers.Split(',');
        var children = new[] { P("a", a[0]), P("b", a[1]), P("c", a[2]) };
        var tree = Tree(composite == "Sequence" ? Seq(children) : Sel(children));

        Assert.Equal(expected, tree.Tick());
        Assert.Equal(ran.Split(','), Updates());
        Assert.False(tree.IsRunning);                                  // done, without repeat
        // Each probe that started must also have ended normally; an interrupted one would leave
        // the counts unequal.
        Assert.Equal(Probe.Events.Count(e => e.EndsWith(".start")), Probe.Events.Count(e => e.EndsWith(".end")));
    }

    /// <summary>
    /// A probe keeps its place in its script when it is started again, so each pass takes the next
    /// answer. The Until cases carry a fourth answer that must stay unused: the loop has to end on
    /// the third pass.
    /// </summary>
    [Theory]
    [InlineData("Inverter", "", "Success", TaskResult.Failure, 1)]
    [InlineData("Inverter", "", "Failure", TaskResult.Success, 1)]
    [InlineData("ReturnSuccess", "", "Failure", TaskResult.Success, 1)]
    [InlineData("Repeat", """, "params": { "times": 3 }""", "Success,Success,Failure", TaskResult.Failure, 3)]
    [InlineData("UntilFailure", "", "Success,Success,Failure,Success", TaskResult.Failure, 3)]
    [InlineData("UntilSuccess", "", "Failure,Failure,Success,Failure", TaskResult.Success, 3)]
    public void Decorators_change_or_repeat_their_childs_answer(string decorator, string extra, string answers, TaskResult expected, int passes)
    {
        var tree = Tree(Dec(decorator, P("a", answers.Split(',')), extra));
        var result = TaskResult.Running;
        // A loop spreads its passes over several ticks, so the tree is ticked until it answers.
        // The limit of ten makes a loop that never ends fail the assertion below instead of
        // hanging the test.
        for (var tick = 0; tick < 10 && result == TaskResult.Running; tick++) result = tree.Tick();

        Assert.Equal(expected, result);
        Assert.Equal(passes, Updates().Length);
    }

    [Fact]
    public void A_running_task_is_resumed_and_the_tasks_before_it_are_not_run_again()
    {
        var tree = Tree(Seq(P("a"), P("b"), P("walk", "Running", "Running", "Success"), P("c"), P("d")));
        Assert.Equal(TaskResult.Running, tree.Tick());
        Assert.Equal(new[] { "a", "b", "walk" }, Updates());
        Assert.Equal(TaskResult.Running, tree.Tick());
        Assert.Equal(TaskResult.Success, tree.Tick());                // walk finishes and c, d run in the same tick
        Assert.Equal(new[] { "a", "b", "walk", "walk", "walk", "c", "d" }, Updates());
        // One start over three ticks shows that walk was continued, not started afresh each time.
        Assert.Equal(1, Probe.Events.Count(e => e == "walk.start"));
    }

    [Fact]
    public void Loops_of_instant_tasks_take_one_pass_per_tick_instead_of_hanging()
    {
        // Without "times" the Repeat has no end, so each tick must return Running after a single
        // pass: 5 ticks of two probes make 10 updates.
        var forever = Tree(Dec("Repeat", Seq(P("a"), P("b"))));
        for (var i = 0; i < 5; i++) Assert.Equal(TaskResult.Running, forever.Tick());
        Assert.Equal(10, Updates().Length);                            // a and b once per tick

        Probe.Events.Clear();
        // The last scripted answer repeats, so this probe never fails and the loop never finishes.
        var untilFailure = Tree(Dec("UntilFailure", P("a", "Success")));
        untilFailure.Tick();
        untilFailure.Tick();
        Assert.Equal(2, Updates().Length);

        // The tree's own repeat: an instant root runs once per tick too.
        Probe.Events.Clear();
        var looping = Tree(Seq(P("a"), P("b")), repeat: true);
        for (var i = 0; i < 4; i++) looping.Tick();
        Assert.Equal(8, Updates().Length);
        Assert.True(looping.IsRunning);
    }

    [Fact]
    public void A_pass_that_ran_over_several_ticks_is_followed_at_once_by_the_next()
    {
        // Walk, then act: when the walk ends the loop starts its next pass in the same tick.
        var tree = Tree(Dec("Repeat", Seq(P("walk", "Running", "Success", "Running"), P("act"))));
        tree.Tick();
        tree.Tick();
        Assert.Equal(new[] { "walk", "walk", "act", "walk" }, Updates());
    }

    [Fact]
    public void Waits_count_scaled_seconds_through_the_owner_component()
    {
        var asset = BehaviourTreeAsset.Parse($$"""
            { "root": { "type": "Sequence", "children": [
                { "type": "Wait", "params": { "seconds": 1 } }, {{P("after")}},
                { "type": "RandomWait", "params": { "min": 0.5, "max": 0.75 } }, {{P("last")}} ] } }
            """, "wait.json");
        var owner = new GameObject("w").AddComponent<BehaviourTreeOwner>();
        // Without this the tree would begin again after its last task, and the final IsRunning
        // check would fail.
        owner.Repeat = false;
        owner.Asset = asset;
        Time.TimeScale = 0.5f;

        App.StepSeconds(1.9f);
        Assert.Empty(Updates());                                       // 0.95 scaled seconds so far
        // 0.2 real seconds at half speed add 0.1, which brings the total to 1.05 and ends the
        // one-second wait.
        App.StepSeconds(0.2f);
        Assert.Equal(new[] { "after" }, Updates());
        Time.TimeScale = 1f;
        App.StepSeconds(0.45f);
        Assert.Equal(new[] { "after" }, Updates());
        // 0.45 and 0.35 make 0.8 seconds, above the maximum of 0.75, so the wait is over whatever
        // length was drawn.
        App.StepSeconds(0.35f);
        Assert.Equal(new[] { "after", "last" }, Updates());
        Assert.False(owner.IsRunning);
    }

    [Fact]
    public void Disabling_interrupts_the_running_task_and_enabling_restarts_from_the_root()
    {
        // The single answer Running repeats for good, so walk is always the task in progress when
        // the tree is stopped below.
        var asset = BehaviourTreeAsset.Parse($$"""{ "root": {{Seq(P("first"), P("walk", "Running"))}} }""", "t.json");
        var owner = new GameObject("worker").AddComponent<BehaviourTreeOwner>();
        owner.Asset = asset;
        App.StepFrames(3);
        Assert.Equal(new[] { "first.start", "first.update", "first.end", "walk.start", "walk.update", "walk.update", "walk.update" }, Probe.Events);

        Probe.Events.Clear();
        owner.Enabled = false;
        // No frame is stepped in between: the running task must hear of the interruption at the
        // moment of disabling.
        Assert.Equal(new[] { "walk.interrupted" }, Probe.Events);
        App.StepFrames(3);
        Assert.Single(Probe.Events);                                    // a stopped tree does not tick

        Probe.Events.Clear();
        owner.Enabled = true;
        App.StepFrames(1);
        Assert.Equal(new[] { "first.start", "first.update", "first.end", "walk.start", "walk.update" }, Probe.Events);

        Probe.Events.Clear();
        // Restart interrupts at once, but the root only runs again with the next frame, so no
        // "first.start" appears yet.
        owner.Restart();
        Assert.Equal(new[] { "walk.interrupted" }, Probe.Events);

        Probe.Events.Clear();
        App.StepFrames(1);
        owner.GameObject.SetActive(false);                             // the object switched off
        // The frame just stepped has logged its own events, so only the newest entry is compared.
        Assert.Equal("walk.interrupted", Probe.Events[^1]);
        owner.GameObject.SetActive(true);
        App.StepFrames(1);
        Probe.Events.Clear();
        GameObject.Destroy(owner.GameObject);
        Assert.Equal(new[] { "walk.interrupted" }, Probe.Events);
    }

    [Fact]
    public void A_task_that_stops_its_own_tree_ends_once_and_nothing_after_it_runs()
    {
        var asset = BehaviourTreeAsset.Parse($$"""
            { "root": { "type": "Sequence", "children": [
                { "type": "Probe", "params": { "label": "stopper", "results": ["Running"], "stopTree": true } },
                {{P("never")}} ] } }
            """, "t.json");
        var owner = new GameObject("worker").AddComponent<BehaviourTreeOwner>();
        owner.Asset = asset;
        App.StepFrames(2);
        // The probe disables its owner inside OnUpdate and then still returns Running. The
        // interruption is logged during that call, and the late answer must neither end the task a
        // second time nor let the sequence go on.
        Assert.Equal(new[] { "stopper.start", "stopper.update", "stopper.interrupted" }, Probe.Events);
        Assert.False(owner.IsRunning);
    }

    [Fact]
    public void Tasks_of_one_tree_share_its_variables_and_each_owner_has_its_own()
    {
        // Bindings come in two forms: an object maps a task field to a variable, while an array
        // binds fields that share the variable's name. Under "fromOwner", "Hand" is looked up
        // below the owner and the empty path means the owner itself.
        var asset = BehaviourTreeAsset.Parse("""
            { "variables": [ "Target", "Count" ],
              "root": { "type": "Sequence", "children": [
                { "type": "CountUp", "vars": { "count": "Count" } },
                { "type": "CountUp", "vars": { "count": "Count" } },
                { "type": "PickTarget", "vars": [ "Target" ], "fromOwner": { "from": "Hand" } },
                { "type": "HasTarget", "vars": [ "Target" ], "fromOwner": { "self": "" } } ] } }
            """, "shared.json");
        // PickTarget binds Target as SharedTransform and HasTarget as Variable<Transform>. The
        // variable takes the more specific type, so one object fits both fields.
        Assert.Equal(typeof(SharedTransform), asset.Variables.Single(v => v.name == "Target").type);

        var worker = new GameObject("worker");
        var hand = new GameObject("Hand", worker.Transform);
        var one = asset.Instantiate(worker);
        var two = asset.Instantiate(new GameObject("other"));          // has no "Hand": logged, left empty
        one.Repeat = two.Repeat = false;
        one.Start();
        two.Start();

        Assert.Equal(TaskResult.Success, one.Tick());
        Assert.Equal(2, one.Blackboard.GetValue<int>("Count"));
        Assert.Same(hand.Transform, one.Blackboard.GetValue<Transform>("Target"));
        Assert.Same(worker, HasTarget.SeenSelf);
        // PickTarget fails without its transform and ends the sequence, but both CountUp tasks ran
        // before it, so Count is still 2.
        Assert.Equal(TaskResult.Failure, two.Tick());
        Assert.Equal(2, two.Blackboard.GetValue<int>("Count"));
        Assert.Null(two.Blackboard.GetValue<Transform>("Target"));
        Assert.True(Log.Contains("Behaviour tree shared.json, node root.children[2] (PickTarget): 'other/Hand' has no Transform for parameter 'from'", LogLevel.Error));

        one.Blackboard.SetValue("Count", 40);                          // code writes a variable; a restart keeps it
        one.Start();
        one.Tick();
        // Two CountUp tasks take 40 to 42; a count reset by Start would read 2.
        Assert.Equal(42, one.Blackboard.GetVariable<int>("Count")!.Value);
        // Writing a value of the wrong type or to an unknown name throws, whereas asking for a
        // variable under the wrong type gives null.
        Assert.Throws<ArgumentException>(() => one.Blackboard.SetValue("Count", "forty"));
        Assert.Throws<ArgumentException>(() => one.Blackboard.SetValue("Missing", 1));
        Assert.Null(one.Blackboard.GetVariable<string>("Count"));

        SharedTransform wrapped = hand.Transform;                       // the plain value converts into a new variable
        Variable<int> seven = 7;
        Assert.Same(hand.Transform, wrapped.Value);
        Assert.Equal(7, seven.Value);
    }

    [Fact]
    public void A_task_that_throws_is_logged_with_its_place_and_fails()
    {
        var tree = Tree(Sel("""{ "type": "Throws" }""", P("fallback")));
        // The exception must not leave Tick: it counts as a Failure, so the selector moves on to
        // the fallback.
        Assert.Equal(TaskResult.Success, tree.Tick());
        Assert.Equal(new[] { "fallback" }, Updates());
        Assert.True(Log.Contains("Behaviour task Throws.OnUpdate (test.json, node root.children[0]) on 'owner' failed", LogLevel.Error));
    }

    [Fact]
    public void A_copy_of_a_live_owner_runs_a_tree_of_its_own()
    {
        var asset = BehaviourTreeAsset.Parse("""{ "variables": ["Count"], "root": { "type": "CountUp", "vars": { "count": "Count" } } }""", "c.json");
        var owner = new GameObject("sheep").AddComponent<BehaviourTreeOwner>();
        owner.Asset = asset;
        App.StepFrames(3);
        var copy = GameObject.Instantiate(owner);
        App.StepFrames(2);
        Assert.NotSame(owner.Tree, copy.Tree);
        Assert.Same(copy.GameObject, copy.Tree!.Owner);
        // CountUp finishes at once and the tree repeats each frame, so Count equals the frames
        // run: 3 + 2 for the owner. The copy starts from zero and does not take over the 3.
        Assert.Equal(5, owner.Blackboard!.GetValue<int>("Count"));
        Assert.Equal(2, copy.Blackboard!.GetValue<int>("Count"));
    }

    [Fact]
    public void A_tree_walks_its_owner_with_its_agent_and_switching_the_object_off_stops_both()
    {
        Engine.Navigation.NavMesh.Grid = new Engine.Navigation.NavGrid(Vector2.Zero, 20, 20, 1f);
        // The wall covers x 9 to 11 from the bottom up to y 15 on a grid 20 high, so the only way
        // across is over its top.
        Engine.Navigation.NavMesh.Grid.BlockRect(new Vector2(9, 0), new Vector2(11, 15));
        // Static like the probe events, but not cleared by the constructor.
        WalkToTarget.Ended = 0;
        var asset = BehaviourTreeAsset.Parse($$"""
            { "variables": ["Target"],
              "root": { "type": "Sequence", "children": [ { "type": "WalkToTarget", "vars": ["Target"] }, {{P("arrived")}} ] } }
            """, "walk.json");
        var spot = new GameObject("Spot");
        spot.Transform.Position = new Vector3(17.5f, 2.5f, 0);
        var worker = new GameObject("worker");
        worker.Transform.Position = new Vector3(2.5f, 2.5f, 0);
        // Kept inactive while it is put together, so neither agent nor tree runs before speed,
        // asset and target are set. The blackboard is available as soon as the asset is assigned.
        worker.SetActive(false);
        var agent = worker.AddComponent<Engine.Navigation.NavMeshAgent>();
        agent.Speed = 6f;
        var owner = worker.AddComponent<BehaviourTreeOwner>();
        owner.Repeat = false;
        owner.Asset = asset;
        owner.Blackboard!.SetValue("Target", spot.Transform);       // code hands the tree its target before it starts
        worker.SetActive(true);

        App.StepSeconds(1f);
        Assert.True(agent.HasPath);
        Assert.True(agent.DesiredVelocity.Y > 0, "heading up round the wall");
        worker.SetActive(false);
        Assert.Equal(1, WalkToTarget.Ended);
        // WalkToTarget only counts its interruptions and leaves the path alone, so the agent has
        // to drop it when its object goes inactive.
        Assert.False(agent.HasPath);

        worker.SetActive(true);                                        // starts over from the root and walks on
        App.StepSeconds(10f);
        // The tolerance matches the task, which reports success once the squared distance is 0.01
        // or less.
        Assert.InRange(Vector3.Distance(worker.Transform.Position, spot.Transform.Position), 0f, 0.1f);
        Assert.Contains("arrived.update", Probe.Events);
        Assert.False(owner.IsRunning);
    }
}
