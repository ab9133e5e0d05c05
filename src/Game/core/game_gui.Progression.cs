using Engine;

namespace Game;

// Progression: money, experience and levels, health kits, keys, flags, safehouses, outposts, kills,
// the festive tree and the bunker door. Every change the player can see updates the HUD, posts one
// notification and plays one sound; calls with a save flag rewrite the automatic slot at once.
public partial class game_gui
{
    // ---- progression state ----
    public int money;
    /// <summary>Current level, counted from 1 (0 before a game starts).</summary>
    public int player_level;
    /// <summary>Experience gathered inside the current level.</summary>
    public int player_experiense;
    /// <summary>Experience needed to leave level n is entry n (entry 0 is never read); the length is the top level.</summary>
    public int[] player_levels = DefaultPlayerLevels();
    public int health_kits;
    public int health_kit_cost = 20;
    public List<KeyType> keys = new();
    public List<string> taken_flags = new();
    public int taken_flags_count;
    public int all_flags_count;
    public List<string> unlocked_houses = new();
    public int safehouses_count;
    public bool crismass_tree;
    public List<string> weapons_on_level = new();

    // ---- the HUD values the progression writes ----
    public IHudText moneu_count_text = new HudText();
    public IHudText weapon_money_text = new HudText();
    public IHudText player_level_level_text = new HudText();
    public IHudText player_experiense_text = new HudText();
    public IHudFill player_experiense_ind = new HudFill();
    public IHudText flags_count_text = new HudText();
    public IHudText health_kit_count_text = new HudText();
    public IHudText health_buy_count_text = new HudText();
    public IHudText health_buy_cost_text = new HudText();

    /// <summary>The text the level shows at the top level.</summary>
    public const string top_level_text = "20";

    /// <summary>Twenty entries: levels 1 … 19 are left at 100, 150, … 1000 points; level 20 is the top.</summary>
    public static int[] DefaultPlayerLevels()
    {
        var t = new int[20];
        for (int n = 1; n < t.Length; n++) t[n] = 100 + (n - 1) * 50;
        return t;
    }

    /// <summary>Finds the progression's texts, fills and buttons by their paths below the manager.</summary>
    void FindProgressionInterface()
    {
        var root = transform;
        game_root = Hud.Element(root, "game");
        shop_window = Hud.Element(root, "game/shop");
        const string ui = "game/interface/";
        moneu_count_text = Hud.Text(root, ui + "money/panel/count");
        player_level_level_text = Hud.Text(root, ui + "player_level/panel/level/num");
        player_experiense_text = Hud.Text(root, ui + "player_level/panel/ind/back/Text");
        player_experiense_ind = Hud.Fill(root, ui + "player_level/panel/ind/back/ind");
        flags_count_text = Hud.Text(root, ui + "flags/panel/count");
        health_kit_button = Hud.Element(root, ui + "health/panel/use_kit");
        health_kit_count_text = Hud.Text(root, ui + "health/panel/use_kit/count");
        health_kit_ads_button = Hud.Element(root, ui + "health/panel/ads_kit");
        const string room = "game/weapons/";
        weapon_money_text = Hud.Text(root, room + "money/panel/count");
        health_buy_cost_text = Hud.Text(root, room + "buy_health/cost/cost");
        health_buy_count_text = Hud.Text(root, room + "buy_health/count/count");
        ads_for_bullets_button = Hud.Element(root, "game/player_control/ads_for_bullets");
    }

    // ---- money ----

    /// <summary>Adds (or with a negative amount takes) money; shows it, may auto-save, notifies, plays the money sound.</summary>
    public void AddMoney(int i, bool save)
    {
        money += i;
        moneu_count_text.text = Num(money);
        weapon_money_text.text = Num(money);
        if (save) AutoSave();
        Notify(i >= 1 ? SendedEventType.money : SendedEventType.get_money, i);
        PlaySound(add_money_sound);
    }

    // ---- experience and levels ----

    /// <summary>
    /// Adds experience. Reaching the level's threshold raises the level and carries the remainder into
    /// the new level as a second award (counted into "EXP" again, with its own notification).
    /// </summary>
    public void AddExperiense(int i, bool save)
    {
        int total = GameSettings.AddCounter(GameSettings.ReadCounter(PlayerPrefs, GameSettings.EXP), i);
        PlayerPrefs.SetInt(GameSettings.EXP, total);
        Live.Of(play_services)?.SetExperiense(total);

        int b = player_experiense + i;
        player_experiense = b;
        if (player_level >= 0 && player_level < player_levels.Length)
        {
            int threshold = player_levels[player_level];
            if (b >= threshold)
            {
                player_level += 1;
                player_experiense = 0;
                GetNewLevel(player_level);
                if (b - threshold > 0) AddExperiense(b - threshold, true);
            }
        }
        RenewLevelGUI();
        if (save) AutoSave();
        Notify(SendedEventType.experiense, i);
    }

    /// <summary>Sets level and experience directly and refreshes the display.</summary>
    public void SetCurLevel(int level, int exp)
    {
        player_level = level;
        player_experiense = exp;
        RenewLevelGUI();
    }

    /// <summary>Level display: "20" at the top level; otherwise the level, experience/threshold and the bar.</summary>
    public void RenewLevelGUI()
    {
        if (player_level >= player_levels.Length)
        {
            player_level_level_text.text = top_level_text;
            return;
        }
        int threshold = player_level >= 0 ? player_levels[player_level] : 0;
        player_experiense_text.text = Num(player_experiense) + "/" + Num(threshold);
        player_experiense_ind.fillAmount = threshold > 0 ? player_experiense / (float)threshold : 0f;
        player_level_level_text.text = Num(player_level);
    }

    /// <summary>A new level: more weapon cells at 3 and 9, sound, notification, +5 reserve cap, auto-save.</summary>
    public void GetNewLevel(int i)
    {
        if (i == 3) max_weapons_cells = 3;
        else if (i == 9) max_weapons_cells = 4;
        PlaySound(new_level_sound);
        Notify(SendedEventType.new_level, i);
        AddMaxBulets();
        AutoSave();
    }

    /// <summary>Every weapon record and every carried weapon gets 5 more reserve bullets of cap.</summary>
    public void AddMaxBulets()
    {
        foreach (var w in weapons) w.max_bullets += 5;
        Live.Of(player)?.AddMaxBulets(5);
    }

    // ---- health kits ----

    /// <summary>Adds kits (negative takes); shows the count, hides the video button, offers the kit when hurt.</summary>
    public void AddHealthKit(int i)
    {
        health_kits += i;
        ShowHealthKits();
        Hud.Show(health_kit_ads_button, false);
        if (Live.Of(player) is { health: < 100 }) Hud.Show(health_kit_button, true);
    }

    void ShowHealthKits()
    {
        health_kit_count_text.text = Num(health_kits);
        health_buy_count_text.text = Num(health_kits);
    }

    /// <summary>The HUD's use-kit button: one kit heals fully.</summary>
    public void UseHealthKit()
    {
        AddHealthKit(-1);
        Live.Of(player)?.AddHealth(100);
        PlayHealFlash();
        Hud.Show(health_kit_button, false);
        AutoSave();
        PlaySound(click_sound);
    }

    /// <summary>The customization room's buy button: money must be above the price, else the shop opens.</summary>
    public void BuyHeathKit()
    {
        if (money <= health_kit_cost)
        {
            OpenShop();
            return;
        }
        AddHealthKit(1);
        AddMoney(-health_kit_cost, true);
    }

    /// <summary>The video-for-health button: asks for a video whose reward is "extra_health".</summary>
    public void GetHealthKitForADS()
    {
        Hud.Show(health_kit_ads_button, false);
        Live.Of(bill)?.TrueBay("extra_health", true);
        PlaySound(click_sound);
    }

    /// <summary>The "extra_health" reward: full health, no kit.</summary>
    public void AddHealthFromADS()
    {
        Live.Of(player)?.AddHealth(100);
        PlayHealFlash();
    }

    /// <summary>A rewarded video is ready: offer it for health or bullets where they are short.</summary>
    public void RewardedADSReady()
    {
        var p = Live.Of(player);
        if (p is null) return;
        if (health_kits == 0 && p.health < 100) Hud.Show(health_kit_ads_button, true);
        if (p.WeaponNeedsBullets()) Hud.Show(ads_for_bullets_button, true);
    }

    /// <summary>Seam: the heal flash ("hirts/health" clip).</summary>
    partial void PlayHealFlash();

    /// <summary>Opens the shop window.</summary>
    public void OpenShop()
    {
        Hud.Show(shop_window, true);
        PlaySound(click_sound);
    }

    /// <summary>Closes the shop window.</summary>
    public void CloseShop()
    {
        Hud.Show(shop_window, false);
        PlaySound(click_sound);
    }

    // ---- keys ----

    /// <summary>A key pickup: 10 experience, auto-save, notification and achievement.</summary>
    public void GetKey(KeyType t)
    {
        keys.Add(t);
        AddExperiense(10, false);
        AutoSave();
        if (t == KeyType.car)
        {
            Notify(SendedEventType.car_key, 0);
            Live.Of(play_services)?.UnlockATC(ServiceIds.achievement_car_key);
        }
        else if (t == KeyType.boat)
        {
            Notify(SendedEventType.baot_key, 0);
            Live.Of(play_services)?.UnlockATC(ServiceIds.achievement_boat_key);
        }
        PlaySound(get_keys_sound);
    }

    /// <summary>True when a key of that kind is carried.</summary>
    public bool HaveKey(KeyType t) => keys.Contains(t);

    // ---- flags ----

    /// <summary>A flag pickup: count, show n/all, 10 experience, remember the flag, maybe auto-save.</summary>
    public void AddFlag(bool save, string id)
    {
        taken_flags_count += 1;
        ShowFlags();
        AddExperiense(10, false);
        taken_flags.Add(id);
        if (save) AutoSave();
        PlaySound(add_flag_sound);
    }

    void ShowFlags() => flags_count_text.text = Num(taken_flags_count) + "/" + Num(all_flags_count);

    // ---- safehouses, outposts ----

    /// <summary>A safehouse's last defender died: remember it, notify n/all, 50 experience.</summary>
    public void UnlockHouse(string id, bool s)
    {
        ShowHelpTip(HelpType.bullets);
        unlocked_houses.Add(id);
        PlaySound(safehouse_unlock_sound);
        Notify(SendedEventType.safehouse, unlocked_houses.Count, safehouses_count);
        AddExperiense(50, false);
        if (s) AutoSave();
    }

    /// <summary>An outpost's last defender died; <paramref name="a"/> tells whether its alarm was raised.</summary>
    public void OutpostClered(bool a)
    {
        outposts_cleared++;
        Notify(a ? SendedEventType.outpost : SendedEventType.outpost_undetected, 0);
        PlaySound(safehouse_unlock_sound);
    }

    // ---- kills ----

    /// <summary>A squad soldier died: first blood, the kill counted and sent to the kills leaderboard, 30 experience for a head shot, 10 otherwise.</summary>
    public void SolderDead(GameObject? g, bool head)
    {
        if (!PlayerPrefs.HasKey("FirstBlood"))
        {
            PlayerPrefs.SetInt("FirstBlood", 0);
            Live.Of(play_services)?.UnlockATC(ServiceIds.achievement_first_blood);
        }
        // the kills board gets the count with this kill in it, the same number the player's record keeps
        int kills = GameSettings.AddCounter(GameSettings.ReadCounter(PlayerPrefs, GameSettings.enemys), 1);
        PlayerPrefs.SetInt(GameSettings.enemys, kills);
        Live.Of(play_services)?.SetKills(kills);
        if (head)
        {
            AddExperiense(30, true);
            PlaySound(head_shoot_sound);
        }
        else AddExperiense(10, true);
    }

    /// <summary>A beast died: the first one on this installation unlocks its achievement; later ones give nothing.</summary>
    public void KillMonster()
    {
        if (PlayerPrefs.HasKey("Monster")) return;
        PlayerPrefs.SetInt("Monster", 1);
        Live.Of(play_services)?.UnlockATC(ServiceIds.achievement_kill_monster);
    }

    // ---- one-off finds ----

    /// <summary>The festive tree, once per save history: notification, 50 experience, achievement.</summary>
    public void CrismassTreeEvent()
    {
        if (crismass_tree) return;
        crismass_tree = true;
        Notify(SendedEventType.crismass, 0);
        AddExperiense(50, true);
        Live.Of(play_services)?.UnlockATC(ServiceIds.achievement_christmas_tree);
    }

    /// <summary>The player opened the bunker door: auto-save (it records the door), then the achievement.</summary>
    public void SaveBunkerDoor()
    {
        AutoSave();
        Live.Of(play_services)?.UnlockATC(ServiceIds.achievement_open_bunker_door);
    }

    /// <summary>The automatic slot, written without the player's position.</summary>
    void AutoSave() => SaveWorld("save", false);
}
