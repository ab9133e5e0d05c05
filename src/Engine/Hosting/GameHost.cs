using System.Diagnostics;
using Engine.Backends;

namespace Engine;

/// <summary>When a <see cref="GameHost"/> run stops and what it leaves behind.</summary>
public sealed class GameHostOptions
{
    /// <summary>Stop after this many frames (null: no limit).</summary>
    public int? frames;
    /// <summary>Stop once this much unscaled game time has passed (null: no limit).</summary>
    public float? seconds;
    /// <summary>PNG of the last frame, written when the run ends.</summary>
    public string? screenshotPath;
    /// <summary>JSON state dump, written when the run ends.</summary>
    public string? dumpStatePath;
}

/// <summary>
/// The main loop over a window and a runtime: each frame takes the delta from the window, runs
/// <see cref="Runtime.Frame"/>, keeps frame statistics, applies <see cref="Input.cursorLocked"/> to the window's
/// cursor capture and toggles fullscreen on F11. The run ends after the set frames or seconds, or when the
/// window closes; then the screenshot and the state dump are written.
/// </summary>
public sealed class GameHost
{
    readonly Runtime _rt;
    readonly IWindowHost _window;
    readonly GameHostOptions _options;
    readonly Stopwatch _watch = new();
    bool? _cursorApplied;
    bool _afterLoad;

    public GameHost(Runtime runtime, IWindowHost window, GameHostOptions? options = null)
    {
        _rt = runtime;
        _window = window;
        _options = options ?? new GameHostOptions();
    }

    public FrameStats stats { get; } = new();
    public Runtime runtime => _rt;

    volatile bool _stopRequested;

    /// <summary>Asks the run to end after the current frame (Ctrl+C in a terminal); safe from another thread.</summary>
    public void RequestStop() => _stopRequested = true;

    /// <summary>True when the run should end: limits reached, the window closed or a stop was asked for.</summary>
    public bool done =>
        _stopRequested
        || _window.shouldClose
        || _rt.quitRequested
        || (_options.frames is int n && stats.frames >= n)
        || (_options.seconds is float s && _rt.time.unscaledTime >= s - 1e-4f);

    /// <summary>False when a state dump was asked for and could not be written.</summary>
    public bool dumpWritten { get; private set; } = true;

    /// <summary>Runs frames until <see cref="done"/>, then writes the screenshot and the dump. Returns the frames run.</summary>
    public int Run()
    {
        while (!done) RunFrame();
        Finish();
        return stats.frames;
    }

    /// <summary>Runs one frame: window delta, the runtime's frame (timed), then window requests of the game.</summary>
    public void RunFrame()
    {
        float dt = _window.NextFrameDelta();
        bool loading = _rt.scenes.isLoading;
        _watch.Restart();
        _rt.Frame(dt);
        _watch.Stop();
        // the frames that build a scene, and the one after it comes alive, are loading, not play
        if (loading || _afterLoad) stats.AddLoading(_watch.Elapsed.TotalMilliseconds);
        else
        {
            stats.Add(_watch.Elapsed.TotalMilliseconds);
            NoteFirstPlayFrame();
        }
        _afterLoad = loading;
        ApplyWindowRequests();
    }

    static readonly DateTime LaunchTime = Process.GetCurrentProcess().StartTime;

    void NoteFirstPlayFrame()
    {
        string scene = _rt.activeScene.name;
        if (stats.launchToPlayMs.ContainsKey(scene)) return;
        double ms = (DateTime.Now - LaunchTime).TotalMilliseconds;
        stats.launchToPlayMs[scene] = ms;
        _rt.log.Info($"first frame of play in '{scene}' {ms:0} ms after launch");
    }

    void ApplyWindowRequests()
    {
        bool locked = _rt.input.cursorLocked;
        if (_cursorApplied != locked)
        {
            _window.SetCursorCaptured(locked);
            _cursorApplied = locked;
        }
        if (_rt.input.GetKeyDown(KeyCode.F11)) _window.fullscreen = !_window.fullscreen;
    }

    /// <summary>Writes what the run was asked to leave: the screenshot and the state dump.</summary>
    public void Finish()
    {
        if (_stopRequested || _window.shouldClose || _rt.quitRequested) _rt.NotifyQuitting();
        if (_options.screenshotPath is { } shot) SaveScreenshot(shot);
        if (_options.dumpStatePath is { } dump) dumpWritten = StateDump.Write(dump, _rt, stats);
        _rt.log.Info($"ran {stats.frames} frames ({stats.loadingFrames} loading, {stats.loadingMs:0} ms), {_rt.time.unscaledTime:0.###} s of game time; frame work while playing mean {stats.meanMs:0.###} ms, p99 {stats.p99Ms:0.###} ms");
    }

    bool SaveScreenshot(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (_window.SaveScreenshot(path) || WriteCapture(path))
            {
                _rt.log.Info($"screenshot written to {path}");
                return true;
            }
            _rt.log.Warn($"no screenshot written to {path}: this run has no picture (headless)");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _rt.log.Error($"cannot write the screenshot {path}: {e.Message}");
        }
        return false;
    }

    bool WriteCapture(string path)
    {
        var img = _rt.renderer.CaptureScreen();
        if (img is null) return false;
        using var ms = new MemoryStream();
        new StbImageWriteSharp.ImageWriter().WritePng(img.rgba, img.width, img.height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms);
        AtomicFile.WriteAllBytes(path, ms.ToArray());
        return true;
    }
}
