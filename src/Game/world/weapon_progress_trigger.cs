using Engine;

namespace Game;

/// <summary>A crate of weapon parts: the player on foot takes <see cref="progress"/> parts of <see cref="weapon_type"/> once; saves remember it by its obj_id.</summary>
public class weapon_progress_trigger : MonoBehaviour, IWeaponPartPickup
{
    public PlayerWeapon weapon_type = PlayerWeapon.gun2;
    public int progress = 1;
    public game_gui? main_gui;
    public bool used;
    public obj_id? id;

    protected override void Awake()
    {
        main_gui = FindObjectOfType<game_gui>(includeInactive: true);
        id = GetComponent<obj_id>();
    }

    /// <summary>Physics step: a collider entered the trigger volume.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (used || !PickupTouch.ByPlayer(other)) return;
        used = true;
        // a crate without an identity cannot be remembered: "null" tells the manager not to list it
        Live.Of(main_gui)?.AddWeaponProgress(weapon_type, progress, id?.id is { Length: > 0 } s ? s : "null");
        Destroy(gameObject);
    }
}
