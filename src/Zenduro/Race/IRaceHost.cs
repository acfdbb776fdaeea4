using Zenduro.Game;

namespace Zenduro.Race;

/// <summary>
/// What the race asks of the progression above it: the equipped bike, the running challenge and the race looks of the
/// bikes. The scene floor sets <see cref="current"/> once, when the game's assembly loads.
/// </summary>
public interface IRaceHost
{
    static IRaceHost current = null!;

    /// <summary>The equipped bike, or none without a save manager.</summary>
    BikesEnum? EquippedBike { get; }

    /// <summary>The running challenge's id, or none without a challenge manager.</summary>
    int? ChallengeId { get; }

    /// <summary>The running challenge's reward bike, or none without a challenge manager.</summary>
    BikesEnum? ChallengeReward { get; }

    BikeSkin GameplaySkin(BikesEnum bike);
}
