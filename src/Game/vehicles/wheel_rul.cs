using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A steering knuckle of the simple car rig: its joint turns it about the joint's axis toward
/// <see cref="target_rotation"/>, which moves at <see cref="rotate_speed"/> in the direction set by the car, within
/// ±<see cref="max_angle"/>, and (with <see cref="auto_return"/>) eases back to straight when let go.
/// </summary>
public class wheel_rul : MonoBehaviour
{
    public ConfigurableJoint? joint;
    /// <summary>Steering lock, degrees.</summary>
    public float max_angle = 15f;
    public float rotate_speed = 1f;
    public bool auto_return;
    /// <summary>−1, 0 or 1.</summary>
    public int direction;
    /// <summary>Euler angles of the wanted turn; x is the steering angle, degrees.</summary>
    public Vector3 target_rotation;

    protected override void Awake()
    {
        joint = GetComponent<ConfigurableJoint>();
        if (joint is null) return;
        joint.highAngularXLimit = new SoftJointLimit(max_angle);
        joint.lowAngularXLimit = new SoftJointLimit(-max_angle);
    }

    public void SetDirection(int d) => direction = d;

    /// <summary>Frame: the wanted angle moves, eases back when let go, stays within the lock, and the joint aims at it.</summary>
    protected override void Update()
    {
        float dt = Time.deltaTime;
        target_rotation.X += rotate_speed * direction * dt;
        if (auto_return && direction == 0) target_rotation.X = Mathf.Lerp(target_rotation.X, 0f, rotate_speed * dt);
        target_rotation.X = Mathf.Clamp(target_rotation.X, -max_angle, max_angle);
        if (joint is not null) joint.targetRotation = Quat.Euler(target_rotation);
    }
}
