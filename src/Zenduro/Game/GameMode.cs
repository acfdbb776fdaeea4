namespace Zenduro.Game;

/// <summary>The play mode of the level being played.</summary>
public enum GameMode
{
    Single = 0,
    Challenge = 1,
}
