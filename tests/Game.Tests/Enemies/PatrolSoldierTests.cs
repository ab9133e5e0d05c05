/*
 * Tests a patrol soldier from sight to death: what it sees, when it shoots or runs, whom its death
 * alarms, and how it patrols, reloads, searches and strafes. EnemyWorld supplies the ground, the
 * soldiers and the plain capsule targets, mostly without a player so that nobody else draws
 * attention. Some tests set attack_target and call StartAttack to enter a fight at once; others
 * place a target and let the soldier's own scan find it. Loops with a step limit wait for a state
 * and then assert that it came, so a stuck soldier fails the test instead of hanging it.
 */
using System.Numerics;
using Content.Soldiers;
using Engine;

namespace Game.Tests.Enemies;

public class PatrolSoldierTests
{
    /// <summary>
    /// The soldier stands at the origin looking along Z. The point (20, 20) is 45 degrees to the
    /// side and about 28 units off, still inside the cone; 20 units straight behind is outside it.
    /// </summary>
    [Theory]
    [InlineData(0f, 45f, true)]
    [InlineData(0f, 51f, false)]
    [InlineData(20f, 20f, true)]
    [InlineData(0f, -20f, false)]
    [InlineData(0f, -0.5f, true)] // closer than the extreme distance: felt, not seen
    public void It_sees_fifty_units_inside_its_cone(float x, float z, bool seen)
    {
        using var w = new EnemyWorld(withPlayer: false);
        var s = w.Patrol(Vector3.Zero);
        var t = w.Target(new Vector3(x, 0f, z));
        w.rt.Step(1);
        Assert.Equal(seen, s.TargetIsVisible(t));
    }

    /// <summary>
    /// Both soldiers stand five units to the side of the target's line, so each is about 45.3 units
    /// from it. Distance being equal, the different result comes from the kind of soldier.
    /// </summary>
    [Fact]
    public void A_target_45_units_off_is_taken_on_by_a_patrol_soldier_and_unseen_by_a_squad_soldier()
    {
        using var w = new EnemyWorld(withPlayer: false);
        var patrol = w.Patrol(new Vector3(-5f, 0f, -20f));
        var squad = SoldierTemplate.Build(new SoldierSetup { squid = 1 }, new Vector3(5f, 0f, -20f), Quaternion.Identity);
        w.rt.activeScene.Add(squad);
        var t = w.Target(new Vector3(0f, 0f, 25f), squid: 5);
        // Ninety steps, or about three scans of the patrol soldier.
        w.Seconds(1.5f);
        Assert.Same(t, patrol.attack_target);
        Assert.False(patrol.IsInPatrol());
        Assert.True(squad.GetComponent<ai>()!.IsInPatrol());
    }

    /// <summary>
    /// The two distances close in on the limit from either side: at 10.2 it stops and shoots, at
    /// 10.3 it runs.
    /// </summary>
    [Theory]
    [InlineData(10.2f, AIState.attack)]
    [InlineData(10.3f, AIState.run_to_target)]
    public void It_fights_from_where_it_stands_up_to_fighting_distance_and_runs_to_that_distance_beyond(float d, AIState state)
    {
        using var w = new EnemyWorld(withPlayer: false);
        var s = w.Patrol(Vector3.Zero);
        var t = w.Target(new Vector3(0f, 0f, d));
        w.rt.Step(1);
        // The target is set first because StartAttack measures the distance to it when choosing
        // the state.
        s.attack_target = t;
        s.StartAttack(false);
        Assert.Equal(state, s.state);
        // A fight on the spot must also halt the agent. When running, the goal is a point
        // attack_distanse short of the target, with 0.3 allowed for where the path may end.
        if (state == AIState.attack) Assert.True(s.agent!.isStopped);
        else Assert.Equal(s.attack_distanse, Vector3.Distance(s.move_point, t.transform.position), 0.3f);
    }

    /// <summary>
    /// The seer is 30 units off and faces the body; the blind one is as near but looks away. The
    /// stranger is about 41 units off, looks away and has another squad number, which does not keep
    /// the alarm from him. The far one, at 55, is out of range in both cases.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "seer", "blind", "stranger" })]
    [InlineData(true, new[] { "seer" })]
    public void A_loud_death_alarms_every_patrol_soldier_within_fifty_and_a_silent_one_only_those_who_see_the_body(bool silent, string[] alarmed)
    {
        using var w = new EnemyWorld(withPlayer: false);
        var victim = w.Patrol(Vector3.Zero, name: "victim");
        var all = new[]
        {
            w.Patrol(new Vector3(0f, 0f, 30f), yaw: 180f, name: "seer"),
            w.Patrol(new Vector3(0f, 0f, -30f), yaw: 180f, name: "blind"),
            w.Patrol(new Vector3(40f, 0f, -10f), yaw: 90f, squid: 30, name: "stranger"),
            w.Patrol(new Vector3(-55f, 0f, 0f), yaw: 0f, name: "far"),
        };
        // The seer is 88 units from the killer, far past its sight, so it can know him only
        // through the owner of the damage.
        var killer = w.Target(new Vector3(0f, 0f, -58f), squid: 0);
        w.rt.Step(1);

        victim.Dead(new Damage { count = 100, owner = killer, hided = silent });
        w.rt.Step(1);

        // The names come out in the order of the array above, which the expected lists follow.
        Assert.Equal(alarmed, all.Where(s => !s.IsInPatrol()).Select(s => s.gameObject.name).ToArray());
        Assert.All(all.Where(s => !s.IsInPatrol()), s => Assert.Same(killer, s.attack_target));
        Assert.Null(victim.gameObject.GetComponent<solder_ii>());
        Assert.Null(victim.gameObject.GetComponent<character_squid>());
    }

    [Fact]
    public void Killing_a_patrol_soldier_is_reported_to_nobody()
    {
        using var w = new EnemyWorld();
        var s = w.Patrol(new Vector3(0f, 0f, 10f), yaw: 180f);
        w.rt.Step(1);
        // Read after the world has started and just before the kill, with the event list emptied,
        // so a later difference can come from the kill alone.
        int xp = w.gui.player_experiense, money = w.gui.money;
        w.gui.events!.events_list.Clear();
        var head = s.transform.FindDeep("Head")!.gameObject;
        // The count of 40 is less than the soldier's 100 health, so the head's forwarder has to
        // multiply it for the shot to kill.
        head.SendMessage("AddDamage", new Damage { count = 40, owner = w.p.GetMySquid(), direct = Vector3.UnitZ });
        Assert.Equal(AIState.dead, s.state);
        Assert.Equal((xp, money), (w.gui.player_experiense, w.gui.money));
        Assert.Empty(w.gui.events.events_list);
        // The fallback of -1 coming back means that no count was stored for the kill.
        Assert.Equal(-1, w.rt.settings.GetInt("enemys", -1));
    }

    /// <summary>
    /// The record has no owner, so there is nobody to turn on: health falls from 100 to 85 and the
    /// patrol goes on.
    /// </summary>
    [Fact]
    public void A_hit_from_nobody_only_costs_health()
    {
        using var w = new EnemyWorld(withPlayer: false);
        var s = w.Patrol(Vector3.Zero);
        w.rt.Step(1);
        s.AddDamage(new Damage(15));
        Assert.Equal(85, s.health);
        Assert.True(s.IsInPatrol());
        Assert.Null(s.attack_target);
    }

    [Fact]
    public void It_walks_its_route_in_order_leaving_out_points_off_the_ground_and_walks_on_after_a_fight()
    {
        using var w = new EnemyWorld(withPlayer: false);
        // The ground ends at 60, so the point at x = 200 is dropped and the two others close up to
        // indices 0 and 1.
        var route = new[] { new Vector3(0f, 0f, 4f), new Vector3(200f, 0f, 0f), new Vector3(6f, 0f, 4f) };
        var s = w.Patrol(Vector3.Zero, route: route);
        s.patrol_stay_time = 1f;
        w.rt.Step(1);
        Assert.Equal(2, s.patrol_points.Count);
        Assert.Null(s.transform.Find("points")); // the route stays where it is while the soldier walks

        var reached = new List<int>();
        for (int i = 0; i < 60 * 20 && reached.Count < 3; i++)
        {
            w.rt.Step(1);
            // A stay lasts many steps, so an index is noted only when it differs from the last one
            // noted. The count is tested first because an empty list has no last element.
            if (s.state == AIState.patrol_stay && s.cur_patrol_point >= 0 && (reached.Count == 0 || reached[^1] != s.cur_patrol_point))
                reached.Add(s.cur_patrol_point);
        }
        // The third entry shows the round starting again at the first point.
        Assert.Equal([0, 1, 0], reached);

        // a fight stops the agent; once its target is gone the guard takes up its round again
        var t = w.Target(s.transform.position + s.transform.forward * 6f, squid: 3);
        s.attack_target = t;
        s.StartAttack(false);
        Assert.Equal(AIState.attack, s.state);
        w.Seconds(0.5f);
        // Destroys the marker and not the whole object; a capsule without a marker is no longer a
        // target.
        w.rt.Destroy(t);
        w.Seconds(0.5f);
        Assert.True(s.IsInPatrol());
        var at = s.transform.position;
        w.Seconds(6f);
        // The state alone would not show an agent left halted by the fight, so the distance walked
        // is checked too.
        Assert.True(Vector3.Distance(at, s.transform.position) > 1.5f, "the guard stood still after its fight");
    }

    /// <summary>
    /// Two rounds in the magazine make it run dry soon after the soldier spots the target, which at
    /// eight units is near enough to fight on the spot.
    /// </summary>
    [Fact]
    public void An_empty_magazine_is_reloaded_from_the_reserve_and_the_fight_goes_on()
    {
        using var w = new EnemyWorld(withPlayer: false);
        var s = w.Patrol(Vector3.Zero);
        var t = w.Target(new Vector3(0f, 0f, 8f));
        w.rt.Step(1);
        var gun = s.cur_wepon!;
        gun.bullets_in_cage = 2;
        gun.bullets = 100;
        bool reloading = false;
        // The flag stays set once a reload has been seen, so the loop ends at the first attack
        // after it and not at the attack before it.
        for (int i = 0; i < 60 * 15 && !(reloading && s.state == AIState.attack); i++)
        {
            w.rt.Step(1);
            reloading |= s.state == AIState.reload;
        }
        Assert.True(reloading, $"never reloaded: {s.state}, {gun.bullets_in_cage} in the magazine");
        Assert.Equal(AIState.attack, s.state);
        // The reserve falls by exactly one full magazine, which also shows that there was a single
        // reload.
        Assert.Equal(100 - gun.all_bullets_in_cage, gun.bullets);
        Assert.Same(t, s.attack_target);
    }

    /// <summary>
    /// The car's nose starts at 1.9 and the soldier stands at 4. Unslowed, even the car at 2 units
    /// a second covers 3 units in the time given, enough to reach him, so he lives because of its
    /// speed and not because it missed him.
    /// </summary>
    [Theory]
    [InlineData(2f, false)]
    [InlineData(4f, true)]
    public void A_car_faster_than_three_units_a_second_runs_it_down(float speed, bool dies)
    {
        using var w = new EnemyWorld(withPlayer: false);
        var s = w.Patrol(new Vector3(0f, 0f, 4f));
        w.rt.Step(1);
        w.Car(new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, speed));
        w.Seconds(1.5f);
        Assert.Equal(dies, s.state == AIState.dead);
    }

    [Fact]
    public void A_pause_freezes_the_fight_and_gives_it_back()
    {
        using var w = new EnemyWorld(withPlayer: false);
        var s = w.Patrol(Vector3.Zero);
        var t = w.Target(new Vector3(0f, 0f, 8f));
        w.Seconds(1f);
        Assert.Equal(AIState.attack, s.state);
        // Compared after three seconds of pause: the state alone would not show a gun that went on
        // firing.
        int shots = s.cur_wepon!.shots_fired;
        s.SetPause(true);
        w.Seconds(3f);
        Assert.Equal(AIState.pause, s.state);
        Assert.Equal(shots, s.cur_wepon.shots_fired);
        s.SetPause(false);
        // The fight is back within the call itself, with no step run after the pause is lifted.
        Assert.Equal(AIState.attack, s.state);
        Assert.Same(t, s.attack_target);
    }

    [Fact]
    public void Two_guards_spotting_the_same_target_shout_once_the_second_keeping_quiet_while_the_first_talks()
    {
        using var w = new EnemyWorld(withPlayer: false);
        // One second long, so it still sounds throughout the 0.6 seconds that follow.
        var shout = new AudioClip("shout", new short[44100], 44100);
        var bank = new[] { new CharacterVoice { clips = [new Voice { type = VoiceType.start_attack, clips = [shout] }] } };
        var first = w.Patrol(new Vector3(-1f, 0f, 0f), name: "first");
        var second = w.Patrol(new Vector3(1f, 0f, 0f), name: "second");
        first.locs = bank;
        second.locs = bank;
        w.rt.Step(1);
        // Equal timers and intervals make both guards scan in the same step, the hardest case for
        // keeping the second one quiet.
        first.scan_timer = second.scan_timer = 0f;
        first.enemys_scan_time = second.enemys_scan_time = 0.5f;
        var audio = (Engine.Backends.HeadlessAudio)w.rt.audioDevice;
        int before = audio.played.Count;
        w.Target(new Vector3(0f, 0f, 20f));
        w.Seconds(0.6f);
        Assert.False(first.IsInPatrol());
        Assert.False(second.IsInPatrol());
        // Sounds played before the target appeared are skipped; one shout must be left although
        // both guards have joined the fight.
        Assert.Single(audio.played.Skip(before));
    }

    [Fact]
    public void It_searches_round_about_for_a_target_that_hid_and_takes_it_on_again_once_seen()
    {
        using var w = new EnemyWorld(withPlayer: false);
        var s = w.Patrol(Vector3.Zero);
        // Thirty units is past fighting distance, so the soldier has to run and there is time to
        // put up the wall.
        var t = w.Target(new Vector3(0f, 0f, 30f), squid: 3);
        w.rt.Step(1);
        s.attack_target = t;
        s.StartAttack(false);
        Assert.Equal(AIState.run_to_target, s.state);

        // the target ducks behind a wall across the soldier's way before it gets there
        var wall = new GameObject("wall") { layer = Layers.Obstacles };
        wall.transform.position = new Vector3(0f, 1.5f, 25f);
        // Thirty wide and three high at z = 25, it hides the target at 30 from a soldier coming
        // from the origin.
        wall.AddComponent(new BoxCollider { size = new Vector3(30f, 3f, 0.5f) });
        w.rt.activeScene.Add(wall);
        bool searched = false;
        for (int i = 0; i < 60 * 20 && !searched; i++)
        {
            w.rt.Step(1);
            searched = s.state == AIState.try_find_target;
        }
        Assert.True(searched, $"never searched: {s.state} at {s.transform.position}");
        var at = s.transform.position;
        w.Seconds(4f);
        // Four seconds on it must still be searching, and must have moved more than a unit from
        // where the search began.
        Assert.Equal(AIState.try_find_target, s.state);
        Assert.True(Vector3.Distance(at, s.transform.position) > 1f, "the search stood still");

        // the target steps out in front of the searching soldier: it is seen again and fought
        w.rt.Destroy(wall);
        // Six units ahead is within both sight and fighting distance. Y is set to 0 so that the
        // target stands on the ground whatever the soldier's own height.
        t.transform.position = (s.transform.position + s.transform.forward * 6f) with { Y = 0f };
        bool fighting = false;
        for (int i = 0; i < 60 * 20 && !fighting; i++)
        {
            w.rt.Step(1);
            // The three states are accepted alike, since the soldier may shoot, sidestep or close
            // in at the moment it is caught.
            fighting = s.state is AIState.attack or AIState.strafing or AIState.run_to_target;
        }
        Assert.True(fighting, $"still {s.state}");
        Assert.Same(t, s.attack_target);
    }

    [Fact]
    public void After_standing_a_while_in_a_fight_it_moves_sideways_round_its_home_point_and_fights_on()
    {
        using var w = new EnemyWorld(withPlayer: false);
        var s = w.Patrol(new Vector3(3f, 0f, 0f));
        // Cut to one second: the soldier is still standing at 0.8 seconds and has two more seconds
        // in which to begin its sidestep.
        s.attack_stay_time = 1f;
        var t = w.Target(new Vector3(3f, 0f, 8f));
        w.Seconds(0.8f);
        Assert.Equal(AIState.attack, s.state);
        bool strafed = false;
        for (int i = 0; i < 120 && !strafed; i++)
        {
            w.rt.Step(1);
            strafed = s.state == AIState.strafing;
        }
        Assert.True(strafed);
        // Height is left out, so the limit holds on the ground plane. The half unit on top allows
        // for the goal being moved to a walkable place.
        Assert.True(Vector3.Distance(s.move_point with { Y = 0f }, s.home_point with { Y = 0f }) <= s.attack_move_max_dist + 0.5f);
        bool back = false;
        for (int i = 0; i < 60 * 10 && !back; i++)
        {
            w.rt.Step(1);
            back = s.state == AIState.attack;
        }
        Assert.True(back, $"still {s.state}");
        // The target must outlast the move, so the soldier goes on with the same fight instead of
        // finding a new one.
        Assert.Same(t, s.attack_target);
    }
}
