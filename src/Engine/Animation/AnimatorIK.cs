using System.Numerics;

namespace Engine;

/// <summary>
/// Look-at and limb goals of one animator, set during OnAnimatorIK and solved right after it, on top of the
/// pose written this frame. Weights fall back to 0 after each solve, so goals hold only while they are set.
/// </summary>
internal sealed class AnimatorIK
{
    public struct Goal
    {
        public Vector3 position;
        public Quaternion rotation;
        public float positionWeight, rotationWeight;
    }

    public Vector3 lookAtPosition;
    public float lookWeight, lookBody, lookHead = 1f, lookEyes, lookClamp = 0.5f;
    public readonly Goal[] goals = new Goal[4];

    static readonly (HumanBodyBones bone, bool body, float share)[] LookChain =
    [
        (HumanBodyBones.Spine, true, 0.3f),
        (HumanBodyBones.Chest, true, 0.45f),
        (HumanBodyBones.UpperChest, true, 0.5f),
        (HumanBodyBones.Neck, false, 0.5f),
        (HumanBodyBones.Head, false, 1f),
    ];

    public void Solve(Animator a)
    {
        if (lookWeight > 0f) SolveLookAt(a);
        SolveLimb(a, AvatarIKGoal.LeftHand, HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftHand);
        SolveLimb(a, AvatarIKGoal.RightHand, HumanBodyBones.RightUpperArm, HumanBodyBones.RightLowerArm, HumanBodyBones.RightHand);
        SolveLimb(a, AvatarIKGoal.LeftFoot, HumanBodyBones.LeftUpperLeg, HumanBodyBones.LeftLowerLeg, HumanBodyBones.LeftFoot);
        SolveLimb(a, AvatarIKGoal.RightFoot, HumanBodyBones.RightUpperLeg, HumanBodyBones.RightLowerLeg, HumanBodyBones.RightFoot);
        lookWeight = 0f;
        for (int i = 0; i < goals.Length; i++) { goals[i].positionWeight = 0f; goals[i].rotationWeight = 0f; }
    }

    void SolveLookAt(Animator a)
    {
        var head = a.GetBoneTransform(HumanBodyBones.Head);
        if (head is null) return;
        var localFwd = a.headForwardLocal;
        if (localFwd == Vector3.Zero) return;

        var bodyForward = a.transform.forward;
        float maxAngle = 180f * (1f - lookClamp);
        foreach (var (bone, body, share) in LookChain)
        {
            var t = a.GetBoneTransform(bone);
            if (t is null) continue;
            float w = (body ? lookBody : lookHead) * share * lookWeight;
            if (w <= 0f) continue;
            var desired = ClampDirection(bodyForward, lookAtPosition - head.position, maxAngle);
            if (desired == Vector3.Zero) return;
            var current = head.TransformDirection(localFwd);
            var delta = Quat.FromToRotation(current, desired);
            t.rotation = Quaternion.Normalize(Quaternion.Slerp(Quaternion.Identity, delta, w) * t.rotation);
        }
    }

    /// <summary>The direction towards the target, turned back into the cone of <paramref name="maxAngle"/> around forward.</summary>
    static Vector3 ClampDirection(Vector3 forward, Vector3 toTarget, float maxAngle)
    {
        var d = Vec3.Normalized(toTarget);
        if (d == Vector3.Zero) return d;
        float angle = Vec3.Angle(forward, d);
        if (angle <= maxAngle) return d;
        if (maxAngle <= 0f) return Vec3.Normalized(forward);
        var axis = Vector3.Cross(forward, d);
        if (axis.LengthSquared() < 1e-10f) axis = Vector3.UnitY; // straight behind: turn about up
        return Vector3.Transform(Vec3.Normalized(forward), Quat.AngleAxis(maxAngle, axis));
    }

    /// <summary>Two-bone solve: bends the middle joint to reach the goal's distance, then swings the chain onto it.</summary>
    void SolveLimb(Animator a, AvatarIKGoal goal, HumanBodyBones upperBone, HumanBodyBones midBone, HumanBodyBones endBone)
    {
        ref var g = ref goals[(int)goal];
        if (g.positionWeight <= 0f && g.rotationWeight <= 0f) return;
        var upper = a.GetBoneTransform(upperBone);
        var mid = a.GetBoneTransform(midBone);
        var end = a.GetBoneTransform(endBone);
        if (upper is null || mid is null || end is null) return;

        if (g.positionWeight > 0f)
        {
            Vector3 pu = upper.position, pm = mid.position, pe = end.position;
            var target = Vector3.Lerp(pe, g.position, g.positionWeight);
            float la = Vector3.Distance(pu, pm), lb = Vector3.Distance(pm, pe);
            float d = Math.Clamp(Vector3.Distance(pu, target), MathF.Abs(la - lb) + 1e-3f, la + lb - 1e-3f);
            if (la > 1e-4f && lb > 1e-4f)
            {
                // bend: angle at the middle joint from the law of cosines
                Vector3 v1 = pu - pm, v2 = pe - pm;
                float current = Vec3.Angle(v1, v2);
                float wanted = MathF.Acos(Math.Clamp((la * la + lb * lb - d * d) / (2f * la * lb), -1f, 1f)) * Mathf.Rad2Deg;
                var axis = Vector3.Cross(v1, v2);
                if (axis.LengthSquared() < 1e-10f) axis = a.transform.right; // straight limb: bend about the body's right
                mid.rotation = Quaternion.Normalize(Quat.AngleAxis(wanted - current, axis) * mid.rotation);
                // swing: point the limb's end at the target
                var swing = Quat.FromToRotation(end.position - pu, target - pu);
                upper.rotation = Quaternion.Normalize(swing * upper.rotation);
            }
        }
        if (g.rotationWeight > 0f) end.rotation = Quaternion.Slerp(end.rotation, g.rotation, g.rotationWeight);
    }
}
