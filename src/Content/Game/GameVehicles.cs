using System.Numerics;
using Content.Audio;
using Content.Vehicles;
using Engine;
using Game;

namespace Content.Game;

/// <summary>
/// The island's vehicles, placed from <see cref="GameLayout"/>: the home base's jeep with its calling station,
/// cars of both kinds parked at the side of the tracks between the outposts, a jetty with a boat at each of the
/// layout's jetties (the lagoon's with its calling station), the vehicle camera and the vehicles' part of the
/// state dump.
/// </summary>
public static class GameVehicles
{
    /// <summary>The kind and paint of each car of <see cref="GameLayout.TrackCars"/>.</summary>
    static readonly (CarTemplate.Kind kind, VehicleModels.Paint paint)[] TrackCarLooks =
    [
        (CarTemplate.Kind.pickup, VehicleModels.Red),
        (CarTemplate.Kind.jeep, VehicleModels.Sand),
        (CarTemplate.Kind.pickup, VehicleModels.Blue),
        (CarTemplate.Kind.jeep, VehicleModels.Olive),
        (CarTemplate.Kind.pickup, VehicleModels.Sand),
    ];

    /// <summary>Cars park this far to the right of a track's middle.</summary>
    public const float ParkingOffset = 2.2f;

    public static void Build(Scene scene, TerrainData data, GameSounds sounds)
    {
        scene.Add(VehicleCamera.Build());
        scene.Add(new GameObject("vehicles_state")).AddComponent<vehicles_state>();
        AddHomeCar(scene, data, sounds);
        for (int i = 0; i < GameLayout.TrackCars.Length; i++)
        {
            var (track, along) = GameLayout.TrackCars[i];
            var (kind, paint) = TrackCarLooks[i % TrackCarLooks.Length];
            var (at, yaw) = Parking(data, track, along);
            scene.Add(CarTemplate.Build(kind, paint, at, yaw, sounds, $"car_{i + 1}"));
        }
        for (int i = 0; i < GameLayout.Jetties.Length; i++) AddJetty(scene, data, GameLayout.Jetties[i], i, sounds, withStation: i == 0);
    }

    /// <summary>The home base's jeep at the start of the first track (the road ahead clear of the armory), its calling station beside it.</summary>
    static void AddHomeCar(Scene scene, TerrainData data, GameSounds sounds)
    {
        var (at, yaw) = Parking(data, 0, GameLayout.HomeCarAlong, GameLayout.HomeCarRight);
        var turn = Quat.Euler(0f, yaw, 0f);
        var post = OnGround(data, at + Vector3.Transform(Vector3.UnitX, turn) * 4.5f - Vector3.Transform(Vector3.UnitZ, turn) * 3f);
        var station = StationTemplate.Build("car_station", post, at, yaw, Color.Hex(0xF5B841));
        var car = CarTemplate.Build(CarTemplate.Kind.jeep, VehicleModels.Olive, at, yaw, sounds, "car_home");
        car.transform.SetParent(station.transform, true);
        scene.Add(station);
        scene.Add(HelpZone("car_help", at, HelpType.car_key));
    }

    /// <summary>A zone round a vehicle where the tip about its key comes up (once per installation).</summary>
    static GameObject HelpZone(string name, Vector3 at, HelpType tip)
    {
        var go = new GameObject(name) { layer = Layers.IgnoreRaycast };
        go.transform.position = at;
        go.AddComponent(new SphereCollider { isTrigger = true, radius = 7f });
        go.AddComponent(new help_trigger { type = tip });
        return go;
    }

    /// <summary>A spot at the right side of a track, on the ground, and the track's heading there (degrees).</summary>
    public static (Vector3 at, float yaw) Parking(TerrainData data, int track, float along, float right = ParkingOffset)
    {
        var (p, heading) = GameTracks.PointAlong(data, track, along);
        var side = new Vector2(heading.Y, -heading.X) * right;
        var spot = new Vector3(p.X + side.X, 0f, p.Z + side.Y);
        spot.Y = data.SampleHeight(spot.X, spot.Z) + CarTemplate.RideHeight + 0.05f;
        return (spot, MathF.Atan2(heading.X, heading.Y) * Mathf.Rad2Deg);
    }

    /// <summary>A jetty from the shore out into deep enough water near <paramref name="near"/>, with a boat moored at its end.</summary>
    static void AddJetty(Scene scene, TerrainData data, Vector2 near, int index, GameSounds sounds, bool withStation)
    {
        var (shore, end) = JettyLine(data, near);
        scene.Add(Jetty.Build($"jetty_{index + 1}", shore, end, SeaLevel));
        var dir = Vector2.Normalize(end - shore);
        var right = new Vector2(dir.Y, -dir.X);
        var mooring = end - dir * 2.5f + right * (Jetty.Width / 2f + BoatBeam);
        float yaw = MathF.Atan2(dir.X, dir.Y) * Mathf.Rad2Deg;
        var at = new Vector3(mooring.X, SeaLevel + 0.05f, mooring.Y);
        var boat = BoatTemplate.Build($"boat_{index + 1}", at, yaw, sounds);
        if (!withStation)
        {
            scene.Add(boat);
            return;
        }
        // the station's post stands where the jetty meets the land
        var postAt = OnGround(data, new Vector3(shore.X, 0f, shore.Y) - new Vector3(dir.X, 0f, dir.Y) * 2f + new Vector3(right.X, 0f, right.Y) * 2.6f);
        var station = StationTemplate.Build("boat_station", postAt, at, yaw, Color.Hex(0x48CAE4));
        boat.transform.SetParent(station.transform, true);
        scene.Add(station);
        scene.Add(HelpZone("boat_help", new Vector3(shore.X, 0f, shore.Y) + new Vector3(dir.X, 0f, dir.Y) * 6f, HelpType.boat_key));
    }

    const float SeaLevel = 0f;
    const float BoatBeam = 1.35f;

    /// <summary>
    /// The jetty's line: towards the deepest water round <paramref name="near"/>, from the last dry ground to where
    /// the water is deep enough for a boat (and a few units further), at most 40 units long.
    /// </summary>
    public static (Vector2 shore, Vector2 end) JettyLine(TerrainData data, Vector2 near)
    {
        var best = Vector2.UnitY;
        float deepest = float.MaxValue;
        for (int k = 0; k < 32; k++)
        {
            float a = k * MathF.Tau / 32f;
            var d = new Vector2(MathF.Sin(a), MathF.Cos(a));
            float h = data.SampleHeight(near.X + d.X * 30f, near.Y + d.Y * 30f) + data.SampleHeight(near.X + d.X * 15f, near.Y + d.Y * 15f);
            if (h < deepest) { deepest = h; best = d; }
        }
        var shore = near;
        for (int i = 0; i < 60 && data.SampleHeight(shore.X, shore.Y) < 0.8f; i++) shore -= best;
        var end = shore;
        float length = 0f;
        while (length < 40f && data.SampleHeight(end.X, end.Y) > -1.8f) { end += best; length += 1f; }
        end += best * MathF.Min(6f, 40f - length);
        return (shore, end);
    }

    static Vector3 OnGround(TerrainData data, Vector3 p) => p with { Y = data.SampleHeight(p.X, p.Z) };
}
