using System.Numerics;

namespace Engine;

/// <summary>
/// The runtime's sound: audio sources play clips as voices of the device's mixer; positional sources are
/// turned down with distance (inverse-distance roll-off), muffled by a low-pass the farther they are, and
/// panned by their side, never fully into one ear; each source plays in its mix group, whose volume, like the
/// master volume, the player sets. A global pause holds every voice. Clips are uploaded on first use.
/// One-shots may vary in pitch and volume (drawn from the audio system's own random numbers, so sound never
/// shifts the game's). With a device that has no sound hardware everything still runs and nothing is heard.
/// </summary>
public sealed class AudioSystem
{
    readonly Runtime _rt;
    readonly List<AudioSource> _sources = new();
    readonly List<AudioListener> _listeners = new();
    readonly RandomSource _variation;
    bool _pause;
    readonly float[] _busVolume = [1f, 1f, 1f, 1f];
    float _masterVolume = 1f;

    internal AudioSystem(Runtime rt, int seed = 0)
    {
        _rt = rt;
        _variation = new RandomSource(seed ^ 0x51ED);
    }

    /// <summary>Pauses (true) or resumes every playing source; sources started meanwhile start paused.</summary>
    public bool pause
    {
        get => _pause;
        set
        {
            if (_pause == value) return;
            _pause = value;
            foreach (var s in _sources) ApplyPaused(s);
        }
    }

    /// <summary>Volume of the whole mix, 0…1; reaches playing sounds in the next audio pass.</summary>
    public float masterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Volume of one mix group, 0…1 (a non-finite value counts as full).</summary>
    public void SetBusVolume(AudioBus bus, float volume) =>
        _busVolume[(int)bus] = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f;

    /// <summary>Volume of one mix group, 0…1.</summary>
    public float GetBusVolume(AudioBus bus) => _busVolume[(int)bus];

    /// <summary>The listener in use (the most recently enabled one), or null.</summary>
    public AudioListener? listener => _listeners.Count > 0 ? _listeners[^1] : null;

    /// <summary>Number of sources with a voice on the device (main clip or one-shots).</summary>
    public int activeSourceCount => _sources.Count;

    internal void AddListener(AudioListener l) { _listeners.Remove(l); _listeners.Add(l); }
    internal void RemoveListener(AudioListener l) => _listeners.Remove(l);

    internal void Play(AudioSource s)
    {
        StopMain(s);
        if (s.clip is null || !s.isActiveAndEnabled) return;
        int handle = Upload(s.clip);
        var p = Params(s, 1f, 1f);
        p.loop = s.loop;
        p.fadeIn = s.loop ? Math.Max(0f, s.fadeInTime) : 0f;
        s.voice = _rt.audioDevice.Play(handle, p);
        s.paused = false;
        Track(s);
        if (_pause && s.voice != 0) _rt.audioDevice.SetPaused(s.voice, true);
    }

    internal void Stop(AudioSource s)
    {
        StopMain(s);
        if (s.oneShots is { } shots)
        {
            foreach (var o in shots) _rt.audioDevice.Stop(o.voice, FadeOut(s));
            shots.Clear();
        }
        s.paused = false;
        Untrack(s);
    }

    internal void Pause(AudioSource s)
    {
        if (s.paused) return;
        s.paused = true;
        ApplyPaused(s);
    }

    internal void UnPause(AudioSource s)
    {
        if (!s.paused) return;
        s.paused = false;
        ApplyPaused(s);
    }

    internal void PlayOneShot(AudioSource s, AudioClip c, float volumeScale, float pitchScale)
    {
        if (!s.isActiveAndEnabled) return;
        int handle = Upload(c);
        if (s.volumeVariation > 0f) volumeScale *= 1f - Math.Clamp(s.volumeVariation, 0f, 1f) * _variation.value;
        if (s.pitchVariation > 0f) pitchScale *= 1f + Math.Clamp(s.pitchVariation, 0f, 0.9f) * _variation.Range(-1f, 1f);
        var p = Params(s, volumeScale, pitchScale);
        int v = _rt.audioDevice.Play(handle, p);
        if (v == 0) return;
        (s.oneShots ??= new List<OneShotVoice>()).Add(new OneShotVoice(v, volumeScale, pitchScale));
        Track(s);
        if (_pause || s.paused) _rt.audioDevice.SetPaused(v, true);
    }

    /// <summary>
    /// Frame pass (after LateUpdate): every voice follows its source's volume, pitch and position, the group
    /// volumes reach the mixer, the device plays this frame's sound, and finished voices are let go.
    /// </summary>
    internal void Update()
    {
        var dev = _rt.audioDevice;
        for (int i = _sources.Count - 1; i >= 0; i--)
        {
            var s = _sources[i];
            if (s.isDestroyed) { Stop(s); continue; }
            if (s.voice != 0) dev.SetParams(s.voice, Params(s, 1f, 1f));
            if (s.oneShots is { } shots)
                foreach (var o in shots) dev.SetParams(o.voice, Params(s, o.volumeScale, o.pitchScale));
        }
        dev.SetVolumes(_busVolume, _masterVolume);
        dev.Update(_rt.time.unscaledDeltaTime);
        for (int i = _sources.Count - 1; i >= 0; i--)
        {
            var s = _sources[i];
            if (s.voice != 0 && !dev.IsPlaying(s.voice)) { s.voice = 0; s.paused = false; }
            if (s.oneShots is { } shots)
                for (int k = shots.Count - 1; k >= 0; k--) if (!dev.IsPlaying(shots[k].voice)) shots.RemoveAt(k);
            if (s.voice == 0 && (s.oneShots is null || s.oneShots.Count == 0)) Untrack(s);
        }
    }

    /// <summary>
    /// How a source sounds to the listener right now: gain (volume × scale × roll-off), pan, pitch, distance
    /// low-pass, group and priority.
    /// </summary>
    internal VoiceParams Params(AudioSource s, float scale, float pitchScale)
    {
        float gain = s.mute ? 0f : Math.Clamp(s.volume * scale, 0f, 1f);
        if (!float.IsFinite(gain)) gain = 0f;
        float pan = s.panStereo;
        float cutoff = AudioSpatial.OpenCutoff;
        float blend = Math.Clamp(s.spatialBlend, 0f, 1f);
        var l = listener;
        if (blend > 0f && l is not null && !l.isDestroyed)
        {
            var offset = s.transform.position - l.transform.position;
            float d = offset.Length();
            float att = AudioSpatial.Rolloff(d, s.minDistance, s.maxDistance);
            gain *= 1f + (att - 1f) * blend;
            cutoff = AudioSpatial.LowPassCutoff(d);
            if (blend < 1f) cutoff = AudioSpatial.OpenCutoff * MathF.Pow(cutoff / AudioSpatial.OpenCutoff, blend);
            if (d > 1e-4f)
            {
                var local = Vector3.Transform(offset, Quaternion.Inverse(l.transform.rotation));
                pan += AudioSpatial.Pan(local.X / d, d, s.minDistance) * blend;
            }
        }
        float pitch = s.pitch * pitchScale;
        return new VoiceParams
        {
            gain = gain,
            pan = float.IsFinite(pan) ? Math.Clamp(pan, -1f, 1f) : 0f,
            pitch = float.IsFinite(pitch) ? Math.Clamp(pitch, 0.05f, 4f) : 1f,
            lowPassHz = float.IsFinite(cutoff) ? cutoff : AudioSpatial.OpenCutoff,
            bus = s.bus,
            priority = Math.Clamp(s.priority, 0, 256),
        };
    }

    static float FadeOut(AudioSource s) => float.IsFinite(s.fadeOutTime) ? Math.Clamp(s.fadeOutTime, 0f, 10f) : AudioMixer.ClickFade;

    int Upload(AudioClip c)
    {
        var dev = _rt.audioDevice;
        if (!ReferenceEquals(c.device, dev) || c.deviceHandle == 0)
        {
            c.deviceHandle = dev.CreateClip(c.samples, c.frequency, c.channels);
            c.device = dev;
        }
        return c.deviceHandle;
    }

    void StopMain(AudioSource s)
    {
        if (s.voice == 0) return;
        _rt.audioDevice.Stop(s.voice, FadeOut(s));
        s.voice = 0;
    }

    void ApplyPaused(AudioSource s)
    {
        bool held = _pause || s.paused;
        var dev = _rt.audioDevice;
        if (s.voice != 0) dev.SetPaused(s.voice, held);
        if (s.oneShots is { } shots) foreach (var o in shots) dev.SetPaused(o.voice, held);
    }

    void Track(AudioSource s)
    {
        if (s.tracked) return;
        s.tracked = true;
        _sources.Add(s);
    }

    void Untrack(AudioSource s)
    {
        if (!s.tracked) return;
        s.tracked = false;
        _sources.Remove(s);
    }
}
