/*
 * Follows a car from its first damage to its wreck: smoke at half health, the explosion, the blast
 * on nearby objects and other cars, the driver thrown out, and drowning. Damage goes in through
 * car_damage.AddDamage, and much of the outcome, including a chain of explosions, is read before
 * any frame runs. The removal of the old car shows only after a step, so those checks come after
 * Step. Wrecks counts what is left behind, and DamageLog shows what the blast handed to other
 * objects.
 */
using System.Numerics;
using Content.Vehicles;
using Engine;

namespace Game.Tests.Vehicles;

/// <summary>Records every damage record its object receives.</summary>
public sealed class DamageLog : MonoBehaviour
{
    public readonly List<Damage> got = new();
    /// <summary>
    /// The blast code has no knowledge of this class and reaches it by method name, so renaming the
    /// method or changing its parameter would leave the log empty.
    /// </summary>
    public void AddDamage(Damage d) => got.Add(d);
}

public class CarDamageTests
{
    static car_damage Damage(VehicleController c) => c.GetComponent<car_damage>()!;

    /// <summary>
    /// Wrecks are recognised by a name ending in "_wreck" on an object with a Rigidbody; a wreck
    /// without a body would not be counted.
    /// </summary>
    static GameObject[] Wrecks(Runtime rt) =>
        rt.FindObjectsOfType<Rigidbody>().Select(b => b.gameObject).Where(g => g.name.EndsWith("_wreck", StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// The car starts with 500 health. Hits are subtracted in order without a floor, so 450 and 100
    /// end at -50. Smoke needs health of 250 or less, an explosion needs less than 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 250 }, 250, true, false)]       // exactly at the threshold: smoke
    [InlineData(new[] { 249 }, 251, false, false)]      // one above it: none
    [InlineData(new[] { 300, 199 }, 1, true, false)]    // 1 left: still a car
    [InlineData(new[] { 300, 200 }, 0, true, true)]     // 0: explodes
    [InlineData(new[] { 500 }, 0, true, true)]          // one hit crossing both thresholds: smoke and explosion in the same call
    [InlineData(new[] { 450, 100 }, -50, true, true)]   // below 0
    public void Smoke_starts_at_half_health_and_the_car_explodes_below_1(int[] hits, int health, bool smokes, bool explodes)
    {
        using var w = new VehicleWorld();
        var car = w.Car(0f, 0f);
        var d = Damage(car);
        Assert.Equal(250, d.smoke_damage);
        foreach (var h in hits) d.AddDamage(new Damage(h));
        Assert.Equal(health, d.health);
        Assert.Equal(smokes, d.smoke!.isPlaying);
        Assert.Equal(explodes, d.exploded);
        // The exploded flag is set within the call, but the car object is checked for removal only
        // after a frame.
        w.rt.Step(1);
        Assert.Equal(explodes, !EngineObject.IsAlive(car));
        Assert.Equal(explodes ? 1 : 0, Wrecks(w.rt).Length);
    }

    [Fact]
    public void Two_cars_in_each_others_blast_explode_once_each()
    {
        using var w = new VehicleWorld();
        var a = w.Car(0f, 0f);
        var b = w.Car(4f, 0f, settle: true);
        var da = Damage(a);
        var db = Damage(b);
        int wrecksMade = 0;
        // No frame is stepped before the wrecks are counted, so the second car must explode inside
        // this very call. One hit of 300 would leave it at 200; it takes at least two of its
        // colliders in the blast to use up its 500.
        da.AddDamage(new Damage(500));
        wrecksMade += da.wreck is not null ? 1 : 0;
        wrecksMade += db.wreck is not null ? 1 : 0;
        Assert.True(db.exploded, "the second car is in the first one's blast (300 on each of its colliders)");
        Assert.Equal(2, wrecksMade);
        // Both cars have exploded but not yet been removed, so this checks that further damage
        // makes no second wreck.
        da.AddDamage(new Damage(500));
        db.AddDamage(new Damage(500));
        w.rt.Step(2);
        Assert.False(EngineObject.IsAlive(a) || EngineObject.IsAlive(b));
        Assert.Equal(2, Wrecks(w.rt).Length);
    }

    [Fact]
    public void The_blast_gives_300_to_each_collider_in_reach_but_none_of_the_cars_own_owned_by_the_attacker()
    {
        using var w = new VehicleWorld();
        var car = w.Car(0f, 0f);
        // A log on the car's own hull would catch any blast damage the car gave to itself.
        var ownHull = car.transform.Find("hull")!.gameObject.AddComponent<DamageLog>();
        // two colliders on one object within reach, one object just out of it
        var near = new GameObject("crates");
        near.transform.position = new Vector3(0f, 0.5f, 4f);
        near.AddComponent(new BoxCollider { size = Vector3.One });
        near.AddComponent(new SphereCollider { radius = 0.4f, center = new Vector3(1f, 0f, 0f) });
        var nearLog = near.AddComponent<DamageLog>();
        var far = new GameObject("far");
        // The box is one unit deep, so its near face lies at about 6.7 units from the car, and
        // that must already be out of reach.
        far.transform.position = new Vector3(0f, 0.5f, 7.2f);
        far.AddComponent(new BoxCollider { size = Vector3.One });
        var farLog = far.AddComponent<DamageLog>();
        w.rt.activeScene.Add(near);
        w.rt.activeScene.Add(far);
        var attacker = w.rt.activeScene.Create("attacker").AddComponent(new character_squid { squid = 3 });
        w.rt.Step(1);

        // Noted before the explosion, as the expected direction below is measured from where the
        // car stood.
        var carAt = car.transform.position;
        Damage(car).AddDamage(new Damage(600, attacker));

        Assert.Empty(ownHull.got);
        Assert.Empty(farLog.got);
        Assert.Equal(2, nearLog.got.Count);
        // Each collider gets its own damage record, not one shared object sent twice.
        Assert.NotSame(nearLog.got[0], nearLog.got[1]);
        foreach (var r in nearLog.got)
        {
            Assert.Equal(300, r.count);
            Assert.Same(attacker, r.owner);
            Assert.False(r.hided);
            // The direction runs to the object's position and not to the collider's centre: the
            // sphere sits one unit to the side, yet both records carry the same direction.
            Assert.Equal(Vector3.Normalize(near.transform.position - carAt), r.direct);
        }
    }

    [Fact]
    public void A_driver_is_thrown_out_before_the_wreck_comes_and_is_then_inside_the_blast()
    {
        using var w = new VehicleWorld();
        w.gui.GetKey(KeyType.car);
        var car = w.Car(0f, 0f);
        w.gui.StartCar(car);
        w.rt.Step(1);
        // Read before the damage, because the explosion is what moves the driver to this spot.
        var seat = car.transform.Find("out_pos")!.position;
        var attacker = w.rt.activeScene.Create("attacker").AddComponent(new character_squid { squid = 3 });

        Damage(car).AddDamage(new Damage(500, attacker));

        // Everything from here on is checked without a step, so leaving the seat, the blast and
        // the player's death all happen within the one AddDamage call. The player must be out and
        // active before the blast, or it could not be hit.
        Assert.Null(w.gui.cur_car);
        Assert.Null(w.player.transform.parent);
        Assert.True(w.player.gameObject.activeSelf);
        Assert.True(Vector3.Distance(seat with { Y = 0f }, w.player.transform.position with { Y = 0f }) < 0.01f);
        Assert.True(w.player.is_dead, $"the blast should have hit the player (health {w.player.health})");
        Assert.NotEqual(Vector3.Zero, w.player.hit_dir); // the hit carried the attacker as its owner
        // The squad marker must be gone from the car once its driver is out.
        Assert.Null(car.GetComponent<character_squid>());
    }

    [Fact]
    public void A_car_whose_water_marker_goes_under_the_sea_puts_its_driver_out_and_takes_no_more_damage()
    {
        // The sea starts well below the ground, so the car can be entered and its engine runs
        // before the water rises.
        using var w = new VehicleWorld(seaLevel: -5f);
        w.gui.GetKey(KeyType.car);
        var car = w.Car(0f, 0f);
        w.gui.StartCar(car);
        w.rt.Step(2);
        Assert.True(car.engineOn);

        w.sea.transform.position = new Vector3(0f, 1.5f, 0f); // the sea rises over the marker
        w.rt.Step(2);

        Assert.Null(w.gui.cur_car);
        Assert.True(w.player.gameObject.activeSelf);
        Assert.False(car.engineOn);
        Assert.Null(car.GetComponent<car_damage>());
        // Sent to the hull by name, as a hit on a collider would be. The 5000 would destroy a car
        // ten times over, but with car_damage removed nothing takes it.
        car.transform.Find("hull")!.gameObject.SendMessage("AddDamage", new Damage(5000));
        w.rt.Step(2);
        Assert.True(EngineObject.IsAlive(car));
        Assert.Empty(Wrecks(w.rt));
    }

    [Fact]
    public void Without_a_game_manager_a_car_still_explodes_and_a_car_missing_its_markers_stays_parked()
    {
        // A bare runtime is used because VehicleWorld would bring the GUI and the player with it.
        using var rt = new Runtime(new RuntimeOptions { rethrowExceptions = true, platform = Platform.ForTests() });
        var ground = new GameObject("ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent(new BoxCollider { size = new Vector3(100f, 1f, 100f) });
        rt.activeScene.Add(ground);
        var lone = CarTemplate.Build(CarTemplate.Kind.pickup, VehicleModels.Red, new Vector3(0f, 0.65f, 0f), 0f, null);
        rt.activeScene.Add(lone);
        rt.RunFor(0.5f);
        lone.GetComponent<car_damage>()!.AddDamage(new Damage(1000));
        rt.Step(1);
        Assert.False(EngineObject.IsAlive(lone));
        Assert.Single(Wrecks(rt));

        using var w = new VehicleWorld();
        w.gui.GetKey(KeyType.car);
        var bare = CarTemplate.Build(CarTemplate.Kind.jeep, VehicleModels.Olive, new Vector3(20f, 0.65f, 0f), 0f, null);
        // The markers are detached before the car joins the scene, so its components never find
        // them when they start.
        foreach (var name in new[] { "water_level", "smoke", "out_pos" }) bare.transform.Find(name)!.SetParent(null, false); // authored without them
        w.rt.activeScene.Add(bare);
        w.rt.RunFor(1f);
        var car = bare.GetComponent<VehicleController>()!;
        w.gui.StartCar(car);
        w.rt.Step(2);
        // The refusal leaves everything as it was: no current car, the engine off and the player
        // still on foot. The log names each missing marker.
        Assert.Null(w.gui.cur_car);
        Assert.False(car.engineOn);
        Assert.True(w.player.gameObject.activeSelf);
        Assert.Contains(w.rt.log.recent, l => l.Contains("no \"out_pos\"", StringComparison.Ordinal));
        Assert.Contains(w.rt.log.recent, l => l.Contains("no \"water_level\"", StringComparison.Ordinal));
        bare.GetComponent<car_damage>()!.AddDamage(new Damage(300));
        // 500 less 300 is 200, below the smoke threshold of 250, so this also shows that a car
        // with no smoke object passes that point and still counts its damage.
        Assert.Equal(200, bare.GetComponent<car_damage>()!.health);
    }
}
