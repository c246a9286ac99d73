namespace Engine.Navigation;

/// <summary>How far a path search got.</summary>
public enum NavPathStatus
{
    /// <summary>No path: the start has no walkable cell near it, or the grid is missing.</summary>
    Invalid = 0,
    /// <summary>The path ends at the goal.</summary>
    Complete = 1,
    /// <summary>The goal cannot be reached; the path ends at the reachable point nearest to it.</summary>
    Partial = 2,
}

/// <summary>
/// The walkable area: a rectangle of square cells on the XY plane, each walkable or blocked (cells start
/// walkable). Scenes block their obstacles by code with <see cref="BlockRect"/> and
/// <see cref="BlockCircle"/>; every change bumps <see cref="Version"/>, so agents re-plan only then.
/// Paths run from cell to cell with 8 neighbours, never cutting a blocked corner, and are then pulled
/// tight so that every leg is a straight line over walkable cells.
/// </summary>
public sealed class NavGrid
{
    // Walkable cells as 1, with a border of blocked cells around the grid so that searches can look at
    // neighbours without bounds checks. Cell (c, r) is at (r + 1) * Stride + c + 1.
    readonly byte[] walk;
    NavSearch? search;

    public NavGrid(Vector2 origin, int columns, int rows, float cellSize)
    {
        if (columns <= 0 || rows <= 0) throw new ArgumentException("A grid needs at least one cell.");
        if (cellSize <= 0 || !float.IsFinite(cellSize)) throw new ArgumentException("Cell size must be positive.");
        if ((long)columns * rows > 4_000_000) throw new ArgumentException("A grid may hold at most 4,000,000 cells.");
        Origin = origin;
        Columns = columns;
        Rows = rows;
        CellSize = cellSize;
        Stride = columns + 2;
        walk = new byte[Stride * (rows + 2)];
        for (var r = 0; r < rows; r++) Array.Fill(walk, (byte)1, (r + 1) * Stride + 1, columns);
    }

    /// <summary>A grid covering the rectangle from <paramref name="min"/> to <paramref name="max"/> (rounded up to whole cells).</summary>
    public static NavGrid Covering(Vector2 min, Vector2 max, float cellSize)
    {
        if (cellSize <= 0 || !float.IsFinite(cellSize)) throw new ArgumentException("Cell size must be positive.");
        var size = max - min;
        return new NavGrid(min, Math.Max(1, (int)MathF.Ceiling(size.X / cellSize - 1e-4f)),
            Math.Max(1, (int)MathF.Ceiling(size.Y / cellSize - 1e-4f)), cellSize);
    }

    public Vector2 Origin { get; }
    public int Columns { get; }
    public int Rows { get; }
    public float CellSize { get; }
    public int CellCount => Columns * Rows;
    internal int Stride { get; }
    internal byte[] Walk => walk;
    internal int Index(int c, int r) => (r + 1) * Stride + c + 1;
    /// <summary>How many grid searches ran (a path in plain sight needs none): a figure for the benchmark.</summary>
    public int Searches { get; private set; }

    /// <summary>Counts the changes of walkability; agents compare it with the version they planned on.</summary>
    public int Version { get; private set; }

    public bool InBounds(int c, int r) => c >= 0 && r >= 0 && c < Columns && r < Rows;
    public bool IsWalkable(int c, int r) => InBounds(c, r) && walk[Index(c, r)] != 0;

    public void SetBlocked(int c, int r, bool value)
    {
        if (!InBounds(c, r)) return;
        ref var cell = ref walk[Index(c, r)];
        var open = value ? (byte)0 : (byte)1;
        if (cell == open) return;
        cell = open;
        Version++;
    }

    public (int c, int r) CellOf(Vector2 p) =>
        ((int)MathF.Floor((p.X - Origin.X) / CellSize), (int)MathF.Floor((p.Y - Origin.Y) / CellSize));

    public Vector2 CenterOf(int c, int r) => Origin + new Vector2((c + 0.5f) * CellSize, (r + 0.5f) * CellSize);

    public bool IsWalkable(Vector2 p)
    {
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) return false;
        var (c, r) = CellOf(p);
        return IsWalkable(c, r);
    }

    /// <summary>Blocks every cell whose centre lies inside the rectangle (edges included).</summary>
    public void BlockRect(Vector2 min, Vector2 max) => SetRect(min, max, true);

    /// <summary>Blocks every cell whose centre lies inside the circle (its rim included).</summary>
    public void BlockCircle(Vector2 center, float radius) => SetCircle(center, radius, true);

    /// <summary>Blocks or frees every cell whose centre lies inside the rectangle.</summary>
    public void SetRect(Vector2 min, Vector2 max, bool isBlocked) =>
        SetCentresIn(Vector2.Min(min, max), Vector2.Max(min, max), isBlocked, null, 0);

    /// <summary>Blocks or frees every cell whose centre lies inside the circle.</summary>
    public void SetCircle(Vector2 center, float radius, bool isBlocked)
    {
        if (!(radius >= 0)) return;
        SetCentresIn(center - new Vector2(radius), center + new Vector2(radius), isBlocked, center, radius);
    }

    void SetCentresIn(Vector2 lo, Vector2 hi, bool value, Vector2? center, float radius)
    {
        // Cell c has its centre at Origin + (c + 0.5) * size: the centres inside [lo, hi] run from c0 to c1.
        var c0 = (int)Math.Max(0, MathF.Ceiling((lo.X - Origin.X) / CellSize - 0.5f));
        var c1 = (int)Math.Min(Columns - 1, MathF.Floor((hi.X - Origin.X) / CellSize - 0.5f));
        var r0 = (int)Math.Max(0, MathF.Ceiling((lo.Y - Origin.Y) / CellSize - 0.5f));
        var r1 = (int)Math.Min(Rows - 1, MathF.Floor((hi.Y - Origin.Y) / CellSize - 0.5f));
        for (var r = r0; r <= r1; r++)
            for (var c = c0; c <= c1; c++)
                if (center is not { } o || Vector2.DistanceSquared(CenterOf(c, r), o) <= radius * radius)
                    SetBlocked(c, r, value);
    }

    /// <summary>Makes every cell walkable again.</summary>
    public void Clear()
    {
        var changed = false;
        for (var r = 0; r < Rows; r++)
        {
            var row = walk.AsSpan(Index(0, r), Columns);
            if (row.IndexOf((byte)0) < 0) continue;
            row.Fill(1);
            changed = true;
        }
        if (changed) Version++;
    }

    /// <summary>
    /// The walkable point nearest to <paramref name="point"/> within <paramref name="maxDistance"/>: the point
    /// itself when it is walkable, else a point just inside the nearest walkable cell.
    /// </summary>
    public bool Nearest(Vector2 point, float maxDistance, out Vector2 hit)
    {
        hit = default;
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y) || float.IsNaN(maxDistance) || maxDistance < 0) return false;
        if (IsWalkable(point)) { hit = point; return true; }
        // Only cells whose square comes within maxDistance can hold the answer; clip that box to the grid.
        var lo = point - new Vector2(MathF.Min(maxDistance, 1e7f));
        var hi = point + new Vector2(MathF.Min(maxDistance, 1e7f));
        var c0 = Math.Max(0, (int)MathF.Floor((lo.X - Origin.X) / CellSize));
        var c1 = Math.Min(Columns - 1, (int)MathF.Floor((hi.X - Origin.X) / CellSize));
        var r0 = Math.Max(0, (int)MathF.Floor((lo.Y - Origin.Y) / CellSize));
        var r1 = Math.Min(Rows - 1, (int)MathF.Floor((hi.Y - Origin.Y) / CellSize));
        var best = float.MaxValue;
        var bestC = -1;
        var bestR = -1;
        for (var r = r0; r <= r1; r++)
            for (var c = c0; c <= c1; c++)
            {
                if (walk[Index(c, r)] == 0) continue;
                var min = Origin + new Vector2(c * CellSize, r * CellSize);
                var d = Vector2.DistanceSquared(Vector2.Clamp(point, min, min + new Vector2(CellSize)), point);
                if (d < best) { best = d; bestC = c; bestR = r; }
            }
        if (bestC < 0 || MathF.Sqrt(best) > maxDistance) return false;
        hit = InsideCell(point, bestC, bestR);
        return true;
    }

    /// <summary>The point of a cell nearest to <paramref name="point"/>, kept a hair inside so it reads as that cell.</summary>
    internal Vector2 InsideCell(Vector2 point, int c, int r)
    {
        var inset = CellSize * 1e-3f;
        var min = Origin + new Vector2(c * CellSize + inset, r * CellSize + inset);
        return Vector2.Clamp(point, min, min + new Vector2(CellSize - 2 * inset));
    }

    /// <summary>
    /// True when the straight segment from <paramref name="a"/> to <paramref name="b"/> touches walkable cells
    /// only (where it passes exactly through a cell corner, all four cells around it must be walkable).
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public bool HasLineOfSight(Vector2 a, Vector2 b)
    {
        var ax = (a.X - Origin.X) / CellSize;
        var ay = (a.Y - Origin.Y) / CellSize;
        var bx = (b.X - Origin.X) / CellSize;
        var by = (b.Y - Origin.Y) / CellSize;
        if (!float.IsFinite(ax) || !float.IsFinite(ay) || !float.IsFinite(bx) || !float.IsFinite(by)) return false;
        var cx = (int)MathF.Floor(ax);
        var cy = (int)MathF.Floor(ay);
        var ex = (int)MathF.Floor(bx);
        var ey = (int)MathF.Floor(by);
        if (!IsWalkable(cx, cy)) return false;
        var dx = bx - ax;
        var dy = by - ay;
        var sx = dx > 0 ? 1 : dx < 0 ? -1 : 0;
        var sy = dy > 0 ? 1 : dy < 0 ? -1 : 0;
        var tDeltaX = sx != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        var tDeltaY = sy != 0 ? 1f / MathF.Abs(dy) : float.PositiveInfinity;
        var tMaxX = sx > 0 ? (cx + 1 - ax) / dx : sx < 0 ? (ax - cx) / -dx : float.PositiveInfinity;
        var tMaxY = sy > 0 ? (cy + 1 - ay) / dy : sy < 0 ? (ay - cy) / -dy : float.PositiveInfinity;
        var steps = Math.Abs(ex - cx) + Math.Abs(ey - cy);
        while ((cx != ex || cy != ey) && steps > 0)
        {
            if (MathF.Min(tMaxX, tMaxY) > 1f) break;
            if (MathF.Abs(tMaxX - tMaxY) <= 1e-5f)
            {
                // Through a corner: the two side cells are touched too.
                if (!IsWalkable(cx + sx, cy) || !IsWalkable(cx, cy + sy)) return false;
                cx += sx;
                cy += sy;
                tMaxX += tDeltaX;
                tMaxY += tDeltaY;
                steps -= 2;
            }
            else if (tMaxX < tMaxY)
            {
                cx += sx;
                tMaxX += tDeltaX;
                steps--;
            }
            else
            {
                cy += sy;
                tMaxY += tDeltaY;
                steps--;
            }
            if (!IsWalkable(cx, cy)) return false;
        }
        return true;
    }

    /// <summary>
    /// Plans a walk from <paramref name="from"/> to <paramref name="to"/>: <paramref name="corners"/> gets the
    /// turning points after the start, ending with the goal (or, for a partial path, the reachable point
    /// nearest to it). A start inside a blocked cell walks out to the nearest walkable cell first. Reuses
    /// its buffers: no allocation once warm.
    /// </summary>
    public NavPathStatus FindPath(Vector2 from, Vector2 to, List<Vector2> corners)
    {
        corners.Clear();
        if (!IsWalkable(from))
        {
            if (!Nearest(from, CellSize * 3, out var outside)) return NavPathStatus.Invalid;
            corners.Add(outside);
            from = outside;
        }
        // A goal off the walkable area moves onto it when it is close; else the plan ends nearest to it.
        if (!IsWalkable(to) && Nearest(to, CellSize * 3, out var onGrid)) to = onGrid;
        if (HasLineOfSight(from, to))
        {
            corners.Add(to);
            return NavPathStatus.Complete;
        }
        search ??= new NavSearch(this);
        Searches++;
        return search.Plan(from, to, corners);
    }
}
