using System.Numerics;
using static Engine.Tests.PhysicsTests.PhysicsScene;

namespace Engine.Tests.PhysicsTests;

/// <summary>
/// Kinematic bodies and static colliders moved by their transforms every step (animated body parts, the sensors
/// that walk with a character) are carried by velocity and push what they run into; triggers are found wherever they stand.
/// </summary>
public class CarriedBodiesTests
{
    [Fact]
    public void A_kinematic_body_carried_by_its_transform_pushes_what_it_runs_into()
    {
        using var rt = Create();
        Ground(rt);
        var ball = Sphere(rt, new Vector3(1.2f, 0.5f, 0f), 0.5f, mass: 1f);
        var go = Box(rt, new Vector3(-1f, 0.6f, 0f), size: new Vector3(1f, 1f, 1f), name: "arm");
        go.GetComponent<Rigidbody>()!.isKinematic = true;
        rt.Step(10);
        for (int i = 0; i < 60; i++)
        {
            go.transform.position += new Vector3(0.05f, 0f, 0f);
            rt.Step(1);
        }
        // the arm's face ends at 2.5: the ball is ahead of it, never left inside it
        Assert.True(ball.transform.position.X > 2.9f, $"the ball stayed at {ball.transform.position}");
    }

    [Theory]
    [InlineData(0f, 6f)]        // near the middle of the world
    [InlineData(1500f, 6f)]     // far out
    [InlineData(0f, 600f)]      // a zone wider than the trigger cells reach
    public void A_kinematic_body_walking_through_a_still_zone_enters_and_leaves_it_wherever_the_zone_stands(float x, float size)
    {
        using var rt = Create();
        var zone = TriggerBox(rt, new Vector3(x, 1, 12), new Vector3(size, 2, 4));
        var spy = zone.AddComponent(new TriggerSpy());
        var go = Box(rt, new Vector3(x, 1, 0), name: "walker");
        go.GetComponent<Rigidbody>()!.isKinematic = true;
        for (int i = 0; i < 150; i++)
        {
            go.transform.position += new Vector3(0, 0, 0.1f);
            rt.Step(1);
        }
        Assert.Equal(["enter walker", "exit walker"], spy.log);
    }

    [Fact]
    public void A_static_trigger_that_walks_with_its_object_meets_a_body_at_rest_and_stays_where_the_object_is()
    {
        using var rt = Create();
        Ground(rt);
        var crate = Box(rt, new Vector3(0f, 0.5f, 6f), name: "crate");
        var sensor = new GameObject("sensor");
        sensor.transform.position = new Vector3(0f, 0.9f, 0f);
        sensor.AddComponent(new CapsuleCollider { isTrigger = true, radius = 0.45f, height = 1.8f });
        var spy = sensor.AddComponent(new TriggerSpy());
        rt.Add(sensor);
        rt.Step(120); // the crate falls asleep
        for (int i = 0; i < 80; i++)
        {
            sensor.transform.position += new Vector3(0f, 0f, 0.08f);
            sensor.transform.rotation = Quat.Euler(0f, i * 2f, 0f);
            rt.Step(1);
        }
        Assert.Contains("enter crate", spy.log);
        Assert.True(rt.physics.Raycast(new Vector3(0f, 3f, 6.4f), -Vector3.UnitY, out var hit, 5f, Physics.AllLayers, QueryTriggerInteraction.Collide));
        Assert.Same(sensor, hit.collider.gameObject);
    }
}
