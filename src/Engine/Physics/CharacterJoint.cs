using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Engine;

/// <summary>
/// A ragdoll joint: a ball socket at <see cref="Joint.anchor"/> whose twist about <see cref="Joint.axis"/> stays between
/// <see cref="lowTwistLimit"/> and <see cref="highTwistLimit"/>, and whose axis swings at most
/// the larger of <see cref="swing1Limit"/> and <see cref="swing2Limit"/> away from where it was when the joint was made.
/// </summary>
public sealed class CharacterJoint : Joint
{
    SoftJointLimit _lowTwist = new(-20f), _highTwist = new(70f), _swing1 = new(40f), _swing2 = new(40f);

    /// <summary>Second axis of the joint frame (kept for authored data; the cone is round).</summary>
    public Vector3 swingAxis = Vector3.UnitY;

    public SoftJointLimit lowTwistLimit { get => _lowTwist; set { _lowTwist = value; Rebuild(); } }
    public SoftJointLimit highTwistLimit { get => _highTwist; set { _highTwist = value; Rebuild(); } }
    public SoftJointLimit swing1Limit { get => _swing1; set { _swing1 = value; Rebuild(); } }
    public SoftJointLimit swing2Limit { get => _swing2; set { _swing2 = value; Rebuild(); } }

    /// <summary>The largest swing in degrees.</summary>
    public float swingLimit => MathF.Max(MathF.Abs(_swing1.limit), MathF.Abs(_swing2.limit));

    // stiffer than Jitter2's defaults so a shot limb does not bend far past its limit
    const float LimitSoftness = 0.0001f, LimitBias = 0.4f;

    internal override void Build(World world, JRigidBody body1, JRigidBody body2, List<Constraint> into)
    {
        var worldAxis = WorldAxis(axis).J();
        var socket = world.CreateConstraint<BallSocket>(body1, body2);
        socket.Initialize(WorldAnchor().J());
        into.Add(socket);
        var cone = world.CreateConstraint<ConeLimit>(body1, body2);
        cone.Initialize(worldAxis, AngularLimit.FromDegree(0f, Math.Clamp(swingLimit, 0f, 179f)));
        cone.Softness = LimitSoftness; cone.Bias = LimitBias;
        into.Add(cone);
        float lo = MathF.Min(_lowTwist.limit, _highTwist.limit), hi = MathF.Max(_lowTwist.limit, _highTwist.limit);
        var twist = world.CreateConstraint<TwistAngle>(body1, body2);
        twist.Initialize(worldAxis, worldAxis, AngularLimit.FromDegree(lo, hi));
        twist.Softness = LimitSoftness; twist.Bias = LimitBias;
        into.Add(twist);
    }
}
