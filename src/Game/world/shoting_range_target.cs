using Engine;

namespace Game;

/// <summary>
/// A shooting-range target: a hit on its standing face gives 10 experience and knocks the face down (its first
/// child, whose colliders go with it) for <see cref="awake_time"/> seconds.
/// </summary>
public class shoting_range_target : MonoBehaviour
{
    /// <summary>The target face.</summary>
    public GameObject? tar;
    public float awake_time = 2f;
    public float timer;
    public game_gui? main;
    public AudioClip? shot_sound;
    public AudioSource? aud;

    protected override void Awake()
    {
        aud = GetComponent<AudioSource>();
        main = FindObjectOfType<game_gui>(includeInactive: true);
        tar = transform.childCount > 0 ? transform.GetChild(0).gameObject : null;
    }

    /// <summary>The message "AddDamage" (also passed on by the face's colliders). A face that is down is not there to hit.</summary>
    public void AddDamage(Damage d)
    {
        if (!EngineObject.IsAlive(tar) || !tar!.activeSelf) return;
        Live.Of(main)?.AddExperiense(10, true);
        tar.SetActive(false);
        if (EngineObject.IsAlive(aud)) aud!.PlayOneShot(shot_sound);
    }

    /// <summary>Frame: a face that is down stands up again after <see cref="awake_time"/>.</summary>
    protected override void Update()
    {
        if (!EngineObject.IsAlive(tar) || tar!.activeSelf) return;
        timer += Time.deltaTime;
        if (timer < awake_time) return;
        timer = 0f;
        tar.SetActive(true);
    }
}
