/*
 * Publishes two JSON sections of the runtime's state dump. Awake registers one callback per
 * section with the runtime's state providers, and OnDestroy removes both under the same names. The
 * component holds no figures of its own: a callback scans the scene when it is called, so the
 * result reflects that moment. DumpWorld reads the scene objects directly, while DumpProgress
 * reads the game_gui object and two stored PlayerPrefs values.
 */
using System.Text.Json.Nodes;
using Engine;

namespace Game;

/// <summary>
/// The world's sections of the state dump: "world" (pickups left by kind, flags, the bunker, the shooting range,
/// the proximity groups switched on) and "progress" (the game manager's progression figures).
/// </summary>
public class world_state : MonoBehaviour
{
    protected override void Awake()
    {
        runtime.stateProviders.Register("world", DumpWorld);
        runtime.stateProviders.Register("progress", DumpProgress);
    }

    protected override void OnDestroy()
    {
        runtime.stateProviders.Remove("world");
        runtime.stateProviders.Remove("progress");
    }

    /// <summary>
    /// Counts the live objects of type T, inactive ones included. T is only constrained to be a
    /// class, so the pattern test is what gives IsAlive an EngineObject to check. It runs before
    /// keep, so a predicate is not called on a destroyed object. A null keep counts each live one.
    /// </summary>
    int Count<T>(Func<T, bool>? keep = null) where T : class =>
        FindObjectsOfType<T>(includeInactive: true).Count(c => c is EngineObject e && EngineObject.IsAlive(e) && (keep is null || keep(c)));

    JsonNode DumpWorld()
    {
        // The flags are fetched once and counted three ways: with three flags and one taken,
        // pickups_left.flags is 2, flags_taken is 1 and flags_total is 3.
        var flags = FindObjectsOfType<get_flag>(includeInactive: true);
        var door = FindObjectOfType<door_lock>(includeInactive: true);
        var groups = FindObjectsOfType<diastanse_activator>(includeInactive: true);
        var targets = FindObjectsOfType<shoting_range_target>(includeInactive: true);
        // A scene without a door_lock gives a null "bunker" rather than an object of defaults.
        // "locked" is the inverse of can_enter and is separate from "open". A key must be both not
        // taken and active itself to count as left.
        return new JsonObject
        {
            ["pickups_left"] = new JsonObject
            {
                ["money"] = Count<add_money>(m => !m.get),
                ["flags"] = flags.Count(f => !f.taken),
                ["keys"] = Count<key>(k => !k.get && k.gameObject.activeSelf),
                ["weapon_parts"] = Count<weapon_progress_trigger>(w => !w.used),
                ["additions"] = Count<weapon_additeve_pickup>(a => !a.used),
                ["bottles"] = Count<boutel>(b => !b.destr),
                ["plants_standing"] = Count<plant>(p => !p.is_dead),
            },
            ["flags_taken"] = flags.Count(f => f.taken),
            ["flags_total"] = flags.Length,
            ["bunker"] = door is null ? null : new JsonObject
            {
                ["open"] = door.door_is_open,
                ["code_note"] = door.cur_code_pos,
                ["notes"] = door.codes_poses.Count,
                ["code"] = door.code,
                ["display"] = door.code_text?.text ?? "",
                ["locked"] = !door.can_enter,
            },
            ["range_targets_up"] = targets.Count(t => t.tar is { activeSelf: true }),
            ["range_targets"] = targets.Length,
            ["groups"] = groups.Length,
            ["groups_active"] = new JsonArray(groups.Where(g => g.groupActive).Select(g => (JsonNode)JsonValue.Create(g.gameObject.name)!).ToArray()),
        };
    }

    /// <summary>
    /// Yields null when the scene has no game_gui, so the section has no figures at all.
    /// lifetime_experience and kills come from PlayerPrefs instead of the manager, and read 0 while
    /// nothing is stored under their keys.
    /// </summary>
    JsonNode? DumpProgress()
    {
        var g = FindObjectOfType<game_gui>(includeInactive: true);
        if (g is null) return null;
        return new JsonObject
        {
            ["money"] = g.money,
            ["experience"] = g.player_experiense,
            ["level"] = g.player_level,
            ["lifetime_experience"] = PlayerPrefs.GetInt("EXP", 0),
            ["health_kits"] = g.health_kits,
            ["keys"] = new JsonArray(g.keys.Select(k => (JsonNode)JsonValue.Create(k.ToString())!).ToArray()),
            ["flags"] = g.taken_flags_count,
            ["flags_total"] = g.all_flags_count,
            ["kills"] = PlayerPrefs.GetInt("enemys", 0),
            ["crismass_tree"] = g.crismass_tree,
            ["pickups_taken"] = g.weapons_on_level.Count,
            ["weapons"] = new JsonArray(g.weapons.Select(w => (JsonNode)new JsonObject
            {
                ["type"] = w.type.ToString(),
                ["progress"] = w.weapon_progress,
                ["full"] = w.weapon_full_progress,
                ["unlocked"] = w.awalable,
            }).ToArray()),
            ["additions"] = new JsonArray(g.avalable_weapon_addetive.Select(a => (JsonNode)JsonValue.Create(a)!).ToArray()),
        };
    }
}
