using System.Text.Json.Nodes;

namespace Bot;

/// <summary>
/// What the bot did and what it saw the game do, for the state dump's "bot" section and its log lines. Every
/// number is a plain count or a finite figure.
/// </summary>
public sealed class BotStats
{
    // what the bot did
    public int kills;
    public int game_kills;
    public int deaths;
    public int respawns;
    public int shots;
    /// <summary>Shots the game confirmed with its hit marker.</summary>
    public int hits;
    public int trigger_pulls;
    /// <summary>Shots at the shooting range's bottles and targets, and how many broke or fell.</summary>
    public int range_shots, range_hits;
    public int reloads;
    public int weapon_switches;
    public int health_kits_used;
    public int ammo_rewards;
    public int bullets_bought;
    public int weapons_equipped;
    public int bunker_opened;
    public int saves;
    public int loads;
    public int maps_opened;
    public int pauses;
    public int tips_dismissed;
    public int windows_closed;
    public int vehicles_entered;
    public int drives, boat_trips;
    public int destinations_reached;
    public int destinations_given_up;
    public int unstuck_moves;
    public int clicks;
    public float distance_walked;
    public float distance_driven;
    public int targets_engaged;

    // what the bot saw of the game
    public int exceptions_seen;
    public int errors_logged;
    public int warnings_logged;
    public int non_finite_numbers;
    public int frames_under_terrain;
    public int frames_off_island;
    public int frames_over_250ms;
    public double frame_max_ms;
    public int state_checks;
    public int frames;

    /// <summary>Steps of the bot's errands that the game did not answer (a click that did nothing, a window that never came), by what was waited for.</summary>
    public readonly Dictionary<string, int> stuck = new();

    readonly Queue<string> _notes = new();

    /// <summary>Notes what the bot just did, with the time; the last few go into the dump.</summary>
    public void Note(float seconds, string what)
    {
        _notes.Enqueue($"{seconds:0.0} {what}");
        while (_notes.Count > 30) _notes.Dequeue();
    }

    public string activity = "starting";
    public string destination = "";

    public int stuckCount => stuck.Values.Sum();

    public void Stuck(string what)
    {
        stuck.TryGetValue(what, out int n);
        if (stuck.Count < 40 || n > 0) stuck[what] = n + 1;
    }

    public JsonObject ToJson(float seconds)
    {
        var stuckNode = new JsonObject();
        foreach (var (k, v) in stuck.OrderBy(kv => kv.Key, StringComparer.Ordinal)) stuckNode[k] = v;
        return new JsonObject
        {
            ["seconds"] = Math.Round(seconds, 2),
            ["activity"] = activity,
            ["destination"] = destination,
            ["kills"] = kills,
            ["game_kills"] = game_kills,
            ["deaths"] = deaths,
            ["respawns"] = respawns,
            ["shots"] = shots,
            ["hits"] = hits,
            ["trigger_pulls"] = trigger_pulls,
            ["range_shots"] = range_shots,
            ["range_hits"] = range_hits,
            ["targets_engaged"] = targets_engaged,
            ["reloads"] = reloads,
            ["weapon_switches"] = weapon_switches,
            ["health_kits_used"] = health_kits_used,
            ["ammo_rewards"] = ammo_rewards,
            ["bullets_bought"] = bullets_bought,
            ["weapons_equipped"] = weapons_equipped,
            ["bunker_opened"] = bunker_opened,
            ["saves"] = saves,
            ["loads"] = loads,
            ["maps_opened"] = maps_opened,
            ["pauses"] = pauses,
            ["tips_dismissed"] = tips_dismissed,
            ["windows_closed"] = windows_closed,
            ["vehicles_entered"] = vehicles_entered,
            ["drives"] = drives,
            ["boat_trips"] = boat_trips,
            ["destinations_reached"] = destinations_reached,
            ["destinations_given_up"] = destinations_given_up,
            ["unstuck_moves"] = unstuck_moves,
            ["clicks"] = clicks,
            ["distance_walked"] = Math.Round(distance_walked, 1),
            ["distance_driven"] = Math.Round(distance_driven, 1),
            ["exceptions_seen"] = exceptions_seen,
            ["errors_logged"] = errors_logged,
            ["warnings_logged"] = warnings_logged,
            ["non_finite_numbers"] = non_finite_numbers,
            ["frames_under_terrain"] = frames_under_terrain,
            ["frames_off_island"] = frames_off_island,
            ["frames_over_250ms"] = frames_over_250ms,
            ["frame_max_ms"] = Math.Round(frame_max_ms, 2),
            ["state_checks"] = state_checks,
            ["frames"] = frames,
            ["stuck_steps"] = stuckCount,
            ["stuck"] = stuckNode,
            ["recent"] = new JsonArray(_notes.Select(n => (JsonNode?)JsonValue.Create(n)).ToArray()),
        };
    }

    /// <summary>One line of the main figures, for the log.</summary>
    public string Line(float seconds) =>
        $"bot: {seconds:0} s: kills {kills}, deaths {deaths}, shots {shots}, saves {saves}, loads {loads}, walked {distance_walked:0} m, driven {distance_driven:0} m, " +
        $"exceptions {exceptions_seen}, errors {errors_logged}, non-finite {non_finite_numbers}, under terrain {frames_under_terrain}, off island {frames_off_island}, " +
        $"frame max {frame_max_ms:0.0} ms, stuck {stuckCount}, memory {Environment.WorkingSet / 1048576.0:0.0} MB resident, {GC.GetTotalMemory(false) / 1048576.0:0.0} MB managed, " +
        $"{HeapAfterFullCollection() / 1048576.0:0.0} MB after the last full collection, doing: {activity}";

    /// <summary>The managed heap as the last full (blocking or background) collection left it: what is alive, without the garbage.</summary>
    static long HeapAfterFullCollection()
    {
        var blocking = GC.GetGCMemoryInfo(GCKind.FullBlocking);
        var background = GC.GetGCMemoryInfo(GCKind.Background);
        return (blocking.Index >= background.Index ? blocking : background).HeapSizeBytes;
    }
}
