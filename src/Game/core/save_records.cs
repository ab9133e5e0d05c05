namespace Game;

// The records of a save slot. Member order and names are the slot format: keep them as they are.

/// <summary>The root of a save slot.</summary>
[Serializable]
public class GameSave
{
    public PlayerData? player_data;
    public List<WeaponSave> weapons = new();
    public int weapon_in_hands;
    public List<PlayerWeapon> equped_weapons = new();
    public List<string> weapon_additions = new();
    public int max_weapons_cells = 2;
    public int player_level;
    public int experiense;
    public int money = -1;
    public List<string> flags = new();
    public bool bunker_door_open;
    public string? bunker_code;
    public int code_pos;
    public bool crismass_tree;
    public List<KeyType> have_keys = new();
    public List<string> weapons_on_level = new();
    public List<string> unlocked_houses = new();
    public int health_kits;
}

/// <summary>Where the player stood when the slot was written.</summary>
[Serializable]
public class PlayerData
{
    public TRS player_pos = new();
}

/// <summary>One player weapon: unlock progress, ammunition and additions.</summary>
[Serializable]
public class WeaponSave
{
    public PlayerWeapon type;
    public bool awalable;
    public int weapon_progress;
    public int weapon_full_progress;
    public int bullets_in_cage;
    public int bullets;
    public int max_bullets = 100;
    public int bullets_cost = 10;
    public bool have_silenser;
    public bool have_laser;
    public bool have_scope;
    public List<WeaponAddition> additions = new();
}

/// <summary>An addition recorded for a weapon.</summary>
[Serializable]
public class WeaponAddition
{
    public string name = "";
    public WeaponAdditionsType type;
}
