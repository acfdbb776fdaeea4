using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Game.Audio;
using Zenduro.Progression;
using Zenduro.Services;

namespace Zenduro.UI;

/// <summary>
/// Offers the one rewarded advert that would complete the experience bike; the answer (reward earned or not) goes to
/// the select callback once. The back key answers no.
/// </summary>
public sealed class ClaimBikePopup : BackableObject
{
    public SceneObject? bikeContainer;
    public Action<bool>? selectCallback;

    private BikeUI? picture;
    private readonly Action<bool> adResult;

    public ClaimBikePopup() => adResult = ProcessAdResult;

    public bool isShowing => !isDestroyed && sceneObject.activeSelf;

    public void SetupAndShow(Action<bool>? onSelect)
    {
        picture = BikePicture.Replace(picture, bikeContainer, XPManager.Instance?.currentBike ?? BikesEnum.None, BikePurpose.None);
        selectCallback = onSelect;
        sceneObject.SetActive(true);
    }

    public void OnClick(bool yes)
    {
        AudioManager.Instance.PlayButtonClick();
        if (yes)
        {
            // No advert to show counts as one without reward.
            if (!AdManager.Instance.ShowRewarded(adResult)) ProcessAdResult(false);
            return;
        }
        var select = selectCallback;
        Close();
        select?.Invoke(false);
    }

    public void ProcessAdResult(bool hasReward)
    {
        var select = selectCallback;
        Close();
        select?.Invoke(hasReward);
    }

    public void Close()
    {
        selectCallback = null;
        if (!isDestroyed) sceneObject.SetActive(false);
    }

    /// <summary>Shows itself with an answer that does nothing (a design check).</summary>
    public void TestSelf() => SetupAndShow(static _ => { });

    public override void ProcessBack() => OnClick(false);
}
