using System.Runtime.InteropServices;
using Engine.Backends;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.RaylibHost;

/// <summary>
/// Sound on raylib: the engine's mixer makes the whole mix on the game's thread once a frame, a little ahead of
/// the device, into a <see cref="StreamRing"/>; one raylib audio stream (44.1 kHz stereo floats) takes it from
/// there on the sound thread. How far ahead it mixes follows how much the device took per frame lately, so a
/// slow frame does not leave it short. Without a sound device <see cref="available"/> is false and nothing is
/// heard, but voices still move on with the wall clock, so game code that waits for a sound to end behaves the
/// same.
/// </summary>
public sealed class RaylibAudio : MixerDevice
{
    /// <summary>The ring holds this much sound at most.</summary>
    const int RingFrames = AudioMixer.SampleRate / 2;
    /// <summary>The most it mixes ahead of the device, and the least.</summary>
    const int MostAhead = AudioMixer.SampleRate / 5, LeastAhead = 1024;

    unsafe delegate void StreamCallback(void* buffer, uint frames);

    readonly Log? _log;
    readonly StreamRing _ring = new(RingFrames);
    readonly StreamCallback _callback; // held while the stream may call it
    readonly float[] _chunk = new float[2 * 1024];
    readonly int[] _taken = new int[32]; // frames the device took in each of the last updates
    int _takenAt;
    long _readBefore;
    AudioStream _stream;
    bool _opened;
    volatile bool _streaming;
    readonly Task _opening;
    readonly System.Diagnostics.Stopwatch _clock = new();
    double _due;

    public override bool available => _streaming;

    /// <summary>Frames the device wanted and found missing (heard as a gap).</summary>
    public long missingFrames => _ring.missingFrames;

    /// <summary>
    /// Opens the default sound device and its stream on another thread (looking for a device takes a fifth of a
    /// second, more when there is none, and the window and the island need not wait for it); silent until then, and
    /// for good, with a line in the log, when there is no device.
    /// </summary>
    public unsafe RaylibAudio(Log? log = null)
    {
        _log = log;
        _callback = Fill;
        _opening = Task.Run(Open);
    }

    unsafe void Open()
    {
        using (new QuietStderr()) InitAudioDevice(); // ALSA prints a page of errors when there is no sound card
        _opened = true;
        if (!IsAudioDeviceReady())
        {
            _log?.Warn("no sound device could be opened; the game runs without sound");
            return;
        }
        _stream = LoadAudioStream(AudioMixer.SampleRate, 32, 2);
        if (!IsAudioStreamValid(_stream))
        {
            _log?.Warn("the sound device gave no audio stream; the game runs without sound");
            return;
        }
        SetAudioStreamCallback(_stream, (delegate* unmanaged[Cdecl]<void*, uint, void>)Marshal.GetFunctionPointerForDelegate(_callback));
        PlayAudioStream(_stream);
        _streaming = true;
        _log?.Info("sound device ready");
    }

    /// <summary>The sound thread: hands over the next frames of the mix.</summary>
    unsafe void Fill(void* buffer, uint frames) => _ring.Read(new Span<float>(buffer, (int)frames * 2));

    /// <summary>Once a frame: mixes what the device will want before the next frame (or, silent, moves the voices on).</summary>
    public override void Update(float frameSeconds)
    {
        if (!_streaming)
        {
            _due += (_clock.IsRunning ? _clock.Elapsed.TotalSeconds : 0.0) * AudioMixer.SampleRate;
            _clock.Restart();
            int frames = (int)_due;
            _due -= frames;
            mixer.Advance(frames);
            return;
        }
        long read = _ring.readFrames;
        _taken[_takenAt] = (int)Math.Min(int.MaxValue, read - _readBefore);
        _takenAt = (_takenAt + 1) % _taken.Length;
        _readBefore = read;
        int most = _taken.Max();
        int ahead = Math.Clamp(most + most / 2 + 256, LeastAhead, MostAhead);
        int due = ahead - _ring.filledFrames;
        while (due > 0)
        {
            int n = Math.Min(due, _chunk.Length / 2);
            var part = _chunk.AsSpan(0, n * 2);
            mixer.Render(part);
            _ring.Write(part);
            due -= n;
        }
    }

    public override void Dispose()
    {
        try { _opening.Wait(); } catch (AggregateException e) { _log?.Warn($"opening the sound device failed: {e.InnerException?.Message}"); }
        if (_streaming)
        {
            StopAudioStream(_stream);
            UnloadAudioStream(_stream);
            _streaming = false;
        }
        if (_opened) CloseAudioDevice();
        _opened = false;
        GC.KeepAlive(_callback);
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
