using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A slow enemy of the dead: it shambles up to a player on foot and strikes him, or stands and throws rocks at
/// the car he drives (and, once started, keeps throwing). It has no health: a car at speed, a thrown rock or an
/// integer "AddDamage" kills it, and it falls as a ragdoll whose limbs become solid.
/// </summary>
public class zombie : MonoBehaviour
{
    public float dead_velocity = 1f;
    [NonSerialized] public bool is_dead;
    [NonSerialized] public NavAgent? agent;
    [NonSerialized] public Animator? anim;
    [NonSerialized] public player? player_obj;
    [NonSerialized] public VehicleController? player_car;
    [NonSerialized] public GameObject? target;
    public float rotate_speed = 5f;
    [NonSerialized] public Vector3 rel_dir;
    [NonSerialized] public Quaternion rotation = Quaternion.Identity;
    [NonSerialized] public string state = "idle";
    [NonSerialized] public float dist_to_player;
    public float attack_dist = 5f;
    public float hit_dist = 1f;
    [NonSerialized] public bool can_hit = true;
    public GameObject? rock;
    [NonSerialized] public GameObject? trow_position;
    [NonSerialized] public Rigidbody[] bodies = [];

    /// <summary>The development run's key that drops every zombie (a tester's shortcut; Space, the handbrake, is a player's key).</summary>
    public const KeyCode kill_key = KeyCode.PageDown;
    /// <summary>
    /// The agent stops this much short of <see cref="hit_dist"/>: stopping exactly at the striking distance would
    /// leave the zombie a hair too far to strike, walking on the spot.
    /// </summary>
    public const float stop_short = 0.8f;

    [NonSerialized] public AudioSource? aud;
    /// <summary>Moans now and then, the cry of a blow and of death.</summary>
    public AudioClip[] moans = [];
    public AudioClip[] attack_sounds = [];
    public AudioClip[] dead_sounds = [];
    public AudioClip? trow_sound;
    [NonSerialized] float _moanTimer;

    protected override void Awake()
    {
        player_obj = FindObjectOfType<player>(includeInactive: true);
        target = player_obj?.gameObject;
        anim = GetComponent<Animator>();
        agent = GetComponent<NavAgent>();
        if (agent != null) agent.stoppingDistance = hit_dist * stop_short;
        trow_position = GetComponentInChildren<trow_point>(includeInactive: true)?.gameObject;
        bodies = GetComponentsInChildren<Rigidbody>(includeInactive: true);
        aud = GetComponent<AudioSource>();
        _moanTimer = runtime.effectsRandom.Range(1f, 6f);
    }

    protected override void Update()
    {
        if (is_dead) return;
        if (runtime.platform.isDevelopment && Input.GetKeyDown(kill_key))
        {
            Dead();
            return;
        }
        if (target == null) return;
        dist_to_player = Vector3.Distance(target.transform.position, transform.position);
        if (state == "idle" && dist_to_player <= attack_dist)
        {
            if (player_car == null)
            {
                SetWalk(true);
                state = "go_to_player";
            }
            else state = "trow";
        }
        if (state == "go_to_player")
        {
            if (agent != null) agent.SetDestination(target.transform.position);
            if (dist_to_player < hit_dist)
            {
                SetWalk(false);
                state = "hit";
            }
        }
        if (state == "trow")
        {
            RotateToTarget();
            can_hit = false;
            if (anim != null) anim.SetTrigger("trow");
        }
        if (state == "hit" && can_hit)
        {
            if (dist_to_player > hit_dist)
            {
                SetWalk(true);
                state = "go_to_player";
                return;
            }
            if (anim != null) anim.SetTrigger("hit");
            can_hit = false;
        }
        TestPlayerState();
        Moan();
    }

    void SetWalk(bool b)
    {
        if (anim != null) anim.SetBool("walk", b);
        if (agent != null) agent.isStopped = !b;
    }

    /// <summary>
    /// Follows the player into and out of a car: driving (his object switched off, or sitting in a car) the car is
    /// the target; on foot again, he is.
    /// </summary>
    void TestPlayerState()
    {
        if (player_obj == null) return;
        var go = player_obj.gameObject;
        bool driving = !go.activeInHierarchy || player_obj.IsInCar();
        if (!driving && player_car != null)
        {
            player_car = null;
            target = go;
        }
        else if (driving && player_car == null)
        {
            player_car = go.GetComponentInParent<VehicleController>(includeInactive: true) ?? runtime.physics.vehicles.activePlayerVehicle;
            if (player_car != null) target = player_car.gameObject;
        }
    }

    void RotateToTarget()
    {
        if (target == null) return;
        rel_dir = target.transform.position - transform.position;
        rel_dir.Y = 0f;
        if (rel_dir.LengthSquared() < 1e-8f) return;
        rotation = Quat.LookRotation(rel_dir);
        transform.rotation = Quat.Slerp(transform.rotation, rotation, rotate_speed * Time.deltaTime);
    }

    void Moan()
    {
        if (moans.Length == 0 || !EngineObject.IsAlive(aud)) return;
        _moanTimer -= Time.deltaTime;
        if (_moanTimer > 0f) return;
        _moanTimer = runtime.effectsRandom.Range(4f, 9f);
        aud!.PlayOneShot(moans[runtime.effectsRandom.Range(0, moans.Length)]);
    }

    // ---- animation events ----

    /// <summary>The strike may start again (animation event).</summary>
    public void CanHit() => can_hit = true;

    /// <summary>The blow lands (animation event): an integer hit on a target still within reach.</summary>
    public void Hit()
    {
        if (is_dead || target == null || dist_to_player >= hit_dist) return;
        PlayOne(attack_sounds);
        target.SendMessage("AddDamage", 1);
    }

    /// <summary>The rock leaves the hand (animation event): a rock from the throw point, aimed at the target.</summary>
    public void Trow()
    {
        if (is_dead || rock is null || target == null) return;
        var from = trow_position != null ? trow_position.transform.position : transform.position + Vector3.UnitY * 1.6f;
        var r = Instantiate(rock, from, Quaternion.Identity);
        if (EngineObject.IsAlive(aud) && trow_sound is not null) aud!.PlayOneShot(trow_sound);
        var thrown = r.GetComponent<rock>();
        if (thrown is null) return;
        thrown.thrower = gameObject;
        thrown.Init(target.transform.position);
    }

    // ---- death ----

    /// <summary>The named message "AddDamage" with an integer (a rock, another zombie's blow): the zombie dies; the value is not used.</summary>
    public void AddDamage(int _)
    {
        if (!is_dead) Dead();
    }

    /// <summary>A car faster than <see cref="dead_velocity"/> entering the trigger kills the zombie.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (is_dead || other == null) return;
        var car = other.gameObject.GetComponentInParent<VehicleController>(includeInactive: true);
        var body = car?.body;
        if (body != null && body.velocity.Length() > dead_velocity) Dead();
    }

    /// <summary>Falls as a ragdoll: the own collider goes, every limb's collider becomes solid.</summary>
    public void Dead()
    {
        if (is_dead) return;
        if (anim != null) Destroy(anim);
        if (agent != null) Destroy(agent);
        is_dead = true;
        state = "dead";
        PlayOne(dead_sounds);
        foreach (var rb in GetComponentsInChildren<Rigidbody>(includeInactive: true)) rb.isKinematic = false;
        foreach (var c in GetComponentsInChildren<Collider>(includeInactive: true))
        {
            if (ReferenceEquals(c.gameObject, gameObject)) Destroy(c);
            else c.isTrigger = false;
        }
    }

    void PlayOne(AudioClip[] clips)
    {
        if (clips.Length == 0 || !EngineObject.IsAlive(aud)) return;
        aud!.PlayOneShot(clips[runtime.effectsRandom.Range(0, clips.Length)]);
    }

    /// <summary>Walking up, striking or throwing (for the state dump).</summary>
    public bool IsFighting() => !is_dead && state is "go_to_player" or "hit" or "trow";
}
