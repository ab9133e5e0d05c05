/*
 * Builds a navigation grid by passing one array of world distances, a value per cell, through a
 * fixed chain of steps. Bad ground is seeded as 0, swept outwards into distances and capped by the
 * distance to the grid's edge. Boxes and cylinders then lower the values of the cells around them
 * by exact distance to their outline. Last, the distances are rounded into clearance bytes, and a
 * flood fill over those bytes numbers the regions. The grid is created before these steps because
 * they use its cell and height lookups, so its clearance and regions mean nothing until the end.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Turns a <see cref="NavGridSource"/> into a <see cref="NavGrid"/>: marks water, steep ground and
/// obstacles, measures every cell's clearance, then numbers the connected walkable regions.
/// </summary>
internal static class NavGridBaker
{
    public static NavGrid Bake(NavGridSource s)
    {
        ArgumentNullException.ThrowIfNull(s);
        string? problem = s.Validate();
        if (problem is not null) throw new ArgumentException("navigation grid: " + problem, nameof(s));

        var (min, _) = s.Area();
        var (w, d) = s.CellCounts();
        float[]? heights = null;
        if (s.heights is not null)
        {
            // The grid reads heights long after the bake, so it gets its own copy; later edits to
            // the source array cannot shift its ground.
            heights = new float[s.heightsResolutionX * s.heightsResolutionZ];
            Array.Copy(s.heights, heights, heights.Length);
        }
        var grid = new NavGrid(s, w, d, min, heights);

        var distance = new float[w * d]; // world distance from a cell centre to the nearest blocked thing
        MarkGround(grid, s, distance);
        // Must run before the obstacles: it takes half a cell off each positive distance, which
        // would shorten obstacle distances already measured to the outline.
        SpreadDistance(distance, w, d, s.cellSize);
        LimitByBorder(distance, w, d, s.cellSize);
        foreach (var box in s.boxes) MarkObstacle(grid, s, distance, BoxFootprint(box), BoxHeights(box));
        foreach (var cyl in s.cylinders) MarkCylinder(grid, s, distance, cyl);
        StoreClearance(grid, distance);
        NumberRegions(grid);
        return grid;
    }

    // ---- ground ----

    /// <summary>Water and steep cells get distance 0, others infinity (filled in by <see cref="SpreadDistance"/>).</summary>
    static void MarkGround(NavGrid g, NavGridSource s, float[] distance)
    {
        float c = s.cellSize, half = c * 0.5f;
        // The clamp keeps the tangent finite near 90 degrees and turns a negative slope into 0. A
        // limit of 45 degrees gives 1.
        float maxRise = MathF.Tan(Math.Clamp(s.maxSlope, 0f, 89.9f) * Mathf.Deg2Rad); // rise per unit of run
        bool flat = s.heights is null;
        // every cell on its own: the rows are done side by side
        Parallel.For(0, g.depth, cz =>
        {
            float z = g.CenterZ(cz);
            int row = cz * g.width;
            for (int cx = 0; cx < g.width; cx++)
            {
                float x = g.CenterX(cx);
                bool blocked;
                if (flat) blocked = s.flatHeight < s.seaLevel || s.maxSlope < 0f;
                else
                {
                    float h = g.GroundHeight(x, z);
                    // Height difference across one cell width, centred on the cell. The two axes
                    // are judged together: with a limit of 1, rises of 0.8 along both x and z give
                    // 1.28 > 1 and block the cell, though neither alone would.
                    float gx = (g.GroundHeight(x + half, z) - g.GroundHeight(x - half, z)) / c;
                    float gz = (g.GroundHeight(x, z + half) - g.GroundHeight(x, z - half)) / c;
                    blocked = h < s.seaLevel || gx * gx + gz * gz > maxRise * maxRise;
                }
                // Rows run in parallel, so an iteration may write only to its own row's slots.
                distance[row + cx] = blocked ? 0f : float.PositiveInfinity;
            }
        });
    }

    /// <summary>Two sweeps of an eight-neighbour distance transform from the blocked cells (centre to centre).</summary>
    static void SpreadDistance(float[] dist, int w, int d, float c)
    {
        // The first sweep carries distances from the left and the row before, the second from the
        // right and the row after. With c = 1, cells beside a blocked one along a row get 1, 2, 3,
        // then 0.5, 1.5, 2.5 after the half-cell cut. With nothing blocked, values stay infinite
        // until the border limit.
        float diag = c * MathF.Sqrt(2f);
        for (int z = 0; z < d; z++)
        {
            int row = z * w;
            for (int x = 0; x < w; x++)
            {
                float v = dist[row + x];
                if (v == 0f) continue;
                if (x > 0) v = MathF.Min(v, dist[row + x - 1] + c);
                if (z > 0)
                {
                    int up = row - w + x;
                    v = MathF.Min(v, dist[up] + c);
                    if (x > 0) v = MathF.Min(v, dist[up - 1] + diag);
                    if (x < w - 1) v = MathF.Min(v, dist[up + 1] + diag);
                }
                dist[row + x] = v;
            }
        }
        for (int z = d - 1; z >= 0; z--)
        {
            int row = z * w;
            for (int x = w - 1; x >= 0; x--)
            {
                float v = dist[row + x];
                if (v == 0f) continue;
                if (x < w - 1) v = MathF.Min(v, dist[row + x + 1] + c);
                if (z < d - 1)
                {
                    int down = row + w + x;
                    v = MathF.Min(v, dist[down] + c);
                    if (x > 0) v = MathF.Min(v, dist[down - 1] + diag);
                    if (x < w - 1) v = MathF.Min(v, dist[down + 1] + diag);
                }
                dist[row + x] = v;
            }
        }
        // centre-to-centre distances become distances to the blocked cell's edge
        for (int i = 0; i < dist.Length; i++) if (dist[i] > 0f) dist[i] = MathF.Max(0f, dist[i] - c * 0.5f);
    }

    /// <summary>Beyond the grid nothing is walkable: clearance never exceeds the distance to its edge.</summary>
    static void LimitByBorder(float[] dist, int w, int d, float c)
    {
        for (int z = 0; z < d; z++)
        {
            int edgeZ = Math.Min(z, d - 1 - z);
            for (int x = 0; x < w; x++)
            {
                int edge = Math.Min(edgeZ, Math.Min(x, w - 1 - x));
                // Measured from the cell's centre, so an outermost cell gets half a cell. With w =
                // 10, x = 3 has 3 cells on its nearer side and gets 3.5 cells.
                float toEdge = (edge + 0.5f) * c;
                int i = z * w + x;
                if (toEdge < dist[i]) dist[i] = toEdge;
            }
        }
    }

    // ---- obstacles ----

    /// <summary>How far from an obstacle its distance is worth measuring: beyond, it does not change walkability.</summary>
    static float Reach(NavGridSource s) => s.agentRadius + 2f * s.cellSize;

    /// <summary>True when an obstacle spanning [bottom, top] stands in the way of an agent on ground height h.</summary>
    static bool Blocks(NavGridSource s, float h, float bottom, float top) =>
        bottom < h + s.agentHeight && top > h + s.stepHeight;

    /// <summary>
    /// Projects the eight rotated corners onto the ground plane and takes their hull, so a tilted
    /// box covers its whole shadow.
    /// </summary>
    static Vector2[] BoxFootprint(NavBox b)
    {
        var pts = new Vector2[8];
        var q = Quaternion.Normalize(b.rotation);
        int n = 0;
        for (int i = 0; i < 8; i++)
        {
            // Bits 0, 1 and 2 of i choose the sign of x, y and z: i = 5 is (+x, -y, +z).
            var local = new Vector3((i & 1) == 0 ? -b.halfExtents.X : b.halfExtents.X,
                (i & 2) == 0 ? -b.halfExtents.Y : b.halfExtents.Y,
                (i & 4) == 0 ? -b.halfExtents.Z : b.halfExtents.Z);
            var wp = b.center + Vector3.Transform(local, q);
            pts[n++] = new Vector2(wp.X, wp.Z);
        }
        return ConvexHull(pts);
    }

    /// <summary>
    /// Sums how far each rotated half axis reaches vertically. Half extents (2, 0.5, 1) turned 90
    /// degrees about z give a half height of 2.
    /// </summary>
    static (float bottom, float top) BoxHeights(NavBox b)
    {
        var q = Quaternion.Normalize(b.rotation);
        var e = b.halfExtents;
        // vertical half size of the rotated box
        var ax = Vector3.Transform(new Vector3(e.X, 0, 0), q);
        var ay = Vector3.Transform(new Vector3(0, e.Y, 0), q);
        var az = Vector3.Transform(new Vector3(0, 0, e.Z), q);
        float halfY = MathF.Abs(ax.Y) + MathF.Abs(ay.Y) + MathF.Abs(az.Y);
        return (b.center.Y - halfY, b.center.Y + halfY);
    }

    /// <summary>Counter-clockwise convex hull (monotone chain); degenerate boxes give 1 or 2 points.</summary>
    static Vector2[] ConvexHull(Vector2[] pts)
    {
        // The chain needs points ordered by X, then Y. This sorts the caller's array in place.
        Array.Sort(pts, (a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        var hull = new Vector2[pts.Length * 2];
        int k = 0;
        for (int i = 0; i < pts.Length; i++)
        {
            while (k >= 2 && Cross(hull[k - 2], hull[k - 1], pts[i]) <= 0f) k--;
            hull[k++] = pts[i];
        }
        // Builds the way back; the bound keeps it from popping points of the finished first chain.
        for (int i = pts.Length - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(hull[k - 2], hull[k - 1], pts[i]) <= 0f) k--;
            hull[k++] = pts[i];
        }
        // The last point repeats the first and is dropped. A level box's eight corners fall in
        // pairs, and the pops at cross product 0 leave four.
        return hull[..Math.Max(1, k - 1)];
    }

    static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    /// <summary>Distance from p to a convex polygon (0 inside).</summary>
    static float DistanceToPolygon(Vector2 p, Vector2[] poly)
    {
        int n = poly.Length;
        if (n == 1) return Vector2.Distance(p, poly[0]);
        bool inside = n >= 3;
        float best = float.PositiveInfinity;
        for (int i = 0; i < n; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % n];
            // Relies on the hull's counter-clockwise order: a point to the right of any edge is
            // outside. A point on an edge stays inside and gets 0.
            if (Cross(a, b, p) < 0f) inside = false;
            best = MathF.Min(best, DistanceToSegment(p, a, b));
        }
        return inside ? 0f : best;
    }

    static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // A box without extents yields two equal points; t = 0 then measures to that point instead
        // of dividing by zero.
        float t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    static void MarkObstacle(NavGrid g, NavGridSource s, float[] dist, Vector2[] footprint, (float bottom, float top) span)
    {
        var lo = footprint[0];
        var hi = footprint[0];
        foreach (var v in footprint) { lo = Vector2.Min(lo, v); hi = Vector2.Max(hi, v); }
        ForCellsNear(g, s, lo, hi, (i, p, h) =>
        {
            // Tested against each cell's own ground height, so on a slope one box may block some
            // cells and not others. With agent height 2 and step height 0.4 on ground 0, a span of
            // 0 to 0.3 is stepped over and one of 2.5 to 3 passed under.
            if (!Blocks(s, h, span.bottom, span.top)) return;
            Lower(dist, i, DistanceToPolygon(p, footprint), s.cellSize);
        });
    }

    static void MarkCylinder(NavGrid g, NavGridSource s, float[] dist, NavCylinder cyl)
    {
        var centre = new Vector2(cyl.center.X, cyl.center.Z);
        float r = MathF.Abs(cyl.radius), halfH = MathF.Abs(cyl.height) * 0.5f;
        ForCellsNear(g, s, centre - new Vector2(r), centre + new Vector2(r), (i, p, h) =>
        {
            if (!Blocks(s, h, cyl.center.Y - halfH, cyl.center.Y + halfH)) return;
            Lower(dist, i, MathF.Max(0f, Vector2.Distance(p, centre) - r), s.cellSize);
        });
    }

    /// <summary>A cell whose centre is within half a cell of an obstacle counts as covered by it, so thin walls still block.</summary>
    static void Lower(float[] dist, int i, float d, float cellSize)
    {
        // With cells of 1, a thin wall midway between two centres is 0.5 from both, so both become
        // 0.
        if (d <= cellSize * 0.5f) d = 0f;
        // Values only ever go down, so the order of obstacles does not matter.
        if (d < dist[i]) dist[i] = d;
    }

    static void ForCellsNear(NavGrid g, NavGridSource s, Vector2 lo, Vector2 hi, Action<int, Vector2, float> visit)
    {
        // Cells outside the widened rectangle are not visited and keep their earlier value, so
        // stored clearance can exceed the true distance to a far obstacle.
        float reach = Reach(s);
        if (!float.IsFinite(lo.X) || !float.IsFinite(lo.Y) || !float.IsFinite(hi.X) || !float.IsFinite(hi.Y)) return;
        // An obstacle wholly off the grid leaves an empty range, and the loops do nothing.
        int x0 = Math.Max(0, g.CellX(lo.X - reach)), x1 = Math.Min(g.width - 1, g.CellX(hi.X + reach));
        int z0 = Math.Max(0, g.CellZ(lo.Y - reach)), z1 = Math.Min(g.depth - 1, g.CellZ(hi.Y + reach));
        for (int cz = z0; cz <= z1; cz++)
        {
            float z = g.CenterZ(cz);
            for (int cx = x0; cx <= x1; cx++)
            {
                float x = g.CenterX(cx);
                visit(g.Index(cx, cz), new Vector2(x, z), g.GroundHeight(x, z));
            }
        }
    }

    // ---- results ----

    static void StoreClearance(NavGrid g, float[] dist)
    {
        float inv = 1f / g.clearanceStep;
        int walkable = 0;
        for (int i = 0; i < dist.Length; i++)
        {
            float steps = dist[i] * inv;
            // The cast rounds down, so clearance is not overstated; the cap of 255 steps is just
            // under 16 cells.
            byte v = steps >= 255f ? (byte)255 : (byte)steps;
            g.clearance[i] = v;
            if (v >= g.walkThreshold) walkable++;
        }
        g.walkableCellCount = walkable;
    }

    /// <summary>
    /// Numbers the walkable regions (1, 2, ...; 0 for blocked cells). Paths never cut corners, so cells
    /// connect through their four sides only.
    /// </summary>
    static void NumberRegions(NavGrid g)
    {
        int w = g.width, n = w * g.depth;
        var stack = new int[Math.Max(16, Math.Min(n, 1 << 16))];
        int next = 0;
        for (int seed = 0; seed < n; seed++)
        {
            if (g.region[seed] != 0 || !g.IsWalkableIndex(seed)) continue;
            int id = ++next;
            int top = 0;
            // Cells are numbered when pushed, not when popped, so none enters the stack twice.
            g.region[seed] = id;
            stack[top++] = seed;
            while (top > 0)
            {
                int i = stack[--top];
                int x = i % w;
                // The column checks stop a wrap between rows: with w = 10, cell 10 starts a row
                // and cell 9 ends the one before.
                if (x > 0) Visit(i - 1);
                if (x < w - 1) Visit(i + 1);
                if (i >= w) Visit(i - w);
                if (i + w < n) Visit(i + w);
            }

            void Visit(int j)
            {
                if (g.region[j] != 0 || !g.IsWalkableIndex(j)) return;
                g.region[j] = id;
                // Visit shares stack and top with the loop, which therefore continues on the
                // resized array.
                if (top == stack.Length) Array.Resize(ref stack, stack.Length * 2);
                stack[top++] = j;
            }
        }
        g.regionCount = next;
    }
}
