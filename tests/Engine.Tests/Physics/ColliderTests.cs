using System.Numerics;
using static Engine.Tests.PhysicsTests.PhysicsScene;

namespace Engine.Tests.PhysicsTests;

public class ColliderTests
{
    static Mesh CubeMesh()
    {
        // a unit cube, triangles facing out (cross(b - a, c - a) points outward)
        var v = new Vector3[8];
        for (int i = 0; i < 8; i++) v[i] = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
        int[] t = [0, 2, 1, 1, 2, 3, 4, 5, 6, 5, 7, 6, 0, 1, 4, 1, 5, 4, 2, 6, 3, 3, 6, 7, 0, 4, 2, 2, 4, 6, 1, 3, 5, 3, 7, 5];
        return new Mesh { vertices = v, triangles = t };
    }

    // each collider's top, hit by a ray from above at (0.1, 20, 0.1): scale, centre and rotation must all count
    public static TheoryData<string, float> Tops => new()
    {
        { "box", 3f },          // centre (0, 1, 0) × scale 2 = 2, half height 0.5 × 2 = 1
        { "sphere", 2.4933f },  // radius 0.5 × 3 at y 1, 0.14 off the centre line
        { "capsule", 2.4899f }, // lying along x on a turned object: y 2 + radius 0.5, 0.1 off its line
        { "mesh", 1.5f },       // static triangles at y 1, unit cube
        { "terrain", 0.75f },   // heights 0.75 everywhere
    };

    [Theory]
    [MemberData(nameof(Tops))]
    public void A_ray_from_above_finds_the_top_of_each_kind_of_collider(string kind, float top)
    {
        using var rt = Create();
        var go = new GameObject(kind);
        switch (kind)
        {
            case "box":
                go.transform.localScale = new Vector3(2f);
                go.AddComponent(new BoxCollider { center = new Vector3(0, 1, 0) });
                break;
            case "sphere":
                go.transform.position = new Vector3(0, 1, 0);
                go.transform.localScale = new Vector3(3f);
                go.AddComponent(new SphereCollider());
                break;
            case "capsule":
                go.transform.position = new Vector3(0, 2, 0);
                go.transform.rotation = Quat.Euler(0, 90, 0);
                go.AddComponent(new CapsuleCollider { direction = 2, height = 4f, radius = 0.5f });
                break;
            case "mesh":
                go.transform.position = new Vector3(0, 1, 0);
                go.AddComponent(new MeshCollider { sharedMesh = CubeMesh() });
                break;
            case "terrain":
                var h = new float[5, 5];
                for (int z = 0; z < 5; z++) for (int x = 0; x < 5; x++) h[z, x] = 0.75f;
                // origin off the ray by different amounts on x and z, so the ray does not run down a cell diagonal
                go.AddComponent(new TerrainCollider { heights = h, cellSize = 1f, origin = new Vector3(-2.3f, 0, -2) });
                break;
        }
        rt.Add(go);
        Assert.True(rt.physics.Raycast(new Vector3(0.1f, 20, 0.1f), -Vector3.UnitY, out var hit, 100f));
        Assert.Same(go, hit.collider.gameObject);
        Assert.Equal(top, hit.point.Y, 2);
        Assert.InRange(hit.collider.bounds.max.Y, top - 0.01f, top + 0.3f);
    }

    [Fact]
    public void A_convex_mesh_body_and_a_compound_body_come_to_rest_on_their_shapes()
    {
        using var rt = Create();
        Ground(rt);
        var hull = new GameObject("hull");
        hull.transform.position = new Vector3(0, 2, 0);
        hull.AddComponent(new MeshCollider { sharedMesh = CubeMesh() });
        hull.AddComponent(new Rigidbody());
        rt.Add(hull);

        var table = new GameObject("table");
        table.transform.position = new Vector3(5, 2, 0);
        table.AddComponent(new Rigidbody { mass = 10f });
        table.AddComponent(new BoxCollider { center = new Vector3(0, 0.5f, 0), size = new Vector3(2, 0.1f, 1) });
        foreach (var x in new[] { -0.9f, 0.9f })
        {
            var leg = new GameObject("leg");
            leg.transform.SetParent(table.transform, false);
            leg.transform.localPosition = new Vector3(x, 0f, 0);
            leg.AddComponent(new BoxCollider { size = new Vector3(0.1f, 1f, 1f) });
        }
        rt.Add(table);

        rt.RunFor(3f);
        Assert.InRange(hull.transform.position.Y, 0.47f, 0.53f);
        Assert.InRange(table.transform.position.Y, 0.47f, 0.53f);   // stands on its legs (0.5 below its origin)
        Assert.True(table.transform.up.Y > 0.99f);
        var rb = table.GetComponent<Rigidbody>()!;
        Assert.Equal(0.25f, rb.centerOfMass.Y, 3);   // top (volume 0.2 at 0.5) and legs (0.2 at 0) by volume
        Assert.Equal(3, rt.physics.OverlapSphere(table.transform.position, 1.5f, 1 << Layers.Default).Count(c => c.attachedRigidbody == rb));
    }

    [Fact]
    public void Bad_collider_data_is_reported_and_makes_no_shape()
    {
        using var rt = Create();
        var go = new GameObject("bad");
        go.AddComponent(new TerrainCollider { heightsFlat = [1f, 2f], resolution = 4 });
        go.AddComponent(new MeshCollider { sharedMesh = new Mesh { vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.One], triangles = [0, 1, 9] } });
        rt.Add(go);
        Assert.False(rt.physics.Raycast(new Vector3(0.2f, 10, 0.2f), -Vector3.UnitY, 100f));
        rt.Step(1);
    }
}
