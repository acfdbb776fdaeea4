using System.Globalization;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Game.Audio;
using Zenduro.Progression;

namespace Zenduro.UI;

/// <summary>
/// The finish screen's notice of a world event that opens soon (no countdown, no button) or has just opened (its
/// countdown and a button to the world's map, which leaves the race as the finish screen's own event answer does).
/// </summary>
public sealed class EventFinishUI : Component
{
    public const string PlayText = "Play and Win the Reward";

    /// <summary>Backgrounds by world number - 1.</summary>
    public string[] bgs = [];

    public Image? bg;
    public TimerUI? timer;
    public SceneObject? upcoming;
    public SceneObject? play;
    public SceneObject? bikeContainer;
    public Label? info;
    public EventData? currentEvent;
    public WorldsEnum world;
    public BikesEnum currentBike = BikesEnum.None;
    public Button? button;
    public BikeUI? currentBikeObject;

    /// <summary>Leaves for a world's map (the finish screen's exit).</summary>
    public Action<WorldsEnum>? exitCallback;

    public static string UpcomingText(EventData e) => "Unlocks at " + e.levelToOpen.ToString(CultureInfo.InvariantCulture) + " level";

    /// <summary>Shows the event the finish announced, upcoming first; answers whether a panel shows.</summary>
    public bool Setup()
    {
        if (button != null) button.interactable = false;
        var events = EventManager.Instance;
        if (events is { eventsEnabled: true, hasEventAtLevelComplete: true })
        {
            if (events.upcomingEvent is { } soon)
            {
                SetupEvent(soon, true);
                return true;
            }
            if (events.latelyOpenedEvent is { } opened)
            {
                SetupEvent(opened, false);
                return true;
            }
        }
        sceneObject.SetActive(false);
        return false;
    }

    public void SetupEvent(EventData e, bool isUpcoming)
    {
        ArgumentNullException.ThrowIfNull(e);
        int i = (int)e.world - 1;
        if (bg != null && i >= 0 && i < bgs.Length) bg.picture = bgs[i];
        if (isUpcoming)
        {
            timer?.Setup(false);
            if (info != null) info.text = UpcomingText(e);
        }
        else
        {
            var saves = GameSaveManager.Instance;
            timer?.Setup(saves != null, saves?.GetEventEndTime(e.id) ?? default);
            if (info != null) info.text = PlayText;
        }
        if (button != null) button.interactable = !isUpcoming;
        play?.SetActive(!isUpcoming);
        upcoming?.SetActive(isUpcoming);
        currentEvent = e;
        world = e.world;
        ShowBike(e.rewardBike);
        sceneObject.SetActive(true);
    }

    /// <summary>The button of an open event: click, then the exit to the event world's map.</summary>
    public void OnClick()
    {
        if (currentEvent == null) return;
        AudioManager.Instance.PlayButtonClick();
        exitCallback?.Invoke(world);
    }

    public void ShowBike(BikesEnum bike)
    {
        if (bike == currentBike) return;
        currentBike = bike;
        currentBikeObject = BikePicture.Replace(currentBikeObject, bikeContainer, bike, BikePurpose.Event);
    }

    protected override void OnDestroy() => currentEvent = null;
}
