/*
 * Turns a local centre and full size into a world-space box for shape building, mass,
 * nearest-point and bounds queries. These all take their extents from WorldSize and their centre
 * from the transform. Fields are read at call time, so a shape already built keeps its old size
 * until it is built again.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>A box collider: <see cref="size"/> (full size) around <see cref="center"/>, in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    /// <summary>
    /// Floors each axis at 0.001, so a zero or negative size still gives a box with volume.
    /// </summary>
    internal Vector3 WorldSize() => Vector3.Max(size * AbsScale(), new Vector3(1e-3f));

    internal override void BuildShapes(List<RigidBodyShape> into, Quaternion frameRotation, Vector3 framePosition)
    {
        var s = WorldSize();
        into.Add(Place(new BoxShape(s.X, s.Y, s.Z), transform.TransformPoint(center), transform.rotation, frameRotation, framePosition));
    }

    internal override (Vector3 centroid, float volume) VolumeInfo()
    {
        var s = WorldSize();
        return (transform.TransformPoint(center), s.X * s.Y * s.Z);
    }

    public override Vector3 ClosestPoint(Vector3 position)
    {
        var rot = transform.rotation;
        var half = WorldSize() * 0.5f;
        var c = transform.TransformPoint(center);
        var local = Vector3.Transform(position - c, Quaternion.Inverse(rot));
        // Clamping in the box's own frame leaves an inside point unchanged, so it comes back as
        // itself up to rounding.
        var clamped = Vector3.Clamp(local, -half, half);
        return c + Vector3.Transform(clamped, rot);
    }

    internal override Bounds ComputeBounds()
    {
        var rot = transform.rotation;
        var half = WorldSize() * 0.5f;
        var m = Matrix4x4.CreateFromQuaternion(rot);
        // Each world extent sums the absolute shares of the three turned half axes: half (1, 2, 3)
        // turned 90 degrees about Z gives (2, 1, 3).
        var ext = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        return new Bounds(transform.TransformPoint(center), ext * 2f);
    }
}
