using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// The still trigger shapes of a step filed in square cells seen from above, so that a moving kinematic shape
/// looks only at the triggers of the cells it touches (a few) instead of every trigger of the world (hundreds:
/// pickups, zones, the soldiers' own sensors). Shapes wider than a few cells (the sea's water zone) are looked at
/// always. Rebuilt every step; nothing is allocated once the buffers have grown.
/// </summary>
internal sealed class TriggerGrid
{
    const float CellSize = 32f;
    const int MaxCellsAcross = 4;

    readonly Dictionary<long, int> _firstInCell = new();
    readonly List<IDynamicTreeProxy> _large = new();
    IDynamicTreeProxy[] _shapes = [];
    int[] _next = [];       // the next entry of the same cell, -1 at the end
    int[] _shapeOf = [];    // entry → index into _shapes
    int[] _stamp = [];      // per shape: the query that last saw it
    int _entries, _shapeCount, _query;

    /// <summary>The layers of the colliders of the shapes filed (one bit each).</summary>
    public uint layers { get; private set; }

    public void Build(List<IDynamicTreeProxy> shapes)
    {
        _firstInCell.Clear();
        _large.Clear();
        _entries = 0;
        _shapeCount = shapes.Count;
        uint seen = 0;
        if (_shapes.Length < _shapeCount)
        {
            _shapes = new IDynamicTreeProxy[_shapeCount * 2];
            _stamp = new int[_shapeCount * 2];
        }
        for (int i = 0; i < _shapeCount; i++)
        {
            var sh = shapes[i];
            _shapes[i] = sh;
            if (sh is IColliderShape { collider: var owner }) seen |= 1u << owner.gameObject.layer;
            _stamp[i] = 0;
            var b = sh.WorldBoundingBox;
            var (x0, z0, x1, z1) = Cells(b);
            if (x1 - x0 >= MaxCellsAcross || z1 - z0 >= MaxCellsAcross) { _large.Add(sh); continue; }
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++) Add(Key(x, z), i);
        }
        layers = seen;
        _query = 0;
    }

    /// <summary>Adds to <paramref name="into"/> every still trigger shape whose box meets <paramref name="box"/>, once each.</summary>
    public void Query(in JBoundingBox box, List<IDynamicTreeProxy> into)
    {
        foreach (var sh in _large)
            if (!JBoundingBox.Disjoint(box, sh.WorldBoundingBox)) into.Add(sh);
        if (_entries == 0) return;
        if (++_query == int.MaxValue) { Array.Clear(_stamp); _query = 1; }
        var (x0, z0, x1, z1) = Cells(box);
        if (x1 - x0 > 64 || z1 - z0 > 64) { x1 = x0 + 64; z1 = z0 + 64; } // a huge query box: bounded walk (boxes that big are not moving shapes)
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                if (!_firstInCell.TryGetValue(Key(x, z), out int e)) continue;
                for (; e >= 0; e = _next[e])
                {
                    int i = _shapeOf[e];
                    if (_stamp[i] == _query) continue;
                    _stamp[i] = _query;
                    var sh = _shapes[i];
                    if (!JBoundingBox.Disjoint(box, sh.WorldBoundingBox)) into.Add(sh);
                }
            }
    }

    void Add(long key, int shape)
    {
        if (_entries == _next.Length)
        {
            Array.Resize(ref _next, Math.Max(64, _entries * 2));
            Array.Resize(ref _shapeOf, _next.Length);
        }
        _next[_entries] = _firstInCell.TryGetValue(key, out int head) ? head : -1;
        _shapeOf[_entries] = shape;
        _firstInCell[key] = _entries++;
    }

    static (int x0, int z0, int x1, int z1) Cells(in JBoundingBox b) =>
        (Cell(b.Min.X), Cell(b.Min.Z), Cell(b.Max.X), Cell(b.Max.Z));

    static int Cell(float v) => float.IsFinite(v) ? (int)MathF.Floor(Math.Clamp(v, -1e6f, 1e6f) / CellSize) : 0;

    static long Key(int x, int z) => ((long)x << 32) ^ (uint)z;
}
