using System.Numerics;
using Content.Game;
using Engine;

namespace Game.Tests.World;

/// <summary>The sea's surface as the island has it: wherever a wave can reach the ground, there is water.</summary>
public class SeaTests
{
    [Fact]
    public void Water_covers_every_ground_a_wave_reaches_and_leaves_out_only_dry_land()
    {
        var data = GameIsland.Build(GameScene.Seed);
        var sea = GameSea.Create(data);
        float scale = GameSea.Size / GameSea.Cells, half = GameSea.Cells / 2f;
        var cells = new HashSet<(int, int)>();
        foreach (var r in sea.GetComponentsInChildren<MeshRenderer>())
        {
            var m = r.mesh!;
            for (int i = 0; i < m.triangles.Length; i += 3)
            {
                var c = (m.vertices[m.triangles[i]] + m.vertices[m.triangles[i + 1]] + m.vertices[m.triangles[i + 2]]) / 3f;
                cells.Add(((int)MathF.Floor(c.X + half), (int)MathF.Floor(c.Z + half)));
            }
        }
        // every ground sample low enough for a wave, on the island and off it, lies under a drawn cell, and so does
        // the ground round it as far as a far-off triangle of the ground reaches (eight samples)
        var missing = new List<string>();
        var size = data.size;
        float reach = 8f * data.cellSize;
        for (float z = data.origin.Z; z <= data.origin.Z + size.Z; z += 1f)
            for (float x = data.origin.X; x <= data.origin.X + size.X; x += 1f)
            {
                if (data.SampleHeight(x, z) > GameSea.DryAbove) continue;
                foreach (var (dx, dz) in new[] { (0f, 0f), (-reach, -reach), (reach, -reach), (-reach, reach), (reach, reach) })
                {
                    var cell = ((int)MathF.Floor((x + dx) / scale + half), (int)MathF.Floor((z + dz) / scale + half));
                    if (!cells.Contains(cell) && missing.Count < 10) missing.Add($"({x + dx:0},{z + dz:0}) near ground {data.SampleHeight(x, z):0.00}");
                }
            }
        Assert.True(missing.Count == 0, "no water over low ground at " + string.Join(", ", missing));
        // the open sea around the island is whole, and the land in the middle has none under it
        Assert.Contains((0, 0), cells);
        Assert.Contains((GameSea.Cells - 1, GameSea.Cells - 1), cells);
        int dry = GameSea.Cells * GameSea.Cells - cells.Count;
        Assert.True(dry > 50, $"only {dry} cells left out under the land");
    }
}
