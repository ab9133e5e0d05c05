using Engine;

namespace Game;

/// <summary>
/// A house held by squad soldiers and closed by its door (the child "door"). When the last guard dies the game
/// manager is told (it remembers the house by its <see cref="obj_id"/> and saves) and the door goes; a loaded game
/// in which the house is already taken removes its guards and its door before play starts.
/// </summary>
public class safehouse : MonoBehaviour, ISoldierHouse, ISafehouse
{
    [NonSerialized] public int enemys_count;
    [NonSerialized] public GameObject? door;
    [NonSerialized] public game_gui? main;
    [NonSerialized] public obj_id? id;
    /// <summary>Set once the house is open; it opens only once.</summary>
    [NonSerialized] public bool unlocked;

    protected override void Awake() => FindParts();

    void FindParts()
    {
        door ??= transform.Find("door")?.gameObject;
        id ??= GetComponent<obj_id>();
        main ??= FindObjectOfType<game_gui>(includeInactive: true);
    }

    /// <summary>
    /// The guards are counted once the whole house is up (before its first frame): every active squad soldier
    /// below it, each told that it guards this house.
    /// </summary>
    protected override void Start()
    {
        if (unlocked) return;
        var guards = GetComponentsInChildren<ai>();
        enemys_count = guards.Length;
        foreach (var g in guards) g.SetSafehouse(this);
    }

    /// <summary>A guard died; the one that brings the count from 1 to 0 takes the house.</summary>
    public void EnemyDead()
    {
        enemys_count -= 1;
        if (enemys_count != 0 || unlocked) return;
        if (main != null && id != null) main.UnlockHouse(id.id, true);
        UnlockHouse(false);
    }

    /// <summary>Opens the house: the door goes, and with <paramref name="remove_enemys"/> the guards too.</summary>
    public void UnlockHouse(bool remove_enemys)
    {
        FindParts();
        unlocked = true;
        if (remove_enemys)
            foreach (var g in GetComponentsInChildren<ai>(includeInactive: true)) Destroy(g.gameObject);
        if (door != null) Destroy(door);
        door = null;
    }

    /// <summary>Guards still standing: the live squad soldiers below the house.</summary>
    public int GuardsAlive() => GetComponentsInChildren<ai>(includeInactive: true).Count(g => g.state != AIState.dead);
}
