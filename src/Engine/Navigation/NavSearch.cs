using System.Runtime.CompilerServices;

namespace Engine.Navigation;

/// <summary>
/// A* over a grid's cells with 8 neighbours and no corner cutting, then string pulling. One per grid,
/// with buffers sized to the grid and stamped per search, so a search allocates nothing. Works on the
/// grid's bordered cell array: neighbours are plain index offsets. The open set is a ring of buckets of
/// estimated total cost (1/64 of a cell wide, newest first within a bucket): with a consistent estimate
/// the costs still open never span more than two diagonal steps, so pushing and popping take constant time.
/// </summary>
internal sealed class NavSearch
{
    const float Diagonal = 1.41421356f;
    const float BucketsPerCell = 64f;
    const int RingSize = 512;               // > (2 diagonal steps + slack) * 64
    const int RingMask = RingSize - 1;

    struct Node
    {
        public float Cost;      // best known cost from the start, in cells
        public int Parent;
        public int Stamp;       // the other fields belong to this search when == stamp
        public int Bucket;      // absolute bucket while open; -1 once closed
        public int Prev, Next;  // neighbours in the bucket's list
    }

    readonly NavGrid grid;
    readonly Node[] nodes;
    readonly int[] heads = new int[RingSize];
    readonly List<int> cells = new();
    int open;
    int current;                // the lowest bucket that may hold open cells
    int stamp;

    public NavSearch(NavGrid grid)
    {
        this.grid = grid;
        nodes = new Node[grid.Walk.Length];
        Array.Fill(heads, -1);
    }

    /// <summary>The last search's expanded cells.</summary>
    public int Expanded { get; private set; }

    /// <summary>Appends the corners of a walk from a walkable <paramref name="from"/> towards <paramref name="to"/>.</summary>
    // Searches are few but long loops: compiled fully optimised from the first one, so the first seconds of play
    // do not run them in the quick first-pass code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public NavPathStatus Plan(Vector2 from, Vector2 to, List<Vector2> corners)
    {
        var walk = grid.Walk;
        var stride = grid.Stride;
        var (sc, sr) = grid.CellOf(from);
        var (gc, gr) = grid.CellOf(to);
        var start = grid.Index(sc, sr);
        var goal = grid.IsWalkable(gc, gr) ? grid.Index(gc, gr) : -1;
        // In bordered coordinates; a goal off the grid still steers the search, clamped for the estimate.
        var hx = Math.Clamp(gc, 0, grid.Columns - 1) + 1;
        var hy = Math.Clamp(gr, 0, grid.Rows - 1) + 1;

        if (++stamp == int.MaxValue)
        {
            Array.Clear(nodes);
            stamp = 1;
        }
        if (open > 0) Array.Fill(heads, -1);
        open = 0;
        var expanded = 0;
        ref var first = ref nodes[start];
        first.Cost = 0;
        first.Parent = -1;
        first.Stamp = stamp;
        var startEstimate = Estimate(sc + 1, sr + 1, hx, hy);
        current = (int)(startEstimate * BucketsPerCell);
        Push(start, startEstimate);

        var best = start;
        var bestEstimate = float.MaxValue;
        var found = false;
        while (open > 0)
        {
            var node = Pop();
            expanded++;
            if (node == goal) { found = true; best = node; break; }
            var y = node / stride;
            var x = node - y * stride;
            var h = Estimate(x, y, hx, hy);
            var g = nodes[node].Cost;
            if (h < bestEstimate - 1e-5f || (MathF.Abs(h - bestEstimate) <= 1e-5f && g < nodes[best].Cost))
            {
                bestEstimate = h;
                best = node;
            }
            var right = walk[node + 1] != 0;
            var left = walk[node - 1] != 0;
            var up = walk[node + stride] != 0;
            var down = walk[node - stride] != 0;
            if (right) Relax(node, node + 1, g + 1f, x + 1, y, hx, hy);
            if (left) Relax(node, node - 1, g + 1f, x - 1, y, hx, hy);
            if (up) Relax(node, node + stride, g + 1f, x, y + 1, hx, hy);
            if (down) Relax(node, node - stride, g + 1f, x, y - 1, hx, hy);
            // A diagonal step needs both cells beside it free: no cutting across a blocked corner.
            if (right && up && walk[node + stride + 1] != 0) Relax(node, node + stride + 1, g + Diagonal, x + 1, y + 1, hx, hy);
            if (right && down && walk[node - stride + 1] != 0) Relax(node, node - stride + 1, g + Diagonal, x + 1, y - 1, hx, hy);
            if (left && up && walk[node + stride - 1] != 0) Relax(node, node + stride - 1, g + Diagonal, x - 1, y + 1, hx, hy);
            if (left && down && walk[node - stride - 1] != 0) Relax(node, node - stride - 1, g + Diagonal, x - 1, y - 1, hx, hy);
        }
        Expanded = expanded;

        cells.Clear();
        for (var n = best; n >= 0; n = nodes[n].Parent) cells.Add(n);
        cells.Reverse();
        var end = found ? to : grid.InsideCell(to, best % stride - 1, best / stride - 1);
        Pull(from, end, corners);
        return found ? NavPathStatus.Complete : NavPathStatus.Partial;
    }

    static float Estimate(int x, int y, int gx, int gy)
    {
        var dx = Math.Abs(x - gx);
        var dy = Math.Abs(y - gy);
        // Octile distance: exact on an empty grid, never more than the true cost.
        return dx + dy + (Diagonal - 2f) * Math.Min(dx, dy);
    }

    void Relax(int from, int n, float g, int x, int y, int hx, int hy)
    {
        ref var node = ref nodes[n];
        if (node.Stamp == stamp)
        {
            if (node.Bucket < 0 || g >= node.Cost) return;
            Unlink(n);
        }
        else
        {
            node.Stamp = stamp;
        }
        node.Cost = g;
        node.Parent = from;
        Push(n, g + Estimate(x, y, hx, hy));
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
        var stride = grid.Stride;
        return grid.CenterOf(n % stride - 1, n / stride - 1);
    }

    void Push(int n, float priority)
    {
        // Rounding can put a cell a hair below the bucket being emptied: it joins that bucket.
        var b = Math.Max(current, (int)(priority * BucketsPerCell));
        ref var node = ref nodes[n];
        node.Bucket = b;
        ref var head = ref heads[b & RingMask];
        node.Prev = -1;
        node.Next = head;
        if (head >= 0) nodes[head].Prev = n;
        head = n;
        open++;
    }

    void Unlink(int n)
    {
        ref var node = ref nodes[n];
        if (node.Prev >= 0) nodes[node.Prev].Next = node.Next;
        else heads[node.Bucket & RingMask] = node.Next;
        if (node.Next >= 0) nodes[node.Next].Prev = node.Prev;
        open--;
    }

    int Pop()
    {
        while (heads[current & RingMask] < 0) current++;
        var n = heads[current & RingMask];
        Unlink(n);
        nodes[n].Bucket = -1;
        return n;
    }
}
