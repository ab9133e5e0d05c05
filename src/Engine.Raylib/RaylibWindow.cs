using Engine.Backends;
using RC = Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.RaylibHost;

/// <summary>
/// The desktop window on raylib: resizable, optional fullscreen (the host toggles it on F11), vsync, Esc does not close it,
/// cursor capture for mouse look, a measured frame delta and PNG screenshots. Only one can be open at a time.
/// </summary>
public sealed class RaylibWindow : IWindowHost
{
    bool _captured, _disposed;
    readonly Log? _log;
    double _frameTarget;
    bool _vsync;
    int _frameCap;
    readonly int _refresh;
    readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    double _lastFrame;

    /// <summary>Set by the host once the renderer exists; screenshots read it back.</summary>
    public RaylibRenderer? renderer { get; set; }

    /// <summary>Opens the window (needs DISPLAY or WAYLAND_DISPLAY; check <see cref="DesktopHost.HasDisplay"/> first, raylib crashes without one).</summary>
    public RaylibWindow(DesktopOptions options)
    {
        _log = options.log;
        var flags = RC.ConfigFlags.ResizableWindow;
        if (options.vsync) flags |= RC.ConfigFlags.VSyncHint;
        RL.SetTraceLogLevel(RC.TraceLogLevel.Warning);
        RL.SetConfigFlags(flags);
        RL.InitWindow(Math.Max(320, options.width), Math.Max(240, options.height), options.title);
        if (!RL.IsWindowReady()) throw new InvalidOperationException("the window could not be opened");
        RL.SetExitKey(RC.KeyboardKey.Null);
        if (options.icon is { } icon) SetIcon(icon);
        RL.SetWindowMinSize(320, 240);
        // vsync may be ignored (virtual displays): pace the loop ourselves then, outside the frame's
        // measured work, so frame statistics show the work and not the wait
        int refresh = RL.GetMonitorRefreshRate(RL.GetCurrentMonitor());
        _refresh = refresh >= 30 ? refresh : 60;
        _vsync = options.vsync;
        Pace();
        RL.SetTargetFPS(0);
        if (options.fullscreen) fullscreen = true;
    }

    void SetIcon(ImageData icon)
    {
        var img = RL.LoadImageFromMemory(".png", icon.EncodePng());
        if (img.Width > 0) RL.SetWindowIcon(img);
        RL.UnloadImage(img);
    }

    /// <summary>The time a frame waits for: the display's refresh with vsync, the cap, whichever is longer.</summary>
    void Pace()
    {
        double v = _vsync ? 1.0 / _refresh : 0.0;
        double c = _frameCap > 0 ? 1.0 / _frameCap : 0.0;
        _frameTarget = Math.Max(v, c);
    }

    public bool vsync
    {
        get => _vsync;
        set
        {
            if (value == _vsync) return;
            _vsync = value;
            if (value) RL.SetWindowState(RC.ConfigFlags.VSyncHint); else RL.ClearWindowState(RC.ConfigFlags.VSyncHint);
            Pace();
        }
    }

    public int frameCap
    {
        get => _frameCap;
        set { _frameCap = Math.Max(0, value); Pace(); }
    }

    public WindowMode mode
    {
        get => RL.IsWindowState(RC.ConfigFlags.BorderlessWindowMode) ? WindowMode.Borderless
            : RL.IsWindowFullscreen() ? WindowMode.Fullscreen : WindowMode.Windowed;
        set
        {
            var now = mode;
            if (value == now) return;
            // back to a window first, then into the mode asked for
            if (now == WindowMode.Borderless) RL.ToggleBorderlessWindowed();
            else if (now == WindowMode.Fullscreen) RL.ToggleFullscreen();
            if (value == WindowMode.Borderless) RL.ToggleBorderlessWindowed();
            else if (value == WindowMode.Fullscreen)
            {
                int m = RL.GetCurrentMonitor();
                RL.SetWindowSize(RL.GetMonitorWidth(m), RL.GetMonitorHeight(m));
                RL.ToggleFullscreen();
            }
        }
    }

    public void SetSize(int width, int height)
    {
        if (mode != WindowMode.Windowed) return;
        int m = RL.GetCurrentMonitor();
        int w = Math.Clamp(width, 320, Math.Max(320, RL.GetMonitorWidth(m)));
        int h = Math.Clamp(height, 240, Math.Max(240, RL.GetMonitorHeight(m)));
        RL.SetWindowSize(w, h);
    }

    public bool shouldClose => RL.WindowShouldClose();
    public int width => RL.GetScreenWidth();
    public int height => RL.GetScreenHeight();

    /// <summary>Not windowed; switching it on gives borderless fullscreen on the current monitor.</summary>
    public bool fullscreen
    {
        get => mode != WindowMode.Windowed;
        set { if (value != fullscreen) mode = value ? WindowMode.Borderless : WindowMode.Windowed; }
    }

    public bool cursorCaptured => _captured;

    public void SetCursorCaptured(bool captured)
    {
        if (captured == _captured) return;
        _captured = captured;
        if (captured) RL.DisableCursor(); else RL.EnableCursor();
    }

    /// <summary>Waits for the frame pace (when vsync is asked for), then gives the time since the previous frame (the first counts as 1/60 s).</summary>
    public float NextFrameDelta()
    {
        double now = _clock.Elapsed.TotalSeconds;
        double wait = _frameTarget - (now - _lastFrame);
        if (wait > 0.002) Thread.Sleep(TimeSpan.FromSeconds(wait - 0.001));
        while (_frameTarget > 0 && _clock.Elapsed.TotalSeconds - _lastFrame < _frameTarget) Thread.SpinWait(50);
        now = _clock.Elapsed.TotalSeconds;
        float dt = _lastFrame == 0 ? 1f / 60f : (float)(now - _lastFrame);
        _lastFrame = now;
        return dt > 0f && float.IsFinite(dt) ? dt : 1f / 60f;
    }

    /// <summary>Writes the last frame to a PNG at the given path (folders made as needed); false with a log line on failure.</summary>
    public bool SaveScreenshot(string path)
    {
        try
        {
            var img = renderer?.CaptureScreen();
            if (img is null) return false;
            img.SavePng(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _log?.Error($"screenshot to '{path}' failed: {e.Message}");
            return false;
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        renderer?.Dispose();
        RL.CloseWindow();
    }
}
