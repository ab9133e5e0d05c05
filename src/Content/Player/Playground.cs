using System.Numerics;
using Content.Audio;
using Engine;
using Game;

namespace Content.Player;

/// <summary>
/// A small proving ground for the player: a flat yard, crates of every material, a pool with a shallow step and a
/// deep end, a target dummy whose body parts forward hits, a squad marker of another squad on it, a game
/// manager (without its interface) that keeps the counts, and the simple car rig (E beside it takes the seat).
/// </summary>
public static class Playground
{
    public static IEnumerable<float> Build(Scene scene)
    {
        var rt = scene.runtime;
        SceneLook.Daylight(rt.rendering.settings, 60f, 220f, sky: new Color(0.42f, 0.6f, 0.86f), haze: new Color(0.75f, 0.84f, 0.92f), ambient: new Color(0.5f, 0.52f, 0.58f));
        SceneLook.AddSun(scene, 50f, -30f, intensity: 1f, color: new Color(1f, 0.95f, 0.85f));
        yield return 0.1f;

        // the yard (ground) and the pool's floor and walls (concrete)
        Slab(scene, "yard", new Vector3(0f, -0.5f, -5f), new Vector3(40f, 1f, 30f), new Color(0.36f, 0.5f, 0.26f), ImpactType.ground);
        Slab(scene, "pool_step", new Vector3(0f, -0.8f, 11.5f), new Vector3(40f, 0.6f, 3f), new Color(0.6f, 0.62f, 0.6f), ImpactType.beton);
        Slab(scene, "pool_floor", new Vector3(0f, -6.5f, 18f), new Vector3(40f, 1f, 10f), new Color(0.55f, 0.58f, 0.58f), ImpactType.beton);
        Slab(scene, "pool_end", new Vector3(0f, -3f, 23.5f), new Vector3(40f, 8f, 1f), new Color(0.6f, 0.6f, 0.58f), ImpactType.beton);
        AddWater(scene);
        yield return 0.3f;

        var rnd = new RandomSource(11);
        (ImpactType m, Color c)[] kinds =
        [
            (ImpactType.wood, new Color(0.6f, 0.43f, 0.22f)), (ImpactType.metal, new Color(0.45f, 0.48f, 0.52f)),
            (ImpactType.beton, new Color(0.66f, 0.66f, 0.63f)), (ImpactType.plastic, new Color(0.2f, 0.45f, 0.8f)),
        ];
        for (int i = 0; i < 8; i++)
        {
            var (m, c) = kinds[i % kinds.Length];
            float size = rnd.Range(0.8f, 1.4f);
            var pos = new Vector3(-9f + i * 2.6f, size / 2f, 4f + rnd.Range(-1.5f, 1.5f));
            var crate = Slab(scene, "crate_" + m + "_" + i, pos, new Vector3(size, size, size), c, m);
            crate.transform.rotation = Quat.Euler(0f, rnd.Range(0f, 90f), 0f);
        }
        scene.Add(TargetDummy.Build(new Vector3(-3f, 0f, 8f), 180f));
        scene.Add(TargetDummy.Build(new Vector3(5f, 0f, 6f), 200f));
        yield return 0.6f;

        var sounds = new GameSounds(rt.log);
        scene.Add(PlayerTemplate.Build(new Vector3(0f, 0.05f, -8f), 0f, sounds));
        // there is no help panel here to close the first tip, which would pause the world for good
        if (!rt.settings.HasKey("Tip_first")) rt.settings.SetInt("Tip_first", 0);
        var gui = new GameObject("game_gui");
        gui.AddComponent(MixLevels.Interface());
        var controls = TouchControls.Build(rt.platform.touchControls);
        scene.Add(controls);
        var manager = gui.AddComponent(new game_gui { save_on_bullets = false, player_aim = controls.transform.Find("aim/simple")?.gameObject });
        HitMarkers.Build(controls.transform, controls.transform.Find("aim")!, manager);
        // one dummy fights back with a soldier's gun, so hits from a direction can be seen
        scene.Add(TargetShooter.Build(new Vector3(12f, 0f, -4f), sounds));
        gui.AddComponent<PlaygroundLoadout>();
        scene.Add(gui);
        var (rig, rigCamera) = PlaygroundCar.Build(new Vector3(-12f, 0f, -14f));
        scene.Add(rig);
        scene.Add(rigCamera);
        yield return 1f;
    }

    static GameObject Slab(Scene scene, string name, Vector3 pos, Vector3 size, Color color, ImpactType material)
    {
        var go = new GameObject(name);
        go.transform.position = pos;
        go.AddComponent(new MeshRenderer(MeshBuilder.Box(size, color), new Material(Color.white) { name = name }));
        go.AddComponent(new BoxCollider { size = size });
        go.AddComponent(new material_type { material_t = material });
        scene.Add(go);
        return go;
    }

    static void AddWater(Scene scene)
    {
        var water = new GameObject("water") { layer = Layers.Water };
        water.transform.position = new Vector3(0f, -0.05f, 0f);
        water.AddComponent(new WaterVolume());
        scene.Add(water);
        var pool = new GameObject("pool_water") { layer = Layers.Water };
        pool.transform.position = new Vector3(0f, -3.05f, 17f);
        pool.AddComponent(new BoxCollider { size = new Vector3(40f, 6f, 12f), isTrigger = true });
        pool.AddComponent<water_trigger>();
        var surface = new GameObject("surface") { layer = Layers.Water };
        surface.transform.SetParent(pool.transform, false);
        surface.transform.localPosition = new Vector3(0f, 3f, 0f);
        surface.AddComponent(new MeshRenderer(MeshBuilder.Plane(40f, 12f, 1, 1, new Color(0.2f, 0.45f, 0.65f, 0.7f)),
            new Material(Color.white) { name = "pool", transparent = true, doubleSided = true }));
        scene.Add(pool);
    }
}
