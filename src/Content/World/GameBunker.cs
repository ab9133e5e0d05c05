using System.Numerics;
using Content.Audio;
using Content.Demo;
using Content.Game;
using Engine;
using Game;

namespace Content.World;

/// <summary>
/// The bunker on the southern coast: a concrete room half sunk in the ground with a sliding steel door. Left of
/// the door a keypad (<see cref="door_lock"/> with ten <see cref="lock_numer"/> keys and a display); the code is
/// written on one of the notes (the "codes" children) left round the coast. Inside wait the rarest finds.
/// The door, keypad, notes and loot form one proximity group; the walls stand always.
/// </summary>
public static class GameBunker
{
    public const float DoorOpenSeconds = 2.5f;
    /// <summary>How far the notes lie from the bunker (the group reaches them all).</summary>
    public static readonly Vector2[] NoteOffsets = [new(-34f, 22f), new(58f, 40f), new(-20f, 95f), new(85f, -5f)];

    public sealed class Result
    {
        public GameObject walls = null!;
        public GameObject group = null!;
        public door_lock door = null!;
        public Vector3 front;
        public Vector3 doorPosition;
    }

    public static Result Build(Scene scene, WorldKit kit, WorldPickups pickups, WorldSounds? sounds, RandomSource rnd)
    {
        var at = kit.data is null ? kit.OnGround(GameLayout.Bunker) : DemoIsland.FindFlatSpot(kit.data, rnd, GameLayout.Bunker, 40f, 10f, 3f);
        // the door faces inland
        var inland = Vector3.Normalize(new Vector3(-at.X, 0f, -at.Z));
        var rot = Quat.LookRotation(inland);
        var walls = Walls(kit, at - new Vector3(0f, 0.3f, 0f), rot);
        scene.Add(walls);

        var door = Door(kit, sounds, at, rot, out var doorLock);
        var loot = new GameObject("bunker_loot");
        loot.transform.SetPositionAndRotation(at, rot);
        AddLoot(loot, pickups, at, rot);
        AddNotes(kit, rnd, door, at);
        var help = new GameObject("bunker_help");
        help.transform.position = at + inland * 6f;
        help.AddComponent(new help_trigger { type = HelpType.bunker_key });
        WorldKit.SphereTrigger(help, 5f, new Vector3(0f, 1f, 0f));
        var group = ProximityGroup.Of("bunker_group", at, 220f, false, 50f, door, loot, help);
        scene.Add(group);
        return new Result { walls = walls, group = group, door = doorLock, front = inland, doorPosition = door.transform.position };
    }

    static GameObject Walls(WorldKit kit, Vector3 at, Quaternion rot)
    {
        var go = new GameObject("bunker") { layer = Layers.Obstacles };
        go.transform.SetPositionAndRotation(at, rot);
        var c = WorldKit.Concrete;
        var darker = Color.Hex(0x77746D);
        (Vector3 centre, Vector3 size, Color col)[] boxes =
        [
            (new(0f, 0.1f, 0f), new(7f, 0.2f, 7f), darker),
            (new(0f, 1.7f, -3.3f), new(7f, 3.4f, 0.4f), c),
            (new(-3.3f, 1.7f, 0f), new(0.4f, 3.4f, 7f), c),
            (new(3.3f, 1.7f, 0f), new(0.4f, 3.4f, 7f), c),
            (new(0f, 3.6f, 0f), new(7.8f, 0.4f, 7.8f), darker),
            (new(-2.05f, 1.7f, 3.3f), new(2.9f, 3.4f, 0.4f), c),
            (new(2.05f, 1.7f, 3.3f), new(2.9f, 3.4f, 0.4f), c),
            (new(0f, 2.9f, 3.3f), new(1.2f, 1.0f, 0.4f), c),
        ];
        var mb = new MeshBuilder();
        foreach (var (centre, size, col) in boxes)
        {
            mb.AddBox(centre, size, col);
            go.AddComponent(new BoxCollider { center = centre, size = size });
        }
        // yellow and black warning band over the door, the rail the door slides on, turf on the roof
        for (int i = 0; i < 6; i++) mb.AddBox(new Vector3(-1.25f + i * 0.5f, 2.55f, 3.52f), new Vector3(0.25f, 0.16f, 0.03f), i % 2 == 0 ? Color.Hex(0xE8C020) : WorldKit.Dark);
        mb.AddBox(new Vector3(1.0f, 2.48f, 3.62f), new Vector3(3.8f, 0.08f, 0.1f), WorldKit.Steel);
        mb.AddEllipsoid(new Vector3(0f, 3.85f, 0f), new Vector3(3.7f, 0.5f, 3.7f), 2, Color.Hex(0x4F7A35));
        go.AddComponent(new MeshRenderer(mb.ToMesh("bunker", weld: true), kit.solid));
        go.AddComponent(new material_type { material_t = ImpactType.beton });
        return go;
    }

    /// <summary>The door frame (its clip "open" slides the leaf aside), the keypad left of it and the empty "codes" holder.</summary>
    static GameObject Door(WorldKit kit, WorldSounds? sounds, Vector3 at, Quaternion rot, out door_lock doorLock)
    {
        var door = new GameObject("bunker_door");
        door.transform.SetPositionAndRotation(at + Vector3.Transform(new Vector3(0f, -0.2f, 3.5f), rot), rot);
        var leaf = new GameObject("leaf");
        leaf.transform.SetParent(door.transform, false);
        leaf.transform.localPosition = new Vector3(0f, 1.25f, 0.08f);
        var leafMesh = new MeshBuilder()
            .AddBox(Vector3.Zero, new Vector3(1.7f, 2.5f, 0.14f), Color.Hex(0x5B6168))
            .AddBox(new Vector3(0f, 0.6f, 0.08f), new Vector3(1.4f, 0.08f, 0.03f), WorldKit.Steel)
            .AddBox(new Vector3(0f, -0.6f, 0.08f), new Vector3(1.4f, 0.08f, 0.03f), WorldKit.Steel)
            .AddBox(new Vector3(-0.6f, 0f, 0.09f), new Vector3(0.1f, 0.5f, 0.05f), WorldKit.Dark);
        leaf.AddComponent(new MeshRenderer(leafMesh.ToMesh("bunker_leaf"), kit.shiny));
        var block = new GameObject("block") { layer = Layers.Obstacles };
        block.transform.SetParent(leaf.transform, false);
        block.AddComponent(new BoxCollider { size = new Vector3(1.7f, 2.5f, 0.4f) });
        block.AddComponent(new material_type { material_t = ImpactType.metal });
        var anim = door.AddComponent(new Animation { playOnEnable = false });
        anim.AddClip(OpenClip());

        var lockGo = new GameObject("keypad");
        lockGo.transform.SetParent(door.transform, false);
        lockGo.transform.localPosition = new Vector3(-1.35f, 1.75f, 0.08f);
        lockGo.AddComponent(MixLevels.Keypad());
        doorLock = lockGo.AddComponent(new door_lock
        {
            button_sound = sounds?.button_sound, error_sound = sounds?.error_sound, open_sound = sounds?.open_sound,
        });
        BuildKeypad(kit, lockGo);
        var codes = new GameObject("codes");
        codes.transform.SetParent(door.transform, false);
        return door;
    }

    static Clip OpenClip()
    {
        var c = new Clip("open", ClipWrap.ClampForever) { length = DoorOpenSeconds };
        c.curves.Add(new ClipCurve { path = "leaf", property = ClipProperty.PositionX, interpolation = ClipInterpolation.Smooth, keys = [new(0f, 0f), new(0.3f, 0f), new(DoorOpenSeconds, 1.8f)] });
        c.curves.Add(new ClipCurve { path = "leaf/block", property = ClipProperty.Active, interpolation = ClipInterpolation.Step, keys = [new(0f, 1f), new(0.8f, 0f)] });
        return c;
    }

    /// <summary>The panel, the display (the keypad's first 3D text) and the keys 1–9 with 0 below, each a collider the eye can rest on.</summary>
    static void BuildKeypad(WorldKit kit, GameObject lockGo)
    {
        var facing = Quat.Euler(0f, 180f, 0f); // texts read from in front of the wall
        var display = new GameObject("display");
        display.transform.SetParent(lockGo.transform, false);
        display.transform.localPosition = new Vector3(0f, 0.33f, 0.05f);
        display.transform.localRotation = facing;
        display.AddComponent(new TextMesh { text = door_lock.EmptyText, characterSize = 0.075f, color = Color.Hex(0xFF6A3A), faceCamera = false });
        var panel = new MeshBuilder()
            .AddBox(Vector3.Zero, new Vector3(0.62f, 0.98f, 0.05f), WorldKit.Dark)
            .AddBox(new Vector3(0f, 0.33f, 0.02f), new Vector3(0.5f, 0.14f, 0.02f), Color.Hex(0x10140F));
        WorldKit.Part(lockGo, "panel", panel.ToMesh("keypad_panel"), kit.solid, Vector3.Zero);
        int[,] layout = { { 1, 2, 3 }, { 4, 5, 6 }, { 7, 8, 9 }, { -1, 0, -1 } };
        var keyMesh = MeshBuilder.Box(new Vector3(0.15f, 0.13f, 0.05f), Color.Hex(0xC9CDD1));
        for (int row = 0; row < 4; row++)
            for (int col = 0; col < 3; col++)
            {
                int n = layout[row, col];
                if (n < 0) continue;
                var k = WorldKit.Part(lockGo, "key_" + n, keyMesh, kit.shiny, new Vector3((1 - col) * 0.18f, 0.17f - row * 0.16f, 0.04f));
                k.AddComponent(new BoxCollider { size = new Vector3(0.17f, 0.15f, 0.08f) });
                k.AddComponent(new lock_numer { num = n });
                var label = new GameObject("digit");
                label.transform.SetParent(k.transform, false);
                label.transform.localPosition = new Vector3(0f, 0f, 0.03f);
                label.transform.localRotation = facing;
                label.AddComponent(new TextMesh { text = n.ToString(System.Globalization.CultureInfo.InvariantCulture), characterSize = 0.07f, color = WorldKit.Dark, faceCamera = false });
            }
    }

    /// <summary>Note spots round the coast, under the door's "codes": a post with a paper; only the chosen one stays on.</summary>
    static void AddNotes(WorldKit kit, RandomSource rnd, GameObject door, Vector3 bunker)
    {
        var codes = door.transform.Find("codes")!;
        for (int i = 0; i < NoteOffsets.Length; i++)
        {
            var near = new Vector2(bunker.X, bunker.Z) + NoteOffsets[i];
            var at = kit.data is null ? kit.OnGround(near) : DemoIsland.FindFlatSpot(kit.data, rnd, near, 12f, 20f, 1.5f);
            var toBunker = new Vector3(bunker.X - at.X, 0f, bunker.Z - at.Z);
            var note = Note(kit, $"note_{i + 1}", at, Quat.LookRotation(toBunker.LengthSquared() > 1e-4f ? toBunker : Vector3.UnitZ));
            note.transform.SetParent(codes, true);
        }
    }

    /// <summary>A post with a paper on it; the paper's text shows the code. Its front faces along <paramref name="rot"/>'s forward.</summary>
    static GameObject Note(WorldKit kit, string name, Vector3 at, Quaternion rot)
    {
        var go = new GameObject(name);
        go.transform.SetPositionAndRotation(at, rot);
        var text = new GameObject("text");
        text.transform.SetParent(go.transform, false);
        text.transform.localPosition = new Vector3(0f, 1.3f, 0.1f);
        text.transform.localRotation = Quat.Euler(0f, 180f, 0f);
        text.AddComponent(new TextMesh { text = "", characterSize = 0.16f, color = Color.Hex(0x1A1A40), faceCamera = false });
        var mb = new MeshBuilder()
            .AddBox(new Vector3(0f, 0.7f, 0f), new Vector3(0.1f, 1.4f, 0.1f), WorldKit.Wood)
            .AddBox(new Vector3(0f, 1.3f, 0.06f), new Vector3(0.7f, 0.45f, 0.04f), Color.Hex(0x6B5232))
            .AddBox(new Vector3(0.02f, 1.3f, 0.085f), new Vector3(0.5f, 0.3f, 0.01f), Color.Hex(0xF1EAD2))
            .AddBox(new Vector3(0.02f, 1.44f, 0.09f), new Vector3(0.04f, 0.04f, 0.01f), Color.Hex(0xC03020));
        WorldKit.Part(go, "post", mb.ToMesh("note_post"), kit.solid, Vector3.Zero);
        return go;
    }

    /// <summary>Inside: the sniper rifle's parts, the sniper scope and a pile of money.</summary>
    static void AddLoot(GameObject loot, WorldPickups pickups, Vector3 at, Quaternion rot)
    {
        Vector3 P(float x, float z) => at + Vector3.Transform(new Vector3(x, 0f, z), rot);
        Add(loot, pickups.WeaponPart(P(-1.8f, -1.8f), PlayerWeapon.smgun, 10, "partw10n01"));
        Add(loot, pickups.Addition(P(1.8f, -1.8f), "sniper_scope", "additionn5"));
        Add(loot, pickups.Money(P(0f, -2.2f), 100, "moneybunk1"));
    }

    static void Add(GameObject parent, GameObject child) => child.transform.SetParent(parent.transform, true);
}
