/*
 * Checks the player's body and state against a running world: first weapon, fall damage, health,
 * death, looking, walking, water and pause. Tests build their own PlayerFixture, so no state
 * passes from one to another. A test steps the runtime until the new game has settled, then sets
 * fields, calls the player or pushes key events, and reads the result from the player and from the
 * gui. A result produced by the frame loop needs further steps before the assert; a direct call
 * such as AddHealth or AddDamage is checked at once.
 */
using System.Numerics;
using Engine;
using Game;
using Xunit;

namespace Game.Tests.Player;

public class PlayerBodyTests
{
    [Fact]
    public void New_game_draws_gun1_and_it_becomes_ready()
    {
        var f = new PlayerFixture();
        // The draw animation has to finish first, because can_shoot is asserted true only after
        // it.
        f.rt.Step(120);
        Assert.Equal(PlayerWeapon.gun1, f.p.cur_weapon?.weapon_type);
        Assert.True(f.p.cur_weapon!.gameObject.activeSelf);
        Assert.Equal(1, f.p.all_weapons.Count(w => w.gameObject.activeSelf));
        Assert.True(f.p.can_shoot);
        Assert.True(f.p.weapons_anim!.GetBool("gun1"));
    }

    /// <summary>
    /// The rows pin the edges of the damage bands: 15 already costs 50, exactly 20 still costs 50,
    /// and 20.5 costs 150. The last row ends at 100 - 150 = -50, so health is not clamped at zero.
    /// </summary>
    [Theory]
    [InlineData(10f, 0)]
    [InlineData(20f, 50)]
    [InlineData(20.5f, 150)]
    [InlineData(15f, 50)]
    public void Landing_speed_decides_the_fall_damage(float speed, int damage)
    {
        var f = new PlayerFixture();
        f.rt.Step(30);
        f.p.body!.isKinematic = true; // keep the speed exactly as set
        f.p.body.velocity = new Vector3(0f, -speed, 0f);
        // The private field gets the same speed as the body, so both sources agree when GroundHit
        // runs. It is looked up by name: after a rename GetField returns null and the test throws
        // here.
        typeof(player).GetField("_lastStepVelocity", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .SetValue(f.p, new Vector3(0f, -speed, 0f));
        f.p.GroundHit();
        Assert.Equal(100 - damage, f.p.health);
    }

    [Fact]
    public void A_real_fall_from_a_height_hurts_once_on_landing()
    {
        var f = new PlayerFixture();
        f.rt.Step(10);
        f.p.MoveToPosition(new Vector3(0f, 14f, 0f), Quaternion.Identity);
        f.rt.Step(240);
        Assert.True(f.p.grounded);
        // The landing speed falls in the 15 to 20 band, which costs 50. A landing counted twice
        // would leave 0, so this value also proves the single hit.
        Assert.Equal(50, f.p.health); // about 16 units per second at the ground
    }

    /// <summary>
    /// 90 + 25 = 115 is cut to 100, while 40 + 25 = 65 stays below the cap. No frame runs between
    /// AddHealth and the asserts, so the gui must be told within the call itself.
    /// </summary>
    [Theory]
    [InlineData(90, 25, 100)]
    [InlineData(100, 25, 100)]
    [InlineData(40, 25, 65)]
    public void Health_is_capped_at_100(int start, int add, int expected)
    {
        var f = new PlayerFixture();
        f.rt.Step(1);
        f.p.health = start;
        f.p.AddHealth(add);
        Assert.Equal(expected, f.p.health);
        Assert.Equal(expected, f.gui.shown_health);
    }

    [Fact]
    public void Unkilled_player_keeps_health_but_sees_the_hit()
    {
        var f = new PlayerFixture();
        f.p.unkilled = true;
        var enemy = new GameObject("enemy");
        // The player stands near the origin facing +z, so an enemy on +x is a quarter turn to the
        // right, which gives the 90 expected below.
        enemy.transform.position = new Vector3(5f, 0f, 0f);
        var squid = enemy.AddComponent(new character_squid { squid = 1 });
        f.rt.activeScene.Add(enemy);
        f.rt.Step(2);
        f.p.AddDamage(new Damage(500, squid));
        Assert.Equal(100, f.p.health);
        Assert.False(f.p.is_dead);
        Assert.Equal(90f, f.gui.last_hirts_angle, 2);
    }

    [Fact]
    public void A_hit_without_owner_shows_no_direction()
    {
        var f = new PlayerFixture();
        f.rt.Step(2);
        // A marker value no real angle would produce: if the hit wrote any direction, the
        // comparison below would fail.
        f.gui.last_hirts_angle = 12345f;
        f.p.AddDamage(new Damage(30));
        Assert.Equal(12345f, f.gui.last_hirts_angle);
        Assert.Equal(70, f.p.health);
        Assert.Equal(70, f.gui.shown_health);
    }

    [Fact]
    public void Death_and_respawn_at_the_last_placed_position_with_a_fresh_marker()
    {
        var f = new PlayerFixture();
        f.rt.Step(5);
        // This call also sets the place to which UnDead returns the player, hence the 3 and 4
        // checked at the end.
        f.p.MoveToPosition(new Vector3(3f, 0.02f, 4f), Quaternion.Identity);
        f.rt.Step(5);
        f.p.AddDamage(new Damage(150));
        Assert.True(f.p.is_dead);
        // Death drops the marker and respawn supplies a new one, so code holding my_squid must
        // expect null in between.
        Assert.Null(f.p.my_squid);
        Assert.True(f.p.body!.isKinematic);
        Assert.True(f.gui.dead_screen_shown);
        f.p.AddDamage(new Damage(10)); // ignored
        // 100 - 150 = -50; had the second hit counted, this would be -60.
        Assert.Equal(-50, f.p.health);
        f.p.UnDead();
        f.rt.Step(2);
        Assert.Equal(100, f.p.health);
        Assert.Equal(0, f.p.my_squid!.squid);
        Assert.False(f.p.body.isKinematic);
        Assert.Equal(3f, f.p.transform.position.X, 2);
        Assert.Equal(4f, f.p.transform.position.Z, 2);
    }

    /// <summary>
    /// Pushing up lowers X, so looking up is the negative limit. Yaw has no limit and is not
    /// wrapped at 360: passing 1000 in 200 calls takes more than 5 degrees per call.
    /// </summary>
    [Theory]
    [InlineData(1f, -85f)]
    [InlineData(-1f, 85f)]
    public void Pitch_stops_at_the_limits_while_the_body_keeps_turning(float up, float limit)
    {
        var f = new PlayerFixture();
        f.rt.Step(2);
        for (int i = 0; i < 200; i++)
        {
            f.p.rotate_input = new Vector3(1f, up, 0f);
            f.p.Rotate(1f / 60f);
        }
        Assert.Equal(limit, f.p.camera_rotation.X);
        Assert.True(f.p.player_rotation.Y > 1000f);
    }

    [Fact]
    public void Walking_forward_moves_the_body_along_its_facing()
    {
        var f = new PlayerFixture();
        f.rt.Step(30);
        // A yaw of 90 turns the facing from +z to +x, so the walk must show up in X while Z stays
        // almost unchanged.
        f.p.player_rotation = new Vector3(0f, 90f, 0f);
        var start = f.p.transform.position;
        f.Key(KeyCode.W, true);
        f.rt.Step(60);
        var moved = f.p.transform.position - start;
        Assert.True(moved.X > 2f, $"moved {moved}");
        Assert.True(MathF.Abs(moved.Z) < 0.3f, $"moved {moved}");
    }

    [Fact]
    public void Shallow_water_never_starts_the_timer_deep_water_starts_it_once()
    {
        var f = new PlayerFixture();
        f.rt.Step(30);
        // The water flag alone is not enough: while the player is grounded the gui timer must stay
        // off.
        f.p.floating!.in_water = true;
        f.rt.Step(30);
        Assert.True(f.p.grounded);
        Assert.False(f.gui.floating);

        f.p.MoveToPosition(new Vector3(0f, 30f, 0f), Quaternion.Identity);
        f.p.body!.isKinematic = true; // hold it up in "deep water"
        f.rt.Step(2); // the water check runs before the ground check: the frame after leaving the ground
        Assert.False(f.p.grounded);
        Assert.True(f.gui.floating);
        // Writing 1 makes a restart visible: a timer started afresh on each frame could not climb
        // past this value in the ten frames that follow.
        f.gui.floating_timer = 1f;
        f.rt.Step(10);
        Assert.True(f.gui.floating_timer > 1f); // not restarted every frame
        Assert.True(f.p.weapons_anim!.GetBool("hided"));
    }

    [Fact]
    public void Pause_freezes_the_player_and_the_hands()
    {
        var f = new PlayerFixture();
        f.rt.Step(30);
        f.p.SetPause(true);
        var start = f.p.transform.position;
        // The key goes down after the pause and stays down, so only the pause can keep the body in
        // place.
        f.Key(KeyCode.W, true);
        f.rt.Step(30);
        Assert.Equal(0f, f.p.weapons_anim!.speed);
        Assert.True(Vector3.Distance(start, f.p.transform.position) < 0.01f);
    }
}
