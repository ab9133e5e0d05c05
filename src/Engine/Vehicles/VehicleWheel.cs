using System.Numerics;

namespace Engine;

/// <summary>
/// One ray-cast wheel of a <see cref="VehicleController"/>. <see cref="position"/> is the local point where the
/// suspension is fixed to the body; the wheel's centre hangs at most <see cref="suspensionDistance"/> below it.
/// </summary>
public sealed class VehicleWheel : ICloneable<VehicleWheel>
{
    public string name = "wheel";
    public Vector3 position;
    public float radius = 0.35f;
    public float suspensionDistance = 0.3f;
    /// <summary>Spring rate in newtons per metre of compression.</summary>
    public float spring = 25000f;
    /// <summary>Damper in newtons per metre per second.</summary>
    public float damper = 2500f;
    public bool steer;
    public bool drive;
    /// <summary>Locked by the handbrake (usually the rear wheels), which also lowers its side grip.</summary>
    public bool handbrake;
    /// <summary>The visual wheel moved to the wheel's centre, spun and steered every frame (optional).</summary>
    public Transform? visual;

    // ---- state, physics step ----
    /// <summary>Touching the ground in the last physics step.</summary>
    public bool grounded { get; internal set; }
    /// <summary>Spring compression in metres (0 = fully extended).</summary>
    public float compression { get; internal set; }
    public Vector3 contactPoint { get; internal set; }
    public Vector3 contactNormal { get; internal set; }
    public Collider? contactCollider { get; internal set; }
    /// <summary>Load on the tyre in newtons.</summary>
    public float load { get; internal set; }
    /// <summary>Sideways sliding speed at the contact, metres per second.</summary>
    public float sideSlip { get; internal set; }
    /// <summary>Spin of the wheel about its axle, degrees.</summary>
    public float spinAngle { get; internal set; }
    internal float spinSpeed; // degrees per second

    public VehicleWheel CloneFor(CloneMap map)
    {
        var c = (VehicleWheel)MemberwiseClone();
        c.visual = map.Map(visual);
        c.grounded = false; c.compression = 0; c.load = 0; c.contactCollider = null; c.spinAngle = 0; c.spinSpeed = 0; c.sideSlip = 0;
        return c;
    }
}
