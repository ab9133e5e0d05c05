/*
 * Checks that a humanoid's head turns to a look-at point, stops at its limit and returns when no
 * longer told to look. LookAtDriver repeats the request in its OnAnimatorIK callback, and a test
 * steers it by changing point or switching it off. Figure builds a soldier with the driver and
 * returns the head bone, whose forward direction is measured after some steps.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Animation;

/// <summary>Looks at a point every IK pass with the given weights.</summary>
public sealed class LookAtDriver : MonoBehaviour
{
    public Vector3 point;
    public float clamp = 0.5f;
    /// <summary>
    /// Weight and position are given anew in each pass, since the animator does not hold on to
    /// them: once the calls stop, the head goes back to the animated pose.
    /// </summary>
    protected internal override void OnAnimatorIK(int layerIndex)
    {
        var a = GetComponent<Animator>()!;
        a.SetLookAtWeight(1f, 0.5f, 1f, 0f, clamp);
        a.SetLookAtPosition(point);
    }
}

public class LookAtTests
{
    static (Runtime rt, GameObject go, Transform head, LookAtDriver drv) Figure()
    {
        var rt = TestRuntime.Create();
        var go = HumanoidBuilder.Build("figure");
        go.AddComponent(new Animator(SoldierController.Build(new HumanoidClips())));
        var drv = go.AddComponent<LookAtDriver>();
        rt.activeScene.Add(go);
        return (rt, go, go.GetComponent<Animator>()!.GetBoneTransform(HumanBodyBones.Head)!, drv);
    }

    [Theory]
    [InlineData(45f, 0f, 3f)]   // to the right, level: reached
    [InlineData(-60f, 0.5f, 3f)] // to the left and up: reached
    [InlineData(150f, 0f, 92f)]  // behind: stops at the 90° limit of clamp 0.5
    public void Look_at_turns_the_head_towards_the_point_within_its_limit(float yaw, float rise, float maxBodyAngle)
    {
        var (rt, go, head, drv) = Figure();
        // The first step poses the figure, so the eye position is read from the animated head and
        // not from the built one.
        rt.Step(1);
        var eye = head.position;
        var dir = Vector3.Transform(Vector3.UnitZ, Quat.Euler(0, yaw, 0));
        drv.point = eye + dir * 4f + new Vector3(0, rise, 0);
        rt.Step(3);
        var facing = head.forward;
        // Measured again from where the head is now, as turning the body can shift it away from
        // the earlier eye position.
        var toPoint = Vector3.Normalize(drv.point - head.position);
        // Small limits mean that the point can be reached, so the error towards it is checked. The
        // 92 row cannot reach its point at 150°, so the turn away from the body is checked
        // instead: at least 80°, so that it really goes to the limit.
        if (maxBodyAngle < 10f) Assert.True(Vec3.Angle(facing, toPoint) < maxBodyAngle, $"head off the point by {Vec3.Angle(facing, toPoint)}°");
        else
        {
            float fromBody = Vec3.Angle(go.transform.forward, facing);
            Assert.InRange(fromBody, 80f, maxBodyAngle);
        }
    }

    [Fact]
    public void Without_a_look_at_call_the_head_returns_to_the_pose()
    {
        var (rt, _, head, drv) = Figure();
        drv.point = new Vector3(5, 1.6f, 0);
        rt.Step(2);
        Assert.True(head.forward.X > 0.5f);
        // A disabled driver gets no IK callback, so the look-at request ends without an explicit
        // reset.
        drv.enabled = false;
        rt.Step(2);
        Assert.True(MathF.Abs(head.forward.X) < 0.2f, $"head still turned: {head.forward}");
    }

    [Fact]
    public void Humanoid_bones_are_found_with_pivots_at_the_joints()
    {
        var (rt, go, head, _) = Figure();
        var anim = go.GetComponent<Animator>()!;
        Assert.True(anim.isHuman);
        foreach (HumanBodyBones b in new[] { HumanBodyBones.Hips, HumanBodyBones.Spine, HumanBodyBones.Chest, HumanBodyBones.Neck, HumanBodyBones.Head,
                     HumanBodyBones.LeftUpperArm, HumanBodyBones.RightLowerArm, HumanBodyBones.RightHand, HumanBodyBones.LeftUpperLeg, HumanBodyBones.RightLowerLeg, HumanBodyBones.LeftFoot })
            Assert.NotNull(anim.GetBoneTransform(b));
        // The forearm's parent must sit exactly at the upper arm's pivot, so that rotating the
        // upper arm carries the forearm around the shoulder.
        Assert.Equal(anim.GetBoneTransform(HumanBodyBones.LeftUpperArm)!.position,
            anim.GetBoneTransform(HumanBodyBones.LeftLowerArm)!.parent!.position);
        Assert.NotNull(HumanoidBuilder.WeaponMount(go));
        Assert.InRange(head.position.Y, 1.4f, 1.7f);
        // The built figure has no jaw, and asking for a missing bone gives null rather than an
        // exception.
        Assert.Null(anim.GetBoneTransform(HumanBodyBones.Jaw));
    }
}
