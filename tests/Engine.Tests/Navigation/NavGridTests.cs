/*
 * Checks path finding on a grid of square cells and the nearest-point search that NavMesh offers
 * on top of it. Each test builds its own grid, blocks cells by rectangle, circle or index, and
 * then asks for a path, whose corners land in a list the caller supplies. AssertWalkable is the
 * common proof that a route is legal: it samples along the legs instead of trusting the corners
 * alone. The agent tests use it too, on the positions an agent really passed through.
 */
using Engine.Core;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

public class NavGridTests
{
    public NavGridTests() => App.Reset();

    /// <summary>Walks the legs in small steps: every point must lie in a walkable cell.</summary>
    internal static void AssertWalkable(NavGrid grid, Vector2 from, IReadOnlyList<Vector2> corners)
    {
        // The start is sampled as well, so a caller whose start lies in a blocked cell must begin
        // from the first corner instead.
        var p = from;
        foreach (var c in corners)
        {
            var length = Vector2.Distance(p, c);
            // Samples lie about a hundredth of a cell apart: a leg of 3 units on unit cells gets
            // about 300 steps. The minimum of 1 keeps a zero-length leg from dividing 0 by 0,
            // which would sample NaN.
            var steps = Math.Max(1, (int)(length / (grid.CellSize * 0.01f)));
            for (var i = 0; i <= steps; i++)
            {
                var q = Vector2.Lerp(p, c, i / (float)steps);
                Assert.True(grid.IsWalkable(q), $"the leg {p} -> {c} passes through the blocked point {q}");
            }
            p = c;
        }
    }

    static float Length(Vector2 from, IReadOnlyList<Vector2> corners)
    {
        var total = 0f;
        // The parameter serves as the running point; Vector2 is passed by value, so the caller's
        // start is unchanged.
        foreach (var c in corners) { total += Vector2.Distance(from, c); from = c; }
        return total;
    }

    [Fact]
    public void A_path_goes_around_a_wall_in_a_few_straight_legs()
    {
        var grid = new NavGrid(Vector2.Zero, 20, 20, 1f);
        grid.BlockRect(new Vector2(9, 0), new Vector2(11, 15));   // a wall from the bottom, open above y = 15
        var corners = new List<Vector2>();
        var from = new Vector2(2.5f, 2.5f);
        var to = new Vector2(17.5f, 2.5f);

        Assert.Equal(NavPathStatus.Complete, grid.FindPath(from, to, corners));
        Assert.Equal(to, corners[^1]);
        AssertWalkable(grid, from, corners);
        Assert.InRange(corners.Count, 2, 4);                       // pulled tight: over the wall's top corners
        Assert.True(corners.Any(c => c.Y > 15f), "the path goes over the wall's end");
        // Up past the wall's top at y = 15 keeping half a cell clear, across, and down: 14.32 + 3 + 14.32.
        Assert.Equal(31.64f, Length(from, corners), 1);
    }

    [Fact]
    public void Diagonal_steps_never_cut_a_blocked_corner()
    {
        var grid = new NavGrid(Vector2.Zero, 12, 12, 1f);
        // The two blocked cells are diagonal neighbours, so the straight line between the ends,
        // only 1.41 long, slips exactly through the point they share.
        grid.SetBlocked(5, 5, true);
        grid.SetBlocked(6, 6, true);
        var corners = new List<Vector2>();
        var from = new Vector2(5.5f, 6.5f);   // cells (5,6) and (6,5) touch only at the corner (6,6)
        var to = new Vector2(6.5f, 5.5f);

        Assert.False(grid.HasLineOfSight(from, to));
        Assert.Equal(NavPathStatus.Complete, grid.FindPath(from, to, corners));
        AssertWalkable(grid, from, corners);
        // Even hugging the outline of a blocked cell costs 0.71 + 1 + 1 + 0.71 = 3.41, so 2.5
        // clearly separates a detour from the forbidden 1.41 shortcut.
        Assert.True(Length(from, corners) > 2.5f, "the walk goes round a blocked cell");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Paths_over_random_obstacles_stay_on_walkable_cells(int seed)
    {
        var random = new Random(seed);
        // 40 cells of 0.5 starting at -10 cover -10 to 10 on both axes, the same range the random
        // points are drawn from. The fixed seed makes a failing layout repeatable.
        var grid = new NavGrid(new Vector2(-10, -10), 40, 40, 0.5f);
        for (var i = 0; i < 25; i++)
        {
            var at = new Vector2((float)random.NextDouble() * 20 - 10, (float)random.NextDouble() * 20 - 10);
            // Circles and rectangles alternate. A rectangle can reach up to 4 units past its
            // corner and so over the grid's edge, which blocking has to tolerate.
            if (i % 2 == 0) grid.BlockCircle(at, 0.5f + (float)random.NextDouble() * 1.5f);
            else grid.BlockRect(at, at + new Vector2((float)random.NextDouble() * 4, (float)random.NextDouble() * 4));
        }
        var corners = new List<Vector2>();
        var complete = 0;
        for (var trial = 0; trial < 40; trial++)
        {
            var from = new Vector2((float)random.NextDouble() * 20 - 10, (float)random.NextDouble() * 20 - 10);
            var to = new Vector2((float)random.NextDouble() * 20 - 10, (float)random.NextDouble() * 20 - 10);
            // Blocked starts are skipped because AssertWalkable samples the start. Blocked goals
            // stay in, which is why a complete path may end beside its goal.
            if (!grid.IsWalkable(from)) continue;
            // The same list serves all the trials, so FindPath has to replace its contents;
            // leftover corners would be checked as part of the new route.
            var status = grid.FindPath(from, to, corners);
            Assert.NotEqual(NavPathStatus.Invalid, status);
            AssertWalkable(grid, from, corners);
            if (status == NavPathStatus.Complete)
            {
                complete++;
                Assert.True(Vector2.Distance(corners[^1], to) < 1.6f, "a complete path ends at the goal or its walkable neighbour");
            }
        }
        // Guards against an empty success: with too many blocked starts or partial paths the
        // checks above would hardly run.
        Assert.True(complete > 10);
    }

    [Fact]
    public void An_unreachable_goal_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        var grid = new NavGrid(Vector2.Zero, 20, 10, 1f);
        grid.BlockRect(new Vector2(10, 0), new Vector2(10.9f, 10));   // column 10 blocked all the way
        var corners = new List<Vector2>();
        var status = grid.FindPath(new Vector2(2.5f, 5.5f), new Vector2(15.5f, 5.5f), corners);

        Assert.Equal(NavPathStatus.Partial, status);
        // Start and goal share y = 5.5, so the closest reachable point lies straight ahead, in
        // column 9, and the last corner keeps that height.
        Assert.InRange(corners[^1].X, 9f, 10f);                       // the wall's near side
        Assert.Equal(5.5f, corners[^1].Y, 2);
        AssertWalkable(grid, new Vector2(2.5f, 5.5f), corners);
    }

    [Fact]
    public void A_start_inside_an_obstacle_walks_out_first()
    {
        var grid = new NavGrid(Vector2.Zero, 10, 10, 1f);
        grid.BlockRect(new Vector2(4, 4), new Vector2(5, 5));          // cells (4,4) (4,5) (5,4) (5,5)
        var corners = new List<Vector2>();
        Assert.Equal(NavPathStatus.Complete, grid.FindPath(new Vector2(4.6f, 4.4f), new Vector2(8.5f, 4.5f), corners));
        Assert.True(grid.IsWalkable(corners[0]), "the first corner leaves the blocked cell");
        // Checking starts at the first corner, since the real start is in a blocked cell and would
        // fail at the first sample.
        AssertWalkable(grid, corners[0], corners.Skip(1).ToList());
    }

    [Fact]
    public void Blocking_bumps_the_version_only_on_a_real_change()
    {
        var grid = new NavGrid(Vector2.Zero, 10, 10, 1f);
        // A cell is blocked when its centre lies within the radius, here 1.2, and not when the
        // circle merely touches it.
        grid.BlockCircle(new Vector2(5, 5), 1.2f);
        var v = grid.Version;
        Assert.True(v > 0);
        Assert.False(grid.IsWalkable(5, 5));
        Assert.False(grid.IsWalkable(4, 4));                          // centre (4.5, 4.5) is 0.71 away
        Assert.True(grid.IsWalkable(3, 4));                           // centre (3.5, 4.5) is 1.58 away
        // Neither call changes a cell: the circle is blocked already and (99, 99) is off the grid.
        // The version must hold still, so that a holder of an older path can tell a real change
        // from a repeated call.
        grid.BlockCircle(new Vector2(5, 5), 1.2f);
        grid.SetBlocked(99, 99, true);
        Assert.Equal(v, grid.Version);
        grid.SetRect(new Vector2(0, 0), new Vector2(10, 10), false);
        Assert.True(grid.IsWalkable(5, 5));
        Assert.True(grid.Version > v);
    }

    [Fact]
    public void Sample_position_returns_a_walkable_point_within_the_distance()
    {
        NavMesh.Grid = new NavGrid(Vector2.Zero, 10, 10, 1f);
        NavMesh.Grid.BlockRect(new Vector2(0, 0), new Vector2(10, 4));   // rows 0 to 3 blocked; row 4 starts at y = 4

        // The point is 0.5 below the free row, so the answer is straight above it, at the lower
        // edge of row 4.
        Assert.True(NavMesh.SamplePosition(new Vector2(5.5f, 3.5f), 1f, out var hit));
        Assert.True(NavMesh.Grid.IsWalkable(hit), $"{hit} must lie in a walkable cell");
        Assert.Equal(5.5f, hit.X, 3);
        Assert.Equal(4f, hit.Y, 2);
        Assert.False(NavMesh.SamplePosition(new Vector2(5.5f, 1.5f), 2f, out _));    // 2.5 away
        // Squaring float.MaxValue overflows to infinity, so an unlimited search must cope with
        // that and still find the free row.
        Assert.True(NavMesh.SamplePosition(new Vector2(5.5f, 1.5f), float.MaxValue, out _));
        Assert.True(NavMesh.SamplePosition(new Vector2(7.2f, 8.1f), 0f, out hit));  // walkable: itself
        Assert.Equal(new Vector2(7.2f, 8.1f), hit);
        // This point is below the grid, 5 units from row 4 and just within 5.1. The 3D form
        // searches in x and y and hands z through.
        Assert.True(NavMesh.SamplePosition(new Vector3(5.5f, -1f, 3f), 5.1f, out Vector3 hit3));
        Assert.Equal(3f, hit3.Z);
        // Comparisons with NaN are false, so a NaN coordinate could slip through range checks; it
        // has to be refused.
        Assert.False(NavMesh.SamplePosition(new Vector2(float.NaN, 1), 5f, out _));

        NavMesh.Grid = null;
        Assert.False(NavMesh.SamplePosition(new Vector2(5, 5), 10f, out _));
    }
}
