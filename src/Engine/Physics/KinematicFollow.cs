using System.Numerics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Engine;

/// <summary>
/// Moving a non-dynamic body by velocity over the coming step instead of putting it in place before the step: the
/// step then moves it once with everything else, where each placement by hand redoes its collision bounds and
/// contacts twice (once for its turn, once for its place). A jump too far for one step is a placement after all.
/// </summary>
internal static class KinematicFollow
{
    /// <summary>Farther than this in one step a body is put in place, not moved there.</summary>
    public const float MaxDistance = 2f;
    public const float MaxAngle = 1f; // radians

    /// <summary>
    /// Sets the velocities that take <paramref name="b"/> to <paramref name="target"/> turned <paramref name="turn"/>
    /// in <paramref name="dt"/> seconds; false (and nothing set) when that is too far for one step.
    /// </summary>
    public static bool SetVelocityTo(JRigidBody b, Vector3 target, Quaternion turn, float dt)
    {
        var delta = target - b.Position.V();
        if (delta.LengthSquared() > MaxDistance * MaxDistance) return false;
        var rel = turn * Quaternion.Inverse(b.Orientation.Q());
        if (rel.W < 0f) rel = Quaternion.Negate(rel);
        float half = MathF.Acos(Math.Clamp(rel.W, -1f, 1f));
        float angle = 2f * half;
        if (angle > MaxAngle) return false;
        float s = MathF.Sin(half);
        var spin = s > 1e-6f ? new Vector3(rel.X, rel.Y, rel.Z) / s * (angle / dt) : Vector3.Zero;
        b.Velocity = (delta / dt).J();
        b.AngularVelocity = spin.J();
        return true;
    }
}
