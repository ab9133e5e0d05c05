namespace Engine;

/// <summary>Plays clips at its object: one main clip (play, pause, stop, loop, pitch, volume) and one-shots.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public bool loop;
    public bool playOnAwake;
    public float volume = 1f;
    public float pitch = 1f;
    /// <summary>0 = flat (2D), 1 = fully positional.</summary>
    public float spatialBlend;
    public float maxDistance = 60f;
    public bool mute;

    [NonSerialized] internal int voice;
    [NonSerialized] internal bool paused;
    [NonSerialized] internal readonly List<int> oneShots = new();

    /// <summary>True while the main clip is playing (not paused).</summary>
    public bool isPlaying => voice != 0 && !paused && runtime.audioDevice.IsPlaying(voice);

    public void Play() => runtime.audio.Play(this);
    public void Stop() => runtime.audio.Stop(this);
    public void Pause() => runtime.audio.Pause(this);
    public void UnPause() => runtime.audio.UnPause(this);
    public void PlayOneShot(AudioClip? c, float volumeScale = 1f) { if (c is not null) runtime.audio.PlayOneShot(this, c, volumeScale); }
}
