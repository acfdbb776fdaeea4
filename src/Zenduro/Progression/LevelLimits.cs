using Zenduro.Game;
using Zenduro.Levels;

namespace Zenduro.Progression;

/// <summary>A world's levels from the loaded catalogue, and the running events' unlocks.</summary>
public sealed class LevelLimits : ILevelLimits
{
    public int? ListedLevels(WorldsEnum world)
    {
        if (LevelsData.Instance is not { } catalogue) return null;
        return catalogue.levelsMap.TryGetValue(world, out var list) ? list.levels.Length : 0;
    }

    public int? UnlockedLevels(WorldsEnum world) =>
        EventManager.Instance is { eventsEnabled: true } events ? events.GetMaxUnlockedLevel(world) : null;
}
