using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Backends;
using Game.Save;

namespace Game;

// Save slots: writing the world into a slot, reading a slot back into the running game in a fixed order,
// the save and load dialogs' operations, deleting and listing slots, and the slot picture. The record is
// built and serialised on the main thread in the frame that saves; the file is written by the slots'
// background writer, which is flushed before every read and when the manager goes.
public partial class game_gui
{
    /// <summary>The player record of the last load that carried one; every later save writes this very record.</summary>
    public PlayerData? p_data;
    /// <summary>The name typed in the save dialog.</summary>
    public string temp_save_name = "";
    /// <summary>Why the last save from the dialog was refused or failed; empty when it went through.</summary>
    public string save_message = "";

    SaveSlots? _slots;
    NrbfGraphWriter? _slotWriter;

    /// <summary>The slot files of this installation's data folder.</summary>
    public SaveSlots slots => _slots ??= new SaveSlots(runtime.platform.dataFolder, runtime.log);

    ISavedPlayer? saved_player => Live.Of(player) as ISavedPlayer;

    IBunkerDoor? _door;
    bool _doorLooked;

    /// <summary>The scene's bunker door, found once (saves run on every shot, so the scene is not searched each time).</summary>
    IBunkerDoor? bunker_door
    {
        get
        {
            if (!_doorLooked || (_door is not null && Live.Of(_door) is null))
            {
                _door = Live.Of(FindObjectOfType<IBunkerDoor>(includeInactive: true));
                _doorLooked = true;
            }
            return _door;
        }
    }

    /// <summary>Start-up: creates the saves folder when missing (and clears what killed runs left), and starts watching the writer.</summary>
    public void CheckDerictiories()
    {
        slots.EnsureSavesFolder();
        StartCoroutine(WatchSaving());
        SaveWorld(SaveSlots.AutoSlot, false, handOver: false); // while the scene loads: the first save in play pays no first-use cost
        _doorLooked = false; // objects made after start-up (a door placed later) are still found by the first real save
    }

    // ---- writing ----

    /// <summary>
    /// Writes slot <paramref name="s"/> (the automatic slot is "save"); with <paramref name="save_player_pos"/> the
    /// player's placement too. The record is made now; the file is written in the background, so the result
    /// tells only of a refusal (a bad name, a slot too big to read back). A failing write is reported by the
    /// saving notifications.
    /// </summary>
    public SaveResult SaveWorld(string s, bool save_player_pos) => SaveWorld(s, save_player_pos, handOver: true);

    /// <summary>Without <paramref name="handOver"/>, everything but the file's going to the writer (the warm-up at start).</summary>
    SaveResult SaveWorld(string s, bool save_player_pos, bool handOver)
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        var check = SaveSlots.CheckName(s);
        if (!check.ok)
        {
            runtime.log.Warn($"save refused: {check.message}");
            return check;
        }
        var result = slots.QueueSave(s, SerialiseWorld(save_player_pos), handOver);
        if (!result.ok) SaveRefused(result);
        if (s == SaveSlots.AutoSlot && handOver) save_timings.Add(System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        return result;
    }

    /// <summary>Writes slot <paramref name="s"/> like <see cref="SaveWorld"/> and waits for the file: the result is the write's own.</summary>
    public SaveResult SaveWorldNow(string s, bool save_player_pos)
    {
        var check = SaveSlots.CheckName(s);
        if (!check.ok)
        {
            runtime.log.Warn($"save refused: {check.message}");
            return check;
        }
        var result = slots.WriteSave(s, SerialiseWorld(save_player_pos));
        if (!result.ok) SaveRefused(result);
        return result;
    }

    /// <summary>The running game's record as a slot stream; valid until the next save.</summary>
    ReadOnlySpan<byte> SerialiseWorld(bool save_player_pos)
    {
        _slotWriter ??= new NrbfGraphWriter();
        return SaveFormat.Write(BuildSave(save_player_pos), _slotWriter);
    }

    /// <summary>Waits until every slot file handed to the background writer is written.</summary>
    public void FlushSaves() => _slots?.Flush();

    /// <summary>The manager goes (scene change or exit): what is waiting is written, then the writer ends.</summary>
    protected override void OnDestroy()
    {
        _slots?.Dispose();
    }

    /// <summary>The record graph of the running game; its lists are the manager's and the player's own.</summary>
    public GameSave BuildSave(bool save_player_pos)
    {
        var save = new GameSave { player_data = p_data };
        var p = saved_player;
        if (save_player_pos && p is not null)
        {
            save.player_data ??= new PlayerData();
            save.player_data.player_pos = new TRS(p.transform, world: true);
        }
        var door = bunker_door;
        if (door is not null)
        {
            save.bunker_code = door.code;
            save.bunker_door_open = door.door_is_open;
            save.code_pos = door.cur_code_pos;
        }
        save.weapons = weapons;
        save.crismass_tree = crismass_tree;
        save.max_weapons_cells = max_weapons_cells;
        save.experiense = player_experiense;
        save.player_level = player_level;
        save.money = money;
        save.have_keys = keys;
        save.unlocked_houses = unlocked_houses;
        save.health_kits = health_kits;
        save.weapons_on_level = weapons_on_level;
        save.flags = taken_flags;
        save.weapon_additions = avalable_weapon_addetive;
        if (p is not null)
        {
            save.equped_weapons = p.weapons_cells;
            save.weapon_in_hands = p.cur_weapon_cell;
        }
        return save;
    }

    // ---- reading ----

    /// <summary>Reads slot <paramref name="save_name"/> into the running game; a missing or unreadable slot starts a new game.</summary>
    public void LoadSave(string save_name)
    {
        GetOutOfVehicle();
        var save = slots.Read(save_name);
        if (save is null) SetDefaultData();
        else ApplySave(save);
    }

    /// <summary>Restores a slot's records, in the order the game depends on. Values no game could have written are made sane first (and logged).</summary>
    public void ApplySave(GameSave save)
    {
        SaveRepair.Counts(save, player_levels.Length, weapon_cells_count, runtime.log);
        LoadBunkerDoor(save.bunker_code ?? "", save.bunker_door_open, save.code_pos);
        LoadFlags(save.flags ?? new List<string>());
        LoadPlayerPosition(save.player_data);
        avalable_weapon_addetive = save.weapon_additions ?? new List<string>();
        player_level = save.player_level;
        player_experiense = save.experiense;
        RenewLevelGUI();
        money = 0;
        AddMoney(save.money, false);
        max_weapons_cells = save.max_weapons_cells;
        weapons = save.weapons ?? new List<WeaponSave>();
        LoadHealthKits(save.health_kits);
        LoadWeaponsOnLevel(save.weapons_on_level ?? new List<string>());
        LoadKeys(save.have_keys ?? new List<KeyType>());
        LoadSafehouses(save.unlocked_houses ?? new List<string>());
        LoadWeapons();
        LoadWeaponCells(save.equped_weapons ?? new List<PlayerWeapon>(), save.weapon_in_hands);
        crismass_tree = save.crismass_tree;
    }

    /// <summary>Seam: copies each saved weapon's values onto the player's weapon of the same type.</summary>
    partial void LoadWeapons();

    /// <summary>The bunker door, when the scene has one, takes the saved code, note and open state (no save, no achievement).</summary>
    public void LoadBunkerDoor(string c, bool op, int cp)
    {
        var door = bunker_door;
        if (door is null) return;
        door.SetCode(c, cp);
        door.SetDoorOpen(op, false);
    }

    /// <summary>Counts the flag pickups, raises the ones the list names and shows taken/all.</summary>
    public void LoadFlags(List<string> f)
    {
        var pickups = FindObjectsOfType<IFlagPickup>(includeInactive: true);
        all_flags_count = pickups.Length;
        taken_flags_count = 0;
        foreach (var pickup in pickups)
        {
            if (!Named(f, pickup)) continue;
            pickup.FlagTaken();
            taken_flags_count += 1;
        }
        taken_flags = f;
        ShowFlags();
    }

    /// <summary>
    /// A saved position farther than 0.1 from the origin moves the player there; nearer means none was recorded.
    /// A placement no game could have written (not a number, off the island, under the ground) leaves the player
    /// at the spawn point, which the record then holds, so no later save carries it on; the log says so.
    /// </summary>
    void LoadPlayerPosition(PlayerData? data)
    {
        if (data is null) return;
        p_data = data;
        var pos = data.player_pos;
        if (pos is null) return;
        string? wrong = SaveRepair.PlaceProblem(pos, FindObjectOfType<TerrainCollider>(includeInactive: true));
        if (wrong is not null)
        {
            var spawn = saved_player?.transform;
            data.player_pos = spawn is null ? new TRS() : new TRS(spawn, world: true);
            runtime.log.Warn($"Load: the saved position {wrong}; the player stays at the spawn point");
            return;
        }
        if (pos.GetPosition().Length() <= 0.1f) return;
        saved_player?.MoveToPosition(pos.GetPosition(), SafeRotation(pos.GetRotation()));
    }

    /// <summary>A saved rotation of zero length (never written by the game) reads as no turn.</summary>
    static Quaternion SafeRotation(Quaternion q)
    {
        float len = q.Length();
        return len > 1e-6f && float.IsFinite(len) ? Quaternion.Normalize(q) : Quaternion.Identity;
    }

    /// <summary>Sets the kits carried and shows them on both counters.</summary>
    public void LoadHealthKits(int c)
    {
        health_kits = c;
        ShowHealthKits();
    }

    /// <summary>Removes the weapon-part pickups (and the other collected one-shot pickups) the list names.</summary>
    public void LoadWeaponsOnLevel(List<string> w)
    {
        foreach (var pickup in FindObjectsOfType<ICollectedPickup>(includeInactive: true))
            if (pickup is Component c && Named(w, pickup)) Destroy(c.gameObject);
        weapons_on_level = w;
    }

    /// <summary>Switches off the key pickups of the kinds carried.</summary>
    public void LoadKeys(List<KeyType> k)
    {
        foreach (var pickup in FindObjectsOfType<IKeyPickup>(includeInactive: true))
            if (pickup is Component c && k.Contains(pickup.key_type)) c.gameObject.SetActive(false);
        keys = k;
    }

    /// <summary>Opens the safehouses the list names.</summary>
    public void LoadSafehouses(List<string> h)
    {
        foreach (var house in FindObjectsOfType<ISafehouse>(includeInactive: true))
            if (Named(h, house)) house.UnlockHouse(true);
        unlocked_houses = h;
    }

    /// <summary>The player always has this many weapon cells.</summary>
    public const int weapon_cells_count = 4;

    /// <summary>
    /// Fills the player's cells from the list (gun1 in cell 0 when it is empty), then takes the saved cell
    /// into the hands. Entries past the player's four cells, and a cell in hands outside them, come only
    /// from a damaged file: the extra entries are dropped and cell 0 is taken.
    /// </summary>
    void LoadWeaponCells(List<PlayerWeapon> cells, int in_hands)
    {
        var p = saved_player;
        if (p is null) return;
        for (int i = 0; i < cells.Count && i < weapon_cells_count; i++) p.SetWeaponForCell(i, cells[i]);
        if (cells.Count == 0) p.SetWeaponForCell(0, PlayerWeapon.gun1);
        p.SetWeapon(in_hands is >= 0 and < weapon_cells_count ? in_hands : 0, false);
    }

    /// <summary>New game: cell 0 holds gun1, cells 1 to 3 are empty; gun1 in hands.</summary>
    partial void SetDefaultCells()
    {
        var p = saved_player;
        if (p is null) return;
        p.SetWeaponForCell(0, PlayerWeapon.gun1);
        for (int i = 1; i < weapon_cells_count; i++) p.SetWeaponForCell(i, PlayerWeapon.empty);
        p.SetWeapon(0, false);
    }

    /// <summary>True when the obj_id beside a world component is in <paramref name="ids"/> (an object without one never is).</summary>
    static bool Named(List<string> ids, object o) =>
        o is Component c && c.GetComponent<obj_id>()?.id is { } id && ids.Contains(id);

    // ---- the save dialog ----

    /// <summary>The name field's change handler.</summary>
    public void SaveNameInput(string n) => temp_save_name = n;

    /// <summary>
    /// The save dialog's confirm button: the typed name, or the time stamp when none was typed. A refused
    /// name or a failed write leaves the dialog open with <see cref="save_message"/> to show.
    /// </summary>
    public SaveResult SaveOK()
    {
        if (string.IsNullOrEmpty(temp_save_name)) temp_save_name = GetNowTime();
        var result = SaveWorldNow(temp_save_name, true);
        save_message = result.message;
        if (result.ok) SaveCancel();
        return result;
    }

    /// <summary>Closes the save dialog and forgets the typed name.</summary>
    public void SaveCancel()
    {
        temp_save_name = "";
        SaveDialogClosed();
    }

    /// <summary>Seam: the dialog layout shows the game interface again and hides the save window.</summary>
    partial void SaveDialogClosed();

    /// <summary>Seconds, minutes, hours, day, month and year of the local time, without leading zeros or separators (14:07:05 on 3 September 2021 → "5714392021").</summary>
    public string GetNowTime()
    {
        var n = runtime.platform.clock.Now;
        return string.Concat(
            n.Second.ToString(CultureInfo.InvariantCulture), n.Minute.ToString(CultureInfo.InvariantCulture),
            n.Hour.ToString(CultureInfo.InvariantCulture), n.Day.ToString(CultureInfo.InvariantCulture),
            n.Month.ToString(CultureInfo.InvariantCulture), n.Year.ToString(CultureInfo.InvariantCulture));
    }

    // ---- the load list ----

    /// <summary>One entry per slot folder, in the order the file system lists them.</summary>
    public List<SaveSlotEntry> ListSaves() => slots.List();

    /// <summary>Deletes slot <paramref name="n"/>: its files, then its folder.</summary>
    public SaveResult RemoveSave(string n) => slots.Remove(n);

    // ---- the slot picture ----

    /// <summary>Writes the player's view as the picture of slot <paramref name="file_name"/>.</summary>
    public void CaptureScreen(string file_name)
    {
        ImageData? image = null;
        GetScreenShoot(ref image);
        if (image is not null) QueueSlotPicture(file_name, image);
    }

    /// <summary>Seam: renders the player's view once into an image the size of the screen.</summary>
    partial void GetScreenShoot(ref ImageData? image);

    /// <summary>Encodes <paramref name="image"/> as the slot's JPEG picture (quality 40) and replaces the old one; waits for the file.</summary>
    public SaveResult WriteSlotPicture(string file_name, ImageData image) =>
        slots.WritePicture(file_name, SlotPicture.Encode(image));

    /// <summary>Hands the picture to the background writer, which encodes and writes it.</summary>
    public SaveResult QueueSlotPicture(string file_name, ImageData image) =>
        slots.QueuePicture(file_name, () => SlotPicture.Encode(image));
}
