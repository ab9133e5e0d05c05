namespace Game;

/// <summary>One achievement as the achievements screen lists it: its identifier and the words of its name and of how it is earned.</summary>
public sealed record Achievement(string id, int name_word, int text_word);

/// <summary>Every achievement of the game, in the order the achievements screen lists them.</summary>
public static class Achievements
{
    public static readonly Achievement[] All =
    [
        new(ServiceIds.achievement_first_blood, Words.atc_first_blood, Words.atc_first_blood_text),
        new(ServiceIds.achievement_kill_monster, Words.atc_kill_monster, Words.atc_kill_monster_text),
        new(ServiceIds.achievement_car_key, Words.atc_car_key, Words.atc_car_key_text),
        new(ServiceIds.achievement_boat_key, Words.atc_boat_key, Words.atc_boat_key_text),
        new(ServiceIds.achievement_open_bunker_door, Words.atc_open_bunker_door, Words.atc_open_bunker_door_text),
        new(ServiceIds.achievement_waterfall, Words.atc_waterfall, Words.atc_waterfall_text),
        new(ServiceIds.achievement_christmas_tree, Words.atc_christmas_tree, Words.atc_christmas_tree_text),
        new(ServiceIds.achievement_guard_pistol, Words.atc_guard_pistol, Words.atc_guard_pistol_text),
        new(ServiceIds.achievement_revolver, Words.atc_revolver, Words.atc_revolver_text),
        new(ServiceIds.achievement_lmg, Words.atc_lmg, Words.atc_lmg_text),
        new(ServiceIds.achievement_sniper_gun, Words.atc_sniper_gun, Words.atc_sniper_gun_text),
        new(ServiceIds.achievement_heavy_gun, Words.atc_heavy_gun, Words.atc_heavy_gun_text),
        new(ServiceIds.achievement_short_shotgun, Words.atc_short_shotgun, Words.atc_short_shotgun_text),
        new(ServiceIds.achievement_pumpaction_shotgun, Words.atc_pumpaction_shotgun, Words.atc_pumpaction_shotgun_text),
        new(ServiceIds.achievement_sl_shotgun, Words.atc_sl_shotgun, Words.atc_sl_shotgun_text),
        new(ServiceIds.achievement_smg_01, Words.atc_smg_01, Words.atc_smg_01_text),
    ];

    /// <summary>The achievement with this identifier; none for an identifier the game does not know.</summary>
    public static Achievement? Find(string id)
    {
        foreach (var a in All) if (a.id == id) return a;
        return null;
    }
}
