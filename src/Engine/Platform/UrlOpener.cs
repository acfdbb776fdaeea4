using System.Text;

namespace Zenduro.Engine;

/// <summary>
/// Opens web addresses outside the game. Only absolute http and https addresses with a host are opened;
/// anything else (other schemes, relative paths, spaces or control characters) is refused with a log line.
/// </summary>
public static class UrlOpener
{
    /// <summary>The longest address accepted.</summary>
    public const int MaxLength = 2048;

    private static IUrlLauncher launcherValue = new SystemUrlLauncher();

    /// <summary>Who opens checked addresses; tests put a recorder here.</summary>
    public static IUrlLauncher launcher
    {
        get => launcherValue;
        set => launcherValue = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Opens the address when it is allowed; true when it was handed on.</summary>
    public static bool Open(string? url)
    {
        if (!TryCheck(url, out Uri? address))
        {
            Log.Warning("UrlOpener::Open>>refused address \"" + Printable(url) + "\"");
            return false;
        }
        return launcherValue.Launch(address);
    }

    /// <summary>True for an absolute http or https address with a host and no blanks or control characters.</summary>
    public static bool IsAllowed(string? url) => TryCheck(url, out _);

    private static bool TryCheck(string? url, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Uri? address)
    {
        address = null;
        if (string.IsNullOrEmpty(url) || url.Length > MaxLength) return false;
        foreach (char c in url)
        {
            if (c <= ' ' || c == '\u007f' || char.IsWhiteSpace(c) || char.IsControl(c)) return false;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        address = parsed;
        return true;
    }

    private static string Printable(string? url)
    {
        if (url == null) return "";
        var text = new StringBuilder(Math.Min(url.Length, 200));
        for (int i = 0; i < url.Length && i < 200; i++)
        {
            char c = url[i];
            text.Append(char.IsControl(c) ? '?' : c);
        }
        if (url.Length > 200) text.Append("...");
        return text.ToString();
    }
}
