using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A plain soldier's gun firing rays: while a burst is on it shoots at its target every
/// <see cref="shoot_range"/> seconds from the muzzle child "sp", sends "AddDamage" to what the ray hits and
/// tells its holder when the magazine is empty. It never reloads by itself.
/// </summary>
public class ai_gun : MonoBehaviour, ISoldierGun
{
    public WeaponType type = WeaponType.rifle;
    public int damage = 10;
    public float ray_dist = 100f;
    public int all_bullets_in_cage = 30;
    public int bullets_in_cage = 30;
    public int bullets = 300;
    public float shoot_range = 0.1f;
    public float rnd_shoot_ang = 0.05f;
    /// <summary>Shot sound, played as a one-shot on the gun's audio source.</summary>
    public AudioClip? shoot_sound;
    /// <summary>Flash cloned at the muzzle at every shot, when set.</summary>
    public GameObject? muzzle_effect;

    [NonSerialized] public bool shooting;
    [NonSerialized] public GameObject? shoot_target;
    [NonSerialized] public GameObject? shooting_camera;
    [NonSerialized] public float target_offset;
    [NonSerialized] public float timer;
    [NonSerialized] public int shots_fired;
    [NonSerialized] Transform? shoot_point;
    [NonSerialized] ai? ii;
    [NonSerialized] AudioSource? aud;

    public WeaponType weapon_type => type;

    protected override void Awake()
    {
        shoot_point = transform.Find("sp") ?? transform;
        ii = GetComponentInParent<ai>(includeInactive: true);
        aud = GetComponent<AudioSource>();
    }

    public void SetShooting(bool b, GameObject? st, GameObject? cam, float to)
    {
        shooting = b;
        shoot_target = st;
        shooting_camera = cam;
        target_offset = to;
    }

    public Vector3 GetShootPoint() => (shoot_point ?? transform).position;

    public void Reload()
    {
        bullets_in_cage = Math.Min(bullets, all_bullets_in_cage);
        bullets = Math.Max(bullets - all_bullets_in_cage, 0);
    }

    protected override void Update()
    {
        if (!shooting || shoot_target == null) return;
        timer += Time.deltaTime;
        if (timer < shoot_range) return;
        timer = 0f;
        var aimPoint = shoot_target!.transform.position + Vector3.UnitY * target_offset;
        var dir = Vec3.Normalized(aimPoint - GetShootPoint());
        Shoot(dir);
    }

    /// <summary>One shot along <paramref name="dir"/>; with an empty magazine only the holder hears of it.</summary>
    public void Shoot(Vector3 dir)
    {
        if (bullets_in_cage <= 0)
        {
            Live.Of(ii)?.NeedReload();
            return;
        }
        if (EngineObject.IsAlive(aud) && shoot_sound is not null) aud!.PlayOneShot(shoot_sound);
        if (muzzle_effect is not null && shoot_point is not null)
            Instantiate(muzzle_effect, shoot_point.position, shoot_point.rotation, shoot_point);
        ShootRay(dir);
    }

    void ShootRay(Vector3 d)
    {
        bullets_in_cage -= 1;
        shots_fired++;
        var dmg = new Damage(damage);
        var spread = new Vector3(d.X + Random.Range(-rnd_shoot_ang, rnd_shoot_ang), d.Y + Random.Range(-rnd_shoot_ang, rnd_shoot_ang), d.Z);
        var from = GetShootPoint();
        if (!Physics.Raycast(from, spread, out var hit, ray_dist)) return;
        dmg.body_part = hit.collider;
        dmg.direct = hit.point - from;
        dmg.owner = Live.Of(ii)?.my_squid;
        dmg.norm = hit.normal;
        dmg.pos = hit.point;
        hit.collider.gameObject.SendMessage("AddDamage", dmg);
    }
}
