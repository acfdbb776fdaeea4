namespace Zenduro.Services;

/// <summary>The game-services plug-in's answers; the desktop has no game services.</summary>
public static class BMGameServicesManager
{
    public static bool GameServicesSupported { get; set; }
}
