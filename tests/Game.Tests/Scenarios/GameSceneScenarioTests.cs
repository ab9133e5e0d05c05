using System.Numerics;
using Engine;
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
    public void The_island_has_the_player_four_outposts_on_the_grid_and_the_manager()
    {
        using var rt = LoadGame();
        var p = rt.FindObjectOfType<player>();
        Assert.NotNull(p);
        Assert.NotNull(rt.FindObjectOfType<game_gui>());
        Assert.NotNull(rt.FindObjectOfType<music_system>());
        // outposts far from the player are switched off by their proximity groups
        var outposts = rt.FindObjectsOfType<outpost>(includeInactive: true);
        Assert.Equal(4, outposts.Length);
        Assert.NotNull(rt.navigation.grid);
        var soldiers = rt.FindObjectsOfType<ai>(includeInactive: true);
        Assert.InRange(soldiers.Length, 4 * 3, 4 * 6 + 4);
        // squads of different outposts are different squads, none the player's
        var squads = soldiers.Select(s => s.GetMySquid()!.squid).Distinct().ToArray();
        Assert.Equal(4, squads.Length);
        Assert.DoesNotContain(p!.GetMySquid()!.squid, squads);
        // every soldier stands on walkable ground
        foreach (var s in soldiers.Where(s => s.GetComponent<NavAgent>() is { enabled: true }))
            Assert.True(rt.navigation.SamplePosition(s.transform.position, out _, 3f), $"{s.gameObject.name} is off the grid");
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
    }
}
