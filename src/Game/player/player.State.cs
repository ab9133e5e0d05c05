/*
 * Hands the state dump a callback under the key "player" that builds a new JSON object from the
 * player's current fields each time it runs.
 */
using System.Text.Json.Nodes;
using Engine;

namespace Game;

// The player's section of the state dump: body, health and the weapon in hands.
public partial class player
{
    void RegisterStateDump() => runtime.stateProviders.Register("player", DumpState);

    /// <summary>
    /// Cells are written in order as enum names, a free one as "empty", so an entry's index is its
    /// cell number: "gun1" first after DefaultWeapons.
    /// </summary>
    JsonNode DumpState()
    {
        var p = transform.position;
        // Null until GetWeapon first picks a weapon; during a change this is already the incoming
        // one, with can_shoot still false.
        var w = cur_weapon;
        return new JsonObject
        {
            ["position"] = new JsonArray(p.X, p.Y, p.Z),
            ["yaw"] = player_rotation.Y,
            ["pitch"] = camera_rotation.X,
            ["health"] = health,
            ["grounded"] = grounded,
            ["swimming"] = floating_b,
            ["dead"] = is_dead,
            ["paused"] = pause,
            ["can_shoot"] = can_shoot,
            ["scoping"] = scoping,
            ["cells"] = new JsonArray(weapons_cells.Select(c => (JsonNode)JsonValue.Create(c.ToString())!).ToArray()),
            ["weapon"] = w is null ? null : new JsonObject
            {
                ["type"] = w.weapon_type.ToString(),
                ["bullets_in_cage"] = w.bullets_in_cage,
                ["all_bullets"] = w.all_bullets,
                ["shoting"] = w.shoting,
            },
        };
    }
}
