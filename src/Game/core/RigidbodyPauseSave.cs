using System.Numerics;
using Engine;

namespace Game;

/// <summary>A car body frozen by a pause, with the motion it had.</summary>
public sealed class RigidbodyPauseSave
{
    public Rigidbody? body;
    public Vector3 velosity;
    public Vector3 ang_velocity;
}
