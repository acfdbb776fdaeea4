namespace Zenduro.Services;

/// <summary>The game's coarse state as the publisher's shared code records it.</summary>
public enum GameState
{
    Menus = 0,
    Playing = 1,
    Paused = 2,
}
