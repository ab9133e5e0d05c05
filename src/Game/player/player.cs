using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The first-person character on foot. Every frame it reads the controls (the touch stick and look area, or the
/// keyboard and mouse on the desktop), turns body and camera, looks for something to interact with, checks water
/// and ground; every physics step it walks its rigid body by positional moves. It owns health, takes hits,
/// falls, drowns, dies and respawns, and freezes while paused or driving. The weapon handling lives in
/// player.Weapons.cs, the shot rays and impact table in player.Shooting.cs.
/// </summary>
public partial class player : MonoBehaviour, IGamePlayer, ISavedPlayer, IPlayerControl
{
    /// <summary>Current health; 100 is the maximum. A lethal hit may leave it below 0.</summary>
    public int health { get; set; } = 100;
    /// <summary>Mode of the character; the interaction check and the scope mode run only in "walk".</summary>
    public string state = "walk";
    public joystic? move_joy;
    public look_joystic? look_joy;
    /// <summary>Look sensitivity; the game manager writes it from the "Sens" setting.</summary>
    public float look_sensetivity = 1f;
    /// <summary>Extra factor on look input: 0.2 while scoping with a scope-accepting weapon.</summary>
    public float scoping_multipler = 1f;
    public Rigidbody? body;
    /// <summary>World displacement applied in the last physics step.</summary>
    public Vector3 move_vector;
    /// <summary>Movement input in the local frame: x strafe, z forward.</summary>
    public Vector3 input_vector;
    /// <summary>Look input of this frame: x yaw, y pitch.</summary>
    public Vector3 rotate_input;
    /// <summary>Walking speed at full input, units per second (authored).</summary>
    public float move_speed = 1f;
    /// <summary>Euler angles of the whole character; only y changes in play.</summary>
    public Vector3 player_rotation;
    /// <summary>Local Euler angles of the camera root; only x, kept within −85 … 85.</summary>
    public Vector3 camera_rotation;
    /// <summary>Degrees per second per unit of look input (authored).</summary>
    public float rotate_speed = 1000f;
    /// <summary>
    /// Mouse motion to look input on the desktop. The mouse axis is a motion per frame, so the desktop route scales
    /// it back by the frame time to turn the same angle per pixel whatever the frame rate.
    /// </summary>
    public float mouse_look_scale = 0.15f;
    public GameObject? camera_root;
    public GameObject? main_cam;
    public GameObject? ground_ray;
    public bool grounded;
    public float interract_ray_dist = 2f;
    public game_gui? main_gui;
    public AudioSource? footsteps_aud;
    public bool pause;
    public bool in_car;
    public Animator? camera_anim;
    public Animator? weapons_anim;
    public character_squid? my_squid;
    public bool is_dead;
    public Vector3 undead_pos;
    public int squid_id;
    /// <summary>Unit vector towards the attacker of the last hit that had an owner.</summary>
    public Vector3 hit_dir;
    public FloatingObject? floating;
    /// <summary>Swimming: in water and not on ground.</summary>
    public bool floating_b;
    public AudioSource? aud;
    public AudioClip[] hirts_sounds = [];
    public AudioClip[] death_sound = [];
    /// <summary>Hits do not reduce health (authored).</summary>
    public bool unkilled;

    /// <summary>Velocity of the body seen in the last physics step: what a landing is measured by.</summary>
    [NonSerialized] Vector3 _lastStepVelocity;

    /// <summary>Creation: finds the parts and collaborators and remembers the start pose.</summary>
    protected override void Awake()
    {
        aud = transform.Find("hirts_aud")?.gameObject.GetComponent<AudioSource>();
        floating = GetComponent<FloatingObject>();
        my_squid = GetComponent<character_squid>();
        if (my_squid is not null) squid_id = my_squid.squid;
        FindSceneCollaborators();
        body = GetComponent<Rigidbody>();
        ground_ray = transform.Find("ground_ray")?.gameObject;
        footsteps_aud = transform.Find("fa")?.gameObject.GetComponent<AudioSource>();
        camera_root = transform.Find("cam")?.gameObject;
        main_cam = camera_root?.transform.Find("offset/main_cam")?.gameObject;
        player_rotation = Quat.ToEuler(transform.rotation);
        camera_anim = transform.Find("cam/offset")?.gameObject.GetComponent<Animator>();
        weapons_anim = transform.Find("cam/offset/weapons/hands")?.gameObject.GetComponent<Animator>();
        CacheWeapons();
        undead_pos = transform.position;
    }

    /// <summary>The manager and the two touch controls may join the scene after the player: looked for again at the start.</summary>
    protected override void Start()
    {
        FindSceneCollaborators();
        RegisterStateDump();
    }

    void FindSceneCollaborators()
    {
        main_gui ??= FindObjectOfType<game_gui>(includeInactive: true);
        move_joy ??= FindObjectOfType<joystic>(includeInactive: true);
        look_joy ??= FindObjectOfType<look_joystic>(includeInactive: true);
    }

    bool touch_route => runtime.platform.touchControls;

    /// <summary>Every frame: input, turning, then the checks that need the game manager.</summary>
    protected override void Update()
    {
        if (pause || is_dead) return;
        ReadInput();
        Rotate(Time.deltaTime);
        if (!EngineObject.IsAlive(main_gui)) return;
        if (state == "walk")
        {
            InterractCheck();
            ScopeMode(Time.deltaTime);
        }
        CheckInWater();
        CheckGround();
    }

    void ReadInput()
    {
        if (!touch_route)
        {
            input_vector.X = Input.GetAxis("Horizontal");
            input_vector.Z = Input.GetAxis("Vertical");
            // a free cursor over a window or button is the interface's, not the player's
            bool aims = main_gui?.MouseAims() ?? true;
            rotate_input = DesktopLook(aims);
            MouseFireInput(aims);
            // auto-shoot means the same with the mouse as on the phone; a held fire key or trigger fires whatever the aim rests on
            if (aims && !Input.GetAction(GameActions.fire)) AutoshootCheck();
        }
        else
        {
            var axies = EngineObject.IsAlive(move_joy) ? move_joy!.axies : Vector2.Zero;
            input_vector.X = axies.X;
            input_vector.Z = axies.Y;
            float t = Mathf.Clamp01(look_sensetivity * scoping_multipler * Time.deltaTime);
            rotate_input = (EngineObject.IsAlive(look_joy) ? look_joy!.delta_axies : Vector3.Zero) * t;
            AutoshootCheck();
        }
    }

    /// <summary>Turns the body about the vertical and pitches the camera root; moving the input up tilts the view up.</summary>
    public void Rotate(float dt)
    {
        player_rotation.Y += rotate_input.X * rotate_speed * dt;
        transform.rotation = Quat.Euler(player_rotation);
        camera_rotation.X = Mathf.Clamp(camera_rotation.X - rotate_input.Y * rotate_speed * dt, -85f, 85f);
        if (camera_root is not null) camera_root.transform.localRotation = Quat.Euler(camera_rotation);
    }

    /// <summary>Physics step: walks by a positional move; gravity acts on the body as usual.</summary>
    protected override void FixedUpdate()
    {
        if (body is not null) _lastStepVelocity = body.velocity;
        if (pause || is_dead) return;
        move_vector = Vector3.Transform(input_vector, transform.rotation) * move_speed * Time.fixedDeltaTime;
        weapons_anim?.SetFloat("speed", input_vector.Length());
        UpdateFootsteps();
        if (body is not null) body.MovePosition(body.position + move_vector);
    }

    void UpdateFootsteps()
    {
        if (footsteps_aud is null) return;
        if (move_vector.LengthSquared() > 0f && grounded)
        {
            if (!footsteps_aud.isPlaying) footsteps_aud.Play();
        }
        else if (footsteps_aud.isPlaying) footsteps_aud.Stop();
    }

    // ---- ground and water ----

    /// <summary>
    /// A sphere of 0.5 cast 0.2 down from the feet; the first frame it finds ground is a landing. Trigger volumes
    /// (the water zone's surface, pickups, tip zones) are not ground.
    /// </summary>
    public void CheckGround()
    {
        var from = ground_ray is not null ? ground_ray.transform.position : transform.position;
        if (Physics.SphereCast(from, 0.5f, -Vector3.UnitY, 0.2f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore))
        {
            if (!grounded)
            {
                GroundHit();
                if (body is not null)
                {
                    body.velocity = Vector3.Zero;
                    body.Sleep();
                }
            }
            grounded = true;
        }
        else grounded = false;
    }

    /// <summary>Fall damage by the landing speed: above 20 deals 150, above 10 deals 50.</summary>
    public void GroundHit()
    {
        float speed = LandingSpeed();
        if (speed > 20f) AddDamage(new Damage(150));
        else if (speed > 10f) AddDamage(new Damage(50));
    }

    /// <summary>The body's speed as it lands (the last physics step's, before the contact stops it).</summary>
    float LandingSpeed()
    {
        if (body is null) return 0f;
        return MathF.Max(body.velocity.Length(), _lastStepVelocity.Length());
    }

    /// <summary>Deep water (in water, no ground) starts the floating timer once and lowers the weapon.</summary>
    public void CheckInWater()
    {
        if (!grounded && floating is not null && floating.in_water)
        {
            if (floating_b) return;
            floating_b = true;
            main_gui?.SetFloating(true);
            weapons_anim?.SetBool("hided", true);
            weapons_anim?.SetTrigger("hide");
        }
        else if (floating is not null)
        {
            floating_b = false;
            main_gui?.SetFloating(false);
            weapons_anim?.SetBool("hided", false);
        }
    }

    // ---- interaction ----

    /// <summary>
    /// A short ray from the eye (through trigger volumes): offers the button, boat, car or armory in front, tested in
    /// that order; the other three (all four when nothing is in front) are offered none, so no prompt stays up for
    /// what is out of sight.
    /// </summary>
    public void InterractCheck()
    {
        if (main_cam is null || main_gui is null) return;
        var t = main_cam.transform;
        Component? button = null, boat = null;
        VehicleController? car = null;
        bool armory = false;
        // trigger volumes (the water's surface, tip zones, soldiers' car sensors) are not things to use, nor in the way
        if (Physics.Raycast(t.position, t.forward, out var hit, interract_ray_dist, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore))
        {
            var go = hit.collider.gameObject;
            if ((button = go.GetComponentInParent<ILockButton>() as Component) is null
                && (boat = go.GetComponentInParent<IBoardableBoat>() as Component) is null
                && (car = go.GetComponentInParent<VehicleController>()) is null)
                armory = go.GetComponent<IArmoryMarker>() is not null;
        }
        main_gui.FindButton(button);
        main_gui.FindBoat(boat);
        main_gui.FindCar(car);
        main_gui.FindArmory(armory);
    }

    // ---- health ----

    /// <summary>
    /// The message "AddDamage": hurt sound, the hurt flash (with the hit direction when the hit has an owner),
    /// health, maybe death.
    /// </summary>
    public void AddDamage(Damage d)
    {
        if (is_dead || d is null) return;
        if (EngineObject.IsAlive(d.owner)) ShowHitDirection(d.owner!.transform.position);
        else main_gui?.HurtFlash();
        PlayRandom(hirts_sounds);
        if (!unkilled) health -= d.count;
        main_gui?.SetHealth(health);
        if (health <= 0) Dead();
    }

    void ShowHitDirection(Vector3 attacker)
    {
        var to = attacker - transform.position;
        hit_dir = to.LengthSquared() > 1e-10f ? Vector3.Normalize(to) : Vector3.Zero;
        main_gui?.SetHirts(SignedYawAngle(transform.forward, hit_dir));
    }

    /// <summary>Degrees from <paramref name="from"/> to <paramref name="to"/> about the world up; positive is to the right.</summary>
    public static float SignedYawAngle(Vector3 from, Vector3 to)
    {
        float a = MathF.Atan2(from.X, from.Z), b = MathF.Atan2(to.X, to.Z);
        float d = (b - a) * Mathf.Rad2Deg;
        while (d > 180f) d -= 360f;
        while (d < -180f) d += 360f;
        return d;
    }

    void PlayRandom(AudioClip[] clips)
    {
        if (aud is null || clips.Length == 0) return;
        aud.PlayOneShot(clips[Random.Range(0, clips.Length)]);
    }

    /// <summary>Heals up to the cap of 100.</summary>
    public void AddHealth(int i)
    {
        health = Math.Min(health + i, 100);
        main_gui?.SetHealth(health);
    }

    /// <summary>Death: sound, everything stops, the view drops, the dead screen, and the squad marker goes.</summary>
    public void Dead()
    {
        PlayRandom(death_sound);
        is_dead = true;
        StopMoveJoys();
        EndShooting();
        move_vector = Vector3.Zero;
        rotate_input = Vector3.Zero;
        if (body is not null)
        {
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
            body.isKinematic = true;
        }
        SetScoping(false);
        if (footsteps_aud is not null && footsteps_aud.isPlaying) footsteps_aud.Stop();
        camera_anim?.SetBool("dead", true);
        camera_anim?.SetTrigger("start_dead");
        weapons_anim?.SetTrigger("hide");
        weapons_anim?.SetBool("hided", true);
        main_gui?.PlayerDead();
        if (my_squid is not null) DestroyImmediate(my_squid);
        my_squid = null;
    }

    /// <summary>Respawn at the last position given to <see cref="MoveToPosition"/> with full health and a fresh marker.</summary>
    public void UnDead()
    {
        health = 100;
        is_dead = false;
        main_gui?.SetHealth(100);
        camera_anim?.SetBool("dead", false);
        weapons_anim?.SetBool("hided", false);
        my_squid = gameObject.AddComponent(new character_squid { squid = squid_id });
        MoveToPosition(undead_pos, transform.rotation);
        if (body is not null) body.isKinematic = false;
    }

    public bool IsDead() => is_dead;

    /// <summary>Places the character (and makes the place the respawn point); the turn applies at the next rotation step.</summary>
    public void MoveToPosition(Vector3 p, Quaternion r)
    {
        undead_pos = p;
        if (body is not null) body.position = p;
        else transform.position = p;
        player_rotation = Quat.ToEuler(r);
    }

    /// <summary>Boarding (true) or leaving (false) a car or boat.</summary>
    public void SetInCar(bool b)
    {
        if (body is not null) body.isKinematic = b;
        main_gui?.SetFloating(false);
        SetScoping(false);
        EndShooting();
        in_car = b;
        StopMoveJoys();
        if (body is not null) body.velocity = Vector3.Zero;
    }

    public bool IsInCar() => in_car;

    /// <summary>Freezes (true) or frees the character; the hands animation stops while paused.</summary>
    public void SetPause(bool b)
    {
        pause = b;
        move_vector = Vector3.Zero;
        rotate_input = Vector3.Zero;
        StopMoveJoys();
        if (b)
        {
            if (weapons_anim is not null) weapons_anim.speed = 0f;
            EndShooting();
        }
        else if (weapons_anim is not null) weapons_anim.speed = 1f;
    }

    /// <summary>Both touch controls let go of their fingers and report no input.</summary>
    public void StopMoveJoys()
    {
        move_joy?.EndTouchTexture();
        look_joy?.TochEnded();
    }

    public void SetSensetivity(float s) => look_sensetivity = s;

    /// <summary>The jump button: the character cannot jump.</summary>
    public void Jump() { }

    /// <summary>A shot kicks the camera to a random side.</summary>
    public void AddCameraShake(float s)
    {
        camera_anim?.SetFloat("up", Random.Range(-1f, 1f));
        camera_anim?.SetTrigger("shoot");
    }

    public GameObject? GetPlayerCamera() => main_cam;
    public character_squid? GetMySquid() => my_squid;

    // ---- what the progression asks ----

    /// <summary>Every carried weapon's reserve cap grows by <paramref name="n"/>.</summary>
    public void AddMaxBulets(int n)
    {
        foreach (var w in all_weapons) w.max_bullets += n;
    }

    /// <summary>The weapon in hands has fewer reserve bullets than a magazine holds.</summary>
    public bool WeaponNeedsBullets() => cur_weapon is not null && cur_weapon.all_bullets < cur_weapon.all_bullets_in_cage;
}

// The manager's view of the player's controls (settings, pause, respawn, the on-screen buttons).
public partial class player
{
    float IPlayerControl.look_sensetivity { get => look_sensetivity; set => look_sensetivity = value; }
    bool IPlayerControl.autoshoot { get => autoshoot; set => autoshoot = value; }
    bool IPlayerControl.is_dead => is_dead;
}
