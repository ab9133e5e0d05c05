/*
 * Checks joints by stepping real scenes and measuring the angles and gaps between the connected
 * bodies. The ragdoll test builds one body per row of a table, joins each to its parent, kicks the
 * chest and tracks the worst errors over the run. Its build step and its socket helper work out
 * the joint point by the same formula, so a change to one must be made in the other. The knuckle
 * test drives a single joint to a target inside its limits and then to one beyond them.
 */
using System.Numerics;
using static Engine.Tests.PhysicsTests.PhysicsScene;

namespace Engine.Tests.PhysicsTests;

public class JointTests
{
    /// <summary>
    /// Angles are in degrees and "at" is the box centre before any offset. The axis points from the
    /// joint along the limb: down for arms and legs, up for chest and head.
    /// </summary>
    record Part(string name, Vector3 at, Vector3 size, string? parent, Vector3 axis, float swing, float twistLow, float twistHigh);

    // a standing humanoid of boxes, about 1.8 m tall; each limb hangs from its parent at its top end
    static readonly Part[] Humanoid =
    [
        new("pelvis", new(0, 1.0f, 0), new(0.35f, 0.2f, 0.2f), null, default, 0, 0, 0),
        new("chest", new(0, 1.35f, 0), new(0.4f, 0.45f, 0.22f), "pelvis", Vector3.UnitY, 25, -20, 20),
        new("head", new(0, 1.72f, 0), new(0.22f, 0.24f, 0.22f), "chest", Vector3.UnitY, 35, -45, 45),
        new("arm_l", new(-0.33f, 1.3f, 0), new(0.12f, 0.55f, 0.12f), "chest", -Vector3.UnitY, 80, -30, 30),
        new("arm_r", new(0.33f, 1.3f, 0), new(0.12f, 0.55f, 0.12f), "chest", -Vector3.UnitY, 80, -30, 30),
        new("leg_l", new(-0.1f, 0.5f, 0), new(0.15f, 0.8f, 0.15f), "pelvis", -Vector3.UnitY, 50, -15, 15),
        new("leg_r", new(0.1f, 0.5f, 0), new(0.15f, 0.8f, 0.15f), "pelvis", -Vector3.UnitY, 50, -15, 15),
    ];

    /// <summary>
    /// Rows are built in table order and each joint looks its parent up in the dictionary, so a
    /// parent's row must come before its children's. The root carries no body and joins the scene
    /// only once the whole tree is complete.
    /// </summary>
    static Dictionary<string, GameObject> Ragdoll(Runtime rt, Vector3 offset)
    {
        var root = new GameObject("soldier");
        var parts = new Dictionary<string, GameObject>();
        foreach (var p in Humanoid)
        {
            var go = new GameObject(p.name) { layer = Layers.Ragdoll };
            go.transform.SetParent(root.transform, false);
            go.transform.position = p.at + offset;
            go.AddComponent(new BoxCollider { size = p.size });
            // Mass is volume times 1000 kg/m³, so the pelvis weighs 0.35 × 0.2 × 0.2 × 1000 = 14
            // kg.
            go.AddComponent(new Rigidbody { mass = p.size.X * p.size.Y * p.size.Z * 1000f, angularDrag = 0.5f });
            parts[p.name] = go;
            if (p.parent is null) continue;
            // The joint sits at the end the axis points away from: an arm (axis down, 0.55 long)
            // gets +0.275, its top, and the chest (axis up, 0.45 long) gets -0.225, its bottom.
            var top = new Vector3(0, p.axis.Y < 0 ? p.size.Y / 2 : -p.size.Y / 2, 0);
            go.AddComponent(new CharacterJoint
            {
                connectedBody = parts[p.parent].GetComponent<Rigidbody>(),
                anchor = top, axis = p.axis,
                swing1Limit = new SoftJointLimit(p.swing), swing2Limit = new SoftJointLimit(p.swing),
                lowTwistLimit = new SoftJointLimit(p.twistLow), highTwistLimit = new SoftJointLimit(p.twistHigh),
            });
        }
        rt.Add(root);
        return parts;
    }

    [Fact]
    public void A_ragdoll_falls_to_the_ground_and_its_limbs_stay_within_their_limits()
    {
        using var rt = Create();
        Ground(rt);
        var parts = Ragdoll(rt, Vector3.Zero);
        rt.Step(1);
        parts["chest"].GetComponent<Rigidbody>()!.AddForce(new Vector3(0, 0, 120f), ForceMode.Impulse); // a shot in the chest

        // The excesses start at the lowest float because a limb inside its limit gives a negative
        // value; a gap is a distance, so zero will do.
        float worstSwingExcess = float.MinValue, worstAtRest = float.MinValue, worstGap = 0f;
        for (int i = 0; i < 240; i++)
        {
            rt.Step(1);
            foreach (var p in Humanoid)
            {
                if (p.parent is null) continue;
                var child = parts[p.name].transform; var parent = parts[p.parent].transform;
                // Every part starts unrotated, so the same local axis in both frames starts at
                // angle 0. Twist about that axis leaves this angle unchanged, so the twist limits
                // are not measured here.
                float swing = Vec3.Angle(parent.TransformDirection(p.axis), child.TransformDirection(p.axis));
                worstSwingExcess = MathF.Max(worstSwingExcess, swing - p.swing);
                // Steps 180 to 239 are the last of four seconds at 60 steps a second, when the
                // body should have settled.
                if (i >= 180) worstAtRest = MathF.Max(worstAtRest, swing - p.swing);
                var joint = parts[p.name].GetComponent<CharacterJoint>()!;
                worstGap = MathF.Max(worstGap, Vector3.Distance(child.TransformPoint(joint.anchor), SocketOnParent(parts, p)));
            }
        }
        var chest = parts["chest"].transform;
        Assert.True(chest.position.Y < 0.5f, $"chest at {chest.position.Y}: the body fell over");
        Assert.True(chest.position.Z > 0.2f, "fell the way it was pushed");
        foreach (var go in parts.Values) Assert.True(go.transform.position.Y > 0f, $"{go.name} went through the ground");
        // the limits are stiff springs: the kick may bend a joint a little past its limit for a few steps, never at rest
        Assert.True(worstSwingExcess < 12f, $"a limb swung {worstSwingExcess} degrees past its limit");
        Assert.True(worstAtRest < 2f, $"a limb rests {worstAtRest} degrees past its limit");
        Assert.True(worstGap < 0.05f, $"a joint opened {worstGap} m");
    }

    // where a limb's socket sits on its parent: the parent-local point the joint started at
    static Vector3 SocketOnParent(Dictionary<string, GameObject> parts, Part p)
    {
        // For arm_l the joint starts at (-0.33, 1.575, 0) and the chest at (0, 1.35, 0), giving
        // the chest-local point (-0.33, 0.225, 0). Plain subtraction is enough because the parts
        // start unrotated, and the spawn offset would cancel out.
        var parent = parts[p.parent!].transform;
        var start = Humanoid.First(q => q.name == p.parent).at;
        var top = p.at + new Vector3(0, p.axis.Y < 0 ? p.size.Y / 2 : -p.size.Y / 2, 0);
        return parent.TransformPoint(top - start);
    }

    [Fact]
    public void A_steering_knuckle_turns_to_its_target_within_its_limits()
    {
        using var rt = Create();
        // Without gravity only the joint moves the knuckle, and the kinematic car gives it a fixed
        // base.
        rt.physics.gravity = Vector3.Zero;
        var car = Box(rt, Vector3.Zero, new Vector3(2, 0.5f, 4), 800f, "car");
        car.GetComponent<Rigidbody>()!.isKinematic = true;
        var knuckle = Box(rt, new Vector3(1.2f, 0, 1.5f), new Vector3(0.3f, 0.6f, 0.6f), 20f, "knuckle");
        var joint = knuckle.AddComponent(new ConfigurableJoint
        {
            connectedBody = car.GetComponent<Rigidbody>(), axis = Vector3.UnitY,
            lowAngularXLimit = new SoftJointLimit(-15f), highAngularXLimit = new SoftJointLimit(15f),
            angularXDrive = new JointDrive { maximumForce = 500f },
        });
        rt.Step(2);

        // The X angle of the target is the turn about the joint's own axis, which is world Y here.
        joint.targetRotation = Quat.Euler(10f, 0, 0);
        rt.RunFor(1f);
        Assert.Equal(10f, joint.currentAngle, 0);
        // the same sense as Quat.AngleAxis: positive about +y turns forward toward +x
        Assert.True(knuckle.transform.forward.X > 0.1f);

        joint.targetRotation = Quat.Euler(40f, 0, 0);     // past the limit
        rt.RunFor(1f);
        // The target of 40 is held near the 15 degree limit, with 2 degrees of give either way.
        Assert.InRange(joint.currentAngle, 13f, 17f);
        Assert.True(Vector3.Distance(knuckle.transform.position, new Vector3(1.2f, 0, 1.5f)) < 0.02f);
    }
}
