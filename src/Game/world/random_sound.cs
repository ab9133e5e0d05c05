using Engine;

namespace Game;

/// <summary>Plays one of <see cref="sounds"/>, chosen at random, once on creation (over whatever its source plays).</summary>
public class random_sound : MonoBehaviour
{
    public List<AudioClip>? sounds;
    public AudioSource? aud;

    protected override void Awake()
    {
        aud = GetComponent<AudioSource>();
        if (sounds is not { Count: > 0 } || !EngineObject.IsAlive(aud)) return;
        aud!.PlayOneShot(sounds[Random.Range(0, sounds.Count)]);
    }
}
