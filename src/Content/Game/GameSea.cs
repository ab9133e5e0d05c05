using System.Numerics;
using Engine;
using Game;

namespace Content.Game;

/// <summary>
/// The sea around the island: a grid at sea level, clear over the shallows and deep blue offshore, the
/// scene's water volume, and the water zone below its whole surface that tells a swimmer or a boat it is in
/// the water. The grid is cut into square pieces so that what lies beyond the fog or behind the camera is not
/// drawn; the deep water of each piece is drawn opaque and only the shallows are blended. The waves are moved
/// by the graphics device (<see cref="WaterWaves.moveOnDevice"/>).
/// </summary>
public static class GameSea
{
    /// <summary>Grid cells per side; the object's scale spreads them over <see cref="Size"/> units.</summary>
    public const int Cells = 120;
    public const float Size = 3000f;
    /// <summary>Cells per side of one piece.</summary>
    public const int PieceCells = 12;
    /// <summary>Water this deep hides the sea floor completely.</summary>
    public const float OpaqueDepth = 7f;
    /// <summary>
    /// The water zone reaches this far below the surface: well below a swimmer's feet or a boat's keel (both float
    /// at the surface), and no deeper, since every piece of sea floor inside the zone costs the physics step time.
    /// </summary>
    public const float ZoneDepth = 4f;

    public static GameObject Create(TerrainData floor)
    {
        var go = new GameObject("sea") { layer = Layers.Water };
        float scale = Size / Cells;
        go.transform.localScale = new Vector3(scale, 1f, scale);
        var alpha = DepthAlpha(floor, scale);
        var dry = UnderDryLand(floor, scale);
        var deep = new Color(0.13f, 0.42f, 0.6f);
        var clear = new Material(Color.white) { name = "sea", transparent = true, flatShading = true, glossy = true };
        var solid = new Material(Color.white) { name = "sea_deep", flatShading = true, glossy = true };
        for (int z0 = 0; z0 < Cells; z0 += PieceCells)
            for (int x0 = 0; x0 < Cells; x0 += PieceCells)
            {
                AddPiece(go, $"sea_{x0}_{z0}", x0, z0, alpha, dry, deep, solid, opaque: true);
                AddPiece(go, $"sea_{x0}_{z0}_shallow", x0, z0, alpha, dry, deep, clear, opaque: false);
            }
        go.AddComponent(new WaterWaves { speed = 0.8f, height = 0.35f, noiseWalk = 0.5f, noiseStrength = 0.1f, moveOnDevice = true });
        go.AddComponent(new WaterVolume());
        return go;
    }

    /// <summary>
    /// The water zone: a trigger box under the whole sea surface, lagoon included, from the surface (the water
    /// volume's level) down to <see cref="ZoneDepth"/>. Whatever floats and comes into it is in the water; on dry
    /// land, above the surface, nothing touches it; standing in the shallows with ground underfoot is not swimming.
    /// </summary>
    public static GameObject WaterZone(WaterVolume sea)
    {
        var go = new GameObject("sea_water") { layer = Layers.Water };
        go.transform.position = new Vector3(0f, sea.level, 0f);
        go.AddComponent(new BoxCollider { center = new Vector3(0f, -ZoneDepth / 2f, 0f), size = new Vector3(Size, ZoneDepth, Size), isTrigger = true });
        go.AddComponent<water_trigger>();
        return go;
    }

    /// <summary>How much of the floor each grid point hides: 0.5 at the shore, 1 from <see cref="OpaqueDepth"/> down.</summary>
    static float[,] DepthAlpha(TerrainData floor, float scale)
    {
        float half = Cells / 2f;
        var a = new float[Cells + 1, Cells + 1];
        for (int z = 0; z <= Cells; z++)
            for (int x = 0; x <= Cells; x++)
            {
                float wx = (x - half) * scale, wz = (z - half) * scale;
                float depth = floor.Contains(wx, wz) ? -floor.SampleHeight(wx, wz) : OpaqueDepth;
                a[z, x] = 0.5f + 0.5f * Math.Clamp(depth / OpaqueDepth, 0f, 1f);
            }
        return a;
    }

    /// <summary>
    /// The cells wholly under dry land: every ground sample in them, and in a margin round them, stands higher than
    /// the highest wave. The sea there could only be drawn to be hidden by the ground (half the sea's triangles in
    /// the start view were).
    /// </summary>
    static bool[,] UnderDryLand(TerrainData floor, float scale)
    {
        float half = Cells / 2f;
        var lowest = new float[Cells, Cells];
        for (int z = 0; z < Cells; z++)
            for (int x = 0; x < Cells; x++)
                lowest[z, x] = LowestGround(floor, (x - half) * scale, (z - half) * scale, scale);
        // the margin in whole cells, each cell's lowest ground found once
        int reach = (int)MathF.Ceiling(CoarsestGroundStep * floor.cellSize / scale);
        var dry = new bool[Cells, Cells];
        for (int z = 0; z < Cells; z++)
            for (int x = 0; x < Cells; x++)
            {
                bool high = true;
                for (int j = Math.Max(0, z - reach); high && j <= Math.Min(Cells - 1, z + reach); j++)
                    for (int i = Math.Max(0, x - reach); high && i <= Math.Min(Cells - 1, x + reach); i++)
                        high = lowest[j, i] > DryAbove;
                dry[z, x] = high;
            }
        return dry;
    }

    /// <summary>Ground this high above the sea level is never reached by a wave.</summary>
    public const float DryAbove = 1f;
    /// <summary>
    /// The ground far off is drawn from every eighth sample: one of its triangles reaching from a low shore into a
    /// dry cell may pass below the waves there, so a cell that near low ground keeps its water.
    /// </summary>
    const int CoarsestGroundStep = 8;

    /// <summary>The lowest ground sample in a square of the sea's grid; off the terrain it is the sea floor.</summary>
    static float LowestGround(TerrainData floor, float wx0, float wz0, float size)
    {
        if (!floor.Contains(wx0, wz0) || !floor.Contains(wx0 + size, wz0 + size)) return float.NegativeInfinity;
        float step = floor.cellSize, lowest = float.PositiveInfinity;
        int n = (int)MathF.Ceiling(size / step);
        for (int j = 0; j <= n; j++)
            for (int i = 0; i <= n; i++)
                lowest = MathF.Min(lowest, floor.SampleHeight(MathF.Min(wx0 + i * step, wx0 + size), MathF.Min(wz0 + j * step, wz0 + size)));
        return lowest;
    }

    /// <summary>The cells of one piece that are wholly deep (opaque) or not (shallow), in the sea's own space.</summary>
    static void AddPiece(GameObject sea, string name, int x0, int z0, float[,] alpha, bool[,] dry, Color deep, Material material, bool opaque)
    {
        float half = Cells / 2f;
        var mb = new MeshBuilder();
        for (int z = z0; z < z0 + PieceCells && z < Cells; z++)
            for (int x = x0; x < x0 + PieceCells && x < Cells; x++)
            {
                bool deepCell = alpha[z, x] >= 1f && alpha[z, x + 1] >= 1f && alpha[z + 1, x] >= 1f && alpha[z + 1, x + 1] >= 1f;
                if (deepCell != opaque || dry[z, x]) continue;
                int cx = x, cz = z;
                mb.AddGrid(2, 2, (i, j) => new Vector3(cx + i - half, 0f, cz + j - half), (i, j) => deep.WithAlpha(alpha[cz + j, cx + i]));
            }
        if (mb.vertexCount == 0) return;
        var piece = new GameObject(name) { layer = Layers.Water };
        piece.transform.SetParent(sea.transform, false);
        piece.AddComponent(new MeshRenderer(mb.ToMesh(name, weld: true), material));
    }
}
