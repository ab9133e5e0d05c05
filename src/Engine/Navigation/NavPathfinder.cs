using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Shortest paths over the cells of one grid: eight directions without cutting corners, octile distance as
/// the estimate, a binary heap of open cells. The search jumps: from a cell it runs straight or diagonally
/// over open ground until something changes (a wall ends beside it, or the goal is passed), and only such
/// cells enter the heap — the same shortest paths as a search of every cell, at a fraction of the work in
/// open country. How far each run goes from every cell in every direction is worked out once for the grid, so
/// a jump costs one look-up. The buffers are made once and reused, so a search allocates nothing beyond
/// growing the result lists.
/// </summary>
internal sealed class NavPathfinder
{
    static readonly int[] DirX = { 1, -1, 0, 0, 1, 1, -1, -1 };
    static readonly int[] DirZ = { 0, 0, 1, -1, 1, -1, 1, -1 };
    static readonly float Sqrt2 = MathF.Sqrt(2f);

    readonly NavGrid _g;
    /// <summary>Per cell: cost from the start (in cells) and whether this search has seen (stamp == search) or closed it (== -search).</summary>
    struct Node { public float cost; public int stamp; }

    readonly Node[] _nodes;
    readonly int[] _parent;     // the jump point the cell was reached from
    /// <summary>
    /// Per cell and direction (cell × 8 + direction, directions as <see cref="DirX"/>): steps to the next cell where
    /// a run in that direction must stop (positive), or minus the open steps before a wall (zero: blocked at once).
    /// </summary>
    readonly short[] _runs;
    readonly int[] _dirOffset = new int[8];
    int _search;
    float[] _heapKey = new float[1024];
    int[] _heapCell = new int[1024];
    int _heapCount;
    readonly List<int> _cells = new();
    readonly List<Vector2> _points = new();

    /// <summary>Cells expanded by the last search.</summary>
    public int lastExpanded { get; private set; }
    /// <summary>Length of the last path found, in cells (straight steps 1, diagonal steps √2), before the string pulling.</summary>
    public float lastCost { get; private set; }

    public NavPathfinder(NavGrid g)
    {
        _g = g;
        int n = g.width * g.depth;
        _nodes = new Node[n];
        _parent = new int[n];
        for (int k = 0; k < 8; k++) _dirOffset[k] = DirZ[k] * g.width + DirX[k];
        _w = g.width; _d = g.depth; _need = g.walkThreshold; _clear = g.clearance;
        _runs = new short[n * 8];
        MeasureRuns();
        TouchPages();
    }

    // ---- runs, worked out once ----

    /// <summary>True when a cell entered moving straight in (dx, dz) has a wall ending beside it (the run stops there).</summary>
    bool StopsStraight(int x, int z, int dx, int dz) => dx != 0
        ? (Open(x, z + 1) && !Open(x - dx, z + 1)) || (Open(x, z - 1) && !Open(x - dx, z - 1))
        : (Open(x + 1, z) && !Open(x + 1, z - dz)) || (Open(x - 1, z) && !Open(x - 1, z - dz));

    static short Next(int after) => (short)Math.Clamp(after > 0 ? after + 1 : after - 1, -short.MaxValue, short.MaxValue);

    /// <summary>The runs of every cell: the four straight directions side by side, then the four diagonal ones (which read the straight ones).</summary>
    void MeasureRuns()
    {
        Parallel.For(0, 4, MeasureStraightRuns);
        Parallel.For(4, 8, MeasureDiagonalRuns);
    }

    /// <summary>Each cell from its neighbour in the run's direction, sweeping against it.</summary>
    void MeasureStraightRuns(int k)
    {
        int w = _w, d = _d;
        int dx = DirX[k], dz = DirZ[k];
        for (int zi = 0; zi < d; zi++)
        {
            int z = dz > 0 ? d - 1 - zi : zi;
            for (int xi = 0; xi < w; xi++)
            {
                int x = dx > 0 ? w - 1 - xi : xi;
                int nx = x + dx, nz = z + dz;
                short r;
                if (!Open(nx, nz)) r = 0;
                else if (StopsStraight(nx, nz, dx, dz)) r = 1;
                else r = Next(_runs[(nz * w + nx) * 8 + k]);
                _runs[(z * w + x) * 8 + k] = r;
            }
        }
    }

    /// <summary>A diagonal run stops where either of its straight parts would stop.</summary>
    void MeasureDiagonalRuns(int k)
    {
        int w = _w, d = _d;
        int dx = DirX[k], dz = DirZ[k];
        int kx = dx > 0 ? 0 : 1, kz = dz > 0 ? 2 : 3;
        for (int zi = 0; zi < d; zi++)
        {
            int z = dz > 0 ? d - 1 - zi : zi;
            for (int xi = 0; xi < w; xi++)
            {
                int x = dx > 0 ? w - 1 - xi : xi;
                int nx = x + dx, nz = z + dz;
                short r;
                if (!Open(nx, nz) || !Open(nx, z) || !Open(x, nz)) r = 0;
                else
                {
                    int next = (nz * w + nx) * 8;
                    r = _runs[next + kx] > 0 || _runs[next + kz] > 0 ? (short)1 : Next(_runs[next + k]);
                }
                _runs[(z * w + x) * 8 + k] = r;
            }
        }
    }

    /// <summary>Writes once into every memory page of the buffers so the first searches do not pay for mapping them.</summary>
    void TouchPages()
    {
        for (int i = 0; i < _nodes.Length; i += 256) _nodes[i].stamp = 0;
        for (int i = 0; i < _parent.Length; i += 1024) _parent[i] = 0;
    }

    public long memoryBytes => _nodes.Length * 12L + _runs.Length * 2L + _heapKey.Length * 8L;

    /// <summary>
    /// Fills <paramref name="path"/> with corners from <paramref name="start"/> to <paramref name="end"/>.
    /// Both cells must be walkable and in the same region (the caller checks), so a path always exists.
    /// </summary>
    public void Find(Vector2 start, int startCell, Vector2 end, int endCell, NavPath path)
    {
        path._corners.Clear();
        if (!SearchCells(startCell, endCell)) return;
        lastCost = _nodes[endCell].cost;
        CollectCells(startCell, endCell);
        PullString(start, end);
        foreach (var p in _points) path._corners.Add(_g.OnGround(p.X, p.Y));
    }

    // the search's goal and grid, kept in fields for the jumps
    int _w, _d, _goal;
    byte _need;
    byte[] _clear = [];

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    bool Open(int x, int z) => (uint)x < (uint)_w && (uint)z < (uint)_d && _clear[z * _w + x] >= _need;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // the hot loop: optimised from its first call
    bool SearchCells(int start, int goal)
    {
        NextSearch();
        _w = _g.width; _d = _g.depth; _goal = goal; _need = _g.walkThreshold; _clear = _g.clearance;
        int w = _w;
        int gx = goal % w, gz = goal / w;
        var nodes = _nodes;
        int open = _search, closed = -_search;
        _heapCount = 0;
        nodes[start] = new Node { cost = 0f, stamp = open };
        _parent[start] = start;
        Push(Estimate(start % w, start / w, gx, gz), start);
        int expanded = 0;
        bool found = false;
        Span<int> dirs = stackalloc int[8];
        while (_heapCount > 0)
        {
            int cell = Pop();
            if (nodes[cell].stamp == closed) continue; // an older, worse entry
            nodes[cell].stamp = closed;
            expanded++;
            if (cell == goal) { found = true; break; }
            int cx = cell % w, cz = cell / w;
            float baseCost = nodes[cell].cost;
            int n = Successors(cell, cx, cz, dirs);
            for (int k = 0; k < n; k++)
            {
                int jump = Jump(cell, cx, cz, dirs[k], gx, gz);
                if (jump < 0) continue;
                ref var node = ref nodes[jump];
                if (node.stamp == closed) continue;
                int jx = jump % w, jz = jump / w;
                float c = baseCost + Octile(cx - jx, cz - jz);
                if (node.stamp == open && c >= node.cost) continue;
                node.stamp = open;
                node.cost = c;
                _parent[jump] = cell;
                Push(c + Estimate(jx, jz, gx, gz), jump);
            }
        }
        lastExpanded = expanded;
        return found;
    }

    /// <summary>
    /// The directions worth following from a cell (indices into <see cref="DirX"/>): every open one from the start,
    /// else the way the search came and whatever a wall ending beside that way opens up.
    /// </summary>
    int Successors(int cell, int x, int z, Span<int> dirs)
    {
        int n = 0;
        int p = _parent[cell];
        int runs = cell * 8;
        if (p == cell)
        {
            for (int k = 0; k < 8; k++) if (_runs[runs + k] != 0) dirs[n++] = k;
            return n;
        }
        int px = p % _w, pz = p / _w;
        int sx = Math.Sign(x - px), sz = Math.Sign(z - pz);
        if (sx != 0 && sz != 0)
        {
            int kx = sx > 0 ? 0 : 1, kz = sz > 0 ? 2 : 3, kd = Diagonal(sx, sz);
            if (_runs[runs + kz] != 0) dirs[n++] = kz;
            if (_runs[runs + kx] != 0) dirs[n++] = kx;
            if (_runs[runs + kd] != 0) dirs[n++] = kd;
            return n;
        }
        // straight: on ahead, and round whatever opens beside the way
        int ahead = sx > 0 ? 0 : sx < 0 ? 1 : sz > 0 ? 2 : 3;
        ReadOnlySpan<int> sides = ahead < 2 ? [2, 3] : [0, 1];
        if (_runs[runs + ahead] != 0) dirs[n++] = ahead;
        foreach (int side in sides)
        {
            if (_runs[runs + side] == 0) continue;
            dirs[n++] = side;
            int dk = ahead < 2 ? Diagonal(sx, DirZ[side]) : Diagonal(DirX[side], sz);
            if (_runs[runs + dk] != 0) dirs[n++] = dk;
        }
        return n;
    }

    static int Diagonal(int dx, int dz) => dx > 0 ? (dz > 0 ? 4 : 5) : (dz > 0 ? 6 : 7);

    /// <summary>
    /// Where the run from <paramref name="cell"/> in direction <paramref name="k"/> stops: the goal when the run
    /// passes it, the cell on a diagonal level with the goal when the goal lies in the diagonal's quarter within
    /// reach, else the run's stopping cell; -1 when the run only meets a wall.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    int Jump(int cell, int x, int z, int k, int gx, int gz)
    {
        int r = _runs[cell * 8 + k];
        int reach = r > 0 ? r : -r;
        int dx = DirX[k], dz = DirZ[k];
        int tx = gx - x, tz = gz - z;
        if (k < 4)
        {
            // the goal on this very line, no farther than the run goes
            int along = dx != 0 ? (tz == 0 && Math.Sign(tx) == dx ? Math.Abs(tx) : 0) : (tx == 0 && Math.Sign(tz) == dz ? Math.Abs(tz) : 0);
            if (along > 0 && along <= reach) return _goal;
        }
        else if (Math.Sign(tx) == dx && Math.Sign(tz) == dz)
        {
            // the goal in this diagonal's quarter: stop level with it, from where a straight run meets it
            int level = Math.Min(Math.Abs(tx), Math.Abs(tz));
            if (level <= reach) return cell + level * _dirOffset[k];
        }
        return r > 0 ? cell + r * _dirOffset[k] : -1;
    }

    /// <summary>Length of a run of <paramref name="dx"/>, <paramref name="dz"/> cells (straight and diagonal steps).</summary>
    static float Octile(int dx, int dz)
    {
        dx = Math.Abs(dx); dz = Math.Abs(dz);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        return hi + (Sqrt2 - 1f) * lo;
    }

    /// <summary>Octile distance, nudged up a hair so ties favour cells nearer the goal.</summary>
    static float Estimate(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        return (hi + (Sqrt2 - 1f) * lo) * 1.001f;
    }

    void NextSearch()
    {
        if (_search == int.MaxValue)
        {
            Array.Clear(_nodes);
            _search = 0;
        }
        _search++;
    }

    /// <summary>Every cell of the path from start to goal, the runs between jump points filled in.</summary>
    void CollectCells(int start, int goal)
    {
        _cells.Clear();
        int w = _g.width;
        for (int c = goal; c != start;)
        {
            int p = _parent[c];
            int x = c % w, z = c / w, px = p % w, pz = p / w;
            int sx = Math.Sign(px - x), sz = Math.Sign(pz - z);
            // a run is straight, diagonal, or diagonal then straight (a jump point found by a side run)
            while (x != px || z != pz)
            {
                _cells.Add(z * w + x);
                int stepX = x != px ? sx : 0, stepZ = z != pz ? sz : 0;
                if (stepX != 0 && stepZ != 0 && Math.Abs(px - x) != Math.Abs(pz - z))
                {
                    // walk the straight part first (nearer this end), so the diagonal part meets the parent
                    if (Math.Abs(px - x) > Math.Abs(pz - z)) stepZ = 0; else stepX = 0;
                }
                x += stepX; z += stepZ;
            }
            c = p;
        }
        _cells.Add(start);
        _cells.Reverse();
    }

    /// <summary>
    /// Drops every cell centre the path can see past: from each corner the next corner is a far point along the
    /// cell chain still in a straight walkable line, found by doubling the look-ahead and then halving back.
    /// </summary>
    void PullString(Vector2 start, Vector2 end)
    {
        _points.Clear();
        _points.Add(start);
        // candidates: the centres of the cells after the first, the last replaced by the exact end
        // (just the end when start and end share a cell)
        int count = Math.Max(1, _cells.Count - 1);
        Vector2 anchor = start;
        int anchorIndex = -1;
        while (anchorIndex < count - 1)
        {
            int next = FarthestVisible(anchor, anchorIndex, count, end);
            anchor = Candidate(next, count, end);
            anchorIndex = next;
            _points.Add(anchor);
        }
        if (_points.Count > 1 && Vector2.DistanceSquared(_points[^1], _points[^2]) < 1e-8f) _points.RemoveAt(_points.Count - 1);
    }

    /// <summary>
    /// A candidate after <paramref name="anchorIndex"/> in straight sight of the anchor, as far along as doubling
    /// and halving finds; the very next one when none is (the anchor hugs a wall, and neighbouring cells connect anyway).
    /// </summary>
    int FarthestVisible(Vector2 anchor, int anchorIndex, int count, Vector2 end)
    {
        int seen = anchorIndex + 1; // taken even if not in plain sight
        int step = 1;
        int blocked = -1;
        while (true)
        {
            int k = Math.Min(anchorIndex + 1 + step, count - 1);
            if (k <= seen) break;
            var c = Candidate(k, count, end);
            if (!_g.LineWalkable(anchor.X, anchor.Y, c.X, c.Y)) { blocked = k; break; }
            seen = k;
            if (k == count - 1) return k;
            step *= 2;
        }
        if (blocked < 0) return seen;
        int lo = seen, hi = blocked; // lo visible (or forced), hi not
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            var c = Candidate(mid, count, end);
            if (_g.LineWalkable(anchor.X, anchor.Y, c.X, c.Y)) lo = mid; else hi = mid;
        }
        return lo;
    }

    Vector2 Candidate(int k, int count, Vector2 end)
    {
        if (k == count - 1) return end;
        int c = _cells[k + 1];
        return new Vector2(_g.CenterX(c % _g.width), _g.CenterZ(c / _g.width));
    }

    // ---- binary heap keyed by estimated total cost ----

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Push(float key, int cell)
    {
        if (_heapCount == _heapKey.Length)
        {
            Array.Resize(ref _heapKey, _heapKey.Length * 2);
            Array.Resize(ref _heapCell, _heapCell.Length * 2);
        }
        int i = _heapCount++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (_heapKey[parent] <= key) break;
            _heapKey[i] = _heapKey[parent];
            _heapCell[i] = _heapCell[parent];
            i = parent;
        }
        _heapKey[i] = key;
        _heapCell[i] = cell;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    int Pop()
    {
        int top = _heapCell[0];
        int last = --_heapCount;
        if (last > 0)
        {
            float key = _heapKey[last];
            int cell = _heapCell[last];
            int i = 0;
            while (true)
            {
                int child = 2 * i + 1;
                if (child >= last) break;
                if (child + 1 < last && _heapKey[child + 1] < _heapKey[child]) child++;
                if (_heapKey[child] >= key) break;
                _heapKey[i] = _heapKey[child];
                _heapCell[i] = _heapCell[child];
                i = child;
            }
            _heapKey[i] = key;
            _heapCell[i] = cell;
        }
        return top;
    }
}
