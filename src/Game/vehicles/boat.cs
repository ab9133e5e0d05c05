using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A motor boat: a rigid body floating on the sea (its floating object does that) that the game pushes forward
/// and turns by itself, with an engine sound that follows the drive and a foam effect held at the sea surface.
/// The drive acts every physics step whether or not anyone is on board, so a boat left with its thrust on keeps going.
/// </summary>
public class boat : MonoBehaviour, IBoardableBoat
{
    public Rigidbody? body;
    /// <summary>Forward thrust, newtons (authored per boat).</summary>
    public float fwd_speed = 1f;
    /// <summary>Backward thrust, newtons (authored per boat).</summary>
    public float back_speed = 1f;
    /// <summary>Turning torque, newton metres (authored per boat).</summary>
    public float angle_speed = 1f;
    /// <summary>The drive: y the turning torque about the vertical, z the thrust along the boat's forward.</summary>
    public Vector3 input_vector;
    /// <summary>The child "com": its local position is the body's centre of mass.</summary>
    public GameObject? com;
    /// <summary>The child "parts": the foam.</summary>
    public GameObject? foam_particles;
    /// <summary>The object of the scene's water volume: its height is the sea surface.</summary>
    public GameObject? water;
    public Vector3 temp_vector;
    /// <summary>The engine sound.</summary>
    public AudioSource? aud;
    /// <summary>True while the player is on board.</summary>
    public bool controled;
    /// <summary>
    /// The hull's grip on the water sideways, per second: the boat's sideways drift is taken away at this rate
    /// while it sits in the water, so it turns like a boat and not like a puck (authored; 0 for none).
    /// </summary>
    public float keel;

    [NonSerialized] ParticleSystem? _foam;
    [NonSerialized] FloatingObject? _floating;

    protected override void Awake()
    {
        aud = GetComponent<AudioSource>();
        water = FindObjectOfType<WaterVolume>()?.gameObject;
        foam_particles = transform.Find("parts")?.gameObject;
        _foam = foam_particles?.GetComponent<ParticleSystem>();
        body = GetComponent<Rigidbody>();
        com = transform.Find("com")?.gameObject;
        _floating = GetComponent<FloatingObject>();
        if (body is not null && com is not null) body.centerOfMass = com.transform.localPosition;
        if (body is null) Debug.Warn($"boat '{gameObject.name}' has no rigid body; it will not move");
    }

    /// <summary>Physics step: the thrust along the boat's forward and the turn about the vertical, as continuous forces.</summary>
    protected override void FixedUpdate()
    {
        if (body is null || body.isKinematic) return;
        if (input_vector.Z != 0f) body.AddForce(transform.forward * input_vector.Z);
        if (input_vector.Y != 0f) body.AddTorque(new Vector3(0f, input_vector.Y, 0f));
        Keel(body);
    }

    void Keel(Rigidbody b)
    {
        if (keel <= 0f || b.IsSleeping()) return;
        float wet = _floating is null ? 1f : Math.Clamp(_floating.submergedFraction * 2f, 0f, 1f);
        if (wet <= 0f) return;
        var right = transform.right;
        float slide = Vector3.Dot(b.velocity, right);
        if (MathF.Abs(slide) < 1e-3f) return;
        b.AddForce(-right * (slide * keel * wet), ForceMode.Acceleration);
    }

    /// <summary>Frame, while on board: the engine's pitch and volume follow the drive; the foam rides the sea surface.</summary>
    protected override void Update()
    {
        if (!controled) return;
        float dt = Time.deltaTime;
        bool driving = input_vector.Length() > 0f;
        if (aud is not null)
        {
            aud.pitch = Mathf.Lerp(aud.pitch, driving ? 1.2f : 1f, 5f * dt);
            aud.volume = Mathf.Lerp(aud.volume, driving ? 1f : 0.5f, 5f * dt);
        }
        if (foam_particles is not null && water is not null)
        {
            temp_vector = foam_particles.transform.position;
            temp_vector.Y = water.transform.position.Y;
            foam_particles.transform.position = temp_vector;
        }
        UpdateFoam(driving);
    }

    /// <summary>The wake foams while the boat is under way.</summary>
    void UpdateFoam(bool driving)
    {
        if (_foam is null) return;
        float speed = body is null ? 0f : body.velocity.Length();
        bool foaming = driving || speed > 1.5f;
        if (foaming && !_foam.isPlaying) _foam.Play();
        else if (!foaming && _foam.isPlaying) _foam.Stop();
        _foam.emissionRate = 10f + 6f * speed;
    }

    /// <summary>Thrust: forward scaled by <see cref="fwd_speed"/> for a positive value, backward by <see cref="back_speed"/> otherwise.</summary>
    public void SetGas(float gas)
    {
        input_vector.Z = gas > 0f ? fwd_speed * gas : back_speed * gas;
        body?.WakeUp();
    }

    /// <summary>Steering: −1 left, 1 right, 0 straight.</summary>
    public void SetSterring(float s)
    {
        Debug.Info($"boat steering {s.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
        input_vector.Y = angle_speed * s;
        body?.WakeUp();
    }

    /// <summary>On board (the engine sound starts) or left (it stops).</summary>
    public void SetControled(bool b)
    {
        controled = b;
        if (aud is null) return;
        if (b) { aud.loop = true; aud.Play(); }
        else
        {
            aud.Stop();
            _foam?.Stop();
        }
    }
}
