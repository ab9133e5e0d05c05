using System.Numerics;
using static Engine.Tests.PhysicsTests.PhysicsScene;

namespace Engine.Tests.PhysicsTests;

/// <summary>Animated kinematic limbs: how their bodies follow the transforms, and what their own character's sensor sees.</summary>
public class KinematicFollowTests
{
    static (GameObject go, Rigidbody body) Limb(Runtime rt, Vector3 at, Transform? parent = null, string name = "limb")
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent, false);
        go.transform.position = at;
        go.AddComponent(new BoxCollider { size = new Vector3(0.2f, 0.6f, 0.2f) });
        var body = go.AddComponent(new Rigidbody { isKinematic = true });
        if (parent is null) rt.Add(go);
        return (go, body);
    }

    [Theory]
    [InlineData(0.3f, 20f)]   // an animation's step: followed by velocity through the step
    [InlineData(5f, 0f)]      // a jump too far for one step: put there
    [InlineData(0f, 120f)]    // a turn too wide for one step: put there
    public void A_moved_kinematic_body_ends_the_step_where_its_transform_is_and_then_stays(float move, float turn)
    {
        using var rt = Create();
        var (go, body) = Limb(rt, new Vector3(0, 2, 0));
        rt.Step(2);
        go.transform.SetPositionAndRotation(new Vector3(move, 2, 0), Quat.Euler(0, turn, 0));
        rt.Step(1);
        Assert.True(Vector3.Distance(body.position, go.transform.position) < 1e-3f, $"body at {body.position}, transform at {go.transform.position}");
        Assert.True(MathF.Abs(Quaternion.Dot(body.rotation, go.transform.rotation)) > 0.99999f);
        rt.Step(30);   // the transform stands still: so does the body (no velocity left over)
        Assert.True(Vector3.Distance(body.position, go.transform.position) < 1e-3f);
    }

    [Fact]
    public void A_characters_sensor_reports_other_characters_limbs_but_not_its_own()
    {
        using var rt = Create();
        GameObject Character(string name, Vector3 at)
        {
            var root = new GameObject(name);
            root.transform.position = at;
            root.AddComponent(new CapsuleCollider { isTrigger = true, radius = 0.6f, height = 2f, center = new Vector3(0, 1, 0) });
            root.AddComponent(new Rigidbody { isKinematic = true });
            rt.Add(root);
            Limb(rt, at + new Vector3(0, 1, 0), root.transform, name + "_arm");
            return root;
        }
        var a = Character("a", Vector3.Zero);
        var spy = a.AddComponent(new TriggerSpy());
        var b = Character("b", new Vector3(5, 0, 0));
        var arm = a.transform.GetChild(0);
        for (int i = 0; i < 6; i++)                             // its own arm swings inside it every step: nothing
        {
            arm.localRotation = Quat.Euler(0, 0, 10f * i);
            rt.Step(1);
        }
        Assert.Empty(spy.log);
        b.transform.position = new Vector3(0.3f, 0, 0);         // the other character walks into it
        b.transform.GetChild(0).position = new Vector3(0.3f, 1, 0);
        rt.Step(3);
        Assert.Contains("enter b_arm", spy.log);
        Assert.DoesNotContain("enter a_arm", spy.log);
    }

    [Fact]
    public void A_sensor_with_no_body_of_its_own_does_not_report_its_limbs_falling_limp_inside_it_but_reports_a_crate_dropped_in()
    {
        using var rt = Create();
        Ground(rt);
        var root = new GameObject("soldier");   // as a squad soldier is built: the sensor on the root, a body per limb
        root.AddComponent(new CapsuleCollider { isTrigger = true, radius = 0.6f, height = 2f, center = new Vector3(0, 1, 0) });
        var spy = root.AddComponent(new TriggerSpy());
        rt.Add(root);
        var (_, leg) = Limb(rt, new Vector3(0, 0.5f, 0), root.transform, "leg");
        var (_, arm) = Limb(rt, new Vector3(0.2f, 1.3f, 0), root.transform, "arm");
        rt.Step(3);
        leg.isKinematic = false;                 // dead: the limbs go limp and fall inside the sensor
        arm.isKinematic = false;
        rt.RunFor(1f);
        Assert.Empty(spy.log);
        Box(rt, new Vector3(0, 1.2f, 0.3f), new Vector3(0.3f, 0.3f, 0.3f), name: "crate");
        rt.Step(3);
        Assert.Equal(["enter crate"], spy.log);
    }
}
