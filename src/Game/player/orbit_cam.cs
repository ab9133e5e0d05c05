using System.Numerics;
using Engine;

namespace Game;

/// <summary>The vehicle camera rig: follows the car or boat being driven and orbits it by mouse or one finger.</summary>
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

    protected override void Awake()
    {
        angle_vector = Quat.ToEuler(transform.rotation);
        cam = transform.Find("Camera")?.gameObject;
        cam_pos = transform.position;
        mouse_prev_pos = new Vector3(Input.mousePosition, 0f);
    }

    public void SetTarget(GameObject? t) => target = t;

    protected override void Update()
    {
        if (target is not null && EngineObject.IsAlive(target)) Orbit(Time.deltaTime);
        Follow(Time.deltaTime);
    }

    void Orbit(float dt)
    {
        if (!runtime.platform.touchControls && Input.GetMouseButton(1))
        {
            angle_vector.X -= Input.GetAxis("Mouse Y");
            angle_vector.Y += Input.GetAxis("Mouse X");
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
            }
        }
        else if (Input.touchCount == 0) can_root = true;
        angle_vector.X = Mathf.Clamp(angle_vector.X, -max_x, max_x);
        transform.rotation = Quat.Euler(angle_vector * speed_rotation);
    }

    void Follow(float dt)
    {
        if (target is not null && EngineObject.IsAlive(target)) cam_pos = target.transform.position;
        transform.position = Vector3.Lerp(transform.position, cam_pos, Mathf.Clamp01(cam_move_speed * dt));
    }
}
