using System.Reflection;

namespace Zenduro.Engine;

/// <summary>Process settings the game sets and the window backend reads.</summary>
public static class Application
{
    /// <summary>The product's version (the build's version number, without build metadata).</summary>
    public static string version { get; } = ReadVersion();

    /// <summary>Frames per second the backend aims at; -1 for the backend's default.</summary>
    public static int targetFrameRate { get; set; } = -1;

    /// <summary>Whether the screen must never dim or sleep while the game runs.</summary>
    public static bool screenNeverSleeps { get; set; }

    /// <summary>True while the application is paused (focus lost or minimised).</summary>
    public static bool isPaused { get; internal set; }

    /// <summary>Set by <see cref="Quit"/>; the backend ends its loop when it sees it.</summary>
    public static bool quitRequested { get; private set; }

    public static void Quit() => quitRequested = true;

    private static string ReadVersion()
    {
        var assembly = typeof(Application).Assembly;
        string? text = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(text)) text = assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        int plus = text.IndexOf('+', StringComparison.Ordinal);
        return plus >= 0 ? text[..plus] : text;
    }

    internal static void Reset()
    {
        targetFrameRate = -1;
        screenNeverSleeps = false;
        isPaused = false;
        quitRequested = false;
    }
}
