using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A drive wheel of the simple car rig: a body of its own that, every physics step, is turned by a torque about its
/// local z axis (its axle) in the direction set by the car.
/// </summary>
public class wheel : MonoBehaviour
{
    public Rigidbody? body;
    /// <summary>−1 back, 0 none, 1 forward.</summary>
    public int direction;
    public float torque = 100f;
    /// <summary>The fastest the wheel may spin, radians per second.</summary>
    public float max_angular_velocity = 5f;

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>();
        if (body is not null) body.maxAngularVelocity = max_angular_velocity;
    }

    public void SetDirection(int d) => direction = d;

    /// <summary>Physics step: the torque of the direction, about the wheel's own axle.</summary>
    protected override void FixedUpdate()
    {
        if (body is null || direction == 0) return;
        body.AddRelativeTorque(new Vector3(0f, 0f, torque * direction));
    }
}
