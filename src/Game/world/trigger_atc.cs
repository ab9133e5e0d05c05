using Engine;

namespace Game;

/// <summary>
/// An achievement zone (a waterfall, a lookout): the first time the player on foot walks in, the achievement
/// <see cref="id"/> is reported once per installation (its settings key remembers it), and the zone goes.
/// </summary>
public class trigger_atc : MonoBehaviour
{
    /// <summary>The game services' achievement identifier; also the settings key that records it.</summary>
    public string id = "";
    public bool used;

    /// <summary>Physics step: a collider entered the trigger volume.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (used || !PickupTouch.ByPlayer(other)) return;
        used = true;
        if (!PlayerPrefs.HasKey(id))
        {
            PlayerPrefs.SetInt(id, 0);
            Live.Of(FindObjectOfType<IGameServices>(includeInactive: true))?.UnlockATC(id);
        }
        Destroy(gameObject);
    }
}
