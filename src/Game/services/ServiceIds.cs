namespace Game;

/// <summary>The game-services identifiers of the achievements and leaderboards.</summary>
public static class ServiceIds
{
    public const string achievement_first_blood = "achievement_first_blood";
    public const string achievement_kill_monster = "achievement_kill_monster";
    public const string achievement_car_key = "achievement_car_key";
    public const string achievement_boat_key = "achievement_boat_key";
    public const string achievement_christmas_tree = "achievement_christmas_tree";
    public const string achievement_open_bunker_door = "achievement_open_bunker_door";
    public const string achievement_guard_pistol = "achievement_guard_pistol";
    public const string achievement_revolver = "achievement_revolver";
    public const string achievement_lmg = "achievement_lmg";
    public const string achievement_sniper_gun = "achievement_sniper_gun";
    public const string achievement_heavy_gun = "achievement_heavy_gun";
    public const string achievement_short_shotgun = "achievement_short_shotgun";
    public const string achievement_pumpaction_shotgun = "achievement_pumpaction_shotgun";
    public const string achievement_sl_shotgun = "achievement_sl_shotgun";
    public const string achievement_smg_01 = "achievement_smg_01";
    public const string achievement_waterfall = "achievement_waterfall";
    public const string achievement_lookout = "achievement_lookout";
    public const string leaderboard_scums = "leaderboard_scums";
    public const string leaderboard_experiense = "leaderboard_experiense";
}
