using System.Numerics;
using Content.Soldiers;
using Engine;
using Game;

namespace Content.Enemies;

/// <summary>
/// A safehouse: a squat concrete house with a flat roof, barred windows and one doorway, closed by a plank door;
/// guards of their own squad walk round it. The house itself (walls and roof, solid for bullets and for the
/// soldiers' paths) stands on its own; the <see cref="safehouse"/> object with its identity, the door and the
/// guards is the group that proximity activation switches.
/// </summary>
public static class SafehouseBuilder
{
    public const float Width = 8f, Depth = 6f, Height = 3f, Wall = 0.3f, DoorWidth = 1.4f, DoorHeight = 2.2f;

    static readonly Color Concrete = Color.Hex(0xa59f92);
    static readonly Color Stain = Color.Hex(0x7f796d);
    static readonly Color Plank = Color.Hex(0x6e4a2c);

    /// <summary>The house's walls and roof at <paramref name="at"/>, its doorway facing along <paramref name="yaw"/>.</summary>
    public static GameObject House(string name, Vector3 at, float yaw)
    {
        var go = new GameObject(name) { layer = Layers.Obstacles };
        go.transform.SetPositionAndRotation(at, Quat.Euler(0f, yaw, 0f));
        var mesh = new MeshBuilder();
        float hw = Width / 2f, hd = Depth / 2f;
        float side = (Width - DoorWidth) / 2f;
        var walls = new (Vector3 c, Vector3 s)[]
        {
            (new(0f, Height / 2f, -hd + Wall / 2f), new(Width, Height, Wall)),
            (new(-hw + Wall / 2f, Height / 2f, 0f), new(Wall, Height, Depth)),
            (new(hw - Wall / 2f, Height / 2f, 0f), new(Wall, Height, Depth)),
            (new(-hw + side / 2f, Height / 2f, hd - Wall / 2f), new(side, Height, Wall)),
            (new(hw - side / 2f, Height / 2f, hd - Wall / 2f), new(side, Height, Wall)),
            (new(0f, (Height + DoorHeight) / 2f, hd - Wall / 2f), new(DoorWidth, Height - DoorHeight, Wall)),
            (new(0f, Height + 0.12f, 0f), new(Width + 0.3f, 0.24f, Depth + 0.3f)),
        };
        foreach (var (c, s) in walls)
        {
            mesh.AddBox(c, s, Concrete);
            var part = new GameObject("wall") { layer = Layers.Obstacles };
            part.transform.SetParent(go.transform, false);
            part.AddComponent(new BoxCollider { center = c, size = s });
            part.AddComponent(new material_type { material_t = ImpactType.beton });
        }
        // parapet, stains at the foot of the walls, barred windows and a lamp over the door
        mesh.AddBox(new Vector3(0f, Height + 0.36f, -hd - 0.1f), new Vector3(Width + 0.3f, 0.25f, 0.12f), Stain);
        mesh.AddBox(new Vector3(0f, Height + 0.36f, hd + 0.1f), new Vector3(Width + 0.3f, 0.25f, 0.12f), Stain);
        mesh.AddBox(new Vector3(0f, 0.2f, 0f), new Vector3(Width + 0.04f, 0.4f, Depth + 0.04f), Stain);
        foreach (float s in new[] { -1f, 1f })
        {
            Window(mesh, new Vector3(s * (hw + 0.01f), 1.6f, 0f), true);
            Window(mesh, new Vector3(s * 2.6f, 1.6f, hd + 0.01f), false);
        }
        Window(mesh, new Vector3(0f, 1.6f, -hd - 0.01f), false);
        mesh.AddBox(new Vector3(0f, DoorHeight + 0.3f, hd + 0.12f), new Vector3(0.3f, 0.12f, 0.2f), Color.Hex(0x303030));
        mesh.AddBox(new Vector3(0f, DoorHeight + 0.22f, hd + 0.18f), new Vector3(0.16f, 0.06f, 0.1f), Color.Hex(0xffe9a0));
        // inside: a table and crates, seen through the doorway once it is open
        mesh.AddBox(new Vector3(-1.8f, 0.75f, -1.4f), new Vector3(1.6f, 0.08f, 0.9f), Plank);
        foreach (float x in new[] { -2.45f, -1.15f })
            foreach (float z in new[] { -1.75f, -1.05f })
                mesh.AddBox(new Vector3(x, 0.37f, z), new Vector3(0.08f, 0.74f, 0.08f), Plank);
        mesh.AddBox(new Vector3(2.6f, 0.4f, -2f), new Vector3(0.8f, 0.8f, 0.8f), Color.Hex(0x8a6a3e));
        mesh.AddBox(new Vector3(2.5f, 1.1f, -2.1f), new Vector3(0.6f, 0.6f, 0.6f), Color.Hex(0x7a5c34));
        mesh.AddBox(new Vector3(2.8f, 0.35f, -0.9f), new Vector3(0.7f, 0.7f, 0.7f), Color.Hex(0x5a6a3a));
        go.AddComponent(new MeshRenderer(mesh.ToMesh("safehouse"), new Material(Color.white) { vertexColors = true, flatShading = true }));
        return go;
    }

    static void Window(MeshBuilder m, Vector3 c, bool sideWall)
    {
        var pane = sideWall ? new Vector3(0.06f, 0.8f, 1.1f) : new Vector3(1.1f, 0.8f, 0.06f);
        m.AddBox(c, pane, Color.Hex(0x1c2024));
        for (int i = -1; i <= 1; i++)
        {
            var off = sideWall ? new Vector3(0f, 0f, i * 0.3f) : new Vector3(i * 0.3f, 0f, 0f);
            var bar = sideWall ? new Vector3(0.09f, 0.8f, 0.04f) : new Vector3(0.04f, 0.8f, 0.09f);
            m.AddBox(c + off, bar, Color.Hex(0x3a3a3a));
        }
    }

    /// <summary>
    /// The safehouse group at the house's place: the <see cref="safehouse"/> with its identity <paramref name="id"/>,
    /// the door in the doorway and <paramref name="guards"/> squad soldiers of squad <paramref name="squid"/> walking
    /// round the house (the safehouse is their parent, so the house is the home they move round in a fight).
    /// </summary>
    public static GameObject Safehouse(string name, string id, Vector3 at, float yaw, int squid, int guards, Func<Vector3, Vector3> ground,
        CharacterVoice[] voices, Func<WeaponType, AudioClip?>? shot)
    {
        var go = new GameObject(name);
        go.transform.SetPositionAndRotation(at, Quat.Euler(0f, yaw, 0f));
        go.AddComponent(new obj_id { id = id });
        go.AddComponent<safehouse>();
        AddDoor(go);
        var rot = go.transform.rotation;
        Vector3 W(Vector3 local) => ground(at + Vector3.Transform(local, rot));
        guards = Math.Clamp(guards, 2, 4);
        var posts = new[]
        {
            (new Vector3(-2.2f, 0f, Depth / 2f + 2.5f), new[] { new Vector3(-2.2f, 0f, 6.5f), new Vector3(-6.5f, 0f, 5f), new Vector3(-6.5f, 0f, -1f) }),
            (new Vector3(2.4f, 0f, Depth / 2f + 2f), new[] { new Vector3(2.4f, 0f, 6.5f), new Vector3(6.5f, 0f, 4f), new Vector3(6.5f, 0f, -1.5f) }),
            (new Vector3(-6f, 0f, -5f), new[] { new Vector3(-6f, 0f, -5f), new Vector3(0f, 0f, -6.5f), new Vector3(6f, 0f, -5f) }),
            (new Vector3(6f, 0f, 1f), new[] { new Vector3(6.8f, 0f, 1f), new Vector3(6.8f, 0f, -5.5f), new Vector3(1f, 0f, -6.5f) }),
        };
        var weapons = new[] { WeaponType.rifle, WeaponType.shootgun, WeaponType.rifle, WeaponType.gun };
        for (int i = 0; i < guards; i++)
        {
            var (post, route) = posts[i];
            var setup = new SoldierSetup
            {
                name = $"{name}_guard_{i + 1}",
                squid = squid,
                weapon = weapons[i],
                route = route.Select(W).ToArray(),
                look = new HumanoidOptions().Uniform(Color.Hex(0x4f4a3e)),
                voices = voices,
                shot = shot,
            };
            var facing = Quat.LookRotation(Vector3.Transform(post, rot) with { Y = 0f });
            var g = SoldierTemplate.Build(setup, W(post), facing);
            g.transform.SetParent(go.transform, true);
        }
        return go;
    }

    /// <summary>The door: planks with cross braces and an iron handle, filling the doorway (solid until the house is taken).</summary>
    static void AddDoor(GameObject house)
    {
        var door = new GameObject("door") { layer = Layers.Obstacles };
        door.transform.SetParent(house.transform, false);
        door.transform.localPosition = new Vector3(0f, DoorHeight / 2f, Depth / 2f - Wall / 2f);
        var m = new MeshBuilder();
        for (int i = 0; i < 4; i++)
            m.AddBox(new Vector3(-0.525f + i * 0.35f, 0f, 0f), new Vector3(0.33f, DoorHeight, 0.12f), i % 2 == 0 ? Plank : Color.Lerp(Plank, Color.black, 0.15f));
        m.AddBox(new Vector3(0f, 0.65f, 0.08f), new Vector3(DoorWidth - 0.1f, 0.14f, 0.05f), Color.Lerp(Plank, Color.black, 0.3f));
        m.AddBox(new Vector3(0f, -0.65f, 0.08f), new Vector3(DoorWidth - 0.1f, 0.14f, 0.05f), Color.Lerp(Plank, Color.black, 0.3f));
        m.AddBox(new Vector3(0.45f, 0.05f, 0.12f), new Vector3(0.06f, 0.16f, 0.06f), Color.Hex(0x2b2b2b));
        door.AddComponent(new MeshRenderer(m.ToMesh("door"), new Material(Color.white) { vertexColors = true, flatShading = true }));
        door.AddComponent(new BoxCollider { size = new Vector3(DoorWidth, DoorHeight, 0.14f) });
        door.AddComponent(new material_type { material_t = ImpactType.wood });
    }
}
