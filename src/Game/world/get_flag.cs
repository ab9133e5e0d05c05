using Engine;

namespace Game;

/// <summary>
/// A collectible flag on a pole: the player's squad (on foot or driving) raises it once. It stays in place,
/// raised, and is raised again whenever it is switched back on (by distance, or by a loaded game).
/// </summary>
public class get_flag : MonoBehaviour, IFlagPickup
{
    public bool taken;
    public game_gui? main;
    public int player_squid;
    /// <summary>The flag's clip animation, with the clip "up".</summary>
    public Animation? anim;
    /// <summary>The flag's identity in saves: its obj_id.</summary>
    public string id = "";

    protected override void Awake()
    {
        main = FindObjectOfType<game_gui>(includeInactive: true);
        player_squid = PickupTouch.PlayerSquid(this);
        anim = GetComponentInChildren<Animation>(includeInactive: true);
        var oid = GetComponent<obj_id>();
        if (oid is null) Debug.Warn($"flag '{gameObject.name}' has no obj_id: its state cannot be saved");
        else id = oid.id;
    }

    protected override void OnEnable()
    {
        if (taken) FlagTaken();
    }

    /// <summary>Physics step: a collider entered the trigger volume.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (taken || !PickupTouch.BySquad(other, player_squid)) return;
        taken = true;
        if (id.Length == 0) id = GetComponent<obj_id>()?.id ?? "";
        Live.Of(main)?.AddFlag(true, id);
        FlagTaken();
    }

    /// <summary>Marks the flag taken and raises it.</summary>
    public void FlagTaken()
    {
        taken = true;
        if (EngineObject.IsAlive(anim) && anim!.gameObject.activeInHierarchy) anim.Play("up");
    }

    public bool FlagIsTaken() => taken;
}
