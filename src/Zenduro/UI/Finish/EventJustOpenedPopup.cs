using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Progression;

namespace Zenduro.UI;

/// <summary>
/// The question the finish screen asks when the race has just opened a world event: its edited question over the
/// event's reward bike on a platform; the answer goes to the caller. The yes/no behaviour (back key answers no) is
/// the pop-up's.
/// </summary>
public sealed class EventJustOpenedPopup : Component
{
    public const string Question = "A new event is open! Play it now?";

    public YesNoPopup? popup;
    public BikeOnPlatform? bikeOnPlatform;

    public bool isShowing => popup is { isDestroyed: false } p && p.sceneObject.activeSelf;

    /// <summary>The bike on the platform, or None.</summary>
    public BikesEnum currentBike => bikeOnPlatform?.currentBike ?? BikesEnum.None;

    public void SetupAndShow(Action<bool>? onSelect, BikesEnum bike)
    {
        if (bike > BikesEnum.None && BikeGraphics.Instance != null) bikeOnPlatform?.Setup(bike, BikePurpose.Event);
        popup?.SetupAndShow("", onSelect);
    }

    /// <summary>Closes the question unanswered (the finish screen starts anew).</summary>
    public void Hide()
    {
        if (popup is not { isDestroyed: false } p) return;
        p.selectCallback = null;
        p.hideCallback = null;
        p.sceneObject.SetActive(false);
    }
}
