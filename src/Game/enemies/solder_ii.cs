using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The patrol soldier: a guard that walks its route, sees 50 units, keeps one attack target, runs to a
/// point at fighting distance, searches for a target that vanished, moves sideways round its home point
/// while fighting and dies into a ragdoll. Its kills are reported to nobody. This file holds the fields,
/// creation, the per-frame order, the patrol and the pause; the fight and the senses have files of their own.
/// </summary>
public partial class solder_ii : MonoBehaviour, IPatrolDamage, ISoldierGunHolder, IPausable, IKillable
{
    public int health = 100;
    public int start_weapon;
    public bool is_sniper;
    public float run_agent_velocity = 5f;
    public float attack_agent_velocity = 1f;
    [NonSerialized] public character_squid? attack_target;
    public float enemys_scan_time = 0.5f;
    [NonSerialized] public float scan_timer;
    public float visible_distanse = 50f;
    public float alarm_attack_dist = 10f;
    public float extream_distanse = 1f;
    public float eyes_offset = 1.6f;
    public float target_offset = 1f;
    [NonSerialized] public float dist_to_target;
    [NonSerialized] public Vector3 relative_dir;
    [NonSerialized] public RaycastHit look_hit;
    [NonSerialized] public AIState state;
    public float patrol_dist = 0.2f;
    [NonSerialized] public List<GameObject> patrol_points = new();
    [NonSerialized] public int cur_patrol_point = -1;
    public float patrol_stay_time = 5f;
    [NonSerialized] public float timer;
    public float attack_distanse = 10f;
    public float attack_stay_time = 5f;
    public float attack_move_max_dist = 5f;
    public float attack_find_dist = 10f;
    [NonSerialized] public Vector3 move_point;
    [NonSerialized] public Vector3 move_vector;
    public float attack_rotate_speed = 5f;
    public float shoot_range = 2f;
    public float shoot_pause_time = 1f;
    [NonSerialized] public bool shooting;
    [NonSerialized] public float shoot_timer;
    [NonSerialized] public weapon[] all_weapons = [];
    [NonSerialized] public weapon? cur_wepon;
    [NonSerialized] public AIState temp_state;
    [NonSerialized] public bool temp_agent_is_stoped;
    public float dead_velocity = 3f;
    [NonSerialized] public character_squid? my_squid;
    public int characters_layer = (1 << Layers.Characters) | (1 << Layers.Player) | (1 << Layers.Vehicles);
    public int all_layers = Physics.DefaultRaycastLayers;
    [NonSerialized] public Vector3 home_point;
    [NonSerialized] public AudioSource? aud;
    public CharacterVoice[] locs = [];
    [NonSerialized] public string cur_lang = localizator.English;
    [NonSerialized] public Animator? anim;
    [NonSerialized] public NavAgent? agent;

    /// <summary>Search points tried before the soldier waits a frame and tries again (the route planner may refuse many).</summary>
    public const int find_point_tries = 8;

    [NonSerialized] readonly NavPath _path = new();
    [NonSerialized] RandomSource? _random;

    /// <summary>
    /// The soldier's own random numbers (its scan spread, search points, the chance of a line), started from the
    /// game's seed and its name: a patrol on the far side of the island never changes how a fight here plays out.
    /// </summary>
    new RandomSource Random => _random ??= new RandomSource(runtime.seed ^ StableHash(gameObject.name));

    static int StableHash(string s)
    {
        unchecked
        {
            int h = (int)2166136261;
            foreach (char c in s) h = (h ^ c) * 16777619;
            return h;
        }
    }

    // ---- creation and activation ----

    protected override void Awake()
    {
        aud = GetComponent<AudioSource>();
        cur_lang = CharacterVoice.LanguageFor(runtime);
        home_point = transform.parent?.position ?? transform.position;
        enemys_scan_time += Random.Range(0f, 0.3f);
        my_squid = GetComponent<character_squid>();
        anim = GetComponent<Animator>();
        agent = GetComponent<NavAgent>();
        all_weapons = GetComponentsInChildren<weapon>(includeInactive: true);
        SetWeapon(start_weapon);
        TakePatrolPoints();
        if (is_sniper) attack_distanse = visible_distanse;
        StartStayPatrol();
    }

    protected override void OnEnable() => SetWeapon(start_weapon);

    /// <summary>
    /// The child "points" leaves the soldier for the scene root, so the route stays put while the soldier walks;
    /// each point is moved onto the walkable ground within 5 units, the others are left out.
    /// </summary>
    void TakePatrolPoints()
    {
        patrol_points.Clear();
        var points = transform.Find("points");
        if (points is null) return;
        points.SetParent(null, true);
        for (int i = 0; i < points.childCount; i++)
        {
            var p = points.GetChild(i);
            if (!Navigation.SamplePosition(p.position, out var hit, 5f)) continue;
            p.position = hit.position;
            patrol_points.Add(p.gameObject);
        }
    }

    /// <summary>The gun at index <paramref name="t"/> goes to hand, the animation learns its class; every other gun is hidden.</summary>
    public void SetWeapon(int t)
    {
        cur_wepon = t >= 0 && t < all_weapons.Length ? all_weapons[t] : null;
        foreach (var g in all_weapons) g.gameObject.SetActive(ReferenceEquals(g, cur_wepon));
        if (anim == null) return;
        anim.SetBool("gun", false);
        anim.SetBool("rifle", false);
        anim.SetBool("shootgun", false);
        if (cur_wepon is null) return;
        switch (cur_wepon.weapon_type)
        {
            case WeaponType.gun: anim.SetBool("gun", true); break;
            case WeaponType.shootgun: anim.SetBool("shootgun", true); break;
            case WeaponType.rifle: anim.SetBool("rifle", true); break;
        }
    }

    // ---- every frame ----

    protected override void Update()
    {
        if (state is AIState.pause or AIState.dead) return;
        CheckTarget();
        if (state == AIState.patrol_walk) PatrolWalk();
        if (state == AIState.patrol_stay) PatrolStay();
        if (state == AIState.run_to_target) RunToTarget();
        if (state == AIState.try_find_target) TryFindTarget();
        if (state == AIState.attack) Attack();
        if (state == AIState.strafing) Strafing();
        Locomotion();
    }

    // ---- patrol ----

    public void StartStayPatrol()
    {
        if (anim != null) anim.SetBool("attack", false);
        if (agent != null) agent.updateRotation = true;
        state = AIState.patrol_stay;
    }

    /// <summary>
    /// Walks to the current patrol point when it still lies on the grid. The agent's stop flag is cleared: a fight
    /// stops the agent, and a guard back from one would otherwise stand where the fight left it for good.
    /// </summary>
    public void StartPatrolWalk()
    {
        if (anim != null) anim.SetBool("attack", false);
        if (agent == null || cur_patrol_point < 0 || cur_patrol_point >= patrol_points.Count)
        {
            StartStayPatrol();
            return;
        }
        agent.updateRotation = true;
        var p = patrol_points[cur_patrol_point].transform.position;
        if (!Navigation.SamplePosition(p, out _, 5f) || !agent.SetDestination(p))
        {
            StartStayPatrol();
            return;
        }
        agent.isStopped = false;
        state = AIState.patrol_walk;
    }

    void PatrolWalk()
    {
        if (cur_patrol_point < 0 || cur_patrol_point >= patrol_points.Count || Arrived(patrol_points[cur_patrol_point].transform.position))
            StartStayPatrol();
    }

    void PatrolStay()
    {
        if (patrol_points.Count == 0) return;
        timer += Time.deltaTime;
        if (timer < patrol_stay_time) return;
        timer = 0f;
        cur_patrol_point = (cur_patrol_point + 1) % patrol_points.Count;
        StartPatrolWalk();
    }

    /// <summary>
    /// Within <see cref="patrol_dist"/> of <paramref name="p"/>, or at the end of the agent's path (the agent keeps
    /// a radius off walls, so a point at a wall is reached as near as the path goes).
    /// </summary>
    bool Arrived(Vector3 p)
    {
        if (Vector3.Distance(transform.position, p) < patrol_dist) return true;
        return agent != null && agent.hasPath && !agent.isStopped && agent.remainingDistance < patrol_dist && agent.velocity.LengthSquared() < 0.01f;
    }

    // ---- locomotion and look ----

    /// <summary>Every frame: the agent's speed for the legs; in a fight its velocity in the soldier's axes (forward and sideways).</summary>
    void Locomotion()
    {
        if (anim == null || agent == null) return;
        var v = agent.velocity;
        if (state is AIState.attack or AIState.strafing)
        {
            move_vector = transform.InverseTransformDirection(v);
            anim.SetFloat("speed", move_vector.Z);
            anim.SetFloat("strafe", move_vector.X);
        }
        else anim.SetFloat("speed", v.Length());
    }

    /// <summary>Inverse-kinematics pass: head and body turn to the target while fighting.</summary>
    protected override void OnAnimatorIK(int layerIndex)
    {
        if (layerIndex != 0 || anim == null || attack_target == null) return;
        if (state is not (AIState.attack or AIState.strafing)) return;
        anim.SetLookAtWeight(0.7f, 1f, 1f);
        anim.SetLookAtPosition(AimPoint(attack_target));
    }

    // ---- pause and small queries ----

    /// <summary>Freeze (true) or unfreeze, keeping the state and the agent's stop flag.</summary>
    public void SetPause(bool p)
    {
        if (p)
        {
            if (state is AIState.pause or AIState.dead) return;
            StopGun();
            temp_state = state;
            state = AIState.pause;
            if (anim != null) anim.speed = 0f;
            if (agent != null)
            {
                temp_agent_is_stoped = agent.isStopped;
                agent.isStopped = true;
            }
        }
        else
        {
            if (state != AIState.pause) return;
            state = temp_state;
            if (anim != null) anim.speed = 1f;
            if (agent != null) agent.isStopped = temp_agent_is_stoped;
        }
    }

    public character_squid? GetMySquid() => my_squid;
    character_squid? ISoldierGunHolder.my_squid => my_squid;
    public bool IsInPatrol() => state is AIState.patrol_walk or AIState.patrol_stay;
    public bool IsInFind() => state == AIState.try_find_target;
    /// <summary>Dead (the player's hit confirmation asks).</summary>
    public bool IsDead() => state == AIState.dead;
    /// <summary>True while the own audio source plays, its last spoken line included.</summary>
    public bool IsSaying() => EngineObject.IsAlive(aud) && (aud!.isPlaying || Time.time < _sayingUntil);

    [NonSerialized] float _sayingUntil = float.NegativeInfinity;
}
