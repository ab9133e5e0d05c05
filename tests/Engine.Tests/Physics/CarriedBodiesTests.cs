using System.Numerics;
using static Engine.Tests.PhysicsTests.PhysicsScene;

namespace Engine.Tests.PhysicsTests;

/// <summary>
/// Kinematic bodies moved by their transforms every step (animated body parts) push what they run into, and find
/// the triggers they walk through wherever those stand.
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
}
