namespace Game;

// What reading a slot asks of the world objects whose state a save records. Each is implemented by the
// object's own component; the objects that a save names by identifier carry an obj_id beside it.

/// <summary>The bunker door's keypad (door_lock).</summary>
public interface IBunkerDoor
{
    string code { get; }
    bool door_is_open { get; }
    int cur_code_pos { get; }
    /// <summary>Sets the code and the note that shows it; an empty code makes a new one, position −1 picks a note at random.</summary>
    void SetCode(string s, int pos);
    /// <summary>Sets the open state; with <paramref name="save"/> it also saves and reports the achievement.</summary>
    void SetDoorOpen(bool b, bool save);
}

/// <summary>A flag pickup (get_flag), named in saves by its obj_id.</summary>
public interface IFlagPickup
{
    /// <summary>Marks the flag taken and shows it raised.</summary>
    void FlagTaken();
}

/// <summary>A one-shot pickup named in saves by its obj_id (in the list of collected parts); removed on load once collected.</summary>
public interface ICollectedPickup
{
}

/// <summary>A weapon-part pickup (weapon_progress_trigger), named in saves by its obj_id; removed once collected.</summary>
public interface IWeaponPartPickup : ICollectedPickup
{
}

/// <summary>A key pickup (key); switched off once a key of its type is carried.</summary>
public interface IKeyPickup
{
    KeyType key_type { get; }
}

/// <summary>A safehouse, named in saves by its obj_id.</summary>
public interface ISafehouse
{
    /// <summary>Opens the house; with <paramref name="remove_enemys"/> its defenders are removed.</summary>
    void UnlockHouse(bool remove_enemys);
}
