using System.Numerics;

namespace Engine;

/// <summary>
/// The sea of a scene (one per scene): its object's world height is the water surface. Floating objects find it at start.
/// </summary>
public sealed class WaterVolume : Component
{
    /// <summary>Height of the surface (the object's world y).</summary>
    public float level => transform.position.Y;

    /// <summary>Surface height at a world point (the sea is flat).</summary>
    public float GetSurfaceHeight(Vector3 worldPoint) => level;

    /// <summary>How far a world point is below the surface (negative above it).</summary>
    public float Depth(Vector3 worldPoint) => level - worldPoint.Y;
}
