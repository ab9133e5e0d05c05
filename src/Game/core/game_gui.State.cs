using System.Text.Json.Nodes;
using Engine;

namespace Game;

// The game manager's sections of the state dump: the screen that is open ("screen"), the progression
// ("progress") and every text the player can see on the HUD and in an open window ("hud").
public partial class game_gui
{
    /// <summary>Outposts cleared in this game.</summary>
    public int outposts_cleared;

    void RegisterStateDump()
    {
        var providers = runtime.stateProviders;
        providers.Register("screen", () => EngineObject.IsAlive(this) ? JsonValue.Create(OpenScreen()) : null);
        providers.Register("progress", () => EngineObject.IsAlive(this) ? DumpProgress() : null);
        providers.Register("hud", () => EngineObject.IsAlive(this) ? DumpHud() : null);
    }

    /// <summary>
    /// The screen in front of the player, the top-most first: a service's screen ("reward_card", "leaderboard"),
    /// "no_saves", "save_dialog", "load_dialog", "pause" (the settings window), "tip", "rate", "dead", "map", "shop",
    /// "armory" (the customization room and its cell dialog), else "game". The start scene's loader answers
    /// "consent", "loading" or "title" before the game is in.
    /// </summary>
    public string OpenScreen()
    {
        if (ShownOverlay() is { } overlay) return overlay.screen;
        if (Shown(no_loads_window)) return "no_saves";
        if (Shown(save_window)) return "save_dialog";
        if (Shown(load_window)) return "load_dialog";
        if (Shown(options_root)) return "settings";
        if (state == "pause") return "pause";
        if (HelpShown()) return "tip";
        if (Shown(rate_wondow)) return "rate";
        if (controls is { is_dead: true }) return "dead";
        if (Shown(map)) return "map";
        if (Shown(shop_window)) return "shop";
        if (state is "armory" or "equip_weapon") return "armory";
        return "game";
    }

    /// <summary>
    /// A tip may come up: the player is in play with no other screen open (another tip, a window, the dead screen)
    /// and is not firing, so that a tip never takes a shot or a window's click from the player.
    /// </summary>
    public bool TipCanShow()
    {
        if (OpenScreen() != "game") return false;
        if (player_scr?.cur_weapon is { shoting: true }) return false;
        return runtime.platform.touchControls || !Input.GetAction(GameActions.fire);
    }

    static bool Shown(GameObject? element) => EngineObject.IsAlive(element) && element!.activeInHierarchy;

    JsonObject DumpProgress()
    {
        var weaponsNode = new JsonArray();
        foreach (var w in weapons)
            weaponsNode.Add(new JsonObject
            {
                ["type"] = w.type.ToString(),
                ["available"] = w.awalable,
                ["progress"] = w.weapon_progress,
                ["full_progress"] = w.weapon_full_progress,
                ["bullets_in_cage"] = w.bullets_in_cage,
                ["bullets"] = w.bullets,
                ["max_bullets"] = w.max_bullets,
            });
        return new JsonObject
        {
            ["money"] = money,
            ["level"] = player_level,
            ["experience"] = player_experiense,
            ["experience_total"] = PlayerPrefs.GetInt("EXP", 0),
            ["health_kits"] = health_kits,
            ["keys"] = Strings(keys.Select(k => k.ToString())),
            ["flags"] = taken_flags_count,
            ["flags_all"] = all_flags_count,
            ["kills"] = PlayerPrefs.GetInt("enemys", 0),
            ["first_blood"] = PlayerPrefs.HasKey("FirstBlood"),
            ["outposts_cleared"] = outposts_cleared,
            ["safehouses_unlocked"] = unlocked_houses.Count,
            ["safehouses"] = safehouses_count,
            ["weapon_cells"] = max_weapons_cells,
            ["weapons"] = weaponsNode,
            ["additions"] = Strings(avalable_weapon_addetive),
        };
    }

    /// <summary>The visible texts in drawing order, and the same by their element's path.</summary>
    JsonObject DumpHud()
    {
        var texts = new JsonArray();
        var byPath = new JsonObject();
        foreach (var t in runtime.ui.VisibleTexts())
        {
            texts.Add(t.text);
            string key = t.path;
            for (int n = 2; byPath.ContainsKey(key); n++) key = t.path + "#" + n;
            byPath[key] = t.text;
        }
        return new JsonObject { ["screen"] = OpenScreen(), ["texts"] = texts, ["by_path"] = byPath };
    }

    static JsonArray Strings(IEnumerable<string> items) => new(items.Select(s => (JsonNode?)JsonValue.Create(s)).ToArray());
}
