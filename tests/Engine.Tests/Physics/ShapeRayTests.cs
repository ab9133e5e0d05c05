using System.Numerics;
using Engine;
using Jitter2.Collision.Shapes;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Engine.Tests.PhysicsTests;

/// <summary>The exact ray tests of the primitive shapes against the physics library's general (simplex) test.</summary>
public class ShapeRayTests
{
    public static TheoryData<string> Shapes => new() { "sphere", "box", "capsule" };

    static RigidBodyShape Inner(string kind) => kind switch
    {
        "sphere" => new SphereShape(0.6f),
        "box" => new BoxShape(0.4f, 1.2f, 0.7f),
        _ => new CapsuleShape(0.25f, 0.9f),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Rays_meet_a_placed_shape_where_the_general_test_does(string kind)
    {
        var turn = Quaternion.CreateFromYawPitchRoll(0.7f, -0.4f, 1.1f);
        var shift = new JVector(0.3f, -0.2f, 0.5f);
        var rotation = JMatrix.CreateFromQuaternion(new JQuaternion(turn.X, turn.Y, turn.Z, turn.W));
        var exact = new ColliderShape(new BoxCollider(), Inner(kind), shift, rotation);
        var general = new TransformedShape(Inner(kind), shift, rotation);
        var rng = new System.Random(5);
        Vector3 Rand(float r) => new((float)(rng.NextDouble() * 2 - 1) * r, (float)(rng.NextDouble() * 2 - 1) * r, (float)(rng.NextDouble() * 2 - 1) * r);

        int rays = 3000, disagree = 0, hits = 0;
        for (int i = 0; i < rays; i++)
        {
            // from around the shape towards a point near it: about half hit; a tenth start inside
            var from = i % 10 == 0 ? Rand(0.15f) + shift.V() : Vector3.Normalize(Rand(1f)) * 3f;
            var to = Rand(1f) + shift.V();
            var dir = (to - from).J();
            bool a = exact.LocalRayCast(from.J(), dir, out var na, out float la);
            bool b = general.LocalRayCast(from.J(), dir, out var nb, out float lb);
            b &= lb < 1e3f;   // the general test reports some rays that pass a box as meeting it millions of units on
            if (a != b) { disagree++; continue; }
            if (!a) continue;
            hits++;
            Assert.True(MathF.Abs(la - lb) < 2e-3f, $"ray {i}: lambda {la} against {lb}");
            if (lb == 0f) { Assert.Equal(0f, la); Assert.Equal(0f, na.LengthSquared()); continue; }
            // the normals agree except on a box's edges, where either face's is right
            if (kind != "box") Assert.True(JVector.Dot(na, JVector.Normalize(nb)) > 0.99f, $"ray {i}: normal {na} against {nb}");
            Assert.True(MathF.Abs(na.Length() - 1f) < 1e-4f);
        }
        Assert.True(hits > rays / 5, $"{hits} hits");
        Assert.True(disagree <= rays / 200, $"{disagree} of {rays} rays disagree (grazing ones only)");
    }
}

/// <summary>The exact ball tests of the primitive shapes (sphere queries) against the physics library's general test.</summary>
public class ShapeBallTests
{
    [Theory]
    [MemberData(nameof(ShapeRayTests.Shapes), MemberType = typeof(ShapeRayTests))]
    public void A_ball_meets_a_placed_shape_on_a_turned_body_where_the_general_test_says_it_does(string kind)
    {
        using var rt = TestRuntime.Create();
        var go = new GameObject("shape");
        go.transform.SetPositionAndRotation(new Vector3(4f, 1f, -2f), Quaternion.CreateFromYawPitchRoll(1.3f, 0.5f, -0.8f));
        var centre = new Vector3(0.3f, -0.2f, 0.5f);
        Collider collider = kind switch
        {
            "sphere" => new SphereCollider { radius = 0.6f, center = centre },
            "box" => new BoxCollider { size = new Vector3(0.4f, 1.2f, 0.7f), center = centre },
            _ => new CapsuleCollider { radius = 0.25f, height = 1.4f, center = centre, direction = 2 },
        };
        go.AddComponent(collider);
        rt.activeScene.Add(go);
        rt.Step(1);
        var shape = Assert.IsType<ColliderShape>(Assert.Single(collider._shapes!));

        var rng = new System.Random(9);
        int balls = 4000, inside = 0, compared = 0;
        for (int i = 0; i < balls; i++)
        {
            var c = (go.transform.TransformPoint(centre) + new Vector3((float)rng.NextDouble() * 3f - 1.5f, (float)rng.NextDouble() * 3f - 1.5f, (float)rng.NextDouble() * 3f - 1.5f)).J();
            float r = 0.05f + (float)rng.NextDouble() * 0.6f;
            bool exact = shape.OverlapsBall(c, r)!.Value;
            // grazing balls (the answer flips within a thousandth) are left to either test
            if (shape.OverlapsBall(c, r - 1e-3f) != shape.OverlapsBall(c, r + 1e-3f)) continue;
            bool general = NarrowPhase.Overlap(SupportPrimitives.CreateSphere(r), shape, JQuaternion.Identity, shape.RigidBody.Orientation, c, shape.RigidBody.Position);
            Assert.True(exact == general, $"ball {i} at {c} of radius {r}: exact {exact}, general {general}");
            compared++;
            if (exact) inside++;
        }
        Assert.True(compared > balls * 9 / 10 && inside > compared / 20 && inside < compared * 9 / 10, $"{inside} of {compared} meet");
        // and the sphere query finds the collider by the same answer
        var probe = go.transform.TransformPoint(centre);
        Assert.Contains(collider, rt.physics.OverlapSphere(probe, 0.1f));
        Assert.DoesNotContain(collider, rt.physics.OverlapSphere(probe + new Vector3(0f, 3f, 0f), 0.5f));
    }
}
