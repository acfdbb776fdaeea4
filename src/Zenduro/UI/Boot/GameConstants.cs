namespace Zenduro.UI;

/// <summary>The platform answers the game reads, fixed as for the Android build.</summary>
public static class GameConstants
{
    public const bool IsEditor = false;
    public const bool IsAndroid = true;
    public const bool IsIos = false;
}
