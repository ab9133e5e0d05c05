using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The squad soldier: patrols its ring of points, scans for characters of other squads, raises the alarm
/// through its squad, picks a target, fights it in bursts, strafes around its home point, loses and catches
/// up with targets, flinches at hits and dies into a ragdoll. This file holds the fields, creation and the
/// per-frame state machine; the other ai.*.cs files hold perception, damage, voice and movement.
/// </summary>
public partial class ai : MonoBehaviour, ISoldierDamage, ISoldierGunHolder, IPausable
{
    public int health = 100;
    public WeaponType weapon = WeaponType.rifle;
    [NonSerialized] public ISoldierGun[] all_weapons = [];
    [NonSerialized] public ISoldierGun? cur_wepon;
    [NonSerialized] public Animator? anim;
    [NonSerialized] public NavAgent? agent;
    [NonSerialized] public AIState state;
    [NonSerialized] public AIState reload_save_state;
    [NonSerialized] public AIState temp_pause_state;
    [NonSerialized] public Vector3 home_point;
    public float target_offset = 1f;
    [NonSerialized] public Transform? eyes;
    public float stop_distanse = 0.5f;
    [NonSerialized] public float move_speed, move_angle;
    [NonSerialized] public Vector3 relative_dir, strafe_vector;
    public float aim_rotate_speed = 5f;
    public float visible_distanse = 10f;
    public float extream_distanse = 1f;
    [NonSerialized] public RaycastHit look_hit;
    public int all_layers = Physics.DefaultRaycastLayers;
    public int characters_layer = (1 << Layers.Characters) | (1 << Layers.Player) | (1 << Layers.Vehicles);
    public float enemys_scan_time = 0.5f;
    [NonSerialized] public float enemys_scan_timer;
    [NonSerialized] public List<Vector3> patrol_points = new();
    public float patrol_stay_time = 4f;
    [NonSerialized] public float patrol_stay_timer;
    [NonSerialized] public int cur_patrol_point;
    [NonSerialized] public List<character_squid?> enemys_around = new();
    [NonSerialized] public character_squid? cur_target;
    [NonSerialized] public Vector3 last_target_pos;
    [NonSerialized] public character_squid? my_squid;
    public float find_time = 60f;
    [NonSerialized] public float find_timer;
    [NonSerialized] public bool shooting;
    [NonSerialized] public float shoot_timer;
    public float shoot_range = 2f;
    public float shoot_pause_time = 4f;
    public float strafing_time = 3f;
    [NonSerialized] public float strafing_timer;
    [NonSerialized] public AudioSource? aud;
    public CharacterVoice[] locs = [];
    [NonSerialized] public string curlang = localizator.English;
    public float lost_time = 1.5f;
    [NonSerialized] public float lost_timer;
    /// <summary>Blood effect cloned at every hit, turned along the hit normal.</summary>
    public GameObject? blood;
    [NonSerialized] public game_gui? main_gui;
    /// <summary>The safehouse the soldier guards, set by the safehouse.</summary>
    [NonSerialized] public ISoldierHouse? house;
    [NonSerialized] public outpost? post;
    [NonSerialized] public music_system? music;

    /// <summary>Car speed (units per second) above which a car entering the trigger kills the soldier.</summary>
    public const float run_over_speed = 3f;

    [NonSerialized] readonly NavPath _testPath = new();

    // ---- creation and activation ----

    protected override void Awake()
    {
        post = GetComponentInParent<outpost>(includeInactive: true);
        music = FindObjectOfType<music_system>(includeInactive: true);
        main_gui = FindObjectOfType<game_gui>(includeInactive: true);
        aud = GetComponent<AudioSource>();
        curlang = CharacterVoice.LanguageFor(runtime);
        GetPatrolPoints();
        my_squid = GetComponent<character_squid>();
        patrol_stay_time += Random.Range(-1f, 1f);
        enemys_scan_time += Random.Range(-0.1f, 0.1f);
        enemys_scan_timer = enemys_scan_time;
        strafing_time += Random.Range(-0.5f, 0.5f);
        agent = GetComponent<NavAgent>();
        if (agent != null) agent.updateRotation = false;
        anim = GetComponent<Animator>();
        home_point = transform.parent?.position ?? transform.position;
        eyes = anim?.GetBoneTransform(HumanBodyBones.Head) ?? transform;
        all_weapons = GetComponentsInChildren<ISoldierGun>(includeInactive: true);
        SetWeapon(weapon);
        state = AIState.patrol_stay;
    }

    protected override void OnEnable()
    {
        enemys_around.Clear();
        cur_target = null;
        StopAttack();
    }

    /// <summary>The route under the child "points": each point moved onto the grid within 5 units, the rest dropped.</summary>
    void GetPatrolPoints()
    {
        patrol_points.Clear();
        var points = transform.Find("points");
        if (points is null) return;
        for (int i = 0; i < points.childCount; i++)
        {
            var p = points.GetChild(i);
            if (!Navigation.SamplePosition(p.position, out var hit, 5f)) continue;
            p.position = hit.position;
            patrol_points.Add(hit.position);
        }
    }

    // ---- every frame ----

    protected override void Update()
    {
        if (state == AIState.pause) return;
        CheckForEnemys();
        if (state == AIState.strafing) { AimingMove(); Attack(); }
        if (state == AIState.attack) { RotateToTargetStandonary(); Attack(); }
        if (state == AIState.patrol_stay) PatrolStay();
        if (state == AIState.patrol_walk) MoveToPoint();
        if (state == AIState.run_to_target) { MoveToPoint(); MoveToTarget(); }
        if (state == AIState.lost_target) LostTimer();
        if (state == AIState.catchup) { MoveToPoint(); CkachupCheckEnemy(); }
        if (state == AIState.try_find_target) FindTarget();
    }

    // ---- small queries and orders other parts may call ----

    public character_squid? GetMySquid() => my_squid;
    character_squid? ISoldierGunHolder.my_squid => my_squid;
    public List<character_squid?> GetMyEnemys() => enemys_around;
    public bool IsInPatrol() => state == AIState.patrol_walk || state == AIState.patrol_stay;
    /// <summary>True while the own audio source plays, its last spoken line included.</summary>
    public bool IsSaying() => EngineObject.IsAlive(aud) && (aud!.isPlaying || Time.time < saying_until);
    public void SetSafehouse(ISoldierHouse h) => house = h;
    public void StartStayPatrol() => state = AIState.patrol_stay;
    public void StartAttack() { ChoseAttackTarget(); CheckAttackSituation(); }
    public void AttackTarget() { StopWalk(); StartAiming(); state = AIState.attack; }
    public void Aiming() => RotateToTargetStandonary();
    public void EndPain() { }
    public void FindTargetInPos() { }

    public void StartFindTarget()
    {
        enemys_around.Clear();
        cur_target = null;
        state = AIState.try_find_target;
    }

    void FindTarget()
    {
        find_timer += Time.deltaTime;
        if (find_timer >= find_time) StopAttack();
    }

    /// <summary>
    /// Leaves the fight: stands, lowers the gun, back to standing patrol, out of the action music. The enemy
    /// list is emptied too: a patrolling soldier only raises the alarm for enemies it does not know yet, so
    /// one given up on and left listed could walk past it unnoticed ever after.
    /// </summary>
    public void StopAttack()
    {
        enemys_around.Clear();
        StopWalk();
        StopAiming();
        state = AIState.patrol_stay;
        if (music != null) music.RemoveEnemy(this);
    }

    /// <summary>Freeze (true) or unfreeze the soldier, keeping the state it was in.</summary>
    public void SetPause(bool b)
    {
        if (b)
        {
            if (state == AIState.pause) return;
            temp_pause_state = state;
            state = AIState.pause;
            if (EngineObject.IsAlive(aud)) aud!.Pause();
            StopFire();
            if (anim != null) anim.speed = 0f;
            if (agent != null) agent.enabled = false;
        }
        else
        {
            if (state != AIState.pause) return;
            if (EngineObject.IsAlive(aud)) aud!.UnPause();
            if (anim != null) anim.speed = 1f;
            state = temp_pause_state;
            if (agent != null) agent.enabled = true;
        }
    }

    /// <summary>True when the soldier stands less than <paramref name="d"/> from <paramref name="p"/>.</summary>
    public bool CheckDistanseTo(float d, Vector3 p) => Vector3.Distance(transform.position, p) < d;

    Vector3 TargetPos => cur_target != null ? cur_target.transform.position : transform.position;
}

/// <summary>A house guarded by squad soldiers, told of each guard's death.</summary>
public interface ISoldierHouse
{
    void EnemyDead();
}
