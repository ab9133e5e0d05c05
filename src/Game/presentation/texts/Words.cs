/*
 * Gives each piece of interface text a fixed number and builds the arrays those numbers index.
 * Build turns index-to-text pairs into an array of count entries, the shape held in
 * Localisation.worlds. At run time localizator.Word takes one of these numbers and reads that slot
 * from the table in use, so a number must mean the same word in each language.
 * GameTexts.EventDatas and Achievements.All store the numbers rather than the text, which lets one
 * entry serve whichever language is chosen. The numbers run from 0 to 216 without gaps or repeats,
 * and count has to stay one above the highest.
 */
namespace Game;

/// <summary>Indices into a language's word list (<see cref="Localisation.worlds"/>).</summary>
public static class Words
{
    // notifications
    public const int experiense = 0;
    /// <summary>
    /// Being const, these values are copied into the code that uses them at compile time, so an
    /// assembly referring to them must be rebuilt after a renumbering. Two constants with the same
    /// number would read the same slot and show the same text.
    /// </summary>
    public const int money = 1;
    public const int new_level = 2;
    public const int get_scope = 3;
    public const int get_selinser = 4;
    public const int get_laser = 5;
    public const int car_key = 6;
    /// <summary>
    /// GameTexts.EventDatas refers to this constant by this exact spelling, so a rename has to be
    /// made there too; the text shown depends on the number alone.
    /// </summary>
    public const int baot_key = 7;
    public const int get_money = 8;
    public const int crismass = 9;
    public const int safehouse = 10;
    /// <summary>
    /// EventDatas pairs the numbers 0 to 10 with notification kinds of the same names; this word
    /// and the next two have no entry there.
    /// </summary>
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
    /// <summary>
    /// Inside this class the plain name map means this number, not the map screen class of the same
    /// namespace.
    /// </summary>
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
    // the help panel's continue line
    public const int tip_continue = 66;
    public const int tip_continue_touch = 67;

    // saving
    public const int saving_fails = 68;
    /// <summary>
    /// The words from 68 to 74 are joined to their notification kinds one by one in EventDatas, not
    /// by arithmetic on the number, so a new notification needs its own entry there as well as a
    /// word here.
    /// </summary>
    public const int saving_works = 69;
    public const int quick_saved = 70;
    public const int quick_save_failed = 71;
    public const int quick_loaded = 72;
    public const int quick_load_failed = 73;
    public const int no_quick_save = 74;

    // world
    public const int press = 75;

    // services, the customization room, the map and the offers
    public const int achievements = 76;
    public const int achievement_unlocked = 77;
    public const int locked = 78;
    public const int unlocked = 79;
    public const int best_kills = 80;
    public const int best_experience = 81;
    public const int close = 82;
    public const int signing_in = 83;
    public const int signed_in = 84;
    public const int playing_offline = 85;
    public const int reward = 86;
    public const int reward_text = 87;
    public const int reward_skip = 88;
    public const int seconds_left = 89;
    public const int video = 90;
    public const int offer_text = 91;
    public const int privacy_title = 92;
    public const int version = 93;
    public const int rate_game = 94;
    public const int collect_parts = 95;
    public const int red_dot = 96;
    public const int scope_x4 = 97;
    public const int sniper_scope = 98;
    public const int map_hint = 99;
    public const int room_hint = 100;
    public const int home = 101;
    public const int gun1_name = 102;
    public const int gun2_name = 103;
    public const int gun3_name = 104;
    public const int mgun1_name = 105;
    public const int mgun2_name = 106;
    public const int mgun3_name = 107;
    public const int shotgun1_name = 108;
    public const int shotgun2_name = 109;
    public const int shotgun3_name = 110;
    public const int smgun_name = 111;
    /// <summary>
    /// From here to 143 the words come in pairs, the achievement's name on the even number and how
    /// it is earned on the next odd one. Achievements.All passes both explicitly, for example 112
    /// and 113 for first blood. Both parameters are plain ints, so swapping them would still
    /// compile and show the texts the wrong way round.
    /// </summary>
    public const int atc_first_blood = 112;
    public const int atc_first_blood_text = 113;
    public const int atc_kill_monster = 114;
    public const int atc_kill_monster_text = 115;
    public const int atc_car_key = 116;
    public const int atc_car_key_text = 117;
    public const int atc_boat_key = 118;
    public const int atc_boat_key_text = 119;
    public const int atc_christmas_tree = 120;
    public const int atc_christmas_tree_text = 121;
    public const int atc_open_bunker_door = 122;
    public const int atc_open_bunker_door_text = 123;
    public const int atc_guard_pistol = 124;
    public const int atc_guard_pistol_text = 125;
    public const int atc_revolver = 126;
    public const int atc_revolver_text = 127;
    public const int atc_lmg = 128;
    public const int atc_lmg_text = 129;
    public const int atc_sniper_gun = 130;
    public const int atc_sniper_gun_text = 131;
    public const int atc_heavy_gun = 132;
    public const int atc_heavy_gun_text = 133;
    public const int atc_short_shotgun = 134;
    public const int atc_short_shotgun_text = 135;
    public const int atc_pumpaction_shotgun = 136;
    public const int atc_pumpaction_shotgun_text = 137;
    public const int atc_sl_shotgun = 138;
    public const int atc_sl_shotgun_text = 139;
    public const int atc_smg_01 = 140;
    public const int atc_smg_01_text = 141;
    /// <summary>
    /// This pair is numbered last among the achievements but listed sixth in Achievements.All: the
    /// screen's order comes from that array, not from these numbers.
    /// </summary>
    public const int atc_waterfall = 142;
    public const int atc_waterfall_text = 143;
    public const int map_you = 144;
    public const int map_boat = 145;
    public const int map_car = 146;
    public const int map_outpost = 147;
    public const int map_bunker = 148;
    public const int map_range = 149;
    public const int map_bottles = 150;

    // desktop: actions, the settings window's pages, key names
    public const int action_forward = 151;
    /// <summary>
    /// A slot of its own, apart from back (60): changing the text of one leaves the other as it
    /// was. The same holds for action_map and map.
    /// </summary>
    public const int action_back = 152;
    public const int action_left = 153;
    public const int action_right = 154;
    public const int action_fire = 155;
    public const int action_scope = 156;
    public const int action_reload = 157;
    public const int action_next_weapon = 158;
    public const int action_use = 159;
    public const int action_heal = 160;
    public const int action_map = 161;
    public const int action_shop = 162;
    public const int action_leaderboard = 163;
    public const int action_pause = 164;
    public const int action_quicksave = 165;
    public const int action_quickload = 166;
    public const int action_screenshot = 167;
    public const int action_take_offer = 168;
    public const int tab_controls = 169;
    public const int tab_video = 170;
    public const int tab_audio = 171;
    public const int tab_game = 172;
    public const int invert_y = 173;
    public const int field_of_view = 174;
    public const int pad_sensitivity = 175;
    public const int pad_invert_y = 176;
    public const int press_a_key = 177;
    public const int reset_defaults = 178;
    public const int window_mode = 179;
    public const int windowed = 180;
    public const int borderless = 181;
    public const int fullscreen = 182;
    public const int window_size = 183;
    public const int vsync = 184;
    public const int frame_cap = 185;
    public const int unlimited = 186;
    public const int ui_scale = 187;
    public const int show_fps = 188;
    public const int master_volume = 189;
    public const int music_volume = 190;
    public const int effects_volume = 191;
    public const int voice_volume = 192;
    public const int mute_unfocused = 193;
    public const int language = 194;
    public const int help_tips = 195;
    public const int quit_to_desktop = 196;
    /// <summary>
    /// EventDatas shows this word for the kind named screenshot, the one pair there whose two names
    /// differ.
    /// </summary>
    public const int screenshot_saved = 197;
    public const int key_column = 198;
    public const int pad_column = 199;
    public const int language_name = 200;
    public const int space_key = 201;
    public const int mouse_left = 202;
    public const int mouse_right = 203;
    public const int mouse_middle = 204;

    // vehicles
    public const int get_in = 205;
    public const int get_out = 206;
    public const int need_car_key = 207;
    public const int need_boat_key = 208;
    public const int speed_unit = 209;
    public const int gas_brake = 210;
    public const int steer = 211;
    public const int handbrake = 212;
    public const int thrust = 213;
    public const int look_around = 214;
    public const int action_handbrake = 215;
    /// <summary>
    /// The highest index in use. A word added after it takes 217 and count must then become 218;
    /// otherwise Build drops its text and localizator.Word logs a warning and returns an empty
    /// string.
    /// </summary>
    public const int render_scale = 216;

    /// <summary>Number of words every language has.</summary>
    public const int count = 217;

    /// <summary>A word list from index → text pairs; a missing index stays empty (the text tests catch it).</summary>
    public static string[] Build(Dictionary<int, string> words)
    {
        // The length comes from count, not from the number of pairs, so lists built here are
        // equally long however many words a language supplies.
        var list = new string[count];
        // A new string array holds nulls, so this makes an unsupplied word an empty string. Its
        // index is still in range, so localizator.Word returns the blank without a warning and
        // does not look in another language's table.
        Array.Fill(list, "");
        // Pairs may come in any order because the key picks the slot. Key 216 fills the last one,
        // while 217 or -1 is skipped silently instead of throwing.
        foreach (var (i, w) in words) if (i >= 0 && i < count) list[i] = w;
        return list;
    }
}
