using Engine;

namespace Game;

/// <summary>The festive tree: every time the player on foot walks in, the manager is told (it grants the event only once).</summary>
public class crissmass_tree : MonoBehaviour
{
    public game_gui? main;

    protected override void Awake() => main = FindObjectOfType<game_gui>(includeInactive: true);

    /// <summary>Physics step: a collider entered the trigger volume.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (!PickupTouch.ByPlayer(other)) return;
        Live.Of(main)?.CrismassTreeEvent();
    }
}
