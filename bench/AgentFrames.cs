/*
 * Measures what behaviour trees and path finding cost per frame. Run resets the engine, registers
 * the three task types, parses the two trees that name them and loads a scene of walkers; App.Step
 * then drives everything. Within a tree, tasks pass data through blackboard variables, and Run
 * writes to the same variables from outside to force new paths. Measure is called twice on the
 * same live scene, first untouched and then with every wanderer's goal moved before each frame.
 * The engine, the random source and NavMesh.Grid are global state, so Run resets the engine at
 * both ends.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Behaviour;
using Engine.Core;
using Engine.Navigation;
using Engine.Scenes;

namespace Bench;

/// <summary>
/// 60 walkers on a farm-sized grid, each driven by its own behaviour tree: pick a walkable spot, walk
/// there (setting the destination on every tick, as the game's walking task does), wait, again; a few
/// of them follow a moving "player" instead. Measured in steady state, then with every agent forced to
/// plan a long new path on every frame (the worst case: a farm-wide search per agent per frame).
/// </summary>
static class AgentFrames
{
    const int Agents = 60;
    const int Followers = 10;
    /// <summary>
    /// A minimum only: the warm-up loop also runs on until 1.5 seconds of wall time have passed.
    /// </summary>
    const int Warmup = 240;
    const int Measured = 600;
    const float Dt = 1f / 60f;
    static readonly Vector2 Min = new(-20, -30);
    static readonly Vector2 Max = new(20, 30);

    /// <summary>
    /// Tries up to 20 random points, so one tick has bounded work even on a crowded grid. Spot is
    /// written only on success; after a failure it keeps its earlier value.
    /// </summary>
    public sealed class PickSpot : ActionTask
    {
        public Variable<Vector3> Spot = new();
        protected override TaskResult OnUpdate()
        {
            for (var i = 0; i < 20; i++)
            {
                var p = new Vector2(Rng.Range(Min.X, Max.X), Rng.Range(Min.Y, Max.Y));
                if (!NavMesh.SamplePosition(p, 1f, out var hit)) continue;
                // Stores the sampled point, not the random one, so the goal is where the grid
                // answered.
                Spot.Value = new Vector3(hit, 0);
                return TaskResult.Success;
            }
            return TaskResult.Failure;
        }
    }

    /// <summary>Walks to a point, asking the agent again on every tick, until within the arrival radius.</summary>
    public sealed class WalkTo : ActionTask
    {
        public Variable<Vector3> Spot = new();
        protected override TaskResult OnUpdate()
        {
            var agent = Agent;
            if (agent == null) return TaskResult.Failure;
            // The limit is on the squared distance, so the arrival radius is about 0.32 units (the
            // square root of 0.1).
            if (Vector3.DistanceSquared(Transform.Position, Spot.Value) <= 0.1f)
            {
                // Drops the path on arrival, before the tree moves on to its wait.
                agent.ResetPath();
                return TaskResult.Success;
            }
            // Spot is read afresh on each tick, so a value written to the blackboard from outside
            // redirects a walk already under way. A refused destination fails the task and with it
            // the sequence.
            return agent.SetDestination(Spot.Value) ? TaskResult.Running : TaskResult.Failure;
        }
    }

    /// <summary>Follows a moving target for ever.</summary>
    public sealed class Follow : ActionTask
    {
        public SharedTransform Target = new();
        protected override TaskResult OnUpdate()
        {
            if (Target.Value == null || Agent == null) return TaskResult.Failure;
            // The result is not looked at: a refused destination leaves the task running, to ask
            // again on the next tick with the target's new position.
            Agent.SetDestination(Target.Value.Position);
            return TaskResult.Running;
        }
    }

    /// <summary>
    /// Moves the followed target round an ellipse of 14 by 22 units, one lap in about 15.7 seconds
    /// (2π / 0.4). It sets the position without asking the grid, so the target also crosses blocked
    /// cells: at angle 0 it is at (14, 0), inside the building centred on (13, 0).
    /// </summary>
    sealed class Circler : Component
    {
        float angle;
        protected override void Update()
        {
            angle += Time.DeltaTime * 0.4f;
            Transform.Position = new Vector3(MathF.Cos(angle) * 14f, MathF.Sin(angle) * 22f, 0);
        }
    }

    /// <summary>
    /// PickSpot and WalkTo name the same variable, which is how the chosen point gets from one to
    /// the other. Run's re-plan pass writes to it by the name "Spot", so renaming it here means
    /// renaming it there.
    /// </summary>
    const string WanderTree = """
        { "variables": ["Spot"],
          "root": { "type": "Sequence", "children": [
            { "type": "PickSpot", "vars": ["Spot"] },
            { "type": "WalkTo", "vars": ["Spot"] },
            { "type": "RandomWait", "params": { "min": 0.2, "max": 0.6 } } ] } }
        """;

    /// <summary>
    /// Target has no value in the tree itself; the scene build sets it for each follower, and
    /// Follow fails while it is null.
    /// </summary>
    const string FollowTree = """
        { "variables": ["Target"], "root": { "type": "Follow", "vars": ["Target"] } }
        """;

    /// <summary>
    /// Builds the same obstacles on each run, because the trees come from a random source with a
    /// fixed seed.
    /// </summary>
    static NavGrid BuildFarm()
    {
        var grid = NavGrid.Covering(Min, Max, 0.5f);
        var random = new Random(11);
        // Buildings and pens in rows, fences with gaps, and trees.
        for (var row = 0; row < 5; row++)
            for (var col = 0; col < 3; col++)
            {
                // Centres are 13 apart across and 12 apart up: row 0, column 0 is at (-13, -24)
                // and row 4, column 2 at (13, 24). Each building is 7 by 5 units.
                var c = new Vector2(-13 + col * 13, -24 + row * 12);
                grid.BlockRect(c - new Vector2(3.5f, 2.5f), c + new Vector2(3.5f, 2.5f));
            }
        for (var i = 0; i < 6; i++)
        {
            // Fences stand at y = -27, -17, and so on to 23. Each spans the full width but for a
            // gap from x = -6 to -3, so a long walk up or down the farm has to funnel through the
            // gaps.
            var y = -27 + i * 10f;
            grid.BlockRect(new Vector2(-20, y), new Vector2(-6, y + 0.4f));
            grid.BlockRect(new Vector2(-3, y), new Vector2(20, y + 0.4f));
        }
        for (var i = 0; i < 40; i++)
            grid.BlockCircle(new Vector2((float)random.NextDouble() * 40 - 20, (float)random.NextDouble() * 60 - 30), 0.4f + (float)random.NextDouble() * 0.8f);
        return grid;
    }

    public static void Run(TextWriter output)
    {
        App.Reset();
        Rng.Seed(5);
        BehaviourTasks.Register<PickSpot>();
        BehaviourTasks.Register<WalkTo>();
        BehaviourTasks.Register<Follow>();
        var wander = BehaviourTreeAsset.Parse(WanderTree, "bench-wander.json");
        var follow = BehaviourTreeAsset.Parse(FollowTree, "bench-follow.json");

        // Filled in creation order, so index i is walker i and the wanderers start at index
        // Followers. The re-plan loop relies on this.
        var owners = new List<BehaviourTreeOwner>();
        SceneManager.Register("Agents", 0, _ =>
        {
            // The grid has to be in place before the walkers, whose start positions are sampled
            // from it below.
            NavMesh.Grid = BuildFarm();
            var player = new GameObject("player");
            player.AddComponent<Circler>();
            for (var i = 0; i < Agents; i++)
            {
                var g = new GameObject("walker" + i);
                // Lays the walkers out ten to a row, by integer division: walker 0 is sampled near
                // (-18, -28) and walker 59 near (18, 22).
                NavMesh.SamplePosition(new Vector2(-18 + i % 10 * 4f, -28 + i / 10 * 10f), 5f, out var start);
                g.Transform.Position = new Vector3(start, 0);
                var agent = g.AddComponent<NavMeshAgent>();
                agent.Speed = 2.5f + i % 5 * 0.3f;
                agent.UpdateRotation = false;
                agent.UpdateUpAxis = false;
                var owner = g.AddComponent<BehaviourTreeOwner>();
                owner.Asset = i < Followers ? follow : wander;
                // Only followers get a target; it is the player's Transform itself, so Follow sees
                // each move without further writes.
                if (i < Followers) owner.Blackboard!.SetValue("Target", player.Transform);
                owners.Add(owner);
            }
        });
        SceneManager.Load("Agents");

        // Warm up for a while of wall time too, so the runtime has compiled the hot code fully.
        var warm = Stopwatch.StartNew();
        // Both conditions must be met, so a fast machine steps more than 240 frames here and the
        // count differs between machines.
        for (var i = 0; i < Warmup || warm.Elapsed.TotalSeconds < 1.5; i++) App.Step(Dt);
        var grid = NavMesh.Grid!;
        var (ms, worst, bytes, searches) = Measure(grid, () => { });
        output.WriteLine($"  scene: {Agents} agents with trees ({Followers} following a moving target) on a {grid.Columns}x{grid.Rows} grid");
        output.WriteLine($"  steady   ms per frame: {ms:F3} (worst {worst:F3}), bytes per frame: {bytes:N0}, searches per frame: {searches:F2}");

        // Worst case: every wandering tree is sent across the farm on every frame, so each of them searches.
        var flip = 0;
        (ms, worst, bytes, searches) = Measure(grid, () =>
        {
            flip++;
            for (var i = Followers; i < owners.Count; i++)
            {
                // The goal swaps ends on each frame, and neighbours go opposite ways. Walker 10
                // gets (14.5, -28.5) when flip is 1 and (-14.5, 28.5) when it is 2, so no goal
                // repeats that of the frame before.
                var far = (i + flip) % 2 == 0 ? new Vector3(-17.5f + i % 7, 28.5f, 0) : new Vector3(17.5f - i % 7, -28.5f, 0);
                owners[i].Blackboard!.SetValue("Spot", far);
            }
        });
        output.WriteLine($"  re-plan  ms per frame: {ms:F3} (worst {worst:F3}), bytes per frame: {bytes:N0}, searches per frame: {searches:F2}");
        App.Reset();
    }

    /// <summary>
    /// Runs beforeFrame ahead of each step and counts its cost in the frame's time and bytes, so it
    /// should stay cheap. The first 30 frames go unmeasured, to let the scene settle into the new
    /// load.
    /// </summary>
    static (double ms, double worst, long bytes, double searches) Measure(NavGrid grid, Action beforeFrame)
    {
        for (var i = 0; i < 30; i++) { beforeFrame(); App.Step(Dt); }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // Read after the forced collection, so the warm-up's garbage is less likely to be
        // collected inside the timed loop. The counter covers this thread only.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var searchesBefore = grid.Searches;
        var clock = Stopwatch.StartNew();
        var worst = 0.0;
        for (var i = 0; i < Measured; i++)
        {
            var start = clock.Elapsed.TotalMilliseconds;
            beforeFrame();
            App.Step(Dt);
            worst = Math.Max(worst, clock.Elapsed.TotalMilliseconds - start);
        }
        clock.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Bytes are divided as whole numbers and lose their fraction; searches are divided as
        // doubles, so 1,500 searches in 600 frames give 2.5.
        return (clock.Elapsed.TotalMilliseconds / Measured, worst, allocated / Measured, (grid.Searches - searchesBefore) / (double)Measured);
    }
}
