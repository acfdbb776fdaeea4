using Zenduro.Race;

namespace Zenduro.UI;

/// <summary>
/// Remembers the attempt a skip offer was taken in, so that a reward arriving after that attempt ended (finished,
/// restarted) or after its scene was left is dropped instead of finishing another race.
/// </summary>
public struct RewardGuard
{
    private RaceObject? race;
    private GameCore? core;
    private int attempt;

    public void Remember()
    {
        race = RaceObject.Instance;
        core = GameCore.Instance;
        attempt = race?.attempt ?? -1;
    }

    /// <summary>The registry to skip the level with, or none when the reward is stale.</summary>
    public readonly GameCore? Live()
    {
        if (race == null || race.isDestroyed || RaceObject.Instance != race || race.attempt != attempt || race.finished) return null;
        if (core == null || core.isDestroyed || GameCore.Instance != core) return null;
        return core;
    }
}
