using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// A* over the cells of one grid: eight directions without cutting corners, octile distance as the
/// estimate, a binary heap of open cells. The buffers are made once and reused, so a search allocates
/// nothing beyond growing the result lists.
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
    readonly byte[] _parentDir; // direction taken to reach the cell
    readonly int[] _dirOffset = new int[8];
    int _search;
    float[] _heapKey = new float[1024];
    int[] _heapCell = new int[1024];
    int _heapCount;
    readonly List<int> _cells = new();
    readonly List<Vector2> _points = new();

    /// <summary>Cells expanded by the last search.</summary>
    public int lastExpanded { get; private set; }

    public NavPathfinder(NavGrid g)
    {
        _g = g;
        int n = g.width * g.depth;
        _nodes = new Node[n];
        _parentDir = new byte[n];
        for (int k = 0; k < 8; k++) _dirOffset[k] = DirZ[k] * g.width + DirX[k];
        TouchPages();
    }

    /// <summary>Writes once into every memory page of the buffers so the first searches do not pay for mapping them.</summary>
    void TouchPages()
    {
        for (int i = 0; i < _nodes.Length; i += 256) _nodes[i].stamp = 0;
        for (int i = 0; i < _parentDir.Length; i += 2048) _parentDir[i] = 0;
    }

    public long memoryBytes => _nodes.Length * 9L + _heapKey.Length * 8L;

    /// <summary>
    /// Fills <paramref name="path"/> with corners from <paramref name="start"/> to <paramref name="end"/>.
    /// Both cells must be walkable and in the same region (the caller checks), so a path always exists.
    /// </summary>
    public void Find(Vector2 start, int startCell, Vector2 end, int endCell, NavPath path)
    {
        path._corners.Clear();
        if (!SearchCells(startCell, endCell)) return;
        CollectCells(startCell, endCell);
        PullString(start, end);
        foreach (var p in _points) path._corners.Add(_g.OnGround(p.X, p.Y));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // the hot loop: optimised from its first call
    bool SearchCells(int start, int goal)
    {
        NextSearch();
        int w = _g.width, d = _g.depth;
        int gx = goal % w, gz = goal / w;
        var clearance = _g.clearance;
        var nodes = _nodes;
        byte need = _g.walkThreshold;
        int open = _search, closed = -_search;
        _heapCount = 0;
        nodes[start] = new Node { cost = 0f, stamp = open };
        Push(Estimate(start % w, start / w, gx, gz), start);
        int expanded = 0;
        bool found = false;
        while (_heapCount > 0)
        {
            int cell = Pop();
            if (nodes[cell].stamp == closed) continue; // an older, worse entry
            nodes[cell].stamp = closed;
            expanded++;
            if (cell == goal) { found = true; break; }
            int cx = cell % w, cz = cell / w;
            float baseCost = nodes[cell].cost;
            bool inner = cx > 0 && cz > 0 && cx < w - 1 && cz < d - 1;
            for (int k = 0; k < 8; k++)
            {
                if (!inner && !_g.InBounds(cx + DirX[k], cz + DirZ[k])) continue;
                int next = cell + _dirOffset[k];
                if (clearance[next] < need) continue;
                ref var node = ref nodes[next];
                if (node.stamp == closed) continue;
                float step = 1f;
                if (k >= 4)
                {
                    // no corner cutting: both side cells must be walkable
                    if (clearance[cell + DirX[k]] < need || clearance[cell + DirZ[k] * w] < need) continue;
                    step = Sqrt2;
                }
                float c = baseCost + step;
                if (node.stamp == open && c >= node.cost) continue;
                node.stamp = open;
                node.cost = c;
                _parentDir[next] = (byte)k;
                Push(c + Estimate(cx + DirX[k], cz + DirZ[k], gx, gz), next);
            }
        }
        lastExpanded = expanded;
        return found;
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

    void CollectCells(int start, int goal)
    {
        _cells.Clear();
        for (int c = goal; c != start; c -= _dirOffset[_parentDir[c]]) _cells.Add(c);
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
