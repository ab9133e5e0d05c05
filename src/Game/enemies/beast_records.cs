using System.Numerics;
using Engine;

namespace Game;

/// <summary>One wound stage of a beast: from health <see cref="heath"/> down it shows <see cref="mat"/>.</summary>
[Serializable]
public class Damages
{
    public int heath;
    public Material? mat;
}

/// <summary>One gory death look of a beast: a replacement body mesh and material.</summary>
[Serializable]
public class DeadDamages
{
    public Mesh? mesh;
    public Material? mat;
}

/// <summary>The payload of a beast's kick.</summary>
public class KickData
{
    public Vector3 dir;
    public float force = 5f;

    public KickData() { }
    public KickData(Vector3 dir, float force = 5f) { this.dir = dir; this.force = force; }
}
