using System.Numerics;
using Engine;
using Game;

namespace Bot;

// Cars and boats: once the bot holds a car's (or a boat's) key, it takes a car parked near its way now and then and
// drives it along the grid's path to a far place, or takes a boat from a jetty out on the water and back; then it
// gets out with E (or the exit button).
public sealed partial class BotBrain
{
    /// <summary>How often at most the bot takes a vehicle, and how far it goes for one.</summary>
    const float VehicleEvery = 180f, VehicleReach = 120f;
    float _vehicleAt = -1000f;
    float _firstVehicleAt = 45f;

    /// <summary>A car (with the car key) or a boat (with the boat key) near enough to walk to, when one is due.</summary>
    Place? VehicleErrand(player p)
    {
        if (now - _vehicleAt < VehicleEvery || seconds < _firstVehicleAt) return null;
        var g = _view.gui;
        if (g is null) return null;
        var here = _view.position;
        Place? best = null;
        float bestDistance = VehicleReach;
        void Consider(Component thing, string kind, string name)
        {
            var door = thing.transform.Find("out_pos")?.position ?? thing.transform.position;
            float d = Vector3.Distance(here, door);
            if (d >= bestDistance) return;
            best = new Place(kind, name, door, thing);
            bestDistance = d;
        }
        if (g.HaveKey(KeyType.car))
            foreach (var car in _rt.FindObjectsOfType<VehicleController>())
                if (Drivable(car)) Consider(car, "car", Places.CarName(car));
        if (g.HaveKey(KeyType.boat))
            foreach (var b in _rt.FindObjectsOfType<boat>())
                if (EngineObject.IsAlive(b) && !b.controled) Consider(b, "boat", b.gameObject.name);
        return best;
    }

    static bool Drivable(VehicleController car) =>
        EngineObject.IsAlive(car) && car.gameObject.activeInHierarchy && !car.controlled
        && car.GetComponent<car_damage>() is not { exploded: true } and not { sunk: true };

    IEnumerable<Wait> TakeCar(VehicleController car)
    {
        _vehicleAt = now;
        var g = _view.gui!;
        foreach (var w in UseThing("car", car, () => g.offered_car == car && g.car_enter_button is { activeInHierarchy: true }, () => g.IsDriving())) yield return w;
        _stats.vehicles_entered++;
        Note($"in the car {Places.CarName(car)}");
        foreach (var w in DriveCar(g, car)) yield return w;
        foreach (var w in GetOut(g, () => car.forwardSpeed)) yield return w;
    }

    IEnumerable<Wait> TakeBoat(boat b)
    {
        _vehicleAt = now;
        var g = _view.gui!;
        foreach (var w in UseThing("boat", b, () => g.offered_boat == b && g.boat_enter_button is { activeInHierarchy: true }, () => g.IsDriving())) yield return w;
        _stats.vehicles_entered++;
        Note($"in the boat {b.gameObject.name}");
        foreach (var w in SailOutAndBack(g, b)) yield return w;
        foreach (var w in GetOut(g, () => b.body is { } body ? Vector3.Dot(body.velocity, b.transform.forward) : 0f)) yield return w;
    }

    /// <summary>The path to a place a few hundred metres off, driven corner after corner; a car that does not move backs off and tries again.</summary>
    IEnumerable<Wait> DriveCar(game_gui g, VehicleController car)
    {
        var from = car.transform.position;
        var goal = Places.Find(_view)
            .Where(pl => pl.kind is "landmark" or "outpost")
            .Select(pl => (pl, d: Vector3.Distance(pl.position, from)))
            .Where(x => x.d is > 150f and < 450f)
            .OrderBy(_ => _random.value)
            .Select(x => x.pl)
            .FirstOrDefault();
        var path = new NavPath();
        if (goal is null || !_view.OnGrid(from, 6f, out var start) || !_view.OnGrid(goal.position, 10f, out var end) || !_rt.navigation.CalculatePath(start, end, path))
        {
            yield return Wait.For(Range(1f, 2f));
            yield break;
        }
        Note($"driving to {goal.name}, {path.length:0} m");
        var corners = path.GetCorners();
        int next = 1;
        float endAt = now + Range(45f, 90f), slowSince = now, reverseUntil = 0f;
        while (now < endAt && g.IsDriving() && next < corners.Length)
        {
            var at = car.transform.position;
            while (next < corners.Length - 1 && Flat(corners[next] - at) < 7f) next++;
            if (next == corners.Length - 1 && Flat(corners[next] - at) < 10f) break;
            float angle = SteerAngle(car.transform.forward, corners[next] - at);
            float speed = car.forwardSpeed;
            int steer = angle > 5f ? 1 : angle < -5f ? -1 : 0;
            int throttle;
            if (now < reverseUntil)
            {
                throttle = -1;
                steer = -steer;
            }
            else if (MathF.Abs(angle) > 80f && speed > 4f) throttle = -1;
            else throttle = speed < (MathF.Abs(angle) > 30f ? 6f : 13f) ? 1 : 0;
            // stuck against something: back off a little, the wheels turned the other way
            if (throttle != 1 || MathF.Abs(speed) > 0.8f) slowSince = now;
            else if (now - slowSince > 2.5f)
            {
                reverseUntil = now + 1.5f;
                slowSince = now + 1.5f;
                _stats.unstuck_moves++;
            }
            _route.Drive(throttle, steer);
            yield return Wait.For(0f);
        }
        _stats.drives++;
    }

    /// <summary>Out from the jetty for a while, then in to the nearest dry land, where the bot steps off.</summary>
    IEnumerable<Wait> SailOutAndBack(game_gui g, boat b)
    {
        float outUntil = now + Range(10f, 18f);
        int drift = _random.value < 0.5f ? -1 : 1;
        float turnAt = now + Range(2f, 4f);
        while (now < outUntil && g.IsDriving())
        {
            if (now > turnAt)
            {
                drift = -drift;
                turnAt = now + Range(2f, 4f);
            }
            _route.Drive(1, drift);
            yield return Wait.For(0f);
        }
        // in to the shore: the nearest walkable ground, looked for again every few seconds; a boat that no longer
        // moves has run aground there
        float inUntil = now + 50f, lookedAt = -10f, stillSince = now;
        var land = b.transform.position;
        while (now < inUntil && g.IsDriving())
        {
            var at = b.transform.position;
            if (now - lookedAt > 3f)
            {
                lookedAt = now;
                if (!_view.OnGrid(at, 120f, out land)) break;
            }
            if (Flat(land - at) < 6f) break;
            float speed = b.body?.velocity.Length() ?? 0f;
            if (speed > 0.4f) stillSince = now;
            else if (now - stillSince > 3f) break;
            float angle = SteerAngle(b.transform.forward, land - at);
            _route.Drive(MathF.Abs(angle) < 100f ? 1 : 0, angle > 8f ? 1 : angle < -8f ? -1 : 0);
            yield return Wait.For(0f);
        }
        _stats.boat_trips++;
    }

    /// <summary>Stops (braking a few seconds at most), then E or the exit button; play goes on on foot.</summary>
    IEnumerable<Wait> GetOut(game_gui g, Func<float> speed)
    {
        float brakeUntil = now + 5f;
        while (now < brakeUntil && MathF.Abs(speed()) > 1f && g.IsDriving())
        {
            _route.Drive(speed() > 0f ? -1 : 1, 0);
            yield return Wait.For(0f);
        }
        _route.Drive(0, 0);
        yield return Wait.For(0.3f);
        if (!g.IsDriving()) yield break;
        _route.Press(GameAction.Use);
        yield return Wait.Until(() => !g.IsDriving(), 2f, "E did not get the player out");
        _walker.Stop();
        _aim.Reset();
    }

    /// <summary>Degrees from a heading to a direction about the vertical; positive is to the right.</summary>
    static float SteerAngle(Vector3 forward, Vector3 to) =>
        Mathf.DeltaAngle(MathF.Atan2(forward.X, forward.Z) * Mathf.Rad2Deg, MathF.Atan2(to.X, to.Z) * Mathf.Rad2Deg);

    static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
