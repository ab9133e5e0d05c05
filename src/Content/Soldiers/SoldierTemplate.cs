using System.Numerics;
using Engine;
using Game;

namespace Content.Soldiers;

/// <summary>What differs between one squad soldier and the next.</summary>
public sealed class SoldierSetup
{
    public string name = "soldier";
    public int squid = 1;
    public WeaponType weapon = WeaponType.rifle;
    public int health = 100;
    public float visible_distanse = 10f;
    /// <summary>Patrol route, world positions; empty for a guard that only stands.</summary>
    public Vector3[] route = [];
    public HumanoidOptions look = new();
    public CharacterVoice[] voices = [];
    /// <summary>Gun sounds by class; a missing entry leaves that gun silent.</summary>
    public Func<WeaponType, AudioClip?>? shot = null;
}

/// <summary>
/// Builds a squad soldier: a humanoid of parts whose body parts carry colliders on the characters layer, a
/// body-part forwarder each (the head marked, four times the damage) and ragdoll bodies joined by
/// character joints, kinematic until death; the navigation agent, the animator with the soldier controller,
/// an audio source, a trigger that notices cars, one gun of each class under the hand, the "points" route and
/// blood.
/// </summary>
public static class SoldierTemplate
{
    public const int HeadMultiplier = 4;
    /// <summary>Layers the sight ray stops at: the ground, props, vehicles and characters.</summary>
    public const int SightLayers = (1 << Layers.Default) | (1 << Layers.Characters) | (1 << Layers.Vehicles) | (1 << Layers.Terrain)
        | (1 << Layers.Obstacles) | (1 << Layers.Player);

    /// <summary>
    /// The damage each gun class does per shot, its shot interval, magazine and spread. Tuned so that the player
    /// can read a fight and answer it: even the largest squad (three rifles, two pistols, a shotgun and a sniper)
    /// landing every shot of bursts fired together takes hardly more than half of full health in a second, and
    /// the spread lets some go wide even up close; at range more of them miss.
    /// </summary>
    public static (int damage, float interval, int magazine, float spread) GunStats(WeaponType t) => t switch
    {
        WeaponType.gun => (4, 0.5f, 12, 0.05f),
        WeaponType.shootgun => (5, 0.9f, 6, 0.08f),
        WeaponType.sniper => (10, 1.5f, 5, 0.005f),
        _ => (2, 0.25f, 30, 0.06f),
    };

    static readonly AnimatorController SharedController = SoldierController.Build(new HumanoidClips());

    /// <summary>Builds one soldier standing at <paramref name="at"/> (not added to a scene; its parent decides its squad).</summary>
    public static GameObject Build(SoldierSetup setup, Vector3 at, Quaternion facing)
    {
        var root = HumanoidBuilder.Build(setup.name, setup.look);
        root.transform.SetPositionAndRotation(at, facing);
        root.AddComponent(new character_squid { squid = setup.squid });
        root.AddComponent(new NavAgent { speed = 0.5f, radius = 0.35f, acceleration = 8f, angularSpeed = 360f });
        root.AddComponent(new Animator(SharedController));
        root.AddComponent(Audio.MixLevels.SoldierVoice());
        // the sensor that notices cars, on the triggers layer: the game's characters never enter it
        root.layer = Layers.Triggers;
        root.AddComponent(new CapsuleCollider { isTrigger = true, radius = 0.45f, height = 1.8f, center = new Vector3(0f, 0.9f, 0f) });
        AddBody(root);
        AddGuns(root, setup);
        AddRoute(root, setup.route);
        root.AddComponent(new ai
        {
            health = setup.health,
            weapon = setup.weapon,
            visible_distanse = setup.visible_distanse,
            all_layers = SightLayers,
            // the scan finds soldiers, the player and driven vehicles
            characters_layer = (1 << Layers.Characters) | (1 << Layers.Player) | (1 << Layers.Vehicles),
            locs = setup.voices,
            blood = Blood(),
        });
        return root;
    }

    // ---- body ----

    /// <summary>
    /// The ragdoll of a built humanoid: colliders and jointed bodies on its bones, kinematic until death, and (with
    /// <paramref name="forwarders"/>) a body-part forwarder on each.
    /// </summary>
    public static void AddBody(GameObject root, bool forwarders = true)
    {
        var t = root.transform;
        var hips = Part(t, "Hips", new BoxCollider { center = new Vector3(0f, 0.04f, 0f), size = new Vector3(0.3f, 0.2f, 0.2f) }, 12f, null, forwarders);
        var chest = Part(t, "Chest", new BoxCollider { center = new Vector3(0f, 0.13f, 0f), size = new Vector3(0.3f, 0.34f, 0.22f) }, 14f, hips, forwarders);
        Part(t, "Head", new SphereCollider { center = new Vector3(0f, 0.1f, 0f), radius = 0.12f }, 4f, chest, forwarders, head: true);
        foreach (var side in new[] { "Left", "Right" })
        {
            var upperArm = Part(t, side + "UpperArm", Capsule(0.055f, 0.3f), 2.5f, chest, forwarders);
            Part(t, side + "LowerArm", Capsule(0.05f, 0.24f), 2f, upperArm, forwarders);
            var upperLeg = Part(t, side + "UpperLeg", Capsule(0.075f, 0.45f), 7f, hips, forwarders);
            Part(t, side + "LowerLeg", Capsule(0.06f, 0.48f), 5f, upperLeg, forwarders);
        }
    }

    static CapsuleCollider Capsule(float radius, float length) =>
        new() { radius = radius, height = length, center = new Vector3(0f, -length / 2f, 0f), direction = 1 };

    static Rigidbody? Part(Transform root, string bone, Collider collider, float mass, Rigidbody? parent, bool forwarder, bool head = false)
    {
        var b = root.FindDeep(bone);
        if (b is null) return null;
        var go = b.gameObject;
        go.layer = Layers.Characters;
        var body = go.AddComponent(new Rigidbody { mass = mass, isKinematic = true });
        go.AddComponent(collider);
        if (forwarder) go.AddComponent(new damage_translator { is_head = head, damage_multipler = head ? HeadMultiplier : 1 });
        if (parent is not null)
            go.AddComponent(new CharacterJoint
            {
                connectedBody = parent,
                anchor = Vector3.Zero,
                axis = Vector3.UnitX,
                swing1Limit = new SoftJointLimit(head ? 30f : 60f),
                swing2Limit = new SoftJointLimit(head ? 30f : 60f),
                lowTwistLimit = new SoftJointLimit(-30f),
                highTwistLimit = new SoftJointLimit(30f),
            });
        return body;
    }

    // ---- guns ----

    /// <summary>One gun of each class (rifle, gun, shotgun, sniper rifle, in that order) under the humanoid's weapon mount.</summary>
    public static void AddGuns(GameObject root, SoldierSetup setup)
    {
        var mount = HumanoidBuilder.WeaponMount(root);
        if (mount is null) return;
        foreach (var type in new[] { WeaponType.rifle, WeaponType.gun, WeaponType.shootgun, WeaponType.sniper })
        {
            var (damage, interval, magazine, spread) = GunStats(type);
            var gun = new GameObject(type.ToString());
            gun.transform.SetParent(mount, false);
            float length = type switch { WeaponType.gun => 0.22f, WeaponType.sniper => 1.0f, WeaponType.shootgun => 0.75f, _ => 0.8f };
            gun.AddComponent(new MeshRenderer(GunMesh(length), new Material(Color.white) { vertexColors = true }));
            gun.AddComponent(Audio.MixLevels.SoldierGun());
            gun.AddComponent(new weapon
            {
                weapon_type = type,
                damage = damage,
                shoot_range = interval,
                all_bullets_in_cage = magazine,
                bullets_in_cage = magazine,
                bullets = magazine * 12,
                rnd_shoot_ang = spread,
                shoot_sound = setup.shot?.Invoke(type),
                muzzle_effect = Flash(),
            });
            var sp = new GameObject("sp");
            sp.transform.SetParent(gun.transform, false);
            // the muzzle sits just past the barrel's end, clear of the hands
            sp.transform.localPosition = new Vector3(0f, 0.035f, length * 0.725f + 0.1f);
        }
    }

    static Mesh GunMesh(float length)
    {
        var metal = Color.Hex(0x2a2a2a);
        var wood = Color.Hex(0x5a3d24);
        return new PartMesh()
            .Box(new Vector3(0f, 0.02f, length * 0.15f), new Vector3(0.045f, 0.07f, length * 0.45f), metal)
            .Box(new Vector3(0f, 0.035f, length * 0.5f), new Vector3(0.022f, 0.022f, length * 0.45f), metal)
            .Box(new Vector3(0f, -0.01f, -length * 0.2f), new Vector3(0.04f, 0.09f, length * 0.25f), wood)
            .ToMesh("gun");
    }

    // ---- route and effects ----

    /// <summary>The child "points" with one child per route point, at world positions.</summary>
    public static void AddRoute(GameObject root, Vector3[] route)
    {
        var points = new GameObject("points");
        points.transform.SetParent(root.transform, false);
        for (int i = 0; i < route.Length; i++)
        {
            var p = new GameObject("p" + i);
            p.transform.SetParent(points.transform, false);
            p.transform.position = route[i];
        }
    }

    /// <summary>A short red spray along the hit normal, removed after a second.</summary>
    public static GameObject Blood()
    {
        var go = new GameObject("blood");
        go.AddComponent(new ParticleSystem
        {
            loop = false, duration = 0.2f, emissionRate = 0f, bursts = { new ParticleBurst(0f, 14) },
            startLifetime = 0.5f, startSpeed = 2.5f, startSize = 0.07f, gravityModifier = 1f, coneAngle = 30f,
            startColor = Color.Hex(0x8a0a0a), endColor = new Color(0.4f, 0f, 0f, 0f),
        });
        go.AddComponent(new TimedRemoval { after = 1f });
        return go;
    }

    /// <summary>A muzzle flash lasting a tenth of a second.</summary>
    static GameObject Flash()
    {
        var go = new GameObject("flash");
        go.AddComponent(new ParticleSystem
        {
            loop = false, duration = 0.05f, emissionRate = 0f, bursts = { new ParticleBurst(0f, 3) },
            startLifetime = 0.06f, startSpeed = 0.5f, startSize = 0.15f, additive = true,
            startColor = Color.Hex(0xffd27a), endColor = new Color(1f, 0.6f, 0.2f, 0f),
        });
        go.AddComponent(new TimedRemoval { after = 0.15f });
        return go;
    }
}

/// <summary>Removes its object a while after it appears (effects cloned at hits and shots).</summary>
public sealed class TimedRemoval : MonoBehaviour
{
    public float after = 1f;
    protected override void Start() => Destroy(gameObject, after);
}
