using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A weapon model below the player's hands: magazine and reserve, the fire cycle, the shot (sound, flash, rays,
/// damage, impacts), the reload arithmetic and the state the installed additions set. Only the weapon in hands
/// is active.
/// </summary>
public class player_weapon : MonoBehaviour
{
    public PlayerWeapon weapon_type;
    public Sprite? ico;
    public bool awalable;
    public int weapon_full_progress;
    public int damage = 1;
    public float distanse = 50f;
    public float ray_rnd_ang = 0.5f;
    public Vector3 ray_rnd_vector;
    public int rays = 1;
    public GameObject? muzzle_flash;
    public GameObject? cam_trs;
    public player? player_scr;
    public bool full_cage_reload;
    public int all_bullets_in_cage;
    public int bullets_in_cage;
    public int all_bullets;
    public float fire_range = 0.1f;
    public float fire_timer;
    public bool shoting;
    public bool can_shoot = true;
    public GameObject? shoot_point;
    public RaycastHit hit;
    public bool have_silenser, have_laser, have_scope;
    public bool use_silenser;
    public bool use_scope;
    public GameObject? scope_point;
    public float scope_fow = 50f;
    public game_gui? main_gui;
    /// <summary>Layers the shot rays test (authored).</summary>
    public int hl = Physics.DefaultRaycastLayers;
    public AudioSource? aud;
    public AudioClip? shoot_sound, seliser_shoot_sound, reload_sound, awake_sound, hide_sound, reload_start, reload_end, no_bullets_sound;
    public int bullets_cost = 1;
    public int max_bullets = 100;

    protected override void Awake()
    {
        player_scr = GetComponentInParent<player>(includeInactive: true);
        main_gui = FindObjectOfType<game_gui>(includeInactive: true);
        aud = GetComponent<AudioSource>();
        shoot_point = (transform.Find("Armature/shoot_point") ?? transform.parent?.Find("Armature/shoot_point"))?.gameObject;
    }

    protected override void OnEnable()
    {
        shoting = false;
        can_shoot = true;
        main_gui ??= FindObjectOfType<game_gui>(includeInactive: true);
        StartWeapon();
    }

    protected override void OnDisable()
    {
        shoting = false;
        can_shoot = true;
    }

    void StartWeapon()
    {
        UpdateBullets();
        if (all_bullets > 0 && bullets_in_cage <= 0) NeedReload();
        if (aud is not null) aud.PlayOneShot(awake_sound);
    }

    public void SetShooting(bool s, GameObject? cam)
    {
        shoting = s;
        if (cam_trs is null) cam_trs = cam;
    }

    /// <summary>Every frame: fires while the trigger is held, once every <see cref="fire_range"/> seconds.</summary>
    protected override void Update() => FireCycle(Time.deltaTime);

    /// <summary>One frame of the fire cycle; the frame of a shot counts towards the wait.</summary>
    public void FireCycle(float dt)
    {
        if (shoting && can_shoot)
        {
            can_shoot = false;
            Shoot();
        }
        if (can_shoot) return;
        fire_timer += dt;
        if (fire_timer < fire_range) return;
        can_shoot = true;
        fire_timer = 0f;
        if (bullets_in_cage <= 0) NeedReload();
    }

    /// <summary>One shot: a bullet, the sound and flash, the rays, the camera kick and the fire animation.</summary>
    public void Shoot()
    {
        if (bullets_in_cage <= 0)
        {
            if (aud is not null) aud.PlayOneShot(no_bullets_sound);
            NeedReload();
            return;
        }
        bullets_in_cage -= 1;
        UpdateBullets();
        ShotSoundAndFlash();
        FireRays();
        player_scr?.AddCameraShake(0f);
        player_scr?.ShootAnimation();
    }

    // the random pitch belongs to the shot alone: the reload and draw sounds after it keep the source's own pitch
    void ShotSoundAndFlash()
    {
        if (use_silenser)
        {
            aud?.PlayOneShot(seliser_shoot_sound, 1f, Random.Range(0.9f, 1.1f));
            return;
        }
        if (muzzle_flash is null) return;
        var sp = shoot_point is not null ? shoot_point.transform : transform;
        Instantiate(muzzle_flash, sp.position, sp.rotation);
        aud?.PlayOneShot(shoot_sound, 1f, Random.Range(0.9f, 1.1f));
    }

    /// <summary>
    /// The rays of one shot from the main camera, with spread. If any ray hit a living character (a soldier, a
    /// beast, anyone with a squad marker), the hit marker shows once for the shot: as a kill when one of them died
    /// of it, else as a head shot when a ray hit a head, else as a hit.
    /// </summary>
    public void FireRays()
    {
        if (cam_trs is null) return;
        HitResult? confirmed = null;
        var cam = cam_trs.transform;
        for (int i = 0; i < rays; i++)
        {
            if (ray_rnd_ang > 0.01f)
                ray_rnd_vector = new Vector3(Random.Range(-ray_rnd_ang, ray_rnd_ang), Random.Range(-ray_rnd_ang, ray_rnd_ang), 0f);
            var dir = cam.forward + ray_rnd_vector;
            ray_rnd_vector = Vector3.Zero;
            if (!Physics.Raycast(cam.position, dir, out hit, distanse, hl, QueryTriggerInteraction.Ignore)) continue;
            SpawnImpact(hit);
            var target = HitTarget(hit.collider);
            bool wasAlive = target is not null && !(target is IKillable k && k.IsDead());
            var d = SendDamage(hit, cam.forward);
            if (!wasAlive) continue;
            var r = target is IKillable killed && killed.IsDead() ? HitResult.kill : d.head ? HitResult.head : HitResult.hit;
            if (confirmed is null || r > confirmed) confirmed = r;
        }
        if (confirmed is { } result) main_gui?.SetHitTrigger(result);
    }

    /// <summary>The character a collider belongs to: a soldier, a beast, a patrol soldier or anyone with a squad marker; null for the world.</summary>
    static object? HitTarget(Collider c)
    {
        var go = c.gameObject;
        return (object?)go.GetComponentInParent<ISoldierDamage>(includeInactive: true)
            ?? (object?)go.GetComponentInParent<IBeastDamage>(includeInactive: true)
            ?? (object?)go.GetComponentInParent<IPatrolDamage>(includeInactive: true)
            ?? character_squid.Of(go);
    }

    void SpawnImpact(RaycastHit h)
    {
        var mt = material_type.Of(h.collider);
        if (mt is null || player_scr is null) return;
        var fx = player_scr.GetImpact(mt.material_t);
        if (fx is not null) Instantiate(fx, h.point, Quat.LookRotation(h.normal, MathF.Abs(h.normal.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY));
    }

    Damage SendDamage(RaycastHit h, Vector3 forward)
    {
        var d = new Damage(damage, player_scr?.my_squid)
        {
            direct = forward,
            hided = use_silenser,
            pos = h.point,
            norm = h.normal,
        };
        h.collider.gameObject.SendMessage("AddDamage", d);
        return d;
    }

    // ---- reloading ----

    /// <summary>Asks the hands for a reload when the magazine is not full and the reserve has bullets; with none at all, another weapon.</summary>
    public void NeedReload()
    {
        if (bullets_in_cage >= all_bullets_in_cage) return;
        if (all_bullets >= 1)
        {
            shoting = false;
            player_scr?.NeedReload();
        }
        else if (bullets_in_cage <= 0) player_scr?.NeedChangeWeapon();
    }

    /// <summary>The bullets go in: the whole magazine, or one shell (and the next shell is asked for).</summary>
    public void Reloaded()
    {
        if (full_cage_reload)
        {
            int n = Math.Min(all_bullets, all_bullets_in_cage - bullets_in_cage);
            if (n < 0) n = 0;
            bullets_in_cage += n;
            all_bullets -= n;
            UpdateBullets();
            return;
        }
        if (all_bullets <= 0) return;
        bullets_in_cage += 1;
        all_bullets -= 1;
        UpdateBullets();
        if (all_bullets != 0 && bullets_in_cage < all_bullets_in_cage) NeedReload();
    }

    public void UpdateBullets() => main_gui?.SetBullets(bullets_in_cage, all_bullets, weapon_type);

    // ---- additions ----

    /// <summary>Silencer and scope state; without a scope the weapon's aim point is brought to the eye at 50°.</summary>
    public void SetAdditions(bool s, bool sc, GameObject? cp, float sf)
    {
        use_scope = sc;
        use_silenser = s;
        scope_point = cp;
        scope_fow = sf;
        if (sc) return;
        scope_fow = 50f;
        var root = player_scr is not null ? player_scr.gameObject : gameObject;
        var aim = root.GetComponentInChildren<aim_pos>(includeInactive: false);
        scope_point = aim?.gameObject;
    }

    public bool HaveSliser() => use_silenser;
    public float GetScopeFow() => scope_fow;
    public Vector3 GetScpoePos() => scope_point is not null ? scope_point.transform.position : transform.position;

    public void ReloadSound()
    {
        aud ??= GetComponent<AudioSource>();
        aud?.PlayOneShot(reload_sound);
    }

    public void ReloadStartSound() { if (aud is not null && reload_start is not null) aud.PlayOneShot(reload_start); }
    public void ReloadEndSound() { if (aud is not null && reload_end is not null) aud.PlayOneShot(reload_end); }
    public void HideSound() { if (aud is not null) aud.PlayOneShot(hide_sound); }
}
