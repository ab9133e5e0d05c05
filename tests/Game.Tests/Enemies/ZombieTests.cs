/*
 * Checks what wakes a zombie, how it attacks, what kills it and how long its rocks live. A test
 * places objects in an EnemyWorld, lets frames or seconds pass, and reads the zombie's state, its
 * is_dead flag or the blows counted by an IntHitSpy. Board and GetOut stand for entering and
 * leaving a car; GetOut undoes the steps of Board in reverse order, so a change to one needs the
 * matching change in the other.
 */
using System.Numerics;
using Content.Enemies;
using Engine;

namespace Game.Tests.Enemies;

/// <summary>Counts the integer "AddDamage" messages an object receives (the player takes none of his own).</summary>
public sealed class IntHitSpy : MonoBehaviour
{
    public int hits;
    /// <summary>
    /// Reached by name through a message, so the name and the integer parameter must both stay. The
    /// amount is ignored: the spy counts blows and does not add up damage.
    /// </summary>
    public void AddDamage(int _) => hits++;
}

public class ZombieTests
{
    [Theory]
    [InlineData(4.9f, "go_to_player")]
    [InlineData(5.1f, "idle")]
    public void A_zombie_wakes_for_a_player_on_foot_within_five_units(float distance, string state)
    {
        using var w = new EnemyWorld();
        var z = w.Zombie(new Vector3(0f, 0f, 10f));
        // For 4.9 the player stands at z = 5.1 and for 5.1 at z = 4.9, one on each side of the
        // five-unit limit.
        w.PlacePlayer(new Vector3(0f, 0f, 10f - distance));
        w.rt.Step(3);
        Assert.Equal(state, z.state);
    }

    [Fact]
    public void It_walks_up_to_the_player_and_strikes_him_again_and_again()
    {
        using var w = new EnemyWorld();
        var spy = w.p.gameObject.AddComponent<IntHitSpy>();
        var z = w.Zombie(new Vector3(0f, 0f, 4f), yaw: 180f);
        w.PlacePlayer(Vector3.Zero);
        w.Seconds(10f);
        Assert.Equal("hit", z.state);
        Assert.True(Vector3.Distance(z.transform.position, w.p.transform.position) < ZombieTemplate.HitDist);
        Assert.True(spy.hits >= 3, $"{spy.hits} blows");
        Assert.Equal(100, w.p.health); // the blow is an integer hit: the player's damage takes records only
    }

    /// <summary>The hand-over's way into a car: the player's object switched off and seated under the car.</summary>
    static void Board(EnemyWorld w, VehicleController car)
    {
        w.p.SetInCar(true);
        w.p.gameObject.SetActive(false);
        w.p.transform.SetParent(car.transform, true);
        w.rt.physics.vehicles.Register(car);
    }

    static void GetOut(EnemyWorld w, VehicleController car)
    {
        w.rt.physics.vehicles.Deregister(car);
        w.p.transform.SetParent(null, true);
        w.p.gameObject.SetActive(true);
        w.p.SetInCar(false);
    }

    [Fact]
    public void It_throws_rocks_at_a_driven_car_and_keeps_throwing_at_the_player_once_he_is_out()
    {
        using var w = new EnemyWorld();
        var car = w.Car(new Vector3(0f, 0f, 0f), Vector3.Zero);
        // He starts about 20 units from the zombie's place, far past the range for a player on
        // foot, while the car stands only 4.5 units from it.
        w.PlacePlayer(new Vector3(20f, 0f, 0f));
        var spy = w.p.gameObject.AddComponent<IntHitSpy>();
        // Separate spies keep the two halves of the test apart: rocks that hit the car count here,
        // those that hit the player in the other.
        var carSpy = car.gameObject.AddComponent<IntHitSpy>();
        Board(w, car);
        var z = w.Zombie(new Vector3(0f, 0f, 4.5f), yaw: 180f);
        w.Seconds(6f);
        Assert.Equal("trow", z.state);
        Assert.True(carSpy.hits >= 2, $"{carSpy.hits} rocks hit the car");

        GetOut(w, car);
        // About 6.02 units from where the zombie was placed (4 across, 4.5 along), so beyond the
        // five that wake an idle one. It must go on throwing because it already has a target.
        w.p.MoveToPosition(new Vector3(4f, 0.02f, 0f), Quaternion.Identity);
        w.Seconds(8f);
        Assert.Equal("trow", z.state);
        Assert.Same(w.p.gameObject, z.target);
        Assert.True(spy.hits >= 2, $"{spy.hits} rocks hit the player on foot");
    }

    [Theory]
    [InlineData(0.8f, false)]
    [InlineData(1.2f, true)]
    public void A_car_rolling_faster_than_one_unit_a_second_kills_it_and_its_limbs_turn_solid(float speed, bool dies)
    {
        using var w = new EnemyWorld();
        var z = w.Zombie(new Vector3(0f, 0f, 3f));
        w.rt.Step(1);
        // At a steady 1.2 the car covers 2.4 units in the two seconds, short of the zombie's
        // centre 3 units ahead, so the kill depends on the bodies touching and not on the centres
        // meeting.
        w.Car(new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, speed));
        w.Seconds(2f);
        Assert.Equal(dies, z.is_dead);
        Assert.Equal(!dies, z.GetComponent<Collider>() is not null);
        // The search also returns the zombie's own collider, which goes away at death, so it is
        // filtered out to leave just the limbs.
        var limbs = z.GetComponentsInChildren<Collider>().Where(c => c.gameObject != z.gameObject).ToArray();
        Assert.NotEmpty(limbs);
        Assert.All(limbs, c => Assert.Equal(!dies, c.isTrigger));
        // While it lives the limbs are triggers on kinematic bodies. At death both flags turn
        // over, and physics moves the limbs as solid parts.
        Assert.All(z.GetComponentsInChildren<Rigidbody>(), rb => Assert.Equal(!dies, rb.isKinematic));
    }

    public static TheoryData<string> Deaths => new() { "integer", "rock" };

    [Theory]
    [MemberData(nameof(Deaths))]
    public void An_integer_hit_or_a_thrown_rock_kills_it(string how)
    {
        using var w = new EnemyWorld();
        var z = w.Zombie(new Vector3(0f, 0f, 10f));
        w.rt.Step(1);
        if (how == "integer") z.gameObject.SendMessage("AddDamage", 1);
        else
        {
            var r = w.rt.Instantiate(z.rock!, new Vector3(0f, 1f, 6f), Quaternion.Identity).GetComponent<rock>()!;
            // Init takes the point to fly at. This one is a unit above the zombie's feet, level
            // with the rock's start and 4 units away from it.
            r.Init(z.transform.position + new Vector3(0f, 1f, 0f));
            w.Seconds(1.5f);
        }
        Assert.True(z.is_dead);
        // The death shows at once in is_dead, but the animator and the agent are looked for only
        // after one more frame.
        w.rt.Step(1);
        Assert.Null(z.GetComponent<Animator>());
        Assert.Null(z.GetComponent<NavAgent>());
    }

    [Fact]
    public void A_rock_that_hits_nothing_is_gone_after_ten_seconds_and_one_that_lands_stops_there()
    {
        using var w = new EnemyWorld(withPlayer: false);
        var template = RockTemplate.Build(null);
        var up = w.rt.Instantiate(template, new Vector3(0f, 3f, 0f), Quaternion.Identity).GetComponent<rock>()!;
        up.Init(new Vector3(0f, 100f, 0f));
        var down = w.rt.Instantiate(template, new Vector3(10f, 1.5f, 0f), Quaternion.Identity).GetComponent<rock>()!;
        // Aimed below the ground: on a straight line from (10, 1.5) to (14, -1) the rock meets
        // height 0 at x = 12.4, so it lands well before its target point.
        down.Init(new Vector3(14f, -1f, 0f));
        w.Seconds(1f);
        Assert.True(down == null, "the rock that reached the ground should be gone");
        Assert.True(up != null);
        // This makes 9.9 seconds in the air, just short of the limit; the next 0.2 bring it to
        // 10.1, just past it.
        w.Seconds(8.9f);
        Assert.True(up != null, "gone too early");
        w.Seconds(0.2f);
        Assert.True(up == null, "still flying after ten seconds");
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_development_key_drops_every_zombie_only_in_a_development_run(bool developmentRun, bool dropped)
    {
        using var w = new EnemyWorld(withPlayer: false, developmentRun: developmentRun);
        var zombies = new[] { w.Zombie(new Vector3(-5f, 0f, 10f)), w.Zombie(new Vector3(5f, 0f, 10f)) };
        w.rt.Step(1);
        w.Key(zombie.kill_key, true);
        w.rt.Step(2);
        w.Key(zombie.kill_key, false);
        w.rt.Step(1);
        // One press has to reach both zombies, and in a run that is not for development the same
        // press must leave both alive.
        Assert.All(zombies, z => Assert.Equal(dropped, z.is_dead));
    }
}
