using System.Runtime.InteropServices;
using Engine.Backends;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.RaylibHost;

/// <summary>
/// Sound on raylib. A clip becomes a raylib Sound (from a wave built in memory); each voice is an alias of it,
/// so one clip can play several times at once. Looping voices are started again when they finish (checked in
/// <see cref="Update"/>, once a frame). Without a sound device <see cref="available"/> is false and nothing is
/// heard, but voices still last as long as their clips (on the wall clock), so game code that waits for a
/// sound to end behaves the same.
/// </summary>
public sealed class RaylibAudio : IAudioDevice
{
    /// <summary>At most this many voices sound at once; further plays are dropped.</summary>
    public const int MaxVoices = 96;

    sealed class Clip
    {
        public Sound sound;
        public readonly Stack<Sound> freeAliases = new();
        public int voices;
    }

    sealed class Voice
    {
        public Sound alias;
        public int clip;
        public bool loop, paused;
    }

    readonly Dictionary<int, Clip> _clips = new();
    readonly Dictionary<int, Voice> _voices = new();
    readonly List<int> _finished = new();
    readonly Log? _log;
    int _next = 1;
    bool _opened;
    // stands in for the device when there is none: silent voices that end on time
    readonly HeadlessAudio _silent = new();
    readonly System.Diagnostics.Stopwatch _clock = new();

    public bool available { get; }

    /// <summary>Opens the default sound device; logs and stays silent when there is none.</summary>
    public RaylibAudio(Log? log = null)
    {
        _log = log;
        using (new QuietStderr()) InitAudioDevice(); // ALSA prints a page of errors when there is no sound card
        _opened = true;
        available = IsAudioDeviceReady();
        if (available) _log?.Info("sound device ready");
        else _log?.Warn("no sound device could be opened; the game runs without sound");
    }

    public int CreateClip(short[] pcm, int sampleRate, int channels)
    {
        if (!available) return _silent.CreateClip(pcm, sampleRate, channels);
        int id = _next++;
        if (pcm.Length == 0) return id;
        var clip = new Clip { sound = LoadSound(pcm, sampleRate, Math.Max(1, channels)) };
        if (IsSoundValid(clip.sound)) _clips[id] = clip;
        else _log?.Warn($"sound clip {id} could not be loaded");
        return id;
    }

    static unsafe Sound LoadSound(short[] pcm, int sampleRate, int channels)
    {
        var wave = new Wave
        {
            SampleCount = (uint)(pcm.Length / channels),
            SampleRate = (uint)sampleRate,
            SampleSize = 16,
            Channels = (uint)channels,
            Data = MemAlloc((uint)(pcm.Length * sizeof(short))),
        };
        fixed (short* src = pcm) Buffer.MemoryCopy(src, wave.Data, pcm.Length * sizeof(short), pcm.Length * sizeof(short));
        var sound = LoadSoundFromWave(wave);
        UnloadWave(wave);
        return sound;
    }

    public void DestroyClip(int clip)
    {
        if (!available) { _silent.DestroyClip(clip); return; }
        if (!_clips.Remove(clip, out var c)) return;
        foreach (var (id, v) in _voices.Where(p => p.Value.clip == clip).ToList())
        {
            StopSound(v.alias);
            UnloadSoundAlias(v.alias);
            _voices.Remove(id);
        }
        while (c.freeAliases.TryPop(out var a)) UnloadSoundAlias(a);
        UnloadSound(c.sound);
    }

    public int Play(int clip, float volume, float pitch, float pan, bool loop)
    {
        if (!available) return _silent.Play(clip, volume, pitch, pan, loop);
        if (!_clips.TryGetValue(clip, out var c) || _voices.Count >= MaxVoices) return 0;
        // an alias shares the clip's samples; only ever made from a valid sound
        var alias = c.freeAliases.TryPop(out var a) ? a : LoadSoundAlias(c.sound);
        SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
        SetSoundPitch(alias, Math.Max(0.01f, pitch));
        SetSoundPan(alias, ToRaylibPan(pan));
        PlaySound(alias);
        int id = _next++;
        _voices[id] = new Voice { alias = alias, clip = clip, loop = loop };
        c.voices++;
        return id;
    }

    /// <summary>Engine pan runs from -1 (left) to 1 (right); raylib's from 1 (left) to 0 (right), 0.5 the centre.</summary>
    internal static float ToRaylibPan(float pan) => 0.5f - Math.Clamp(pan, -1f, 1f) * 0.5f;

    public void Stop(int voice)
    {
        if (!available) { _silent.Stop(voice); return; }
        if (!_voices.Remove(voice, out var v)) return;
        StopSound(v.alias);
        Release(v);
    }

    void Release(Voice v)
    {
        if (_clips.TryGetValue(v.clip, out var c))
        {
            c.voices--;
            c.freeAliases.Push(v.alias);
        }
        else UnloadSoundAlias(v.alias);
    }

    public void SetPaused(int voice, bool paused)
    {
        if (!available) { _silent.SetPaused(voice, paused); return; }
        if (!_voices.TryGetValue(voice, out var v) || v.paused == paused) return;
        v.paused = paused;
        if (paused) PauseSound(v.alias); else ResumeSound(v.alias);
    }

    public void SetVolume(int voice, float volume) { if (_voices.TryGetValue(voice, out var v)) SetSoundVolume(v.alias, Math.Clamp(volume, 0f, 1f)); }
    public void SetPitch(int voice, float pitch) { if (!available) _silent.SetPitch(voice, pitch); else if (_voices.TryGetValue(voice, out var v)) SetSoundPitch(v.alias, Math.Max(0.01f, pitch)); }
    public void SetPan(int voice, float pan) { if (_voices.TryGetValue(voice, out var v)) SetSoundPan(v.alias, ToRaylibPan(pan)); }

    /// <summary>True while the voice plays or is paused.</summary>
    public bool IsPlaying(int voice) => available ? _voices.ContainsKey(voice) : _silent.IsPlaying(voice);

    /// <summary>Once a frame: restarts finished looping voices and frees finished ones.</summary>
    public void Update()
    {
        if (!available)
        {
            _silent.secondsPerUpdate = _clock.IsRunning ? (float)_clock.Elapsed.TotalSeconds : 0f;
            _clock.Restart();
            _silent.Update();
            return;
        }
        _finished.Clear();
        foreach (var (id, v) in _voices)
        {
            if (v.paused || IsSoundPlaying(v.alias)) continue;
            if (v.loop) PlaySound(v.alias);
            else _finished.Add(id);
        }
        foreach (var id in _finished)
        {
            if (_voices.Remove(id, out var v)) Release(v);
        }
    }

    public void Dispose()
    {
        foreach (var v in _voices.Values) { StopSound(v.alias); UnloadSoundAlias(v.alias); }
        _voices.Clear();
        foreach (var c in _clips.Values)
        {
            while (c.freeAliases.TryPop(out var a)) UnloadSoundAlias(a);
            UnloadSound(c.sound);
        }
        _clips.Clear();
        if (_opened) CloseAudioDevice();
        _opened = false;
    }
}

/// <summary>
/// Sends the process's standard error (file descriptor 2) to /dev/null while it lives, on Linux; elsewhere it
/// does nothing. Used around calls into native libraries that report expected failures noisily.
/// </summary>
internal sealed partial class QuietStderr : IDisposable
{
    int _saved = -1;

    public QuietStderr()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            Console.Error.Flush();
            int nul = open("/dev/null", 1 /* O_WRONLY */);
            if (nul < 0) return;
            _saved = dup(2);
            if (_saved >= 0 && dup2(nul, 2) < 0) { close(_saved); _saved = -1; }
            close(nul);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _saved = -1;
        }
    }

    public void Dispose()
    {
        if (_saved < 0) return;
        dup2(_saved, 2);
        close(_saved);
        _saved = -1;
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)] private static partial int open(string path, int flags);
    [LibraryImport("libc")] private static partial int dup(int fd);
    [LibraryImport("libc")] private static partial int dup2(int fd, int fd2);
    [LibraryImport("libc")] private static partial int close(int fd);
}
