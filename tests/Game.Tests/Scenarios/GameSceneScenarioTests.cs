using System.Numerics;
using Engine;
using Engine.Backends;
using Game;

namespace Game.Tests.Scenarios;

/// <summary>The real game scene, headless: what a new player meets on the island.</summary>
public class GameSceneScenarioTests
{
    static Runtime LoadGame()
    {
        var rt = new Runtime(new RuntimeOptions { seed = 3 });
        // the first tip would pause the world; this run is about the fight
        rt.settings.SetInt("Tip_first", 0);
        global::Content.Scenes.Register(rt.scenes);
        rt.scenes.LoadScene(global::Content.Game.GameScene.Name);
        rt.Step(5);
        return rt;
    }

    [Fact]
    public void The_start_view_draws_most_trees_with_their_distant_models_and_the_ground_in_full_detail_only_close_by()
    {
        using var rt = LoadGame();
        var terrain = StateDump.Build(rt)["rendering"]!["terrain"]!;
        int far = (int)terrain["trees_far"]!, distant = (int)terrain["trees_distant"]!;
        Assert.True(distant > far && far > 0, terrain.ToJsonString());
        var levels = terrain["chunks_per_level"]!.AsArray().Select(c => (int)c!).ToArray();
        Assert.InRange(levels[0], 1, 3);                 // the chunks by the player only (four when it reached 70 units)
        Assert.True(levels[1..].Sum() > 3 * levels[0], terrain.ToJsonString());
    }

    [Fact]
    public void The_island_has_the_player_four_outposts_and_the_first_camp_on_the_grid_and_the_manager()
    {
        using var rt = LoadGame();
        var p = rt.FindObjectOfType<player>();
        Assert.NotNull(p);
        Assert.NotNull(rt.FindObjectOfType<game_gui>());
        Assert.NotNull(rt.FindObjectOfType<music_system>());
        // outposts far from the player are switched off by their proximity groups
        var outposts = rt.FindObjectsOfType<outpost>(includeInactive: true);
        Assert.Equal(5, outposts.Length);
        Assert.NotNull(rt.navigation.grid);
        var soldiers = outposts.SelectMany(o => o.GetComponentsInChildren<ai>(includeInactive: true)).ToArray();
        Assert.InRange(soldiers.Length, 5 * 3, 4 * 6 + 4 + 3);
        // squads of different outposts are different squads, none the player's
        var squads = soldiers.Select(s => s.GetMySquid()!.squid).Distinct().ToArray();
        Assert.Equal(5, squads.Length);
        Assert.DoesNotContain(p!.GetMySquid()!.squid, squads);
        // every soldier stands on walkable ground
        foreach (var s in rt.FindObjectsOfType<ai>().Where(s => s.GetComponent<NavAgent>() is { enabled: true }))
            Assert.True(rt.navigation.SamplePosition(s.transform.position, out _, 3f), $"{s.gameObject.name} is off the grid");
    }

    [Fact]
    public void Every_sound_source_of_the_island_plays_in_its_mix_group()
    {
        using var rt = LoadGame();
        var sources = rt.FindObjectsOfType<AudioSource>(includeInactive: true);
        AudioBus Expected(AudioSource s) =>
            s.GetComponent<music_system>() is not null ? AudioBus.Music
            : s.GetComponent<game_gui>() is not null ? AudioBus.Interface
            : s.GetComponent<ai>() is not null || s.GetComponent<solder_ii>() is not null ? AudioBus.Voice // the soldier's own source says its lines
            : AudioBus.Effects;
        Assert.Contains(sources, s => s.bus == AudioBus.Music);
        Assert.Contains(sources, s => s.bus == AudioBus.Interface);
        Assert.Contains(sources, s => s.bus == AudioBus.Voice);
        Assert.All(sources, s => Assert.True(s.bus == Expected(s), $"{s.gameObject.name}: {s.bus}, not {Expected(s)}"));
        Assert.True(rt.FindObjectOfType<music_system>()!.aud!.isPlaying, "the ambient music plays from the start");
    }

    [Fact]
    public void A_player_who_walks_into_an_outpost_is_spotted_and_shot_at()
    {
        using var rt = LoadGame();
        var p = rt.FindObjectOfType<player>()!;
        var camp = rt.FindObjectsOfType<outpost>(includeInactive: true)[1];
        var soldiers = camp.GetComponentsInChildren<ai>(includeInactive: true);
        var centre = soldiers.Aggregate(Vector3.Zero, (a, s) => a + s.transform.position) / soldiers.Length;
        // stand a few steps from the camp, facing it
        var at = centre + new Vector3(6f, 0f, 0f);
        at.Y = rt.FindObjectOfType<TerrainCollider>()!.GetHeight(at.X, at.Z) + 0.1f;
        p.MoveToPosition(at, Quat.LookRotation(centre - at));
        int healthBefore = p.health;

        // patrols look about them: within half a minute someone turns, sees the player, alarms the squad and fires
        bool spotted = false;
        for (int i = 0; i < 30 && p.health == healthBefore; i++)
        {
            rt.RunFor(1f);
            spotted |= soldiers.Any(s => s.state is AIState.attack or AIState.strafing or AIState.reload or AIState.run_to_target);
        }
        Assert.True(spotted, "the squad never went into the fight");
        Assert.True(p.health < healthBefore, "the soldiers should have hit the player");

        // the fight brought the action music in; the ambient track faded out under it instead of stopping dead
        var music = rt.FindObjectOfType<music_system>()!;
        Assert.Equal(MusicState.loop, music.state);
        var ambient = ((HeadlessAudio)rt.audioDevice).history.First(v => Math.Abs(v.length - music.amient_music!.length) < 1e-3f);
        Assert.Equal(global::Content.Audio.MixLevels.MusicChangeFade, ambient.stopFade);
    }
}
