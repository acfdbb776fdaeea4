using System.ComponentModel;
using System.Diagnostics;

namespace Zenduro.Engine;

/// <summary>
/// Opens addresses with the desktop's own opener (xdg-open, open, or explorer), started directly with the
/// address as its one argument: no shell ever sees it.
/// </summary>
public sealed class SystemUrlLauncher : IUrlLauncher
{
    /// <summary>The opener program; tests point it at a recorder.</summary>
    internal string program = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    public bool Launch(Uri address)
    {
        using Process? process = Start(address);
        return process != null;
    }

    /// <summary>Starts the opener and hands back its process (not waited for).</summary>
    internal Process? Start(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardInput = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(address.AbsoluteUri);
        try
        {
            return Process.Start(start);
        }
        catch (Win32Exception e)
        {
            Log.Error("SystemUrlLauncher::Launch>>cannot run " + program + ": " + e.Message);
            return null;
        }
    }
}
