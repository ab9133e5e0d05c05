/*
 * Terrain painting and moving water are tested here on small made-up ground and meshes. Slope and
 * OnTerrain supply a terrain inside a runtime, and Water supplies a wavy grid with a box collider.
 * Both scene helpers hand the runtime to the caller, who must dispose it. The terrain tests call
 * Paint directly, while the water tests advance the runtime and read the mesh.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.World;

public class WorldToolTests
{
    /// <summary>A 33 × 33 terrain, 4 units a cell, rising from under the sea to a steep 40-unit ridge.</summary>
    static TerrainData Slope(int layers)
    {
        var d = new TerrainData(33, 4f, 60f, new Vector3(-64, -10, -64));
        // Heights are fractions from 0 to 1, stored row by row with z as the outer index. The
        // squared term steepens the ground as x grows: neighbouring samples differ by about 2
        // units near x = 16 and 3.7 near x = 30. At the far corner the sum is 71.04, so the clamp
        // holds it at 1.
        for (int z = 0; z < 33; z++)
            for (int x = 0; x < 33; x++)
                d.heights[z * 33 + x] = Math.Clamp((x * x * 0.06f + z * 0.3f) / 60f, 0f, 1f);
        // The loop wrote straight into the array, so the terrain data has to be told of the
        // change.
        d.MarkChanged();
        d.terrainLayers = Enumerable.Range(0, layers).Select(i => new TerrainLayer("l" + i, Color.white)).ToArray();
        return d;
    }

    static (Runtime, GameObject) OnTerrain(TerrainData d)
    {
        // With rethrowExceptions on, an exception thrown inside a component fails the test.
        var rt = new Runtime(new RuntimeOptions { rethrowExceptions = true, platform = Platform.ForTests() });
        var go = new GameObject("terrain");
        go.AddComponent(new Terrain { terrainData = d });
        rt.activeScene.Add(go);
        return (rt, go);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(6)]
    public void Splat_map_weights_sum_to_one_in_every_cell(int layers)
    {
        var d = Slope(layers);
        var (rt, go) = OnTerrain(d);
        using var _ = rt;
        go.AddComponent<AssignSplatMap>().Paint();
        int cells = d.alphamapResolution * d.alphamapResolution;
        for (int c = 0; c < cells; c++)
        {
            float sum = 0;
            for (int l = 0; l < layers; l++)
            {
                // The weights of one cell lie side by side: with 4 layers, cell 2 holds indices 8
                // to 11.
                float w = d.alphamap[c * layers + l];
                Assert.InRange(w, 0f, 1f);
                sum += w;
            }
            Assert.Equal(1f, sum, 4);
        }
    }

    [Fact]
    public void Splat_map_leaves_a_terrain_with_three_layers_as_it_was()
    {
        var d = Slope(3);
        var (rt, go) = OnTerrain(d);
        using var _ = rt;
        // A copy is needed, because comparing the live array with itself would pass even after
        // painting.
        var before = (float[])d.alphamap.Clone();
        go.AddComponent<AssignSplatMap>().Paint();
        Assert.Equal(before, d.alphamap);
    }

    [Fact]
    public void Painting_grasses_high_ground_rocks_steep_ground_and_plants_trees_only_where_allowed()
    {
        var d = Slope(3);
        d.detailPrototypes = [new DetailPrototype()];
        d.SetDetailResolution(16);
        var (rt, go) = OnTerrain(d);
        using var _ = rt;
        var layers = new List<TerrainLayer> { new("low", Color.white), new("high", Color.white), new("rock", Color.white) };
        go.AddComponent(new terrain_paint { layers = layers, trees_count = 40 }).Paint();
        for (int z = 0; z < d.alphamapResolution; z++)
            for (int x = 0; x < d.alphamapResolution; x++)
            {
                // Dividing by the resolution less one puts the first cell at 0 and the last at
                // exactly 1, so both edges are sampled.
                float u = x / (float)(d.alphamapResolution - 1), v = z / (float)(d.alphamapResolution - 1);
                int c = (z * d.alphamapResolution + x) * 3;
                // Index 2 is the rock layer, which must take the whole weight above 35 degrees. On
                // gentler ground only the sum of the three is checked.
                if (d.GetSteepness(u, v) > 35f) Assert.Equal(1f, d.alphamap[c + 2]);
                Assert.Equal(1f, d.alphamap[c] + d.alphamap[c + 1] + d.alphamap[c + 2], 4);
            }
        Assert.Equal(40, d.treeInstanceCount);
        foreach (var t in d.treeInstances)
        {
            // Trees belong at height 10 or above, and half a unit is allowed for the difference
            // between the planted spot and the sampled ground.
            Assert.True(d.TreeWorldPosition(t).Y >= 10f - 0.5f);
            Assert.True(d.GetSteepness(t.position.X, t.position.Z) <= 15f);
        }
        Assert.Equal(1, d.GetDetailDensity(0, 3, 3));
    }

    [Fact]
    public void Tree_planting_ends_on_ground_with_no_admissible_spot()
    {
        var d = new TerrainData(9, 4f, 10f, new Vector3(-16, -5, -16)); // all under water
        d.terrainLayers = [new("a", Color.white), new("b", Color.white), new("c", Color.white)];
        var (rt, go) = OnTerrain(d);
        using var _ = rt;
        // No spot qualifies here, so the tree count can't end the search. The limit of 5000
        // attempts does, and the test passes only if Paint returns.
        go.AddComponent(new terrain_paint { layers = d.terrainLayers.ToList(), trees_count = 10, max_tree_attempts = 5000 }).Paint();
        Assert.Equal(0, d.treeInstanceCount);
    }

    static (Runtime, WaterWaves, Mesh) Water(float height, float noise, float scaleY = 1f)
    {
        var rt = new Runtime(new RuntimeOptions { rethrowExceptions = true, platform = Platform.ForTests() });
        // The grid starts flat at 0.25 in the object's own units, which is the base the height
        // checks below measure from.
        var mesh = new MeshBuilder().AddGrid(9, 9, (x, z) => new Vector3(x * 0.7f, 0.25f, z * 0.7f), (_, _) => Color.white).ToMesh("water");
        var go = new GameObject("sea");
        go.transform.localScale = new Vector3(1, scaleY, 1);
        go.AddComponent(new MeshRenderer(mesh, new Material(Color.white)));
        go.AddComponent(new BoxCollider { size = new Vector3(10, 2, 10) });
        var w = go.AddComponent(new WaterWaves { height = height, noiseStrength = noise });
        rt.activeScene.Add(go);
        return (rt, w, mesh);
    }

    [Fact]
    public void Still_water_keeps_its_authored_shape()
    {
        var (rt, _, mesh) = Water(0f, 0f);
        using var _r = rt;
        rt.RunFor(1.3f);
        Assert.All(mesh.vertices, v => Assert.Equal(0.25f, v.Y));
    }

    [Fact]
    public void Waves_move_the_vertices_within_their_height_and_raise_the_box_to_the_crest()
    {
        var (rt, w, mesh) = Water(0.4f, 0.1f, 2f);
        using var _r = rt;
        rt.Step(1);
        var box = w.GetComponent<BoxCollider>()!;
        // World heights are divided by the vertical scale of 2, giving a crest of 0.25. The box is
        // 2 high, so its centre sits 1 lower, at -0.75, and its top meets the crest.
        Assert.Equal((0.4f + 0.1f) / 2f - 1f, box.center.Y, 4);
        var first = mesh.vertices.Select(v => v.Y).ToArray();
        rt.RunFor(0.5f);
        Assert.NotEqual(first, mesh.vertices.Select(v => v.Y).ToArray());
        // The wave swings 0.4 / 2 = 0.2 both ways and the noise only adds, by up to 0.1. That
        // allows 0.05 to 0.55, with a little room for rounding.
        Assert.All(mesh.vertices, v => Assert.InRange(v.Y, 0.25f - 0.2f - 1e-4f, 0.25f + 0.2f + 0.1f + 1e-4f));
    }

    [Fact]
    public void Waves_moved_on_the_device_lay_the_noise_once_and_leave_the_mesh_alone()
    {
        var (rt, w, mesh) = Water(0.4f, 0.1f, 2f);
        using var _r = rt;
        // This is set before the first step, so the component never runs a frame in the other
        // mode.
        w.moveOnDevice = true;
        rt.Step(1);
        var mat = w.GetComponent<MeshRenderer>()!.material!;
        Assert.Equal(0.2f, mat.waveAmplitude, 5);               // height over the object's scale, as on the processor
        Assert.Equal(w.speed, mat.waveSpeed);
        var laid = mesh.vertices.Select(v => v.Y).ToArray();
        Assert.Contains(laid, y => y != 0.25f);                 // the fixed noise is in
        // The version is taken after the first step, once the noise is laid, so any later rewrite
        // of the mesh would show as a higher number.
        int version = mesh.version;
        rt.RunFor(0.5f);
        Assert.Equal(version, mesh.version);                    // nothing rewritten per frame
        Assert.Equal(laid, mesh.vertices.Select(v => v.Y).ToArray());
    }
}
