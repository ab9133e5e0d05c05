using Engine;

namespace Game;

/// <summary>A trigger volume that asks for a help tip the first time the player walks in, then removes itself.</summary>
public class help_trigger : MonoBehaviour
{
    public HelpType type;
    public bool used;
    public game_gui? main;

    protected override void Awake() => main = FindObjectOfType<game_gui>(includeInactive: true);

    /// <summary>Physics step: something entered the volume.</summary>
    protected override void OnTriggerEnter(Collider other) => Entered(other.gameObject);

    /// <summary>An object entered: when it belongs to the player, ask for the tip once and go.</summary>
    public void Entered(GameObject other)
    {
        if (used || !BelongsToPlayer(other)) return;
        if (EngineObject.IsAlive(main)) main!.ShowHelpTip(type);
        used = true;
        Destroy(gameObject);
    }

    /// <summary>The object or one of its parents is the player (tagged "Player").</summary>
    public static bool BelongsToPlayer(GameObject go)
    {
        for (var t = go.transform; t is not null; t = t.parent)
            if (t.gameObject.CompareTag("Player")) return true;
        return false;
    }
}
