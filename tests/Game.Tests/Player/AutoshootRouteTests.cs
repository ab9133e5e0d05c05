using System.Numerics;
using Content.Player;
using Engine;

namespace Game.Tests.Player;

/// <summary>The auto-shoot setting means the same with the mouse on the desktop as with the phone's controls.</summary>
public class AutoshootRouteTests
{
    static (PlayerFixture f, player_weapon w) Facing(bool touch, bool autoshoot)
    {
        var f = new PlayerFixture(touch: touch);
        f.rt.activeScene.Add(TargetDummy.Build(new Vector3(0f, 0f, 6f), 180f));
        var w = f.Hold(PlayerWeapon.mgun1);
        f.p.autoshoot = autoshoot;
        f.p.camera_rotation = new Vector3(12f, 0f, 0f);
        f.rt.Step(2);
        return (f, w);
    }

    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    public void With_the_aim_on_a_character_the_gun_fires_by_itself_only_when_auto_shoot_is_on(bool touch, bool autoshoot, bool fires)
    {
        var (f, w) = Facing(touch, autoshoot);
        int before = w.bullets_in_cage;
        f.rt.Step(30);
        Assert.Equal(fires, w.bullets_in_cage < before);

        // the aim leaves the character: the fire stops
        f.p.player_rotation = new Vector3(0f, 90f, 0f);
        f.rt.Step(3);
        Assert.False(w.shoting);
    }

    [Fact]
    public void On_the_desktop_a_held_button_fires_off_a_character_with_auto_shoot_on_and_letting_go_stops()
    {
        var (f, w) = Facing(touch: false, autoshoot: true);
        f.p.player_rotation = new Vector3(0f, 90f, 0f); // at nothing
        f.rt.Step(3);
        Assert.False(w.shoting);
        f.Mouse(0, true);
        f.rt.Step(10);
        Assert.True(w.shoting); // not cut off by the aim resting on no one
        f.Mouse(0, false);
        f.rt.Step(2);
        Assert.False(w.shoting);
    }
}
