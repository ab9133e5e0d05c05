using System.Numerics;

namespace Engine;

/// <summary>
/// The car physics package: a car on a rigid body with ray-cast wheels. Each physics step every wheel casts a ray
/// down from its suspension mount; a spring and damper hold the body up, tyres grip along a friction curve, the
/// drive wheels push, brakes and the handbrake hold, anti-roll bars keep it level. The engine must be on and the
/// car controlled for the inputs to act; a parked car (engine off, not controlled) holds its brakes.
/// Inputs are written each frame: <see cref="gasInput"/> 0..1, <see cref="brakeInput"/> 0..1 (reverses once stopped),
/// <see cref="steerInput"/> −1..1, <see cref="handbrakeInput"/> 0..1.
/// </summary>
public sealed class VehicleController : Component
{
    public VehicleWheel[] wheels = [];

    /// <summary>Total drive force, newtons, up to 70% of <see cref="topSpeed"/>; it falls to zero at top speed.</summary>
    public float motorForce = 9000f;
    /// <summary>Top speed forward, units per second.</summary>
    public float topSpeed = 25f;
    public float reverseSpeed = 8f;
    public float brakeForce = 16000f;
    public float idleRpm = 900f, maxRpm = 6200f;
    public int gears = 5;

    /// <summary>Steering lock at standstill and at top speed, degrees.</summary>
    public float maxSteerAngle = 35f, highSpeedSteerAngle = 9f;
    /// <summary>How fast the wheels turn to the wanted lock, degrees per second.</summary>
    public float steerSpeed = 140f;
    /// <summary>Tyre friction coefficient.</summary>
    public float grip = 1.3f;
    /// <summary>Grip of the handbrake wheels while the handbrake is pulled (fraction).</summary>
    public float handbrakeGrip = 0.35f;
    public float antiRoll = 9000f;
    /// <summary>Down force per (unit/s)², keeps the car planted at speed.</summary>
    public float downforce = 2.5f;
    /// <summary>Centre of mass given to the body at start (local). Low keeps the car on its wheels.</summary>
    public Vector3 centerOfMass = new(0f, -0.45f, 0.05f);
    /// <summary>Gentle torque that turns a tilted car back toward upright, per kilogram.</summary>
    public float uprightAssist = 2.5f;
    /// <summary>Layers the wheels stand on.</summary>
    public int groundLayers = Physics.DefaultRaycastLayers & ~(1 << Layers.Water);

    /// <summary>The engine's audio source (found or added at start); its clip is synthesised when empty.</summary>
    public AudioSource? engineAudio;
    public float idleVolume = 0.35f, fullVolume = 0.8f, idlePitch = 0.6f, topPitch = 2.0f;

    [NonSerialized] Rigidbody? _body;
    [NonSerialized] float _gas, _brake, _steer, _handbrake;
    /// <summary>Start with the engine running (authored); otherwise the car stands parked until <see cref="StartEngine"/>.</summary>
    public bool engineOnAtStart;

    [NonSerialized] bool _engineOn;
    [NonSerialized] bool _controlled;
    [NonSerialized] float _steerAngle, _rpm;
    [NonSerialized] float _throttleApplied;
    [NonSerialized] float _restTime;
    [NonSerialized] bool _placed;
    /// <summary>The wheels have not been drawn where the body stands since it last moved (a car placed or woken while asleep).</summary>
    [NonSerialized] bool _visualsStale = true;

    // ---- operations the game relies on ----

    /// <summary>The car's rigid body (on the same object).</summary>
    public Rigidbody? body => _body ??= GetComponent<Rigidbody>();

    public bool engineOn => _engineOn;
    /// <summary>True while the player controls the car: only then do the inputs act.</summary>
    public bool controlled => _controlled;

    /// <summary>Switches the engine on: the car can be driven and its engine sound plays.</summary>
    public void StartEngine()
    {
        _engineOn = true;
        var a = engineAudio;
        if (a is not null && a.clip is not null && !a.isPlaying) { a.loop = true; a.Play(); }
        body?.WakeUp();
    }

    /// <summary>Switches the engine off: no drive, no sound; a parked car holds its brakes.</summary>
    public void StopEngine()
    {
        _engineOn = false;
        engineAudio?.Stop();
    }

    public void SetEngine(bool on) { if (on) StartEngine(); else StopEngine(); }

    /// <summary>
    /// Puts the car somewhere else at once (a teleport): at the next physics step the springs take up their load
    /// where it now stands, without the jolt the sudden change of compression would give. Velocities stay as they are.
    /// </summary>
    public void Place(Vector3 position, Quaternion rotation)
    {
        transform.SetPositionAndRotation(position, rotation);
        var b = body;
        if (b is not null)
        {
            // the body goes with it now, not at the next step: the wheels' forces of this step push it where it stands
            b.rotation = rotation;
            b.position = position;
            b.WakeUp();
        }
        _placed = true;
        _visualsStale = true;
        _restTime = 0f;
    }

    /// <summary>Gives the player control: the inputs act from now on.</summary>
    public void GiveControl() => SetControlled(true);
    /// <summary>Takes the player's control away: inputs are cleared and ignored.</summary>
    public void TakeControl() => SetControlled(false);

    public void SetControlled(bool value)
    {
        _controlled = value;
        if (!value) _gas = _brake = _steer = 0f;
        else body?.WakeUp();
    }

    /// <summary>Makes this car the runtime's active player vehicle.</summary>
    public void RegisterAsPlayerVehicle() => Physics.vehicles.Register(this);
    public void DeregisterPlayerVehicle() => Physics.vehicles.Deregister(this);
    public bool isActivePlayerVehicle => ReferenceEquals(Physics.vehicles.activePlayerVehicle, this);

    public float gasInput { get => _gas; set => _gas = Clamp(value, 0f, 1f); }
    public float brakeInput { get => _brake; set => _brake = Clamp(value, 0f, 1f); }
    public float steerInput { get => _steer; set => _steer = Clamp(value, -1f, 1f); }
    public float handbrakeInput { get => _handbrake; set => _handbrake = Clamp(value, 0f, 1f); }

    static float Clamp(float v, float lo, float hi) => float.IsFinite(v) ? Math.Clamp(v, lo, hi) : 0f;

    /// <summary>Speed along the car's forward axis (negative when reversing).</summary>
    public float forwardSpeed => body is { } b ? Vector3.Dot(b.velocity, transform.forward) : 0f;
    public float rpm => _rpm;
    /// <summary>Current steering angle of the steered wheels, degrees (positive = right).</summary>
    public float steerAngle => _steerAngle;
    public int groundedWheels { get { int n = 0; foreach (var w in wheels) if (w.grounded) n++; return n; } }

    // ---- touch buttons ("Gas", "Brake", "Left", "Right") ----

    /// <summary>True while the on-screen button of that name is held.</summary>
    public bool IsButtonPressed(string name) => Physics.vehicles.IsPressed(name);

    // ---- lifecycle ----

    protected internal override void Start()
    {
        var b = body;
        if (b is null)
        {
            Debug.Warn($"vehicle '{gameObject.name}' has no rigid body; it will not drive");
            return;
        }
        b.centerOfMass = centerOfMass;
        b.continuousCollision = true;
        if (b.maxAngularVelocity < 10f) b.maxAngularVelocity = 10f;
        // full volume within a car's length or so of the listener (the driver's camera rides behind it)
        engineAudio ??= GetComponent<AudioSource>() ?? gameObject.AddComponent(new AudioSource { minDistance = 6f, maxDistance = 90f });
        if (engineAudio.clip is null) engineAudio.clip = EngineSound.Create(gameObject.name + " engine");
        engineAudio.loop = true;
        engineAudio.spatialBlend = 1f;
        _rpm = idleRpm;
        if (engineOnAtStart || _engineOn) StartEngine(); // also when started before this first step
    }

    protected internal override void FixedUpdate()
    {
        var b = body;
        if (b is null || b.isKinematic || wheels.Length == 0) return;
        float dt = Time.fixedDeltaTime;
        bool parked = !_engineOn && !_controlled;
        if (parked && RestsAsleep(b, dt)) return;
        float gas = _controlled && _engineOn ? _gas : 0f;
        float brake = _controlled ? _brake : parked ? 1f : 0f;
        float steer = _controlled ? _steer : 0f;
        float handbrake = _controlled ? _handbrake : parked ? 1f : 0f;

        var up = transform.up;
        float speed = Vector3.Dot(b.velocity, transform.forward);
        UpdateSteering(steer, speed, dt);

        for (int i = 0; i < wheels.Length; i++) Suspension(b, wheels[i], up, dt);
        _placed = false;
        AntiRollBars(b, up);

        int grounded = groundedWheels;
        if (grounded > 0)
        {
            float drive = DriveForce(gas, ref brake, speed);
            _throttleApplied = MathF.Abs(drive) / MathF.Max(1f, motorForce);
            int driven = 0;
            foreach (var w in wheels) if (w.drive && w.grounded) driven++;
            for (int i = 0; i < wheels.Length; i++)
            {
                var w = wheels[i];
                if (!w.grounded) { w.sideSlip = 0; continue; }
                Tyre(b, w, up, w.drive && driven > 0 ? drive / driven : 0f, brake, handbrake, grounded, dt);
            }
            var v = b.velocity;
            b.AddForce(-up * (downforce * v.LengthSquared()));
        }
        else _throttleApplied = gas;
        UprightAssist(b, up);
        UpdateRevs(gas, speed, grounded > 0, dt);
    }

    protected internal override void Update()
    {
        // a parked car asleep has nothing to move: its wheels stand where they stood and its engine is silent
        if (!_controlled && !_engineOn && body is { } b && b.IsSleeping() && !_visualsStale) return;
        _visualsStale = false;
        UpdateWheelVisuals(Time.deltaTime);
        UpdateEngineSound();
    }

    // ---- the physics, step by step ----

    /// <summary>A parked car that has stood still for a second is put to sleep and left alone until something wakes it.</summary>
    bool RestsAsleep(Rigidbody b, float dt)
    {
        if (b.IsSleeping()) return true;
        if (b.velocity.LengthSquared() < 0.0025f && b.angularVelocity.LengthSquared() < 0.0025f) _restTime += dt;
        else _restTime = 0f;
        if (_restTime < 1f) return false;
        _restTime = 0f;
        b.Sleep();
        return true; // no forces this step: they would wake it again
    }

    void UpdateSteering(float steer, float speed, float dt)
    {
        float t = Math.Clamp(MathF.Abs(speed) / MathF.Max(1f, topSpeed), 0f, 1f);
        float lockAngle = maxSteerAngle + (highSpeedSteerAngle - maxSteerAngle) * t;
        float target = steer * lockAngle;
        float step = steerSpeed * dt;
        _steerAngle = MathF.Abs(target - _steerAngle) <= step ? target : _steerAngle + MathF.Sign(target - _steerAngle) * step;
    }

    void Suspension(Rigidbody b, VehicleWheel w, Vector3 up, float dt)
    {
        var mount = transform.TransformPoint(w.position);
        float reach = w.suspensionDistance + w.radius;
        float previous = w.compression;
        if (!Physics.RaycastIgnoring(b, mount, -up, reach, groundLayers, out var hit))
        {
            w.grounded = false; w.compression = 0f; w.load = 0f; w.contactCollider = null;
            return;
        }
        float x = reach - hit.distance;
        if (_placed) previous = x;
        w.grounded = true;
        w.compression = x;
        w.contactPoint = hit.point;
        w.contactNormal = hit.normal;
        w.contactCollider = hit.collider;
        float force = w.spring * MathF.Min(x, w.suspensionDistance) + w.damper * (x - previous) / dt;
        if (x > w.suspensionDistance) force += w.spring * 20f * (x - w.suspensionDistance); // bump stop
        force = MathF.Max(0f, force);
        w.load = force * MathF.Max(0f, Vector3.Dot(hit.normal, up));
        b.AddForceAtPosition(up * force, mount);
    }

    void AntiRollBars(Rigidbody b, Vector3 up)
    {
        if (antiRoll <= 0f) return;
        for (int i = 0; i < wheels.Length; i++)
        {
            var l = wheels[i];
            if (l.position.X >= 0f) continue;
            for (int j = 0; j < wheels.Length; j++)
            {
                var r = wheels[j];
                if (r.position.X <= 0f || MathF.Abs(r.position.Z - l.position.Z) > 0.2f) continue;
                float f = (r.compression / MathF.Max(0.01f, r.suspensionDistance) - l.compression / MathF.Max(0.01f, l.suspensionDistance)) * antiRoll;
                if (r.grounded) b.AddForceAtPosition(up * f, transform.TransformPoint(r.position));
                if (l.grounded) b.AddForceAtPosition(-up * f, transform.TransformPoint(l.position));
                break;
            }
        }
    }

    /// <summary>Total drive force; brake held at a standstill becomes reverse.</summary>
    float DriveForce(float gas, ref float brake, float speed)
    {
        if (gas > 0f) return gas * motorForce * Math.Clamp((topSpeed - speed) / MathF.Max(0.5f, 0.3f * topSpeed), 0f, 1f); // full pull until 70% of top speed
        if (brake > 0f && speed < 0.8f && _controlled && _engineOn)
        {
            float f = -brake * motorForce * 0.6f * Math.Clamp(1f + speed / MathF.Max(1f, reverseSpeed), 0f, 1f);
            brake = 0f;
            return f;
        }
        return 0f;
    }

    void Tyre(Rigidbody b, VehicleWheel w, Vector3 up, float drive, float brake, float handbrake, int grounded, float dt)
    {
        var n = w.contactNormal;
        var forward = transform.forward;
        if (w.steer) forward = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, _steerAngle * Mathf.Deg2Rad));
        var fwd = Vec3.Normalized(Vec3.ProjectOnPlane(forward, n));
        if (fwd == Vector3.Zero) return;
        var side = Vector3.Cross(n, fwd);
        var v = b.GetPointVelocity(w.contactPoint);
        float vf = Vector3.Dot(v, fwd), vs = Vector3.Dot(v, side);
        w.sideSlip = vs;
        float share = b.mass / grounded;   // mass this wheel carries, for "stop it within one step"
        float maxF = grip * w.load;

        // longitudinal: drive, brakes, rolling resistance
        float lon = drive - vf * 8f;
        bool locked = w.handbrake && handbrake > 0.05f;
        float braking = brakeForce / wheels.Length * brake + (locked ? brakeForce * 0.5f * handbrake : 0f);
        if (braking > 0f) lon -= MathF.Sign(vf) * MathF.Min(braking, MathF.Abs(vf) * share / dt);

        // lateral: cancel the side slip, within the grip the slip angle allows
        float slipAngle = MathF.Atan2(MathF.Abs(vs), MathF.Max(MathF.Abs(vf), 3f)) * Mathf.Rad2Deg;
        float lateralGrip = SlipCurve(slipAngle) * (locked ? handbrakeGrip : 1f);
        float lat = Math.Clamp(-vs * share / dt, -maxF * lateralGrip, maxF * lateralGrip);

        // friction circle
        float total = MathF.Sqrt(lon * lon + lat * lat);
        float limit = maxF * (locked ? MathF.Max(lateralGrip, 0.5f) : 1f);
        if (total > limit && total > 0f) { lon *= limit / total; lat *= limit / total; }

        var at = w.contactPoint + up * (w.radius * 0.8f);
        b.AddForceAtPosition(fwd * lon + side * lat, at);
        w.spinSpeed = locked ? 0f : vf / MathF.Max(0.05f, w.radius) * Mathf.Rad2Deg;
    }

    /// <summary>Grip against slip angle: full at about 7°, easing to 75% past 20°.</summary>
    static float SlipCurve(float degrees)
    {
        if (degrees <= 7f) return 0.55f + 0.45f * degrees / 7f;
        if (degrees >= 20f) return 0.75f;
        return 1f - 0.25f * (degrees - 7f) / 13f;
    }

    void UprightAssist(Rigidbody b, Vector3 up)
    {
        if (uprightAssist <= 0f) return;
        var axis = Vector3.Cross(up, Vector3.UnitY);
        b.AddTorque(axis * (uprightAssist * b.mass));
        // damp rolling and pitching a little so bumps do not build up
        var w = b.angularVelocity;
        var yaw = up * Vector3.Dot(w, up);
        b.AddTorque(-(w - yaw) * (0.4f * b.mass));
    }

    void UpdateRevs(float gas, float speed, bool grounded, float dt)
    {
        float band = MathF.Max(1f, topSpeed) / Math.Max(1, gears);
        float s = MathF.Abs(speed);
        float target;
        if (!_engineOn) target = 0f;
        else if (!grounded || s < 0.5f) target = idleRpm + (maxRpm - idleRpm) * 0.6f * gas;
        else
        {
            int gear = Math.Min(gears - 1, (int)(s / band));
            float frac = Math.Clamp((s - gear * band) / band, 0f, 1f);
            float low = gear == 0 ? idleRpm : idleRpm + (maxRpm - idleRpm) * 0.4f;
            target = low + (maxRpm - low) * frac;
        }
        _rpm += (target - _rpm) * Math.Clamp(6f * dt, 0f, 1f);
    }

    void UpdateEngineSound()
    {
        var a = engineAudio;
        if (a is null) return;
        float r = Math.Clamp((_rpm - idleRpm) / MathF.Max(1f, maxRpm - idleRpm), 0f, 1f);
        a.pitch = idlePitch + (topPitch - idlePitch) * r;
        a.volume = _engineOn ? idleVolume + (fullVolume - idleVolume) * Math.Clamp(_throttleApplied, 0f, 1f) : 0f;
    }

    void UpdateWheelVisuals(float dt)
    {
        var up = transform.up;
        foreach (var w in wheels)
        {
            var vis = w.visual;
            if (vis is null) continue;
            float drop = w.grounded ? MathF.Max(0f, w.suspensionDistance - w.compression) : w.suspensionDistance;
            var centre = transform.TransformPoint(w.position) - up * drop;
            w.spinAngle = (w.spinAngle + w.spinSpeed * dt) % 360f;
            var rot = transform.rotation;
            if (w.steer) rot *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, _steerAngle * Mathf.Deg2Rad);
            rot *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, w.spinAngle * Mathf.Deg2Rad);
            vis.SetPositionAndRotation(centre, rot);
        }
    }
}
