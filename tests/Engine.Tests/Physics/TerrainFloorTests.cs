using System.Numerics;
using static Engine.Tests.PhysicsTests.PhysicsScene;

namespace Engine.Tests.PhysicsTests;

/// <summary>A terrain built only above its deep floor: shore cells are solid, the deep sea bed is one flat floor.</summary>
public class TerrainFloorTests
{
    /// <summary>A 20 × 20 cell terrain: land at +2 on the west half, a sea bed at -30 on the east half.</summary>
    static GameObject Terrain(Runtime rt, float solidAbove)
    {
        var h = new float[21, 21];
        for (int z = 0; z <= 20; z++) for (int x = 0; x <= 20; x++) h[z, x] = x <= 10 ? 2f : -30f;
        var go = new GameObject("terrain");
        go.AddComponent(new TerrainCollider { heights = h, cellSize = 2f, origin = new Vector3(-20, 0, -20), solidAbove = solidAbove });
        return rt.Add(go);
    }

    [Theory]
    [InlineData(-5f, 2f, -5f)]                    // land is solid; in the deep part rays stop at the floor
    [InlineData(float.NegativeInfinity, 2f, -30f)] // everything built: the real sea bed
    public void Rays_meet_the_land_and_the_floor_that_stands_for_the_deep_cells(float solidAbove, float landY, float deepY)
    {
        using var rt = Create();
        Terrain(rt, solidAbove);
        Assert.True(rt.physics.Raycast(new Vector3(-10.3f, 50, 3.1f), -Vector3.UnitY, out var land, 200f));
        Assert.Equal(landY, land.point.Y, 2);
        Assert.True(rt.physics.Raycast(new Vector3(10.3f, 50, 3.1f), -Vector3.UnitY, out var deep, 200f));
        Assert.Equal(deepY, deep.point.Y, 2);
        Assert.IsType<TerrainCollider>(deep.collider);
    }

    [Fact]
    public void Something_sinking_in_deep_water_comes_to_rest_on_the_floor()
    {
        using var rt = Create();
        Terrain(rt, -5f);
        var crate = Box(rt, new Vector3(10.3f, 0, 3.1f));
        rt.RunFor(4f);
        Assert.InRange(crate.transform.position.Y, -5.2f, -4.3f);
    }

    [Theory]
    [InlineData(false, 3f)]   // as made: the mesh built early on another core
    [InlineData(true, 8f)]    // raised by 5 before it joined the world: built again from what it holds then
    public void A_collider_made_from_terrain_data_stands_where_its_values_say_when_it_joins_the_world(bool raisedAfter, float groundY)
    {
        using var rt = Create();
        var data = new TerrainData(9, 2f, 1f, new Vector3(-8, 0, -8));
        Array.Fill(data.heights, 3f);
        var collider = TerrainCollider.For(data);
        if (raisedAfter) collider.origin += new Vector3(0, 5, 0);
        var go = new GameObject("terrain");
        go.AddComponent(collider);
        rt.Add(go);
        Assert.True(rt.physics.Raycast(new Vector3(1.3f, 50, 0.7f), -Vector3.UnitY, out var hit, 200f));
        Assert.Equal(groundY, hit.point.Y, 2);
    }
}
