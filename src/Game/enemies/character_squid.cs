using Engine;

namespace Game;

/// <summary>
/// The squad marker on the root of every soldier, of the player and of the vehicle the player drives.
/// Different numbers are enemies, equal numbers allies; there is no table of alliances. A dead
/// character's marker is destroyed, so every reference to it then reads as empty.
/// </summary>
public class character_squid : MonoBehaviour
{
    /// <summary>The squad number, authored per character.</summary>
    public int squid;

    /// <summary>The marker a collider belongs to: the nearest one on its object or its parents; null for none.</summary>
    public static character_squid? Of(Collider? c)
    {
        if (!EngineObject.IsAlive(c)) return null;
        return Of(c!.gameObject);
    }

    /// <summary>The nearest live marker on <paramref name="go"/> or its parents.</summary>
    public static character_squid? Of(GameObject? go)
    {
        if (!EngineObject.IsAlive(go)) return null;
        var m = go!.GetComponentInParent<character_squid>(includeInactive: true);
        return EngineObject.IsAlive(m) ? m : null;
    }

    /// <summary>True when both markers exist and carry different numbers; an empty marker is nobody's enemy.</summary>
    public static bool AreEnemies(character_squid? a, character_squid? b) =>
        EngineObject.IsAlive(a) && EngineObject.IsAlive(b) && a!.squid != b!.squid;

    /// <summary>True when both markers exist and carry the same number.</summary>
    public static bool AreAllies(character_squid? a, character_squid? b) =>
        EngineObject.IsAlive(a) && EngineObject.IsAlive(b) && a!.squid == b!.squid;

    /// <summary>True when <paramref name="other"/> belongs to a live character of another squad.</summary>
    public bool IsEnemy(character_squid? other) => AreEnemies(this, other);
}
