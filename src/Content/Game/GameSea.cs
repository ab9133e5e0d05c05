using System.Numerics;
using Engine;
using Game;

namespace Content.Game;

/// <summary>
/// The sea around the island: a grid at sea level moved by <see cref="WaterWaves"/>, clear over the shallows
/// and deep blue offshore, and the scene's water volume.
/// </summary>
public static class GameSea
{
    /// <summary>Grid cells per side; the object's scale spreads them over <see cref="Size"/> units.</summary>
    public const int Cells = 120;
    public const float Size = 3000f;
    /// <summary>Water this deep hides the sea floor completely.</summary>
    public const float OpaqueDepth = 7f;

    public static GameObject Create(TerrainData floor)
    {
        var go = new GameObject("sea") { layer = Layers.Water };
        float scale = Size / Cells, half = Cells / 2f;
        go.transform.localScale = new Vector3(scale, 1f, scale);
        var deep = new Color(0.13f, 0.42f, 0.6f);
        var mesh = new MeshBuilder().AddGrid(Cells + 1, Cells + 1, (x, z) => new Vector3(x - half, 0, z - half), (x, z) =>
        {
            float wx = (x - half) * scale, wz = (z - half) * scale;
            float depth = floor.Contains(wx, wz) ? -floor.SampleHeight(wx, wz) : OpaqueDepth;
            return deep.WithAlpha(0.5f + 0.5f * Math.Clamp(depth / OpaqueDepth, 0f, 1f));
        }).ToMesh("sea");
        var mat = new Material(Color.white) { name = "sea", transparent = true, flatShading = true, glossy = true };
        go.AddComponent(new MeshRenderer(mesh, mat));
        go.AddComponent(new WaterWaves { speed = 0.8f, height = 0.35f, noiseWalk = 0.5f, noiseStrength = 0.1f });
        go.AddComponent(new WaterVolume());
        return go;
    }
}
