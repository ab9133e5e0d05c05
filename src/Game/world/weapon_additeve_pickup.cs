using Engine;

namespace Game;

/// <summary>A case with a weapon addition (silencer, scope, laser): the player on foot unlocks it once.</summary>
public class weapon_additeve_pickup : MonoBehaviour, ICollectedPickup
{
    /// <summary>The name of one of the game manager's addition templates.</summary>
    public string addetive_name = "";
    public game_gui? main_gui;
    public bool used;

    protected override void Awake() => main_gui = FindObjectOfType<game_gui>(includeInactive: true);

    /// <summary>Physics step: a collider entered the trigger volume.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (used || !PickupTouch.ByPlayer(other)) return;
        used = true;
        if (GetComponent<obj_id>() is { } oid) Live.Of(main_gui)?.PickupCollected(oid.id);
        Live.Of(main_gui)?.UnlockAddetive(addetive_name);
        Destroy(gameObject);
    }
}
