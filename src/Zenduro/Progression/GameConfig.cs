namespace Zenduro.Progression;

/// <summary>Game settings and developer switches; a switch counts only with <see cref="devMode"/> on.</summary>
public sealed class GameConfig
{
    public static GameConfig? instance;

    public bool devMode;

    /// <summary>Load the short test level instead of the real one.</summary>
    public bool useShortMap = true;

    public void Initialize() => instance = this;

    public static bool UseShortMap => instance is { devMode: true, useShortMap: true };
}
