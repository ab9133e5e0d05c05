using System.Numerics;

namespace Engine;

/// <summary>
/// Exact ray tests against the primitive shapes, in the shape's own frame. A ray is <c>o + t·d</c>; a hit gives the
/// smallest t ≥ 0 and the outward unit normal there. A ray that starts inside reports a hit at t = 0 with a zero
/// normal (as the physics library's general test does), which the queries then pass over.
/// </summary>
internal static class ShapeRays
{
    const float Parallel = 1e-12f;

    public static bool Sphere(Vector3 o, Vector3 d, float radius, out Vector3 normal, out float t)
    {
        normal = default;
        t = 0f;
        float c = Vector3.Dot(o, o) - radius * radius;
        if (c <= 0f) return true;
        if (!SphereEntry(o, d, radius, out t)) return false;
        normal = (o + t * d) / radius;
        return true;
    }

    public static bool Box(Vector3 o, Vector3 d, Vector3 half, out Vector3 normal, out float t)
    {
        normal = default;
        t = 0f;
        if (MathF.Abs(o.X) <= half.X && MathF.Abs(o.Y) <= half.Y && MathF.Abs(o.Z) <= half.Z) return true;
        float near = float.NegativeInfinity, far = float.PositiveInfinity;
        int axis = -1;
        float side = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i], di = d[i], hi = half[i];
            if (MathF.Abs(di) < Parallel)
            {
                if (MathF.Abs(oi) > hi) return false;
                continue;
            }
            float t1 = (-hi - oi) / di, t2 = (hi - oi) / di;
            float tn = MathF.Min(t1, t2), tf = MathF.Max(t1, t2);
            if (tn > near) { near = tn; axis = i; side = di > 0f ? -1f : 1f; }
            if (tf < far) far = tf;
            if (near > far || far < 0f) return false;
        }
        if (axis < 0 || near < 0f) return false;
        t = near;
        normal = axis switch { 0 => new Vector3(side, 0, 0), 1 => new Vector3(0, side, 0), _ => new Vector3(0, 0, side) };
        return true;
    }

    /// <summary>A capsule along y: a segment from -<paramref name="halfLength"/> to +<paramref name="halfLength"/> grown by the radius.</summary>
    public static bool Capsule(Vector3 o, Vector3 d, float radius, float halfLength, out Vector3 normal, out float t)
    {
        normal = default;
        t = 0f;
        float cy = Math.Clamp(o.Y, -halfLength, halfLength);
        var fromAxis = o - new Vector3(0, cy, 0);
        if (Vector3.Dot(fromAxis, fromAxis) <= radius * radius) return true;

        bool hit = false;
        float best = float.PositiveInfinity;
        // the side: an infinite cylinder, its hit kept where it lies between the two ends
        float a = d.X * d.X + d.Z * d.Z;
        if (a > Parallel)
        {
            float b = o.X * d.X + o.Z * d.Z;
            float c = o.X * o.X + o.Z * o.Z - radius * radius;
            float disc = b * b - a * c;
            if (disc >= 0f)
            {
                float tc = (-b - MathF.Sqrt(disc)) / a;
                float y = o.Y + tc * d.Y;
                if (tc >= 0f && MathF.Abs(y) <= halfLength)
                {
                    best = tc;
                    hit = true;
                    var p = o + tc * d;
                    normal = Vector3.Normalize(new Vector3(p.X, 0f, p.Z));
                }
            }
        }
        // the two rounded ends
        foreach (float end in stackalloc float[] { -halfLength, halfLength })
        {
            var centre = new Vector3(0, end, 0);
            if (SphereEntry(o - centre, d, radius, out float ts) && ts < best)
            {
                best = ts;
                hit = true;
                normal = (o + ts * d - centre) / radius;
            }
        }
        if (hit) t = best;
        return hit;
    }

    /// <summary>The first t ≥ 0 at which a ray from outside a sphere at the origin meets it.</summary>
    static bool SphereEntry(Vector3 o, Vector3 d, float radius, out float t)
    {
        t = 0f;
        float a = Vector3.Dot(d, d);
        if (a < Parallel) return false;
        float b = Vector3.Dot(o, d);
        float c = Vector3.Dot(o, o) - radius * radius;
        float disc = b * b - a * c;
        if (disc < 0f) return false;
        t = (-b - MathF.Sqrt(disc)) / a;
        return t >= 0f;
    }
}
