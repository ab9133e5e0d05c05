using System.Numerics;

namespace Engine;

/// <summary>
/// The walkable ground of a scene as a grid of square cells seen from above, baked by <see cref="Bake"/>.
/// Each cell keeps its clearance (distance to the nearest thing an agent cannot walk on, in steps of
/// a sixteenth of a cell) and the number of the connected walkable region it belongs to; the ground
/// height comes from the heights it was baked from. Cells of at least the agent radius of clearance are
/// walkable. Queries are not thread-safe: path searches reuse buffers kept by the grid.
/// </summary>
public sealed partial class NavGrid
{
    /// <summary>Cells along x.</summary>
    public readonly int width;
    /// <summary>Cells along z.</summary>
    public readonly int depth;
    /// <summary>Side of one cell in world units.</summary>
    public readonly float cellSize;
    /// <summary>World (x, z) of the grid's lower corner.</summary>
    public readonly Vector2 origin;
    /// <summary>The radius the grid was baked for: walkable cells are at least this far from anything blocked.</summary>
    public readonly float agentRadius;
    /// <summary>Number of walkable cells.</summary>
    public int walkableCellCount { get; internal set; }
    /// <summary>Number of separate walkable regions (a path never leaves its region).</summary>
    public int regionCount { get; internal set; }

    internal readonly byte[] clearance;
    internal readonly int[] region;
    internal readonly float clearanceStep;
    internal readonly byte walkThreshold;
    readonly float _invCell;

    // ground
    readonly float[]? _heights;
    readonly int _hx, _hz;
    readonly float _hCell, _invHCell;
    readonly Vector3 _hOrigin;
    readonly float _flatHeight;

    NavPathfinder? _pathfinder;

    internal NavGrid(NavGridSource s, int width, int depth, Vector2 origin, float[]? heightsCopy)
    {
        this.width = width;
        this.depth = depth;
        cellSize = s.cellSize;
        _invCell = 1f / cellSize;
        this.origin = origin;
        agentRadius = s.agentRadius;
        clearance = new byte[width * depth];
        region = new int[width * depth];
        clearanceStep = cellSize / 16f;
        walkThreshold = (byte)Math.Clamp((int)MathF.Ceiling(agentRadius / clearanceStep - 1e-3f), 1, 255);
        _heights = heightsCopy;
        _hx = s.heightsResolutionX;
        _hz = s.heightsResolutionZ;
        _hCell = s.heightsCellSize;
        _invHCell = 1f / s.heightsCellSize;
        _hOrigin = s.heightsOrigin;
        _flatHeight = s.flatHeight;
    }

    /// <summary>
    /// Bakes a grid from <paramref name="source"/>, with what its path searches need worked out too (so the first
    /// search does not pay for it). Throws <see cref="ArgumentException"/> saying what is wrong with bad values.
    /// </summary>
    public static NavGrid Bake(NavGridSource source)
    {
        var grid = NavGridBaker.Bake(source);
        _ = grid.pathfinder;
        return grid;
    }

    /// <summary>Bytes held by the grid and its search buffers (once a path has been searched).</summary>
    public long memoryBytes => clearance.Length + region.Length * 4L + (_heights?.Length ?? 0) * 4L + (_pathfinder?.memoryBytes ?? 0);

    internal NavPathfinder pathfinder => _pathfinder ??= new NavPathfinder(this);

    // ---- cells ----

    internal int Index(int cx, int cz) => cz * width + cx;
    internal bool InBounds(int cx, int cz) => (uint)cx < (uint)width && (uint)cz < (uint)depth;
    internal int CellX(float x) => (int)MathF.Floor((x - origin.X) * _invCell);
    internal int CellZ(float z) => (int)MathF.Floor((z - origin.Y) * _invCell);
    internal float CenterX(int cx) => origin.X + (cx + 0.5f) * cellSize;
    internal float CenterZ(int cz) => origin.Y + (cz + 0.5f) * cellSize;
    internal bool IsWalkableIndex(int i) => clearance[i] >= walkThreshold;
    internal bool IsWalkableCell(int cx, int cz) => InBounds(cx, cz) && clearance[cz * width + cx] >= walkThreshold;

    /// <summary>True when the point (seen from above) lies in a walkable cell.</summary>
    public bool IsWalkable(Vector3 p) => IsWalkableCell(CellX(p.X), CellZ(p.Z));

    /// <summary>Clearance of the cell under the point in world units (0 outside the grid).</summary>
    public float CellClearance(Vector3 p)
    {
        int cx = CellX(p.X), cz = CellZ(p.Z);
        return InBounds(cx, cz) ? clearance[Index(cx, cz)] * clearanceStep : 0f;
    }

    /// <summary>Clearance at a point, blended between the four nearest cell centres (world units).</summary>
    internal float ClearanceAt(float x, float z)
    {
        float u = (x - origin.X) * _invCell - 0.5f, v = (z - origin.Y) * _invCell - 0.5f;
        int i0 = (int)MathF.Floor(u), j0 = (int)MathF.Floor(v);
        float fu = u - i0, fv = v - j0;
        float a = RawClearance(i0, j0), b = RawClearance(i0 + 1, j0);
        float c = RawClearance(i0, j0 + 1), d = RawClearance(i0 + 1, j0 + 1);
        float bottom = a + (b - a) * fu, top = c + (d - c) * fu;
        return (bottom + (top - bottom) * fv) * clearanceStep;
    }

    float RawClearance(int cx, int cz) => InBounds(cx, cz) ? clearance[cz * width + cx] : 0f;

    /// <summary>Ground height at (x, z), blended between the height samples (clamped at the heightmap's edge).</summary>
    public float GroundHeight(float x, float z)
    {
        if (_heights is null) return _flatHeight;
        float u = Math.Clamp((x - _hOrigin.X) * _invHCell, 0f, _hx - 1);
        float v = Math.Clamp((z - _hOrigin.Z) * _invHCell, 0f, _hz - 1);
        int i = Math.Min((int)u, _hx - 2), j = Math.Min((int)v, _hz - 2);
        float fu = u - i, fv = v - j;
        int row = j * _hx + i;
        float a = _heights[row], b = _heights[row + 1], c = _heights[row + _hx], d = _heights[row + _hx + 1];
        float bottom = a + (b - a) * fu, top = c + (d - c) * fu;
        return _hOrigin.Y + bottom + (top - bottom) * fv;
    }

    internal Vector3 OnGround(float x, float z) => new(x, GroundHeight(x, z), z);

    /// <summary>The point of the cell's square nearest to (x, z), kept a hair inside the square.</summary>
    internal Vector2 NearestInCell(int cx, int cz, float x, float z)
    {
        float inset = cellSize * 0.001f;
        float minX = origin.X + cx * cellSize, minZ = origin.Y + cz * cellSize;
        return new Vector2(Math.Clamp(x, minX + inset, minX + cellSize - inset), Math.Clamp(z, minZ + inset, minZ + cellSize - inset));
    }

    // ---- nearest point ----

    /// <summary>
    /// Finds the walkable point nearest to <paramref name="p"/> within <paramref name="maxDistance"/>
    /// (measured in 3D against the ground height). A point above walkable ground maps straight down.
    /// </summary>
    public bool SamplePosition(Vector3 p, out NavHit hit, float maxDistance)
    {
        hit = default;
        if (!(maxDistance >= 0f) || !IsFinite(p)) return false;
        int cx0 = CellX(p.X), cz0 = CellZ(p.Z);
        int reach = (int)Math.Min(MathF.Ceiling(maxDistance * _invCell) + 1f, Math.Max(width, depth) + 2f);
        float best = float.PositiveInfinity;
        for (int k = 0; k <= reach; k++)
        {
            ScanRing(cx0, cz0, k, p, maxDistance, ref best, ref hit, -1);
            if (best <= k * cellSize) break; // nothing in the next ring can be nearer
        }
        return hit.hit;
    }

    /// <summary>Scans the cells at Chebyshev distance k around (cx0, cz0); keeps the nearest walkable (of <paramref name="regionFilter"/>, when not -1).</summary>
    void ScanRing(int cx0, int cz0, int k, Vector3 p, float maxDistance, ref float best, ref NavHit hit, int regionFilter)
    {
        int zLo = Math.Max(cz0 - k, 0), zHi = Math.Min(cz0 + k, depth - 1);
        for (int cz = zLo; cz <= zHi; cz++)
        {
            bool edgeRow = cz == cz0 - k || cz == cz0 + k;
            if (edgeRow)
            {
                int xLo = Math.Max(cx0 - k, 0), xHi = Math.Min(cx0 + k, width - 1);
                for (int cx = xLo; cx <= xHi; cx++) TryCandidate(cx, cz, p, maxDistance, ref best, ref hit, regionFilter);
            }
            else
            {
                if (cx0 - k >= 0 && cx0 - k < width) TryCandidate(cx0 - k, cz, p, maxDistance, ref best, ref hit, regionFilter);
                if (k > 0 && cx0 + k >= 0 && cx0 + k < width) TryCandidate(cx0 + k, cz, p, maxDistance, ref best, ref hit, regionFilter);
            }
        }
    }

    void TryCandidate(int cx, int cz, Vector3 p, float maxDistance, ref float best, ref NavHit hit, int regionFilter)
    {
        int i = Index(cx, cz);
        if (clearance[i] < walkThreshold) return;
        if (regionFilter >= 0 && region[i] != regionFilter) return;
        var q2 = NearestInCell(cx, cz, p.X, p.Z);
        float dx = q2.X - p.X, dz = q2.Y - p.Z;
        if (dx * dx + dz * dz > best * best) return;
        q2 = KeepClear(cx, cz, q2);
        dx = q2.X - p.X;
        dz = q2.Y - p.Z;
        float horizontal = dx * dx + dz * dz;
        float y = regionFilter >= 0 ? p.Y : GroundHeight(q2.X, q2.Y); // region searches measure from above
        float dy = y - p.Y;
        float dist = MathF.Sqrt(horizontal + dy * dy);
        if (dist > maxDistance || dist >= best) return;
        best = dist;
        hit.hit = true;
        hit.distance = dist;
        hit.position = new Vector3(q2.X, regionFilter >= 0 ? 0f : y, q2.Y);
    }

    /// <summary>
    /// Moves a point of a walkable cell towards the cell's centre until its blended clearance reaches the agent
    /// radius, so found points keep the radius from walls even where the cell reaches closer.
    /// </summary>
    internal Vector2 KeepClear(int cx, int cz, Vector2 q)
    {
        if (ClearanceAt(q.X, q.Y) >= agentRadius) return q;
        var centre = new Vector2(CenterX(cx), CenterZ(cz));
        float lo = 0f, hi = 1f; // fraction of the way from the centre to q; the centre itself is clear
        for (int i = 0; i < 8; i++)
        {
            float mid = (lo + hi) * 0.5f;
            var m = Vector2.Lerp(centre, q, mid);
            if (ClearanceAt(m.X, m.Y) >= agentRadius) lo = mid; else hi = mid;
        }
        return Vector2.Lerp(centre, q, lo);
    }

    /// <summary>True when an agent may step from a to b: b lies in a walkable cell of a's region and keeps about the radius of clearance (or at least does not lose any).</summary>
    internal bool CanStep(float ax, float az, float bx, float bz)
    {
        int cax = CellX(ax), caz = CellZ(az), cbx = CellX(bx), cbz = CellZ(bz);
        if (!IsWalkableCell(cbx, cbz)) return false;
        if (cax != cbx || caz != cbz)
        {
            if (!InBounds(cax, caz) || region[Index(cax, caz)] != region[Index(cbx, cbz)]) return false;
            // a long step (a burst of root motion) must not jump over anything
            if (Math.Abs(cax - cbx) + Math.Abs(caz - cbz) > 1 && TraceLine(ax, az, bx, bz, false, out _) < 1f) return false;
        }
        // a little under the radius is fine (the blend dips between cell centres); deeper, only moves that do not lose clearance
        float after = ClearanceAt(bx, bz);
        return after >= agentRadius - cellSize * 0.125f || after >= ClearanceAt(ax, az);
    }

    /// <summary>The point of the given region nearest (seen from above) to (x, z); false when the region has no cell.</summary>
    internal bool NearestInRegion(int regionId, float x, float z, out Vector2 point, out int cellIndex)
    {
        point = default;
        cellIndex = -1;
        int cx0 = Math.Clamp(CellX(x), 0, width - 1), cz0 = Math.Clamp(CellZ(z), 0, depth - 1);
        // how far the point lies outside the start cell: ring k is then at least (k - 1) cells minus this away
        var inStart = NearestInCell(cx0, cz0, x, z);
        float off = Vector2.Distance(inStart, new Vector2(x, z));
        var p = new Vector3(x, 0f, z);
        float best = float.PositiveInfinity;
        var hit = new NavHit();
        int reach = Math.Max(width, depth);
        for (int k = 0; k <= reach; k++)
        {
            ScanRing(cx0, cz0, k, p, float.PositiveInfinity, ref best, ref hit, regionId);
            if (hit.hit && best <= k * cellSize - off) break;
        }
        if (!hit.hit) return false;
        point = new Vector2(hit.position.X, hit.position.Z);
        cellIndex = Index(CellX(point.X), CellZ(point.Y));
        return true;
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    // ---- lines ----

    /// <summary>
    /// Follows the ground line from <paramref name="from"/> towards <paramref name="to"/> (seen from above).
    /// Returns true when it is stopped before <paramref name="to"/>; then <paramref name="hit"/> holds the last
    /// walkable point and the direction back from the blocked side. A start off walkable ground stops at once.
    /// </summary>
    public bool Raycast(Vector3 from, Vector3 to, out NavHit hit)
    {
        hit = default;
        if (!IsFinite(from) || !IsFinite(to))
        {
            hit.hit = true;
            hit.position = from;
            return true;
        }
        float t = TraceLine(from.X, from.Z, to.X, to.Z, false, out var normal);
        if (t >= 1f)
        {
            hit.position = OnGround(to.X, to.Z);
            hit.distance = Horizontal(from, to);
            return false;
        }
        // back off a little from the blocked cell's border so the point stays on the walkable side
        float len = Horizontal(from, to);
        float back = len > 0f ? MathF.Min(t, cellSize * 0.001f / len) : 0f;
        float tt = t - back;
        float x = from.X + (to.X - from.X) * tt, z = from.Z + (to.Z - from.Z) * tt;
        hit.hit = true;
        hit.position = OnGround(x, z);
        hit.normal = new Vector3(normal.X, 0f, normal.Y);
        hit.distance = len * tt;
        return true;
    }

    static float Horizontal(Vector3 a, Vector3 b)
    {
        float dx = b.X - a.X, dz = b.Z - a.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>True when an agent can walk straight from a to b: every cell touched is walkable and, away from the ends, the line keeps the agent radius from anything blocked.</summary>
    internal bool LineWalkable(float ax, float az, float bx, float bz) => TraceLine(ax, az, bx, bz, true, out _) >= 1f;

    /// <summary>
    /// Walks the cells the segment touches (both cells at an exact corner). Returns 1 when all are walkable,
    /// else the fraction of the segment where the first blocked cell begins; <paramref name="normal"/> is
    /// the side it was entered from. With <paramref name="keepClearance"/>, points more than half a cell
    /// from the ends must also have the agent radius of blended clearance.
    /// </summary>
    internal float TraceLine(float ax, float az, float bx, float bz, bool keepClearance, out Vector2 normal)
    {
        normal = default;
        float ux = (ax - origin.X) * _invCell, uz = (az - origin.Y) * _invCell;
        float vx = (bx - origin.X) * _invCell, vz = (bz - origin.Y) * _invCell;
        int x = (int)MathF.Floor(ux), z = (int)MathF.Floor(uz);
        if (!IsWalkableCell(x, z)) return 0f;
        float dx = vx - ux, dz = vz - uz;
        int sx = dx > 0 ? 1 : dx < 0 ? -1 : 0, sz = dz > 0 ? 1 : dz < 0 ? -1 : 0;
        float tDeltaX = sx != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        float tDeltaZ = sz != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        float tMaxX = sx > 0 ? (x + 1 - ux) * tDeltaX : sx < 0 ? (ux - x) * tDeltaX : float.PositiveInfinity;
        float tMaxZ = sz > 0 ? (z + 1 - uz) * tDeltaZ : sz < 0 ? (uz - z) * tDeltaZ : float.PositiveInfinity;
        const float cornerEps = 1e-5f;
        float blocked = 1f;
        while (true)
        {
            float t = MathF.Min(tMaxX, tMaxZ);
            if (t > 1f) break;
            if (tMaxX < tMaxZ - cornerEps)
            {
                x += sx; tMaxX += tDeltaX;
                if (!IsWalkableCell(x, z)) { normal = new Vector2(-sx, 0); blocked = t; break; }
            }
            else if (tMaxZ < tMaxX - cornerEps)
            {
                z += sz; tMaxZ += tDeltaZ;
                if (!IsWalkableCell(x, z)) { normal = new Vector2(0, -sz); blocked = t; break; }
            }
            else
            {
                // through a corner: both side cells must be free too
                if (!IsWalkableCell(x + sx, z)) { normal = new Vector2(-sx, 0); blocked = t; break; }
                if (!IsWalkableCell(x, z + sz)) { normal = new Vector2(0, -sz); blocked = t; break; }
                x += sx; z += sz; tMaxX += tDeltaX; tMaxZ += tDeltaZ;
                if (!IsWalkableCell(x, z)) { normal = Vector2.Normalize(new Vector2(-sx, -sz)); blocked = t; break; }
            }
        }
        if (!keepClearance) return blocked;
        return MathF.Min(blocked, ClearanceAlong(ax, az, bx, bz, blocked));
    }

    /// <summary>First fraction (below <paramref name="upTo"/>) where the blended clearance drops under the agent radius, or 1.</summary>
    float ClearanceAlong(float ax, float az, float bx, float bz, float upTo)
    {
        float dx = bx - ax, dz = bz - az;
        float len = MathF.Sqrt(dx * dx + dz * dz);
        float margin = cellSize * 0.5f;
        if (len <= 2f * margin) return 1f;
        float step = cellSize * 0.5f;
        float need = agentRadius;
        for (float s = margin; s <= len - margin; s += step)
        {
            float t = s / len;
            if (t >= upTo) break;
            if (ClearanceAt(ax + dx * t, az + dz * t) < need) return t;
        }
        return 1f;
    }
}
