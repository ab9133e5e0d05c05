using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Engine;

/// <summary>An angular limit in degrees, as joints take them.</summary>
public struct SoftJointLimit
{
    public float limit;
    public float bounciness;
    public float contactDistance;
    public SoftJointLimit(float limit) { this.limit = limit; bounciness = 0f; contactDistance = 0f; }
}

/// <summary>A drive toward a target: spring, damper and the largest torque it may use.</summary>
public struct JointDrive
{
    public float positionSpring;
    public float positionDamper;
    public float maximumForce;
}

/// <summary>
/// Base of joints: ties this object's <see cref="Rigidbody"/> to <see cref="connectedBody"/> (or to the world when null)
/// at <see cref="anchor"/> (local to this object) about <see cref="axis"/> (local). Jointed bodies do not collide with
/// each other unless <see cref="enableCollision"/>. The joint is made at the next physics step after it is enabled,
/// from the bodies' poses at that moment.
/// </summary>
public abstract class Joint : Component
{
    public Rigidbody? connectedBody;
    public Vector3 anchor;
    public Vector3 axis = Vector3.UnitX;
    public bool enableCollision;

    [NonSerialized] internal List<Constraint>? _constraints;
    [NonSerialized] internal (ulong, ulong)? _ignoredPair;
    [NonSerialized] internal bool _dirty;

    protected internal override void OnEnable() => Physics.AddJoint(this);
    protected internal override void OnDisable() => Physics.RemoveJoint(this);

    internal Rigidbody? ownBody => gameObject.GetComponent<Rigidbody>();

    internal Vector3 WorldAnchor() => transform.TransformPoint(anchor);
    internal Vector3 WorldAxis(Vector3 local) => Vec3.Normalized(transform.TransformDirection(local)) is var a && a != Vector3.Zero ? a : Vector3.UnitX;

    /// <summary>Makes the Jitter2 constraints between body1 (connected or world) and body2 (own).</summary>
    internal abstract void Build(World world, JRigidBody body1, JRigidBody body2, List<Constraint> into);

    /// <summary>Each physics step before solving: push drive targets.</summary>
    internal virtual void UpdateDrive() { }

    /// <summary>Rebuilds the joint at the next step (after limits changed).</summary>
    protected void Rebuild()
    {
        if (_constraints is not null) _dirty = true;
    }
}
