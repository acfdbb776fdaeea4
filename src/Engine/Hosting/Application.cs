namespace Zenduro.Engine;

/// <summary>Process settings the game sets and the window backend reads.</summary>
public static class Application
{
    /// <summary>Frames per second the backend aims at; -1 for the backend's default.</summary>
    public static int targetFrameRate { get; set; } = -1;

    /// <summary>Whether the screen must never dim or sleep while the game runs.</summary>
    public static bool screenNeverSleeps { get; set; }

    /// <summary>True while the application is paused (focus lost or minimised).</summary>
    public static bool isPaused { get; internal set; }

    /// <summary>Set by <see cref="Quit"/>; the backend ends its loop when it sees it.</summary>
    public static bool quitRequested { get; private set; }

    public static void Quit() => quitRequested = true;

    internal static void Reset()
    {
        targetFrameRate = -1;
        screenNeverSleeps = false;
        isPaused = false;
        quitRequested = false;
    }
}
