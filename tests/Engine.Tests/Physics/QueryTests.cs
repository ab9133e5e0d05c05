/*
 * Checks rays, sphere casts and overlaps against small scenes whose distances can be worked out by
 * hand. The ray tests share a scene with a trigger zone in front of a solid wall, so the layer
 * mask and trigger choice decide which one is hit. Most queries run before any step, so they also
 * rely on colliders being found as soon as they are added. One test does step the world, to see
 * that ignored layer pairs fall through each other.
 */
using System.Numerics;
using static Engine.Tests.PhysicsTests.PhysicsScene;

namespace Engine.Tests.PhysicsTests;

public class QueryTests
{
    /// <summary>
    /// Along z from the origin the near faces lie at 5 - 0.5 = 4.5 for the zone and 10 - 0.5 = 9.5
    /// for the wall. Neither has a Rigidbody, so a hit reports none.
    /// </summary>
    static Runtime RayScene()
    {
        var rt = Create();
        var wall = new GameObject("wall") { layer = Layers.Obstacles };
        wall.transform.position = new Vector3(0, 1, 10);
        wall.AddComponent(new BoxCollider { size = new Vector3(4, 2, 1) });
        rt.Add(wall);
        TriggerBox(rt, new Vector3(0, 1, 5), new Vector3(2, 2, 1), "zone");
        return rt;
    }

    /// <summary>
    /// In the fourth row the mask drops the wall and Ignore drops the zone, so nothing is left. In
    /// the last row triggers count, but the zone is not on the Obstacles layer.
    /// </summary>
    [Theory]
    [InlineData(Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, "wall", 9.5f)]
    [InlineData(Physics.DefaultRaycastLayers, QueryTriggerInteraction.Collide, "zone", 4.5f)]
    [InlineData(Physics.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, "zone", 4.5f)]
    [InlineData(1 << Layers.Default, QueryTriggerInteraction.Ignore, null, 0f)]
    [InlineData(1 << Layers.Obstacles, QueryTriggerInteraction.Collide, "wall", 9.5f)]
    public void A_ray_sees_only_the_chosen_layers_and_triggers(int mask, QueryTriggerInteraction triggers, string? expected, float distance)
    {
        using var rt = RayScene();
        bool hit = rt.physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var h, 50f, mask, triggers);
        Assert.Equal(expected is not null, hit);
        if (!hit) return;
        Assert.Equal(expected, h.collider.gameObject.name);
        Assert.Equal(distance, h.distance, 3);
        Assert.Equal(-Vector3.UnitZ, h.normal);
        Assert.Null(h.rigidbody);
    }

    [Fact]
    public void RaycastAll_returns_every_collider_nearest_first_and_a_ray_from_inside_skips_its_start()
    {
        using var rt = RayScene();
        var all = rt.physics.RaycastAll(new Vector3(0, 1, 0), Vector3.UnitZ, 50f);
        Assert.Equal(["zone", "wall"], all.Select(h => h.collider.gameObject.name));

        // The ray starts at the zone's centre, so the zone is passed over and the wall is the
        // first hit.
        Assert.True(rt.physics.Raycast(new Vector3(0, 1, 5), Vector3.UnitZ, out var h));
        Assert.Equal("wall", h.collider.gameObject.name);
        // A reach of 4 ends short of the zone's face at 4.5.
        Assert.False(rt.physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 4f));
    }

    [Fact]
    public void A_sphere_cast_down_finds_the_ground_and_misses_beyond_its_reach()
    {
        using var rt = Create();
        var terrain = Slope(rt, 0f);
        // The sphere's underside starts at 0.65 - 0.5 = 0.15 above the terrain, within the reach
        // of 0.2. From 1.5 it would have to travel 1.0, so the later cast misses.
        Assert.True(rt.physics.SphereCast(new Vector3(3, 0.65f, 3), 0.5f, -Vector3.UnitY, out var hit, 0.2f));
        Assert.Same(terrain, hit.collider);
        Assert.Equal(0.15f, hit.distance, 2);
        Assert.Equal(0f, hit.point.Y, 2);
        Assert.True(Vector3.Dot(hit.normal, Vector3.UnitY) > 0.99f);
        Assert.False(rt.physics.SphereCast(new Vector3(3, 1.5f, 3), 0.5f, -Vector3.UnitY, 0.2f));
    }

    [Fact]
    public void OverlapSphere_finds_each_collider_once_in_a_stable_order_with_mask_and_trigger_choice()
    {
        using var rt = Create();
        Slope(rt, 0f);
        var a = Box(rt, new Vector3(1, 0.5f, 0), name: "a");
        var b = Box(rt, new Vector3(-1, 0.5f, 0), name: "b");
        TriggerBox(rt, new Vector3(0, 0.5f, 1), Vector3.One, "zone");
        Box(rt, new Vector3(10, 0.5f, 0), name: "far");

        var names = rt.physics.OverlapSphere(Vector3.Zero, 2f).Select(c => c.gameObject.name).ToArray();
        // This is the order in which the objects were added, and the zone shows that triggers
        // count by default.
        Assert.Equal(["terrain", "a", "b", "zone"], names);
        // The mask removes the terrain, which has its own layer, and Ignore removes the zone.
        Assert.Equal(["a", "b"], rt.physics.OverlapSphere(Vector3.Zero, 2f, 1 << Layers.Default, QueryTriggerInteraction.Ignore).Select(c => c.gameObject.name));
        Assert.True(rt.physics.CheckSphere(new Vector3(10, 0.5f, 0), 0.2f));
        Assert.False(rt.physics.CheckSphere(new Vector3(5, 3f, 0), 1f));
    }

    [Fact]
    public void Layers_set_to_ignore_each_other_pass_through()
    {
        using var rt = Create();
        Ground(rt, layer: Layers.Terrain);
        var ghost = Box(rt, new Vector3(0, 2, 0), name: "ghost");
        // The layer changes after the box has joined the scene, so the collision filter has to use
        // the new one.
        ghost.layer = Layers.Effects;
        var solid = Box(rt, new Vector3(3, 2, 0), name: "solid");
        rt.physics.IgnoreLayerCollision(Layers.Effects, Layers.Terrain);

        rt.RunFor(1.5f);

        Assert.True(ghost.transform.position.Y < -3f);
        Assert.InRange(solid.transform.position.Y, 0.45f, 0.55f);
        // The pair was set as Effects, Terrain and is read back the other way round, so order must
        // not matter.
        Assert.True(rt.physics.GetIgnoreLayerCollision(Layers.Terrain, Layers.Effects));
    }

    [Fact]
    public void Bad_query_input_returns_nothing()
    {
        using var rt = RayScene();
        Assert.False(rt.physics.Raycast(new Vector3(float.NaN, 0, 0), Vector3.UnitZ));
        Assert.False(rt.physics.Raycast(Vector3.Zero, Vector3.Zero));
        Assert.False(rt.physics.SphereCast(Vector3.Zero, -1f, Vector3.UnitZ, 10f));
        Assert.Empty(rt.physics.OverlapSphere(Vector3.Zero, float.NaN));
    }
}
