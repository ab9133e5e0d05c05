namespace Game;

/// <summary>Indices into a language's word list (<see cref="Localisation.worlds"/>).</summary>
public static class Words
{
    // notifications
    public const int experiense = 0;
    public const int money = 1;
    public const int new_level = 2;
    public const int get_scope = 3;
    public const int get_selinser = 4;
    public const int get_laser = 5;
    public const int car_key = 6;
    public const int baot_key = 7;
    public const int get_money = 8;
    public const int crismass = 9;
    public const int safehouse = 10;
    public const int weapon_unlocked = 11;
    public const int outpost = 12;
    public const int undetected = 13;
    // HUD
    public const int level = 14;
    public const int health = 15;
    public const int flags = 16;
    public const int money_label = 17;
    public const int health_kit = 18;
    public const int use_kit = 19;
    public const int watch_video = 20;
    public const int free_bullets = 21;
    public const int enter = 22;
    public const int need_key = 23;
    public const int armory = 24;
    public const int call_transport = 25;
    public const int get_out_of_water = 26;
    public const int you_died = 27;
    public const int respawn = 28;
    public const int map = 29;
    public const int next = 30;
    // settings and dialogs
    public const int pause = 31;
    public const int resume = 32;
    public const int settings = 33;
    public const int sensitivity = 34;
    public const int autoshoot = 35;
    public const int save = 36;
    public const int load = 37;
    public const int delete = 38;
    public const int cancel = 39;
    public const int ok = 40;
    public const int save_name = 41;
    public const int no_saves = 42;
    public const int leaderboard = 43;
    public const int shop = 44;
    public const int rate_title = 45;
    public const int rate_text = 46;
    public const int rate_yes = 47;
    public const int rate_later = 48;
    // customization room
    public const int buy = 49;
    public const int equip = 50;
    public const int equipped = 51;
    public const int bullets = 52;
    public const int full = 53;
    public const int weapon_parts = 54;
    public const int additions = 55;
    public const int silencer = 56;
    public const int scope = 57;
    public const int laser = 58;
    public const int choose_cell = 59;
    public const int back = 60;
    // start scene
    public const int play = 61;
    public const int loading = 62;
    public const int privacy_text = 63;
    public const int accept = 64;
    public const int privacy_policy = 65;
    // services, the customization room, the map and the offers
    public const int achievements = 66;
    public const int achievement_unlocked = 67;
    public const int locked = 68;
    public const int unlocked = 69;
    public const int best_kills = 70;
    public const int best_experience = 71;
    public const int close = 72;
    public const int signing_in = 73;
    public const int signed_in = 74;
    public const int playing_offline = 75;
    public const int reward = 76;
    public const int reward_text = 77;
    public const int reward_skip = 78;
    public const int seconds_left = 79;
    public const int video = 80;
    public const int offer_text = 81;
    public const int privacy_title = 82;
    public const int version = 83;
    public const int rate_game = 84;
    public const int collect_parts = 85;
    public const int red_dot = 86;
    public const int scope_x4 = 87;
    public const int sniper_scope = 88;
    public const int map_hint = 89;
    public const int room_hint = 90;
    public const int home = 91;
    public const int gun1_name = 92;
    public const int gun2_name = 93;
    public const int gun3_name = 94;
    public const int mgun1_name = 95;
    public const int mgun2_name = 96;
    public const int mgun3_name = 97;
    public const int shotgun1_name = 98;
    public const int shotgun2_name = 99;
    public const int shotgun3_name = 100;
    public const int smgun_name = 101;
    public const int atc_first_blood = 102;
    public const int atc_first_blood_text = 103;
    public const int atc_kill_monster = 104;
    public const int atc_kill_monster_text = 105;
    public const int atc_car_key = 106;
    public const int atc_car_key_text = 107;
    public const int atc_boat_key = 108;
    public const int atc_boat_key_text = 109;
    public const int atc_christmas_tree = 110;
    public const int atc_christmas_tree_text = 111;
    public const int atc_open_bunker_door = 112;
    public const int atc_open_bunker_door_text = 113;
    public const int atc_guard_pistol = 114;
    public const int atc_guard_pistol_text = 115;
    public const int atc_revolver = 116;
    public const int atc_revolver_text = 117;
    public const int atc_lmg = 118;
    public const int atc_lmg_text = 119;
    public const int atc_sniper_gun = 120;
    public const int atc_sniper_gun_text = 121;
    public const int atc_heavy_gun = 122;
    public const int atc_heavy_gun_text = 123;
    public const int atc_short_shotgun = 124;
    public const int atc_short_shotgun_text = 125;
    public const int atc_pumpaction_shotgun = 126;
    public const int atc_pumpaction_shotgun_text = 127;
    public const int atc_sl_shotgun = 128;
    public const int atc_sl_shotgun_text = 129;
    public const int atc_smg_01 = 130;
    public const int atc_smg_01_text = 131;
    public const int atc_waterfall = 132;
    public const int atc_waterfall_text = 133;
    public const int map_you = 134;
    public const int map_boat = 135;
    public const int map_car = 136;
    public const int map_outpost = 137;
    public const int map_bunker = 138;
    public const int map_range = 139;
    public const int map_bottles = 140;

    /// <summary>Number of words every language has.</summary>
    public const int count = 141;

    /// <summary>A word list from index → text pairs; a missing index stays empty (the text tests catch it).</summary>
    public static string[] Build(Dictionary<int, string> words)
    {
        var list = new string[count];
        Array.Fill(list, "");
        foreach (var (i, w) in words) if (i >= 0 && i < count) list[i] = w;
        return list;
    }
}
