using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The simple car rig's follow camera: it rides on the car's body and turns, at its own pace, to look the way the
/// car travels (ahead while going forward, behind while backing up faster than 0.8 units per second).
/// </summary>
public class car_camera : MonoBehaviour
{
    public Rigidbody? target;
    public float folow_speed = 1f;
    public float turn_speed = 1f;
    public Vector3 turn_vector;

    protected override void Start()
    {
        if (target is not null) turn_vector = target.transform.forward;
    }

    protected override void Update()
    {
        if (target is null || !EngineObject.IsAlive(target)) return;
        float dt = Time.deltaTime;
        // the factor is a sum, not a product: from a follow speed of 1 up the camera sits on the car
        transform.position = Vector3.Lerp(transform.position, target.transform.position, Mathf.Clamp01(folow_speed + dt));
        var v = target.velocity;
        var f = target.transform.forward;
        float along = Vector3.Dot(v, f);
        if (along > 0.8f) turn_vector = f;
        if (along < -0.8f) turn_vector = -f;
        if (turn_vector.LengthSquared() < 1e-8f) return;
        var look = Quat.LookRotation(turn_vector);
        transform.rotation = Quaternion.Normalize(Quaternion.Lerp(transform.rotation, look, Mathf.Clamp01(turn_speed * dt)));
    }
}
