/*
 * Describes a capsule as a world radius plus half the length of its inner segment, both worked out
 * by WorldSize. Shape building and volume use that pair directly, while nearest-point and bounds
 * queries also take the segment's ends from WorldSegment. LocalAxis, AxisRotation and WorldSize
 * must agree on what direction means, or the queries would no longer match the built shape.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>
/// A capsule collider: total <see cref="height"/> (caps included) and <see cref="radius"/> around <see cref="center"/>,
/// along the local axis <see cref="direction"/> (0 = x, 1 = y, 2 = z).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;

    /// <summary>
    /// Values other than 0 and 2 fall back to y, as in WorldSize and AxisRotation.
    /// </summary>
    Vector3 LocalAxis() => direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };

    (float radius, float halfLine) WorldSize()
    {
        var s = AbsScale();
        float axisScale, sideScale;
        switch (direction)
        {
            case 0: axisScale = s.X; sideScale = MathF.Max(s.Y, s.Z); break;
            case 2: axisScale = s.Z; sideScale = MathF.Max(s.X, s.Y); break;
            default: axisScale = s.Y; sideScale = MathF.Max(s.X, s.Z); break;
        }
        // The larger side scale wins because the cross-section must stay round.
        float r = MathF.Max(1e-3f, radius * sideScale);
        float h = height * axisScale;
        // Height includes the caps, so the radius comes off each half: height 2, radius 0.5 and
        // scale (1, 3, 1) give 6 * 0.5 - 0.5 = 2.5. A height below the diameter gives 0.
        return (r, MathF.Max(0f, h * 0.5f - r));
    }

    // the Jitter2 capsule runs along y; turn it onto the chosen axis
    Quaternion AxisRotation() => direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal override void BuildShapes(List<RigidBodyShape> into, Quaternion frameRotation, Vector3 framePosition)
    {
        var (r, half) = WorldSize();
        // With almost no segment left the capsule is a ball, so a sphere is built instead.
        RigidBodyShape inner = half > 1e-4f ? new CapsuleShape(r, half * 2f) : new SphereShape(r);
        // The right-hand turn applies first: y onto the chosen axis, then the object's rotation.
        into.Add(Place(inner, transform.TransformPoint(center), transform.rotation * AxisRotation(), frameRotation, framePosition));
    }

    internal override (Vector3 centroid, float volume) VolumeInfo()
    {
        var (r, half) = WorldSize();
        return (transform.TransformPoint(center), MathF.PI * r * r * (half * 2f) + 4f / 3f * MathF.PI * r * r * r);
    }

    /// <summary>The two end points of the capsule's inner segment in world space.</summary>
    public (Vector3 a, Vector3 b) WorldSegment()
    {
        var (_, half) = WorldSize();
        var c = transform.TransformPoint(center);
        var axis = Vector3.Transform(LocalAxis(), transform.rotation);
        return (c - axis * half, c + axis * half);
    }

    public override Vector3 ClosestPoint(Vector3 position)
    {
        var (a, b) = WorldSegment();
        var (r, _) = WorldSize();
        var ab = b - a;
        // A segment of no length would divide by zero, so its start is used.
        float t = ab.LengthSquared() > 1e-12f ? Math.Clamp(Vector3.Dot(position - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        var onLine = a + ab * t;
        var d = position - onLine;
        float len = d.Length();
        // The radius is at least 0.001, so the division is reached only with a nonzero len.
        return len <= r ? position : onLine + d / len * r;
    }

    internal override Bounds ComputeBounds()
    {
        var (a, b) = WorldSegment();
        var (r, _) = WorldSize();
        return Bounds.FromMinMax(Vector3.Min(a, b) - new Vector3(r), Vector3.Max(a, b) + new Vector3(r));
    }
}
