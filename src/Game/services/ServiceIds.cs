namespace Game;

/// <summary>The game-services identifiers of the achievements and leaderboards, and the services' other outward names.</summary>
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

    /// <summary>The interstitial ad unit.</summary>
    public const string interstitial_unit = "outpost-island-interstitial";
    /// <summary>The game's identifier at the rewarded-video service.</summary>
    public const string rewarded_video_game = "outpost-island";
    /// <summary>The game's page in the store (the rate prompt and the review prompt open it).</summary>
    public const string store_page = "https://outpost-island.example.org/store";
    /// <summary>The privacy policy the start scene asks the player to accept.</summary>
    public const string privacy_page = "https://outpost-island.example.org/privacy";
}
