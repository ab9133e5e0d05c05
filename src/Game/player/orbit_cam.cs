using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The vehicle camera rig: follows the car or boat being driven and orbits it by mouse or one finger. On the
/// desktop the captured mouse orbits it (or the right button held while the cursor is free). Authored extras:
/// after <see cref="auto_follow_delay"/> seconds without orbiting it swings back behind a moving vehicle, and it
/// keeps its camera (the child "Camera") out of the ground and the walls.
/// </summary>
public class orbit_cam : MonoBehaviour
{
    public float max_x = 80f;
    public float speed_rotation = 6f;
    public Vector3 angle_vector;
    public GameObject? cam;
    public Vector3 cam_pos;
    public float cam_move_speed = 5f;
    public Vector3 mouse_prev_pos;
    public GameObject? target;
    public bool can_root;
    /// <summary>Seconds without orbiting after which the rig swings back behind a moving vehicle; 0: never.</summary>
    public float auto_follow_delay;
    /// <summary>How fast it swings back, per second (fraction of the angle left).</summary>
    public float auto_follow_rate = 2f;
    /// <summary>Keep the camera this far in front of the ground and walls between it and the vehicle; 0: not at all.</summary>
    public float clearance;
    /// <summary>The point looked past, above the vehicle's origin.</summary>
    public float pivot_height = 1.2f;

    [NonSerialized] float _idle;
    [NonSerialized] Vector3 _camLocal;

    protected override void Awake()
    {
        angle_vector = Quat.ToEuler(transform.rotation);
        cam = transform.Find("Camera")?.gameObject;
        if (cam is not null) _camLocal = cam.transform.localPosition;
        cam_pos = transform.position;
        mouse_prev_pos = new Vector3(Input.mousePosition, 0f);
    }

    public void SetTarget(GameObject? t) => target = t;

    /// <summary>Turns the rig to look along <paramref name="forward"/> (its yaw only), keeping its pitch.</summary>
    public void LookAlong(Vector3 forward)
    {
        if (forward.X * forward.X + forward.Z * forward.Z < 1e-8f || speed_rotation == 0f) return;
        angle_vector.Y = MathF.Atan2(forward.X, forward.Z) * Mathf.Rad2Deg / speed_rotation;
        transform.rotation = Quat.Euler(angle_vector * speed_rotation);
        _idle = 0f;
    }

    protected override void Update()
    {
        if (target is not null && EngineObject.IsAlive(target)) Orbit(Time.deltaTime);
        Follow(Time.deltaTime);
        KeepCameraClear();
    }

    void Orbit(float dt)
    {
        bool turned = false;
        if (!runtime.platform.touchControls && (Input.GetMouseButton(1) || Input.cursorLocked))
        {
            float dx = Input.GetAxis("Mouse X"), dy = Input.GetAxis("Mouse Y");
            angle_vector.X -= dy;
            angle_vector.Y += dx;
            turned = dx != 0f || dy != 0f;
        }
        if (Input.touchCount == 1)
        {
            var t = Input.GetTouch(0);
            if (runtime.ui.IsPointerOverGameObject(t.fingerId)) can_root = false;
            else if (can_root)
            {
                // window y grows downwards: a finger moving up pitches the view up
                var d = new Vector2(t.deltaPosition.X, -t.deltaPosition.Y) * dt;
                angle_vector.X -= d.Y;
                angle_vector.Y += d.X;
                turned |= d != Vector2.Zero;
            }
        }
        else if (Input.touchCount == 0) can_root = true;
        SwingBehind(turned, dt);
        angle_vector.X = Mathf.Clamp(angle_vector.X, -max_x, max_x);
        transform.rotation = Quat.Euler(angle_vector * speed_rotation);
    }

    /// <summary>Left alone for a while, the rig eases round behind the way the vehicle travels.</summary>
    void SwingBehind(bool turned, float dt)
    {
        if (auto_follow_delay <= 0f || speed_rotation == 0f) return;
        _idle = turned ? 0f : _idle + dt;
        if (_idle < auto_follow_delay) return;
        var body = target!.GetComponent<Rigidbody>();
        var v = body?.velocity ?? Vector3.Zero;
        var flat = new Vector3(v.X, 0f, v.Z);
        if (flat.LengthSquared() < 9f) return;
        // backing up: keep looking the way the vehicle faces, not the way it moves
        var facing = target.transform.forward;
        if (Vector3.Dot(flat, facing) < 0f) flat = new Vector3(facing.X, 0f, facing.Z);
        float wanted = MathF.Atan2(flat.X, flat.Z) * Mathf.Rad2Deg;
        float now = angle_vector.Y * speed_rotation;
        float step = Mathf.DeltaAngle(now, wanted) * Mathf.Clamp01(auto_follow_rate * dt);
        angle_vector.Y += step / speed_rotation;
    }

    void Follow(float dt)
    {
        if (target is not null && EngineObject.IsAlive(target)) cam_pos = target.transform.position;
        transform.position = Vector3.Lerp(transform.position, cam_pos, Mathf.Clamp01(cam_move_speed * dt));
    }

    /// <summary>Pulls the camera in towards the vehicle when the ground or a wall stands between them.</summary>
    void KeepCameraClear()
    {
        if (clearance <= 0f || cam is null) return;
        const int Solid = (1 << Layers.Default) | (1 << Layers.Terrain) | (1 << Layers.Obstacles);
        var pivot = transform.position + Vector3.UnitY * pivot_height;
        var wanted = transform.TransformPoint(_camLocal);
        var ray = wanted - pivot;
        float length = ray.Length();
        if (length < 1e-4f) return;
        var dir = ray / length;
        if (Physics.Raycast(pivot, dir, out var hit, length + clearance, Solid, QueryTriggerInteraction.Ignore))
            cam.transform.position = pivot + dir * MathF.Max(0.3f, hit.distance - clearance);
        else cam.transform.localPosition = _camLocal;
    }
}
