using Engine;

namespace Game;

/// <summary>A sound zone: the first time the player on foot walks in, its audio source plays. The zone stays.</summary>
public class trigger_sound : MonoBehaviour
{
    public AudioSource? aud;
    public bool used;

    protected override void Awake() => aud = GetComponent<AudioSource>();

    /// <summary>Physics step: a collider entered the trigger volume.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (used || !PickupTouch.ByPlayer(other)) return;
        if (EngineObject.IsAlive(aud)) aud!.Play();
        used = true;
    }
}
