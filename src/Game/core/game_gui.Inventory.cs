using Engine;

namespace Game;

// The weapon inventory during play: weapon parts unlocking weapons, additions found in the world, mounting
// the installed additions on the weapon in hands, and the bullets-for-video button. The counts of the weapon
// in hands, switching weapons and the new-game and loaded records are in the player partial.
public partial class game_gui
{
    /// <summary>Every addition template (authored); the object name is the addition's name everywhere.</summary>
    public GameObject[] weapon_additions = [];

    /// <summary>The rewarded-video reward of the bullets button.</summary>
    public const string bullets_video_sku = "extra_bullets";

    readonly Dictionary<PlayerWeapon, Texture> _weaponNoteIcons = new();

    /// <summary>The unlocked additions become <paramref name="sa"/>.</summary>
    public void LoadAdditions(List<string> sa) => avalable_weapon_addetive = sa;

    /// <summary>The record of every player weapon.</summary>
    public List<WeaponSave> GetAllWepons() => weapons;

    // ---- weapon parts ----

    /// <summary>
    /// A weapon-part pickup worth <paramref name="c"/> for weapon <paramref name="t"/>: the pickup stays collected
    /// (unless its <paramref name="id"/> is "null"), the progress grows and at the full amount the weapon unlocks.
    /// </summary>
    public void AddWeaponProgress(PlayerWeapon t, int c, string id)
    {
        ShowHelpTip(HelpType.weapon);
        if (id != "null") weapons_on_level.Add(id);
        bool unlocked = false;
        foreach (var w in weapons.ToArray())
        {
            if (w.type != t) continue;
            w.weapon_progress += c;
            if (w.weapon_progress < w.weapon_full_progress) PlaySound(weapon_progress_sound);
            else
            {
                UnlockWeapon(t);
                unlocked = true;
                if (WeaponAchievement(t) is { } atc) Live.Of(play_services)?.UnlockATC(atc);
                PlaySound(weapon_unlock_sound);
            }
            NotifyWeapon(t, w.weapon_progress, w.weapon_full_progress);
        }
        if (!unlocked) AutoSave();
    }

    /// <summary>Every record of weapon <paramref name="t"/> is unlocked; automatic save.</summary>
    public void UnlockWeapon(PlayerWeapon t)
    {
        foreach (var w in weapons) if (w.type == t) w.awalable = true;
        AutoSave();
    }

    /// <summary>The achievement of unlocking weapon <paramref name="t"/>; gun1 and empty have none.</summary>
    public static string? WeaponAchievement(PlayerWeapon t) => t switch
    {
        PlayerWeapon.gun2 => ServiceIds.achievement_guard_pistol,
        PlayerWeapon.gun3 => ServiceIds.achievement_revolver,
        PlayerWeapon.mgun1 => ServiceIds.achievement_lmg,
        PlayerWeapon.mgun2 => ServiceIds.achievement_sniper_gun,
        PlayerWeapon.mgun3 => ServiceIds.achievement_heavy_gun,
        PlayerWeapon.shotgun1 => ServiceIds.achievement_short_shotgun,
        PlayerWeapon.shotgun2 => ServiceIds.achievement_pumpaction_shotgun,
        PlayerWeapon.shotgun3 => ServiceIds.achievement_sl_shotgun,
        PlayerWeapon.smgun => ServiceIds.achievement_smg_01,
        _ => null,
    };

    void NotifyWeapon(PlayerWeapon t, int count, int all)
    {
        if (!EngineObject.IsAlive(events)) return;
        events!.AddEvent(new SendedEvent(count, all, SendedEventType.weapon, WeaponNoteIcon(t)));
    }

    /// <summary>The weapon's icon as a notification picture, made once per weapon.</summary>
    Texture? WeaponNoteIcon(PlayerWeapon t)
    {
        if (_weaponNoteIcons.TryGetValue(t, out var tex)) return tex;
        if (player_scr?.GetIcoForWeapon(t)?.pixels is not { } pixels) return null;
        return _weaponNoteIcons[t] = new Texture(pixels);
    }

    // ---- additions found ----

    /// <summary>An addition pickup: every template named <paramref name="n"/> is unlocked and announced; automatic save.</summary>
    public void UnlockAddetive(string n)
    {
        ShowHelpTip(HelpType.addition);
        foreach (var g in weapon_additions)
        {
            if (g is null || g.name != n) continue;
            avalable_weapon_addetive.Add(n);
            AddAdditionEvent(g);
        }
        AutoSave();
    }

    /// <summary>The notification of a found addition (by its type) and 10 experience.</summary>
    public void AddAdditionEvent(GameObject g)
    {
        if (g.GetComponent<weapon_addition>() is { } a)
            Notify(a.wt switch
            {
                WeaponAdditionsType.silenser => SendedEventType.get_selinser,
                WeaponAdditionsType.scope => SendedEventType.get_scope,
                _ => SendedEventType.get_laser,
            }, 0);
        AddExperiense(10, false);
    }

    // ---- mounting on the weapon in hands ----

    /// <summary>The first mount of type <paramref name="t"/>; none when the weapon has no such mount.</summary>
    public GameObject? GetAdditionRoot(WeaponAdditionsType t, weapon_addition_pos[] arr)
    {
        foreach (var p in arr) if (EngineObject.IsAlive(p) && p.pos_type == t) return p.gameObject;
        return null;
    }

    /// <summary>The first addition template named <paramref name="n"/>; none when there is none.</summary>
    public GameObject? FindAddition(string n)
    {
        foreach (var g in weapon_additions) if (g is not null && g.name == n) return g;
        return null;
    }

    /// <summary>
    /// Takes the old addition clones off the mounts, then clones every addition installed on the weapon's
    /// record onto its mount and hands the weapon its silencer and scope.
    /// </summary>
    partial void MountAdditionsOverride(player_weapon wp, weapon_addition_pos[] ps, ref bool done)
    {
        done = true;
        foreach (var p in ps)
            if (EngineObject.IsAlive(p) && p.GetComponentInChildren<weapon_addition>(includeInactive: true) is { } old)
                DestroyImmediate(old.gameObject);
        WeaponSave? rec = null;
        foreach (var w in weapons) if (w.type == wp.weapon_type) { rec = w; break; }
        if (rec is null) return;

        bool silenser = false, scoped = false;
        GameObject? scope_point = null;
        float scope_fow = 60f;
        foreach (var a in rec.additions)
        {
            var clone = MountAddition(a, ps);
            if (clone is null) continue;
            switch (a.type)
            {
                case WeaponAdditionsType.laser:
                    clone.GetComponent<laser>()?.Init(player_scr?.main_cam);
                    break;
                case WeaponAdditionsType.scope:
                    if (clone.GetComponent<scope>() is { } sc) scope_fow = sc.fow;
                    scope_point = clone.transform.Find("p")?.gameObject;
                    scoped = true;
                    break;
                default:
                    silenser = true;
                    break;
            }
        }
        wp.SetAdditions(silenser, scoped, scope_point, scope_fow);
    }

    /// <summary>A clone of the addition's template on its mount (at the top of the scene when the weapon has none); none without a template.</summary>
    GameObject? MountAddition(WeaponAddition a, weapon_addition_pos[] ps)
    {
        var template = FindAddition(a.name);
        if (template is null) return null;
        var root = GetAdditionRoot(a.type, ps);
        var clone = root is not null ? Instantiate(template, root.transform, false) : Instantiate(template);
        clone.name = template.name;
        clone.SetActive(true);
        return clone;
    }

    // ---- bullets for a video ----

    /// <summary>
    /// The bullets-for-video button: asks the rewarded-video flow for a video whose reward is extra bullets; on a
    /// desktop build without one the reward is given at once.
    /// </summary>
    public void AdsForBullets()
    {
        PlaySound(click_sound);
        if (Live.Of(bill) is { } b) b.TrueBay(bullets_video_sku, false);
        else AdsForBulletsResult(true);
    }

    /// <summary>The bullets video was watched to the end: the button hides and the weapon in hands gets half its reserve cap.</summary>
    public void AdsForBulletsResult(bool b)
    {
        if (!b) return;
        Hud.Show(ads_for_bullets_button, false);
        player_scr?.GetExtraBullets();
    }

    /// <summary>Whether the bullets-for-video button is shown.</summary>
    public bool ADSForBulletsActive() => EngineObject.IsAlive(ads_for_bullets_button) && ads_for_bullets_button!.activeSelf;
}
