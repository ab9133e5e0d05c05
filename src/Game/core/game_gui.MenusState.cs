/*
 * Builds one JSON snapshot of the menus and services from the live objects at the moment it is
 * asked for. Registration hands over MenusState as a callback, so nothing is read until the dump
 * calls it. MenusState then assembles the tree and calls OfferState, VideoState and MapState for
 * their branches. A branch whose object is absent stays in the tree as a JSON null, so a reader
 * finds the same top-level keys in any scene.
 */
using System.Text.Json.Nodes;
using Engine;

namespace Game;

// The "menus" section of the state dump (the screen itself is the dump's "screen"): the game services (sign-in, achievements),
// the video offer, the rewarded video and the interstitial, the customization room and the map.
public partial class game_gui
{
    void RegisterMenusDump() => runtime.stateProviders.Register("menus", MenusState);

    JsonNode MenusState()
    {
        // Both casts may give null: without a live GPGS, or with a client other than
        // desktop_game_services, there is no profile. The achievements are then an empty array and
        // both bests are 0, which looks the same as a profile with no results.
        var services = Live.Of(play_services) as GPGS;
        var profile = (services?.client as desktop_game_services)?.profile;
        // Achievement keys are sorted ordinally so that equal profiles give equal text whatever
        // the dictionary order or culture. The casts to JsonNode? give the arrays the element type
        // that JsonArray's constructor takes.
        return new JsonObject
        {
            ["state"] = state,
            ["world_paused"] = world_paused,
            ["signed_in"] = services?.signed_in ?? false,
            ["achievements_unlocked"] = new JsonArray((profile?.achievements.Keys.Order(StringComparer.Ordinal) ?? Enumerable.Empty<string>())
                .Select(a => (JsonNode?)JsonValue.Create(a)).ToArray()),
            ["best_kills"] = profile?.Best(ServiceIds.leaderboard_scums) ?? 0,
            ["best_experience"] = profile?.Best(ServiceIds.leaderboard_experiense) ?? 0,
            ["offer"] = OfferState(),
            ["video"] = VideoState(),
            ["interstitial"] = ads_man is { } a ? new JsonObject
            {
                ["state"] = a.cycle_state,
                ["failures"] = a.failures,
                ["retry_delay"] = a.retry_delay,
                ["shown"] = a.shown,
            } : null,
            ["armory"] = new JsonObject
            {
                ["offered"] = offered_armory,
                ["armories"] = new JsonArray(FindObjectsOfType<weapon_armory>().Select(w => (JsonNode?)new JsonArray(w.transform.position.X, w.transform.position.Y, w.transform.position.Z)).ToArray()),
                ["has_room"] = weapon_room_camera is not null,
                ["cur_weapon"] = cur_weapon,
                ["weapon"] = ShownRecord()?.type.ToString(),
                ["additions"] = new JsonArray((ShownRecord()?.additions ?? []).Select(x => (JsonNode?)JsonValue.Create(x.name)).ToArray()),
            },
            ["map"] = MapState(),
        };
    }

    JsonNode? OfferState()
    {
        // Inactive objects are searched too, so a hidden offer is still reported, with its own
        // is_show as "showing".
        if (FindObjectOfType<offer_manager>(includeInactive: true) is not { } o) return null;
        return new JsonObject
        {
            ["slot"] = o.offer_id,
            ["showing"] = o.is_show,
            ["sku"] = o.offered_sku,
            ["timer"] = o.timer,
            ["wait_time"] = o.wait_time,
            ["ring"] = o.cur_show_timer?.fillAmount,
            ["offers_shown"] = o.offers_shown,
        };
    }

    JsonNode? VideoState()
    {
        if (Live.Of(bill) is not billing b) return null;
        // Only a reward_card has an overlay to report; with another service "showing", "remaining"
        // and "cards_shown" fall back to false, 0 and 0, while the other values still come from
        // billing.
        var card = b.service as reward_card;
        return new JsonObject
        {
            ["ready"] = b.AdsIReady(),
            ["showing"] = card?.overlay_shown ?? false,
            ["remaining"] = card?.remaining ?? 0f,
            ["target"] = b.ads_target,
            ["last_result"] = b.last_result?.ToString(),
            ["cards_shown"] = card?.shown ?? 0,
        };
    }

    JsonNode? MapState()
    {
        if (FindObjectOfType<map>(includeInactive: true) is not { } m) return null;
        // The first followed object marked as the player; with no match, "player_icon" becomes
        // null.
        var player_icon = m.realtime_objs.Find(r => r.is_player)?.rect;
        // "icons" counts the direct children of the map picture and "followed" the entries of
        // realtime_objs, so the two may differ.
        return new JsonObject
        {
            ["open"] = MapShown(),
            ["zoom"] = m.zoom,
            ["rendered"] = m.picture_rendered,
            ["icons"] = m.map_img is { } img ? img.transform.childCount : 0,
            ["followed"] = m.realtime_objs.Count,
            ["kinds"] = new JsonArray(m.kinds_shown.Select(k => (JsonNode?)JsonValue.Create(k.ToString())).ToArray()),
            ["player_icon"] = player_icon is null ? null : new JsonArray(player_icon.anchoredPosition.X, player_icon.anchoredPosition.Y),
            ["picture_position"] = m.map_img is { } pic ? new JsonArray(pic.rectTransform.anchoredPosition.X, pic.rectTransform.anchoredPosition.Y) : null,
        };
    }
}
