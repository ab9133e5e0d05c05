/*
 * Collects navigation sources from live scenes and bakes them, to check which colliders become
 * obstacles and how much ground the grid covers. Each test adds terrain and objects to a runtime's
 * active scene, runs the collector, bakes its result through the runtime and then queries the grid
 * that the bake put in place.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Navigation;

public class NavSceneSourceTests
{
    [Fact]
    public void A_static_wall_on_the_terrain_turns_the_path_and_moving_bodies_are_not_obstacles()
    {
        using var rt = TestRuntime.Create();
        var h = new float[81, 81];
        var ground = new GameObject("ground");
        ground.AddComponent(new TerrainCollider { heights = h, cellSize = 1f, origin = new Vector3(-40, 0, -40) });
        rt.activeScene.Add(ground);
        var wall = new GameObject("wall");
        wall.transform.position = new Vector3(0, 1, 0);
        wall.AddComponent(new BoxCollider { size = new Vector3(30, 2, 1) });
        rt.activeScene.Add(wall);
        var crate = new GameObject("crate");
        crate.transform.position = new Vector3(20, 0.5f, 20);
        crate.AddComponent(new BoxCollider());
        crate.AddComponent(new Rigidbody());
        rt.activeScene.Add(crate);
        var post = new GameObject("post");
        post.transform.position = new Vector3(-20, 1, -20);
        post.AddComponent(new CapsuleCollider { radius = 0.4f, height = 2f });
        rt.activeScene.Add(post);

        var source = NavSceneSource.Collect(rt);
        Assert.Equal(81, source.heightsResolutionX);
        Assert.Single(source.boxes);          // the wall; the crate has a body
        Assert.Single(source.cylinders);      // the upright post
        Assert.True(rt.navigation.Bake(source));

        var path = new NavPath();
        Assert.True(rt.navigation.CalculatePath(new Vector3(0, 0, -10), new Vector3(0, 0, 10), path));
        Assert.Equal(NavPathStatus.Complete, path.status);
        // A straight line would be 20 long. Round an end of the wall at x 15 it is at least 2 ×
        // √(15² + 10²) ≈ 36, so 30 tells the two apart.
        Assert.True(path.length > 30f, $"the path should go round the 30-unit wall, was {path.length}");
        Assert.False(rt.navigation.grid!.IsWalkable(new Vector3(0, 0, 0)));
    }

    [Fact]
    public void An_island_in_a_wide_sea_gets_a_grid_only_over_its_dry_land()
    {
        using var rt = TestRuntime.Create();
        var h = new float[201, 201];
        // With the origin at -100, sample 60 is x -40 and sample 120 is z 20, so the land at
        // height 2 spans x -60 to -20 and z 10 to 30, with the sea bed at -5 around it.
        for (int z = 0; z <= 200; z++) for (int x = 0; x <= 200; x++) h[z, x] = Math.Abs(x - 60) <= 20 && Math.Abs(z - 120) <= 10 ? 2f : -5f;
        var ground = new GameObject("ground");
        ground.AddComponent(new TerrainCollider { heights = h, cellSize = 1f, origin = new Vector3(-100, 0, -100) });
        rt.activeScene.Add(ground);

        Assert.True(rt.navigation.Bake(NavSceneSource.Collect(rt, seaLevel: 0f)));
        var grid = rt.navigation.grid!;
        Assert.InRange(grid.width, 41, 60);      // the island's 40 units and a margin, not the sea's 200
        Assert.InRange(grid.depth, 21, 40);
        var path = new NavPath();
        Assert.True(rt.navigation.CalculatePath(new Vector3(-55, 2, 15), new Vector3(-25, 2, 25), path));
        Assert.Equal(NavPathStatus.Complete, path.status);
        // This point is 70 units from the island along x, so a 5-unit search must find nothing:
        // the sea bed offers no walkable cell.
        Assert.False(rt.navigation.SamplePosition(new Vector3(50, 0, -50), out _, 5f));
    }
}
