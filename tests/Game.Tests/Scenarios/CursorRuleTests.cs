using System.Numerics;
using Engine;

namespace Game.Tests.Scenarios;

/// <summary>The desktop's cursor on the real game scene: windows keep it free, a click on the open world takes it.</summary>
public class CursorRuleTests
{
    [Fact]
    public void A_normal_click_on_the_respawn_button_brings_the_dead_player_back()
    {
        using var play = new GamePlay();
        Assert.True((bool)play.Dump()["input"]!["cursor_locked"]!, "play starts with the mouse captured for looking");

        play.player.SendMessage("AddDamage", new Damage(500));
        play.rt.Step(2);
        var dead = play.Dump();
        Assert.True((bool)dead["player"]!["dead"]!);
        Assert.False((bool)dead["input"]!["cursor_locked"]!, "the dead screen frees the cursor");

        play.Click("game/dead/respawn");
        Assert.False((bool)play.Dump()["input"]!["cursor_locked"]!, "pressing the button must not capture the mouse");
        play.rt.RunFor(2f); // the fade to black and back
        var back = play.Dump();
        Assert.False((bool)back["player"]!["dead"]!, "the click should have respawned the player");
        Assert.Equal(100, (int)back["player"]!["health"]!);

        // no window is up now: the next click on the world captures the mouse, and is not a shot
        int bullets = play.player.cur_weapon!.bullets_in_cage;
        play.Click(new Vector2(640, 360));
        Assert.True((bool)play.Dump()["input"]!["cursor_locked"]!);
        Assert.Equal(bullets, play.player.cur_weapon!.bullets_in_cage);
    }

    [Fact]
    public void Windows_over_a_running_world_keep_the_cursor_free_until_a_click_on_the_world()
    {
        using var play = new GamePlay();
        bool Locked() => (bool)play.Dump()["input"]!["cursor_locked"]!;
        var rate = play.gui.rate_wondow!;

        rate.SetActive(true); // the rate prompt does not pause the world
        play.rt.Step();
        Assert.False(Locked());
        play.Click(new Vector2(10, 10)); // a click on its backdrop is the window's
        Assert.False(Locked());
        Assert.True(rate.activeSelf);
        play.Click("rate/window/later");
        Assert.False(rate.activeSelf);
        Assert.False(Locked(), "closing a window leaves the cursor free until the player clicks the world");

        // Alt held frees the cursor for the HUD's buttons; letting go takes it back
        play.Click(new Vector2(640, 360));
        Assert.True(Locked());
        play.Down(KeyCode.LeftAlt);
        Assert.False(Locked());
        play.Up(KeyCode.LeftAlt);
        Assert.True(Locked());
    }
}
