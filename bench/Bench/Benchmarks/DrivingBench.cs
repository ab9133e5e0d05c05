using System.Numerics;
using Engine;
using Engine.Backends;
using Game;

namespace Bench;

/// <summary>
/// Driving on the real island, headless, world awake: the player in the home base's jeep with the gas held,
/// steering with A and D along the first track through the first camp (whose squad fights the car and is run
/// over), and in the jeep parked in the middle of the island down the quiet stretch of the second track (the whole
/// frame timed over ten seconds of driving; budget median at most 2 ms, 99th percentile at most 4 ms, as for the
/// island). Then what the parked cars and boats cost: the player walking from the spawn with every vehicle in
/// place, and with every vehicle taken away (they sleep, so the two should not differ beyond the noise).
/// </summary>
public static class DrivingBench
{
    const double BudgetMedian = 2.0, BudgetP99 = 4.0;

    public static void Run(TextWriter o)
    {
        Drive(o, "home jeep through the first camp", track: 0, near: null);
        Drive(o, "jeep down the middle's quiet track", track: 1, near: GameLayoutPoint(1, Content.Game.GameLayout.TrackCars[1].along));
        Walk(removeVehicles: false, out _, out _); // once untimed: the first island of a process is the slowest
        var without = Walk(removeVehicles: true, out _, out _);
        var with = Walk(removeVehicles: false, out int parked, out int asleep);
        o.WriteLine($"driving  walking, {parked} vehicles parked ({asleep} asleep)  frame median {Measure.F(Measure.Percentile(with, 0.5))} ms  p99 {Measure.F(Measure.Percentile(with, 0.99))} ms");
        o.WriteLine($"driving  walking, no vehicles               frame median {Measure.F(Measure.Percentile(without, 0.5))} ms  p99 {Measure.F(Measure.Percentile(without, 0.99))} ms" +
                    $"  (goal: the parked vehicles cost nothing measurable: the medians within about 0.05 ms)");
    }

    static void Drive(TextWriter o, string name, int track, Vector2? near)
    {
        using var rt = IslandBench.LoadIsland();
        var (car, driver) = StartDrive(rt, track, near);
        for (int i = 0; i < 120; i++) { driver.Steer(); rt.Step(1); }
        var ms = Measure.Samples(0, 600, () => { driver.Steer(); rt.Step(1); });
        int awake = rt.FindObjectsOfType<Rigidbody>().Count(b => !b.IsSleeping() && !b.isKinematic);
        o.WriteLine($"driving  {name,-36} frame median {Measure.F(Measure.Percentile(ms, 0.5))} ms  p99 {Measure.F(Measure.Percentile(ms, 0.99))} ms" +
                    $"  (speed {car.body!.velocity.Length():0.0} units/s, {Measure.F(Vector3.Distance(driver.start, car.transform.position), "0")} units driven, {awake} bodies awake;" +
                    $" budget median <= {BudgetMedian} ms, p99 <= {BudgetP99} ms)");
    }

    /// <summary>The player in the car of the track (nearest <paramref name="near"/>, or the home jeep), the gas held; steer before each frame.</summary>
    static (VehicleController car, TrackDriver driver) StartDrive(Runtime rt, int track, Vector2? near)
    {
        var car = GetIn(rt, near);
        var push = (ScriptedInput)rt.inputSource;
        push.Push(InputEvent.Key(KeyCode.W, true));
        return (car, new TrackDriver(car, push, track));
    }

    /// <summary>The first case set up on a loaded island: returns what to do before each frame (the steering).</summary>
    public static Action StartCampDrive(Runtime rt)
    {
        var (_, driver) = StartDrive(rt, 0, null);
        return driver.Steer;
    }

    /// <summary>Where a car of the layout stands (the track's point; the car is parked beside it).</summary>
    static Vector2 GameLayoutPoint(int track, float along)
    {
        var t = Content.Game.GameLayout.Tracks[track];
        for (int i = 0; i + 1 < t.Length; i++)
        {
            float len = Vector2.Distance(t[i], t[i + 1]);
            if (along <= len) return Vector2.Lerp(t[i], t[i + 1], along / len);
            along -= len;
        }
        return t[^1];
    }

    /// <summary>The player gets into a car (the home base's jeep, or the one nearest <paramref name="near"/>), key in the pocket.</summary>
    static VehicleController GetIn(Runtime rt, Vector2? near)
    {
        var gui = rt.FindObjectOfType<game_gui>()!;
        gui.GetKey(KeyType.car);
        var car = near is { } n
            ? rt.FindObjectsOfType<VehicleController>().OrderBy(c => Vector2.Distance(new Vector2(c.transform.position.X, c.transform.position.Z), n)).First()
            : rt.FindObjectsOfType<call_transport>().First(s => s.car is not null).car!;
        gui.StartCar(car);
        rt.Step(2);
        if (gui.cur_car != car) throw new InvalidOperationException("the player did not get into the jeep");
        return car;
    }

    static double[] Walk(bool removeVehicles, out int parked, out int asleep)
    {
        using var rt = IslandBench.LoadIsland();
        var vehicles = rt.FindObjectsOfType<VehicleController>().Select(c => c.gameObject)
            .Concat(rt.FindObjectsOfType<boat>().Select(b => b.gameObject)).ToList();
        parked = vehicles.Count;
        if (removeVehicles) foreach (var v in vehicles) rt.Destroy(v);
        ((ScriptedInput)rt.inputSource).Push(InputEvent.Key(KeyCode.W, true));
        for (int i = 0; i < 120; i++) rt.Step(1);
        var ms = Measure.Samples(0, 600, () => rt.Step(1));
        asleep = removeVehicles ? 0 : vehicles.Count(v => v.GetComponent<Rigidbody>() is { } b && b.IsSleeping());
        return ms;
    }

    /// <summary>Holds A or D to keep the car heading for the next point of its track, as a player watching the road does.</summary>
    sealed class TrackDriver(VehicleController car, ScriptedInput push, int track)
    {
        public readonly Vector3 start = car.transform.position;
        readonly Vector2[] _track = Content.Game.GameLayout.Tracks[track];
        int _next = NextPoint(Content.Game.GameLayout.Tracks[track], car.transform);
        KeyCode _held = KeyCode.None;

        /// <summary>The first corner of the track ahead of the car.</summary>
        static int NextPoint(Vector2[] t, Transform car)
        {
            var at = new Vector2(car.position.X, car.position.Z);
            var fwd = new Vector2(car.forward.X, car.forward.Z);
            for (int i = 1; i < t.Length; i++) if (Vector2.Dot(t[i] - at, fwd) > 10f) return i;
            return t.Length - 1;
        }

        public void Steer()
        {
            var at = new Vector2(car.transform.position.X, car.transform.position.Z);
            if (Vector2.Distance(at, _track[_next]) < 15f && _next + 1 < _track.Length) _next++;
            var to = _track[_next] - at;
            float turn = Mathf.DeltaAngle(Quat.ToEuler(car.transform.rotation).Y, MathF.Atan2(to.X, to.Y) * Mathf.Rad2Deg);
            var want = turn > 4f ? KeyCode.D : turn < -4f ? KeyCode.A : KeyCode.None;
            if (want == _held) return;
            if (_held != KeyCode.None) push.Push(InputEvent.Key(_held, false));
            if (want != KeyCode.None) push.Push(InputEvent.Key(want, true));
            _held = want;
        }
    }
}
