/*
 * Tests TerrainData's sampling and editing against values that can be worked out by hand. Several
 * tests start from Ramp, whose height depends on x alone, so swapped axes or a lost origin show up
 * in the result. Positions come in three spaces: grid indices for reading and writing blocks,
 * fractions from 0 to 1 across the terrain for normals, steepness, colours and trees, and world
 * units for SampleHeight and SteepnessAt.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public class TerrainDataTests
{
    /// <summary>5 x 5 samples, 2 units apart, rising 1 unit per sample along +x (a 0.5 slope).</summary>
    static TerrainData Ramp()
    {
        // Five samples 2 units apart span 8 units, so the terrain covers x 100 to 108 and z 50 to
        // 58 from a base at y -5. Heights are set as fractions of the full 10 units: 0.1 is 1
        // unit.
        var d = new TerrainData(5, 2f, 10f, new Vector3(100, -5, 50));
        for (int z = 0; z < 5; z++)
            for (int x = 0; x < 5; x++) d.SetHeight(x, z, 0.1f * x);
        return d;
    }

    /// <summary>
    /// World x 103 is 3 units in, or 1.5 samples, so the ground is 1.5 above the base: -3.5.
    /// </summary>
    [Theory]
    [InlineData(100f, 50f, -5f)]
    [InlineData(103f, 55f, -3.5f)]
    [InlineData(108f, 58f, -1f)]
    [InlineData(90f, 40f, -5f)]    // outside: clamped to the nearest edge
    [InlineData(130f, 51f, -1f)]
    public void SampleHeight_on_a_ramp(float x, float z, float expected) =>
        Assert.Equal(expected, Ramp().SampleHeight(x, z), 0.0001f);

    [Fact]
    public void Normal_and_steepness_of_a_ramp()
    {
        var d = Ramp();
        var n = d.GetInterpolatedNormal(0.4f, 0.6f);
        var want = Vector3.Normalize(new Vector3(-0.5f, 1f, 0f));
        Assert.Equal(want.X, n.X, 0.0001f);
        Assert.Equal(want.Y, n.Y, 0.0001f);
        Assert.Equal(0f, n.Z, 0.0001f);
        Assert.Equal(MathF.Atan(0.5f) * Mathf.Rad2Deg, d.GetSteepness(0.4f, 0.6f), 0.01f);
        // SteepnessAt takes world x and z: (104, 54) is 4 of 8 units in on both axes, the fraction
        // 0.5.
        Assert.Equal(d.GetSteepness(0.5f, 0.5f), d.SteepnessAt(104f, 54f), 0.0001f);
    }

    [Fact]
    public void A_flat_terrain_has_no_steepness()
    {
        var d = new TerrainData(9, 1f, 20f, Vector3.Zero);
        Assert.Equal(0f, d.GetSteepness(0.3f, 0.7f), 0.0001f);
        Assert.Equal(Vector3.UnitY, d.GetInterpolatedNormal(0.5f, 0.5f));
    }

    /// <summary>
    /// On the first triangle the height is x - z, so 0.75 - 0.25 = 0.5; bilinear blending would
    /// give 0.75 × 0.75 = 0.5625.
    /// </summary>
    [Theory]
    [InlineData(0.75f, 0.25f, 0.5f)]   // on the triangle (x,z) (x+1,z+1) (x+1,z)
    [InlineData(0.25f, 0.75f, 0f)]     // on the triangle (x,z) (x,z+1) (x+1,z+1)
    [InlineData(0.5f, 0.5f, 0f)]       // the shared diagonal, between two low corners
    public void SampleHeight_follows_the_drawn_triangles(float x, float z, float expected)
    {
        // one cell with only its (1, 0) corner raised: bilinear blending would give other values
        var d = new TerrainData(2, 1f, 1f, Vector3.Zero);
        d.SetHeight(1, 0, 1f);
        Assert.Equal(expected, d.SampleHeight(x, z), 0.0001f);
    }

    [Fact]
    public void Height_blocks_round_trip_and_bad_blocks_say_why()
    {
        var d = Ramp();
        // The arguments go x, z, width, depth, but the array is indexed [z, x]: block[1, 2] is the
        // sample at x 3, z 3, which is 0.3 on the ramp.
        var block = d.GetHeights(1, 2, 3, 2);
        Assert.Equal(0.1f, block[0, 0], 0.0001f);
        Assert.Equal(0.3f, block[1, 2], 0.0001f);
        int before = d.version;
        d.SetHeights(0, 0, new float[,] { { 0.9f } });
        Assert.Equal(0.9f, d.GetHeight(0, 0));
        Assert.NotEqual(before, d.version);
        // A 2 x 2 block at (4, 4) would need index 5, and the last one is 4.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => d.SetHeights(4, 4, new float[2, 2]));
        Assert.Contains("outside the 5x5 grid", e.Message);
    }

    [Fact]
    public void Layer_weights_and_grass_densities()
    {
        var d = Ramp();
        d.terrainLayers = [new("sand", Color.yellow), new("grass", Color.green)];
        var w = new float[1, 1, 2];
        w[0, 0, 1] = 1f;
        d.SetAlphamaps(2, 3, w);
        Assert.Equal(Color.green, d.GetGroundColor(0.5f, 0.75f));
        Assert.Equal(Color.yellow, d.GetGroundColor(0f, 0f));
        var bad = Assert.Throws<ArgumentException>(() => d.SetAlphamaps(0, 0, new float[1, 1, 3]));
        Assert.Contains("3 layers but the terrain has 2", bad.Message);

        d.detailPrototypes = [new DetailPrototype()];
        // One row of two columns: density 3 goes to x 1, z 1 and density 2 to x 2, z 1.
        d.SetDetailLayer(1, 1, 0, new[,] { { 3, 2 } });
        Assert.Equal(3, d.GetDetailLayer(0, 0, 4, 4, 0)[1, 1]);
        Assert.Equal(2, d.GetDetailDensity(0, 2, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => d.GetDetailLayer(0, 0, 1, 1, 1));
    }

    [Fact]
    public void Trees_stand_on_the_ground()
    {
        var d = Ramp();
        // The y of 0.9 is replaced by the ground's: halfway along x the ramp is at 0.2, so the
        // tree stands at -5 + 2 = -3.
        d.SetTreeInstances([new TreeInstance { position = new Vector3(0.5f, 0.9f, 0.5f), widthScale = 1, heightScale = 1 }]);
        var p = d.TreeWorldPosition(d.treeInstances[0]);
        Assert.Equal(new Vector3(104f, -3f, 54f), p);
        Assert.Equal(0.2f, d.treeInstances[0].position.Y, 0.0001f);
    }
}
