using Engine.Core;

namespace Engine.Navigation;

/// <summary>
/// The walkable area: a grid of cells over a rectangle, each walkable or blocked. With no grid set
/// nothing is walkable (there is no mesh).
/// </summary>
public static class NavMesh
{
    static NavGrid? grid;

    static NavMesh() => App.Resetting += () => grid = null;

    public static NavGrid? Grid { get => grid; set => grid = value; }

    /// <summary>The walkable point nearest to <paramref name="point"/> within <paramref name="maxDistance"/>.</summary>
    public static bool SamplePosition(Vector2 point, float maxDistance, out Vector2 hit)
    {
        hit = default;
        return grid != null && grid.Nearest(point, maxDistance, out hit);
    }
}

/// <summary>A rectangle of square cells; cells start walkable.</summary>
public sealed class NavGrid
{
    readonly bool[] blocked;

    public NavGrid(Vector2 origin, int columns, int rows, float cellSize)
    {
        if (columns <= 0 || rows <= 0) throw new ArgumentException("A grid needs at least one cell.");
        if (cellSize <= 0) throw new ArgumentException("Cell size must be positive.");
        Origin = origin;
        Columns = columns;
        Rows = rows;
        CellSize = cellSize;
        blocked = new bool[columns * rows];
    }

    public Vector2 Origin { get; }
    public int Columns { get; }
    public int Rows { get; }
    public float CellSize { get; }

    public bool InBounds(int c, int r) => c >= 0 && r >= 0 && c < Columns && r < Rows;
    public bool IsWalkable(int c, int r) => InBounds(c, r) && !blocked[r * Columns + c];
    public void SetBlocked(int c, int r, bool value) { if (InBounds(c, r)) blocked[r * Columns + c] = value; }

    public (int c, int r) CellOf(Vector2 p) =>
        ((int)MathF.Floor((p.X - Origin.X) / CellSize), (int)MathF.Floor((p.Y - Origin.Y) / CellSize));

    public Vector2 CenterOf(int c, int r) => Origin + new Vector2((c + 0.5f) * CellSize, (r + 0.5f) * CellSize);

    public bool IsWalkable(Vector2 p)
    {
        var (c, r) = CellOf(p);
        return IsWalkable(c, r);
    }

    /// <summary>Blocks every cell whose centre lies inside the rectangle.</summary>
    public void BlockRect(Vector2 min, Vector2 max)
    {
        for (var r = 0; r < Rows; r++)
            for (var c = 0; c < Columns; c++)
            {
                var p = CenterOf(c, r);
                if (p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y) SetBlocked(c, r, true);
            }
    }

    public bool Nearest(Vector2 point, float maxDistance, out Vector2 hit)
    {
        hit = default;
        if (IsWalkable(point)) { hit = point; return true; }
        var (pc, pr) = CellOf(point);
        var reach = (int)MathF.Ceiling(maxDistance / CellSize) + 1;
        var best = float.MaxValue;
        for (var r = pr - reach; r <= pr + reach; r++)
            for (var c = pc - reach; c <= pc + reach; c++)
            {
                if (!IsWalkable(c, r)) continue;
                // the closest point of that cell to the asked point
                var min = Origin + new Vector2(c * CellSize, r * CellSize);
                var q = Vector2.Clamp(point, min, min + new Vector2(CellSize, CellSize));
                var d = Vector2.Distance(q, point);
                if (d <= maxDistance && d < best) { best = d; hit = q; }
            }
        return best < float.MaxValue;
    }
}
