using System.Numerics;

namespace Engine;

/// <summary>
/// Exact overlap tests of a ball (centre <c>c</c> in the shape's own frame, radius <c>r</c>) with the primitive
/// shapes: the nearest point of the shape lies within r of the centre. Touching counts as overlapping.
/// </summary>
internal static class ShapeSpheres
{
    public static bool Sphere(Vector3 c, float r, float radius) => c.LengthSquared() <= (r + radius) * (r + radius);

    public static bool Box(Vector3 c, float r, Vector3 half)
    {
        var outside = Vector3.Max(Vector3.Abs(c) - half, Vector3.Zero);
        return outside.LengthSquared() <= r * r;
    }

    /// <summary>A capsule along y: a segment from -<paramref name="halfLength"/> to +<paramref name="halfLength"/> grown by the radius.</summary>
    public static bool Capsule(Vector3 c, float r, float radius, float halfLength)
    {
        var fromAxis = c - new Vector3(0f, Math.Clamp(c.Y, -halfLength, halfLength), 0f);
        return fromAxis.LengthSquared() <= (r + radius) * (r + radius);
    }
}
