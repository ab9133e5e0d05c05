using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Paints the terrain on its object while the island is authored: flat or noise heights, ground layers by
/// height and steepness, grass everywhere and trees on high, gentle ground. Heights are measured from sea level.
/// </summary>
public class terrain_paint : MonoBehaviour
{
    public Terrain? terr;
    /// <summary>The ground layers to give the terrain; at least three (low ground, high ground, rock).</summary>
    public List<TerrainLayer> layers = new();
    public int trees_count = 100;
    /// <summary>Noise frequency of <see cref="Gen"/>.</summary>
    public float scale = 20f;
    /// <summary>Height factor of <see cref="Gen"/>.</summary>
    public float hi_mult = 0.1f;
    /// <summary>Draws before tree placement gives up (a terrain may have no admissible spot).</summary>
    public int max_tree_attempts = 200000;
    /// <summary>The seed of the tree draws.</summary>
    public int seed = 1;

    TerrainData? Data() => (terr ??= GetComponent<Terrain>())?.terrainData;

    /// <summary>Sets every height sample to 0.</summary>
    public void ResetTerr()
    {
        if (Data() is not { } d) return;
        Array.Clear(d.heights);
        d.MarkChanged();
    }

    /// <summary>Noise heights: sample (i, j) becomes <see cref="GetHI"/>(i, j, R); the first 50 × 50 go to the log.</summary>
    public void Gen()
    {
        if (Data() is not { } d) return;
        int r = d.heightmapResolution;
        var log = new System.Text.StringBuilder();
        for (int i = 0; i < r; i++)
            for (int j = 0; j < r; j++)
            {
                float h = GetHI(i, j, r);
                d.heights[i * r + j] = h;
                if (i < 50 && j < 50) log.Append(h.ToString("0.###", CultureInfo.InvariantCulture)).Append(' ');
            }
        d.MarkChanged();
        Debug.Info(log.ToString());
    }

    /// <summary>Perlin noise at (x / size × scale, y / size × scale) × <see cref="hi_mult"/>.</summary>
    public float GetHI(int x, int y, float size) => Mathf.PerlinNoise(x / size * scale, y / size * scale) * hi_mult;

    /// <summary>Layers, weights by height and steepness, grass everywhere and <see cref="trees_count"/> trees.</summary>
    public void Paint()
    {
        if (Data() is not { } d) return;
        if (layers.Count < 3)
        {
            Debug.Warn($"'{gameObject.name}': painting needs three ground layers, {layers.Count} are set");
            return;
        }
        var old = d.GetAlphamaps(0, 0, d.alphamapWidth, d.alphamapHeight);
        d.terrainLayers = layers.ToArray();
        var weights = RepaintWeights(d, old);
        var grass = new int[Math.Max(1, d.detailResolution), Math.Max(1, d.detailResolution)];
        for (int z = 0; z < grass.GetLength(0); z++)
            for (int x = 0; x < grass.GetLength(1); x++) grass[z, x] = 1;
        var trees = PlantTrees(d);
        d.SetTreeInstances(trees.ToArray());
        d.SetAlphamaps(0, 0, weights);
        if (d.detailPrototypes.Length > 0 && d.detailResolution > 0) d.SetDetailLayer(0, 0, 0, grass);
    }

    /// <summary>Ground height above sea level at a height sample.</summary>
    static float HeightAt(TerrainData d, int x, int z) => d.GetWorldHeight(x, z);

    /// <summary>The old weights moved onto the new layers; cells higher than 15 become layer 1, steeper than 35° layer 2.</summary>
    static float[,,] RepaintWeights(TerrainData d, float[,,] old)
    {
        int h = old.GetLength(0), w = old.GetLength(1), n = d.alphamapLayers, r = d.heightmapResolution;
        var a = new float[h, w, n];
        for (int i = 0; i < h; i++)
            for (int j = 0; j < w; j++)
            {
                for (int l = 0; l < n; l++) a[i, j, l] = l < old.GetLength(2) ? old[i, j, l] : 0f;
                float u = w > 1 ? j / (float)(w - 1) : 0f, v = h > 1 ? i / (float)(h - 1) : 0f;
                if (HeightAt(d, (int)(u * (r - 1)), (int)(v * (r - 1))) > 15f)
                {
                    a[i, j, 0] = 0f;
                    a[i, j, 1] = 1f;
                }
                if (d.GetSteepness(u, v) > 35f && n > 2)
                {
                    a[i, j, 0] = 0f;
                    a[i, j, 1] = 0f;
                    a[i, j, 2] = 1f;
                }
                Normalise(a, i, j, n);
            }
        return a;
    }

    /// <summary>Keeps a cell's weights summing to 1 (cells the rules set to one layer keep only that one).</summary>
    static void Normalise(float[,,] a, int i, int j, int n)
    {
        float sum = 0f;
        for (int l = 0; l < n; l++) sum += a[i, j, l];
        if (sum <= 0f) { a[i, j, 0] = 1f; return; }
        for (int l = 0; l < n; l++) a[i, j, l] /= sum;
    }

    List<TreeInstance> PlantTrees(TerrainData d)
    {
        var rnd = new RandomSource(seed);
        var trees = new List<TreeInstance>();
        int r = d.heightmapResolution;
        for (int attempt = 0; attempt < max_tree_attempts && trees.Count < trees_count; attempt++)
        {
            float u = rnd.value, v = rnd.value;
            float height = HeightAt(d, (int)MathF.Round(u * (r - 1)), (int)MathF.Round(v * (r - 1)));
            float steep = d.GetSteepness(u, v);
            if (height < 10f || steep > 15f) continue;
            trees.Add(new TreeInstance { position = new Vector3(u, 0, v), prototypeIndex = 0, widthScale = 1f, heightScale = 1f, rotation = rnd.Range(0, 360) });
        }
        return trees;
    }
}
