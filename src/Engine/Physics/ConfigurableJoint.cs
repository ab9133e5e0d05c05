using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Engine;

/// <summary>
/// A joint that keeps the anchor fixed and lets the body turn only about its local <see cref="Joint.axis"/> (angular X),
/// between <see cref="lowAngularXLimit"/> and <see cref="highAngularXLimit"/> degrees from the pose it had when the joint
/// was made. A servo with <see cref="angularXDrive"/>'s maximum torque turns it toward the angle about X of
/// <see cref="targetRotation"/> (in the sense of <c>Quat.AngleAxis(angle, axis)</c>). Steering knuckles use it.
/// </summary>
public sealed class ConfigurableJoint : Joint
{
    SoftJointLimit _low = new(-45f), _high = new(45f);
    JointDrive _drive = new() { positionSpring = 1000f, maximumForce = 1000f };

    /// <summary>Target orientation of the body relative to the joint frame; only its turn about the axis is used. Read every physics step.</summary>
    public Quaternion targetRotation = Quaternion.Identity;

    [NonSerialized] HingeJoint? _hinge;

    public SoftJointLimit lowAngularXLimit { get => _low; set { _low = value; Rebuild(); } }
    public SoftJointLimit highAngularXLimit { get => _high; set { _high = value; Rebuild(); } }
    public JointDrive angularXDrive { get => _drive; set { _drive = value; UpdateDrive(); } }

    /// <summary>Current angle about the axis, in degrees, relative to the pose at creation.</summary>
    public float currentAngle => _hinge is null ? 0f : (float)_hinge.HingeAngle.Angle.Degree;

    internal override void Build(World world, JRigidBody body1, JRigidBody body2, List<Constraint> into)
    {
        float lo = MathF.Min(_low.limit, _high.limit), hi = MathF.Max(_low.limit, _high.limit);
        var hinge = new HingeJoint(world, body1, body2, WorldAnchor().J(), WorldAxis(axis).J(),
            AngularLimit.FromDegree(lo, hi), Jitter2.Dynamics.Constraints.JointDrive.Servo);
        _hinge = hinge;
        UpdateDrive();
    }

    internal override void UpdateDrive()
    {
        var servo = _hinge?.Servo;
        if (servo is null) return;
        servo.MaximumTorque = MathF.Max(0f, _drive.maximumForce);
        var q = Quaternion.Normalize(targetRotation);
        float angle = 2f * MathF.Atan2(q.X, q.W) * Mathf.Rad2Deg;
        if (angle > 180f) angle -= 360f; else if (angle < -180f) angle += 360f;
        // a strong servo would push through the soft limits: never aim past them
        angle = Math.Clamp(angle, MathF.Min(_low.limit, _high.limit), MathF.Max(_low.limit, _high.limit));
        servo.TargetAngle = JAngle.FromDegree(angle);
    }

    internal void Forget()
    {
        if (_hinge is null) return;
        try { _hinge.Remove(); }
        catch (InvalidOperationException) { } // already gone with its body
        _hinge = null;
    }
}
