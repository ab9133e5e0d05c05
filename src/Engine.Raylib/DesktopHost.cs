using Engine.Backends;

namespace Engine.RaylibHost;

/// <summary>What the desktop window is opened with.</summary>
public sealed class DesktopOptions
{
    public int width = 1280;
    public int height = 720;
    public string title = "Outpost Island";
    public bool fullscreen;
    public bool vsync = true;
    public Log? log;
    /// <summary>The window's icon (shown by the desktop's task bar), when there is one.</summary>
    public ImageData? icon;
}

/// <summary>The four desktop backends, made together because they share one raylib window.</summary>
public sealed class DesktopBackends
{
    public required IWindowHost window;
    public required IRenderer renderer;
    public required IInputSource input;
    public required IAudioDevice audio;
}

/// <summary>Opens the desktop host. The one place that decides which raylib backends are used.</summary>
public static class DesktopHost
{
    /// <summary>True when an X11 or Wayland display is there to open a window on.</summary>
    public static bool HasDisplay() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Opens the window and makes its renderer, input and audio.</summary>
    public static DesktopBackends Open(DesktopOptions options)
    {
        if (!HasDisplay()) throw new NoDisplayException();
        // raylib crashes the process when the X server does not answer: ask Xlib first, and hold that
        // connection while raylib makes its own
        using var held = DisplayProbe.Hold(out var problem);
        if (problem.Length > 0) throw new PlatformNotSupportedException(problem);
        var window = new RaylibWindow(options);
        var renderer = new RaylibRenderer(options.log);
        window.renderer = renderer;
        return new DesktopBackends
        {
            window = window,
            renderer = renderer,
            input = new RaylibInput(),
            audio = new RaylibAudio(options.log),
        };
    }
}

/// <summary>Thrown when no display is available for a window.</summary>
public sealed class NoDisplayException() : Exception("no display to open a window on (DISPLAY is not set)");
