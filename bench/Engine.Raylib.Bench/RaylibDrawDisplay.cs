using System.Runtime.InteropServices;

namespace Zenduro.Engine.Bench;

/// <summary>
/// Whether raylib can open a window here. On Linux raylib's window layer ends the process when no X display
/// answers, so the display is tried first.
/// </summary>
internal static class RaylibDrawDisplay
{
    private static string? checkedProblem;
    private static bool isChecked;

    /// <summary>Why no window can be opened, or null when one can (or the platform needs no check).</summary>
    public static string? problem
    {
        get
        {
            if (!isChecked)
            {
                checkedProblem = Check();
                isChecked = true;
            }
            return checkedProblem;
        }
    }

    private static string? Check()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return "DISPLAY is not set (run under a desktop or xvfb-run -a)";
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
