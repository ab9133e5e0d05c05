using System.Numerics;
using Engine;

namespace Game.Tests.Player;

public class PlayerGroundTests
{
    /// <summary>
    /// A trigger volume under the feet (the water zone's surface, a pickup, a tip zone) is no ground: the player
    /// over one with nothing solid below keeps falling, with no landing on the way.
    /// </summary>
    [Fact]
    public void A_trigger_volume_below_the_feet_is_not_ground()
    {
        var f = new PlayerFixture();
        var zone = new GameObject("zone");
        zone.transform.position = new Vector3(100f, -2.05f, 0f);
        zone.AddComponent(new BoxCollider { size = new Vector3(10f, 4f, 10f), isTrigger = true });
        f.rt.activeScene.Add(zone);
        f.rt.Step(1);
        // feet 0.1 above the zone's top, far from the fixture's solid ground
        f.p.MoveToPosition(new Vector3(100f, 0.05f, 0f), Quaternion.Identity);
        bool landed = false;
        for (int i = 0; i < 40; i++)
        {
            f.rt.Step(1);
            landed |= f.p.grounded;
        }
        Assert.False(landed, "the trigger's top counted as ground");
        Assert.True(f.p.transform.position.Y < -1f, $"still at {f.p.transform.position}");
    }

    [Fact]
    public void A_hard_landing_flashes_the_hurt_overlay_with_no_direction_marker()
    {
        var f = new PlayerFixture();
        f.rt.Step(10);
        f.p.MoveToPosition(new Vector3(0f, 14f, 0f), Quaternion.Identity);
        f.rt.Step(240);
        Assert.Equal(50, f.p.health);
        Assert.Equal(1, f.gui.hurt_flash_count);
        Assert.Equal(0, f.gui.hit_direction_count);
    }
}
