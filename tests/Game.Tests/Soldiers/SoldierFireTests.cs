/*
 * Checks how a soldier fights once it has a target: burst timing, holding fire behind a wall,
 * strafing, reloading and losing the target. Facing supplies a world with one soldier and one
 * target straight ahead, and AddNewEnemy then raises the alarm that starts the attack. Most tests
 * swap in a RecordingGun and read its bursts or its on flag, while time moves only through Step
 * and Seconds at 60 frames a second.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Soldiers;

public class SoldierFireTests
{
    /// <summary>
    /// The soldier stands at the origin with yaw 0, so a target on +Z is directly in front of it.
    /// Unspread comes after the first frame, so its fixed times replace whatever the soldier's
    /// timers held by then.
    /// </summary>
    static (SoldierWorld w, ai s, character_squid target) Facing(float distance = 6f, WeaponType weapon = WeaponType.rifle)
    {
        var w = new SoldierWorld();
        var squad = w.Squad();
        var s = SoldierWorld.Ai(w.Soldier(squad, Vector3.Zero, weapon: weapon));
        w.Add(squad);
        var target = w.Target(new Vector3(0f, 0f, distance));
        w.rt.Step(1);
        SoldierWorld.Unspread(s);
        return (w, s, target);
    }

    [Fact]
    public void With_a_clear_line_the_first_burst_starts_after_four_seconds_and_then_every_six()
    {
        var (w, s, target) = Facing();
        // The world arrives inside a tuple, so it needs a using of its own to have its runtime
        // disposed when the test ends.
        using var _w = w;
        // A strafing time far beyond the length of the test keeps the soldier on its spot, so no
        // move interrupts the bursts.
        s.strafing_time = 1000f;
        var gun = SoldierWorld.Record(s);
        s.AddNewEnemy(target);
        Assert.Equal(AIState.attack, s.state);
        float start = w.rt.time.time;
        // Bursts are due at about 4, 10 and 16 seconds and the next at 22, so 17 seconds catches
        // exactly three starts.
        w.Seconds(17f);
        var ons = gun.bursts.Where(b => b.on).Select(b => b.time - start).ToArray();
        var offs = gun.bursts.Where(b => !b.on).Select(b => b.time - start).ToArray();
        Assert.Equal(3, ons.Length);
        Assert.InRange(ons[0], 3.95f, 4.05f);
        Assert.InRange(ons[1] - ons[0], 5.95f, 6.05f);
        Assert.InRange(ons[2] - ons[1], 5.95f, 6.05f);
        Assert.InRange(offs[0] - ons[0], 1.95f, 2.05f);
    }

    [Fact]
    public void A_sniper_keeps_aiming_at_a_hidden_target_and_holds_fire_until_the_line_is_clear()
    {
        var (w, s, target) = Facing(8f, WeaponType.sniper);
        using var _w = w;
        var gun = SoldierWorld.Record(s);
        s.AddNewEnemy(target);
        w.Seconds(5f);
        Assert.True(gun.on, "the sniper should be firing with a clear line");
        // The wall stands halfway to the target and reaches from the ground to 3 units, above the
        // 1.8-unit body.
        w.Wall(new Vector3(0f, 1.5f, 4f), new Vector3(4f, 3f, 0.3f));
        w.Seconds(0.1f);
        Assert.False(gun.on);
        w.Seconds(5f);
        Assert.Equal(AIState.attack, s.state);
        Assert.Same(target, s.cur_target);
        Assert.False(gun.on);
    }

    [Fact]
    public void A_rifleman_stops_firing_within_a_tenth_of_a_second_of_a_wall_rising_in_the_line()
    {
        var (w, s, target) = Facing();
        using var _w = w;
        s.strafing_time = 1000f;
        var gun = SoldierWorld.Record(s);
        s.AddNewEnemy(target);
        // Half a second into the first burst, which runs from about 4 to 6 seconds, so a stop seen
        // below comes from the wall and not from the burst ending.
        w.Seconds(4.5f);
        Assert.True(gun.on, "the first burst should be under way");
        w.Wall(new Vector3(0f, 1.5f, 3f), new Vector3(4f, 3f, 0.3f));
        w.rt.Step(7);   // a tenth of a second and a frame
        Assert.False(gun.on);
    }

    [Fact]
    public void A_strafing_move_ends_within_half_a_unit_of_its_point_and_the_soldier_aims_again()
    {
        var (w, s, target) = Facing(7f);
        using var _w = w;
        SoldierWorld.Record(s);
        s.strafing_time = 0.5f;
        s.AddNewEnemy(target);
        // The frame limit (120 frames, 2 seconds) turns a soldier that never strafes into a failed
        // assertion instead of an endless loop.
        int i = 0;
        while (s.state != AIState.strafing && i++ < 120) w.rt.Step(1);
        Assert.Equal(AIState.strafing, s.state);
        var goal = s.agent!.destination;
        // Raised once the move has begun, so that a second strafe cannot start after it and hide
        // the return to attack.
        s.strafing_time = 1000f;
        i = 0;
        while (s.state == AIState.strafing && i++ < 900) w.rt.Step(1);
        Assert.Equal(AIState.attack, s.state);
        var p = s.transform.position;
        Assert.True(Vector2.Distance(new(p.X, p.Z), new(goal.X, goal.Z)) < 0.5f, $"stood at {p}, the point was {goal}");
    }

    [Fact]
    public void An_empty_magazine_sends_the_soldier_to_reload_and_the_animation_brings_it_back_to_the_fight()
    {
        var (w, s, target) = Facing();
        using var _w = w;
        s.strafing_time = 1000f;
        s.AddNewEnemy(target);
        // The soldier keeps its real gun here, because RecordingGun has no magazine and its Reload
        // only counts calls.
        var gun = (weapon)s.cur_wepon!;
        gun.bullets_in_cage = 0;
        int i = 0;
        while (s.state != AIState.reload && i++ < 600) w.rt.Step(1);
        Assert.Equal(AIState.reload, s.state);
        // The state to return to is stored on entering the reload, and the soldier must come back
        // to it below.
        Assert.Equal(AIState.attack, s.reload_save_state);
        i = 0;
        while (s.state == AIState.reload && i++ < 600) w.rt.Step(1);
        Assert.Equal(AIState.attack, s.state);
        Assert.Equal(gun.all_bullets_in_cage, gun.bullets_in_cage);
    }

    [Fact]
    public void A_target_lost_from_sight_is_taken_up_again_while_listed_and_a_vanished_one_is_searched_for_and_given_up()
    {
        var (w, s, target) = Facing();
        using var _w = w;
        s.strafing_time = 1000f;
        SoldierWorld.Record(s);
        s.AddNewEnemy(target);
        w.Wall(new Vector3(0f, 1.5f, 3f), new Vector3(4f, 3f, 0.3f));
        w.Seconds(1.7f);
        Assert.Same(target, s.cur_target);          // lost for 1.5 s, chosen again from the list
        Assert.Equal(AIState.attack, s.state);
        target.transform.position = new Vector3(0f, 0f, 2000f);
        w.Seconds(1.7f);
        // The remembered position is the far one, although the wall stood in the line when the
        // target was moved there.
        Assert.Equal(new Vector3(0f, 0f, 2000f), s.last_target_pos);
        Assert.Null(s.cur_target);
        Assert.True(s.IsInPatrol(), $"still {s.state}");
        target.transform.position = new Vector3(0f, 0f, 6f);
        w.rt.Step(1);
        // ToArray fixes the list of walls before any is destroyed, so the loop does not depend on
        // rootObjects staying unchanged.
        foreach (var wall in w.rt.activeScene.rootObjects.Where(g => g.name == "wall").ToArray()) w.rt.Destroy(wall);
        w.Seconds(1f);
        Assert.Equal(AIState.attack, s.state);       // seen again, it raises a new alarm
    }
}
