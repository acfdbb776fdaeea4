using System.Runtime.InteropServices;

namespace Zenduro.Engine;

/// <summary>
/// Asks whether a window can be opened at all. On Linux raylib's window layer crashes the process when it
/// cannot reach an X display, so the display is tried first and its absence reported as a plain error.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Why no window can be opened, or null when a display answers (or the platform needs no check).</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return "no display: DISPLAY is not set (run under a desktop or xvfb-run)";
        try
        {
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return "cannot open the display \"" + name + "\"";
            _ = XCloseDisplay(display);
            return null;
        }
        catch (DllNotFoundException)
        {
            return "the X11 client library (libX11.so.6) is not installed";
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
