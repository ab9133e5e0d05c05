using System.Numerics;
using Engine;

namespace Game;

// The player's weapon handling: four weapon cells, taking and changing weapons through the hands animation,
// fire input (mouse, fire button, auto-shoot), reloads driven by the hands' events, and scoping.
public partial class player
{
    /// <summary>Every weapon the player can ever hold (inactive ones included), found at creation.</summary>
    public player_weapon[] all_weapons = [];
    public player_weapon? cur_weapon;
    /// <summary>The player may fire: false while a weapon is changed or reloaded, true after the hands say so.</summary>
    public bool can_shoot;
    /// <summary>The hands' parent ("cam/offset/weapons"), brought towards the eye while scoping.</summary>
    public GameObject? hands_trs;
    public float camera_fov = 60f;
    public Camera[] player_cameras = [];
    public float scoping_speed = 5f;
    public bool scoping;
    /// <summary>The weapon cells; <see cref="PlayerWeapon.empty"/> marks a free one.</summary>
    public List<PlayerWeapon> weapons_cells { get; } = new();
    public int cur_weapon_cell { get; set; }
    public bool autoshoot;
    public RaycastHit autoshoot_hit;
    /// <summary>Layers the auto-shoot ray tests (authored).</summary>
    public int all_layers = Physics.DefaultRaycastLayers;

    void CacheWeapons()
    {
        hands_trs = transform.Find("cam/offset/weapons")?.gameObject;
        player_cameras = GetComponentsInChildren<Camera>(includeInactive: true);
        if (player_cameras.Length > 0) camera_fov = player_cameras[0].fieldOfView;
        all_weapons = GetComponentsInChildren<player_weapon>(includeInactive: true);
    }

    // ---- cells ----

    public void DefaultWeapons()
    {
        weapons_cells.Add(PlayerWeapon.gun1);
        weapons_cells.Add(PlayerWeapon.empty);
        weapons_cells.Add(PlayerWeapon.empty);
        weapons_cells.Add(PlayerWeapon.empty);
    }

    /// <summary>Puts a weapon into cell 0 … 3 (cells start as gun1 and three free ones).</summary>
    public void SetWeaponForCell(int cell, PlayerWeapon weapon)
    {
        if (weapons_cells.Count == 0) DefaultWeapons();
        if (cell >= 0 && cell < weapons_cells.Count) weapons_cells[cell] = weapon;
    }

    public List<PlayerWeapon> GetCellWeapons() => weapons_cells;
    public int GetCurWeapon() => cur_weapon_cell;
    public player_weapon? GetWeaponInHands() => cur_weapon;
    public player_weapon[] GetAllWeapons() => all_weapons;

    /// <summary>Takes the weapon of cell <paramref name="i"/>; refuses a free cell and, unless forced, the weapon already in hands.</summary>
    public bool SetWeapon(int i, bool anyway)
    {
        if (i < 0 || i >= weapons_cells.Count) return false;
        var w = weapons_cells[i];
        if (w == PlayerWeapon.empty) return false;
        if (!anyway && cur_weapon is not null && cur_weapon.weapon_type == w) return false;
        cur_weapon_cell = i;
        GetWeapon(w);
        return true;
    }

    /// <summary>Starts the change: the hands put the old weapon away and raise "WeaponChange" when the new one appears.</summary>
    public void GetWeapon(PlayerWeapon pw)
    {
        weapons_anim?.SetBool("reload", false);
        can_shoot = false;
        SetScoping(false);
        bool first = cur_weapon is null;
        if (!first)
        {
            cur_weapon!.HideSound();
            weapons_anim?.SetTrigger("change");
        }
        for (int k = all_weapons.Length - 1; k >= 0; k--)
            if (all_weapons[k].weapon_type == pw) { cur_weapon = all_weapons[k]; break; }
        // the first weapon is drawn from the start: its "WeaponChange" must come after the choice above
        if (first && cur_weapon is not null && weapons_anim is not null && weapons_anim.HasState(0, "draw")) weapons_anim.Play("draw", 0, 0f);
    }

    /// <summary>The hands event "WeaponChange": the weapon in hands becomes the one shown.</summary>
    public void ActivateWeapon()
    {
        if (cur_weapon is null) return;
        if (is_dead)
        {
            weapons_anim?.SetBool(cur_weapon.weapon_type.ToString(), false);
            return;
        }
        foreach (var w in all_weapons)
        {
            bool mine = w == cur_weapon;
            weapons_anim?.SetBool(w.weapon_type.ToString(), mine);
            w.gameObject.SetActive(mine);
            if (!mine) continue;
            GetWEaponAdditions();
            main_gui?.SetWeaponIco(w.ico);
        }
    }

    /// <summary>Mounts the installed additions on the weapon in hands.</summary>
    public void GetWEaponAdditions()
    {
        if (cur_weapon is null) return;
        var mounts = GetComponentsInChildren<weapon_addition_pos>(includeInactive: false);
        if (main_gui is not null) main_gui.AddPlayerWeaponAdditions(cur_weapon, mounts);
        else cur_weapon.SetAdditions(false, false, null, 0f);
    }

    /// <summary>The icon of the first weapon of type <paramref name="t"/>, else of the first weapon.</summary>
    public Sprite? GetIcoForWeapon(PlayerWeapon t)
    {
        foreach (var w in all_weapons) if (w.weapon_type == t) return w.ico;
        return all_weapons.Length > 0 ? all_weapons[0].ico : null;
    }

    // ---- firing ----

    /// <summary>The fire button: pressed (true) or released.</summary>
    public void SetShooting(bool b)
    {
        if (b) StartShooting();
        else EndShooting();
    }

    public void StartShooting() => cur_weapon?.SetShooting(true, main_cam);
    public void EndShooting() => cur_weapon?.SetShooting(false, main_cam);
    public void SetAutoshoot(bool b) => autoshoot = b;

    /// <summary>Desktop: the fire action (left button, the pad's right trigger) fires, the scope action (right button, left trigger) scopes.</summary>
    void MouseFireInput(bool aims = true)
    {
        if (cur_weapon is not null && can_shoot && PressedToAct(GameActions.fire, aims)) StartShooting();
        if (Input.GetActionUp(GameActions.fire)) EndShooting();
        if (PressedToAct(GameActions.scope, aims)) SetScoping(true);
        if (Input.GetActionUp(GameActions.scope)) SetScoping(false);
    }

    /// <summary>Auto-shoot (both routes): fire while the crosshair rests on a character, stop when it leaves.</summary>
    void AutoshootCheck()
    {
        if (!autoshoot || !can_shoot || cur_weapon is null || main_cam is null) return;
        var t = main_cam.transform;
        bool onCharacter = Physics.Raycast(t.position, t.forward, out autoshoot_hit, cur_weapon.distanse, all_layers, QueryTriggerInteraction.Ignore)
            && character_squid.Of(autoshoot_hit.collider) is not null;
        if (onCharacter) StartShooting();
        else EndShooting();
    }

    public void ShootAnimation() => weapons_anim?.SetTrigger("shoot");
    public void SetHitTrigger() => main_gui?.SetHitTrigger();

    // ---- reloading ----

    public void ReloadButton() => cur_weapon?.NeedReload();

    /// <summary>The weapon asks for a reload: no firing, no scope, the reload animation starts.</summary>
    public void NeedReload()
    {
        can_shoot = false;
        SetScoping(false);
        weapons_anim?.SetBool("reload", true);
    }

    /// <summary>The hands event "Reload": the bullets go in.</summary>
    public void Reloaded()
    {
        weapons_anim?.SetBool("reload", false);
        if (cur_weapon is null) return;
        if (cur_weapon.full_cage_reload) can_shoot = true;
        cur_weapon.Reloaded();
    }

    public void CanShoot() => can_shoot = true;
    public void CurWeaponReloadSound() => cur_weapon?.ReloadSound();
    public void CurWeaponReloadStart() => cur_weapon?.ReloadStartSound();
    public void curWeaponReloadEnd() => cur_weapon?.ReloadEndSound();

    /// <summary>No bullets at all: the manager switches to the next armed weapon.</summary>
    public void NeedChangeWeapon() => main_gui?.ChangeWeapon(true);

    /// <summary>The bullets-video reward: half a reserve cap more (not capped).</summary>
    public void GetExtraBullets()
    {
        if (cur_weapon is null) return;
        cur_weapon.all_bullets += cur_weapon.max_bullets / 2;
        cur_weapon.UpdateBullets();
        if (cur_weapon.bullets_in_cage <= 0) cur_weapon.NeedReload();
    }

    // ---- scoping ----

    public void SetScoping(bool b)
    {
        scoping = b;
        main_gui?.Scoping(b);
        if (cur_weapon is not null && cur_weapon.have_scope) scoping_multipler = b ? 0.2f : 1f;
    }

    public void ScopingButton() => SetScoping(!scoping);

    /// <summary>Every frame in "walk": the hands blend towards the eye (scoping) or back, and the view angle follows.</summary>
    public void ScopeMode(float dt)
    {
        if (camera_root is null || hands_trs is null || cur_weapon is null) return;
        float k = Mathf.Clamp01(scoping_speed * dt);
        var eye = camera_root.transform.position;
        var target = eye;
        if (scoping && cur_weapon.scope_point is not null)
            target = eye + (hands_trs.transform.position - cur_weapon.scope_point.transform.position);
        hands_trs.transform.position = Vector3.Lerp(hands_trs.transform.position, target, k);
        float fov = scoping ? cur_weapon.scope_fow * fov_scale : camera_fov;
        foreach (var c in player_cameras) c.fieldOfView = Mathf.Lerp(c.fieldOfView, fov, k);
    }
}
