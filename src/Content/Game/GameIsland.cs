using Content.Demo;
using Engine;
using Game;

namespace Content.Game;

/// <summary>
/// The game's island: the seeded island heightmap with its natural ground layers, repainted by the terrain
/// painter (high ground grassed, steep ground rock, grass sown and trees planted on high gentle ground), then
/// finished by hand: palms kept along the beaches, pines on the heights, no grass on sand or under water, and
/// the dirt tracks worked into the ground.
/// </summary>
public static class GameIsland
{
    public const int TreesOnHills = 900;

    public static TerrainData Build(int seed)
    {
        var data = DemoIsland.Build(seed);
        var palms = data.treeInstances.Where(t => t.prototypeIndex == DemoMeshes.PalmTree).ToArray();

        var holder = new GameObject("painter");
        var terrain = holder.AddComponent(new Terrain { terrainData = data });
        var painter = holder.AddComponent(new terrain_paint { terr = terrain, trees_count = TreesOnHills, seed = seed, layers = data.terrainLayers.ToList() });
        // the painter plants its first tree kind: make that the broadleaf, then vary the kinds by height
        var protos = data.treePrototypes;
        data.treePrototypes = [protos[DemoMeshes.RoundTree], protos[DemoMeshes.PineTree], protos[DemoMeshes.PalmTree]];
        painter.Paint();
        FinishTrees(data, palms);
        KeepGrassOnLand(data);
        GameTracks.Paint(data);
        return data;
    }

    /// <summary>Pines above 26 units, the beach palms from the first layout back in place.</summary>
    static void FinishTrees(TerrainData d, TreeInstance[] palms)
    {
        var trees = d.treeInstances.ToList();
        var rnd = new RandomSource(d.heightmapResolution);
        for (int i = 0; i < trees.Count; i++)
        {
            var t = trees[i];
            var p = d.TreeWorldPosition(t);
            t.prototypeIndex = p.Y > 26f || rnd.value < 0.3f ? 1 : 0;
            float s = rnd.Range(0.8f, 1.35f);
            t.widthScale = s;
            t.heightScale = s * rnd.Range(0.9f, 1.15f);
            trees[i] = t;
        }
        foreach (var palm in palms)
        {
            var t = palm;
            t.prototypeIndex = 2;
            trees.Add(t);
        }
        d.SetTreeInstances(trees.ToArray());
    }

    /// <summary>Grass only where the ground is mostly grass or meadow and above the tide line.</summary>
    static void KeepGrassOnLand(TerrainData d)
    {
        int res = d.detailResolution, ares = d.alphamapResolution, L = d.alphamapLayers;
        var a = d.alphamap;
        var dens = new int[res, res];
        for (int z = 0; z < res; z++)
            for (int x = 0; x < res; x++)
            {
                int ax = Math.Min(ares - 1, (int)((x + 0.5f) / res * (ares - 1))), az = Math.Min(ares - 1, (int)((z + 0.5f) / res * (ares - 1)));
                float green = a[(az * ares + ax) * L + 1] + (L > 4 ? a[(az * ares + ax) * L + 4] : 0f);
                float wx = d.origin.X + (x + 0.5f) / res * d.size.X, wz = d.origin.Z + (z + 0.5f) / res * d.size.Z;
                dens[z, x] = d.SampleHeight(wx, wz) < 2.5f ? 0 : green > 0.75f ? 2 : green > 0.4f ? 1 : 0;
            }
        d.SetDetailLayer(0, 0, 0, dens);
    }
}
