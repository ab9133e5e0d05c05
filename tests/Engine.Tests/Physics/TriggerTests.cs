/*
 * Plays small physics scenes step by step and checks which enter and exit events trigger zones
 * report. A test builds its objects with the PhysicsScene helpers, hangs a TriggerSpy on a zone or
 * body, advances the runtime with Step or RunFor, then compares the spy's log or its enter and
 * exit counts. Comparing the whole log makes a repeated or missing event fail as surely as a wrong
 * one. The first class covers falling, sleeping, child and kinematic bodies, the second zones that
 * change around a moving lift, and the third a trigger that has no body and is moved through its
 * transform.
 */
using System.Numerics;
using static Engine.Tests.PhysicsTests.PhysicsScene;

namespace Engine.Tests.PhysicsTests;

public class TriggerTests
{
    [Fact]
    public void A_ball_falling_through_a_zone_enters_and_leaves_once()
    {
        using var rt = Create();
        Ground(rt);
        // The zone spans y 3 to 5, so the ball starting at 8 passes right through it before it
        // reaches the ground.
        var zone = TriggerBox(rt, new Vector3(0, 4, 0), new Vector3(4, 2, 4));
        var zoneSpy = zone.AddComponent(new TriggerSpy());
        var ball = Sphere(rt, new Vector3(0, 8, 0), 0.3f);
        var ballSpy = ball.AddComponent(new TriggerSpy());

        rt.RunFor(4f);

        // Each side logs the name of the other object, so the two logs mirror each other.
        Assert.Equal(["enter sphere", "exit sphere"], zoneSpy.log);
        Assert.Equal(["enter zone", "exit zone"], ballSpy.log);
        Assert.InRange(ball.transform.position.Y, 0.25f, 0.35f); // fell through the zone, stopped on the ground
    }

    [Fact]
    public void A_body_asleep_inside_a_zone_stays_inside_until_it_leaves()
    {
        using var rt = Create();
        Ground(rt);
        var zone = TriggerBox(rt, new Vector3(0, 1, 0), new Vector3(6, 2, 6));
        var spy = zone.AddComponent(new TriggerSpy());
        var crate = Box(rt, new Vector3(0, 1.5f, 0));
        var body = crate.GetComponent<Rigidbody>()!;

        // Long enough for the crate to settle and fall asleep; the next assertion makes sure of
        // it, since the case is about a sleeping body.
        rt.RunFor(6f);
        Assert.True(body.IsSleeping());
        // Falling asleep must not count as leaving: one enter, and no exit yet.
        Assert.Equal((1, 0), (spy.enters, spy.exits));

        // The zone ends at x = 3, so x = 20 is well outside. The exit has to come from a change of
        // position alone, without the body passing through the zone's side.
        crate.transform.position = new Vector3(20, 0.5f, 0); // carried away by hand
        rt.Step(3);
        Assert.Equal((1, 1), (spy.enters, spy.exits));
    }

    [Fact]
    public void A_trigger_on_a_child_of_a_body_reports_to_the_child_and_the_body()
    {
        using var rt = Create();
        Ground(rt);
        var car = Box(rt, new Vector3(0, 0.5f, 0), name: "car");
        var sensor = new GameObject("sensor");
        // With false the sensor keeps its local values under the new parent, and the local
        // position set next places it relative to the car.
        sensor.transform.SetParent(car.transform, false);
        // In the world the sensor's centre is at (0, 1.7, 3). With radius 0.9 its lowest point is
        // at 0.8: clear of the ground at 0, but low enough to reach the top of the crate below it.
        sensor.transform.localPosition = new Vector3(0, 1.2f, 3);
        sensor.AddComponent(new SphereCollider { radius = 0.9f, isTrigger = true });
        var sensorSpy = sensor.AddComponent(new TriggerSpy());
        var carSpy = car.AddComponent(new TriggerSpy());
        Box(rt, new Vector3(0, 0.5f, 3), name: "crate");

        rt.Step(5);

        // The ground and the car itself must stay out of both logs; only the crate may appear.
        Assert.Equal(["enter crate"], sensorSpy.log);
        Assert.Equal(["enter crate"], carSpy.log);
        // The sensor has no Rigidbody of its own, so its collider must resolve to the one on its
        // parent. That link is why the car's spy hears the event too.
        Assert.Equal(car.GetComponent<Rigidbody>(), sensor.GetComponent<SphereCollider>()!.attachedRigidbody);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_kinematic_body_moved_through_a_static_zone_enters_and_leaves_once(bool byMovePosition)
    {
        using var rt = Create();
        var zone = TriggerBox(rt, new Vector3(0, 1, 5), new Vector3(2, 2, 2));
        var spy = zone.AddComponent(new TriggerSpy());
        var go = Box(rt, new Vector3(0, 1, 0), name: "lift");
        var rb = go.GetComponent<Rigidbody>()!;
        // A kinematic body isn't driven by gravity or contacts, so the lift moves only where the
        // loops below put it, and no ground is needed.
        rb.isKinematic = true;
        // 50 steps of 0.1 take the lift from z = 0 to z = 5, the middle of the zone, which spans z
        // 4 to 6.
        for (int i = 0; i < 50; i++)
        {
            // Both ways of moving must give the same events: through the body, or by writing the
            // transform directly.
            if (byMovePosition) rb.MovePosition(rb.position + new Vector3(0, 0, 0.1f));
            else go.transform.position += new Vector3(0, 0, 0.1f);
            rt.Step(1);
        }
        Assert.Equal(["enter lift"], spy.log);   // standing still inside: no leave
        // Thirty steps without any movement: neither an exit nor a second enter may appear.
        rt.Step(30);
        Assert.Equal(["enter lift"], spy.log);
        // Another 6 units bring the lift to z = 11, beyond the zone's far side at 6.
        for (int i = 0; i < 60; i++) { go.transform.position += new Vector3(0, 0, 0.1f); rt.Step(1); }
        Assert.Equal(["enter lift", "exit lift"], spy.log);
    }

    [Fact]
    public void A_kinematic_body_in_the_corner_of_a_round_zone_is_outside_until_it_reaches_the_sphere()
    {
        using var rt = Create();
        var zone = new GameObject("round zone");
        zone.transform.position = new Vector3(0, 0, 0);
        zone.AddComponent(new SphereCollider { radius = 10f, isTrigger = true });
        rt.Add(zone);
        var spy = zone.AddComponent(new TriggerSpy());
        // the corner of the sphere's box, 15.6 units from its centre: inside the box, outside the ball
        var go = Box(rt, new Vector3(9, 9, 9), size: new Vector3(0.5f, 0.5f, 0.5f), name: "lift");
        go.GetComponent<Rigidbody>()!.isKinematic = true;
        // Small moves keep the lift in motion near the corner, so the empty log is the result of
        // steps in which it moved. It ends at x = 9.2, still far outside the radius of 10.
        for (int i = 0; i < 20; i++) { go.transform.position += new Vector3(0.01f, 0, 0); rt.Step(1); }
        Assert.Empty(spy.log);
        // 40 steps of 0.2 on each axis lead to about (1.2, 1, 1), deep inside the ball, so exactly
        // one enter is due on the way.
        for (int i = 0; i < 40; i++) { go.transform.position -= new Vector3(0.2f, 0.2f, 0.2f); rt.Step(1); }
        Assert.Equal(["enter lift"], spy.log);
    }

    [Theory]
    [InlineData(7.8f, 45f, false)]   // a rod lying along the ball's surface, 1 unit off it: its box reaches into the ball
    [InlineData(9.6f, 0f, true)]     // a short block wholly inside, near the surface
    [InlineData(0f, 0f, true)]       // at the centre
    public void A_kinematic_body_by_a_turned_round_zone_is_inside_only_when_it_reaches_the_ball(float at, float turn, bool inside)
    {
        using var rt = Create();
        var zone = new GameObject("round zone");
        zone.transform.rotation = Quat.Euler(30f, 45f, 10f);
        zone.AddComponent(new SphereCollider { radius = 10f, isTrigger = true });
        rt.Add(zone);
        var spy = zone.AddComponent(new TriggerSpy());
        // For the rod, (7.8, 7.8) lies 11.03 from the centre. Its axis-aligned box reaches about
        // 0.74 inwards on x and y, to (7.06, 7.06), which is 9.98 away and so within the radius of
        // 10, though the rod itself stays outside. The block's farthest corner from the centre is
        // at about 9.86, just inside.
        var go = Box(rt, new Vector3(at, turn > 0f ? at : 0f, 0), size: turn > 0f ? new Vector3(2f, 0.1f, 0.1f) : new Vector3(0.5f, 0.5f, 0.5f), name: "lift");
        // Turning by -45 degrees lays the rod across the line to the centre; the opposite sign
        // would point it at the ball.
        go.transform.rotation = Quat.Euler(0f, 0f, -turn);
        go.GetComponent<Rigidbody>()!.isKinematic = true;
        // The ten moves add up to 0.01, enough to keep the body moving but too little to change
        // which side of the surface it is on.
        for (int i = 0; i < 10; i++) { go.transform.position += new Vector3(0, 0, 0.001f); rt.Step(1); }
        Assert.Equal(inside ? ["enter lift"] : [], spy.log);
    }
}

public class StillZoneChangeTests
{
    [Fact]
    public void A_moving_lift_notices_zones_made_put_elsewhere_and_turned_solid_while_it_moves()
    {
        using var rt = Create();
        var lift = Box(rt, new Vector3(0, 1, 0), name: "lift");
        lift.GetComponent<Rigidbody>()!.isKinematic = true;
        // Moves the lift a hundredth of a unit before each step. All the calls together shift it
        // less than half a unit, so it can't leave a 3-unit zone around it by its own motion, and
        // each event comes from a change to the zone.
        void Move(int steps) { for (int i = 0; i < steps; i++) { lift.transform.position += new Vector3(0, 0, 0.01f); rt.Step(1); } }
        Move(10);

        var late = TriggerBox(rt, new Vector3(0, 1, 0), new Vector3(3, 2, 3), name: "late");   // made around it
        var lateSpy = late.AddComponent(new TriggerSpy());
        Move(5);
        Assert.Equal(["enter lift"], lateSpy.log);

        var far = TriggerBox(rt, new Vector3(40, 1, 0), new Vector3(3, 2, 3), name: "far");
        var farSpy = far.AddComponent(new TriggerSpy());
        // Steps with the zone still far away, so that it is known as distant before it is moved
        // onto the lift.
        Move(5);
        far.transform.position = lift.transform.position;                                       // put where it is
        Move(5);
        Assert.Equal(["enter lift"], farSpy.log);

        // Turning solid ends the overlap as a trigger, so an exit is due; turning back into a zone
        // gives a fresh enter, though nothing has left the place.
        late.GetComponent<BoxCollider>()!.isTrigger = false;                                   // no longer a zone
        Move(5);
        late.GetComponent<BoxCollider>()!.isTrigger = true;
        Move(5);
        Assert.Equal(["enter lift", "exit lift", "enter lift"], lateSpy.log);
    }

    [Fact]
    public void A_moving_lift_notices_a_zone_moved_onto_a_layer_it_meets()
    {
        using var rt = Create();
        // Set before the zone exists. The pair of layers is ignored, so the zone on Triggers stays
        // silent although the lift is inside it.
        rt.physics.IgnoreLayerCollision(Layers.Triggers, Layers.Default);
        var lift = Box(rt, new Vector3(0, 1, 0), name: "lift");
        lift.GetComponent<Rigidbody>()!.isKinematic = true;
        void Move(int steps) { for (int i = 0; i < steps; i++) { lift.transform.position += new Vector3(0, 0, 0.01f); rt.Step(1); } }
        var zone = TriggerBox(rt, new Vector3(0, 1, 0), new Vector3(3, 2, 3), name: "zone");
        zone.layer = Layers.Triggers;
        var spy = zone.AddComponent(new TriggerSpy());
        Move(5);
        Assert.Empty(spy.log);

        // Only the layer changes here, not the zone's position, so the enter shows that the layer
        // filter is applied again for a zone that stands still.
        zone.layer = Layers.Pickups;
        Move(5);
        Assert.Equal(["enter lift"], spy.log);
    }
}

public class WalkingSensorTests
{
    /// <summary>A sensor without a body of its own, carried along every frame as a character's object carries it.</summary>
    static (GameObject sensor, TriggerSpy spy) Sensor(Runtime rt, Vector3 at)
    {
        var sensor = new GameObject("sensor");
        sensor.transform.position = at;
        sensor.AddComponent(new SphereCollider { radius = 0.6f, isTrigger = true });
        rt.activeScene.Add(sensor);
        // The spy is added after the sensor has joined the scene, as the other tests do with their
        // zones.
        return (sensor, sensor.AddComponent(new TriggerSpy()));
    }

    [Fact]
    public void A_sensor_carried_past_a_resting_crate_and_standing_under_a_falling_one_notices_each_once_and_is_found_where_it_is()
    {
        using var rt = Create();
        Ground(rt);
        Box(rt, new Vector3(0, 0.5f, 4), name: "crate");
        rt.RunFor(3f); // the crate asleep on the ground
        var (sensor, spy) = Sensor(rt, new Vector3(0, 0.6f, 0));
        // 160 steps of 0.05 carry the sensor from z = 0 to z = 8, past the crate at z = 4 and
        // clear of it.
        for (int i = 0; i < 160; i++)
        {
            sensor.transform.position += new Vector3(0, 0, 0.05f);
            // The turn changes nothing about the shape of a sphere centred on its object, so it
            // must not cause extra events.
            sensor.transform.rotation = Quaternion.CreateFromYawPitchRoll(i * 0.05f, 0, 0);
            rt.Step(1);
            // Collide asks the query to include triggers. The tiny radius finds the sensor only if
            // its place in the physics world has kept up with its transform on this very step.
            var found = rt.physics.OverlapSphere(sensor.transform.position, 0.05f, queryTriggerInteraction: QueryTriggerInteraction.Collide);
            Assert.Contains(sensor.GetComponent<SphereCollider>(), found);
        }
        Assert.Equal(["enter crate", "exit crate"], spy.log);

        // standing still where a crate falls on it: one enter, no flicker while both rest (the crate falls asleep)
        var crate = Box(rt, sensor.transform.position + new Vector3(0, 2f, 0), size: new Vector3(0.4f, 0.4f, 0.4f), name: "dropped");
        rt.RunFor(5f);
        Assert.True(crate.GetComponent<Rigidbody>()!.IsSleeping());
        Assert.Equal(["enter crate", "exit crate", "enter dropped"], spy.log);

        // After a jump the exit must still be reported, and the query below must find the sensor
        // at the new place.
        sensor.transform.position += new Vector3(30, 0, 0); // carried off in one jump
        rt.Step(2);
        Assert.Equal(["enter crate", "exit crate", "enter dropped", "exit dropped"], spy.log);
        Assert.Contains(sensor.GetComponent<SphereCollider>(), rt.physics.OverlapSphere(sensor.transform.position, 0.05f, queryTriggerInteraction: QueryTriggerInteraction.Collide));
    }
}
