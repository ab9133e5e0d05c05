/*
 * Checks that a box-shaped boat floats, can be driven by forces, and sinks once floating is turned
 * off. Sea builds a water volume with a boat above it, and each test disposes the runtime it gets
 * back. The boat carries a Thrust component whose forces are zero until a test sets them, after
 * which they act in every physics step of RunFor.
 */
using System.Numerics;
using Engine.Tests.PhysicsTests;
using static Engine.Tests.PhysicsTests.PhysicsScene;

namespace Engine.Tests.Vehicles;

public class BuoyancyTests
{
    /// <summary>Pushes a body with continuous forces every physics step, as a boat's drive does.</summary>
    sealed class Thrust : Component
    {
        /// <summary>
        /// localForce is in the boat's own axes and turns with it; torque is passed on unrotated.
        /// </summary>
        public Vector3 localForce, torque;
        protected internal override void FixedUpdate()
        {
            var rb = GetComponent<Rigidbody>()!;
            rb.AddForce(transform.TransformDirection(localForce));
            rb.AddTorque(torque);
        }
    }

    static (Runtime rt, GameObject boat) Sea(float waterLevel = 0f)
    {
        var rt = Create();
        var sea = new GameObject("sea") { layer = Layers.Water };
        sea.transform.position = new Vector3(0, waterLevel, 0);
        sea.AddComponent(new WaterVolume());
        rt.Add(sea);
        var boat = new GameObject("boat") { layer = Layers.Vehicles };
        // The box is 0.8 high, so its underside starts 1.1 above the water and the boat has to
        // drop in and settle.
        boat.transform.position = new Vector3(0, waterLevel + 1.5f, 0);
        boat.AddComponent(new BoxCollider { size = new Vector3(2f, 0.8f, 4.5f) });
        var rb = boat.AddComponent(new Rigidbody { mass = 400f });
        var com = new GameObject("com");
        com.transform.SetParent(boat.transform, false);
        // The centre of mass sits 0.3 below the middle of the box, which helps the boat right
        // itself.
        com.transform.localPosition = new Vector3(0, -0.3f, 0);
        rb.centerOfMass = com.transform.localPosition;
        boat.AddComponent(new FloatingObject());
        boat.AddComponent(new Thrust());
        rt.Add(boat);
        return (rt, boat);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(3.5f)]
    public void A_boat_floats_level_at_the_surface(float level)
    {
        var (rt, boat) = Sea(level);
        // A deconstructed variable can't be declared with using, so this second name disposes the
        // runtime when the test ends.
        using var _ = rt;
        rt.RunFor(8f);
        var rb = boat.GetComponent<Rigidbody>()!;
        Assert.InRange(boat.transform.position.Y - level, -0.2f, 0.2f);   // bottom half a box height under
        // An up.Y of 0.995 allows a tilt of just under 6 degrees.
        Assert.True(boat.transform.up.Y > 0.995f);
        Assert.True(rb.velocity.Length() < 0.1f, $"v = {rb.velocity} w = {rb.angularVelocity} y = {boat.transform.position.Y}");
        Assert.InRange(boat.GetComponent<FloatingObject>()!.submergedFraction, 0.4f, 0.6f);
    }

    [Fact]
    public void A_boat_is_pushed_forward_and_turned_by_forces_and_stays_level()
    {
        var (rt, boat) = Sea();
        using var _ = rt;
        rt.RunFor(4f);
        var thrust = boat.GetComponent<Thrust>()!;
        // 3000 on a mass of 400 accelerates by 7.5, which would cover 60 units in 4 s without
        // resistance; asking for 8 leaves ample room for drag.
        thrust.localForce = new Vector3(0, 0, 3000f);
        rt.RunFor(4f);
        Assert.True(boat.transform.position.Z > 8f, $"moved {boat.transform.position.Z}");
        thrust.localForce = Vector3.Zero;
        thrust.torque = new Vector3(0, 2500f, 0);
        float before = boat.transform.eulerAngles.Y;
        rt.RunFor(2f);
        Assert.True(boat.transform.eulerAngles.Y - before > 20f, $"turned to {boat.transform.eulerAngles.Y}");
        Assert.True(boat.transform.up.Y > 0.97f);
    }

    [Fact]
    public void Without_need_floating_the_body_sinks_and_the_flag_is_plain()
    {
        var (rt, boat) = Sea();
        using var _ = rt;
        var f = boat.GetComponent<FloatingObject>()!;
        f.need_floating = false;
        f.in_water = true;
        rt.RunFor(2f);
        Assert.True(boat.transform.position.Y < -5f);
        // The test set this flag itself, and the simulation must leave it alone even with floating
        // switched off.
        Assert.True(f.in_water);
    }
}
