using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Progression;

namespace Zenduro.UI;

/// <summary>
/// The challenge panel of the main screen: while the current challenge's reward bike is locked it shows that bike on
/// the edited world's background; otherwise it hides. Its click opens the challenge map.
/// </summary>
public sealed class ChallengeOnMain : Component
{
    /// <summary>Backgrounds by world − 1.</summary>
    public Sprite?[] bgs = [];
    public SceneObject? bikeContainer;

    /// <summary>Picks the background; edited only.</summary>
    public WorldsEnum world = WorldsEnum.Halloween;

    protected override void Start()
    {
        if (ChallengesManager.Instance is not { } challenges || !challenges.HasCurrentChallenge())
        {
            sceneObject.SetActive(false);
            return;
        }
        int i = (int)world - 1;
        if (GetComponent<Image>() is { } picture && i >= 0 && i < bgs.Length) picture.sprite = bgs[i];
        if (bikeContainer != null) BikeGraphics.Instance?.AddBikeUI(challenges.current.reward, bikeContainer, BikePurpose.Challenge);
    }

    public void OpenMap() => SceneToScene.LoadChallengeMapScene();
}
