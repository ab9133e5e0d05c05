using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A large animal that lives at its start point, charges the player when he comes near, bites and kicks him
/// within <see cref="attack_dist"/>, shows its wounds as its health drops, falls on a hard first hit, screams and
/// stops once badly hurt, walks home from a turning-back zone and dies into a ragdoll, gory when the killing blow
/// is heavy. Its only enemy is the player; each kill counts as a monster kill.
/// </summary>
public class beast : MonoBehaviour, IBeastDamage, IPausable, IKillable
{
    [NonSerialized] public GameObject? player;
    [NonSerialized] public string state = "idle";
    public int damage = 1;
    public float kick_force = 5f;
    public float attack_range = 1f;
    [NonSerialized] public float attack_timer;
    public float visible_dist = 10f;
    public float attack_dist = 1f;
    [NonSerialized] public float dist_to_player;
    public float rotate_speed = 1f;
    [NonSerialized] public Vector3 relative_vector;
    [NonSerialized] public Quaternion rotation = Quaternion.Identity;
    public int health = 100;
    [NonSerialized] public int start_health;
    [NonSerialized] public bool is_hirted;
    [NonSerialized] public bool is_fall;
    [NonSerialized] public MeshRenderer? rend;
    public Damages[] damages = [];
    public DeadDamages[] dead_damages = [];
    public GameObject? blood_splash;
    [NonSerialized] public AudioSource? aud;
    public AudioClip[] dead_sounds = [];
    public AudioClip[] hits_sounds = [];
    public AudioClip? kick_sound;
    public AudioClip? scream_sound;
    public bool wait_action;
    [NonSerialized] public bool pause;
    [NonSerialized] public Vector3 start_point;
    [NonSerialized] public game_gui? main;
    [NonSerialized] public NavAgent? agent;
    [NonSerialized] public Animator? anim;

    /// <summary>Agent speed of the charge (authored on the beast; the agent's own speed is the walk home).</summary>
    public float charge_speed = 6f;
    /// <summary>Agent speed of the walk home from a turning-back zone.</summary>
    public float walk_speed = 2f;
    /// <summary>Growls played now and then while the beast charges.</summary>
    public AudioClip[] growls = [];
    /// <summary>Distance from the start point within which a beast walking home counts as home.</summary>
    public const float home_dist = 2.5f;

    [NonSerialized] float _growlTimer;

    protected override void Awake()
    {
        main = FindObjectOfType<game_gui>(includeInactive: true);
        start_point = transform.position;
        aud = GetComponent<AudioSource>();
        rend = GetComponentInChildren<MeshRenderer>(includeInactive: true);
        agent = GetComponent<NavAgent>();
        anim = GetComponent<Animator>();
        player = runtime.FindWithTag("Player");
        if (agent != null) agent.updateRotation = false;
        start_health = health;
        rotation = transform.rotation;
        if (!wait_action) AtttackPlayer();
    }

    // ---- operations others call ----

    /// <summary>Wakes a waiting beast and sends it at the player (for scene events).</summary>
    public void StartAction()
    {
        wait_action = false;
        AtttackPlayer();
    }

    /// <summary>Charge: the agent runs, and the first bite comes at once when the beast gets there.</summary>
    public void AtttackPlayer()
    {
        state = "move_to_player";
        if (agent != null)
        {
            agent.isStopped = false;
            agent.speed = charge_speed;
        }
        attack_timer = attack_range;
    }

    /// <summary>A turning-back zone: the beast walks home (also from a stand, so it never stays stuck in the zone).</summary>
    public void GoBack()
    {
        if (state == "dead") return;
        state = "go_back";
        if (anim != null) anim.SetBool("attack", false);
        if (agent == null) return;
        agent.isStopped = false;
        agent.speed = walk_speed;
        agent.SetDestination(start_point);
    }

    // ---- every frame ----

    protected override void Update()
    {
        if (pause || state == "dead") return;
        dist_to_player = player != null ? Vector3.Distance(transform.position, player.transform.position) : float.PositiveInfinity;
        if (state == "idle" && dist_to_player <= visible_dist)
        {
            state = "move_to_player";
            if (agent != null)
            {
                agent.isStopped = false;
                agent.speed = charge_speed;
            }
        }
        if (state == "move_to_player")
        {
            MoveToPlayer();
            RotateToPath();
            Growl();
        }
        if (state == "attack")
        {
            Attack();
            RotateToPlayer();
        }
        if (state == "go_back")
        {
            if (Vector3.Distance(transform.position, start_point) < home_dist) state = "idle";
            RotateToPath();
        }
        if (anim == null) return;
        float speed = agent != null ? agent.velocity.Length() : 0f;
        anim.SetBool("walk", speed > 0.1f);
        anim.SetFloat("speed", speed);
    }

    void MoveToPlayer()
    {
        if (dist_to_player <= attack_dist)
        {
            state = "attack";
            if (agent != null) agent.isStopped = true;
        }
        else if (agent != null && player != null) agent.SetDestination(player.transform.position);
    }

    void Attack()
    {
        attack_timer += Time.deltaTime;
        if (attack_timer >= attack_range)
        {
            attack_timer = 0f;
            if (anim != null) anim.SetBool("attack", true);
        }
        if (dist_to_player <= attack_dist) return;
        if (agent != null) agent.isStopped = false;
        if (anim != null) anim.SetBool("attack", false);
        state = "move_to_player";
        attack_timer = attack_range;
    }

    /// <summary>Turns towards the agent's next corner; the goal is taken anew only when the beast is not already facing it.</summary>
    void RotateToPath()
    {
        if (agent == null) return;
        var to = agent.steeringTarget - transform.position;
        to.Y = 0f;
        if (to.LengthSquared() > 1e-4f)
        {
            var want = Quat.LookRotation(to);
            if (Quat.Angle(transform.rotation, want) > 0.5f) rotation = want;
        }
        Turn();
    }

    void RotateToPlayer()
    {
        if (player == null) return;
        relative_vector = player.transform.position - transform.position;
        relative_vector.Y = 0f;
        if (relative_vector.LengthSquared() > 1e-6f) rotation = Quat.LookRotation(relative_vector);
        Turn();
    }

    void Turn() => transform.rotation = Quat.Slerp(transform.rotation, rotation, rotate_speed * Time.deltaTime);

    void Growl()
    {
        if (growls.Length == 0 || !EngineObject.IsAlive(aud)) return;
        _growlTimer -= Time.deltaTime;
        if (_growlTimer > 0f) return;
        _growlTimer = runtime.effectsRandom.Range(2.5f, 5f);
        aud!.PlayOneShot(growls[runtime.effectsRandom.Range(0, growls.Length)]);
    }

    // ---- animation events ----

    /// <summary>The bite lands (animation event): only on a player still within reach.</summary>
    public void Hit()
    {
        if (state == "dead" || dist_to_player > attack_dist || player == null) return;
        PlayOne(hits_sounds);
        player.SendMessage("AddDamage", new Damage { count = damage });
    }

    /// <summary>The kick lands (animation event): only within reach; nothing in the game takes the kick but its sound plays.</summary>
    public void Kick()
    {
        if (state == "dead" || dist_to_player > attack_dist || player == null) return;
        if (EngineObject.IsAlive(aud) && kick_sound is not null) aud!.PlayOneShot(kick_sound);
        player.SendMessage("GetKick", new KickData(transform.forward, kick_force));
    }

    /// <summary>End of the scream (animation event): the charge resumes.</summary>
    public void HirtEnd()
    {
        if (state == "wait") AtttackPlayer();
    }

    /// <summary>End of the fall (animation event): back on its feet and charging.</summary>
    public void EndDrop()
    {
        if (state == "wait") AtttackPlayer();
    }

    // ---- hits ----

    /// <summary>A hit from a body part: blood, then (alive) the charge, the health and its wounds, death or the reactions.</summary>
    public void AddDamage(Damage d)
    {
        if (d is null) return;
        SpawnBlood(d);
        if (health <= 0) return;
        if (state is "idle" or "go_back") AtttackPlayer();
        health -= d.count;
        CheckDamages(health);
        if (health <= 0)
        {
            bool gory = CheckDeadDamage(d);
            Dead(d.direct * d.count, !gory);
        }
        else if (health < start_health / 2 && !is_hirted)
        {
            is_hirted = true;
            Wait("damage");
            if (EngineObject.IsAlive(aud) && scream_sound is not null) aud!.PlayOneShot(scream_sound);
        }
        else if (!is_fall)
        {
            is_fall = true;
            if (d.count >= 20) Wait("fall");
        }
    }

    void Wait(string trigger)
    {
        state = "wait";
        if (agent != null) agent.isStopped = true;
        if (anim != null)
        {
            anim.SetBool("attack", false);
            anim.SetTrigger(trigger);
        }
    }

    void SpawnBlood(Damage d)
    {
        if (blood_splash is null) return;
        var rot = d.norm.LengthSquared() > 1e-8f ? Quat.LookRotation(d.norm) : Quaternion.Identity;
        Instantiate(blood_splash, d.pos, rot);
    }

    /// <summary>Every wound stage whose health mark the beast has fallen to puts its material on the body; the last such shows.</summary>
    public void CheckDamages(int h)
    {
        if (rend == null) return;
        foreach (var stage in damages)
            if (stage is not null && stage.heath >= h && stage.mat is not null) rend.material = stage.mat;
    }

    /// <summary>A killing blow above 50 with gory looks to choose from: one of them replaces the body's mesh and material.</summary>
    public bool CheckDeadDamage(Damage d)
    {
        if (d.count <= 50 || dead_damages.Length == 0) return false;
        var look = dead_damages[runtime.effectsRandom.Range(0, dead_damages.Length)];
        if (rend != null && look is not null)
        {
            if (look.mesh is not null) rend.mesh = look.mesh;
            if (look.mat is not null) rend.material = look.mat;
        }
        return true;
    }

    /// <summary>Death: the monster kill, the last cry unless gory, a ragdoll pushed by <paramref name="dir"/> / 2.</summary>
    public void Dead(Vector3 dir, bool scream)
    {
        if (main != null) main.KillMonster();
        state = "dead";
        gameObject.tag = "Untagged";
        if (scream) PlayOne(dead_sounds);
        if (anim != null) Destroy(anim);
        if (agent != null) Destroy(agent);
        var bodies = GetComponentsInChildren<Rigidbody>(includeInactive: true);
        foreach (var rb in bodies) rb.isKinematic = false;
        if (bodies.Length > 0) bodies[0].AddForce(dir / 2f, ForceMode.Impulse);
        Destroy(this);
    }

    void PlayOne(AudioClip[] clips)
    {
        if (clips.Length == 0 || !EngineObject.IsAlive(aud)) return;
        aud!.PlayOneShot(clips[runtime.effectsRandom.Range(0, clips.Length)]);
    }

    /// <summary>Freezes (true) or frees the beast: its agent stops and its animation halts.</summary>
    public void SetPause(bool p)
    {
        pause = p;
        if (agent != null) agent.isStopped = p || state is "attack" or "wait";
        if (anim != null) anim.speed = p ? 0f : 1f;
    }

    /// <summary>Dead (the player's hit confirmation asks).</summary>
    public bool IsDead() => state == "dead";

    /// <summary>Charging, biting or reeling from a hit (for the state dump).</summary>
    public bool IsFighting() => state is "move_to_player" or "attack" or "wait";
}
