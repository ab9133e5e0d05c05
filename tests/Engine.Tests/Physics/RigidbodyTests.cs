/*
 * Checks how bodies answer to forces, velocities, direct moves and changes of mode, comparing the
 * outcome with values worked out by hand. Most tests switch gravity off so that only the tested
 * effect moves the body, and step once before acting on it. A step lasts 1/60 s, which the
 * expected speeds and distances rely on. Some results are read straight after the call, without a
 * step, and so also check that the change takes effect at once.
 */
using System.Numerics;
using static Engine.Tests.PhysicsTests.PhysicsScene;

namespace Engine.Tests.PhysicsTests;

public class RigidbodyTests
{
    [Fact]
    public void A_kinematic_body_stays_put_and_gets_its_velocities_back()
    {
        using var rt = Create();
        rt.physics.gravity = Vector3.Zero;
        var go = Box(rt, new Vector3(0, 5, 0), mass: 3f);
        var rb = go.GetComponent<Rigidbody>()!;
        rt.Step(1);
        rb.velocity = new Vector3(2, 0, 1);
        rb.angularVelocity = new Vector3(0, 1.5f, 0);
        rt.Step(1);
        // The velocities are read after a step, so any damping is already in them and they can be
        // compared exactly later.
        var v = rb.velocity; var w = rb.angularVelocity;

        rb.isKinematic = true;
        var at = go.transform.position;
        rt.Step(30);
        Assert.Equal(at, go.transform.position);
        Assert.Equal(Vector3.Zero, rb.velocity);

        rb.isKinematic = false;
        // The old velocities must be back at once, before another step runs.
        Assert.Equal(v, rb.velocity);
        Assert.Equal(w, rb.angularVelocity);
        rt.Step(30);
        // 30 steps are half a second, so the body should coast about 1 m along x.
        Assert.Equal(at.X + v.X * 0.5f, go.transform.position.X, 1);
    }

    [Fact]
    public void A_kinematic_body_turned_dynamic_inside_another_is_pushed_out_and_one_turned_back_stops_colliding()
    {
        using var rt = Create();
        rt.physics.gravity = Vector3.Zero;
        // The wall's face is at x = 1 and the limb reaches from 0.3 to 1.3. It is clear of the
        // wall once its centre passes 1.5, and 1.4 leaves room for a little remaining overlap.
        var wall = Box(rt, new Vector3(0, 5, 0), size: new Vector3(2, 2, 2), name: "wall");
        wall.GetComponent<Rigidbody>()!.isKinematic = true;
        var limb = Box(rt, new Vector3(0.8f, 5, 0), name: "limb");   // half inside the wall
        var rb = limb.GetComponent<Rigidbody>()!;
        rb.isKinematic = true;
        rt.Step(30);
        Assert.Equal(0.8f, limb.transform.position.X, 3);   // two kinematic bodies pass through each other

        rb.isKinematic = false;   // it falls loose where it is: the wall must push it out, though it has not moved
        rt.Step(60);
        Assert.True(limb.transform.position.X > 1.4f, $"still inside the wall at {limb.transform.position}");

        rb.isKinematic = true;
        // Placed deep in the wall again, the limb must stay there, since both bodies are kinematic
        // once more.
        limb.transform.position = new Vector3(0.5f, 5, 0);
        rt.Step(30);
        Assert.Equal(0.5f, limb.transform.position.X, 3);
    }

    [Fact]
    public void Moving_a_kinematic_body_by_its_transform_moves_it_in_the_world()
    {
        using var rt = Create();
        var go = Box(rt, new Vector3(0, 5, 0));
        go.GetComponent<Rigidbody>()!.isKinematic = true;
        rt.Step(2);
        go.transform.position = new Vector3(10, 5, 0);
        rt.Step(1);
        // The ray comes down at the new place, so it hits only if the collider moved along with
        // the transform.
        Assert.True(rt.physics.Raycast(new Vector3(10, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Same(go, hit.collider.gameObject);
        Assert.Equal(new Vector3(10, 5, 0), go.transform.position);
    }

    /// <summary>
    /// Each amount is chosen to give 1 m/s on 2 kg: 120 / 2 / 60, 60 / 60, 2 / 2, and 1 directly.
    /// Only the first and third depend on the mass, only the first two on the step length.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 120f, 1f)]          // 120 N on 2 kg for 1/60 s
    [InlineData(ForceMode.Acceleration, 60f, 1f)]
    [InlineData(ForceMode.Impulse, 2f, 1f)]
    [InlineData(ForceMode.VelocityChange, 1f, 1f)]
    public void Force_modes_change_the_velocity_as_documented(ForceMode mode, float amount, float expectedSpeed)
    {
        using var rt = Create();
        rt.physics.gravity = Vector3.Zero;
        var rb = Box(rt, Vector3.Zero, mass: 2f).GetComponent<Rigidbody>()!;
        rt.Step(1);
        rb.AddForce(new Vector3(amount, 0, 0), mode);
        rt.Step(1);
        Assert.Equal(expectedSpeed, rb.velocity.X, 3);
        // AddForce acts through the centre of mass, so it must cause no spin.
        Assert.Equal(0f, rb.angularVelocity.Length(), 3);
    }

    [Fact]
    public void A_force_off_the_centre_of_mass_turns_the_body()
    {
        using var rt = Create();
        rt.physics.gravity = Vector3.Zero;
        var go = Box(rt, Vector3.Zero, new Vector3(1, 1, 1), mass: 6f);
        var rb = go.GetComponent<Rigidbody>()!;
        rt.Step(1);
        rb.AddForceAtPosition(new Vector3(0, 0, 60), new Vector3(0.5f, 0, 0));
        rt.Step(1);
        // ω = τ dt / I, τ = 0.5 × 60 = 30 N·m about -y, I = m (1 + 1) / 12 = 1
        Assert.Equal(-0.5f, rb.angularVelocity.Y, 1);
        // The offset does not weaken the push: 60 N on 6 kg for 1/60 s still gives 0.167 m/s.
        Assert.Equal(10f / 60f, rb.velocity.Z, 3);
    }

    [Fact]
    public void An_explosion_falls_off_with_distance_and_lifts()
    {
        using var rt = Create();
        rt.physics.gravity = Vector3.Zero;
        var near = Sphere(rt, new Vector3(1.5f, 0, 0), 0.5f).GetComponent<Rigidbody>()!;   // 1 m from the blast
        var far = Sphere(rt, new Vector3(0, 0, 2.5f), 0.5f).GetComponent<Rigidbody>()!;    // 2 m
        var out_ = Sphere(rt, new Vector3(-4, 0, 0), 0.5f).GetComponent<Rigidbody>()!;     // 3.5 m
        rt.Step(1);
        // Distance is taken to the nearest point of the sphere and the strength falls linearly to
        // zero at radius 3. With a mass of 1 the impulse equals the speed: 400 at 1 m, 200 at 2 m,
        // nothing at 3.5 m.
        foreach (var rb in new[] { near, far, out_ }) rb.AddExplosionForce(600f, Vector3.Zero, 3f, 0f, ForceMode.Impulse);
        Assert.Equal(600f * (1f - 1f / 3f), near.velocity.Length(), 1);
        Assert.Equal(600f * (1f - 2f / 3f), far.velocity.Length(), 1);
        Assert.Equal(Vector3.Zero, out_.velocity);
        Assert.True(near.velocity.X > 0 && far.velocity.Z > 0);
    }

    [Fact]
    public void The_upwards_modifier_of_an_explosion_lifts()
    {
        using var rt = Create();
        rt.physics.gravity = Vector3.Zero;
        var rb = Sphere(rt, new Vector3(2, 0, 0), 0.5f).GetComponent<Rigidbody>()!;
        rt.Step(1);
        rb.AddExplosionForce(100f, Vector3.Zero, 5f, 1.5f, ForceMode.VelocityChange);
        // pushed away from (0, -1.5, 0) at the nearest point (1.5, 0, 0): 45 degrees up
        Assert.Equal(rb.velocity.X, rb.velocity.Y, 2);
        // The falloff uses the distance from the real centre, 100 × (1 - 1.5 / 5) = 70. Only the
        // direction uses the lowered one; measuring from there, at 2.12, would give about 58.
        Assert.Equal(70f, rb.velocity.Length(), 1);
    }

    [Fact]
    public void A_centre_of_mass_set_low_keeps_the_pose_and_is_where_the_body_turns()
    {
        using var rt = Create();
        rt.physics.gravity = Vector3.Zero;
        var go = Box(rt, new Vector3(0, 2, 0), new Vector3(2, 1, 4), mass: 10f);
        var rb = go.GetComponent<Rigidbody>()!;
        // The offset is local to the body, so the world centre of mass is at 2 - 0.4 = 1.6 while
        // the object itself stays at 2.
        rb.centerOfMass = new Vector3(0, -0.4f, 0);
        rt.Step(1);
        Assert.Equal(new Vector3(0, 2, 0), go.transform.position);
        Assert.Equal(new Vector3(0, 1.6f, 0), rb.worldCenterOfMass);
        rb.angularVelocity = new Vector3(0, 0, 1f);
        rt.Step(30);
        Assert.Equal(new Vector3(0, 1.6f, 0), rb.worldCenterOfMass);
        // Half a second at 1 rad/s swings the object's origin around the centre of mass, which
        // itself stays still.
        Assert.NotEqual(new Vector3(0, 2, 0), go.transform.position);
    }

    [Fact]
    public void MovePosition_walks_a_body_until_a_wall_stops_it()
    {
        using var rt = Create();
        Ground(rt);
        var wall = new GameObject("wall");
        wall.transform.position = new Vector3(0, 1, 3);
        wall.AddComponent(new BoxCollider { size = new Vector3(4, 2, 0.5f) });
        rt.Add(wall);
        var go = new GameObject("walker");
        go.transform.position = new Vector3(0, 1, 0);
        go.AddComponent(new CapsuleCollider { radius = 0.4f, height = 1.8f });
        var rb = go.AddComponent(new Rigidbody { mass = 70f, freezeRotation = true });
        rt.Add(go);
        rt.Step(1);
        for (int i = 0; i < 180; i++)
        {
            // Each target is taken from where the body really is, so it does not run ahead while
            // the wall blocks it. Unblocked, 180 steps of 0.05 would reach z = 9.
            rb.MovePosition(rb.position + new Vector3(0, 0, 3f / 60f));
            rt.Step(1);
        }
        Assert.InRange(go.transform.position.Z, 2.2f, 2.4f);   // wall face at 2.75, capsule radius 0.4
        Assert.True(rb.velocity.Z < 0.5f);
        Assert.True(go.transform.up.Y > 0.999f, "a frozen-rotation body stays upright");
    }

    [Fact]
    public void A_kinematic_body_moved_by_MovePosition_pushes_a_dynamic_one()
    {
        using var rt = Create();
        Ground(rt);
        var pusher = Box(rt, new Vector3(0, 0.5f, 0), new Vector3(1, 1, 1), name: "pusher");
        var rb = pusher.GetComponent<Rigidbody>()!;
        rb.isKinematic = true;
        var crate = Box(rt, new Vector3(0, 0.5f, 2f), name: "crate");
        rt.RunFor(1f);
        for (int i = 0; i < 120; i++)
        {
            // 120 steps of 2/60 carry the pusher 4 m. The gap to the crate is 1 m, so contact
            // comes about halfway, and a crate pushed along ends near z = 5.
            rb.MovePosition(rb.position + new Vector3(0, 0, 2f / 60f));
            rt.Step(1);
        }
        Assert.Equal(4f, pusher.transform.position.Z, 2);
        Assert.Equal(0.5f, pusher.transform.position.Y, 3);
        Assert.True(crate.transform.position.Z > 4.8f, $"crate at {crate.transform.position.Z}");
        // A kinematic body reports no velocity, even just after being moved.
        Assert.Equal(Vector3.Zero, rb.velocity);
    }

    [Fact]
    public void Sleep_and_wake_up()
    {
        using var rt = Create();
        Ground(rt);
        var rb = Sphere(rt, new Vector3(0, 0.5f, 0)).GetComponent<Rigidbody>()!;
        rt.Step(2);
        // The sphere already touches the ground, so it has no fall to finish and can stay asleep
        // through the next steps.
        rb.Sleep();
        rt.Step(3);
        Assert.True(rb.IsSleeping());
        rb.WakeUp();
        rt.Step(1);
        Assert.False(rb.IsSleeping());
    }
}

/// <summary>
/// Checks that mass, collider mode and collision mode still take effect when changed on a body
/// already in the scene.
/// </summary>
public class MassTests
{
    [Fact]
    public void Mass_set_on_a_live_body_and_colliders_leaving_trigger_mode_change_how_it_moves()
    {
        using var rt = PhysicsScene.Create();
        rt.physics.gravity = Vector3.Zero;
        var go = PhysicsScene.Box(rt, Vector3.Zero);
        var rb = go.GetComponent<Rigidbody>()!;
        rt.Step(1);
        rb.mass = 4f;
        rb.AddForce(new Vector3(8, 0, 0), ForceMode.Impulse);
        // 8 / 4 = 2, whereas the mass of 1 the box was built with would give 8.
        Assert.Equal(2f, rb.velocity.X, 3);

        // a limb whose only collider was a trigger turns like a point until its collider becomes solid
        var limb = new GameObject("limb");
        limb.AddComponent(new BoxCollider { size = new Vector3(0.2f, 1f, 0.2f), isTrigger = true });
        var lrb = limb.AddComponent(new Rigidbody { mass = 5f });
        rt.Add(limb);
        rt.Step(1);
        // No step runs between this change and the torque, so the inertia must be renewed by the
        // time the torque is applied.
        limb.GetComponent<BoxCollider>()!.isTrigger = false;
        lrb.AddTorque(new Vector3(0, 0, 1f), ForceMode.Impulse);
        // I about z of a 0.2 × 1 box of 5 kg: 5 (0.04 + 1) / 12 = 0.433
        Assert.Equal(1f / 0.4333f, lrb.angularVelocity.Z, 1);
    }

    [Theory]
    [InlineData(true, false)]    // continuous collision: stopped by the wall
    [InlineData(false, true)]    // without: it jumps the wall between two steps
    public void A_fast_body_with_continuous_collision_does_not_pass_through_a_thin_wall(bool continuous, bool passes)
    {
        using var rt = Create();
        rt.physics.gravity = Vector3.Zero;
        var wall = new GameObject("wall");
        wall.transform.position = new Vector3(10, 0, 0);
        wall.AddComponent(new BoxCollider { size = new Vector3(0.2f, 4f, 4f) });
        rt.Add(wall);
        var shot = Box(rt, Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), mass: 1200f);
        var rb = shot.GetComponent<Rigidbody>()!;
        rb.continuousCollision = continuous;
        rt.Step(1);
        rb.velocity = new Vector3(300f, 0, 0);   // 5 units a step
        rt.Step(10);
        // Unstopped, ten steps would carry the shot about 50 units, far beyond the wall at 10.
        Assert.Equal(passes, shot.transform.position.X > 10f);
    }
}
