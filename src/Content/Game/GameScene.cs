using System.Numerics;
using Content.Demo;
using Engine;
using Game;

namespace Content.Game;

/// <summary>
/// The game scene: the island (a seeded heightmap about 1,000 units across with beaches, hills, a lagoon and
/// the open sea, painted by the terrain painter), its collider, the moving sea with its water volume, sky,
/// sun and fog, the player's spawn point, the flying camera that stands in for the player, and the interface
/// with the game manager on its root.
/// </summary>
public static class GameScene
{
    public const string Name = "game";
    public const int Seed = 7;

    public static IEnumerable<float> Build(Scene scene)
    {
        var rt = scene.runtime;
        SetLook(rt.rendering.settings);
        scene.Add(new GameObject("texts")).AddComponent<localizator>();
        yield return 0.05f;

        var data = GameIsland.Build(Seed);
        var terrain = new GameObject("terrain") { layer = Layers.Terrain };
        terrain.AddComponent(new Terrain { terrainData = data, hideBelowHeight = -7.5f });
        terrain.AddComponent(TerrainCollider.For(data));
        scene.Add(terrain);
        yield return 0.45f;

        scene.Add(GameSea.Create(data));
        AddSun(scene);
        var spawn = AddSpawn(scene, data);
        AddCamera(scene, spawn);
        scene.Add(new GameObject("screenshots")).AddComponent<screenshoter>();
        yield return 0.6f;

        var gui = GameUI.Build(GameMapPicture.Paint(data), new Audio.UiSounds());
        scene.Add(gui.gameObject);
        yield return 1f;
    }

    static void SetLook(RenderSettings s)
    {
        s.skyColor = new Color(0.3f, 0.52f, 0.84f);
        s.horizonColor = s.fogColor = new Color(0.72f, 0.83f, 0.92f);
        s.ambientLight = new Color(0.45f, 0.48f, 0.56f);
        s.fog = true;
        s.fogMode = FogMode.Linear;
        s.fogStartDistance = 180f;
        s.fogEndDistance = 700f;
    }

    static void AddSun(Scene scene)
    {
        var sun = new GameObject("sun");
        sun.transform.rotation = Quat.Euler(48f, -35f, 0f);
        sun.AddComponent(new Light { color = new Color(1f, 0.95f, 0.84f), intensity = 0.95f });
        scene.Add(sun);
    }

    /// <summary>The player's spawn point: a flat spot on the lagoon's eastern shore. The player character is placed here.</summary>
    static Transform AddSpawn(Scene scene, TerrainData data)
    {
        var at = DemoIsland.FindFlatSpot(data, new RandomSource(Seed + 7), DemoIsland.LagoonCentre + new Vector2(DemoIsland.LagoonRadius + 30f, 40f), 30f, 8f, 2f);
        var go = new GameObject("player_spawn") { tag = "Respawn" };
        go.transform.position = at;
        go.transform.rotation = Quat.Euler(0f, -100f, 0f);
        scene.Add(go);
        return go.transform;
    }

    static void AddCamera(Scene scene, Transform spawn)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.position = spawn.position + new Vector3(6f, 9f, -6f);
        go.transform.rotation = Quat.LookRotation(new Vector3(DemoIsland.LagoonCentre.X - go.transform.position.X, -14f, DemoIsland.LagoonCentre.Y - go.transform.position.Z));
        go.AddComponent(new Camera { fieldOfView = 65f, nearClipPlane = 0.3f, farClipPlane = 900f });
        go.AddComponent(new AudioListener());
        go.AddComponent(new GameFlyCamera { spawn = spawn });
        scene.Add(go);
    }
}
