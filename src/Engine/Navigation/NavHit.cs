using System.Numerics;

namespace Engine;

/// <summary>The answer of a navigation query: a point on the walkable ground and how far it lies from the question.</summary>
public struct NavHit
{
    /// <summary>The walkable point found (nearest point) or where a ray stopped, at ground height.</summary>
    public Vector3 position;
    /// <summary>Horizontal direction back from the blocked side of a ray (zero for nearest-point queries).</summary>
    public Vector3 normal;
    /// <summary>Distance from the query point to <see cref="position"/>.</summary>
    public float distance;
    /// <summary>Nearest point: a point was found. Ray: the ray was stopped before its end.</summary>
    public bool hit;
}
