using System.Numerics;
using Content.Game;
using Engine;
using Game;

namespace Bot;

/// <summary>A place the bot may walk to: what it is, where, and the object there (a pickup, an outpost) if any.</summary>
public sealed record Place(string kind, string name, Vector3 position, Component? thing = null)
{
    /// <summary>False once the thing there is gone (a pickup taken, an outpost cleared).</summary>
    public bool stillThere => thing switch
    {
        null => true,
        outpost o => EngineObject.IsAlive(o) && o.count > 0,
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
