/*
 * On start, asks the bike graphics for a picture of the current challenge's reward, placed in the
 * container, and keeps it in a public field.
 */
using Zenduro.Engine;
using Zenduro.Progression;

namespace Zenduro.UI;

/// <summary>Shows the current challenge's reward bike.</summary>
public sealed class BikeGroupChallenge : Component
{
    public SceneObject? bikeContainer;

    /// <summary>The reward bike's picture, once shown.</summary>
    public BikeUI? bike;

    protected override void Start()
    {
        // With the container or either manager missing, nothing is built and the field stays null.
        if (bikeContainer == null || ChallengesManager.Instance is not { } challenges || BikeGraphics.Instance is not { } graphics) return;
        bike = graphics.AddBikeUI(challenges.current.reward, bikeContainer, BikePurpose.Challenge);
        ChallengeMapItem.SetImageRaycats(bike.sceneObject, false);
    }
}
