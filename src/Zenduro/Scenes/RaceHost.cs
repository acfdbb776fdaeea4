using Zenduro.Game;
using Zenduro.Progression;
using Zenduro.Race;
using Zenduro.UI;

namespace Zenduro.Scenes;

/// <summary>The race's questions answered from the save, the challenges and the bike graphics.</summary>
public sealed class RaceHost : IRaceHost
{
    /// <summary>The bike graphics used when the data manager has none (the bike rig, tests, the test bed).</summary>
    private static BikeGraphics? ownGraphics;

    private static BikeGraphics bikeGraphics => BikeGraphics.Instance ?? (ownGraphics ??= BikeTemplates.Create().BuildMap());

    public BikesEnum? EquippedBike => GameSaveManager.Instance?.GetBike();

    public int? ChallengeId => ChallengesManager.Instance?.current.id;

    public BikesEnum? ChallengeReward => ChallengesManager.Instance?.current.reward;

    public BikeSkin GameplaySkin(BikesEnum bike) => bikeGraphics.GetGameplaySkin(bike);
}
