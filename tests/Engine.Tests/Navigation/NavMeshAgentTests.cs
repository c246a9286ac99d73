/*
 * Drives walking agents frame by frame over a shared static grid and checks where they go, how
 * fast, and how often they search. The constructor resets the engine and sets an open grid; a test
 * then blocks cells, creates an agent, gives it a destination and steps the app. Agents move only
 * while frames are stepped, so velocity and position are read after a step. The Plans counter is
 * the measure of cost: repeated requests should leave it alone, while a changed grid or a
 * displaced object should not leave the agent on a stale route.
 */
using Engine.Core;
using Engine.Navigation;
using Engine.Scenes;

namespace Engine.Tests.Navigation;

public class NavMeshAgentTests
{
    const float Dt = 1f / 60f;

    public NavMeshAgentTests()
    {
        App.Reset();
        Log.Console = false;
        // NavMesh.Grid is static, so each test gets a new one and can block cells or drop the grid
        // without affecting the next.
        NavMesh.Grid = new NavGrid(Vector2.Zero, 20, 20, 1f);
    }

    static NavMeshAgent Agent(Vector3 at, float speed = 4f)
    {
        var g = new GameObject("walker");
        g.Transform.Position = at;
        var agent = g.AddComponent<NavMeshAgent>();
        agent.Speed = speed;
        // Turning is off by default here, so a test about position sees no rotation; the rotation
        // test switches it on for one agent.
        agent.UpdateRotation = false;
        agent.UpdateUpAxis = false;
        return agent;
    }

    /// <summary>Steps frames until the agent has no path (at most <paramref name="limit"/>), checking each step's ground.</summary>
    static List<Vector2> Walk(NavMeshAgent agent, int limit = 2000)
    {
        // The trail opens with the starting position and gains one point per frame, so
        // neighbouring entries are exactly one step apart.
        var trail = new List<Vector2> { Flat(agent.Transform.Position) };
        // The limit, about 33 seconds of game time, ends the loop if an agent never arrives; the
        // assertions after the walk then fail instead of the run hanging.
        for (var i = 0; i < limit && agent.HasPath; i++)
        {
            App.Step(Dt);
            trail.Add(Flat(agent.Transform.Position));
        }
        return trail;
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    [Fact]
    public void An_agent_walks_around_an_obstacle_at_its_speed_and_arrives()
    {
        var grid = NavMesh.Grid!;
        grid.BlockRect(new Vector2(9, 0), new Vector2(11, 15));
        var agent = Agent(new Vector3(2.5f, 2.5f, 7f), speed: 4f);

        Assert.True(agent.SetDestination(new Vector3(17.5f, 2.5f, 0)));
        Assert.True(agent.HasPath);
        // The straight line is only 15 units, so more than 27 shows that the distance is measured
        // along the route round the wall.
        Assert.True(agent.RemainingDistance > 27f);
        App.Step(Dt);
        Assert.Equal(4f, agent.Velocity.Length(), 2);
        Assert.Equal(4f, agent.DesiredVelocity.Length(), 2);

        var trail = Walk(agent);
        // Passing the trail as corners also checks the ground between two frames, so cutting
        // across a blocked corner in one step would be found.
        NavGridTests.AssertWalkable(grid, trail[0], trail.Skip(1).ToList());
        // At speed 4 a frame covers at most 4 / 60, about 0.067 units; the small extra allows for
        // float rounding.
        for (var i = 1; i < trail.Count; i++)
            Assert.True(Vector2.Distance(trail[i - 1], trail[i]) <= 4f * Dt + 1e-4f, "never faster than its speed");

        var end = agent.Transform.Position;
        Assert.Equal(17.5f, end.X, 3);
        Assert.Equal(2.5f, end.Y, 3);
        Assert.Equal(7f, end.Z);                                       // z is kept
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(Vector3.Zero, agent.DesiredVelocity);
        // The whole walk runs on the first search, as the grid did not change on the way.
        Assert.Equal(1, agent.Plans);
    }

    [Fact]
    public void A_still_agent_wants_no_velocity_and_a_disabled_one_does_not_move()
    {
        var agent = Agent(new Vector3(2, 2, 0));
        App.Step(Dt);
        Assert.Equal(Vector3.Zero, agent.DesiredVelocity);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        agent.SetDestination(new Vector3(12, 2, 0));
        // Ten frames cover about 0.67 of the 10 units, so the agent is still in mid-walk when it
        // is disabled.
        App.StepFrames(10);
        var stopped = agent.Transform.Position;
        agent.Enabled = false;
        App.StepFrames(30);
        Assert.Equal(stopped, agent.Transform.Position);
        // Disabling drops the path and does not merely pause it, which is why enabling alone does
        // not set the agent moving again.
        Assert.False(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.DesiredVelocity);
        Assert.False(agent.SetDestination(new Vector3(15, 2, 0)));    // disabled agents take no destination

        agent.Enabled = true;                                          // enabling does not resume the old walk
        App.StepFrames(10);
        Assert.Equal(stopped, agent.Transform.Position);
        Assert.True(agent.SetDestination(new Vector3(12, 2, 0)));
        App.StepFrames(10);
        Assert.True(agent.Transform.Position.X > stopped.X);
    }

    [Fact]
    public void A_destination_is_moved_onto_the_walkable_area_or_refused()
    {
        var grid = NavMesh.Grid!;
        grid.BlockRect(new Vector2(8, 8), new Vector2(12, 12));      // cells 8..11 on both axes
        var agent = Agent(new Vector3(2.5f, 10.5f, 0));

        // The target is 0.6 inside the block, so the nearest free point is at its left side. It
        // lies just under x = 8, since column 8 itself is blocked, and two decimals allow for that
        // gap.
        Assert.True(agent.SetDestination(new Vector3(8.6f, 10.5f, 0)));   // just inside the block's left side
        Assert.True(grid.IsWalkable(Flat(agent.Destination)));
        Assert.Equal(8f, agent.Destination.X, 2);
        Walk(agent);
        Assert.Equal(8f, agent.Transform.Position.X, 2);

        // A range of 1 is too short to get out from the middle of the block, so the request is
        // refused. The earlier destination must survive the refusal.
        agent.DestinationRange = 1f;
        var before = agent.Destination;
        Assert.False(agent.SetDestination(new Vector3(10.1f, 10.1f, 0)));  // nearest walkable point is 2.1 away
        Assert.Equal(before, agent.Destination);
        Assert.False(agent.SetDestination(new Vector3(100, 100, 0)));      // far off the grid

        NavMesh.Grid = null;
        Assert.False(agent.SetDestination(new Vector3(3, 3, 0)));
    }

    [Fact]
    public void Setting_the_same_destination_every_frame_plans_once()
    {
        var agent = Agent(new Vector3(2.5f, 2.5f, 0), speed: 2f);
        NavMesh.Grid!.BlockRect(new Vector2(9, 0), new Vector2(11, 15));
        var target = new Vector3(17.5f, 2.5f, 0);
        // Two seconds at speed 2 cover 4 units of a route of more than 30, so all 120 requests
        // reach an agent that is still walking.
        for (var i = 0; i < 120; i++)
        {
            Assert.True(agent.SetDestination(target));
            App.Step(Dt);
        }
        Assert.Equal(1, agent.Plans);

        // A target that drifts inside its cell bends the last leg without a search.
        agent.SetDestination(target + new Vector3(0.3f, 0.2f, 0));
        // The target moves from (17.5, 2.5) to (17.8, 2.7), still in cell (17, 2), so only the
        // last corner is changed.
        Assert.Equal(1, agent.Plans);
        Assert.Equal(new Vector2(17.8f, 2.7f), agent.Corners[^1]);

        // Arrived and asked again for the same spot: no search, no movement.
        Walk(agent);
        var there = agent.Transform.Position;
        // Asking again after arrival must not start a search each frame or make the agent jitter
        // on the spot.
        for (var i = 0; i < 30; i++) { agent.SetDestination(target + new Vector3(0.3f, 0.2f, 0)); App.Step(Dt); }
        Assert.Equal(there, agent.Transform.Position);
        Assert.Equal(1, agent.Plans);
    }

    [Fact]
    public void An_obstacle_appearing_on_the_route_makes_the_agent_replan_around_it()
    {
        var grid = NavMesh.Grid!;
        var agent = Agent(new Vector3(2.5f, 10.5f, 0), speed: 5f);
        agent.SetDestination(new Vector3(17.5f, 10.5f, 0));
        // Twenty frames at speed 5 bring the agent to about x = 4.2, so the wall at x = 10 rises
        // ahead of it and not on top of it.
        App.StepFrames(20);
        var plans = agent.Plans;
        grid.BlockRect(new Vector2(10, 5), new Vector2(11, 16));      // a wall across the straight route
        var trail = Walk(agent);

        // One more search is enough: the wall changes the grid once, and the new route holds to
        // the end.
        Assert.Equal(plans + 1, agent.Plans);
        NavGridTests.AssertWalkable(grid, trail[0], trail.Skip(1).ToList());
        Assert.Equal(17.5f, agent.Transform.Position.X, 3);
    }

    [Fact]
    public void An_unreachable_target_is_approached_and_not_searched_again_every_frame()
    {
        var grid = NavMesh.Grid!;
        grid.BlockRect(new Vector2(10, 0), new Vector2(10.9f, 20));   // column 10 blocked top to bottom
        var agent = Agent(new Vector3(2.5f, 5.5f, 0), speed: 6f);
        // 200 frames at speed 6 allow 20 units, while the wall is about 7.5 away. For most of the
        // loop the agent stands there and is asked again for a goal it cannot reach.
        for (var i = 0; i < 200; i++) { agent.SetDestination(new Vector3(15.5f, 5.5f, 0)); App.Step(Dt); }

        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        Assert.InRange(agent.Transform.Position.X, 9f, 10f);
        Assert.Equal(1, agent.Plans);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        grid.SetBlocked(10, 5, false);                                 // a gap opens: the next request gets through
        // The target is the same as before, so only the change in the grid can justify a new
        // search. A cached partial result would keep the agent at the wall.
        for (var i = 0; i < 200; i++) { agent.SetDestination(new Vector3(15.5f, 5.5f, 0)); App.Step(Dt); }
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Assert.Equal(15.5f, agent.Transform.Position.X, 3);
    }

    [Fact]
    public void Reset_path_stops_at_once_and_a_moved_object_is_planned_from_its_new_place()
    {
        var grid = NavMesh.Grid!;
        grid.BlockRect(new Vector2(9, 0), new Vector2(11, 15));
        var agent = Agent(new Vector3(2.5f, 2.5f, 0));
        agent.SetDestination(new Vector3(5.5f, 2.5f, 0));
        App.StepFrames(5);
        agent.ResetPath();
        var at = agent.Transform.Position;
        App.StepFrames(5);
        Assert.Equal(at, agent.Transform.Position);
        Assert.False(agent.HasPath);

        // Another routine carries the object across the wall mid-walk: the agent plans from where it is.
        agent.SetDestination(new Vector3(17.5f, 2.5f, 0));
        App.StepFrames(5);
        // From x = 14.5 the goal is 3 units off, about 45 frames at 4 / 60 each. A walk back over
        // the wall would far exceed the limit of 60.
        agent.Transform.Position = new Vector3(14.5f, 2.5f, 0);
        var trail = Walk(agent);
        Assert.True(trail.Count < 60, "it walks on from its new place instead of back over the wall");
        NavGridTests.AssertWalkable(grid, trail[0], trail.Skip(1).ToList());
        Assert.Equal(17.5f, agent.Transform.Position.X, 3);
    }

    [Fact]
    public void Update_rotation_turns_the_object_only_when_asked()
    {
        var turning = Agent(new Vector3(2, 2, 0));
        turning.UpdateRotation = true;
        var fixedOne = Agent(new Vector3(2, 6, 0));
        turning.SetDestination(new Vector3(2, 12, 0));                // straight up
        // The second agent walks straight up as well, so its angle of 0 shows that movement alone
        // does not turn an object.
        fixedOne.SetDestination(new Vector3(2, 16, 0));
        App.StepFrames(5);
        Assert.Equal(90f, turning.Transform.Rotation, 2);
        Assert.Equal(0f, fixedOne.Transform.Rotation);
    }

    [Fact]
    public void A_stopping_distance_ends_the_walk_short_of_the_destination()
    {
        var agent = Agent(new Vector3(2.5f, 2.5f, 0));
        agent.StoppingDistance = 1.5f;
        agent.SetDestination(new Vector3(12.5f, 2.5f, 0));
        Walk(agent);
        // The agent halts 1.5 before 12.5, at x = 11.
        Assert.Equal(11f, agent.Transform.Position.X, 2);
        agent.SetDestination(new Vector3(12.5f, 2.5f, 0));
        App.StepFrames(10);
        Assert.Equal(11f, agent.Transform.Position.X, 2);             // no creeping on when asked again
    }
}
