/*
 * Builds the save graph that tests write out as a known good slot. Full returns a new graph on
 * each call, so a test may change its own. Its lists come from L, whose spare argument sets how
 * many empty slots the backing array keeps after the items: L(3, ...) with three weapons gives an
 * array of six.
 */
namespace Game.Tests.Saves;

/// <summary>Save graphs for the format tests.</summary>
public static class SampleSaves
{
    /// <summary>A list holding exactly these items with <paramref name="spare"/> unused slots, its change counter untouched.</summary>
    public static List<T> L<T>(int spare, params T[] items) => new(items) { Capacity = items.Length + spare };

    /// <summary>Every member set to something other than its default: position, weapons with additions, shared strings, nulls.</summary>
    public static GameSave Full()
    {
        // The flags list holds this same string object first and third. The binary format gives a
        // string an identifier where it first appears and can refer back to it later, so the list
        // exercises a repeated reference. The same list has 300 spare slots after its three items,
        // 303 in all, a run of nulls longer than a one-byte count can hold.
        string shared = "flag_A0b1C2d3E4";
        return new GameSave
        {
            player_data = new PlayerData { player_pos = new TRS { x = 12.5f, y = -3.25f, z = 400.125f, qx = 0.1f, qy = -0.7f, qz = 0.05f, qw = 0.7f } },
            weapons = L(3,
                new WeaponSave
                {
                    type = PlayerWeapon.mgun2, awalable = true, weapon_progress = 3, weapon_full_progress = 7, bullets_in_cage = 30,
                    bullets = 240, max_bullets = 300, bullets_cost = 15, have_silenser = true, have_laser = false, have_scope = true,
                    additions = L(2, new WeaponAddition { name = "silenser_mgun2", type = WeaponAdditionsType.silenser },
                        new WeaponAddition { name = "scope_mgun2", type = WeaponAdditionsType.scope }),
                },
                new WeaponSave { type = PlayerWeapon.gun1, awalable = true, bullets_in_cage = 7, bullets = 70 },
                new WeaponSave { type = PlayerWeapon.smgun, weapon_progress = 1, weapon_full_progress = 5, additions = L(0, new WeaponAddition { name = "Лазер", type = WeaponAdditionsType.laser }) }),
            weapon_in_hands = 1,
            equped_weapons = L(0, PlayerWeapon.mgun2, PlayerWeapon.gun1, PlayerWeapon.empty, PlayerWeapon.empty),
            weapon_additions = L(1, "silenser", "scope"),
            max_weapons_cells = 3,
            player_level = 7,
            experiense = 120,
            money = 12345,
            flags = L(300, shared, "flag_Zz9Yy8Xx7W", shared),
            bunker_door_open = true,
            bunker_code = "4711",
            code_pos = 2,
            crismass_tree = true,
            have_keys = L(2, KeyType.car, KeyType.boat),
            weapons_on_level = L(0, "wp_0123456789"),
            unlocked_houses = new List<string>(),
            health_kits = 4,
        };
    }
}
