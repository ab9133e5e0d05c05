using System.Numerics;
using Engine;
using Game;

namespace Content.Game;

/// <summary>
/// The sea around the island: a grid at sea level moved by <see cref="WaterWaves"/>, clear over the shallows
/// and deep blue offshore, the scene's water volume, and the water zone below its whole surface that tells a
/// swimmer or a boat it is in the water.
/// </summary>
public static class GameSea
{
    /// <summary>Grid cells per side; the object's scale spreads them over <see cref="Size"/> units.</summary>
    public const int Cells = 120;
    public const float Size = 3000f;
    /// <summary>Water this deep hides the sea floor completely.</summary>
    public const float OpaqueDepth = 7f;
    /// <summary>The water zone reaches this far below the surface: deeper than any sea floor of the island.</summary>
    public const float ZoneDepth = 40f;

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

    /// <summary>
    /// The water zone: a trigger box under the whole sea surface, lagoon included, from the surface (the water
    /// volume's level) down to <see cref="ZoneDepth"/>. Whatever floats and comes into it is in the water; on dry
    /// land, above the surface, nothing touches it.
    /// </summary>
    public static GameObject WaterZone(WaterVolume sea)
    {
        var go = new GameObject("sea_water") { layer = Layers.Water };
        go.transform.position = new Vector3(0f, sea.level, 0f);
        go.AddComponent(new BoxCollider { center = new Vector3(0f, -ZoneDepth / 2f, 0f), size = new Vector3(Size, ZoneDepth, Size), isTrigger = true });
        go.AddComponent<water_trigger>();
        return go;
    }
}
