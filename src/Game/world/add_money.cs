using Engine;

namespace Game;

/// <summary>Money lying in the world: whatever of the player's squad touches it (on foot or driving) takes <see cref="count"/>.</summary>
public class add_money : MonoBehaviour, ICollectedPickup
{
    public int count = 10;
    public game_gui? main;
    public int player_squid;
    /// <summary>Set before the gain is handed over, so a second collider in the same frame takes nothing.</summary>
    public bool get;

    protected override void Awake()
    {
        main = FindObjectOfType<game_gui>(includeInactive: true);
        player_squid = PickupTouch.PlayerSquid(this);
    }

    /// <summary>Physics step: a collider entered the trigger volume.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (get || !PickupTouch.BySquad(other, player_squid)) return;
        get = true;
        // remembered before the money's own save, so the save lists it
        if (GetComponent<obj_id>() is { } oid) Live.Of(main)?.PickupCollected(oid.id);
        Live.Of(main)?.AddMoney(count, true);
        Destroy(gameObject);
    }
}
