/*
 * Builds the shooting range as one hierarchy and returns handles to its pieces. Build picks the
 * spot, turns a root to face down the range, and places bench, table, bottles and targets in world
 * coordinates before hanging each under that root. The factory methods return unparented objects,
 * so parenting is left to Build. The root goes into the scene last, inside a proximity group that
 * switches it by the player's distance.
 */
using System.Numerics;
using Content.Audio;
using Content.Demo;
using Content.Game;
using Engine;
using Game;

namespace Content.World;

/// <summary>
/// The shooting range south of the home base: a firing bench, a plank table of bottles a few steps out and a row
/// of steel targets further down. A target's face (its first child) drops when hit and stands again 2 s later.
/// </summary>
public static class GameRange
{
    public const int Targets = 6;
    public const int Bottles = 8;

    public sealed class Result
    {
        public GameObject group = null!;
        /// <summary>The middle of the firing line, and the way down the range.</summary>
        public Vector3 firingLine, downrange;
        public List<GameObject> targets = new();
        public List<GameObject> bottles = new();
    }

    public static Result Build(Scene scene, WorldKit kit, WorldSounds? sounds, RandomSource rnd)
    {
        // Without terrain data the range stands exactly on its layout point; with it, the search
        // takes a radius of 30, a steepness of 7 and a least height of 3. It is handed the
        // caller's rnd, so earlier draws can change the spot.
        var at = kit.data is null ? kit.OnGround(GameLayout.ShootingRange) : DemoIsland.FindFlatSpot(kit.data, rnd, GameLayout.ShootingRange, 30f, 7f, 3f);
        // shoot away from the home base, southwards
        var down = Vector3.Normalize(new Vector3(-0.35f, 0f, -1f));
        // Unit vector across the range: down is about (-0.33, 0, -0.94), giving (0.94, 0, -0.33).
        // Offsets along it are therefore plain world units.
        var right = Vector3.Cross(Vector3.UnitY, down) * -1f;
        var rot = Quat.LookRotation(down);
        var root = new GameObject("shooting_range");
        root.transform.SetPositionAndRotation(at, rot);
        var result = new Result { firingLine = at, downrange = down };

        var bench = Furniture(kit, "bench", kit.OnGround(at), rot, 3.2f, 0.9f, 0.8f);
        bench.transform.SetParent(root.transform, true);
        var table = Furniture(kit, "bottle_table", kit.OnGround(at + down * 9f), rot, 4.2f, 0.95f, 0.6f);
        table.transform.SetParent(root.transform, true);
        var broken = BrokenBottle(kit, sounds);
        for (int i = 0; i < Bottles; i++)
        {
            // Centres the row on the table: 8 bottles run from -1.75 to 1.75 in steps of 0.5,
            // within the 4.2 wide top. The 0.95 lift equals the table's height, so change both
            // together or the bottles float or sink.
            var p = table.transform.position + right * ((i - (Bottles - 1) / 2f) * 0.5f) + new Vector3(0f, 0.95f, 0f);
            var b = Bottle(kit, p, broken, i);
            b.transform.SetParent(root.transform, true);
            result.bottles.Add(b);
        }
        for (int i = 0; i < Targets; i++)
        {
            // Even indexes stand 17 units out and odd ones 23, so the row is staggered; sideways
            // it runs from -7.5 to 7.5. Each target finds its own ground height.
            var p = kit.OnGround(at + down * (17f + (i % 2) * 6f) + right * ((i - (Targets - 1) / 2f) * 3f));
            var t = Target(kit, sounds, $"target_{i + 1}", p, Quat.LookRotation(-down));
            t.transform.SetParent(root.transform, true);
            result.targets.Add(t);
        }
        result.group = ProximityGroup.Around(root, 160f);
        scene.Add(result.group);
        return result;
    }

    /// <summary>
    /// The height is that of the upper surface, so the 0.1 thick plank is centred 0.05 below it.
    /// Its collider covers the plank alone; the legs are only drawn.
    /// </summary>
    static GameObject Furniture(WorldKit kit, string name, Vector3 at, Quaternion rot, float width, float height, float depth)
    {
        var go = new GameObject(name) { layer = Layers.Obstacles };
        go.transform.SetPositionAndRotation(at, rot);
        var mb = new MeshBuilder().AddBox(new Vector3(0f, height - 0.05f, 0f), new Vector3(width, 0.1f, depth), WorldKit.Wood);
        // Legs end at the plank's underside: for the bench they stand at x = -1.45 and 1.45 and
        // reach up to 0.8.
        foreach (var x in new[] { -width / 2f + 0.15f, width / 2f - 0.15f })
            mb.AddBox(new Vector3(x, (height - 0.1f) / 2f, 0f), new Vector3(0.12f, height - 0.1f, depth * 0.8f), Color.Hex(0x6B5232));
        go.AddComponent(new MeshRenderer(mb.ToMesh(name), kit.solid));
        go.AddComponent(new BoxCollider { center = new Vector3(0f, height - 0.05f, 0f), size = new Vector3(width, 0.1f, depth) });
        go.AddComponent(new material_type { material_t = ImpactType.wood });
        return go;
    }

    /// <summary>A target: the face (first child) with the collider that passes hits on, and its stand.</summary>
    static GameObject Target(WorldKit kit, WorldSounds? sounds, string name, Vector3 at, Quaternion rot)
    {
        var go = new GameObject(name);
        go.transform.SetPositionAndRotation(at, rot);
        go.AddComponent(MixLevels.RangeTarget());
        go.AddComponent(new shoting_range_target { shot_sound = sounds?.target_shot_sound });

        // Parented before the stand is made, which keeps the face the first child.
        var face = new GameObject("face");
        face.transform.SetParent(go.transform, false);
        face.transform.localPosition = new Vector3(0f, 1.35f, 0f);
        // A quarter turn about X lays the upright cylinders along Z, so their flat ends face the
        // shooter. Each smaller ring is 0.01 thicker than the one around it, so it shows in front
        // instead of sharing a surface.
        var disc = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        var mb = new MeshBuilder()
            .AddMesh(MeshBuilder.Cylinder(0.48f, 0.04f, 20, Color.white), disc, Color.white)
            .AddMesh(MeshBuilder.Cylinder(0.36f, 0.05f, 20, Color.Hex(0xD0302A)), disc, Color.white)
            .AddMesh(MeshBuilder.Cylinder(0.24f, 0.06f, 20, Color.white), disc, Color.white)
            .AddMesh(MeshBuilder.Cylinder(0.12f, 0.07f, 16, Color.Hex(0xD0302A)), disc, Color.white);
        face.AddComponent(new MeshRenderer(mb.ToMesh("target_face"), kit.solid));
        // Square box round a disc of radius 0.48, so hits just outside the disc's edge, in the
        // corners, count too.
        face.AddComponent(new BoxCollider { size = new Vector3(0.96f, 0.96f, 0.1f) });
        face.AddComponent(new target_shooting_range_trans());
        face.AddComponent(new material_type { material_t = ImpactType.metal });

        var stand = new MeshBuilder()
            .AddBox(new Vector3(0f, 0.05f, 0f), new Vector3(1.2f, 0.1f, 0.5f), WorldKit.Dark)
            .AddBox(new Vector3(-0.3f, 0.45f, -0.05f), new Vector3(0.07f, 0.8f, 0.07f), WorldKit.Steel)
            .AddBox(new Vector3(0.3f, 0.45f, -0.05f), new Vector3(0.07f, 0.8f, 0.07f), WorldKit.Steel)
            .AddBox(new Vector3(0f, 0.86f, -0.05f), new Vector3(0.7f, 0.06f, 0.06f), WorldKit.Steel);
        WorldKit.Part(go, "stand", stand.ToMesh("target_stand"), kit.solid, Vector3.Zero);
        return go;
    }

    /// <summary>
    /// The point given is the bottle's underside. Body, shoulder and neck end at 0.22, 0.28 and
    /// 0.36, and the collider spans the same 0.36, so a taller shape needs a new collider centre
    /// and size.
    /// </summary>
    static GameObject Bottle(WorldKit kit, Vector3 at, GameObject broken, int i)
    {
        var go = new GameObject("bottle_" + (i + 1));
        go.transform.SetPositionAndRotation(at, Quat.Euler(0f, i * 37f, 0f));
        var glass = i % 3 == 0 ? Color.Hex(0x7A4A1E) : Color.Hex(0x2F7A3A);
        var mb = new MeshBuilder()
            .AddCylinder(Vector3.Zero, 0.075f, 0.22f, 10, glass)
            .AddCylinder(new Vector3(0f, 0.22f, 0f), 0.075f, 0.06f, 10, glass, 0.03f)
            .AddCylinder(new Vector3(0f, 0.28f, 0f), 0.03f, 0.08f, 8, glass)
            .AddBox(new Vector3(0f, 0.11f, 0.074f), new Vector3(0.09f, 0.08f, 0.01f), Color.Hex(0xE8DDB0));
        go.AddComponent(new MeshRenderer(mb.ToMesh("bottle"), kit.shiny));
        go.AddComponent(new BoxCollider { center = new Vector3(0f, 0.18f, 0f), size = new Vector3(0.17f, 0.36f, 0.17f) });
        go.AddComponent(new boutel { destroued = broken, force = 1.1f });
        go.AddComponent(new material_type { material_t = ImpactType.plastic });
        return go;
    }

    /// <summary>The broken-bottle template: glass pieces with rigid bodies, the sound of the break, gone after 6 s.</summary>
    static GameObject BrokenBottle(WorldKit kit, WorldSounds? sounds)
    {
        var go = new GameObject("bottle_broken");
        go.AddComponent(MixLevels.BottleBreak());
        if (sounds is not null) go.AddComponent(new random_sound { sounds = [sounds.bottle_break] });
        go.AddComponent(new time_destroy { time = 6f });
        // A fixed seed of its own repeats the same pieces on each build and leaves the caller's
        // rnd untouched. Adding or reordering draws below reshapes the pieces that follow.
        var rnd = new RandomSource(77);
        for (int i = 0; i < 7; i++)
        {
            var piece = new GameObject("piece_" + i) { layer = Layers.Effects };
            piece.transform.SetParent(go.transform, false);
            piece.transform.localPosition = new Vector3(rnd.Range(-0.05f, 0.05f), rnd.Range(0.03f, 0.3f), rnd.Range(-0.05f, 0.05f));
            piece.transform.localRotation = rnd.rotation;
            var size = new Vector3(rnd.Range(0.03f, 0.07f), rnd.Range(0.04f, 0.1f), 0.012f);
            piece.AddComponent(new MeshRenderer(MeshBuilder.Box(size, i % 3 == 0 ? Color.Hex(0x7A4A1E) : Color.Hex(0x2F7A3A)), kit.shiny));
            piece.AddComponent(new BoxCollider { size = size + new Vector3(0.01f) });
            piece.AddComponent(new Rigidbody { mass = 0.2f });
        }
        return go;
    }
}
