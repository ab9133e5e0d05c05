using Engine;

namespace Game;

/// <summary>The music states; only ambient and loop are ever set.</summary>
public enum MusicState
{
    ambient = 0,
    start = 1,
    loop = 2,
    end = 3,
}

/// <summary>
/// Ambient music, switched to the action track while any squad soldier fights. Every soldier joining
/// restarts the action track; the ambient track returns when the last one has left the fight.
/// </summary>
public class music_system : MonoBehaviour
{
    [NonSerialized] public AudioSource? aud;
    public AudioClip? amient_music;
    public AudioClip? action_music;
    [NonSerialized] public List<ai> enemys = new();
    [NonSerialized] public MusicState state = MusicState.ambient;
    [NonSerialized] public float timer;
    /// <summary>How many times the action track has been started (for tests and the state dump).</summary>
    [NonSerialized] public int action_starts;

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        aud = GetComponent<AudioSource>();
    }

    public void AddEnemy(ai e)
    {
        if (e == null) return;
        if (!enemys.Contains(e)) enemys.Add(e);
        StartAction();
    }

    /// <summary>
    /// A soldier left the fight. The ambient track returns when the list runs empty while the action track
    /// plays; a soldier that was never fighting (one just switched on) leaves the ambient track running on.
    /// </summary>
    public void RemoveEnemy(ai e)
    {
        enemys.Remove(e);
        if (enemys.Count == 0 && state == MusicState.loop) EndAction();
    }

    protected override void Update()
    {
        timer += Time.deltaTime;
        if (state != MusicState.loop) return;
        enemys.RemoveAll(e => e == null || !e.gameObject.activeInHierarchy);
        if (enemys.Count == 0) EndAction();
    }

    void StartAction()
    {
        action_starts++;
        Play(action_music);
        state = MusicState.loop;
    }

    void EndAction()
    {
        Play(amient_music);
        state = MusicState.ambient;
        timer = 0f;
    }

    void Play(AudioClip? clip)
    {
        if (!EngineObject.IsAlive(aud)) return;
        aud!.Stop();
        aud.clip = clip;
        aud.loop = true;
        aud.Play();
    }
}
