/*
 * Build is an iterator that sets up the scene in stages as its caller steps through it, yielding
 * rising numbers up to 1 between them. Navigation is baked first, then come the ground, crates,
 * sun, camera, sounds and music, and the two squads last, so soldiers arrive on a finished field.
 * The size and the crate positions feed both the navigation source and the visible objects, which
 * keeps the two in step. Squad lines its soldiers up at a camp and parents them to one outpost
 * object.
 */
using System.Numerics;
using Content.Audio;
using Engine;
using Game;

namespace Content.Soldiers;

/// <summary>
/// A small test ground: two squads of different sizes patrol towards each other over flat ground, spot
/// each other, fight in bursts and fall as ragdolls, watched by a fixed camera, with the action music on.
/// </summary>
public static class Skirmish
{
    public static IEnumerable<float> Build(Scene scene)
    {
        var rt = scene.runtime;
        const float size = 90f;
        var src = NavGridSource.Flat(-size / 2f, -size / 2f, size, size, 0f, 0.5f);
        // Matches the radius SoldierTemplate gives its NavAgent; change the two together, and set
        // it before the bake reads the source.
        src.agentRadius = 0.35f;
        // These are centres: y 0.6 is half the crates' height of 1.2, so they rest on the ground
        // at y 0.
        var crates = new[] { new Vector3(-2f, 0.6f, 3f), new Vector3(3f, 0.6f, -4f), new Vector3(0f, 0.6f, 9f) };
        foreach (var c in crates) src.boxes.Add(new NavBox(c, new Vector3(0.8f, 0.6f, 0.8f)));
        rt.navigation.Bake(src);
        SceneLook.Daylight(rt.rendering.settings, 80f, 250f, sky: new Color(0.35f, 0.55f, 0.85f), haze: new Color(0.75f, 0.84f, 0.92f));
        yield return 0.2f;

        AddGround(scene, size);
        foreach (var c in crates) AddCrate(scene, c);
        SceneLook.AddSun(scene, 50f, -30f, color: new Color(1f, 0.95f, 0.85f));
        AddCamera(scene);
        var weapons = new WeaponSounds();
        var voices = VoiceBanks.Load(VoiceBanks.DefaultFolder, rt.log);
        AddMusic(scene);
        yield return 0.5f;

        // The camps lie about 32 units apart, beyond the soldiers' visible_distanse of 14. Each
        // route leads 10 units inward, which cuts the gap to about 12, so patrolling is what
        // brings the squads within range.
        scene.Add(Squad("green", new Vector3(-16f, 0f, 0f), 1, 4, Color.Hex(0x56603c), voices, weapons));
        scene.Add(Squad("grey", new Vector3(16f, 0f, 2f), 2, 3, Color.Hex(0x5c6470), voices, weapons));
        yield return 1f;
    }

    /// <summary>A squad whose soldiers walk a route from their camp towards the middle of the field and back.</summary>
    static GameObject Squad(string name, Vector3 camp, int squid, int count, Color uniform, CharacterVoice[] voices, WeaponSounds sounds)
    {
        var root = new GameObject(name);
        root.transform.position = camp;
        root.AddComponent<outpost>();
        // The middle is the world origin, so the negated camp position points to it. A camp at the
        // origin itself would have no direction to walk.
        var towardsMiddle = Vec3.Normalized(-camp with { Y = 0f });
        var side = Vector3.Cross(Vector3.UnitY, towardsMiddle);
        WeaponType[] guns = [WeaponType.rifle, WeaponType.gun, WeaponType.shootgun, WeaponType.rifle];
        for (int i = 0; i < count; i++)
        {
            // Centres the row on the camp with 2.5 units between neighbours: four soldiers stand
            // at -3.75, -1.25, 1.25 and 3.75, three at -2.5, 0 and 2.5.
            var at = camp + side * ((i - (count - 1) / 2f) * 2.5f);
            var s = SoldierTemplate.Build(new SoldierSetup
            {
                name = $"{name}_{i}", squid = squid, weapon = guns[i % guns.Length], visible_distanse = 14f,
                route = [at, at + towardsMiddle * 10f, at + towardsMiddle * 10f + side * 3f],
                look = new HumanoidOptions().Uniform(uniform), voices = voices, shot = sounds.SoldierShot,
            }, at, Quat.LookRotation(towardsMiddle));
            // SoldierTemplate.Build adds this component to each soldier, so the lookup finds it.
            var ai = s.GetComponent<ai>()!;
            ai.patrol_stay_time = 1.5f;
            // The soldier was placed in world coordinates, so the world pose is kept; otherwise
            // the root's own camp offset would be added a second time.
            s.transform.SetParent(root.transform, true);
        }
        return root;
    }

    static void AddMusic(Scene scene)
    {
        var tracks = new MusicTracks();
        var go = new GameObject("music");
        go.AddComponent(MixLevels.Music(tracks.amient_music));
        go.AddComponent(new music_system { amient_music = tracks.amient_music, action_music = tracks.action_music });
        scene.Add(go);
    }

    static void AddGround(Scene scene, float size)
    {
        var go = new GameObject("ground") { layer = Layers.Terrain };
        go.AddComponent(new MeshRenderer(MeshBuilder.Plane(size, size, 18, 18, Color.Hex(0x7d8f4e)), new Material(Color.white) { vertexColors = true }));
        var collider = new GameObject("ground_collider") { layer = Layers.Terrain };
        collider.transform.SetParent(go.transform, false);
        // The slab is 1 unit thick, so lowering it by half puts its top at y 0, level with the
        // visible plane and the navigation height.
        collider.transform.localPosition = new Vector3(0f, -0.5f, 0f);
        collider.AddComponent(new BoxCollider { size = new Vector3(size, 1f, size) });
        scene.Add(go);
    }

    static void AddCrate(Scene scene, Vector3 at)
    {
        var go = new GameObject("crate") { layer = Layers.Obstacles };
        go.transform.position = at;
        go.AddComponent(new MeshRenderer(MeshBuilder.Box(new Vector3(1.2f, 1.2f, 1.2f), Color.Hex(0x8a6a3e)), new Material(Color.white) { vertexColors = true }));
        go.AddComponent(new BoxCollider { size = new Vector3(1.2f, 1.2f, 1.2f) });
        scene.Add(go);
    }

    static void AddCamera(Scene scene)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.position = new Vector3(0f, 7f, -13f);
        // The rotation is worked out from the position, so the position has to be set first. The
        // view drops 6.5 units over 15, about 23 degrees downward.
        go.transform.rotation = Quat.LookRotation(new Vector3(0f, 0.5f, 2f) - go.transform.position);
        go.AddComponent(new Camera { fieldOfView = 60f, nearClipPlane = 0.3f, farClipPlane = 300f });
        go.AddComponent<AudioListener>();
        scene.Add(go);
    }
}
