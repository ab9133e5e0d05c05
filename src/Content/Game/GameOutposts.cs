using System.Numerics;
using Content.Audio;
using Content.Demo;
using Content.Soldiers;
using Engine;
using Game;

namespace Content.Game;

/// <summary>
/// The island's outposts: four camps of squad soldiers, each of its own squad (so squads that meet fight each
/// other), with a hut, crates for cover and, at one, a sniper on a tower. Camps stand on dry, gentle ground
/// spread round the island and well away from the player's spawn point.
/// </summary>
public static class GameOutposts
{
    /// <summary>Where each camp is looked for (x, z), its squad size and whether it has the sniper tower.</summary>
    static readonly (Vector2 near, int soldiers, bool tower, uint uniform)[] Camps =
    [
        (new Vector2(-250f, -180f), 5, true, 0x56603c),
        (new Vector2(-120f, 260f), 4, false, 0x6b6453),
        (new Vector2(180f, 250f), 6, false, 0x3f4d5c),
        (new Vector2(80f, -330f), 3, false, 0x5c4a3a),
    ];

    /// <summary>Builds the camps into the scene; returns their centres.</summary>
    public static List<Vector3> Build(Scene scene, TerrainData data, Vector3 spawn, GameSounds sounds)
    {
        var rnd = new RandomSource(GameScene.Seed + 31);
        var centres = new List<Vector3>();
        for (int i = 0; i < Camps.Length; i++)
        {
            var (near, count, tower, uniform) = Camps[i];
            var at = DemoIsland.FindFlatSpot(data, rnd, near, 70f, 9f, 4f);
            if (Vector3.Distance(at, spawn) < 120f) continue;
            AddCampProps(scene, data, at, rnd);
            var camp = OutpostBuilder.Build($"outpost_{i + 1}", at, squid: i + 1, count, Color.Hex(uniform),
                sounds.soldier_voices, sounds.weapons.SoldierShot, sniperTower: tower);
            var group = World.ProximityGroup.Around(camp, 120f, soldiers: true);
            group.AddComponent(new map_object { type = MapObjectType.post });
            scene.Add(group);
            centres.Add(at);
        }
        return centres;
    }

    /// <summary>A hut and a few crates round the camp's centre, standing on the ground.</summary>
    internal static void AddCampProps(Scene scene, TerrainData data, Vector3 centre, RandomSource rnd)
    {
        var hutAt = OnGround(data, centre + new Vector3(-7f, 0f, 4f));
        scene.Add(Hut(hutAt, rnd.Range(0f, 360f)));
        for (int k = 0; k < 4; k++)
        {
            float a = k * MathF.Tau / 4f + rnd.Range(-0.4f, 0.4f);
            var p = OnGround(data, centre + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * rnd.Range(8f, 11f));
            scene.Add(Crate(p, rnd.Range(0.9f, 1.3f), rnd.Range(0f, 90f)));
        }
    }

    static Vector3 OnGround(TerrainData data, Vector3 p) => p with { Y = data.SampleHeight(p.X, p.Z) };

    static GameObject Hut(Vector3 at, float yaw)
    {
        var wall = new Color(0.55f, 0.42f, 0.28f);
        var roof = new Color(0.38f, 0.27f, 0.18f);
        var mb = new MeshBuilder()
            .AddBox(new Vector3(0f, 1.3f, 0f), new Vector3(4f, 2.6f, 3.2f), wall)
            .AddBox(new Vector3(0f, 2.75f, 0f), new Vector3(4.6f, 0.3f, 3.8f), roof)
            .AddBox(new Vector3(0f, 0.95f, 1.61f), new Vector3(0.9f, 1.9f, 0.05f), roof);
        var go = new GameObject("hut") { layer = Layers.Obstacles };
        go.transform.SetPositionAndRotation(at, Quat.Euler(0f, yaw, 0f));
        go.AddComponent(new MeshRenderer(mb.ToMesh("hut", weld: true), new Material(Color.white) { vertexColors = true, flatShading = true }));
        go.AddComponent(new BoxCollider { center = new Vector3(0f, 1.45f, 0f), size = new Vector3(4f, 2.9f, 3.2f) });
        go.AddComponent(new material_type { material_t = ImpactType.wood });
        return go;
    }

    static GameObject Crate(Vector3 at, float size, float yaw)
    {
        var go = new GameObject("crate") { layer = Layers.Obstacles };
        go.transform.SetPositionAndRotation(at + new Vector3(0f, size / 2f, 0f), Quat.Euler(0f, yaw, 0f));
        // one unit box for every crate, sized by its look's scale: the crates of every camp go out as one draw
        var look = new GameObject("look") { layer = Layers.Obstacles };
        look.transform.SetParent(go.transform, false);
        look.transform.localScale = new Vector3(size);
        look.AddComponent(new MeshRenderer(MeshBuilder.Box(Vector3.One, Color.Hex(0x8a6a3e)), new Material(Color.white) { vertexColors = true }));
        go.AddComponent(new BoxCollider { size = new Vector3(size) });
        go.AddComponent(new material_type { material_t = ImpactType.wood });
        return go;
    }
}
