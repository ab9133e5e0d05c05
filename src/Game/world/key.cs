using Engine;

namespace Game;

/// <summary>A car or boat key: the player on foot picks it up once.</summary>
public class key : MonoBehaviour, IKeyPickup
{
    public game_gui? main;
    public KeyType key_type = KeyType.car;
    public bool get;

    KeyType IKeyPickup.key_type => key_type;

    protected override void Awake() => main = FindObjectOfType<game_gui>(includeInactive: true);

    /// <summary>Physics step: a collider entered the trigger volume.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (get || !PickupTouch.ByPlayer(other)) return;
        get = true;
        Live.Of(main)?.GetKey(key_type);
        Destroy(gameObject);
    }
}
