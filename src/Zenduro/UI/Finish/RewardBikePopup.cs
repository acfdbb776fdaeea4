using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Game.Audio;
using Zenduro.Progression;

namespace Zenduro.UI;

/// <summary>
/// Presents a bike just won (experience, world event or challenge) and equips it on a yes; the back key answers no.
/// It remembers the bike it offered since <see cref="ForgetOffer"/>, so one finish offers each bike once.
/// </summary>
public sealed class RewardBikePopup : BackableObject
{
    public SceneObject? bikeContainer;
    public Action<bool>? selectCallback;
    public BikesEnum currentBike = BikesEnum.None;

    private BikeUI? picture;
    private BikesEnum offered = BikesEnum.None;

    public bool isShowing => !isDestroyed && sceneObject.activeSelf;

    /// <summary>Whether this bike was offered since the last <see cref="ForgetOffer"/>.</summary>
    public bool WasOffered(BikesEnum bike) => bike != BikesEnum.None && offered == bike;

    /// <summary>A new finish: any bike may be offered again.</summary>
    public void ForgetOffer() => offered = BikesEnum.None;

    public void SetupAndShow(BikesEnum bike, Action<bool>? onSelect)
    {
        currentBike = bike;
        offered = bike;
        picture = BikePicture.Replace(picture, bikeContainer, bike, BikePurpose.None);
        selectCallback = onSelect;
        sceneObject.SetActive(true);
    }

    public void OnClick(bool yes)
    {
        AudioManager.Instance.PlayButtonClick();
        if (yes) GameSaveManager.Instance?.TryToEquip(currentBike);
        var select = selectCallback;
        selectCallback = null;
        select?.Invoke(yes);
        Close();
    }

    public void Close()
    {
        selectCallback = null;
        if (!isDestroyed) sceneObject.SetActive(false);
    }

    public override void ProcessBack() => OnClick(false);
}
