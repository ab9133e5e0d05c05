/*
 * Builds the demo island's terrain from a seed and finds level spots on it for other objects.
 * Build fills the heights from HeightAt, then paints the ground layers, the grass and the trees,
 * in that order, because each step reads what earlier ones stored: layers and trees sample the
 * heights, and grass reads the layer weights. One random source feeds the noise offsets first and
 * the trees afterwards, so an added or moved draw changes the island a seed gives. In the Vector2
 * values for ground positions, Y holds the world z.
 */
using System.Numerics;
using Engine;

namespace Content.Demo;

/// <summary>
/// The demo island's ground: a seeded heightmap about 1,000 units across with beaches, hills, a lagoon on the
/// east side and the sea floor all around, painted with sand, grass, rock and dirt, with grass and trees.
/// Sea level is y = 0.
/// </summary>
public static class DemoIsland
{
    /// <summary>
    /// Counts height samples per side, so there are 256 cells of 4.5 and the ground is 1152 units
    /// wide, centred on the world's origin.
    /// </summary>
    public const int Resolution = 257;
    public const float CellSize = 4.5f;
    public const float Bottom = -24f;
    public const float HeightScale = 110f;
    public const float SeaLevel = 0f;

    public static readonly Vector2 LagoonCentre = new(285f, -120f);
    public const float LagoonRadius = 95f;

    public static readonly Color Sand = new(0.86f, 0.78f, 0.55f);
    public static readonly Color Grass = new(0.31f, 0.52f, 0.2f);
    public static readonly Color Meadow = new(0.52f, 0.6f, 0.27f);
    public static readonly Color Rock = new(0.52f, 0.5f, 0.47f);
    public static readonly Color Dirt = new(0.55f, 0.42f, 0.27f);

    /// <summary>Heights, ground layers, grass densities and trees for a seed.</summary>
    public static TerrainData Build(int seed)
    {
        float size = (Resolution - 1) * CellSize;
        var data = new TerrainData(Resolution, CellSize, HeightScale, new Vector3(-size / 2, Bottom, -size / 2));
        var rnd = new RandomSource(seed);
        var noise = new NoiseField(rnd);
        for (int z = 0; z < Resolution; z++)
            for (int x = 0; x < Resolution; x++)
            {
                float wx = data.origin.X + x * CellSize, wz = data.origin.Z + z * CellSize;
                // Heights are stored as a fraction of HeightScale above Bottom: sea level is 24 /
                // 110, about 0.218.
                data.heights[z * Resolution + x] = (HeightAt(noise, wx, wz) - Bottom) / HeightScale;
            }
        // The loop wrote straight into the height array, so the data is told before the later
        // steps sample heights and slopes.
        data.MarkChanged();
        // The order matters: PaintLayers writes weights by these positions, and PaintGrass reads 1
        // (grass) and 4 (meadow).
        data.terrainLayers = [new("sand", Sand), new("grass", Grass), new("rock", Rock), new("dirt", Dirt), new("meadow", Meadow)];
        PaintLayers(data, noise);
        data.detailPrototypes = [new DetailPrototype { mesh = DemoMeshes.GrassTuft(), material = DemoMeshes.FoliageMaterial(), minScale = 0.7f, maxScale = 1.4f }];
        data.SetDetailResolution(Resolution - 1);
        PaintGrass(data);
        data.treePrototypes = DemoMeshes.TreePrototypes();
        PlaceTrees(data, rnd, noise);
        return data;
    }

    /// <summary>Sums of Perlin noise at seeded offsets.</summary>
    sealed class NoiseField(RandomSource r)
    {
        readonly Vector2 _a = new(r.Range(0f, 900f), r.Range(0f, 900f));
        readonly Vector2 _b = new(r.Range(0f, 900f), r.Range(0f, 900f));
        readonly Vector2 _c = new(r.Range(0f, 900f), r.Range(0f, 900f));

        /// <summary>
        /// The weights add up to 1.5 and half of that is taken off, so noise around 0.5 gives about
        /// zero and moves the coast neither in nor out.
        /// </summary>
        public float Coast(float x, float z) => Mathf.PerlinNoise(_a.X + x * 0.0045f, _a.Y + z * 0.0045f) + 0.5f * Mathf.PerlinNoise(_a.X + x * 0.012f, _a.Y - z * 0.012f) - 0.75f;

        public float Hills(float x, float z)
        {
            float f = 0, amp = 1, freq = 0.0042f, sum = 0;
            for (int o = 0; o < 4; o++)
            {
                f += amp * Mathf.PerlinNoise(_b.X + x * freq, _b.Y + z * freq);
                sum += amp; amp *= 0.5f; freq *= 2.1f;
            }
            // Dividing by the summed weights, 1.875 for four octaves, brings the result back to
            // the range of a single noise sample.
            return f / sum;
        }

        public float Patches(float x, float z) => Mathf.PerlinNoise(_c.X + x * 0.02f, _c.Y + z * 0.02f);
        /// <summary>
        /// This and Woods recombine the existing offsets, so they need no further random draws.
        /// </summary>
        public float Meadows(float x, float z) => Mathf.PerlinNoise(_c.Y + x * 0.008f, _c.X + z * 0.008f);
        public float Woods(float x, float z) => Mathf.PerlinNoise(_a.Y + x * 0.006f, _b.X + z * 0.006f);
    }

    /// <summary>The hills: position, height and spread of each.</summary>
    static readonly (Vector2 at, float height, float radius)[] Peaks =
    [
        (new(-190f, 170f), 80f, 160f),
        (new(60f, 300f), 52f, 120f),
        (new(-330f, -110f), 42f, 110f),
        (new(-40f, -40f), 22f, 130f),
        (new(120f, 110f), 30f, 90f),
    ];

    /// <summary>
    /// Blends sea floor, land and hills into one height, eases the beach band and then digs the
    /// lagoon. The easing is strongest at height 1.5 and fades to nothing at -1.5 and 4.5, so the
    /// band has no step at its edges; a height of 3, for instance, becomes about 2.6.
    /// </summary>
    static float HeightAt(NoiseField n, float x, float z)
    {
        // the coastline: a wobbly circle of radius about 480
        float r = MathF.Sqrt(x * x + z * z) / 590f + 0.2f * n.Coast(x, z);
        // With no coast noise, land is 1 up to about 437 units from the centre and 0 from about
        // 602 outwards.
        float land = Mathf.SmoothStep(0f, 1f, (1.02f - r) / 0.28f);
        float hills = n.Hills(x, z);
        float peaks = 0f;
        foreach (var (at, height, radius) in Peaks)
        {
            float d = Vector2.Distance(new Vector2(x, z), at) / radius;
            // The highest hill wins instead of the sum, so overlapping hills do not pile up. At a
            // distance of one radius about a fifth of the height is left.
            peaks = MathF.Max(peaks, height * MathF.Exp(-d * d * 1.6f) * (0.75f + 0.5f * hills));
        }
        float rolling = (hills - 0.5f) * 16f + 5f;
        // Squaring land makes the hills fade faster than the ground towards the sea: at land 0.5
        // only a quarter of their height counts.
        float h = Mathf.LerpUnclamped(-20f, 2.2f, land) + land * land * MathF.Max(0f, rolling + peaks);
        // flatten the beach band so the sand reads as a beach
        if (h > -1.5f && h < 4.5f) h = Mathf.LerpUnclamped(h, 1.2f, 0.45f * (1f - MathF.Abs(h - 1.5f) / 3f));
        // the lagoon: a ragged bowl opening to the sea to the east through a wide channel
        var rel = new Vector2(x, z) - LagoonCentre;
        // The unequal factors stretch the bowl east to west, and the noise makes its rim ragged.
        // The bowl is full up to dl 0.6 and gone at 1.15.
        float dl = MathF.Sqrt(rel.X * rel.X * 0.8f + rel.Y * rel.Y * 1.3f) / LagoonRadius + 0.25f * (n.Patches(x, z) - 0.5f);
        float bowl = Mathf.SmoothStep(0f, 1f, (1.15f - dl) / 0.55f);
        float channel = Mathf.SmoothStep(0f, 1f, 1f - MathF.Abs(z - LagoonCentre.Y - 15f) / 34f) * Mathf.SmoothStep(0f, 1f, (x - LagoonCentre.X) / 40f);
        float dig = MathF.Max(bowl, channel);
        // Taking the smaller height means digging only lowers ground. The lagoon's target depth is
        // -3.5 where dl is 0 and -2 at 0.6.
        h = Mathf.LerpUnclamped(h, MathF.Min(h, -3.5f + dl * 2.5f), dig);
        return MathF.Max(h, Bottom + 1f);
    }

    static void PaintLayers(TerrainData d, NoiseField n)
    {
        int res = d.alphamapResolution, L = d.alphamapLayers;
        var w = new float[res, res, L];
        for (int z = 0; z < res; z++)
            for (int x = 0; x < res; x++)
            {
                float u = x / (float)(res - 1), v = z / (float)(res - 1);
                float wx = d.origin.X + u * d.size.X, wz = d.origin.Z + v * d.size.Z;
                float h = d.SampleHeight(wx, wz);
                float steep = d.GetSteepness(u, v);
                // Sand is full up to height 2.2, half at 3 and gone at 3.8.
                float sand = 1f - Mathf.SmoothStep(0f, 1f, (h - 2.2f) / 1.6f);
                // Rock comes in between 30 and 38 degrees of slope, or between heights 62 and 70,
                // and is clamped because both can apply at once.
                float rock = Mathf.SmoothStep(0f, 1f, (steep - 30f) / 8f) + Mathf.SmoothStep(0f, 1f, (h - 62f) / 8f);
                rock = Mathf.Clamp01(rock) * (1f - sand);
                float dirt = Mathf.Clamp01((n.Patches(wx, wz) - 0.62f) * 6f) * (1f - sand) * (1f - rock);
                // Green is what the other three leave, held at zero or more, and is then split
                // between grass and meadow.
                float green = MathF.Max(0f, 1f - sand - rock - dirt);
                float meadow = green * Mathf.SmoothStep(0f, 1f, (n.Meadows(wx, wz) - 0.45f) * 4f);
                w[z, x, 0] = sand; w[z, x, 1] = green - meadow; w[z, x, 2] = rock; w[z, x, 3] = dirt; w[z, x, 4] = meadow;
            }
        d.SetAlphamaps(0, 0, w);
    }

    static void PaintGrass(TerrainData d)
    {
        int res = d.detailResolution;
        var dens = new int[res, res];
        var a = d.alphamap;
        int L = d.alphamapLayers, ares = d.alphamapResolution;
        for (int z = 0; z < res; z++)
            for (int x = 0; x < res; x++)
            {
                // Samples the layer map at the middle of each grass cell, since the two grids may
                // differ in resolution.
                int ax = Math.Min(ares - 1, (int)((x + 0.5f) / res * (ares - 1))), az = Math.Min(ares - 1, (int)((z + 0.5f) / res * (ares - 1)));
                float grass = a[(az * ares + ax) * L + 1] + a[(az * ares + ax) * L + 4];
                dens[z, x] = grass > 0.75f ? 2 : grass > 0.4f ? 1 : 0;
            }
        d.SetDetailLayer(0, 0, 0, dens);
    }

    static void PlaceTrees(TerrainData d, RandomSource rnd, NoiseField n)
    {
        var trees = new List<TreeInstance>();
        var size = d.size;
        // The cap on attempts ends the loop even when too few spots pass the tests for 1100 trees.
        for (int attempt = 0; attempt < 40000 && trees.Count < 1100; attempt++)
        {
            float u = rnd.value, v = rnd.value;
            float wx = d.origin.X + u * size.X, wz = d.origin.Z + v * size.Z;
            float h = d.SampleHeight(wx, wz);
            float steep = d.GetSteepness(u, v);
            if (h < 2.4f || steep > 28f || h > 58f) continue;
            // woods in clumps, a few lone trees between them
            float woods = n.Woods(wx, wz);
            // Outside the woods about 7 in 100 candidates survive. The second draw happens only
            // there, so reordering these tests changes all later trees of a seed.
            if (woods < 0.48f && rnd.value < 0.93f) continue;
            if (h < 5.5f && rnd.value < 0.5f) continue;
            if (Vector2.Distance(new Vector2(wx, wz), LagoonCentre) < LagoonRadius * 1.05f && h < 5f) continue;
            // Palms stand below 5.5 and pines above 26; in between, dense woods get pines and the
            // rest round trees.
            int proto = h < 5.5f ? DemoMeshes.PalmTree : h > 26f ? DemoMeshes.PineTree : (woods > 0.6f ? DemoMeshes.PineTree : DemoMeshes.RoundTree);
            float s = rnd.Range(0.8f, 1.35f);
            trees.Add(new TreeInstance { position = new Vector3(u, 0, v), prototypeIndex = proto, widthScale = s, heightScale = s * rnd.Range(0.9f, 1.15f), rotation = rnd.Range(0, 360) });
        }
        d.SetTreeInstances(trees.ToArray());
    }

    /// <summary>A spot on dry, fairly flat land near a wanted place (for huts and crates), or the place itself if none is found.</summary>
    public static Vector3 FindFlatSpot(TerrainData d, RandomSource rnd, Vector2 near, float radius, float maxSteepness = 12f, float minHeight = 3f)
    {
        for (int i = 0; i < 200; i++)
        {
            var p = near + rnd.insideUnitCircle * radius;
            float h = d.SampleHeight(p.X, p.Y);
            if (h < minHeight) continue;
            if (d.SteepnessAt(p.X, p.Y) > maxSteepness) continue;
            return new Vector3(p.X, h, p.Y);
        }
        // After 200 failed tries neither limit is checked, so this spot can be steep or below sea
        // level.
        return new Vector3(near.X, d.SampleHeight(near.X, near.Y), near.Y);
    }
}
