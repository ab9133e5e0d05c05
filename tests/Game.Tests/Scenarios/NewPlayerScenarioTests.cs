using System.Numerics;
using Engine;
using Game;
using Xunit.Abstractions;

namespace Game.Tests.Scenarios;

/// <summary>What a new player meets in the first minutes on the island, played through the input layer.</summary>
public class NewPlayerScenarioTests(ITestOutputHelper output)
{
    [Fact]
    public void Walking_into_the_lagoon_the_player_swims_drowns_after_the_timer_and_respawns_at_the_spawn()
    {
        using var g = new GameScenario();
        var p = g.player;
        var spawn = p.transform.position;

        // the lagoon lies ahead of the spawn: walk into it until the feet leave the ground
        g.KeyDown(KeyCode.W);
        bool swimming = g.RunUntil(() => p.floating_b, 40f);
        g.KeyUp(KeyCode.W);
        output.WriteLine($"swimming {swimming} at {p.transform.position}, in water {p.floating!.in_water}, grounded {p.grounded}");
        Assert.True(swimming, $"never swam: at {p.transform.position}, in water {p.floating!.in_water}");
        var dump = g.Dump();
        Assert.True((bool)dump["player"]!["swimming"]!);
        Assert.True(g.gui.floating);

        // the timer runs for its five seconds (not restarted every frame) and then the water takes the player
        g.rt.RunFor(4.5f);
        Assert.False(p.is_dead);
        Assert.True(g.gui.floating_timer > 4f, $"timer {g.gui.floating_timer}");
        Assert.True(g.RunUntil(() => p.is_dead, 1f), "the player should drown five seconds in");
        g.rt.Step(2);
        Assert.Equal("dead", g.Screen());
        Assert.Equal("0", (string)g.Dump()["hud"]!["by_path"]!["game_gui/game/interface/health/panel/count"]!);

        // the respawn button (pressed and let go in one frame: the path that works with a captured mouse today)
        g.Click(g.Centre("game/dead/respawn"), hold: 0f);
        Assert.True(g.RunUntil(() => !p.is_dead, 2f), "the respawn button should bring the player back");
        g.rt.RunFor(1.5f);
        dump = g.Dump();
        Assert.Equal("game", (string)dump["screen"]!);
        Assert.Equal(100, (int)dump["player"]!["health"]!);
        Assert.False((bool)dump["player"]!["swimming"]!);
        Assert.True(Vector3.Distance(spawn, p.transform.position) < 1.5f, $"respawned at {p.transform.position}, spawn {spawn}");
    }

    [Fact]
    public void Typing_a_name_in_the_save_dialog_saves_under_that_name_and_nothing_typed_saves_under_the_hint()
    {
        using var g = new GameScenario();
        var saves = g.gui.slots.savesFolder;

        g.Key(KeyCode.Escape);
        Assert.Equal("pause", g.Screen());
        g.Click(g.Centre("settings/window/save"));
        Assert.Equal("save_dialog", g.Screen());
        string stamp = g.gui.save_name_hint;
        Assert.NotEmpty(stamp);
        Assert.Contains(stamp, g.Texts()); // the hint stands in the empty field
        g.Click(g.Centre("load_save_gui/save/window/name"));
        g.Type("fort");
        g.Click(g.Centre("load_save_gui/save/window/ok"));
        Assert.Equal("pause", g.Screen());
        Assert.True(File.Exists(Path.Combine(saves, "fort", "fort.sav")), "no slot named fort");
        Assert.False(Directory.Exists(Path.Combine(saves, stamp + "fort")));

        g.Click(g.Centre("settings/window/save"));
        stamp = g.gui.save_name_hint;
        g.Click(g.Centre("load_save_gui/save/window/ok"));
        Assert.True(File.Exists(Path.Combine(saves, stamp, stamp + ".sav")), $"no slot named {stamp}");
    }
}
