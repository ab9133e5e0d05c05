using Engine;

namespace Game;

// What the game manager does for the player character: health and hit displays, the floating timer, the
// weapon counts and icon, switching to the next armed weapon, and freezing the player with the world (the
// interface side freezes it). The HUD elements are optional.
public partial class game_gui
{
    /// <summary>The player as the character component (the progression sees it through its interfaces).</summary>
    public player? player_scr => Live.Of(player) as player;

    // ---- what was shown (kept for tests and the state dump) ----
    /// <summary>The health last shown.</summary>
    public int shown_health = 100;
    /// <summary>Angle of the last hit-direction marker, degrees (positive: the attacker is to the right).</summary>
    public float last_hirts_angle;
    /// <summary>Hit markers shown so far (the "aim/hit" clip plays once per call).</summary>
    public int hit_trigger_count;
    public bool dead_screen_shown;

    // what the interaction ray offers (FindButton, FindBoat, FindCar, FindArmory) is in game_gui.Vehicles.cs

    // ---- weapon counts ----

    /// <summary>The counts of the weapon in hands: HUD text, the weapon's records, and the automatic save.</summary>
    public void SetBullets(int cage, int all, PlayerWeapon t)
    {
        if (all > 9) Hud.Show(ads_for_bullets_button, false);
        else if (Live.Of(bill)?.AdsIReady() == true) Hud.Show(ads_for_bullets_button, true);
        weapon_bullets_text.text = Num(cage) + "/" + Num(all);
        foreach (var w in weapons)
        {
            if (w.type != t) continue;
            w.bullets = all;
            w.bullets_in_cage = cage;
        }
        if (save_on_bullets) SaveWorld("save", false);
    }

    /// <summary>Rewrite the automatic slot at every change of the counts (off in scenes without saves).</summary>
    public bool save_on_bullets = true;

    /// <summary>The weapon panel shows the icon of the weapon in hands.</summary>
    public void SetWeaponIco(Sprite? s)
    {
        if (EngineObject.IsAlive(weapon_in_hands_ico)) weapon_in_hands_ico!.sprite = s;
    }

    public bool WeaponHaveBullets(PlayerWeapon t)
    {
        foreach (var w in weapons) if (w.type == t && (w.bullets_in_cage > 0 || w.bullets > 0)) return true;
        return false;
    }

    /// <summary>Takes the next cell's weapon after the one in hands, skipping free cells (and, if asked, empty weapons).</summary>
    public void ChangeWeapon(bool need_bullets)
    {
        var p = player_scr;
        if (p is null) return;
        var cells = p.weapons_cells;
        if (cells.Count == 0) return;
        int cur = p.cur_weapon_cell;
        for (int step = 1; step <= cells.Count; step++)
        {
            int i = (cur + step) % cells.Count;
            if (i == cur && step == cells.Count) return;
            var w = cells[i];
            if (w == PlayerWeapon.empty) continue;
            if (need_bullets && !WeaponHaveBullets(w)) continue;
            p.SetWeapon(i, false);
            return;
        }
    }

    /// <summary>Mounts the installed additions on the weapon in hands; with none, its aim point serves.</summary>
    public void AddPlayerWeaponAdditions(player_weapon wp, weapon_addition_pos[] ps)
    {
        MountAdditions(wp, ps);
    }

    /// <summary>Seam for the weapon inventory: mounts the additions; by default none are installed.</summary>
    partial void MountAdditionsOverride(player_weapon wp, weapon_addition_pos[] ps, ref bool done);

    void MountAdditions(player_weapon wp, weapon_addition_pos[] ps)
    {
        bool done = false;
        MountAdditionsOverride(wp, ps, ref done);
        if (!done) wp.SetAdditions(false, false, null, 0f);
    }

    // ---- new game and loading ----

    partial void LoadDefaultWeapons()
    {
        // a new game counts the island's flags, none of them taken
        LoadFlags(new List<string>());
        weapons.Clear();
        var p = player_scr;
        if (p is null) return;
        foreach (var w in p.all_weapons)
            weapons.Add(new WeaponSave
            {
                type = w.weapon_type,
                bullets_in_cage = w.bullets_in_cage,
                bullets = w.all_bullets,
                awalable = w.awalable,
                have_laser = w.have_laser,
                have_scope = w.have_scope,
                have_silenser = w.have_silenser,
                max_bullets = w.max_bullets,
                bullets_cost = w.bullets_cost,
                weapon_full_progress = w.weapon_full_progress,
            });
    }

    partial void LoadWeapons()
    {
        var p = player_scr;
        if (p is null) return;
        foreach (var rec in weapons)
            foreach (var w in p.all_weapons)
            {
                if (w.weapon_type != rec.type) continue;
                w.bullets_in_cage = rec.bullets_in_cage;
                w.all_bullets = rec.bullets;
                w.max_bullets = rec.max_bullets;
                w.bullets_cost = rec.bullets_cost;
                w.awalable = rec.awalable;
            }
    }
}
