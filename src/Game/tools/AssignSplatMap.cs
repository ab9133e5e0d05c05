using Engine;

namespace Game;

/// <summary>Rewrites all ground-layer weights of the terrain on its object from height, facing and steepness (four layers or more).</summary>
public class AssignSplatMap : MonoBehaviour
{
    /// <summary>Paints the weights; each cell's weights sum to 1. A terrain with fewer than four layers is left as it is.</summary>
    public void Paint()
    {
        var d = GetComponent<Terrain>()?.terrainData;
        if (d is null) return;
        if (d.alphamapLayers < 4)
        {
            Debug.Warn($"'{gameObject.name}': the splat map needs four ground layers, the terrain has {d.alphamapLayers}");
            return;
        }
        d.SetAlphamaps(0, 0, Weights(d));
    }

    /// <summary>The weights, indexed [row, column, layer].</summary>
    public static float[,,] Weights(TerrainData d)
    {
        int w = d.alphamapWidth, h = d.alphamapHeight, n = d.alphamapLayers, r = d.heightmapResolution;
        var a = new float[h, w, n];
        var cell = new float[n];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float v = y / (float)h, u = x / (float)w;
                float height = d.GetWorldHeight((int)MathF.Round(u * r), (int)MathF.Round(v * r));
                var normal = d.GetInterpolatedNormal(u, v);
                float steep = d.GetSteepness(u, v);
                Array.Clear(cell);
                cell[0] = 0.5f;
                cell[1] = Math.Clamp(r - height, 0f, 1f);
                cell[2] = 1f - Math.Clamp(steep * steep / (r / 5f), 0f, 1f);
                cell[3] = MathF.Max(0f, height) * Math.Clamp(normal.Z, 0f, 1f);
                float sum = 0f;
                foreach (var c in cell) sum += c;
                for (int l = 0; l < n; l++) a[y, x, l] = cell[l] / sum;
            }
        return a;
    }
}
