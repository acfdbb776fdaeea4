namespace Zenduro.Game;

/// <summary>
/// How many levels a world offers, as the choice of the next level asks the floors above: the loaded catalogue's
/// lists and the running events' unlocks. The scene floor sets <see cref="current"/> once, when the game's assembly loads.
/// </summary>
public interface ILevelLimits
{
    static ILevelLimits current = null!;

    /// <summary>The levels the loaded catalogue lists for the world (0 for a world without a list), or none before it is loaded.</summary>
    int? ListedLevels(WorldsEnum world);

    /// <summary>The levels the running events unlock in the world, or none while the events are off.</summary>
    int? UnlockedLevels(WorldsEnum world);
}
