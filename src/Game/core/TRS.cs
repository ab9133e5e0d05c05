using System.Numerics;
using Engine;

namespace Game;

/// <summary>A position and a rotation (quaternion) as seven floats, the way saves keep placements.</summary>
[Serializable]
public class TRS
{
    public float x;
    public float y;
    public float z;
    public float qx;
    public float qy;
    public float qz;
    public float qw;

    public TRS() { }

    public TRS(Vector3 position, Quaternion rotation)
    {
        x = position.X; y = position.Y; z = position.Z;
        qx = rotation.X; qy = rotation.Y; qz = rotation.Z; qw = rotation.W;
    }

    /// <summary>The placement of <paramref name="t"/>: in world space when <paramref name="world"/>, else relative to its parent.</summary>
    public TRS(Transform t, bool world)
        : this(world ? t.position : t.localPosition, world ? t.rotation : t.localRotation) { }

    public Vector3 GetPosition() => new(x, y, z);
    public Quaternion GetRotation() => new(qx, qy, qz, qw);

    public Vector3 position => new(x, y, z);
    public Quaternion rotation => new(qx, qy, qz, qw);
}
