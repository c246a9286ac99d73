namespace Engine.Navigation;

/// <summary>
/// A* over a grid's cells with 8 neighbours and no corner cutting, then string pulling. One per grid,
/// with buffers sized to the grid and stamped per search, so a search allocates nothing.
/// </summary>
internal sealed class NavSearch
{
    const float Diagonal = 1.41421356f;

    readonly NavGrid grid;
    readonly float[] cost;      // best known cost from the start, in cells
    readonly int[] parent;
    readonly int[] seenStamp;   // cost/parent are valid for this search when == stamp
    readonly int[] closedStamp;
    readonly int[] heapIndex;   // position in the heap while open
    readonly int[] heap;
    readonly float[] priority;
    readonly List<int> cells = new();
    int heapCount;
    int stamp;

    public NavSearch(NavGrid grid)
    {
        this.grid = grid;
        var n = grid.CellCount;
        cost = new float[n];
        parent = new int[n];
        seenStamp = new int[n];
        closedStamp = new int[n];
        heapIndex = new int[n];
        heap = new int[n];
        priority = new float[n];
    }

    /// <summary>The last search's expanded cells (for the benchmark and tests).</summary>
    public int Expanded { get; private set; }

    /// <summary>Appends the corners of a walk from a walkable <paramref name="from"/> towards <paramref name="to"/>.</summary>
    public NavPathStatus Plan(Vector2 from, Vector2 to, List<Vector2> corners)
    {
        var cols = grid.Columns;
        var (sc, sr) = grid.CellOf(from);
        var (gc, gr) = grid.CellOf(to);
        var start = sr * cols + sc;
        var goalInside = grid.IsWalkable(gc, gr);
        // A goal outside the grid still steers the search: clamp it for the estimate only.
        var hc = Math.Clamp(gc, 0, cols - 1);
        var hr = Math.Clamp(gr, 0, grid.Rows - 1);

        if (++stamp == int.MaxValue)
        {
            Array.Clear(seenStamp);
            Array.Clear(closedStamp);
            stamp = 1;
        }
        heapCount = 0;
        Expanded = 0;
        cost[start] = 0;
        parent[start] = -1;
        seenStamp[start] = stamp;
        Push(start, Estimate(sc, sr, hc, hr));

        var best = start;
        var bestEstimate = Estimate(sc, sr, hc, hr);
        var found = false;
        while (heapCount > 0)
        {
            var node = Pop();
            closedStamp[node] = stamp;
            Expanded++;
            var c = node % cols;
            var r = node / cols;
            if (c == gc && r == gr) { found = true; best = node; break; }
            var h = Estimate(c, r, hc, hr);
            if (h < bestEstimate - 1e-5f || (MathF.Abs(h - bestEstimate) <= 1e-5f && cost[node] < cost[best]))
            {
                bestEstimate = h;
                best = node;
            }
            var right = grid.IsWalkable(c + 1, r);
            var left = grid.IsWalkable(c - 1, r);
            var up = grid.IsWalkable(c, r + 1);
            var down = grid.IsWalkable(c, r - 1);
            if (right) Relax(node, c + 1, r, 1f, hc, hr);
            if (left) Relax(node, c - 1, r, 1f, hc, hr);
            if (up) Relax(node, c, r + 1, 1f, hc, hr);
            if (down) Relax(node, c, r - 1, 1f, hc, hr);
            // A diagonal step needs both cells beside it free: no cutting across a blocked corner.
            if (right && up && grid.IsWalkable(c + 1, r + 1)) Relax(node, c + 1, r + 1, Diagonal, hc, hr);
            if (right && down && grid.IsWalkable(c + 1, r - 1)) Relax(node, c + 1, r - 1, Diagonal, hc, hr);
            if (left && up && grid.IsWalkable(c - 1, r + 1)) Relax(node, c - 1, r + 1, Diagonal, hc, hr);
            if (left && down && grid.IsWalkable(c - 1, r - 1)) Relax(node, c - 1, r - 1, Diagonal, hc, hr);
        }

        cells.Clear();
        for (var n = best; n >= 0; n = parent[n]) cells.Add(n);
        cells.Reverse();
        var end = found && goalInside ? to : grid.InsideCell(to, best % cols, best / cols);
        Pull(from, end, corners);
        return found && goalInside ? NavPathStatus.Complete : NavPathStatus.Partial;
    }

    static float Estimate(int c, int r, int gc, int gr)
    {
        var dx = Math.Abs(c - gc);
        var dy = Math.Abs(r - gr);
        // Octile distance, a touch inflated so ties break towards the goal.
        return (dx + dy + (Diagonal - 2f) * Math.Min(dx, dy)) * 1.0001f;
    }

    void Relax(int from, int c, int r, float step, int gc, int gr)
    {
        var n = r * grid.Columns + c;
        if (closedStamp[n] == stamp) return;
        var g = cost[from] + step;
        if (seenStamp[n] == stamp)
        {
            if (g >= cost[n]) return;
            cost[n] = g;
            parent[n] = from;
            priority[n] = g + Estimate(c, r, gc, gr);
            Up(heapIndex[n]);
            return;
        }
        seenStamp[n] = stamp;
        cost[n] = g;
        parent[n] = from;
        Push(n, g + Estimate(c, r, gc, gr));
    }

    /// <summary>Turns the cell chain into straight legs: each corner is the last point still in sight.</summary>
    void Pull(Vector2 from, Vector2 end, List<Vector2> corners)
    {
        var last = cells.Count - 1;           // points: 0 = from, 1..last-1 = cell centres, last = end
        if (last <= 0) { corners.Add(end); return; }
        var anchor = from;
        var i = 0;
        while (i < last)
        {
            var j = i + 1;
            while (j < last && grid.HasLineOfSight(anchor, PointAt(j + 1, last, end))) j++;
            var p = PointAt(j, last, end);
            corners.Add(p);
            anchor = p;
            i = j;
        }
    }

    Vector2 PointAt(int k, int last, Vector2 end)
    {
        if (k >= last) return end;
        var n = cells[k];
        return grid.CenterOf(n % grid.Columns, n / grid.Columns);
    }

    void Push(int n, float f)
    {
        priority[n] = f;
        heap[heapCount] = n;
        heapIndex[n] = heapCount;
        heapCount++;
        Up(heapCount - 1);
    }

    int Pop()
    {
        var top = heap[0];
        heapCount--;
        if (heapCount > 0)
        {
            heap[0] = heap[heapCount];
            heapIndex[heap[0]] = 0;
            Down(0);
        }
        return top;
    }

    void Up(int i)
    {
        var n = heap[i];
        var f = priority[n];
        while (i > 0)
        {
            var p = (i - 1) >> 1;
            if (priority[heap[p]] <= f) break;
            heap[i] = heap[p];
            heapIndex[heap[i]] = i;
            i = p;
        }
        heap[i] = n;
        heapIndex[n] = i;
    }

    void Down(int i)
    {
        var n = heap[i];
        var f = priority[n];
        while (true)
        {
            var l = 2 * i + 1;
            if (l >= heapCount) break;
            var m = l + 1 < heapCount && priority[heap[l + 1]] < priority[heap[l]] ? l + 1 : l;
            if (priority[heap[m]] >= f) break;
            heap[i] = heap[m];
            heapIndex[heap[i]] = i;
            i = m;
        }
        heap[i] = n;
        heapIndex[n] = i;
    }
}
