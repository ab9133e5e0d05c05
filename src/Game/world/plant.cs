using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A bush or tall grass that a car flattens: a car faster than <see cref="dead_velocity"/> entering its trigger lays
/// it down along the way the car goes and takes its colliders away; it stays as scenery.
/// </summary>
public class plant : MonoBehaviour
{
    public List<Collider> main_colliders = new();
    public bool is_dead;
    public float dead_velocity = 1f;
    /// <summary>Played, when there is an audio source beside the plant, as it is run over.</summary>
    public AudioClip? crush_sound;

    protected override void Awake() => main_colliders = GetComponentsInChildren<Collider>(includeInactive: true).ToList();

    /// <summary>Physics step: a collider entered one of the plant's trigger volumes.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (is_dead || !EngineObject.IsAlive(other)) return;
        var car = other.gameObject.GetComponentInParent<VehicleController>(includeInactive: true);
        var body = car?.body;
        if (body is null) return;
        var v = body.velocity;
        if (!(v.Length() > dead_velocity)) return;
        RunOver(v, car!.transform.forward);
    }

    void RunOver(Vector3 velocity, Vector3 carForward)
    {
        is_dead = true;
        foreach (var c in main_colliders) Destroy(c);
        transform.rotation = LyingRotation(velocity, carForward);
        if (GetComponent<AudioSource>() is { } aud) aud.PlayOneShot(crush_sound);
        Destroy(this);
    }

    /// <summary>
    /// The plant lies on the ground with its top pointing the way the car went (the level part of its travel; the
    /// car's facing when it moves straight up or down).
    /// </summary>
    public static Quaternion LyingRotation(Vector3 velocity, Vector3 carForward)
    {
        var d = Vector3.Normalize(velocity);
        var h = d - Vector3.UnitY * Vector3.Dot(d, Vector3.UnitY);
        if (h.LengthSquared() < 1e-6f) h = carForward with { Y = 0f };
        if (h.LengthSquared() < 1e-6f) h = Vector3.UnitZ;
        h = Vector3.Normalize(h);
        // local up along the travel, local forward down into the ground
        return Quat.LookRotation(-Vector3.UnitY, h);
    }
}
