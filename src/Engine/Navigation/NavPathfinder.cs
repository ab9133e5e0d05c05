using System.Numerics;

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
    readonly float[] _cost;     // cost from the start, in cells
    readonly int[] _stamp;      // == _search: seen in this search; == -_search: closed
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
        _cost = new float[n];
        _stamp = new int[n];
        _parentDir = new byte[n];
        for (int k = 0; k < 8; k++) _dirOffset[k] = DirZ[k] * g.width + DirX[k];
    }

    public long memoryBytes => _cost.Length * 9L + _heapKey.Length * 8L;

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

    bool SearchCells(int start, int goal)
    {
        NextSearch();
        int w = _g.width;
        int gx = goal % w, gz = goal / w;
        var clearance = _g.clearance;
        byte need = _g.walkThreshold;
        _heapCount = 0;
        _stamp[start] = _search;
        _cost[start] = 0f;
        Push(Estimate(start % w, start / w, gx, gz), start);
        int expanded = 0;
        bool found = false;
        while (_heapCount > 0)
        {
            int cell = Pop();
            if (_stamp[cell] == -_search) continue; // an older, worse entry
            _stamp[cell] = -_search;
            expanded++;
            if (cell == goal) { found = true; break; }
            int cx = cell % w, cz = cell / w;
            float baseCost = _cost[cell];
            for (int k = 0; k < 8; k++)
            {
                int nx = cx + DirX[k], nz = cz + DirZ[k];
                if (!_g.InBounds(nx, nz)) continue;
                int next = cell + _dirOffset[k];
                if (clearance[next] < need || _stamp[next] == -_search) continue;
                float step = 1f;
                if (k >= 4)
                {
                    // no corner cutting: both side cells must be walkable
                    if (clearance[cell + DirX[k]] < need || clearance[cell + DirZ[k] * w] < need) continue;
                    step = Sqrt2;
                }
                float c = baseCost + step;
                if (_stamp[next] == _search && c >= _cost[next]) continue;
                _stamp[next] = _search;
                _cost[next] = c;
                _parentDir[next] = (byte)k;
                Push(c + Estimate(nx, nz, gx, gz), next);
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
            Array.Clear(_stamp);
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
    /// Drops every cell centre the path can see past: from each corner, the next corner is the farthest
    /// point along the cell chain still in a straight walkable line.
    /// </summary>
    void PullString(Vector2 start, Vector2 end)
    {
        _points.Clear();
        _points.Add(start);
        int n = _cells.Count;
        // candidates: the centres of the cells after the first, the last replaced by the exact end
        int count = n - 1;
        if (count == 0)
        {
            AddEnd(end);
            return;
        }
        Vector2 anchor = start;
        int anchorIndex = -1;
        int visible = -1;
        for (int k = 0; k < count; k++)
        {
            var candidate = Candidate(k, count, end);
            if (_g.LineWalkable(anchor.X, anchor.Y, candidate.X, candidate.Y)) { visible = k; continue; }
            if (visible == anchorIndex)
            {
                // not even the next cell is in plain sight (the anchor hugs a wall): step to it anyway
                anchor = candidate;
                anchorIndex = visible = k;
            }
            else
            {
                anchor = Candidate(visible, count, end);
                anchorIndex = visible;
                k--; // look again from the new corner
            }
            _points.Add(anchor);
        }
        AddEnd(end);
    }

    Vector2 Candidate(int k, int count, Vector2 end)
    {
        if (k == count - 1) return end;
        int c = _cells[k + 1];
        return new Vector2(_g.CenterX(c % _g.width), _g.CenterZ(c / _g.width));
    }

    void AddEnd(Vector2 end)
    {
        if (Vector2.DistanceSquared(_points[^1], end) > 1e-8f) _points.Add(end);
    }

    // ---- binary heap keyed by estimated total cost ----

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
