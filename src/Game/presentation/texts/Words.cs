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
    // the help panel's continue line
    public const int tip_continue = 66;
    public const int tip_continue_touch = 67;

    // saving
    public const int saving_fails = 68;
    public const int saving_works = 69;
    public const int quick_saved = 70;
    public const int quick_save_failed = 71;
    public const int quick_loaded = 72;
    public const int quick_load_failed = 73;
    public const int no_quick_save = 74;

    // world
    public const int press = 75;

    /// <summary>Number of words every language has.</summary>
    public const int count = 76;

    /// <summary>A word list from index → text pairs; a missing index stays empty (the text tests catch it).</summary>
    public static string[] Build(Dictionary<int, string> words)
    {
        var list = new string[count];
        Array.Fill(list, "");
        foreach (var (i, w) in words) if (i >= 0 && i < count) list[i] = w;
        return list;
    }
}
