using Engine;

namespace Game.Tests.World;

/// <summary>What the HUD shows a new player after death and while no notification is up.</summary>
public class HudFaultTests
{
    const string HealthCount = "game_gui/game/interface/health/panel/count";

    [Theory]
    [InlineData(64, "64", 0.36f)]
    [InlineData(0, "0", 1f)]
    [InlineData(-14, "0", 1f)]
    [InlineData(-400, "0", 1f)]
    public void Health_after_a_lethal_hit_shows_0_and_the_overlay_stays_opaque(int health, string shown, float overlay)
    {
        using var f = new GameUIFixture();
        f.gui.SetHealth(health);
        var hud = StateDump.Build(f.rt)["hud"]!["by_path"]!;
        Assert.Equal(shown, (string)hud[HealthCount]!);
        Assert.Equal(overlay, f.gui.hirts_img!.color.a, 3);
    }

    [Fact]
    public void With_nothing_queued_the_notification_strip_shows_nothing()
    {
        using var f = new GameUIFixture();
        var strip = f.At("game/interface/events")!;
        bool Idle() => event_system.panels.All(p => !strip.transform.Find(p)!.gameObject.activeSelf) && strip.GetComponent<CanvasGroup>()!.alpha == 0f;

        // the new game's money notification plays, then the strip is empty again
        Assert.NotEmpty(f.gui.events!.events_list);
        f.rt.RunFor(4f);
        Assert.Empty(f.gui.events.events_list);
        Assert.True(Idle());

        // a notification cut short by a pause is shown again whole afterwards, and then the strip empties
        f.gui.AddMoney(10, false);
        f.rt.RunFor(1f);
        f.gui.Pause();
        f.rt.RunFor(0.5f);
        f.gui.Resume();
        f.rt.RunFor(0.5f);
        Assert.False(Idle());
        Assert.Contains("10 coins", StateDump.Build(f.rt)["hud"]!["texts"]!.AsArray().Select(t => (string)t!));
        f.rt.RunFor(3f);
        Assert.True(Idle());
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)] // the desktop fires with the mouse: no on-screen fire button
    [InlineData(false, true, false)]
    public void The_fire_button_shows_only_on_the_phone_with_auto_shoot_off(bool touch, bool autoshoot, bool shown)
    {
        var platform = Platform.ForTests();
        platform.touchControls = touch;
        using var f = new GameUIFixture(platform);
        f.gui.SetAutoshoot(autoshoot);
        Assert.Equal(shown, f.Shown("game/player_control/shooting"));
        Assert.Equal(autoshoot, f.player.autoshoot);
    }
}
