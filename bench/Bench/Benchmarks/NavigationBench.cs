/*
 * Times navigation on two grids, that of the real game scene and that of a synthetic island
 * generated from a seed, and prints the figures. Run takes the game grid first, then bakes the
 * synthetic one and hands that same grid to the path and agent measurements, so those depend on
 * the bake having come before. Every random choice comes from a source with a fixed seed, which
 * keeps terrain, queries and goals alike from run to run. Budgets are printed beside the results
 * and do not stop the run.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Bench;

/// <summary>
/// Navigation on a synthetic 1,000-unit island (seeded noise, sea around it, steep peaks, 300 buildings and
/// 3,000 trees): grid bake time and memory, path queries of 50 and 300 units (median and 99th percentile),
/// and 100 agents walking to random goals (milliseconds per frame of the navigation step).
/// Goals: bake at most 1 s; 50-unit paths at most 1 ms at the 99th percentile.
/// </summary>
public static class NavigationBench
{
    public const float IslandSize = 1000f;
    /// <summary>
    /// Base of the seeds used here. PathTimes adds the path length (57 for 50 units, 307 for 300),
    /// so each length has its own repeatable queries, and AgentTimes uses 8 for offsets and goals
    /// and 107 to 111 for group centres.
    /// </summary>
    public const int Seed = 7;

    public static void Run() => Run(Console.Out);

    public static void Run(TextWriter o)
    {
        GameIsland(o);
        var source = IslandSource(Seed);
        var grid = BakeTimes(o, source);
        PathTimes(o, grid, 50f, 1000, budgetP99: 0.1);
        PathTimes(o, grid, 300f, 300, budgetP99: 1.0);
        o.WriteLine($"memory: {F(grid.memoryBytes / (1024.0 * 1024.0), "0.0")} MB for the grid and its search buffers");
        AgentTimes(o, grid, 100, 600);
    }

    /// <summary>Paths on the grid of the real game island (baked from its scene), judged by the budgets of the game.</summary>
    static void GameIsland(TextWriter o)
    {
        using var rt = new Runtime(new RuntimeOptions { seed = Seed });
        Content.Scenes.Register(rt.scenes);
        var sw = Stopwatch.StartNew();
        rt.scenes.LoadScene(Content.Game.GameScene.Name);
        // The grid is read only after these two steps, and the printed build time includes them
        // because the stopwatch is read later still.
        rt.Step(2);
        var grid = rt.navigation.grid!;
        o.WriteLine($"game island: scene built in {F(sw.Elapsed.TotalMilliseconds, "0")} ms, grid {grid.width}x{grid.depth} cells, {grid.regionCount} regions");
        PathTimes(o, grid, 50f, 1000, budgetP99: 0.1);
        PathTimes(o, grid, 300f, 300, budgetP99: 1.0);
    }

    // ---- the island ----

    /// <summary>Heights and obstacles of the island: 1,001 x 1,001 samples one unit apart, centred on the origin.</summary>
    public static NavGridSource IslandSource(int seed)
    {
        // 1,001 samples enclose 1,000 one-unit intervals, so index 0 lies at -500 and index 1000
        // at +500 on both axes.
        const int n = 1001;
        var rnd = new RandomSource(seed);
        // Offsets into the noise, so that another seed gives another landscape. The same source
        // then places buildings and trees, so an extra draw anywhere shifts everything drawn after
        // it.
        float ox = rnd.Range(0f, 1000f), oz = rnd.Range(0f, 1000f);
        var h = new float[n * n];
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
                h[z * n + x] = IslandHeight(x - 500f, z - 500f, ox, oz);
        var s = new NavGridSource { cellSize = 1f, seaLevel = 0f, maxSlope = 40f, stepHeight = 0.4f, agentRadius = 0.5f };
        s.SetHeights(h, n, n, 1f, new Vector3(-500f, 0f, -500f));

        for (int i = 0; i < 300; i++)
        {
            var p = RandomLand(rnd, h, n);
            var half = new Vector3(rnd.Range(2f, 6f), rnd.Range(1.5f, 4f), rnd.Range(2f, 6f));
            // The box is sunk half a unit into the ground, which helps to close gaps on slopes.
            // With ground at 10 and a half height of 2, the centre is at 11.5 and the box spans
            // 9.5 to 13.5.
            s.boxes.Add(new NavBox(new Vector3(p.X, p.Y + half.Y - 0.5f, p.Z), half, Quat.Euler(0f, rnd.Range(0f, 360f), 0f)));
        }
        for (int i = 0; i < 3000; i++)
        {
            var p = RandomLand(rnd, h, n);
            // Raising the centre by 3, half of the height of 6, puts the foot of the trunk at
            // ground level.
            s.cylinders.Add(new NavCylinder(new Vector3(p.X, p.Y + 3f, p.Z), rnd.Range(0.25f, 0.6f), 6f));
        }
        return s;
    }

    /// <summary>A round island (radius about 420) of rolling hills with a few steep peaks, under the sea at its rim.</summary>
    static float IslandHeight(float x, float z, float ox, float oz)
    {
        float r = MathF.Sqrt(x * x + z * z) / 420f;
        // The falloff is 1 up to r = 0.6 (252 units from the centre), 0.5 at r = 0.825 and 0 from
        // r = 1.05 (441 units).
        float falloff = 1f - Mathf.SmoothStep(0f, 1f, Math.Clamp((r - 0.6f) / 0.45f, 0f, 1f));
        float hills = 0f, amp = 1f, freq = 1f / 160f;
        // Four layers of noise, each with half the amplitude and half the wavelength of the one
        // before: 160, 80, 40 and 20 units, with weights adding up to 1.875.
        for (int o = 0; o < 4; o++)
        {
            hills += amp * Perlin.Noise(ox + x * freq, oz + z * freq);
            amp *= 0.5f;
            freq *= 2f;
        }
        // Just the noise above 0.62 makes a peak, so a value of 0.72 adds 16 units before the
        // falloff. The offsets are swapped to sample a different place in the noise than the hills
        // do.
        float peaks = MathF.Max(0f, Perlin.Noise(oz + x / 70f, ox + z / 70f) - 0.62f) * 160f;
        // Where the falloff reaches 0 the height is -6, under the sea level of 0, whatever the
        // hills and peaks give.
        return -6f + falloff * (8f + hills * 18f + peaks);
    }

    /// <summary>
    /// Draws samples until one lies more than 0.5 above the sea. It does not return if the height
    /// field has no such sample.
    /// </summary>
    static Vector3 RandomLand(RandomSource rnd, float[] h, int n)
    {
        while (true)
        {
            int x = rnd.Range(0, n), z = rnd.Range(0, n);
            float y = h[z * n + x];
            if (y > 0.5f) return new Vector3(x - 500f, y, z - 500f);
        }
    }

    // ---- measurements ----

    static NavGrid BakeTimes(TextWriter o, NavGridSource source)
    {
        NavGrid grid = NavGrid.Bake(source); // warm-up
        var ms = new double[5];
        for (int i = 0; i < ms.Length; i++)
        {
            var sw = Stopwatch.StartNew();
            grid = NavGrid.Bake(source);
            ms[i] = sw.Elapsed.TotalMilliseconds;
        }
        // Widened to long before multiplying, so that a large grid cannot overflow int.
        long cells = (long)grid.width * grid.depth;
        o.WriteLine($"bake {grid.width}x{grid.depth} cells ({F(100.0 * grid.walkableCellCount / cells, "0.0")}% walkable, {grid.regionCount} regions, " +
                    $"{source.boxes.Count} boxes, {source.cylinders.Count} cylinders): median {F(Percentile(ms, 0.5), "0.0")} ms, max {F(ms.Max(), "0.0")} ms (goal <= 1000 ms)");
        return grid;
    }

    /// <summary>
    /// Builds 50 warm-up queries and then count timed ones, all in one list. Each target lies in a
    /// random direction at the given straight-line distance, moved to the position the grid finds
    /// for it.
    /// </summary>
    static void PathTimes(TextWriter o, NavGrid grid, float length, int count, double budgetP99)
    {
        var rnd = new RandomSource(Seed + (int)length);
        var queries = new List<(Vector3 from, Vector3 to)>();
        while (queries.Count < count + 50)
        {
            var from = RandomWalkable(rnd, grid);
            var dir = rnd.insideUnitCircle;
            // A vector of almost no length has no usable direction to normalise, so the pair is
            // drawn again.
            if (dir.LengthSquared() < 1e-4f) continue;
            dir = Vector2.Normalize(dir);
            var to = from + new Vector3(dir.X, 0f, dir.Y) * length;
            // A target with no grid position found within the 5-unit search is dropped together
            // with its start, and the loop carries on until the list is full.
            if (!grid.SamplePosition(to, out var hit, 5f)) continue;
            queries.Add((from, hit.position));
        }
        var path = new NavPath();
        // warm-up long enough for the runtime to finish optimising the search code
        var warm = Stopwatch.StartNew();
        for (int i = 0; warm.ElapsedMilliseconds < 500; i = (i + 1) % 50) grid.CalculatePath(queries[i].from, queries[i].to, path);
        var ms = new double[count];
        int complete = 0, partial = 0;
        long expanded = 0;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < count; i++)
        {
            // Skips the 50 warm-up queries, so the timed part does not repeat pairs the warm-up
            // has already searched.
            var (from, to) = queries[50 + i];
            long t0 = Stopwatch.GetTimestamp();
            grid.CalculatePath(from, to, path);
            ms[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            // A path with any other status is counted in neither total, so the two can add up to
            // less than count.
            if (path.status == NavPathStatus.Complete) complete++;
            else if (path.status == NavPathStatus.Partial) partial++;
            expanded += grid.lastSearchExpanded;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        // The averages use integer division: 900 bytes over 1,000 queries prints as 0.
        o.WriteLine($"path {length:0} units x {count}: median {F(Percentile(ms, 0.5))} ms, p99 {F(Percentile(ms, 0.99))} ms, max {F(ms.Max())} ms" +
                    $" ({complete} complete, {partial} partial, {expanded / count} cells expanded on average, {allocated / count} bytes allocated per query)" +
                    $" (budget p99 <= {F(budgetP99, "0.0##")} ms)");
    }

    static void AgentTimes(TextWriter o, NavGrid grid, int agents, int frames)
    {
        using var rt = new Runtime(new RuntimeOptions { seed = Seed });
        rt.navigation.SetGrid(grid);
        var rnd = new RandomSource(Seed + 1);
        // agents in a few groups, so that they meet and have to avoid each other
        var list = new List<NavAgent>();
        for (int i = 0; i < agents; i++)
        {
            // A new source with one of five seeds gives the same first point each time, so agents
            // 0, 5, 10 and so on share a centre. With 100 agents that makes five groups of 20,
            // each spread over a disc of radius 15.
            var centre = RandomWalkable(new RandomSource(Seed + 100 + i % 5), grid);
            var go = new GameObject("agent" + i);
            var offset = rnd.insideUnitCircle * 15f;
            go.transform.position = centre + new Vector3(offset.X, 0f, offset.Y);
            list.Add(go.AddComponent<NavAgent>());
            rt.activeScene.Add(go);
        }
        rt.Step();
        int replans = 0;
        // Gives a new goal within 60 units to each agent that has no path or is within 0.5 of its
        // end. Accepted destinations alone raise the count.
        void NewGoals()
        {
            foreach (var a in list)
            {
                if (a.hasPath && a.remainingDistance > 0.5f) continue;
                var p = a.transform.position;
                var d = rnd.insideUnitCircle * 60f;
                if (a.SetDestination(p + new Vector3(d.X, 0f, d.Y))) replans++;
            }
        }
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 300) { NewGoals(); rt.navigation.Update(1f / 60f); } // warm-up
        // Drops the warm-up's count, so the report covers the timed frames. The agents themselves
        // go on from where the warm-up left them.
        replans = 0;
        var ms = new double[frames];
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < frames; f++)
        {
            long t0 = Stopwatch.GetTimestamp();
            // Inside the timed span, so the cost of setting new destinations belongs to the frame.
            NewGoals();
            rt.navigation.Update(1f / 60f);
            ms[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        o.WriteLine($"{agents} agents steering, {frames} frames: median {F(Percentile(ms, 0.5))} ms, p99 {F(Percentile(ms, 0.99))} ms per frame" +
                    $" ({replans} new paths on the way, {allocated / frames} bytes allocated per frame)");
    }

    /// <summary>
    /// Draws points up to 450 from the origin on each axis, sets them on the ground and repeats
    /// until one is walkable; without walkable ground there it would not end.
    /// </summary>
    static Vector3 RandomWalkable(RandomSource rnd, NavGrid grid)
    {
        while (true)
        {
            var p = new Vector3(rnd.Range(-450f, 450f), 0f, rnd.Range(-450f, 450f));
            p.Y = grid.GroundHeight(p.X, p.Z);
            if (grid.IsWalkable(p)) return p;
        }
    }

    /// <summary>
    /// Nearest-rank percentile on a sorted copy, leaving the caller's order alone. Five samples at
    /// 0.5 give ceil(2.5) - 1 = 2, the middle one; the clamp keeps the index valid at q = 0.
    /// </summary>
    static double Percentile(double[] samples, double q)
    {
        var s = (double[])samples.Clone();
        Array.Sort(s);
        return s[Math.Clamp((int)Math.Ceiling(q * s.Length) - 1, 0, s.Length - 1)];
    }

    static string F(double v, string format = "0.000") => v.ToString(format, CultureInfo.InvariantCulture);
}
