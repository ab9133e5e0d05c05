using System.Numerics;

namespace Engine;

/// <summary>
/// The runtime's sound: audio sources play clips on the audio device, positional sources are attenuated and
/// panned against the listener, and a global pause holds every voice. Clips are uploaded on first use.
/// With a device that has no sound hardware everything still runs and nothing is heard.
/// </summary>
public sealed class AudioSystem
{
    readonly Runtime _rt;
    readonly List<AudioSource> _sources = new();
    readonly List<AudioListener> _listeners = new();
    bool _pause;
    readonly float[] _busVolume = [1f, 1f, 1f, 1f];
    float _masterVolume = 1f;

    internal AudioSystem(Runtime rt) => _rt = rt;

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
        var (vol, pan) = Mix(s, 1f);
        s.voice = _rt.audioDevice.Play(handle, vol, Pitch(s), pan, s.loop);
        s.paused = false;
        Track(s);
        if (_pause && s.voice != 0) _rt.audioDevice.SetPaused(s.voice, true);
    }

    internal void Stop(AudioSource s)
    {
        StopMain(s);
        if (s.oneShots is { } shots)
        {
            foreach (var v in shots) _rt.audioDevice.Stop(v);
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

    internal void PlayOneShot(AudioSource s, AudioClip c, float volumeScale)
    {
        if (!s.isActiveAndEnabled) return;
        int handle = Upload(c);
        var (vol, pan) = Mix(s, volumeScale);
        int v = _rt.audioDevice.Play(handle, vol, Pitch(s), pan, false);
        if (v == 0) return;
        (s.oneShots ??= new List<int>()).Add(v);
        Track(s);
        if (_pause || s.paused) _rt.audioDevice.SetPaused(v, true);
    }

    /// <summary>Frame pass (after LateUpdate): updates the device, drops finished voices, follows volume, pitch and positions.</summary>
    internal void Update()
    {
        var dev = _rt.audioDevice;
        if (dev is Backends.HeadlessAudio headless) headless.secondsPerUpdate = _rt.time.unscaledDeltaTime; // voices end on game time
        dev.Update();
        for (int i = _sources.Count - 1; i >= 0; i--)
        {
            var s = _sources[i];
            if (s.isDestroyed) { Stop(s); continue; }
            if (s.voice != 0 && !dev.IsPlaying(s.voice)) { s.voice = 0; s.paused = false; }
            if (s.oneShots is { } shots)
                for (int k = shots.Count - 1; k >= 0; k--) if (!dev.IsPlaying(shots[k])) shots.RemoveAt(k);
            if (s.voice == 0 && (s.oneShots is null || s.oneShots.Count == 0)) { Untrack(s); continue; }
            if (s.voice != 0)
            {
                var (vol, pan) = Mix(s, 1f);
                dev.SetVolume(s.voice, vol);
                dev.SetPitch(s.voice, Pitch(s));
                dev.SetPan(s.voice, pan);
            }
        }
    }

    /// <summary>Volume and pan (-1 left … 1 right) of a source as heard by the listener.</summary>
    internal (float volume, float pan) Mix(AudioSource s, float scale)
    {
        float vol = s.mute ? 0f : Math.Max(0f, s.volume * scale) * _busVolume[(int)s.bus] * _masterVolume;
        float pan = s.panStereo;
        float blend = Math.Clamp(s.spatialBlend, 0f, 1f);
        var l = listener;
        if (blend > 0f && l is not null && !l.isDestroyed)
        {
            var offset = s.transform.position - l.transform.position;
            float d = offset.Length();
            float near = Math.Max(0f, s.minDistance), far = Math.Max(near + 1e-3f, s.maxDistance);
            float att = d <= near ? 1f : Math.Clamp(1f - (d - near) / (far - near), 0f, 1f);
            vol *= 1f + (att - 1f) * blend;
            if (d > 1e-4f)
            {
                var local = Vector3.Transform(offset, Quaternion.Inverse(l.transform.rotation));
                pan += local.X / d * blend;
            }
        }
        return (Math.Min(vol, 1f), Math.Clamp(pan, -1f, 1f));
    }

    static float Pitch(AudioSource s) => Math.Clamp(s.pitch, 0.05f, 4f);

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
        _rt.audioDevice.Stop(s.voice);
        s.voice = 0;
    }

    void ApplyPaused(AudioSource s)
    {
        bool held = _pause || s.paused;
        var dev = _rt.audioDevice;
        if (s.voice != 0) dev.SetPaused(s.voice, held);
        if (s.oneShots is { } shots) foreach (var v in shots) dev.SetPaused(v, held);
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
