using Engine;

namespace Game;

/// <summary>
/// A group of squad soldiers under one scene object. When the last of them dies the game manager hears
/// that the outpost is cleared and whether its alarm was raised.
/// </summary>
public class outpost : MonoBehaviour
{
    [NonSerialized] public ai[] ais = [];
    [NonSerialized] public int count;
    [NonSerialized] public bool alarm;
    [NonSerialized] public game_gui? main;

    /// <summary>
    /// Counted once the whole group is up (before the first frame), since the soldiers below are switched on
    /// after their outpost object.
    /// </summary>
    protected override void Start()
    {
        main = FindObjectOfType<game_gui>(includeInactive: true);
        ais = GetComponentsInChildren<ai>();
        count = ais.Length;
    }

    /// <summary>A soldier of this outpost raised the alarm.</summary>
    public void OutpostAlarm() => alarm = true;

    /// <summary>A soldier of this outpost died; the one that brings the count from 1 to 0 clears it.</summary>
    public void EnemyDead()
    {
        count -= 1;
        if (count == 0 && main != null) main.OutpostClered(alarm);
    }
}
