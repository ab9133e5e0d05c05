using Engine;

namespace Game;

/// <summary>
/// Who may take a pickup. By squad: the nearest squad marker up the collider's parents carries the player's
/// number (the player on foot, or the car or boat the player drives). By player: a <see cref="player"/> up the
/// collider's parents (the player's own colliders are off while driving, so only the player on foot).
/// </summary>
public static class PickupTouch
{
    /// <summary>The player's squad number, read once by a pickup on creation; 0 when the scene has no player.</summary>
    public static int PlayerSquid(Component from)
    {
        var p = from.FindObjectOfType<IGamePlayer>(includeInactive: true) as Component;
        if (p is null) return 0;
        return p.GetComponent<character_squid>()?.squid ?? 0;
    }

    /// <summary>True when the collider belongs to something of the player's squad.</summary>
    public static bool BySquad(Collider? c, int player_squid) => character_squid.Of(c) is { } m && m.squid == player_squid;

    /// <summary>True when the collider belongs to the player character.</summary>
    public static bool ByPlayer(Collider? c) =>
        EngineObject.IsAlive(c) && c!.gameObject.GetComponentInParent<IGamePlayer>(includeInactive: true) is not null;
}
