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
        var zone = TriggerBox(rt, new Vector3(0, 4, 0), new Vector3(4, 2, 4));
        var zoneSpy = zone.AddComponent(new TriggerSpy());
        var ball = Sphere(rt, new Vector3(0, 8, 0), 0.3f);
        var ballSpy = ball.AddComponent(new TriggerSpy());

        rt.RunFor(4f);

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

        rt.RunFor(6f);
        Assert.True(body.IsSleeping());
        Assert.Equal((1, 0), (spy.enters, spy.exits));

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
        sensor.transform.SetParent(car.transform, false);
        sensor.transform.localPosition = new Vector3(0, 1.2f, 3);
        sensor.AddComponent(new SphereCollider { radius = 0.9f, isTrigger = true });
        var sensorSpy = sensor.AddComponent(new TriggerSpy());
        var carSpy = car.AddComponent(new TriggerSpy());
        Box(rt, new Vector3(0, 0.5f, 3), name: "crate");

        rt.Step(5);

        Assert.Equal(["enter crate"], sensorSpy.log);
        Assert.Equal(["enter crate"], carSpy.log);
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
        rb.isKinematic = true;
        for (int i = 0; i < 50; i++)
        {
            if (byMovePosition) rb.MovePosition(rb.position + new Vector3(0, 0, 0.1f));
            else go.transform.position += new Vector3(0, 0, 0.1f);
            rt.Step(1);
        }
        Assert.Equal(["enter lift"], spy.log);   // standing still inside: no leave
        rt.Step(30);
        Assert.Equal(["enter lift"], spy.log);
        for (int i = 0; i < 60; i++) { go.transform.position += new Vector3(0, 0, 0.1f); rt.Step(1); }
        Assert.Equal(["enter lift", "exit lift"], spy.log);
    }
}
