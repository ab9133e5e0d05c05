/*
 * Covers boats, the stations that call a vehicle back to its spot, and the turbine. Boat tests
 * start with Sea and Aboard, then drive through keys, GUI calls or SetGas and read the thrust from
 * input_vector, where Z is the forward drive and Y the steering. Station tests parent a vehicle to
 * its station, move it away and follow the marker and the call button, partly through the state
 * dump. The turbine test needs neither and runs on a bare runtime.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Content.Vehicles;
using Engine;

namespace Game.Tests.Vehicles;

public class BoatAndStationTests
{
    /// <summary>A sea at 0 over a sunken floor (the fixture's ground lies 3 units under the water).</summary>
    static VehicleWorld Sea()
    {
        var w = new VehicleWorld(seaLevel: 3f);
        // The boat key is handed over here, before any test goes aboard.
        w.gui.GetKey(KeyType.boat);
        return w;
    }

    /// <summary>
    /// Boards through the GUI and makes sure that it worked, so a later failure is about the
    /// driving and not about getting in.
    /// </summary>
    static boat Aboard(VehicleWorld w, boat b)
    {
        w.gui.EnterToBoat(b);
        w.rt.Step(1);
        Assert.Same(b, w.gui.cur_boat);
        return b;
    }

    [Theory]
    [InlineData(KeyCode.W, 1f, 1f, 1.2f)]    // forward thrust: fwd_speed; the engine goes up to 1.2 and full volume
    [InlineData(KeyCode.S, -1f, 1f, 1.2f)]   // back: -back_speed
    [InlineData(KeyCode.None, 0f, 0.5f, 1f)] // no drive: idle pitch 1.0, volume 0.5
    public void The_boat_keys_give_its_thrust_and_the_engine_follows_the_drive(KeyCode key, float thrust, float volume, float pitch)
    {
        using var w = Sea();
        var b = Aboard(w, w.Boat(0f, 0f));
        // Pitch and volume start at values that no row expects, so the checks below pass only if
        // the engine sound has really moved to its new level.
        b.aud!.pitch = 0.7f;
        b.aud.volume = 0.2f;
        if (key != KeyCode.None) w.hand.Down(key);
        w.Seconds(2f);
        // Only the sign of thrust counts; the size comes from the boat itself, which has separate
        // speeds for forward and back.
        float expected = thrust > 0 ? b.fwd_speed : thrust < 0 ? -b.back_speed : 0f;
        Assert.Equal(expected, b.input_vector.Z);
        Assert.Equal(pitch, b.aud.pitch, 2);
        Assert.Equal(volume, b.aud.volume, 2);
        if (key == KeyCode.W) Assert.True(Vector3.Dot(b.body!.velocity, b.transform.forward) > 5f, $"speed {b.body!.velocity}");
    }

    [Fact]
    public void The_throttle_buttons_and_SetGas_write_the_forward_drive()
    {
        using var w = Sea();
        var b = Aboard(w, w.Boat(0f, 0f));
        (Action act, float z)[] cases =
        [
            (() => w.gui.BoatGas(1), b.fwd_speed),
            (() => w.gui.BoatGas(0), 0f),
            (() => w.gui.BoatGas(-1), -b.back_speed),
            (() => b.SetGas(0f), 0f),
            (() => b.SetGas(-1f), -b.back_speed),
            (() => b.SetGas(0.5f), b.fwd_speed * 0.5f),
        ];
        // The cases share one boat and run in order. Each expected value differs from the one
        // before it, so a call that wrote nothing would be caught.
        foreach (var (act, z) in cases)
        {
            act();
            Assert.Equal(z, b.input_vector.Z);
        }
        w.gui.BoatSterring(1);
        Assert.Equal(b.angle_speed, b.input_vector.Y);
    }

    [Fact]
    public void A_boat_left_with_its_thrust_on_keeps_going_and_steering_turns_it()
    {
        using var w = Sea();
        var b = Aboard(w, w.Boat(0f, 0f));
        w.hand.Down(KeyCode.W);
        w.hand.Down(KeyCode.D);
        w.Seconds(3f);
        float yawAfterTurn = Quat.ToEuler(b.transform.rotation).Y;
        // DeltaAngle folds the yaw into the range around zero, so a left turn to 350 degrees reads
        // as -10 and fails, while a right turn reads as positive.
        Assert.InRange(Mathf.DeltaAngle(0f, yawAfterTurn), 20f, 179f);        // turned to the right
        // Steering is released but W stays down, so the boat is left with its forward thrust still
        // set.
        w.hand.Up(KeyCode.D);
        w.Tap(KeyCode.E);
        Assert.Null(w.gui.cur_boat);
        Assert.False(b.controled);
        var at = b.transform.position;
        w.Seconds(2f);
        // More than 10 units in 2 seconds means an average above 5 units a second, more than a
        // boat merely drifting to a halt is expected to cover.
        Assert.True(Vector3.Distance(at, b.transform.position) > 10f, "still pushed by the thrust it was left with");
        Assert.Equal(b.fwd_speed, b.input_vector.Z);
        Assert.True(MathF.Abs(b.transform.position.Y) < 4f, "afloat");
    }

    /// <summary>
    /// The limit belongs to the away side: exactly 20 units counts as away, 19.99 does not.
    /// </summary>
    [Theory]
    [InlineData(20f, true)]
    [InlineData(19.99f, false)]
    public void A_vehicle_20_units_from_its_spot_is_away_and_one_closer_is_at_home(float distance, bool away)
    {
        using var w = new VehicleWorld();
        var station = StationTemplate.Build("station", new Vector3(0f, 0f, 0f), new Vector3(10f, 0.65f, 0f), 0f, Color.white);
        var car = CarTemplate.Build(CarTemplate.Kind.jeep, VehicleModels.Olive, new Vector3(10f, 0.65f, 0f), 0f, null);
        // The station knows its vehicle as its child. Passing true keeps the car's world position
        // when it is attached.
        car.transform.SetParent(station.transform, true);
        var lone = StationTemplate.Build("boat_station", new Vector3(0f, 0f, 60f), new Vector3(10f, 0f, 60f), 0f, Color.white);
        var b = BoatTemplate.Build("boat", new Vector3(10f, 0f, 60f), 0f, null);
        b.transform.SetParent(lone.transform, true);
        var empty = StationTemplate.Build("empty", new Vector3(0f, 0f, -60f), new Vector3(5f, 0f, -60f), 0f, Color.white);
        foreach (var s in new[] { station, lone, empty }) w.rt.activeScene.Add(s);
        w.rt.Step(1);
        var cs = station.GetComponent<call_transport>()!;
        var bs = lone.GetComponent<call_transport>()!;

        // Kinematic bodies stay where they are put. Otherwise gravity or water could shift them in
        // the frame before the check, and the rows differ by only 0.01.
        car.GetComponent<Rigidbody>()!.isKinematic = true;
        car.transform.position = new Vector3(10f + distance, 0.65f, 0f);
        b.GetComponent<Rigidbody>()!.isKinematic = true;
        b.transform.position = new Vector3(10f, 0f, 60f + distance);
        w.rt.Step(1);
        // Mind the sense of TransportIsHere: it returns true when the vehicle is away from its
        // spot, and the marker is lit in the same case.
        Assert.Equal(away, cs.TransportIsHere());
        Assert.Equal(away, bs.TransportIsHere());
        Assert.Equal(away, cs.rend!.enabled);
        Assert.True(empty.GetComponent<call_transport>()!.TransportIsHere(), "a station with no vehicle counts its vehicle away");
    }

    [Fact]
    public void At_a_station_whose_car_is_away_E_calls_it_onto_its_spot_and_the_offer_goes_with_the_call_or_the_player()
    {
        using var w = new VehicleWorld();
        var home = new Vector3(8f, CarTemplate.RideHeight + 0.05f, 0f);
        var station = StationTemplate.Build("station", Vector3.Zero, home, 90f, Color.white);
        // The car starts 60 units from its spot, three times the away distance, so the station
        // offers a call from the beginning.
        var car = CarTemplate.Build(CarTemplate.Kind.pickup, VehicleModels.Red, new Vector3(8f, 0.65f, 60f), 0f, null);
        car.transform.SetParent(station.transform, true);
        w.rt.activeScene.Add(station);
        w.rt.RunFor(1f);
        // Builds a new dump on each call, so every check reads the current state and not an
        // earlier snapshot.
        JsonNode Dump() => StateDump.Build(w.rt)["vehicles"]!;
        Assert.True(Dump()["stations"]![0]!["away"]!.GetValue<bool>());

        w.Stand(new Vector3(0.5f, 0f, 0.5f), new Vector3(0f, 1.6f, -10f));   // into the zone
        w.Seconds(0.2f);
        Assert.True(Dump()["call_button"]!.GetValue<bool>());
        w.Stand(new Vector3(0f, 0f, -15f), new Vector3(0f, 1.6f, -30f));     // out again
        w.Seconds(0.2f);
        Assert.False(Dump()["call_button"]!.GetValue<bool>());

        w.Stand(new Vector3(0.5f, 0f, 0.5f), new Vector3(0f, 1.6f, -10f));
        w.Seconds(0.2f);
        w.Tap(KeyCode.E);
        Assert.False(Dump()["call_button"]!.GetValue<bool>());               // the call hides it
        Assert.True(Vector3.Distance(home, car.transform.position) < 0.5f, $"the car stands at {car.transform.position}");
        // The difference is taken as an angle, so the check holds however the yaw is expressed,
        // for example 90 or -270.
        Assert.InRange(Mathf.DeltaAngle(Quat.ToEuler(car.transform.rotation).Y, 90f), -1f, 1f);
        // The away state and the marker are read only after a further second, not straight after
        // the call.
        w.Seconds(1f);
        Assert.False(Dump()["stations"]![0]!["away"]!.GetValue<bool>());
        Assert.False(station.GetComponent<call_transport>()!.rend!.enabled);

        w.Stand(new Vector3(0f, 0f, -15f), new Vector3(0f, 1.6f, -30f));     // leaving while it is home: nothing changes
        w.Stand(new Vector3(0.5f, 0f, 0.5f), new Vector3(0f, 1.6f, -10f));   // nor coming back
        w.Seconds(0.2f);
        Assert.False(Dump()["call_button"]!.GetValue<bool>());

        // its car destroyed, the station has nothing to call: the marker stays lit and a call does nothing
        car.GetComponent<car_damage>()!.AddDamage(new Damage(1000));
        w.rt.Step(2);
        var cs = station.GetComponent<call_transport>()!;
        cs.CallTransport();
        w.rt.Step(1);
        Assert.True(cs.TransportIsHere());
        Assert.True(cs.rend!.enabled);
    }

    [Fact]
    public void A_turbine_pushes_only_while_its_direction_is_set_and_is_silent_at_rest()
    {
        using var rt = new Runtime(new RuntimeOptions { rethrowExceptions = true });
        var go = new GameObject("raft");
        // Without gravity nothing but the turbine can move the raft, so its velocity must be
        // exactly zero until a direction is set.
        go.AddComponent(new Rigidbody { mass = 10f, useGravity = false });
        go.AddComponent(new BoxCollider());
        var t = new GameObject("turbine");
        t.transform.SetParent(go.transform, false);
        var tb = t.AddComponent(new turbine { force = 50f });
        rt.activeScene.Add(go);
        rt.Step(10);
        Assert.Equal(Vector3.Zero, go.GetComponent<Rigidbody>()!.velocity);
        // The turbine reports its changes in the log: SetDirect(1) writes "Dir1" and SetDirect(0)
        // writes "Stop". No such line may appear while it rests.
        Assert.DoesNotContain(rt.log.recent, l => l.StartsWith("Dir", StringComparison.Ordinal));

        tb.SetDirect(1);
        rt.Step(30);
        // The turbine is not rotated, so its backward direction is -Z.
        Assert.True(go.GetComponent<Rigidbody>()!.velocity.Z < -1f, "pushed along its backward direction");
        Assert.Contains(rt.log.recent, l => l == "Dir1");
        tb.SetDirect(0);
        Assert.Contains("Stop", rt.log.recent);
    }
}
