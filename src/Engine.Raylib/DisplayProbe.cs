using System.Runtime.InteropServices;

namespace Engine.RaylibHost;

/// <summary>
/// Checks that a window can be opened before raylib is touched: raylib's window creation crashes the process
/// when the X server cannot be reached, so the display is first opened through Xlib (and, while the window is
/// made, kept open beside it).
/// </summary>
public static partial class DisplayProbe
{
    /// <summary>True when the X display named by DISPLAY answers; otherwise <paramref name="problem"/> says why.</summary>
    public static bool CanOpenWindow(out string problem)
    {
        using var held = Connect(out problem, out bool ok);
        return ok;
    }

    /// <summary>
    /// Connects to the display and keeps the connection until the result is disposed: a window opened meanwhile
    /// connects beside it, which a busy X server turns away far less often than a connection made just after one
    /// closed (raylib cannot recover from that). <paramref name="ok"/> tells whether the display answered.
    /// </summary>
    public static IDisposable? Connect(out string problem, out bool ok)
    {
        ok = Probe(out problem, out var handle);
        return handle == IntPtr.Zero ? null : new Held(handle);
    }

    sealed class Held(IntPtr display) : IDisposable
    {
        IntPtr _display = display;
        public void Dispose()
        {
            if (_display == IntPtr.Zero) return;
            XCloseDisplay(_display);
            _display = IntPtr.Zero;
        }
    }

    static bool Probe(out string problem, out IntPtr handle)
    {
        handle = IntPtr.Zero;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            problem = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display to open a window on (DISPLAY and WAYLAND_DISPLAY are not set)"
                : "no X display to open a window on (DISPLAY is not set; the window needs X11 or XWayland)";
            return false;
        }
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            problem = "";
            return true;
        }
        try
        {
            // a busy X server may turn a connection away for a moment: ask a few times before giving up
            for (int attempt = 0; attempt < 4; attempt++)
            {
                var d = XOpenDisplay(display);
                if (d != IntPtr.Zero)
                {
                    handle = d;
                    problem = "";
                    return true;
                }
                Thread.Sleep(60);
            }
            problem = $"cannot connect to the display '{display}'";
            return false;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = "the X11 library (libX11.so.6) is not installed, so no window can be opened";
            return false;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)] private static partial IntPtr XOpenDisplay(string name);
    [LibraryImport("libX11.so.6")] private static partial int XCloseDisplay(IntPtr display);
}
