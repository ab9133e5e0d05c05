using System.Numerics;
using Content.Game;
using Engine;
using Game;

namespace Bot;

/// <summary>A place the bot may walk to: what it is, where, and the object there (a pickup, an outpost, a vehicle) if any.</summary>
public sealed record Place(string kind, string name, Vector3 position, Component? thing = null)
{
    /// <summary>False once the thing there is gone (a pickup taken, an outpost cleared).</summary>
    public bool stillThere => thing switch
    {
        null => true,
        // an outpost not yet woken by the player's coming near has counted no soldiers yet: it is still held
        outpost o => EngineObject.IsAlive(o) && (o.count > 0 || o.ais.Length == 0),
        get_flag f => EngineObject.IsAlive(f) && !f.taken,
        _ => EngineObject.IsAlive(thing),
    };
}

/// <summary>
/// The places of interest on the island, as a player finds them on the map and by the beacons: the pickups still
/// lying about, the outposts still held, and the landmarks of the island's layout (the lookout, the range, the
/// jetties, the safehouses, the village, the bunker, the home base).
/// </summary>
public static class Places
{
    /// <summary>A car by the name its builder gave it ("car_home", "car_3"); the car's own object is named after its kind.</summary>
    public static string CarName(VehicleController car) =>
        car.GetComponent<car_builder>() is { id.Length: > 0 } b ? b.id : car.gameObject.name;

    public static List<Place> Find(BotView view)
    {
        var rt = view.rt;
        var found = new List<Place>();
        void Things<T>(string kind) where T : Component
        {
            foreach (var t in rt.FindObjectsOfType<T>(includeInactive: true))
                if (EngineObject.IsAlive(t)) found.Add(new Place(kind, t.gameObject.name, t.transform.position, t));
        }
        Things<add_money>("money");
        foreach (var f in rt.FindObjectsOfType<get_flag>(includeInactive: true))
            if (EngineObject.IsAlive(f) && !f.taken) found.Add(new Place("flag", f.gameObject.name, f.transform.position, f));
        Things<key>("key");
        Things<weapon_progress_trigger>("weapon_part");
        Things<weapon_additeve_pickup>("addition");
        foreach (var o in rt.FindObjectsOfType<outpost>(includeInactive: true))
            if (EngineObject.IsAlive(o) && (o.count > 0 || o.ais.Length == 0)) found.Add(new Place("outpost", o.gameObject.name, o.transform.position, o));

        // the vehicles, by their doors (chosen only when the bot means to take one)
        foreach (var car in rt.FindObjectsOfType<VehicleController>())
            if (EngineObject.IsAlive(car)) found.Add(new Place("car", CarName(car), car.transform.Find("out_pos")?.position ?? car.transform.position, car));
        foreach (var b in rt.FindObjectsOfType<boat>(includeInactive: true))
            if (EngineObject.IsAlive(b)) found.Add(new Place("boat", b.gameObject.name, b.transform.Find("out_pos")?.position ?? b.transform.position, b));

        void Landmark(string name, Vector2 at) => found.Add(new Place("landmark", name, new Vector3(at.X, view.GroundHeight(at.X, at.Y), at.Y)));
        Landmark("home_base", GameLayout.HomeBase);
        Landmark("first_camp", GameLayout.FirstCamp);
        Landmark("lookout", GameLayout.Lookout);
        Landmark("shooting_range", GameLayout.ShootingRange);
        Landmark("village", GameLayout.ZombieVillage);
        Landmark("bunker", GameLayout.Bunker);
        Landmark("festive_tree", GameLayout.FestiveTree);
        for (int i = 0; i < GameLayout.Jetties.Length; i++) Landmark("jetty_" + i, GameLayout.Jetties[i]);
        for (int i = 0; i < GameLayout.Safehouses.Length; i++) Landmark("safehouse_" + i, GameLayout.Safehouses[i]);
        return found;
    }
}
