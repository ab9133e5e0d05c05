using System.Numerics;
using Content.Soldiers;
using Engine;

namespace Game.Tests.Soldiers;

/// <summary>
/// Flat ground with a baked navigation grid, squads of soldiers built from the real template, and plain
/// targets: an upright body with a squad marker of another squad. Soldiers start without patrol routes
/// unless given one, and with the random spreads of their timers taken out where a test counts seconds.
/// </summary>
public sealed class SoldierWorld : IDisposable
{
    public readonly Runtime rt;

    public SoldierWorld(int seed = 7, float size = 80f, Runtime? existing = null)
    {
        rt = existing ?? new Runtime(new RuntimeOptions { rethrowExceptions = true, seed = seed });
        rt.physics.multiThreaded = false;
        var src = NavGridSource.Flat(-size / 2f, -size / 2f, size, size, 0f, 0.5f);
        src.agentRadius = 0.35f;
        Assert.True(rt.navigation.Bake(src));
        var ground = new GameObject("ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent(new BoxCollider { size = new Vector3(size, 1f, size) });
        rt.activeScene.Add(ground);
    }

    /// <summary>A squad object (the soldiers' parent) with an optional outpost component.</summary>
    public GameObject Squad(string name = "squad", bool asOutpost = false)
    {
        var go = new GameObject(name);
        if (asOutpost) go.AddComponent<outpost>();
        return go;
    }

    /// <summary>A soldier under <paramref name="squad"/> (added to the scene with it by <see cref="Add"/>).</summary>
    public GameObject Soldier(GameObject squad, Vector3 at, float yaw = 0f, int squid = 1, WeaponType weapon = WeaponType.rifle,
        Vector3[]? route = null, float visible = 10f)
    {
        var s = SoldierTemplate.Build(new SoldierSetup { squid = squid, weapon = weapon, route = route ?? [], visible_distanse = visible },
            at, Quat.Euler(0f, yaw, 0f));
        s.transform.SetParent(squad.transform, true);
        return s;
    }

    public void Add(GameObject go) => rt.activeScene.Add(go);

    /// <summary>A target of squad <paramref name="squid"/>: a 1.8-unit upright capsule on the characters layer.</summary>
    public character_squid Target(Vector3 at, int squid = 2)
    {
        var go = new GameObject("target") { layer = Layers.Characters };
        go.transform.position = at;
        go.AddComponent(new Rigidbody { isKinematic = true });
        go.AddComponent(new CapsuleCollider { radius = 0.35f, height = 1.8f, center = new Vector3(0f, 0.9f, 0f) });
        var m = go.AddComponent(new character_squid { squid = squid });
        rt.activeScene.Add(go);
        return m;
    }

    /// <summary>A wall (obstacle box) centred at <paramref name="at"/>.</summary>
    public void Wall(Vector3 at, Vector3 size)
    {
        var go = new GameObject("wall");
        go.transform.position = at;
        go.AddComponent(new BoxCollider { size = size });
        rt.activeScene.Add(go);
    }

    /// <summary>Takes the random spreads out of a soldier's timers, so tests can count seconds.</summary>
    public static void Unspread(ai a)
    {
        a.patrol_stay_time = 4f;
        a.enemys_scan_time = 0.5f;
        a.strafing_time = 3f;
    }

    public static ai Ai(GameObject s) => s.GetComponent<ai>()!;

    /// <summary>Puts a recording gun in the soldier's hand in place of its own guns.</summary>
    public static RecordingGun Record(ai s)
    {
        var mount = HumanoidBuilder.WeaponMount(s.gameObject)!;
        var go = new GameObject("recording_gun");
        go.transform.SetParent(mount, false);
        go.transform.localPosition = new Vector3(0f, 0.05f, 0.5f);
        var g = go.AddComponent(new RecordingGun { type = s.weapon });
        s.all_weapons = [.. s.all_weapons.Where(x => x.weapon_type != s.weapon), g];
        s.SetWeapon(s.weapon);
        Assert.Same(g, s.cur_wepon);
        return g;
    }

    public void Seconds(float s) => rt.Step((int)MathF.Round(s * 60f));

    public void Dispose() => rt.Dispose();
}

/// <summary>A gun that only records what its holder asked of it.</summary>
public sealed class RecordingGun : MonoBehaviour, ISoldierGun
{
    public WeaponType type = WeaponType.rifle;
    public readonly List<(float time, bool on)> bursts = new();
    public bool on;
    public int reloads;
    public WeaponType weapon_type => type;
    public void SetShooting(bool b, GameObject? st, GameObject? cam, float to)
    {
        if (b != on) bursts.Add((Time.time, b));
        on = b;
    }
    public Vector3 GetShootPoint() => transform.position;
    public void Reload() => reloads++;
}
