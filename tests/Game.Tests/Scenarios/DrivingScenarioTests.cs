using System.Numerics;
using System.Text.Json.Nodes;
using Content.Game;
using Engine;

namespace Game.Tests.Scenarios;

/// <summary>The real game scene, headless, driven with the keys: a drive along the home base's track and back out of the car.</summary>
public class DrivingScenarioTests
{
    /// <summary>The game scene with every tip shown before: tips would pause the world, and this run is about the drive.</summary>
    static GameScenario LoadGame() =>
        new(beforeLoad: rt => { foreach (var tip in Enum.GetNames<HelpType>()) rt.settings.SetInt("Tip_" + tip, 0); });

    static JsonNode Dump(Runtime rt) => StateDump.Build(rt);

    /// <summary>The dump's entry of <paramref name="car"/> (the dump lists the cars in the scene's order).</summary>
    static JsonNode Entry(Runtime rt, VehicleController car) =>
        Dump(rt)["vehicles"]!["cars"]![Array.IndexOf(rt.FindObjectsOfType<VehicleController>(includeInactive: true), car)]!;

    static Vector3 Vec(JsonNode n) => new(n[0]!.GetValue<float>(), n[1]!.GetValue<float>(), n[2]!.GetValue<float>());

    [Fact]
    public void A_player_gets_into_a_car_drives_it_down_the_track_for_10_seconds_and_gets_out()
    {
        using var g = LoadGame();
        var rt = g.rt;
        var gui = rt.FindObjectOfType<game_gui>()!;
        var p = rt.FindObjectOfType<player>()!;
        // the car parked on the middle track (the home jeep's track runs into the first camp, whose huts stop a car)
        const int trackIndex = 1;
        var parkedAt = PointAlong(GameLayout.Tracks[trackIndex], GameLayout.TrackCars.First(c => c.track == trackIndex).along);
        var car = rt.FindObjectsOfType<VehicleController>().OrderBy(c => Vector2.Distance(new Vector2(c.transform.position.X, c.transform.position.Z), parkedAt)).First();
        gui.GetKey(KeyType.car);
        // this run is about the drive: nobody on the road (running soldiers over is tested on its own, and a
        // crash plays out differently from run to run when other worlds run in the same process)
        foreach (var group in rt.FindObjectsOfType<diastanse_activator>(includeInactive: true))
            if (group.GetComponentsInChildren<character_squid>(includeInactive: true).Length > 0 || group.GetComponentInChildren<zombie>(includeInactive: true) is not null)
                group.gameObject.SetActive(false);

        // the player walks up to the driver's door and looks at the car
        var door = car.transform.Find("out_pos")!.position - car.transform.right * 1f;
        var look = car.transform.position + Vector3.UnitY * 0.6f - (door + Vector3.UnitY * 1.62f);
        p.MoveToPosition(door, Quat.Euler(0f, MathF.Atan2(look.X, look.Z) * Mathf.Rad2Deg, 0f));
        p.camera_rotation = new Vector3(-MathF.Atan2(look.Y, new Vector2(look.X, look.Z).Length()) * Mathf.Rad2Deg, 0f, 0f);
        rt.Step(3);
        Assert.Equal("enter", Dump(rt)["vehicles"]!["car_prompt"]!.GetValue<string>());

        g.Key(KeyCode.E);
        Assert.False(string.IsNullOrEmpty(Dump(rt)["vehicles"]!["driving"]?.GetValue<string>()));
        var start = Vec(Entry(rt, car)["position"]!);

        // 10 seconds of driving, steering with A and D to follow the track like a player watching the road: on the
        // gas, but off it into a bend taken too fast
        var track = GameLayout.Tracks[trackIndex];
        int next = FirstCornerAhead(track, car.transform);
        float topSpeed = 0f, lowestUp = 1f, driven = 0f;
        KeyCode steering = KeyCode.None;
        bool gas = false;
        var last = car.transform.position;
        for (int frame = 0; frame < 600; frame++)
        {
            var at = new Vector2(car.transform.position.X, car.transform.position.Z);
            if (Vector2.Distance(at, track[next]) < 20f && next + 1 < track.Length) next++;
            var to = track[next] - at;
            float turn = Mathf.DeltaAngle(Quat.ToEuler(car.transform.rotation).Y, MathF.Atan2(to.X, to.Y) * Mathf.Rad2Deg);
            var want = turn > 4f ? KeyCode.D : turn < -4f ? KeyCode.A : KeyCode.None;
            if (want != steering)
            {
                if (steering != KeyCode.None) g.KeyUp(steering);
                if (want != KeyCode.None) g.KeyDown(want);
                steering = want;
            }
            bool wantGas = !(MathF.Abs(turn) > 25f && car.forwardSpeed > 12f);
            if (wantGas != gas)
            {
                if (wantGas) g.KeyDown(KeyCode.W); else g.KeyUp(KeyCode.W);
                gas = wantGas;
            }
            rt.Step(1);
            topSpeed = MathF.Max(topSpeed, car.body!.velocity.Length());
            lowestUp = MathF.Min(lowestUp, car.transform.up.Y);
            driven += Vector3.Distance(last, car.transform.position);
            last = car.transform.position;
        }
        var afterTenSeconds = car.transform.position;
        if (steering != KeyCode.None) g.KeyUp(steering);
        g.KeyUp(KeyCode.W);
        g.KeyDown(KeyCode.S);                                   // brake until it stands (held on, it would back up)
        for (int frame = 0; frame < 180 && car.forwardSpeed > 0.3f; frame++) rt.Step(1);
        g.KeyUp(KeyCode.S);
        rt.RunFor(0.5f);

        var mid = Entry(rt, car);
        Assert.True(mid["driven"]!.GetValue<bool>());
        Assert.True(mid["engine_on"]!.GetValue<bool>());
        Assert.True(mid["speed"]!.GetValue<float>() < 1f, "stopped after braking");
        var end = Vec(mid["position"]!);
        Assert.True(driven > 150f, $"drove only {driven:0} units (top speed {topSpeed:0.0})");
        Assert.True(Vector3.Distance(start, end) > 100f, $"ended {Vector3.Distance(start, end):0} units from the start");
        Assert.True(topSpeed > 20f, $"top speed {topSpeed:0.0}");
        Assert.True(lowestUp > 0.8f, $"the jeep leaned to up.y {lowestUp:0.00}");
        Assert.True(GameTracks.DistanceTo(new Vector2(afterTenSeconds.X, afterTenSeconds.Z)) < 12f, $"left the track: {afterTenSeconds}");

        g.Key(KeyCode.E);
        var after = Dump(rt);
        var v = after["vehicles"]!;
        Assert.Null(v["driving"]?.GetValue<string>());
        var parked = Entry(rt, car);
        Assert.False(parked["driven"]!.GetValue<bool>());
        Assert.False(parked["engine_on"]!.GetValue<bool>());
        var standing = Vec(after["player"]!["position"]!);
        Assert.True(Vector3.Distance(standing, Vec(parked["position"]!)) < 4f, $"the player stands at {standing}");
        Assert.False(after["player"]!["dead"]!.GetValue<bool>());
    }

    static Vector2 PointAlong(Vector2[] track, float along)
    {
        for (int i = 0; i + 1 < track.Length; i++)
        {
            float len = Vector2.Distance(track[i], track[i + 1]);
            if (along <= len) return Vector2.Lerp(track[i], track[i + 1], along / len);
            along -= len;
        }
        return track[^1];
    }

    /// <summary>The first corner of the track in front of the car.</summary>
    static int FirstCornerAhead(Vector2[] track, Transform car)
    {
        var at = new Vector2(car.position.X, car.position.Z);
        var ahead = new Vector2(car.forward.X, car.forward.Z);
        for (int i = 1; i < track.Length; i++) if (Vector2.Dot(track[i] - at, ahead) > 10f) return i;
        return track.Length - 1;
    }
}

/// <summary>Where the island's vehicles stand, beside what others placed there.</summary>
public class VehiclePlacementTests
{
    [Fact]
    public void No_parked_car_stands_on_a_pickup_and_each_has_the_road_ahead_clear()
    {
        using var g = new GameScenario();
        var rt = g.rt;
        var pickups = rt.FindObjectsOfType<add_money>(includeInactive: true).Select(c => (Component)c)
            .Concat(rt.FindObjectsOfType<get_flag>(includeInactive: true))
            .Concat(rt.FindObjectsOfType<key>(includeInactive: true))
            .Concat(rt.FindObjectsOfType<weapon_progress_trigger>(includeInactive: true))
            .Concat(rt.FindObjectsOfType<weapon_additeve_pickup>(includeInactive: true)).ToArray();
        Assert.NotEmpty(pickups);
        var cars = rt.FindObjectsOfType<VehicleController>();
        Assert.True(cars.Length >= 6, $"{cars.Length} cars");
        const int Solid = (1 << Layers.Default) | (1 << Layers.Obstacles) | (1 << Layers.Vehicles);
        var problems = new List<string>();
        foreach (var car in cars)
        {
            var at = car.transform.position;
            foreach (var p in pickups)
                if (Vector3.Distance(p.transform.position, at) < 5f) problems.Add($"{car.name} at {at} stands on {p.gameObject.name} ({p.transform.position})");
            for (float ahead = 4f; ahead <= 14f; ahead += 2f)
            {
                var probe = at + car.transform.forward * ahead + Vector3.UnitY * 0.4f;
                foreach (var c in rt.physics.OverlapSphere(probe, 1.2f, Solid, QueryTriggerInteraction.Ignore))
                    if (!c.transform.IsChildOf(car.transform)) problems.Add($"{car.name} at {at}: {c.gameObject.name} {ahead} units ahead");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct()));
    }
}
