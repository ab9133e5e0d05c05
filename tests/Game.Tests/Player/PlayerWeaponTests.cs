/*
 * Covers the player's weapons: reloading, rate of fire, extra ammunition, changing weapons,
 * scoping and desktop input. Most tests call Hold, which puts a weapon in cell 1 and steps until
 * it is drawn, and then overwrite its ammunition fields so the sums do not depend on the template.
 * Some drive the weapon directly with no frames stepped, to isolate the arithmetic; others step
 * the runtime so that the hands animation finishes the work through its events.
 */
using System.Numerics;
using Content.Player;
using Engine;
using Game;
using Xunit;

namespace Game.Tests.Player;

public class PlayerWeaponTests
{
    /// <summary>
    /// Row one needs 8 - 3 = 5 rounds but the reserve has 4, so the magazine ends at 7 after one
    /// call. Row two moves one shell per call, 2 + 3 = 5, and stops when the reserve is empty. Row
    /// three never raises the reload flag.
    /// </summary>
    [Theory]
    [InlineData(true, 8, 3, 4, 7, 0, 1)]    // whole magazine
    [InlineData(false, 6, 2, 3, 5, 0, 3)]   // shell by shell: three shells, no fourth request
    [InlineData(true, 8, 8, 50, 8, 50, 0)]  // a full magazine never reloads
    public void Reload_arithmetic(bool full, int cap, int cage, int reserve, int endCage, int endReserve, int reloads)
    {
        var f = new PlayerFixture();
        var w = f.Hold(full ? PlayerWeapon.mgun1 : PlayerWeapon.shotgun1);
        w.all_bullets_in_cage = cap; w.bullets_in_cage = cage; w.all_bullets = reserve;
        int events = 0;
        f.p.weapons_anim!.SetBool("reload", false);
        w.NeedReload();
        // Takes the place of the animation: Reloaded is called while the flag is up, and the
        // weapon lowers it when done. The limit of 10 keeps a flag that never drops from hanging
        // the test.
        while (f.p.weapons_anim.GetBool("reload") && events < 10)
        {
            events++;
            f.p.Reloaded();
        }
        Assert.Equal(reloads, events);
        Assert.Equal(endCage, w.bullets_in_cage);
        Assert.Equal(endReserve, w.all_bullets);
    }

    [Fact]
    public void The_hands_animation_runs_a_shell_by_shell_reload_to_the_end()
    {
        var f = new PlayerFixture();
        var w = f.Hold(PlayerWeapon.shotgun1);
        w.bullets_in_cage = 2; w.all_bullets = 3;
        f.p.ReloadButton();
        Assert.False(f.p.can_shoot);
        f.rt.Step(60 * 6);
        Assert.Equal(5, w.bullets_in_cage);
        Assert.Equal(0, w.all_bullets);
        Assert.True(f.p.can_shoot); // back with the animation's "CanShot"
    }

    /// <summary>
    /// A frame lasts 0.0222 s, so four frames make 0.089 and five make 0.111, the first to reach
    /// 0.1. The overshoot is not carried over; if it were, the shots would fall on 0, 5, 9, 14 and
    /// 18.
    /// </summary>
    [Fact]
    public void Holding_the_trigger_at_45_frames_a_second_fires_every_fifth_frame()
    {
        var f = new PlayerFixture();
        var w = f.Hold(PlayerWeapon.mgun1);
        // A magazine this large keeps a reload from interrupting the count.
        w.fire_range = 0.1f; w.bullets_in_cage = 1000; w.all_bullets_in_cage = 1000;
        w.SetShooting(true, f.p.main_cam);
        var shots = new List<int>();
        for (int frame = 0; frame < 20; frame++)
        {
            int before = w.bullets_in_cage;
            w.FireCycle(1f / 45f);
            if (w.bullets_in_cage < before) shots.Add(frame);
        }
        Assert.Equal([0, 5, 10, 15], shots);
    }

    /// <summary>
    /// Half the cap is an integer division, so 101 gives 50. The second row goes from 90 to 140,
    /// past its cap of 100.
    /// </summary>
    [Theory]
    [InlineData(101, 0, 50)]
    [InlineData(100, 90, 140)]
    public void Extra_bullets_add_half_the_cap_uncapped(int max, int reserve, int expected)
    {
        var f = new PlayerFixture();
        var w = f.Hold(PlayerWeapon.mgun1);
        w.max_bullets = max; w.all_bullets = reserve;
        f.p.GetExtraBullets();
        Assert.Equal(expected, w.all_bullets);
    }

    [Fact]
    public void SetWeapon_refuses_a_free_cell_and_the_weapon_in_hands_unless_forced()
    {
        var f = new PlayerFixture();
        f.rt.Step(120);
        // Both refusals must leave the hands untouched, which is why can_shoot is still true after
        // them. The forced call restarts the draw and blocks shooting until it ends.
        Assert.False(f.p.SetWeapon(2, false));        // free cell
        Assert.False(f.p.SetWeapon(0, false));        // gun1 already in hands
        Assert.True(f.p.can_shoot);
        Assert.True(f.p.SetWeapon(0, true));          // put away and drawn again
        Assert.False(f.p.can_shoot);
        f.rt.Step(120);
        Assert.True(f.p.can_shoot);
        Assert.Equal(PlayerWeapon.gun1, f.p.cur_weapon!.weapon_type);
    }

    [Fact]
    public void Changing_weapons_goes_through_the_hands_and_shows_only_the_new_one()
    {
        var f = new PlayerFixture();
        var w = f.Hold(PlayerWeapon.shotgun2);
        Assert.Equal(PlayerWeapon.shotgun2, w.weapon_type);
        Assert.True(w.gameObject.activeSelf);
        Assert.False(f.Weapon(PlayerWeapon.gun1).gameObject.activeSelf);
        Assert.True(f.p.weapons_anim!.GetBool("shotgun2"));
        Assert.False(f.p.weapons_anim.GetBool("gun1"));
    }

    [Fact]
    public void Scoping_without_a_scope_keeps_the_sensitivity_and_with_one_lowers_it()
    {
        var f = new PlayerFixture();
        f.rt.Step(120);
        f.p.SetScoping(true);
        Assert.Equal(1f, f.p.scoping_multipler);
        // Scoping is switched off before the weapon changes, so the next SetScoping(true) begins
        // from the unscoped state.
        f.p.SetScoping(false);
        f.Hold(PlayerWeapon.mgun1);
        f.p.SetScoping(true);
        Assert.Equal(0.2f, f.p.scoping_multipler);
        // The multiplier changes within the call, but the field of view is only checked after
        // these frames have let it settle.
        f.rt.Step(120);
        Assert.Equal(50f, f.p.player_cameras[0].fieldOfView, 1); // the aim point at 50° without a fitted scope
    }

    [Fact]
    public void Mouse_fires_and_R_reloads_on_the_desktop()
    {
        var f = new PlayerFixture();
        var w = f.Hold(PlayerWeapon.gun1);
        int start = w.bullets_in_cage;
        f.Mouse(0, true);
        f.rt.Step(20);
        f.Mouse(0, false);
        // The release is pushed as an event, so frames must run before the bullet count is taken
        // as final.
        f.rt.Step(2);
        Assert.True(w.bullets_in_cage < start);
        int after = w.bullets_in_cage;
        f.rt.Step(30);
        Assert.Equal(after, w.bullets_in_cage); // released: no more shots
        f.Key(KeyCode.R, true);
        f.rt.Step(1);
        f.Key(KeyCode.R, false);
        f.rt.Step(200);
        Assert.Equal(w.all_bullets_in_cage, w.bullets_in_cage);
    }
}
