namespace Engine;

/// <summary>
/// Plays clips at its object: one main clip (play, pause, stop, loop, pitch, volume) and one-shots.
/// Changes of volume, pitch, mute and position reach the playing sound once a frame (audio pass).
/// The sound stops when the component is disabled or its object is switched off or destroyed.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public bool loop;
    /// <summary>Starts the clip each time the source becomes enabled on an active object.</summary>
    public bool playOnAwake;
    public float volume = 1f;
    public float pitch = 1f;
    /// <summary>-1 = left, 0 = centre, 1 = right; added to the positional pan.</summary>
    public float panStereo;
    /// <summary>0 = flat (2D), 1 = fully positional.</summary>
    public float spatialBlend;
    /// <summary>Full volume up to this distance from the listener (positional sources).</summary>
    public float minDistance = 1f;
    /// <summary>Silent from this distance on; the volume falls linearly between the two.</summary>
    public float maxDistance = 60f;
    public bool mute;
    /// <summary>The mix group whose volume scales this source.</summary>
    public AudioBus bus = AudioBus.Effects;

    [NonSerialized] internal int voice;
    [NonSerialized] internal bool paused;
    [NonSerialized] internal List<int>? oneShots;
    [NonSerialized] internal bool tracked;

    /// <summary>True while the main clip is playing (not paused by this source, not finished).</summary>
    public bool isPlaying => voice != 0 && !paused && gameObject.runtime is { } rt && rt.audioDevice.IsPlaying(voice);

    /// <summary>The main clip's length in seconds (0 without a clip).</summary>
    public float clipLength => clip?.length ?? 0f;

    /// <summary>Starts the main clip from the beginning (restarts it when it already plays).</summary>
    public void Play() => gameObject.runtime?.audio.Play(this);
    /// <summary>Stops the main clip and the one-shots of this source.</summary>
    public void Stop() => gameObject.runtime?.audio.Stop(this);
    /// <summary>Holds the main clip and the one-shots where they are.</summary>
    public void Pause() => gameObject.runtime?.audio.Pause(this);
    /// <summary>Resumes after <see cref="Pause"/> (still silent while the global pause is on).</summary>
    public void UnPause() => gameObject.runtime?.audio.UnPause(this);
    /// <summary>Plays a clip once on top of whatever this source plays, at volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? c, float volumeScale = 1f) { if (c is not null) gameObject.runtime?.audio.PlayOneShot(this, c, volumeScale); }

    /// <summary>Frame (activation): starts the clip when <see cref="playOnAwake"/> is set.</summary>
    protected internal override void OnEnable()
    {
        if (playOnAwake && clip is not null) Play();
    }

    /// <summary>Frame (deactivation or destruction): everything this source plays stops.</summary>
    protected internal override void OnDisable() => runtime.audio.Stop(this);
}
