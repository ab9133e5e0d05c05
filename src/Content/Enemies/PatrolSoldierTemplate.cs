using System.Numerics;
using Content.Soldiers;
using Engine;
using Game;

namespace Content.Enemies;

/// <summary>What differs between one patrol soldier and the next.</summary>
public sealed class PatrolSetup
{
    public string name = "patrol_soldier";
    public int squid = 20;
    /// <summary>Index of the gun in hand: 0 rifle, 1 pistol, 2 shotgun, 3 sniper rifle.</summary>
    public int start_weapon;
    public bool is_sniper;
    public int health = 100;
    /// <summary>The route, world positions (the soldier walks them in order and starts over).</summary>
    public Vector3[] route = [];
    public CharacterVoice[] voices = [];
    public Func<WeaponType, AudioClip?>? shot;
}

/// <summary>
/// Builds a patrol soldier: a humanoid of parts in the patrol's own dress (a dark navy jacket, black trousers
/// and a red beret, never the squads' helmets), the squad soldier's ragdoll and guns, a navigation agent that
/// walks at a steady patrol pace, the patrol animations, a voice, the trigger that notices cars and the route.
/// </summary>
public static class PatrolSoldierTemplate
{
    /// <summary>The patrol's walking pace (the agent's own speed), units per second.</summary>
    public const float WalkSpeed = 1.4f;

    public static readonly Color Jacket = Color.Hex(0x324862);
    public static readonly Color Trousers = Color.Hex(0x2a2e36);
    public static readonly Color Beret = Color.Hex(0xc42a22);

    static readonly AnimatorController SharedController = PatrolSoldierController.Build(new HumanoidClips());

    /// <summary>One patrol soldier standing at <paramref name="at"/> (not added to a scene; its parent is its home point).</summary>
    public static GameObject Build(PatrolSetup setup, Vector3 at, Quaternion facing)
    {
        var look = new HumanoidOptions
        {
            uniform = Jacket,
            trousers = Trousers,
            belt = Color.Hex(0x121212),
            boots = Color.Hex(0x111111),
            helmet = false,
            hair = Color.Hex(0x2a1f17),
        };
        var root = HumanoidBuilder.Build(setup.name, look);
        AddBeret(root);
        AddArmband(root);
        root.transform.SetPositionAndRotation(at, facing);
        root.AddComponent(new character_squid { squid = setup.squid });
        root.AddComponent(new NavAgent { speed = WalkSpeed, radius = 0.35f, acceleration = 8f, angularSpeed = 300f });
        root.AddComponent(new Animator(SharedController) { applyRootMotion = false });
        root.AddComponent(Audio.MixLevels.SoldierVoice());
        root.layer = Layers.Triggers;
        root.AddComponent(new CapsuleCollider { isTrigger = true, radius = 0.45f, height = 1.8f, center = new Vector3(0f, 0.9f, 0f) });
        SoldierTemplate.AddBody(root);
        SoldierTemplate.AddGuns(root, new SoldierSetup { shot = setup.shot });
        SoldierTemplate.AddRoute(root, setup.route);
        root.AddComponent(new solder_ii
        {
            health = setup.health,
            start_weapon = setup.start_weapon,
            is_sniper = setup.is_sniper,
            locs = setup.voices,
            all_layers = SoldierTemplate.SightLayers,
            characters_layer = (1 << Layers.Characters) | (1 << Layers.Player) | (1 << Layers.Vehicles),
        });
        return root;
    }

    /// <summary>A flat red beret tipped to the right, over the hair.</summary>
    static void AddBeret(GameObject root)
    {
        var head = root.transform.FindDeep("Head");
        if (head is null) return;
        var mesh = new MeshBuilder();
        mesh.transform = Matrix4x4.CreateRotationZ(-0.2f) * Matrix4x4.CreateTranslation(0.012f, 0.222f, -0.012f);
        mesh.AddEllipsoid(Vector3.Zero, new Vector3(0.135f, 0.045f, 0.14f), 1, Beret);
        mesh.AddBox(new Vector3(0.06f, 0.01f, -0.02f), new Vector3(0.06f, 0.03f, 0.05f), Color.Hex(0xd4af37));
        var go = new GameObject("beret");
        go.transform.SetParent(head, false);
        go.AddComponent(new MeshRenderer(mesh.ToMesh("beret"), new Material(Color.white) { vertexColors = true, flatShading = true }));
    }

    /// <summary>A red band round the left sleeve, the patrol's mark.</summary>
    static void AddArmband(GameObject root)
    {
        var arm = root.transform.FindDeep("LeftUpperArm");
        if (arm is null) return;
        var go = new GameObject("armband");
        go.transform.SetParent(arm, false);
        go.AddComponent(new MeshRenderer(new PartMesh().Box(new Vector3(0f, -0.1f, 0f), new Vector3(0.115f, 0.05f, 0.115f), Beret).ToMesh("armband"),
            new Material(Color.white) { vertexColors = true }));
    }
}
