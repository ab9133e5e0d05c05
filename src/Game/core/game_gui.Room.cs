using System.Numerics;
using Engine;

namespace Game;

// The customization room: its own area of the game scene with a stand per weapon and its own camera, entered from
// an armory. The player browses the weapons (a swipe, the mouse dragged sideways, A/D, the arrows or the wheel),
// buys bullets, equips the shown weapon into a cell and installs or removes additions on its display copy; the
// installed additions go into the weapon's record and appear on the weapon in hands when it is drawn.
public partial class game_gui
{
    /// <summary>Index of the weapon shown, into <see cref="weapons"/> and <see cref="weapons_points"/> alike; kept between visits.</summary>
    public int cur_weapon;
    /// <summary>The room (tagged "weapon_room").</summary>
    public GameObject? weapon_room;
    /// <summary>The room camera, the room's child "Camera": on only while the room is open.</summary>
    public GameObject? weapon_room_camera;
    /// <summary>The stands, the children of the room's "guns" in order; the camera stands where the shown one is.</summary>
    public GameObject[] weapons_points = [];
    /// <summary>Every display weapon below the room.</summary>
    public room_weapon[] room_weapons = [];
    /// <summary>Pixels the pointer must travel in one frame to count as a swipe.</summary>
    public float weapon_swipe_pixels = 10f;
    /// <summary>How fast the room camera glides to the shown stand (blend per second).</summary>
    public float room_camera_speed = 5f;

    // ---- the room's interface ("game/weapons") ----
    public GameObject? weapon_progress_root, weapon_prigress, weapon_pregress_buy_button;
    public IHudFill weapon_progress_ind = new HudFill();
    public IHudText weapon_progress_text = new HudText();
    public GameObject? weapon_buy_bullets_button, weapon_max_bullets_icon, weapon_bullets_panel;
    public IHudText weapon_bullets_cost_text = new HudText();
    public IHudText weapon_bullets_count_text = new HudText();
    public GameObject? weapon_select_button, weapon_equped, health_buy_root;
    public GameObject? weapon_select_addition_window;
    public Transform? weapon_additions_list;
    /// <summary>One entry of the additions list (authored: an <see cref="addition_button"/> with "name", "ico", "installed" and "lock").</summary>
    public GameObject? wepon_addition_button;
    public GameObject? weapon_equip_cell_select;
    public weapon_equip_cell[] weapon_equip_cells = [];
    /// <summary>The shown weapon's name and its place in the row ("3 / 10").</summary>
    public IHudText weapon_name_text = new HudText();
    public IHudText weapon_number_text = new HudText();
    public Vector3 weapon_selector_mouse_pos, weapon_selector_mouse_delta;

    /// <summary>The word of each weapon's name, for the room's title.</summary>
    public static int WeaponNameWord(PlayerWeapon w) => w switch
    {
        PlayerWeapon.gun1 => Words.gun1_name,
        PlayerWeapon.gun2 => Words.gun2_name,
        PlayerWeapon.gun3 => Words.gun3_name,
        PlayerWeapon.mgun1 => Words.mgun1_name,
        PlayerWeapon.mgun2 => Words.mgun2_name,
        PlayerWeapon.mgun3 => Words.mgun3_name,
        PlayerWeapon.shotgun1 => Words.shotgun1_name,
        PlayerWeapon.shotgun2 => Words.shotgun2_name,
        PlayerWeapon.shotgun3 => Words.shotgun3_name,
        _ => Words.smgun_name,
    };

    // ---- start-up ----

    /// <summary>Start-up: the room's interface by its paths, then the room itself (its camera switched off).</summary>
    void FindWeaponRoom()
    {
        var room = weapon_customization_root?.transform;
        weapon_progress_root = Hud.Element(room, "weapon_select");
        weapon_prigress = Hud.Element(room, "weapon_select/weapon_progress");
        weapon_pregress_buy_button = Hud.Element(room, "weapon_select/weapon_progress/buy");
        weapon_progress_ind = Hud.Fill(room, "weapon_select/weapon_progress/back/ind");
        weapon_progress_text = Hud.Text(room, "weapon_select/weapon_progress/back/Text");
        weapon_buy_bullets_button = Hud.Element(room, "buy_bullets");
        weapon_bullets_cost_text = Hud.Text(room, "buy_bullets/cost/cost");
        weapon_max_bullets_icon = Hud.Element(room, "max_bullets");
        weapon_bullets_panel = Hud.Element(room, "bullets");
        weapon_bullets_count_text = Hud.Text(room, "bullets/count");
        weapon_select_button = Hud.Element(room, "equp");
        weapon_equped = Hud.Element(room, "equped");
        health_buy_root = Hud.Element(room, "buy_health");
        weapon_select_addition_window = Hud.Element(room, "additions_select");
        weapon_additions_list = Hud.Element(room, "additions_select/window/scroll/list")?.transform;
        weapon_equip_cell_select = Hud.Element(room, "equp_weapon_selector");
        weapon_equip_cells = weapon_equip_cell_select?.GetComponentsInChildren<weapon_equip_cell>(includeInactive: true) ?? [];
        weapon_name_text = Hud.Text(room, "weapon_select/name");
        weapon_number_text = Hud.Text(room, "weapon_select/number");

        weapon_room = FindWithTag("weapon_room");
        if (weapon_room is null)
        {
            if (EngineObject.IsAlive(in_to_armory_button)) Debug.Warn("the game scene has no customization room (no object tagged 'weapon_room'); the armory stays shut");
            return;
        }
        var t = weapon_room.transform;
        weapon_room_camera = t.Find("Camera")?.gameObject;
        if (weapon_room_camera is null) Debug.Warn($"the customization room '{weapon_room.name}' has no 'Camera'; the armory stays shut");
        else weapon_room_camera.SetActive(false);
        var guns = t.Find("guns");
        weapons_points = guns is null ? [] : guns.children.Select(c => c.gameObject).ToArray();
        if (weapons_points.Length == 0) Debug.Warn($"the customization room '{weapon_room.name}' has no stands below 'guns'; it opens without weapons to show");
        room_weapons = weapon_room.GetComponentsInChildren<room_weapon>(includeInactive: true);
    }

    // ---- opening and closing ----

    /// <summary>The enter-armory button (E at an armory): the room opens over a frozen world, with an interstitial when one is loaded.</summary>
    public void GoToWeaponCustomization()
    {
        if (state != "game") return;
        if (weapon_room_camera is null)
        {
            Debug.Warn("the armory has no customization room to open");
            return;
        }
        foreach (var cam in PlayerCameras(includeInactive: false)) cam.enabled = false;
        Hud.Show(player_controls_window, false);
        Hud.Show(weapon_customization_root, true);
        weapon_room_camera.SetActive(true);
        Hud.Show(player_interface, false);
        LoadWeaponsState();
        StartCoroutine(SetPause(true, false));
        state = "armory";
        PlaySound(go_to_armory_sound);
        ads_man?.ShowADS();
    }

    /// <summary>The room's close button (and Esc): back in the game with the weapon of cell 0 in hands; automatic save with the player's position.</summary>
    public void CloseWeaponCustomization()
    {
        if (state != "armory" && state != "equip_weapon") return;
        Hud.Show(weapon_equip_cell_select, false);
        foreach (var cam in PlayerCameras(includeInactive: true)) cam.enabled = true;
        Hud.Show(player_controls_window, true);
        Hud.Show(weapon_customization_root, false);
        if (player is Component pc && EngineObject.IsAlive(pc)) pc.gameObject.SetActive(true);
        Hud.Show(weapon_room_camera, false);
        Hud.Show(player_interface, true);
        saved_player?.SetWeapon(0, true);
        SaveWorld("save", true);
        state = "game";
        StartCoroutine(SetPause(false, true));
        PlaySound(click_sound);
    }

    /// <summary>The room's old close-button name.</summary>
    public void CloseArmory() => CloseWeaponCustomization();

    IEnumerable<Camera> PlayerCameras(bool includeInactive)
    {
        if (player is not Component p || !EngineObject.IsAlive(p)) return [];
        var cams = p.GetComponentsInChildren<Camera>(includeInactive);
        return includeInactive ? cams : cams.Where(c => c.isActiveAndEnabled);
    }

    // ---- every frame ----

    /// <summary>Frame: in the room the camera glides to the shown stand and the selector runs; Esc leaves the room or the cell dialog.</summary>
    void RoomFrame()
    {
        if (state == "armory" && EngineObject.IsAlive(weapon_room_camera) && weapon_room_camera!.activeInHierarchy)
        {
            if (cur_weapon >= 0 && cur_weapon < weapons_points.Length && EngineObject.IsAlive(weapons_points[cur_weapon]))
            {
                var cam = weapon_room_camera.transform;
                cam.position = Vector3.Lerp(cam.position, weapons_points[cur_weapon].transform.position, Math.Min(1f, Time.deltaTime * room_camera_speed));
            }
            WeaponSelector();
        }
        if (runtime.platform.touchControls || OverlayHasKeys() || !Input.GetActionDown(GameActions.pause)) return;
        if (state == "equip_weapon") CancelWeponEquip();
        else if (state == "armory")
        {
            if (ShopShown()) CloseShop();
            else CloseWeaponCustomization();
        }
    }

    /// <summary>
    /// Frame, in the room: one swipe (a finger, or the mouse dragged with the button held) moves exactly one weapon
    /// once it covers more than <see cref="weapon_swipe_pixels"/> in a frame; on the desktop A/D, the arrows and the
    /// wheel step through the weapons too. Never past the first or the last.
    /// </summary>
    public void WeaponSelector()
    {
        int before = cur_weapon;
        if (!runtime.platform.touchControls) KeyBrowse();
        if (!runtime.ui.IsPointerOverGameObject(runtime.platform.touchControls ? FirstFinger() : -1))
        {
            if (runtime.platform.touchControls) TouchSwipe();
            else MouseSwipe();
        }
        cur_weapon = Math.Clamp(cur_weapon, 0, Math.Max(0, weapons.Count - 1));
        if (cur_weapon != before) LoadCurWeaponGUI();
    }

    /// <summary>The room's arrow buttons: the next or the previous weapon, never past the ends.</summary>
    public void NextWeapon() => StepWeapon(1);
    public void PreviousWeapon() => StepWeapon(-1);

    void StepWeapon(int by)
    {
        if (state != "armory") return;
        int before = cur_weapon;
        cur_weapon = Math.Clamp(cur_weapon + by, 0, Math.Max(0, weapons.Count - 1));
        if (cur_weapon != before) LoadCurWeaponGUI();
        PlaySound(click_sound);
    }

    int FirstFinger() => Input.touchCount > 0 ? Input.GetTouch(0).fingerId : -1;

    void KeyBrowse()
    {
        // the walking keys step through the weapons (A/D and the arrows by default, or what the player bound)
        if (Input.GetActionDown(GameActions.move_right)) cur_weapon += 1;
        if (Input.GetActionDown(GameActions.move_left)) cur_weapon -= 1;
        float wheel = Input.mouseScrollDelta;
        if (wheel != 0f && !runtime.ui.IsPointerOverGameObject()) cur_weapon += wheel < 0f ? 1 : -1;
    }

    void TouchSwipe()
    {
        if (Input.touchCount != 1) return;
        var t = Input.GetTouch(0);
        if (t.phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            weapon_selector_can_select = true;
            return;
        }
        if (!weapon_selector_can_select) return;
        if (t.deltaPosition.X < -weapon_swipe_pixels) { cur_weapon += 1; weapon_selector_can_select = false; }
        else if (t.deltaPosition.X > weapon_swipe_pixels) { cur_weapon -= 1; weapon_selector_can_select = false; }
    }

    void MouseSwipe()
    {
        var mouse = new Vector3(Input.mousePosition, 0f);
        if (Input.GetMouseButtonDown(0))
        {
            weapon_selector_mouse_pos = mouse;
            weapon_selector_can_select = true;
        }
        if (Input.GetMouseButton(0))
        {
            weapon_selector_mouse_delta = weapon_selector_mouse_pos - mouse;
            weapon_selector_mouse_pos = mouse;
            if (weapon_selector_can_select)
            {
                if (weapon_selector_mouse_delta.X > weapon_swipe_pixels) { cur_weapon += 1; weapon_selector_can_select = false; }
                else if (weapon_selector_mouse_delta.X < -weapon_swipe_pixels) { cur_weapon -= 1; weapon_selector_can_select = false; }
            }
        }
        if (Input.GetMouseButtonUp(0)) weapon_selector_can_select = true;
    }

    // ---- the display weapons ----

    /// <summary>Puts every record's installed additions on its display weapon, then fills the panel.</summary>
    public void LoadWeaponsState()
    {
        foreach (var rec in weapons)
            foreach (var w in room_weapons)
            {
                if (!EngineObject.IsAlive(w) || w.weapon_type != rec.type) continue;
                var installed = rec.additions.ToArray();
                for (int i = installed.Length - 1; i >= 0; i--) AddAdditionToRoomWeapon(installed[i].name, w);
            }
        LoadCurWeaponGUI();
    }

    /// <summary>Installs addition <paramref name="at"/> on display weapon <paramref name="w"/> (replacing one of its type) and records it.</summary>
    public void AddAdditionToRoomWeapon(string at, room_weapon w)
    {
        foreach (var template in weapon_additions)
        {
            if (template is null || template.name != at || template.GetComponent<weapon_addition>() is not { } info) continue;
            ClearAddition(w, info.wt);
            var mount = w.transform.Find(MountPath(info.wt)) ?? w.transform;
            var clone = Instantiate(template, mount, false);
            clone.name = at;
            clone.SetActive(true);
            foreach (var rec in weapons)
                if (rec.type == w.weapon_type) rec.additions.Add(new WeaponAddition { type = info.wt, name = at });
        }
    }

    static string MountPath(WeaponAdditionsType t) => t switch
    {
        WeaponAdditionsType.laser => "mesh/laser",
        WeaponAdditionsType.scope => "mesh/scope",
        _ => "mesh/silenser",
    };

    /// <summary>Takes every addition of type <paramref name="t"/> off display weapon <paramref name="w"/> and out of its records.</summary>
    public void ClearAddition(room_weapon w, WeaponAdditionsType t)
    {
        foreach (var a in w.GetComponentsInChildren<weapon_addition>(includeInactive: true))
            if (a.wt == t) DestroyImmediate(a.gameObject);
        foreach (var rec in weapons)
            if (rec.type == w.weapon_type) RemoveAdditions(rec, t);
    }

    static void RemoveAdditions(WeaponSave rec, WeaponAdditionsType t)
    {
        for (int i = rec.additions.Count - 1; i >= 0; i--)
            if (rec.additions[i].type == t) rec.additions.RemoveAt(i);
    }

    /// <summary>The addition clone named <paramref name="n"/> on the shown stand; none when it is not installed.</summary>
    public GameObject? FindAdditionInWeapon(string n)
    {
        if (ShownStand() is not { } stand) return null;
        foreach (var a in stand.GetComponentsInChildren<weapon_addition>(includeInactive: true))
            if (a.gameObject.name == n) return a.gameObject;
        return null;
    }

    GameObject? ShownStand() =>
        cur_weapon >= 0 && cur_weapon < weapons_points.Length && EngineObject.IsAlive(weapons_points[cur_weapon]) ? weapons_points[cur_weapon] : null;

    WeaponSave? ShownRecord() => cur_weapon >= 0 && cur_weapon < weapons.Count ? weapons[cur_weapon] : null;

    // ---- the panel ----

    /// <summary>Fills the panel for the shown weapon: bullets, price, equip button and additions once unlocked, its unlock progress before.</summary>
    public void LoadCurWeaponGUI()
    {
        var r = ShownRecord();
        if (r is null) return;
        var loc = Live.Of(loc_or_find);
        weapon_name_text.text = loc?.Word(WeaponNameWord(r.type)) ?? r.type.ToString();
        weapon_number_text.text = Num(cur_weapon + 1) + " / " + Num(weapons.Count);
        if (r.awalable)
        {
            Hud.Show(weapon_select_addition_window, true);
            Hud.Show(weapon_prigress, false);
            weapon_bullets_cost_text.text = Num(r.bullets_cost);
            bool room_for_more = r.bullets < r.max_bullets;
            Hud.Show(weapon_buy_bullets_button, room_for_more);
            Hud.Show(weapon_max_bullets_icon, !room_for_more);
            Hud.Show(weapon_bullets_panel, true);
            weapon_bullets_count_text.text = Num(r.bullets) + "/" + Num(r.max_bullets);
            bool equipped = WeaponEquiped(r.type);
            Hud.Show(weapon_equped, equipped);
            Hud.Show(weapon_select_button, !equipped);
        }
        else
        {
            Hud.Show(weapon_equped, false);
            Hud.Show(weapon_select_button, false);
            Hud.Show(weapon_buy_bullets_button, false);
            Hud.Show(weapon_max_bullets_icon, false);
            Hud.Show(weapon_select_addition_window, false);
            Hud.Show(weapon_bullets_panel, false);
            Hud.Show(weapon_prigress, true);
            weapon_progress_ind.fillAmount = r.weapon_full_progress > 0 ? Math.Clamp(r.weapon_progress / (float)r.weapon_full_progress, 0f, 1f) : 1f;
            weapon_progress_text.text = Num(r.weapon_progress) + "/" + Num(r.weapon_full_progress);
        }
        FullWeaponAdditions();
    }

    localizator? loc_or_find => Live.Of(loc) ?? (loc = FindObjectOfType<localizator>(includeInactive: true));

    /// <summary>Rebuilds the additions list: one entry per addition the shown weapon accepts, locked or installed as it is.</summary>
    public void FullWeaponAdditions()
    {
        ClearAdditionsList();
        if (wepon_addition_button is null || !EngineObject.IsAlive(weapon_additions_list)) return;
        var loc = loc_or_find;
        foreach (var template in weapon_additions)
        {
            if (template is null || !WeaponHaveAddition(template.name) || template.GetComponent<weapon_addition>() is not { } info) continue;
            var entry = Instantiate(wepon_addition_button, weapon_additions_list, false);
            entry.name = template.name;
            entry.SetActive(true);
            var b = entry.GetComponent<addition_button>() ?? entry.AddComponent<addition_button>();
            b.main = this;
            b.a_name = template.name;
            b.wt = info.wt;
            b.IsLocked(!WeaponAdditionAwalable(template.name));
            if (entry.transform.Find("name")?.GetComponent<Text>() is { } name) name.text = loc?.Word(info.name_index) ?? template.name;
            if (entry.transform.Find("ico")?.GetComponent<Image>() is { } ico) ico.sprite = info.ico;
            Hud.Show(entry.transform.Find("installed")?.gameObject, WeaponInstalledAddition(template.name));
        }
    }

    /// <summary>Empties the additions list, last entry first.</summary>
    public void ClearAdditionsList()
    {
        if (!EngineObject.IsAlive(weapon_additions_list)) return;
        for (int i = weapon_additions_list!.childCount - 1; i >= 0; i--) DestroyImmediate(weapon_additions_list.GetChild(i).gameObject);
    }

    /// <summary>The entries of the additions list, in order.</summary>
    public List<addition_button> AdditionEntries()
    {
        var result = new List<addition_button>();
        if (!EngineObject.IsAlive(weapon_additions_list)) return result;
        foreach (var c in weapon_additions_list!.children)
            if (c.GetComponent<addition_button>() is { } b) result.Add(b);
        return result;
    }

    /// <summary>Addition <paramref name="n"/> exists and the shown weapon accepts its type.</summary>
    public bool WeaponHaveAddition(string n)
    {
        if (FindAddition(n)?.GetComponent<weapon_addition>() is not { } a || ShownRecord() is not { } r) return false;
        return a.wt switch
        {
            WeaponAdditionsType.laser => r.have_laser,
            WeaponAdditionsType.scope => r.have_scope,
            _ => r.have_silenser,
        };
    }

    public bool WeaponAdditionAwalable(string n) => avalable_weapon_addetive.Contains(n);

    public bool WeaponInstalledAddition(string n) => ShownRecord()?.additions.Exists(a => a.name == n) ?? false;

    /// <summary>Some weapon cell of the player holds <paramref name="t"/>.</summary>
    public bool WeaponEquiped(PlayerWeapon t) => saved_player?.weapons_cells.Contains(t) ?? false;

    /// <summary>
    /// A click on an additions-list entry <paramref name="b"/>: an installed addition comes off (and out of the record);
    /// otherwise it goes on, replacing the one of the same type.
    /// </summary>
    public void SetAddition(string n, WeaponAdditionsType t, GameObject b)
    {
        if (FindAdditionInWeapon(n) is { } clone)
        {
            Hud.Show(b.transform.Find("installed")?.gameObject, false);
            DestroyImmediate(clone);
            if (ShownRecord() is { } r) RemoveAdditions(r, t);
            PlaySound(addetive_out_sound);
            return;
        }
        if (ShownStand()?.GetComponentInChildren<room_weapon>(includeInactive: true) is not { } w) return;
        AddAdditionToRoomWeapon(n, w);
        Hud.Show(b.transform.Find("installed")?.gameObject, true);
        foreach (var other in AdditionEntries())
            if (!ReferenceEquals(other.gameObject, b) && other.wt == t) Hud.Show(other.transform.Find("installed")?.gameObject, false);
        PlaySound(addetive_sound);
    }

    // ---- bullets ----

    /// <summary>
    /// The buy button: 10 bullets for the weapon's price (the whole pack is paid even when fewer fit; the reserve
    /// stops at its capacity). Without the money the shop opens and nothing changes.
    /// </summary>
    public void BayBullets()
    {
        if (ShownRecord() is not { } r || player_scr is not { } p) return;
        player_weapon? w = null;
        foreach (var pw in p.all_weapons) if (pw.weapon_type == r.type) { w = pw; break; }
        if (w is null) return;
        if (money < w.bullets_cost)
        {
            Hud.Show(shop_window, true);
            PlaySound(click_sound);
            return;
        }
        if (w.all_bullets < w.max_bullets)
        {
            r.bullets += 10;
            w.all_bullets += 10;
            CapReserve(r, w);
            AddMoney(-w.bullets_cost, true);
        }
        CapReserve(r, w);
        weapon_bullets_count_text.text = Num(r.bullets) + "/" + Num(w.max_bullets);
        weapon_bullets_text.text = Num(r.bullets_in_cage) + "/" + Num(r.bullets);
        PlaySound(buy_bullets_sound);
    }

    /// <summary>A full reserve stops at its capacity: the buy button gives way to the full mark.</summary>
    void CapReserve(WeaponSave r, player_weapon w)
    {
        if (w.all_bullets < w.max_bullets) return;
        w.all_bullets = w.max_bullets;
        r.bullets = w.max_bullets;
        Hud.Show(weapon_buy_bullets_button, false);
        Hud.Show(weapon_max_bullets_icon, true);
    }

    // ---- equipping ----

    /// <summary>The equip button: the cell dialog, each cell showing its weapon, a free mark or its lock.</summary>
    public void EqupWeapon()
    {
        if (ShownRecord() is not { awalable: true }) return;
        Hud.Show(weapon_equip_cell_select, true);
        state = "equip_weapon";
        var cells = saved_player?.weapons_cells;
        for (int a = 0; a < weapon_equip_cells.Length; a++)
        {
            var cell = weapon_equip_cells[a];
            if (a < max_weapons_cells)
            {
                var held = cells is not null && a < cells.Count ? cells[a] : PlayerWeapon.empty;
                cell.SetIco(held == PlayerWeapon.empty ? null : player_scr?.GetIcoForWeapon(held), false);
                cell.locked = false;
            }
            else
            {
                cell.SetIco(null, true);
                cell.locked = true;
            }
        }
        PlaySound(click_sound);
    }

    /// <summary>The shown weapon goes into cell <paramref name="i"/> (it stays in any other cell too), and the dialog closes.</summary>
    public void EquipWeaponToCell(int i)
    {
        if (ShownRecord() is not { } r) return;
        saved_player?.SetWeaponForCell(i, r.type);
        LoadCurWeaponGUI();
        CancelWeponEquip();
        PlaySound(wepon_equp_sound);
    }

    /// <summary>Closes the cell dialog (its cancel button, Esc, or a cell chosen).</summary>
    public void CancelWeponEquip()
    {
        Hud.Show(weapon_equip_cell_select, false);
        state = "armory";
        PlaySound(click_sound);
    }

    /// <summary>A locked cell was pressed: cells open only with levels, so nothing happens.</summary>
    public void TryUnlockEquipCell(int i) { }
}
