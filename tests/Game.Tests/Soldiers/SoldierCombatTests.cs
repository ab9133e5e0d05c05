/*
 * Checks how a soldier takes damage, raises the alarm, and picks or loses targets. Most tests
 * begin with Lone, which gives one soldier already stepped once in its own world; the alarm test
 * builds a squad by hand because positions and facing decide who notices. Damage is delivered by
 * call, by message to a body part or by a moving car. Effects that need a frame, such as removal
 * or a new target, are checked only after stepping.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Soldiers;

public class SoldierCombatTests
{
    static (SoldierWorld w, ai s, GameObject squad) Lone(WeaponType weapon = WeaponType.rifle)
    {
        var w = new SoldierWorld();
        var squad = w.Squad();
        var s = SoldierWorld.Ai(w.Soldier(squad, Vector3.Zero, weapon: weapon));
        w.Add(squad);
        w.rt.Step(1);
        return (w, s, squad);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void A_hit_spawns_blood_and_makes_the_owner_an_enemy_and_two_points_or_more_flinch(int count, bool flinch)
    {
        var (w, s, _) = Lone();
        // Lone returns the world inside a tuple, which cannot be declared with using, so this
        // second name exists to dispose it when the test ends.
        using var _w = w;
        var shooter = w.Target(new Vector3(0f, 0f, -20f));
        // Counted after the shooter is in the scene, so the one extra root object is the blood.
        int before = w.rt.activeScene.rootObjects.Count;
        s.AddDamage(new Damage(count, shooter) { pos = new Vector3(0f, 1.4f, 0f), norm = Vector3.UnitZ });
        Assert.Equal(before + 1, w.rt.activeScene.rootObjects.Count);
        Assert.Contains(shooter, s.enemys_around);
        Assert.Equal(flinch, s.anim!.IsTriggerSet("pain"));
        Assert.Equal(100 - count, s.health);
    }

    [Fact]
    public void A_shot_through_a_body_part_reaches_the_soldier_and_a_head_shot_kills_into_a_ragdoll()
    {
        var (w, s, _) = Lone();
        using var _w = w;
        var head = s.transform.FindDeep("Head")!.gameObject;
        var killer = w.Target(new Vector3(0f, 0f, -20f));
        // The message goes to the head, not to the soldier. From a health of 100 a plain hit of 30
        // would leave 70, so dying here shows that the body part matters.
        head.SendMessage("AddDamage", new Damage(30, killer) { direct = Vector3.UnitZ });
        Assert.Equal(AIState.dead, s.state);
        Assert.All(s.GetComponentsInChildren<Rigidbody>(), rb => Assert.False(rb.isKinematic));
        w.rt.Step(1);
        // The soldier's logic is removed a step after death, while its game object stays behind as
        // the body.
        Assert.False(EngineObject.IsAlive(s));
        Assert.Null(s.gameObject.GetComponent<character_squid>());
        w.Seconds(1f);
        Assert.True(head.transform.position.Y < 1f, $"the head is still {head.transform.position.Y} up");
        w.Seconds(2f);
        // the limbs, kinematic until the shot, rest on the ground rather than sinking through it
        var parts = head.transform.parent!.root.gameObject.GetComponentsInChildren<Rigidbody>();
        // Without this count the loop below would pass on an empty list of parts.
        Assert.True(parts.Length >= 10, $"{parts.Length} parts");
        foreach (var part in parts)
            Assert.True(part.transform.position.Y > -0.05f, $"{part.name} sank to {part.transform.position.Y}");
    }

    // A witness who sees the body takes the killer on and raises its own alarm, which then reaches the rest
    // of the squad; without a witness a silenced kill goes unnoticed.
    [Theory]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    [InlineData(false, false, true)]
    public void A_silenced_kill_alerts_only_through_mates_who_see_the_body_a_loud_one_the_whole_squad(bool silenced, bool witnessed, bool blindAlerted)
    {
        using var w = new SoldierWorld();
        var squad = w.Squad();
        var victim = SoldierWorld.Ai(w.Soldier(squad, Vector3.Zero, yaw: 0f));
        // Yaw 0 looks along +Z, so a soldier 5 units behind the victim has it in view; the one at
        // -8 is turned by 180 and faces away from both.
        ai? witness = witnessed ? SoldierWorld.Ai(w.Soldier(squad, new Vector3(0f, 0f, -5f), yaw: 0f)) : null; // looks at the victim's back
        var blind = SoldierWorld.Ai(w.Soldier(squad, new Vector3(0f, 0f, -8f), yaw: 180f));                  // looks away
        w.Add(squad);
        var killer = w.Target(new Vector3(30f, 0f, 30f));
        w.rt.Step(1);
        victim.AddDamage(new Damage(500, killer) { hided = silenced });
        if (witness is not null) Assert.Contains(killer, witness.enemys_around);
        // Silenced and unseen, the kill leaves this soldier on patrol without the killer among its
        // enemies; in the other two cases it must have both left patrol and learned who did it.
        Assert.Equal(blindAlerted, !blind.IsInPatrol());
        Assert.Equal(blindAlerted, blind.enemys_around.Contains(killer));
    }

    [Theory]
    [InlineData(3.0f, false)]
    [InlineData(3.1f, true)]
    public void A_car_kills_above_three_units_per_second_whatever_the_health(float speed, bool dies)
    {
        var (w, s, _) = Lone();
        using var _w = w;
        // Far more health than usual, so that ordinary damage cannot explain a death.
        s.health = 10000;
        var car = new GameObject("car") { layer = Layers.Vehicles };
        car.transform.position = new Vector3(0f, 0.8f, -3f);
        var body = car.AddComponent(new Rigidbody { mass = 1000f, useGravity = false });
        car.AddComponent(new BoxCollider { size = new Vector3(1.6f, 1f, 3f) });
        car.AddComponent<VehicleController>();
        w.Add(car);
        w.rt.Step(1);
        // The car's front starts 1.5 units from the soldier. At 60 steps a second, 90 steps at
        // speed 3 cover 4.5 units, enough to reach it even in the slower case.
        for (int i = 0; i < 90 && EngineObject.IsAlive(s); i++)
        {
            // Set again before each step, because contact would otherwise slow the car and the
            // tested speed would no longer hold at the hit.
            body.velocity = new Vector3(0f, 0f, speed);
            w.rt.Step(1);
        }
        Assert.Equal(dies, !EngineObject.IsAlive(s));
    }

    [Fact]
    public void When_the_target_dies_the_soldier_turns_to_the_next_listed_enemy_instead_of_patrolling()
    {
        var (w, s, _) = Lone();
        using var _w = w;
        var a = w.Target(new Vector3(2f, 0f, 6f));
        var b = w.Target(new Vector3(-2f, 0f, 6f), squid: 3);
        w.rt.Step(1);
        s.AddNewEnemy(a);
        s.AddNewEnemy(b);
        // Forces the choice, so that the enemy destroyed next is surely the current target and the
        // other one is left in the list.
        s.cur_target = b;
        w.rt.Destroy(b);
        w.rt.Step(2);
        Assert.Same(a, s.cur_target);
        Assert.False(s.IsInPatrol());
    }

    [Fact]
    public void A_paused_soldier_stands_frozen_and_resumes_the_state_it_was_in()
    {
        var (w, s, _) = Lone();
        using var _w = w;
        var t = w.Target(new Vector3(0f, 0f, 6f));
        s.AddNewEnemy(t);
        Assert.Equal(AIState.attack, s.state);
        s.SetPause(true);
        // The second call is deliberate: pausing twice must not store the pause itself as the
        // state to return to, or the soldier would never resume its attack.
        s.SetPause(true);
        var at = s.transform.position;
        w.Seconds(3f);
        Assert.Equal(AIState.pause, s.state);
        // Compared exactly, since even a small drift over the three seconds would mean that it
        // still moves.
        Assert.Equal(at, s.transform.position);
        s.SetPause(false);
        Assert.Equal(AIState.attack, s.state);
    }
}
