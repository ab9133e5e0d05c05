using System.Numerics;
using Content.Audio;
using Content.Soldiers;
using Engine;
using Game;

namespace Content.Enemies;

/// <summary>
/// Builds a zombie: a gaunt humanoid of parts with pale, grey-green skin, torn and stained clothes (the shirt
/// ripped at the hem and the sleeves, bare forearms, dark wounds), the zombie animations (a shambling walk with
/// the arms reaching forward, a two-armed strike, an overarm throw), a navigation agent at the walk's pace, the
/// ragdoll with its limbs as trigger volumes until death, its own trigger that notices cars, the throw point and
/// the rock it throws.
/// </summary>
public static class ZombieTemplate
{
    /// <summary>Striking distance, units: the reach of the arms from the zombie's feet to the player's.</summary>
    public const float HitDist = 1.3f;

    static readonly AnimatorController SharedController = ZombieController.Build(new HumanoidClips());

    static readonly Color[] Shirts = [Color.Hex(0x6b6656), Color.Hex(0x5a6470), Color.Hex(0x75604a), Color.Hex(0x6a5a5e)];
    static readonly Color Skin = Color.Hex(0x9aa68a);
    static readonly Color Wound = Color.Hex(0x5c1414);

    public static GameObject Build(string name, Vector3 at, float yaw, int variant, GameObject rock, CreatureSounds? sounds)
    {
        var shirt = Shirts[Math.Abs(variant) % Shirts.Length];
        var look = new HumanoidOptions
        {
            height = 1.74f + 0.04f * (variant % 3),
            build = 0.9f,
            uniform = shirt,
            trousers = Color.Hex(0x34302a),
            belt = Color.Hex(0x2a241d),
            boots = Color.Hex(0x27211b),
            skin = Skin,
            helmet = false,
            hair = Color.Hex(0x2b2a25),
            weaponMount = false,
        };
        var root = HumanoidBuilder.Build(name, look);
        AddRags(root, shirt, variant);
        root.transform.SetPositionAndRotation(at, Quat.Euler(0f, yaw, 0f));
        root.AddComponent(new NavAgent { speed = ZombieController.walkSpeed, radius = 0.3f, acceleration = 4f, angularSpeed = 160f });
        root.AddComponent(new Animator(SharedController) { applyRootMotion = false });
        root.AddComponent(MixLevels.Creature());
        // the zombie's own collider: it notices cars running into it (on the triggers layer, which characters never enter)
        root.layer = Layers.Triggers;
        root.AddComponent(new CapsuleCollider { isTrigger = true, radius = 0.35f, height = 1.8f, center = new Vector3(0f, 0.9f, 0f) });
        SoldierTemplate.AddBody(root, forwarders: false);
        foreach (var c in root.GetComponentsInChildren<Collider>(includeInactive: true))
            if (!ReferenceEquals(c.gameObject, root)) c.isTrigger = true;
        var throwFrom = new GameObject("trow_point");
        throwFrom.transform.SetParent(root.transform, false);
        throwFrom.transform.localPosition = new Vector3(0.3f, 1.75f, 0.85f);
        throwFrom.AddComponent<trow_point>();
        root.AddComponent(new zombie
        {
            hit_dist = HitDist,
            attack_dist = 5f,
            dead_velocity = 1f,
            rock = rock,
            moans = sounds?.zombie_groans ?? [],
            attack_sounds = sounds?.zombie_attacks ?? [],
            dead_sounds = sounds?.zombie_deaths ?? [],
            trow_sound = sounds?.zombie_throw,
        });
        return root;
    }

    /// <summary>Torn clothes and wounds: ragged strips at the shirt's hem, sleeves ripped to bare forearms, stains and gashes.</summary>
    static void AddRags(GameObject root, Color shirt, int variant)
    {
        var t = root.transform;
        var torn = Color.Lerp(shirt, Color.black, 0.25f);
        var rnd = new RandomSource(77 + variant);
        var hem = new MeshBuilder();
        for (int i = 0; i < 7; i++)
        {
            float x = -0.15f + i * 0.05f;
            float len = rnd.Range(0.05f, 0.13f);
            hem.transform = Matrix4x4.CreateRotationZ(rnd.Range(-0.25f, 0.25f)) * Matrix4x4.CreateTranslation(x, -0.02f - len / 2f, rnd.Range(-0.1f, 0.1f) > 0 ? 0.09f : -0.09f);
            hem.AddBox(Vector3.Zero, new Vector3(0.045f, len, 0.02f), i % 2 == 0 ? shirt : torn);
        }
        hem.transform = Matrix4x4.Identity;
        hem.AddBox(new Vector3(0.05f, 0.1f, 0.1f), new Vector3(0.1f, 0.08f, 0.012f), Wound);
        Decorate(t, "Spine", hem.ToMesh("rags"));

        var chest = new MeshBuilder()
            .AddBox(new Vector3(-0.07f, 0.17f, 0.118f), new Vector3(0.09f, 0.12f, 0.01f), Skin)
            .AddBox(new Vector3(-0.06f, 0.18f, 0.124f), new Vector3(0.06f, 0.015f, 0.008f), Wound)
            .AddBox(new Vector3(0.09f, 0.05f, 0.115f), new Vector3(0.07f, 0.06f, 0.01f), Color.Hex(0x3e3a2a));
        Decorate(t, "Chest", chest.ToMesh("torn_shirt"));

        foreach (var side in new[] { "Left", "Right" })
        {
            // the sleeve ends in tatters above the elbow; the forearm is bare, grey skin
            var arm = new MeshBuilder()
                .AddBox(new Vector3(0f, -0.13f, 0f), new Vector3(0.078f, 0.26f, 0.078f), Skin)
                .AddBox(new Vector3(0.02f, -0.015f, 0.035f), new Vector3(0.05f, 0.05f, 0.02f), torn);
            Decorate(t, side + "LowerArm", arm.ToMesh("bare_arm"));
        }
        var face = new MeshBuilder()
            .AddBox(new Vector3(-0.04f, 0.12f, 0.107f), new Vector3(0.035f, 0.03f, 0.01f), Color.Hex(0x0c0c0c))
            .AddBox(new Vector3(0.035f, 0.06f, 0.108f), new Vector3(0.05f, 0.02f, 0.01f), Wound)
            .AddBox(new Vector3(0f, 0.035f, 0.106f), new Vector3(0.07f, 0.02f, 0.01f), Color.Hex(0x2a1010));
        Decorate(t, "Head", face.ToMesh("zombie_face"));
        if (variant % 2 == 1)
            Decorate(t, "LeftUpperLeg", new MeshBuilder().AddBox(new Vector3(0.02f, -0.3f, 0.075f), new Vector3(0.09f, 0.14f, 0.012f), Skin).ToMesh("torn_trousers"));
    }

    static void Decorate(Transform root, string bone, Mesh mesh)
    {
        var b = root.FindDeep(bone);
        if (b is null) return;
        var go = new GameObject(mesh.name);
        go.transform.SetParent(b, false);
        go.AddComponent(new MeshRenderer(mesh, new Material(Color.white) { vertexColors = true }));
    }
}
