using System.Numerics;
using Content.Audio;
using Content.Demo;
using Content.Soldiers;
using Engine;
using Game;

namespace Content.Game;

/// <summary>
/// The first encounter: a small camp of three soldiers at <see cref="GameLayout.FirstCamp"/>, half a minute's walk
/// ahead of the spawn and in sight from it (a hut, crates and a tall red flag that stands out above the grass). It
/// is an outpost like the others, of its own squad, built by the same builder.
/// </summary>
public static class GameFirstCamp
{
    public const string Name = "first_camp";
    public const int Squad = 5;
    public const int Soldiers = 3;
    /// <summary>The camp's squad is awake while the player is this near: from the spawn on.</summary>
    public const float ActiveDistance = 180f;
    /// <summary>The flag pole's height: seen over the rises between the spawn and the camp.</summary>
    public const float FlagHeight = 9f;

    public static Vector3 Build(Scene scene, TerrainData data, GameSounds sounds)
    {
        var rnd = new RandomSource(GameScene.Seed + 53);
        var at = DemoIsland.FindFlatSpot(data, rnd, GameLayout.FirstCamp, 20f, 9f, 3f);
        GameOutposts.AddCampProps(scene, data, at, rnd);
        var foot = at + new Vector3(4f, 0f, -5f);
        foot.Y = data.SampleHeight(foot.X, foot.Z);
        scene.Add(FlagPole(foot));
        var camp = OutpostBuilder.Build(Name, at, squid: Squad, Soldiers, Color.Hex(0x6e5a3c), sounds.soldier_voices, sounds.weapons.SoldierShot);
        // awake from the spawn on, like the other camps once the player comes near
        var group = World.ProximityGroup.Around(camp, ActiveDistance, soldiers: true);
        group.AddComponent(new map_object { type = MapObjectType.post });
        scene.Add(group);
        return at;
    }

    static GameObject FlagPole(Vector3 foot)
    {
        var mesh = new MeshBuilder()
            .AddBox(new Vector3(0f, FlagHeight / 2f, 0f), new Vector3(0.16f, FlagHeight, 0.16f), Color.Hex(0x4e3520))
            .AddBox(new Vector3(1.25f, FlagHeight - 0.85f, 0f), new Vector3(2.4f, 1.5f, 0.05f), Color.Hex(0xd62828))
            .ToMesh("camp_flag");
        var go = new GameObject("camp_flag") { layer = Layers.Obstacles };
        go.transform.position = foot;
        go.AddComponent(new MeshRenderer(mesh, new Material(Color.white) { vertexColors = true, flatShading = true }));
        go.AddComponent(new BoxCollider { center = new Vector3(0f, FlagHeight / 2f, 0f), size = new Vector3(0.16f, FlagHeight, 0.16f) });
        return go;
    }
}
