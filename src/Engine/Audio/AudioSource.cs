namespace Engine;

/// <summary>
/// Plays clips at its object: one main clip (play, pause, stop, loop, pitch, volume) and one-shots.
/// Changes of volume, pitch, mute and position reach the playing sounds once a frame (audio pass); one-shots
/// follow the source's position and volume but keep the pitch they were started with.
/// The sound stops (with a short fade) when the component is disabled or its object is switched off or destroyed.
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
    /// <summary>Full volume up to this distance from the listener (positional sources); beyond it the volume falls as minDistance / distance.</summary>
    public float minDistance = 1f;
    /// <summary>Silent from this distance on; the roll-off fades out over the last quarter before it.</summary>
    public float maxDistance = 60f;
    public bool mute;
    /// <summary>The mix group whose volume scales this source.</summary>
    public AudioBus bus = AudioBus.Effects;
    /// <summary>0 = most important … 256 = least. When every voice of the mixer is taken, a sound gives way to a more important one (and, between equals, to a louder one).</summary>
    public int priority = 128;
    /// <summary>Seconds a looping main clip takes to fade in when it starts.</summary>
    public float fadeInTime = AudioMixer.ClickFade;
    /// <summary>Seconds the sound takes to fade out when it is stopped or replaced (a few milliseconds: no click).</summary>
    public float fadeOutTime = AudioMixer.ClickFade;
    /// <summary>Each one-shot plays at a pitch up to this fraction above or below (0.05 = ±5 %).</summary>
    public float pitchVariation;
    /// <summary>Each one-shot plays up to this fraction quieter (0.2 = down to 80 % of the volume).</summary>
    public float volumeVariation;

    [NonSerialized] internal int voice;
    [NonSerialized] internal bool paused;
    [NonSerialized] internal List<OneShotVoice>? oneShots;
    [NonSerialized] internal bool tracked;

    /// <summary>True while the main clip is playing (not paused by this source, not finished).</summary>
    public bool isPlaying => voice != 0 && !paused && gameObject.runtime is { } rt && rt.audioDevice.IsPlaying(voice);

    /// <summary>The main clip's length in seconds (0 without a clip).</summary>
    public float clipLength => clip?.length ?? 0f;

    /// <summary>Starts the main clip from the beginning (restarts it when it already plays; the old sound fades out).</summary>
    public void Play() => gameObject.runtime?.audio.Play(this);
    /// <summary>Stops the main clip and the one-shots of this source, fading them over <see cref="fadeOutTime"/>.</summary>
    public void Stop() => gameObject.runtime?.audio.Stop(this);
    /// <summary>Holds the main clip and the one-shots where they are.</summary>
    public void Pause() => gameObject.runtime?.audio.Pause(this);
    /// <summary>Resumes after <see cref="Pause"/> (still silent while the global pause is on).</summary>
    public void UnPause() => gameObject.runtime?.audio.UnPause(this);
    /// <summary>Plays a clip once on top of whatever this source plays, at volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? c, float volumeScale = 1f) => PlayOneShot(c, volumeScale, 1f);
    /// <summary>
    /// Plays a clip once at volume × <paramref name="volumeScale"/> and pitch × <paramref name="pitchScale"/>; the
    /// pitch belongs to this one sound and leaves the source's own <see cref="pitch"/> as it is.
    /// </summary>
    public void PlayOneShot(AudioClip? c, float volumeScale, float pitchScale)
    {
        if (c is not null) gameObject.runtime?.audio.PlayOneShot(this, c, volumeScale, pitchScale);
    }

    /// <summary>Frame (activation): starts the clip when <see cref="playOnAwake"/> is set.</summary>
    protected internal override void OnEnable()
    {
        if (playOnAwake && clip is not null) Play();
    }

    /// <summary>Frame (deactivation or destruction): everything this source plays stops.</summary>
    protected internal override void OnDisable() => runtime.audio.Stop(this);
}

/// <summary>A one-shot playing on a source: its voice and the scales it was started with.</summary>
internal readonly record struct OneShotVoice(int voice, float volumeScale, float pitchScale);
