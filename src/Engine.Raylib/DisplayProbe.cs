using System.Runtime.InteropServices;

namespace Engine.RaylibHost;

/// <summary>
/// Checks that a window can be opened before raylib is touched: raylib's window creation crashes the process
/// when the X server cannot be reached, so the display is opened and closed once through Xlib first.
/// </summary>
public static partial class DisplayProbe
{
    /// <summary>True when the X display named by DISPLAY answers; otherwise <paramref name="problem"/> says why.</summary>
    public static bool CanOpenWindow(out string problem)
    {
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
                    XCloseDisplay(d);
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
