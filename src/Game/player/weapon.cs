using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The soldiers' gun: fires at its target on its own timer by a ray or a launched projectile, and keeps its own
/// magazine and reserve. It never reloads by itself; an empty magazine only tells the holder.
/// </summary>
public class weapon : MonoBehaviour, ISoldierGun
{
    public WeaponType weapon_type;
    /// <summary>Shots fired so far (rays and projectiles).</summary>
    [NonSerialized] public int shots_fired;

    WeaponType ISoldierGun.weapon_type => weapon_type;
    public GameObject? bullet_prefab;
    public float force = 10f;
    public float ray_dist = 100f;
    public int damage;
    public GameObject? muzzle_effect;
    public int all_bullets_in_cage = 7;
    public int bullets_in_cage = 7;
    public int bullets = 100;
    public bool shooting;
    public float shoot_range = 0.1f;
    public float timer;
    public GameObject? shoot_point;
    public GameObject? shoot_target;
    public GameObject? shooting_camera;
    public RaycastHit hit;
    public float target_offset;
    public float rnd_shoot_ang = 0.05f;
    /// <summary>The squad soldier holding the gun, if any.</summary>
    public ISoldierGunHolder? ii;
    /// <summary>
    /// Owner of the hits when no squad soldier holds the gun (a patrol soldier): the nearest squad marker on the
    /// gun's parents, so the player still sees where the shots come from.
    /// </summary>
    public character_squid? holder_squid;
    public AudioSource? aud;
    public AudioClip? shoot_sound;

    protected override void Awake()
    {
        shoot_point = transform.Find("sp")?.gameObject;
        ii = GetComponentInParent<ISoldierGunHolder>(includeInactive: true);
        holder_squid = GetComponentInParent<character_squid>(includeInactive: true);
        aud = GetComponent<AudioSource>();
    }

    public void SetShooting(bool b, GameObject? st, GameObject? cam, float to)
    {
        shooting = b;
        shoot_target = st;
        shooting_camera = cam;
        target_offset = to;
    }

    public Vector3 GetShootPoint() => Muzzle().position;

    Transform Muzzle() => shoot_point is not null ? shoot_point.transform : transform;

    /// <summary>Every frame while firing: a shot every <see cref="shoot_range"/> seconds at the target.</summary>
    protected override void Update() => Tick(Time.deltaTime);

    public void Tick(float dt)
    {
        if (!shooting) return;
        timer += dt;
        if (timer < shoot_range) return;
        timer = 0f;
        if (shoot_target is null || !EngineObject.IsAlive(shoot_target)) return;
        var aim = shoot_target.transform.position + Vector3.UnitY * target_offset;
        var dir = Vec3.Normalized(aim - Muzzle().position);
        Shoot(dir, shooting_camera);
    }

    /// <summary>One shot along <paramref name="dir"/>; an empty magazine asks the holder to reload.</summary>
    public void Shoot(Vector3 dir, GameObject? cam)
    {
        if (bullets_in_cage >= 1)
        {
            aud?.PlayOneShot(shoot_sound);
            if (muzzle_effect is not null) Instantiate(muzzle_effect, Muzzle().position, Muzzle().rotation, Muzzle());
            if (bullet_prefab is not null) LunchBullet(dir);
            else ShootRay(dir, cam);
        }
        else if (bullets_in_cage == 0) Live.Of(ii)?.NeedReload();
    }

    public void ShootRay(Vector3 d, GameObject? cam)
    {
        bullets_in_cage -= 1;
        shots_fired++;
        var dm = new Damage(damage);
        var dir = new Vector3(d.X + Random.Range(-rnd_shoot_ang, rnd_shoot_ang), d.Y + Random.Range(-rnd_shoot_ang, rnd_shoot_ang), d.Z);
        var from = Muzzle().position;
        // a bullet passes through trigger volumes (the water's surface, pickups, other soldiers' car sensors)
        if (!Physics.Raycast(from, dir, out hit, ray_dist, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)) return;
        dm.body_part = hit.collider;
        dm.direct = hit.point - from;
        dm.owner = Live.Of(ii)?.my_squid ?? Live.Of(holder_squid);
        dm.norm = hit.normal;
        dm.pos = hit.point;
        hit.collider.gameObject.SendMessage("AddDamage", dm);
    }

    public void LunchBullet(Vector3 d)
    {
        bullets_in_cage -= 1;
        shots_fired++;
        var go = Instantiate(bullet_prefab!, Muzzle().position, Quat.LookRotation(d));
        var rb = go.GetComponent<Rigidbody>();
        rb?.AddForce(go.transform.forward * force, ForceMode.Impulse);
    }

    /// <summary>A new magazine, paid whole from the reserve; bullets left in the old one are dropped.</summary>
    public void Reload()
    {
        bullets_in_cage = Math.Min(bullets, all_bullets_in_cage);
        bullets = Math.Max(bullets - all_bullets_in_cage, 0);
    }
}
