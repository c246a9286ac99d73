using Engine.Core;
using Engine.Scenes;

namespace Engine.Navigation;

/// <summary>
/// Walks its object over <see cref="NavMesh.Grid"/> on the XY plane, keeping z. A destination is moved
/// onto the walkable area first; the path is planned once and kept: it is planned again only when the
/// destination moves to another cell, the grid changes (its <see cref="NavGrid.Version"/> or the grid
/// itself), or something else moved the object. Setting the same destination every frame (as walking
/// tasks do) therefore costs almost nothing, and a steady walk allocates nothing.
/// </summary>
public sealed class NavMeshAgent : Component
{
    const float ArriveEpsilon = 1e-3f;

    float speed = 3.5f;
    float stoppingDistance;
    float destinationRange = 3f;
    Vector3 destination;
    readonly List<Vector2> corners = new();
    int next;                     // index of the corner walked to
    bool hasPath;
    NavGrid? planGrid;            // what the current plan was made on; null: no plan to reuse
    int planVersion;
    (int c, int r) planGoalCell;
    NavPathStatus planStatus;
    Vector2 lastPosition;         // where this agent left its object
    Vector3 velocity;

    /// <summary>How many full path searches this agent ran (tests and the benchmark watch the cache with it).</summary>
    internal int Plans { get; private set; }

    /// <summary>Walking speed in world units per second (never negative).</summary>
    public float Speed { get => speed; set => speed = float.IsFinite(value) ? MathF.Max(0f, value) : 0f; }

    /// <summary>The agent stops once the rest of its path is this short.</summary>
    public float StoppingDistance { get => stoppingDistance; set => stoppingDistance = float.IsFinite(value) ? MathF.Max(0f, value) : 0f; }

    /// <summary>How far from a destination a walkable point is looked for (world units).</summary>
    public float DestinationRange { get => destinationRange; set => destinationRange = float.IsFinite(value) ? MathF.Max(0f, value) : 0f; }

    /// <summary>Turns the object about z to face its walking direction (its +x axis forward).</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>
    /// Kept for set-up code written for 3-D agents, which switches it off. On the XY plane there is no up
    /// axis to align, so it changes nothing.
    /// </summary>
    public bool UpdateUpAxis { get; set; } = true;

    /// <summary>The walkable point the agent is heading for (the last destination set).</summary>
    public Vector3 Destination
    {
        get => destination;
        set => SetDestination(value);
    }

    /// <summary>True while the agent has somewhere to walk to; false when still, arrived, reset or disabled.</summary>
    public bool HasPath => hasPath;

    /// <summary>Whether the last plan reaches the destination (<see cref="NavPathStatus.Partial"/> when it can only get close).</summary>
    public NavPathStatus PathStatus => planGrid == null ? NavPathStatus.Invalid : planStatus;

    /// <summary>The corners still ahead, the last one being the end of the path (a copy: for drawing and tests).</summary>
    public IReadOnlyList<Vector2> Corners => hasPath ? corners.GetRange(next, corners.Count - next) : Array.Empty<Vector2>();

    /// <summary>The length of the path still ahead; 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!hasPath) return 0f;
            var p = Flat(Transform.Position);
            var total = 0f;
            for (var i = next; i < corners.Count; i++)
            {
                total += Vector2.Distance(p, corners[i]);
                p = corners[i];
            }
            return total;
        }
    }

    /// <summary>The velocity the agent wants now: towards its next corner at <see cref="Speed"/>; zero without a path.</summary>
    public Vector3 DesiredVelocity
    {
        get
        {
            if (!hasPath || !IsActiveAndEnabled) return Vector3.Zero;
            var p = Flat(Transform.Position);
            for (var i = next; i < corners.Count; i++)
            {
                var d = corners[i] - p;
                var length = d.Length();
                if (length > ArriveEpsilon) return new Vector3(d / length * speed, 0f);
            }
            return Vector3.Zero;
        }
    }

    /// <summary>How the agent moved in its last step (units per second); zero when it stood still or has arrived.</summary>
    public Vector3 Velocity => IsActiveAndEnabled ? velocity : Vector3.Zero;

    /// <summary>
    /// Heads for the walkable point nearest to <paramref name="target"/> (within <see cref="DestinationRange"/>).
    /// False, changing nothing, when the agent is disabled, there is no grid, nothing walkable is near the
    /// target, or no walkable cell is near the agent. An unreachable target gives a partial path to the
    /// point nearest to it (still true).
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled) return false;
        var grid = NavMesh.Grid;
        if (grid == null || !grid.Nearest(Flat(target), destinationRange, out var goal)) return false;
        var position = Flat(Transform.Position);
        var cell = grid.CellOf(goal);
        var planStillGood = planGrid == grid && planVersion == grid.Version && planGoalCell == cell && !Moved(position);

        if (Vector2.DistanceSquared(position, goal) <= Arrival * Arrival && (planStillGood || grid.IsWalkable(position)))
        {
            destination = new Vector3(goal, target.Z);
            Arrive();
            Remember(grid, cell, NavPathStatus.Complete, position);
            return true;
        }
        if (planStillGood)
        {
            destination = new Vector3(goal, target.Z);
            if (planStatus == NavPathStatus.Partial) return true; // still out of reach: keep to the partial path
            if (hasPath)
            {
                var before = corners.Count - 1 > next ? corners[^2] : position;
                if (grid.HasLineOfSight(before, goal))
                {
                    corners[^1] = goal;               // the goal moved within its cell: bend the last leg only
                    return true;
                }
            }
            else if (grid.HasLineOfSight(position, goal))
            {
                corners.Clear();
                corners.Add(goal);
                next = 0;
                hasPath = true;
                lastPosition = position;
                return true;
            }
        }
        Plans++;
        var status = grid.FindPath(position, goal, corners);
        if (status == NavPathStatus.Invalid)
        {
            ResetPath();
            return false;
        }
        destination = new Vector3(goal, target.Z);
        next = 0;
        hasPath = corners.Count > 0;
        Remember(grid, cell, status, position);
        return true;
    }

    /// <summary>Drops the path: the agent stands still until a destination is set again.</summary>
    public void ResetPath()
    {
        Arrive();
        planGrid = null;
    }

    float Arrival => MathF.Max(stoppingDistance, ArriveEpsilon);

    void Arrive()
    {
        hasPath = false;
        corners.Clear();
        next = 0;
        velocity = Vector3.Zero;
    }

    void Remember(NavGrid grid, (int c, int r) goalCell, NavPathStatus status, Vector2 position)
    {
        planGrid = grid;
        planVersion = grid.Version;
        planGoalCell = goalCell;
        planStatus = status;
        lastPosition = position;
    }

    /// <summary>True when something other than this agent moved the object since the agent last placed it.</summary>
    bool Moved(Vector2 position)
    {
        if (planGrid == null) return true;
        var limit = planGrid.CellSize * 0.5f;
        return Vector2.DistanceSquared(position, lastPosition) > limit * limit;
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    protected override void Update()
    {
        if (!hasPath)
        {
            velocity = Vector3.Zero;
            return;
        }
        var grid = NavMesh.Grid;
        var t = Transform;
        var start3 = t.Position;
        var start = Flat(start3);
        if (grid == null)
        {
            ResetPath();
            return;
        }
        if (grid != planGrid || grid.Version != planVersion || Moved(start))
        {
            // The ground changed under the plan (or the object was moved): plan again from here.
            var goal = Flat(destination);
            Plans++;
            var status = grid.FindPath(start, goal, corners);
            if (status == NavPathStatus.Invalid)
            {
                ResetPath();
                return;
            }
            next = 0;
            Remember(grid, grid.CellOf(goal), status, start);
        }

        var dt = Time.DeltaTime;
        if (dt <= 0f || speed <= 0f)
        {
            velocity = Vector3.Zero;
            return;
        }
        var left = RemainingDistance - stoppingDistance;
        if (left <= ArriveEpsilon)
        {
            Arrive();
            return;
        }
        var budget = speed * dt;
        var finishing = budget >= left - ArriveEpsilon;
        if (finishing) budget = left;
        var p = start;
        if (finishing && stoppingDistance == 0f)
        {
            p = corners[^1];
            next = corners.Count;
        }
        while (next < corners.Count)
        {
            var corner = corners[next];
            var d = Vector2.Distance(p, corner);
            if (d <= budget)
            {
                p = corner;
                budget -= d;
                next++;
                if (budget <= 0f) break;
            }
            else
            {
                p += (corner - p) / d * budget;
                break;
            }
        }
        t.Position = new Vector3(p, start3.Z);
        lastPosition = p;
        var moved = p - start;
        velocity = new Vector3(moved / dt, 0f);
        if (UpdateRotation && moved.LengthSquared() > 1e-12f)
            t.Rotation = MathF.Atan2(moved.Y, moved.X) * (180f / MathF.PI);
        if (finishing || next >= corners.Count) Arrive();
    }

    protected override void OnDisable() => ResetPath();
}
