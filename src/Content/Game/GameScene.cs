using System.Numerics;
using Content.Demo;
using Engine;
using Game;

namespace Content.Game;

/// <summary>
/// The game scene: the island (a seeded heightmap about 1,000 units across with beaches, hills, a lagoon and
/// the open sea, painted by the terrain painter), its collider, the moving sea with its water volume, sky,
/// sun and fog, the player at the spawn point, the outposts with their soldiers, the cars, boats and calling
/// stations, the music, the interface with the game manager on its root, and the navigation grid the soldiers walk.
/// </summary>
public static class GameScene
{
    public const string Name = "game";
    public const int Seed = 7;

    public static IEnumerable<float> Build(Scene scene)
    {
        var rt = scene.runtime;
        // the ground, the sounds and the pictures need nothing of the scene: made on other cores, begun before the
        // window opened when the launch knew the island was coming
        var ready = GamePreparation.Take(rt.log);
        rt.stateProviders.Register("island_work", () => new System.Text.Json.Nodes.JsonObject { ["begun_at_launch"] = ready.begunEarly });
        // the characters' own sensors (a soldier's or a zombie's trigger that notices cars) never take a body part or the player
        rt.physics.IgnoreLayerCollision(Layers.Triggers, Layers.Characters);
        rt.physics.IgnoreLayerCollision(Layers.Triggers, Layers.Player);
        SceneLook.Daylight(rt.rendering.settings, 180f, 700f);
        // the start scene brings the text tables and the services along; a game opened directly makes its own
        if (rt.FindObjectOfType<localizator>(includeInactive: true) is null) scene.Add(new GameObject("texts")).AddComponent<localizator>();
        var pictures = ready.pictures.GetAwaiter().GetResult();
        var icons = pictures.icons;
        Services.GameServicesObject.Ensure(scene, signInOnStart: true, pictures);
        yield return 0.05f;

        var data = ready.island.GetAwaiter().GetResult();
        var terrain = new GameObject("terrain") { layer = Layers.Terrain, tag = plants_place.GroundTag };
        // every sample only close by: the ground is gentle, and from 40 units on half the samples look the same
        // (compared side by side) for an eighth fewer of the frame's triangles
        terrain.AddComponent(new Terrain { terrainData = data, hideBelowHeight = -7.5f, lodDistances = [40f, 150f, 320f] });
        terrain.AddComponent(TerrainCollider.For(data, solidAbove: -9f));
        scene.Add(terrain);
        yield return 0.45f;

        var sea = GameSea.Create(data);
        scene.Add(sea);
        scene.Add(GameSea.WaterZone(sea.GetComponent<WaterVolume>()!));
        SceneLook.AddSun(scene, 48f, -35f);
        var spawn = AddSpawn(scene, data);
        scene.Add(new GameObject("screenshots")).AddComponent<screenshoter>();
        yield return 0.55f;

        var sounds = ready.sounds.GetAwaiter().GetResult();
        var gui = GameUI.Build(ready.mapPicture.GetAwaiter().GetResult(), sounds.ui, icons);
        scene.Add(gui.gameObject);
        yield return 0.7f;

        AddPlayer(scene, spawn, sounds);
        GameOutposts.Build(scene, data, spawn.position, sounds);
        GameFirstCamp.Build(scene, data, sounds);
        GameArmory.Build(scene, data, spawn.position, icons);
        var world = World.GameWorld.Build(scene, data, sounds);
        // the map's icons of the world's places (the range's bottles stand on its table)
        world.bunker.walls.AddComponent(new map_object { type = MapObjectType.bunker });
        world.range.group.AddComponent(new map_object { type = MapObjectType.tir });
        world.range.bottles.FirstOrDefault()?.AddComponent(new map_object { type = MapObjectType.boutels });
        GameEnemies.Build(scene, data, sounds);
        scene.Add(GameMap.Camera());
        GameVehicles.Build(scene, data, sounds);
        // soldiers walk the grid: ground from the terrain, huts, crates and towers as obstacles, the sea as a wall;
        // baked on another core while the scene comes alive (a soldier waking up waits for it if need be)
        var nav = NavSceneSource.Collect(scene, seaLevel: 0.3f);
        nav.agentRadius = 0.35f;
        rt.navigation.BakeInBackground(nav);
        yield return 0.85f;

        AddMusic(scene, ready.music.GetAwaiter().GetResult());
        yield return 1f;
    }

    /// <summary>The player at the spawn point, with the touch controls when the phone routes are on.</summary>
    static void AddPlayer(Scene scene, Transform spawn, Audio.GameSounds sounds)
    {
        var rt = scene.runtime;
        var p = Player.PlayerTemplate.Build(spawn.position + new Vector3(0f, 0.05f, 0f), spawn.eulerAngles.Y, sounds);
        p.AddComponent(new map_object { type = MapObjectType.player });
        scene.Add(p);
        if (!rt.platform.touchControls) return;
        var touch = Player.TouchControls.Build(true);
        // the interface already has the aiming cross and the fire button
        foreach (var dup in new[] { "aim", "shooting" })
            if (touch.transform.Find(dup) is { } t) t.gameObject.SetActive(false);
        scene.Add(touch);
    }

    /// <summary>Ambient music that gives way to the action track while soldiers fight.</summary>
    static void AddMusic(Scene scene, Audio.MusicTracks tracks)
    {
        var go = new GameObject("music");
        go.AddComponent(Audio.MixLevels.Music(tracks.amient_music));
        go.AddComponent(new music_system { amient_music = tracks.amient_music, action_music = tracks.action_music });
        scene.Add(go);
    }

    /// <summary>
    /// The player's spawn point: a flat spot on the lagoon's eastern shore, facing the first camp (the lagoon lies on
    /// the left). The player character is placed here.
    /// </summary>
    static Transform AddSpawn(Scene scene, TerrainData data)
    {
        var at = DemoIsland.FindFlatSpot(data, new RandomSource(Seed + 7), DemoIsland.LagoonCentre + new Vector2(DemoIsland.LagoonRadius + 30f, 40f), 30f, 8f, 2f);
        var go = new GameObject("player_spawn") { tag = "Respawn" };
        go.transform.position = at;
        var toCamp = GameLayout.FirstCamp - new Vector2(at.X, at.Z);
        go.transform.rotation = Quat.Euler(0f, MathF.Atan2(toCamp.X, toCamp.Y) * Mathf.Rad2Deg, 0f);
        scene.Add(go);
        return go.transform;
    }
}
