using System.Numerics;
using Engine;

namespace Content.Demo;

/// <summary>
/// The demo's driver: E gets into the car or the boat nearest the camera (and out again). In the car W/Up is gas,
/// S/Down brakes and reverses, A/D or Left/Right steer, Space pulls the handbrake; in the boat W/S push and A/D turn.
/// While driving, the camera (the object tagged "MainCamera") follows from behind.
/// </summary>
public sealed class DemoDriver : MonoBehaviour
{
    public VehicleController? car;
    public Rigidbody? boat;
    /// <summary>Where to look for dry ground for the car and water for the boat when the scene starts.</summary>
    public Vector3 searchFrom;
    public float boatThrust = 3000f, boatTurn = 1800f;
    public float followDistance = 9f, followHeight = 3.5f;

    [NonSerialized] Transform? _camera;
    [NonSerialized] Transform? _driving;
    [NonSerialized] float _boatGas, _boatSteer;

    protected override void Start()
    {
        _camera = FindWithTag("MainCamera")?.transform;
        if (car is not null && boat is not null) DemoVehicles.Place(runtime, gameObject.scene!, searchFrom, car.transform, boat.transform);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.E)) { if (_driving is null) GetIn(); else GetOut(); }
        if (_driving is null) return;
        float steer = (Held(KeyCode.D, KeyCode.RightArrow) ? 1f : 0f) - (Held(KeyCode.A, KeyCode.LeftArrow) ? 1f : 0f);
        bool gas = Held(KeyCode.W, KeyCode.UpArrow), back = Held(KeyCode.S, KeyCode.DownArrow);
        if (car is not null && _driving == car.transform)
        {
            car.gasInput = gas ? 1f : 0f;
            car.brakeInput = back ? 1f : 0f;
            car.steerInput = steer;
            car.handbrakeInput = Input.GetKey(KeyCode.Space) ? 1f : 0f;
        }
        else
        {
            _boatGas = (gas ? 1f : 0f) - (back ? 0.5f : 0f);
            _boatSteer = steer;
        }
    }

    protected override void FixedUpdate()
    {
        if (boat is null || _driving != boat.transform) return;
        boat.AddForce(boat.transform.forward * (_boatGas * boatThrust));
        boat.AddTorque(Vector3.UnitY * (_boatSteer * boatTurn));
    }

    protected override void LateUpdate()
    {
        if (_driving is null || _camera is null) return;
        var flatForward = Vec3.Normalized(_driving.forward with { Y = 0 });
        if (flatForward == Vector3.Zero) flatForward = Vector3.UnitZ;
        var want = _driving.position - flatForward * followDistance + Vector3.UnitY * followHeight;
        _camera.position = Vector3.Lerp(_camera.position, want, Math.Clamp(5f * Time.deltaTime, 0f, 1f));
        _camera.LookAt(_driving.position + Vector3.UnitY * 1f);
    }

    bool Held(KeyCode a, KeyCode b) => Input.GetKey(a) || Input.GetKey(b);

    void GetIn()
    {
        var from = _camera?.position ?? Vector3.Zero;
        Transform? best = null;
        float bestD = float.MaxValue;
        foreach (var t in new[] { car?.transform, boat?.transform })
        {
            if (t is null) continue;
            float d = Vector3.Distance(from, t.position);
            if (d < bestD) { bestD = d; best = t; }
        }
        if (best is null) return;
        _driving = best;
        SetFlying(false); // the follow view takes the camera while driving
        if (car is not null && best == car.transform)
        {
            car.handbrakeInput = 0f;
            car.StartEngine();
            car.RegisterAsPlayerVehicle();
            car.GiveControl();
        }
        Debug.Info($"driving {best.gameObject.name}");
    }

    void GetOut()
    {
        if (car is not null && _driving == car.transform)
        {
            car.DeregisterPlayerVehicle();
            car.TakeControl();
            car.StopEngine();
        }
        _boatGas = _boatSteer = 0f;
        _driving = null;
        SetFlying(true);
    }

    void SetFlying(bool on)
    {
        var fly = _camera?.GetComponent<FlyCamera>();
        if (fly is not null) fly.enabled = on;
    }
}
