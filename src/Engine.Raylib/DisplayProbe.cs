using System.Runtime.InteropServices;

namespace Engine.RaylibHost;

/// <summary>
/// Checks that a window can be opened before raylib is touched: raylib's window creation crashes the process
/// when the X server cannot be reached, so the display is opened through Xlib first. A busy X server may refuse
/// a connection that comes right after another one closed, so the probe tries a few times, and while the window
/// is being made the probe's own connection stays open (<see cref="Hold"/>), so raylib's connection is never
/// the one right after a close.
/// </summary>
public static partial class DisplayProbe
{
    const int Attempts = 5;
    const int WaitBetweenAttemptsMs = 40;

    /// <summary>True when the X display named by DISPLAY answers; otherwise <paramref name="problem"/> says why.</summary>
    public static bool CanOpenWindow(out string problem)
    {
        using var held = Hold(out problem);
        return problem.Length == 0;
    }

    /// <summary>
    /// Connects to the display and keeps the connection until disposed (null on systems without Xlib, where
    /// there is nothing to hold). <paramref name="problem"/> is empty when the display answered.
    /// </summary>
    public static IDisposable? Hold(out string problem)
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            problem = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display to open a window on (DISPLAY and WAYLAND_DISPLAY are not set)"
                : "no X display to open a window on (DISPLAY is not set; the window needs X11 or XWayland)";
            return null;
        }
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            problem = "";
            return null;
        }
        try
        {
            for (int attempt = 1; attempt <= Attempts; attempt++)
            {
                var d = XOpenDisplay(display);
                if (d != IntPtr.Zero)
                {
                    problem = "";
                    return new Connection(d);
                }
                if (attempt < Attempts) Thread.Sleep(WaitBetweenAttemptsMs);
            }
            problem = $"cannot connect to the display '{display}'";
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = "the X11 library (libX11.so.6) is not installed, so no window can be opened";
            return null;
        }
    }

    sealed class Connection(IntPtr display) : IDisposable
    {
        IntPtr _display = display;

        public void Dispose()
        {
            if (_display == IntPtr.Zero) return;
            XCloseDisplay(_display);
            _display = IntPtr.Zero;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)] private static partial IntPtr XOpenDisplay(string name);
    [LibraryImport("libX11.so.6")] private static partial int XCloseDisplay(IntPtr display);
}
