using Jitter2;
using Jitter2.Dynamics.Constraints;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Engine;

/// <summary>
/// A free-turning axle: this object's body turns about <see cref="Joint.axis"/> (local) through <see cref="Joint.anchor"/>
/// against <see cref="Joint.connectedBody"/> with no limit and no drive (a wheel on its hub).
/// </summary>
public sealed class AxleJoint : Joint
{
    [NonSerialized] HingeJoint? _hinge;

    internal override void Build(World world, JRigidBody body1, JRigidBody body2, List<Constraint> into)
    {
        _hinge = new HingeJoint(world, body1, body2, WorldAnchor().J(), WorldAxis(axis).J(), Jitter2.Dynamics.Constraints.JointDrive.None);
    }

    internal void Forget()
    {
        if (_hinge is null) return;
        try { _hinge.Remove(); }
        catch (InvalidOperationException) { } // already gone with its body
        _hinge = null;
    }
}
