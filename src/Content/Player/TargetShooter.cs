/*
 * Turns a target dummy into an opponent that fires at the player in timed bursts. Start looks up
 * the squad marker and the gun and launches Bursts, an endless coroutine that waits, checks the
 * target, turns and fires. NeedReload runs Reload beside that loop; the two share _reloading,
 * which keeps a new burst from starting until the reload is done. Build must hang the gun below
 * the root, since Start searches the children for it.
 */
using System.Collections;
using System.Numerics;
using Content.Audio;
using Content.Weapons;
using Engine;
using Game;

namespace Content.Player;

/// <summary>
/// A target dummy of another squad holding a soldier's gun: it fires short bursts at the player while the player is
/// within range and reloads two seconds after its magazine runs dry.
/// </summary>
public sealed class TargetShooter : MonoBehaviour, ISoldierGunHolder
{
    public weapon? gun;
    public float range = 30f;
    public float burst = 0.6f, pause = 2.5f;
    public character_squid? my_squid { get; private set; }
    bool _reloading;

    protected override void Start()
    {
        my_squid = GetComponent<character_squid>();
        gun = GetComponentInChildren<weapon>();
        StartCoroutine(Bursts());
    }

    public void NeedReload()
    {
        // A call during a running reload is ignored, so the two-second waits do not pile up.
        if (!_reloading) StartCoroutine(Reload());
    }

    IEnumerator Reload()
    {
        _reloading = true;
        gun?.SetShooting(false, null, null, 0f);
        yield return new WaitForSeconds(2f);
        gun?.Reload();
        _reloading = false;
    }

    IEnumerator Bursts()
    {
        while (true)
        {
            yield return new WaitForSeconds(pause);
            var target = FindObjectOfType<player>();
            // A continue leads back to the pause at the top, so a skipped turn costs another 2.5
            // seconds and the loop never spins without yielding.
            if (gun is null || target is null || target.is_dead || _reloading) continue;
            if (Vector3.Distance(target.transform.position, transform.position) > range) continue;
            var to = target.transform.position - transform.position;
            // Atan2 takes X before Z because yaw 0 faces +Z: a player straight along +X gives 90
            // degrees. Height is left out, so the dummy turns without tilting.
            transform.rotation = Quat.Euler(0f, MathF.Atan2(to.X, to.Z) * Mathf.Rad2Deg, 0f);
            gun.SetShooting(true, target.gameObject, null, 1.2f);
            yield return new WaitForSeconds(burst);
            gun.SetShooting(false, null, null, 0f);
        }
    }

    public static GameObject Build(Vector3 pos, GameSounds? sounds)
    {
        // The dummy brings its own squad marker with squid 1, which Start picks up; PlayerTemplate
        // gives the player 0.
        var go = TargetDummy.Build(pos, 0f);
        go.name = "target_shooter";
        go.AddComponent<TargetShooter>();
        var gunGo = new GameObject("gun");
        gunGo.transform.SetParent(go.transform, false);
        gunGo.transform.localPosition = new Vector3(0.3f, 1.35f, 0.35f);
        gunGo.AddComponent(new MeshRenderer(MeshBuilder.Box(new Vector3(0.06f, 0.08f, 0.6f), new Color(0.15f, 0.15f, 0.15f)), new Material(Color.white)));
        var sp = new GameObject("sp");
        sp.transform.SetParent(gunGo.transform, false);
        sp.transform.localPosition = new Vector3(0f, 0f, 0.32f);
        gunGo.AddComponent(MixLevels.SoldierGun());
        gunGo.AddComponent(new weapon
        {
            weapon_type = WeaponType.rifle, damage = 4, shoot_range = 0.15f, rnd_shoot_ang = 0.03f,
            all_bullets_in_cage = 12, bullets_in_cage = 12, bullets = 1000,
            shoot_sound = sounds?.weapons.SoldierShot(WeaponType.rifle),
            muzzle_effect = WeaponEffects.MuzzleFlash("soldier_flash", 1f, new Color(1f, 0.86f, 0.5f)),
        });
        return go;
    }
}
