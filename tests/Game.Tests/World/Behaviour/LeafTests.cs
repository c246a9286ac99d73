/*
 * Runs single leaves and small sequences for walking and stopping on bare objects, without the
 * game's tables or characters. Walk sets up an agent and a target, and Tree parses a JSON root and
 * starts it on that owner. Most tests then alternate the two clocks by hand: App steps move the
 * agent, and Tick lets the tree look at the result. One test uses a BehaviourTreeOwner instead,
 * which ticks as the app is stepped.
 */
using Engine.Behaviour;
using Engine.Core;
using Engine.Navigation;
using Engine.Scenes;

namespace Game.Tests.World.Behaviour;

/// <summary>Small trees of the game's leaves on bare owners.</summary>
public class LeafTests : IDisposable
{
    public LeafTests()
    {
        App.Reset();
        Log.Console = false;
        Log.Clear();
        Rng.Seed(5);
        TaskRegistry.RegisterAll();
        NavMesh.Grid = NavGrid.Covering(new Vector2(-10, -10), new Vector2(10, 10), 0.1f);
    }

    public void Dispose() => App.Reset();

    /// <summary>
    /// The returned tree is not attached to a component, so it advances only when Tick is called.
    /// Callers fill the blackboard after Start but before the first Tick, when the leaves read it.
    /// With Repeat off, a finished tree keeps its result.
    /// </summary>
    internal static BehaviourTree Tree(GameObject owner, string root, params string[] variables)
    {
        var vars = string.Join(", ", variables.Select(v => $"\"{v}\""));
        var asset = BehaviourTreeAsset.Parse($$"""{ "variables": [{{vars}}], "root": {{root}} }""", "test.json");
        var tree = asset.Instantiate(owner);
        tree.Repeat = false;
        tree.Start();
        return tree;
    }

    static (GameObject walker, NavMeshAgent agent, Transform target) Walk(Vector3 from, Vector3 to)
    {
        var walker = new GameObject("walker");
        walker.Transform.Position = from;
        var agent = walker.AddComponent<NavMeshAgent>();
        agent.Speed = 2f;
        var target = new GameObject("target").Transform;
        target.Position = to;
        // One frame lets the new agent come up before a test gives it a destination.
        App.StepFrames(1);
        return (walker, agent, target);
    }

    /// <summary>
    /// The doubled braces insert the extra parameters. With none, two spaces are left between the
    /// braces and are reduced to one; the JSON means the same either way.
    /// </summary>
    static string Move(string extra = "") =>
        $$"""{ "type": "MoveAgent", "params": { {{extra}} }, "vars": [ "Target" ] }""".Replace("{  }", "{ }");

    [Theory]
    [InlineData(0.3f, TaskResult.Success)]    // 0.09 <= 0.1
    [InlineData(0.4f, TaskResult.Running)]    // 0.16 > 0.1
    [InlineData(0.316f, TaskResult.Success)]
    public void A_walk_has_arrived_when_the_squared_distance_is_within_the_threshold(float gap, TaskResult first)
    {
        var (walker, _, target) = Walk(Vector3.Zero, new Vector3(gap, 0, 0));
        var tree = Tree(walker, $$"""{ "type": "MoveAgent", "params": { "minDistane": 0.1 }, "vars": [ "Target" ] }""", "Target");
        tree.Blackboard.SetValue("Target", target);

        // The first tick already compares distances: 0.316 squared is 0.0999 and counts as
        // arrived, while 0.4 squared is 0.16 and starts a walk.
        Assert.Equal(first, tree.Tick());
        if (first == TaskResult.Running)
        {
            // The step comes before the tick, so each tick judges the position just reached. From
            // 0.4 only about 0.08 has to be walked, and 60 frames bound a walk that never ends.
            for (var i = 0; i < 60 && tree.Status == TaskResult.Running; i++)
            {
                App.StepFrames(1);
                tree.Tick();
            }
            Assert.Equal(TaskResult.Success, tree.Status);
            Assert.True(Vector3.DistanceSquared(walker.Transform.Position, target.Position) <= 0.1f);
        }
    }

    [Fact]
    public void A_walk_follows_a_moving_target_and_fails_at_once_without_one()
    {
        var (walker, agent, target) = Walk(Vector3.Zero, new Vector3(3, 0, 0));
        walker.AddComponent<BehaviourTreeOwner>().Asset = BehaviourTreeAsset.Parse(
            """{ "variables": [ "Target" ], "root": { "type": "MoveAgent", "vars": [ "Target" ] } }""", "walk.json");
        var owner = walker.GetComponent<BehaviourTreeOwner>()!;
        owner.Repeat = false;
        owner.Blackboard!.SetValue("Target", target);
        App.StepSeconds(0.5f);
        // After about one unit to the right the goal jumps to (0, 4), roughly 4.1 away. At speed 2
        // the 4 s that follow allow 8 units, enough if the walk turns to the new position.
        target.Position = new Vector3(0, 4, 0);
        App.StepSeconds(4f);
        Assert.Equal(TaskResult.Success, owner.Tree!.Status);
        Assert.True(Vector3.Distance(walker.Transform.Position, target.Position) < 0.33f);

        // Target is declared in this tree but has no value, so the leaf fails on its first tick
        // and must leave the agent without a path.
        var lost = Tree(walker, Move(), "Target");
        Assert.Equal(TaskResult.Failure, lost.Tick());
        Assert.False(agent.HasPath);
    }

    [Fact]
    public void A_random_threshold_is_drawn_anew_at_each_start()
    {
        var (walker, _, target) = Walk(Vector3.Zero, new Vector3(5, 0, 0));
        var tree = Tree(walker, Move("\"isRandom\": true, \"minDistane\": 0.1, \"maxDistane\": 1"), "Target");
        tree.Blackboard.SetValue("Target", target);
        var task = (MoveAgent)tree.Root;
        var drawn = new HashSet<float>();
        for (var i = 0; i < 8; i++)
        {
            // Starting again is what brings a new draw. The target is 5 units away, far beyond the
            // largest threshold, so the walk does not end early.
            tree.Start();
            tree.Tick();
            Assert.InRange(task.distance, 0.1f, 1f);
            drawn.Add(task.distance);
        }
        // Six different values among eight draws leave room for a chance repeat, but not for a
        // threshold drawn once and kept.
        Assert.True(drawn.Count >= 6);
    }

    [Fact]
    public void A_walker_turns_left_before_it_moves_and_then_toward_its_way()
    {
        var (walker, _, target) = Walk(Vector3.Zero, new Vector3(4, 0, 0));
        var tree = Tree(walker, Move(), "Target");
        tree.Blackboard.SetValue("Target", target);
        tree.Tick();
        Assert.Equal(-1f, walker.Transform.LocalScale.X);     // no desired velocity yet
        App.StepFrames(1);
        tree.Tick();
        Assert.Equal(1f, walker.Transform.LocalScale.X);      // heading right

        var still = Tree(walker, Move("\"isDirection\": false"), "Target");
        // Set to face left by hand; the walk goes right, so the scale would flip to 1 if the leaf
        // still turned the walker.
        walker.Transform.LocalScale = new Vector3(-1, 1, 1);
        still.Blackboard.SetValue("Target", target);
        still.Tick();
        App.StepFrames(1);
        still.Tick();
        Assert.Equal(-1f, walker.Transform.LocalScale.X);
    }

    /// <summary>
    /// The target is 0.1 away, 0.01 squared, so both walks count as arrived at once. All four
    /// leaves then finish within one tick, which the tick counter confirms.
    /// </summary>
    [Fact]
    public void A_tick_runs_on_through_tasks_that_finish_at_once()
    {
        var (walker, agent, target) = Walk(Vector3.Zero, new Vector3(0.1f, 0, 0));
        var tree = Tree(walker, """
            { "type": "Sequence", "children": [
              { "type": "StopAgent" },
              { "type": "MoveAgent", "vars": [ "Target" ] },
              { "type": "StopAgent" },
              { "type": "MoveAgent", "vars": [ "Target" ] } ] }
            """, "Target");
        tree.Blackboard.SetValue("Target", target);
        Assert.Equal(TaskResult.Success, tree.Tick());
        Assert.Equal(1, tree.Ticks);
        Assert.False(agent.HasPath);
    }

    [Fact]
    public void Stopping_sets_the_agents_destination_to_where_it_stands()
    {
        var (walker, agent, target) = Walk(Vector3.Zero, new Vector3(5, 0, 0));
        agent.SetDestination(target.Position);
        App.StepSeconds(0.5f);
        var here = walker.Transform.Position;
        var tree = Tree(walker, """{ "type": "StopAgent" }""");
        Assert.Equal(TaskResult.Success, tree.Tick());
        App.StepSeconds(0.5f);
        // Walking on at speed 2 for the half second would cover about one unit, so 0.15 allows
        // some coasting but not a continued walk.
        Assert.True(Vector3.Distance(here, walker.Transform.Position) < 0.15f);

        // An owner without a NavMeshAgent makes the leaf fail instead of throwing.
        var bare = Tree(new GameObject("no agent"), """{ "type": "StopAgent" }""");
        Assert.Equal(TaskResult.Failure, bare.Tick());
    }
}
