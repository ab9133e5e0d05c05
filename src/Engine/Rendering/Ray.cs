using System.Numerics;

namespace Engine;

/// <summary>A half-line: an origin and a unit direction.</summary>
public struct Ray
{
    public Vector3 origin;
    Vector3 _direction;

    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        _direction = Vec3.Normalized(direction);
    }

    /// <summary>Always of length 1 (or zero when set to zero).</summary>
    public Vector3 direction
    {
        readonly get => _direction;
        set => _direction = Vec3.Normalized(value);
    }

    public readonly Vector3 GetPoint(float distance) => origin + _direction * distance;
    public override readonly string ToString() => $"Ray({origin} -> {_direction})";
}
