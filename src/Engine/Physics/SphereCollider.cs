/*
 * Places one sphere in world space from the object's transform, recomputed on each call, so the
 * physics shape, volume, closest point and bounds all agree on the same centre and radius.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>A sphere collider of <see cref="radius"/> around <see cref="center"/> (scaled by the largest axis of the object's scale).</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;

    /// <summary>
    /// The lower limit of 1e-3 keeps the sphere from vanishing when the radius or scale is zero;
    /// radius 0.5 at scale (1, 3, 2) gives 1.5.
    /// </summary>
    internal float WorldRadius()
    {
        var s = AbsScale();
        return MathF.Max(1e-3f, radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Quaternion frameRotation, Vector3 framePosition) =>
        into.Add(Place(new SphereShape(WorldRadius()), transform.TransformPoint(center), transform.rotation, frameRotation, framePosition));

    internal override (Vector3 centroid, float volume) VolumeInfo()
    {
        float r = WorldRadius();
        return (transform.TransformPoint(center), 4f / 3f * MathF.PI * r * r * r);
    }

    /// <summary>
    /// A point inside or on the sphere comes back unchanged, which also avoids dividing by zero at
    /// the centre, since the radius is at least 1e-3.
    /// </summary>
    public override Vector3 ClosestPoint(Vector3 position)
    {
        var c = transform.TransformPoint(center);
        var d = position - c;
        float r = WorldRadius();
        float len = d.Length();
        return len <= r ? position : c + d / len * r;
    }

    internal override Bounds ComputeBounds() => new(transform.TransformPoint(center), new Vector3(WorldRadius() * 2f));
}
