using System.Numerics;
using Engine;
using Game;

namespace Content.Player;

/// <summary>
/// The proving ground's simple car rig: a light chassis on four wheel bodies, the rear ones driven by torque
/// (<see cref="wheel"/>), the front ones on steering knuckles (<see cref="wheel_rul"/>), the keys of <see cref="car"/>
/// and the follow camera <see cref="car_camera"/>. E beside it takes the seat (the player's view gives way to the
/// car's camera, W/S drive and A/D steer); E again puts the player back beside it.
/// </summary>
public static class PlaygroundCar
{
    public const float WheelRadius = 0.35f;

    /// <summary>The rig standing at <paramref name="at"/> (on the ground) and its camera, switched off until the seat is taken.</summary>
    public static (GameObject rig, GameObject camera) Build(Vector3 at)
    {
        var root = new GameObject("simple_car");
        root.transform.position = at + new Vector3(0f, WheelRadius + 0.2f, 0f);
        var chassis = root.AddComponent(new Rigidbody { mass = 250f, angularDrag = 0.5f });
        // narrow enough that the front wheels (not jointed to it) never touch it
        root.AddComponent(new BoxCollider { size = new Vector3(1.0f, 0.3f, 2.4f), friction = 0.4f });
        var body = new MeshBuilder()
            .AddBox(Vector3.Zero, new Vector3(1.0f, 0.3f, 2.4f), Color.Hex(0xE0A526))
            .AddBox(new Vector3(0f, 0.32f, -0.3f), new Vector3(0.6f, 0.35f, 0.6f), Color.Hex(0x2B2D30))
            .AddBox(new Vector3(0f, 0.3f, 0.6f), new Vector3(0.06f, 0.4f, 0.06f), Color.Hex(0x2B2D30));
        root.AddComponent(new MeshRenderer(body.ToMesh("simple_car"), new Material(Color.white) { vertexColors = true, flatShading = true }));

        var tyre = MeshBuilder.Cylinder(WheelRadius, 0.25f, 12, Color.Hex(0x1B1B1B));
        foreach (float x in new[] { -0.92f, 0.92f })
        {
            var rear = Wheel(root, "wheel_r", new Vector3(x, -0.2f, -0.9f), tyre);
            rear.AddComponent(new AxleJoint { connectedBody = chassis, axis = Vector3.UnitZ });
            rear.AddComponent(new wheel { torque = 80f, max_angular_velocity = 22f });

            var knuckle = new GameObject("knuckle");
            knuckle.transform.SetParent(root.transform, false);
            knuckle.transform.localPosition = new Vector3(x, -0.2f, 0.9f);
            knuckle.AddComponent(new SphereCollider { radius = 0.06f });
            var hub = knuckle.AddComponent(new Rigidbody { mass = 8f });
            // turning about the downward axis: a positive angle (A) steers left
            knuckle.AddComponent(new ConfigurableJoint
            {
                connectedBody = chassis, axis = -Vector3.UnitY,
                angularXDrive = new JointDrive { positionSpring = 4000f, maximumForce = 4000f },
            });
            knuckle.AddComponent(new wheel_rul { max_angle = 25f, rotate_speed = 70f, auto_return = true });
            var front = Wheel(knuckle, "wheel_f", Vector3.Zero, tyre);
            front.AddComponent(new AxleJoint { connectedBody = hub, axis = Vector3.UnitZ });
        }
        root.AddComponent(new car { enabled = false });

        var cam = new GameObject("car_camera");
        cam.transform.position = root.transform.position;
        var view = new GameObject("Camera");
        view.transform.SetParent(cam.transform, false);
        view.transform.localPosition = new Vector3(0f, 2.2f, -5.5f);
        view.transform.localRotation = Quat.Euler(14f, 0f, 0f);
        view.AddComponent(new Camera { fieldOfView = 65f, nearClipPlane = 0.1f, farClipPlane = 400f });
        cam.AddComponent(new car_camera { target = chassis, folow_speed = 1f, turn_speed = 2.5f });
        cam.SetActive(false);
        root.AddComponent(new rig_seat { view = cam });
        return (root, cam);
    }

    /// <summary>A wheel body with its axle (local z) across the car.</summary>
    static GameObject Wheel(GameObject parent, string name, Vector3 local, Mesh tyre)
    {
        var w = new GameObject(name);
        w.transform.SetParent(parent.transform, false);
        w.transform.localPosition = local;
        w.transform.localRotation = Quat.Euler(0f, 90f, 0f);
        w.AddComponent(new SphereCollider { radius = WheelRadius, friction = 2f });
        w.AddComponent(new Rigidbody { mass = 15f, angularDrag = 0.3f });
        var vis = new GameObject("tyre");
        vis.transform.SetParent(w.transform, false);
        vis.transform.localRotation = Quat.Euler(90f, 0f, 0f); // the cylinder stands along y: lay it along the axle
        vis.AddComponent(new MeshRenderer(tyre, new Material(Color.white) { vertexColors = true, flatShading = true }));
        return w;
    }
}

/// <summary>E beside the simple car takes its seat (its keys and camera come on, the player goes); E again gets out.</summary>
internal sealed class rig_seat : MonoBehaviour
{
    public GameObject? view;
    public float reach = 3.5f;
    [NonSerialized] GameObject? _player;
    [NonSerialized] car? _car;

    protected override void Start()
    {
        _car = GetComponent<car>();
        _player = FindObjectOfType<player>(includeInactive: true)?.gameObject;
    }

    protected override void Update()
    {
        if (!Input.GetActionDown(VehicleKeys.use) || _player is null || _car is null) return;
        if (_car.enabled) GetOut();
        else if (_player.activeSelf && Vector3.Distance(_player.transform.position, transform.position) < reach) GetIn();
    }

    void GetIn()
    {
        _player!.SetActive(false);
        view?.SetActive(true);
        _car!.enabled = true;
    }

    void GetOut()
    {
        _car!.enabled = false;
        foreach (var w in _car.wheels) w.SetDirection(0);
        foreach (var r in _car.ruls) r.SetDirection(0);
        view?.SetActive(false);
        var side = transform.position - transform.right * 1.8f;
        _player!.transform.position = side with { Y = side.Y + 0.2f };
        _player.SetActive(true);
    }
}
