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

        // the lagoon lies on the left of the spawn: turn to it and walk in until the feet leave the ground
        g.TurnTowards(global::Content.Demo.DemoIsland.LagoonCentre);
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

    [Fact]
    public void The_first_tip_waits_for_the_trigger_to_be_let_go_frees_the_cursor_and_its_continue_clicks_never_fire()
    {
        using var g = new GameScenario(skipFirstTip: false);
        var p = g.player;
        var centre = new Vector2(640f, 360f);
        int Bullets() => (int)g.Dump()["player"]!["weapon"]!["bullets_in_cage"]!;
        bool CursorLocked() => (bool)g.Dump()["input"]!["cursor_locked"]!;
        Assert.True(g.RunUntil(() => p.can_shoot, 2f));
        Assert.True(CursorLocked());

        // the player fires through the moment the tip is due: the tip waits, the shots go out
        int before = Bullets();
        g.MoveMouse(centre);
        g.rt.RunFor(0.5f);
        g.MouseDown(centre);
        g.rt.RunFor(2f);
        Assert.Equal("game", g.Screen());
        Assert.True(Bullets() < before, "the held trigger should have fired");
        g.MouseUp(centre);

        // let go: the tip comes up over a paused world with the cursor free and its key on it
        Assert.True(g.RunUntil(() => g.Screen() == "tip", 1f), "the tip should come up once the trigger is let go");
        g.rt.Step(2);
        Assert.False(CursorLocked());
        Assert.True(p.pause);
        Assert.Contains("Enter / click to continue", g.Texts());

        // a click anywhere, Enter, and a click turn its three pages; none of them fires
        int held = Bullets();
        g.Click(centre);
        Assert.Equal(1, g.gui.helps_scr!.cur_text_index);
        g.Key(KeyCode.Return);
        Assert.Equal(2, g.gui.helps_scr.cur_text_index);
        g.Click(centre);
        g.rt.Step(2);
        Assert.Equal("game", g.Screen());
        Assert.False(p.pause);
        g.rt.RunFor(0.5f);
        Assert.Equal(held, Bullets());

        // the cursor stays free until a click on the open world takes it back (that click is no shot)
        Assert.False(CursorLocked());
        g.Click(centre);
        g.rt.RunFor(0.3f);
        Assert.True(CursorLocked());
        Assert.Equal(held, Bullets());

        // the next click is a shot
        g.Click(centre);
        g.rt.RunFor(0.3f);
        Assert.True(Bullets() < held, "the first click after the tip should fire");
    }

    [Fact]
    public void Walking_straight_on_from_the_spawn_the_player_meets_the_first_camp_within_a_minute()
    {
        using var g = new GameScenario();
        var rt = g.rt;
        var p = g.player;
        var soldiers = g.Outpost(global::Content.Game.GameFirstCamp.Name).GetComponentsInChildren<ai>(includeInactive: true);
        Assert.Equal(global::Content.Game.GameFirstCamp.Soldiers, soldiers.Length);

        // in sight from the spawn: its flag stands ahead, and nothing but air lies between the eye and the flag's top
        var eye = p.main_cam!.transform.position;
        var flag = rt.Find("camp_flag")!.transform.position + new Vector3(0f, global::Content.Game.GameFirstCamp.FlagHeight - 0.5f, 0f);
        float off = player.SignedYawAngle(p.transform.forward, Vector3.Normalize(flag - eye));
        Assert.True(MathF.Abs(off) < 20f, $"the camp is {off:F0} degrees off the view");
        Assert.False(rt.physics.Linecast(eye, flag, out var block, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)
            && Vector3.Distance(block.point, flag) > 1f, $"the view of the flag is blocked by {block.collider?.gameObject.name}");

        // hold W and nothing else: within a minute of walking the camp's squad is fighting the player
        g.KeyDown(KeyCode.W);
        float walked = 0f;
        bool met = false;
        for (; walked < 60f && !met; walked += 0.25f)
        {
            rt.RunFor(0.25f);
            met = soldiers.Any(s => s.state is AIState.attack or AIState.strafing or AIState.run_to_target or AIState.reload) || p.health < 100;
        }
        output.WriteLine($"met the camp after {walked:F1} s at {p.transform.position}");
        Assert.True(met, $"walked {walked:F0} s to {p.transform.position} and met no one");
    }
}
