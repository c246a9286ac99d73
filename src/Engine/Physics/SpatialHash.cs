namespace Engine.Physics;

/// <summary>
/// The broad phase: colliders are dropped into the square cells their bounds cover, and only colliders
/// sharing a cell are tested. A pair sharing several cells is tested once, in the cell holding the
/// lower-left corner of the overlap of their bounds. Very large colliders skip the grid and are tested
/// against everything. Cell lists are kept and reused between steps.
/// </summary>
internal sealed class SpatialHash
{
    const int MaxCellsPerCollider = 64;

    readonly Dictionary<long, List<int>> cells = new();
    readonly List<List<int>> used = new();
    readonly List<int> large = new();
    float cellSize = 2f;

    public float CellSize
    {
        get => cellSize;
        set { cellSize = value; Clear(); }
    }

    int Cell(float v) => (int)MathF.Floor(v / cellSize);

    static long Key(int x, int y) => ((long)x << 32) | (uint)y;

    public void Clear()
    {
        cells.Clear();
        used.Clear();
        large.Clear();
    }

    public void Build(List<Collider2D> colliders)
    {
        foreach (var list in used) list.Clear();
        used.Clear();
        large.Clear();
        if (cells.Count > 16384) cells.Clear(); // far-flung worlds: do not keep every cell ever visited

        for (var i = 0; i < colliders.Count; i++)
        {
            ref readonly var s = ref colliders[i].Shape;
            int x0 = Cell(s.Min.X), x1 = Cell(s.Max.X), y0 = Cell(s.Min.Y), y1 = Cell(s.Max.Y);
            if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) > MaxCellsPerCollider)
            {
                large.Add(i);
                continue;
            }
            for (var x = x0; x <= x1; x++)
                for (var y = y0; y <= y1; y++)
                {
                    var key = Key(x, y);
                    if (!cells.TryGetValue(key, out var list))
                    {
                        list = new List<int>(4);
                        cells[key] = list;
                    }
                    if (list.Count == 0) used.Add(list);
                    list.Add(i);
                }
        }
    }

    public void ForEachCandidatePair(List<Collider2D> colliders, Action<Collider2D, Collider2D> test)
    {
        for (var u = 0; u < used.Count; u++)
        {
            var list = used[u];
            for (var i = 0; i < list.Count; i++)
            {
                var a = colliders[list[i]];
                for (var j = i + 1; j < list.Count; j++)
                {
                    var b = colliders[list[j]];
                    if (!a.Shape.BoundsOverlap(b.Shape)) continue;
                    // Test the pair only in the cell of the lower-left corner of the overlap of the bounds.
                    var cx = Cell(MathF.Max(a.Shape.Min.X, b.Shape.Min.X));
                    var cy = Cell(MathF.Max(a.Shape.Min.Y, b.Shape.Min.Y));
                    if (!InCell(list, cx, cy)) continue;
                    test(a, b);
                }
            }
        }
        for (var i = 0; i < large.Count; i++)
        {
            var a = colliders[large[i]];
            for (var j = 0; j < colliders.Count; j++)
            {
                if (j == large[i]) continue;
                var b = colliders[j];
                // Two large ones meet once: from the one with the lower index.
                if (large.Contains(j) && j < large[i]) continue;
                if (a.Shape.BoundsOverlap(b.Shape)) test(a, b);
            }
        }
    }

    bool InCell(List<int> list, int cx, int cy) => cells.TryGetValue(Key(cx, cy), out var at) && ReferenceEquals(at, list);
}
