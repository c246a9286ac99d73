/*
 * Checks that the points walkers are sent to lie on free cells of the navigation grid, first on a
 * small group of grounds and then on the authored farm. Both tests set the grid before they build,
 * set the groups up through the fixture, and then compare WalkTargets with that same grid.
 */
using Engine.Core;
using Engine.Navigation;
using Engine.Scenes;
using Game.Tests.World.Kinds;

namespace Game.Tests.World.Behaviour;

/// <summary>The walk targets of the grounds, and the check that each stands on walkable ground.</summary>
public class WalkTargetTests : IDisposable
{
    readonly KindsFixture k = new(workers: false);

    public WalkTargetTests()
    {
        WorkersBuild.RegisterTemplates();
        AnimalsBuild.RegisterTemplates();
    }

    public void Dispose() => k.Dispose();

    [Fact]
    public void Targets_on_blocked_cells_are_named_and_targets_on_open_ground_pass()
    {
        var grid = NavGrid.Covering(new Vector2(-20, -20), new Vector2(20, 20), 0.25f);
        NavMesh.Grid = grid;
        var group = GroundBuild.Group("Farm");
        StoreBuild.Create(group, "Store", new Vector3(0, 6, 0), ActType.Chicken, KindsFixture.Open);
        var pen = PenBuild.Create(group, "Pen", new Vector3(0, -2, 0), ActType.Chicken, KindsFixture.Open);
        PenBuild.Fit(pen.m_Cage!, PenBuild.PaddockHalf);
        CanteenBuild.Create(group, "Canteen", new Vector3(8, 0, 0), KindsFixture.Open);
        k.SetUp(group);

        var all = WalkTargets.Of(group.Grounds);
        // Each kind of target has to be present first, or the check for no unwalkable ones could
        // pass on a list that lacks them.
        Assert.Contains(all, t => t.What.Contains("store door"));
        Assert.Contains(all, t => t.What.Contains("seat 0"));
        Assert.Contains(all, t => t.What.Contains("feed point"));
        Assert.Contains(all, t => t.What.Contains("sleeping spot"));
        Assert.Contains(all, t => t.What.Contains("pen area"));
        Assert.Empty(WalkTargets.Unwalkable(group.Grounds, grid));

        // a rock on the store's doorstep and a pond in the pen
        var door = all.First(t => t.What.Contains("store door")).Point;
        // Blocks cells on the grid already in use, so the same targets are judged again without a
        // rebuild.
        grid.BlockCircle(new Vector2(door.X, door.Y), 0.3f);
        grid.BlockCircle(new Vector2(0.5f, -2f), 0.4f);
        var bad = WalkTargets.Unwalkable(group.GameObject.Scene, grid);
        Assert.Contains(bad, t => t.What.Contains("store door"));
        Assert.Contains(bad, t => t.What.Contains("pen area"));
        // The canteen stands at x = 8, away from both obstacles, so its seats must not be
        // reported.
        Assert.DoesNotContain(bad, t => t.What.Contains("seat"));
    }

    [Fact]
    public void Every_walk_target_of_the_authored_farm_stands_on_walkable_ground()
    {
        FarmTemplates.Register();
        var grid = NavGrid.Covering(FarmLayout.Min, FarmLayout.Max, FarmLayout.Cell);
        NavMesh.Grid = grid;
        var world = new GameObject("Farm").Transform;
        // Scenery and layout both receive the grid that the targets are checked against
        // afterwards.
        FarmScenery.Build(world, grid);
        var groups = FarmLayout.Build(world, grid);
        foreach (var g in groups) k.SetUp(g);
        App.StepSeconds(1f);   // the open fields lay their plots out

        var grounds = groups.SelectMany(g => g.Grounds).ToList();
        // Shows that the second of stepping did lay out plots; without them the check below would
        // miss those targets.
        Assert.Contains(WalkTargets.Of(grounds), t => t.What.Contains("plot"));
        var bad = WalkTargets.Unwalkable(grounds, grid);
        // Uses a message instead of Assert.Empty so that a failure lists each bad target with its
        // position.
        Assert.True(bad.Count == 0, "off the walkable ground:\n" + string.Join("\n", bad.Select(b => $"{b.What} at {b.Point}")));
    }
}
