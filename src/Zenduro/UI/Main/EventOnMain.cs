using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Progression;

namespace Zenduro.UI;

/// <summary>
/// The world-event panel of the main screen. It decides its content once, when it starts: with events off the edited
/// world and bike; otherwise the running event (timer ticking, reward bike shown as the event's), else the last one
/// opened (no timer), else nothing and the panel hides. Its click opens the shown world's map.
/// </summary>
public sealed class EventOnMain : Component
{
    /// <summary>Backgrounds by world − 1.</summary>
    public Sprite?[] bgs = [];
    public Image? bg;
    public TimerUI? timer;
    public SceneObject? bikeContainer;
    public EventData? currentEvent;
    public WorldsEnum world = WorldsEnum.Cyber;
    public BikesEnum bike = BikesEnum.Orange;

    protected override void Start()
    {
        var events = EventManager.Instance;
        if (events == null || !events.eventsEnabled)
        {
            SetBackground(world);
            AddBike(bike, BikePurpose.None);
            timer?.Disable();
            return;
        }
        events.CalcEventsForMenu();
        if (events.activeEvent is { } active) Setup(active, true, events.activeEventEndTime);
        else if (events.lastOpenedEvent is { } last) Setup(last, false, events.activeEventEndTime);
        else sceneObject.SetActive(false);
    }

    private void Setup(EventData e, bool active, DateTime endTime)
    {
        SetBackground(e.world);
        timer?.Setup(active, endTime);
        currentEvent = e;
        world = e.world;
        bike = e.rewardBike;
        AddBike(bike, active ? BikePurpose.Event : BikePurpose.None);
    }

    public void OpenMap() => SceneToScene.LoadMapScene(world);

    private void SetBackground(WorldsEnum w)
    {
        int i = (int)w - 1;
        if (bg != null && i >= 0 && i < bgs.Length) bg.sprite = bgs[i];
    }

    private void AddBike(BikesEnum shown, BikePurpose purpose)
    {
        if (bikeContainer != null) BikeGraphics.Instance?.AddBikeUI(shown, bikeContainer, purpose);
    }
}
