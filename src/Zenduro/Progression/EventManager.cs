using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Progression;

/// <summary>
/// Timed world events. An event is not opened while the save has no slot for it (or its slot holds 0), running while
/// opened with its reward bike not owned and the clock before its end time, and over otherwise; completing one writes
/// 1970-01-01 as its end time. Campaign finishes open events, event-world finishes win them, and the start-up catch-up
/// opens and completes what happened while the game was closed. Now is <see cref="Time.utcNow"/>.
/// </summary>
public sealed class EventManager : Component
{
    private static EventManager? _instance;

    /// <summary>Campaign levels ahead at which an event is announced, and after opening still shown as just opened.</summary>
    public int notifyBefore = 2;

    /// <summary>The events in the order of opening: ids 0, 1, 2, ..., <see cref="EventData.levelToOpen"/> not decreasing.</summary>
    public EventData[] events = [];

    [NonSerialized] public EventData? justCompleteEvent;
    [NonSerialized] public Dictionary<WorldsEnum, List<EventData>> worldEvents = [];
    [NonSerialized] public EventData? activeEvent;
    [NonSerialized] public DateTime activeEventEndTime;
    [NonSerialized] public EventData? lastOpenedEvent;
    [NonSerialized] public int lastOpenedEventPos = -1;
    [NonSerialized] public int nextLockedEventPos = -1;

    /// <summary>Timed world events are on for this player.</summary>
    [NonSerialized] public bool eventsEnabled;

    /// <summary>How many levels of each world the world map makes playable.</summary>
    public readonly Dictionary<WorldsEnum, int> worldsMapCount = [];

    [NonSerialized] public EventData? firstActiveEvent;
    [NonSerialized] public EventData? upcomingEvent;
    [NonSerialized] public EventData? latelyOpenedEvent;
    [NonSerialized] public bool eventJustOpened;
    [NonSerialized] public bool hasEventAtLevelComplete;

    public static EventManager? Instance => _instance;

    public bool EventsEnabled => eventsEnabled;

    private static GameSaveManager saves => GameSaveManager.Instance ?? throw new InvalidOperationException("The save manager is not initialised.");

    private static DateTime now => Time.utcNow;

    private static int campaignFinished => saves.GetFinishedLevelCount(WorldsEnum.Campaign);

    public void Initialize()
    {
        _instance = this;
        eventsEnabled = saves.save.common!.eventsEnabled;
        if (IPlatformServices.current.RemoteValuesInitialized) notifyBefore = IPlatformServices.current.RemoteInt(RemoteConfigType.EventsNotifyBefore);
        SortEvents();
        CheckoutEvents();
    }

    public void PrepareEvents()
    {
        SortEvents();
        CheckoutEvents();
    }

    public void SortEvents()
    {
        worldEvents = [];
        for (var w = WorldsEnum.Cyber; w <= WorldsEnum.City; w++) worldEvents[w] = [];
        foreach (var e in events)
        {
            if (!worldEvents.TryGetValue(e.world, out var list)) worldEvents[e.world] = list = [];
            list.Add(e);
        }
    }

    /// <summary>
    /// Start-up catch-up: per world, the first reachable event not opened opens (only once the campaign count is above
    /// its opening level), events over are completed, and a running one keeps the world's later events waiting.
    /// Nothing is shown or scheduled for an event opened here.
    /// </summary>
    public void CheckoutEvents()
    {
        int f = campaignFinished;
        for (var w = WorldsEnum.Cyber; w <= WorldsEnum.City; w++)
        {
            bool busy = false;
            foreach (var e in WorldList(w))
            {
                if (e.levelToOpen >= f) continue;
                if (!IsOpened(e))
                {
                    if (!busy) UnlockEvent(e);
                    busy = true;
                }
                else if (IsOver(e)) CompleteEvent(e);
                else busy = true;
            }
        }
    }

    /// <summary>For the main screen: the first running event and the last opened one; completes the ones that are over.</summary>
    public void CalcEventsForMenu()
    {
        activeEvent = null;
        lastOpenedEvent = null;
        if (!eventsEnabled) return;
        int f = campaignFinished;
        for (int i = 0; i < events.Length; i++)
        {
            var e = events[i];
            if (f < e.levelToOpen || !IsOpened(e)) continue;
            var end = saves.GetEventEndTime(e.id);
            if (saves.IsBikeUnlocked(e.rewardBike)) CompleteEvent(e);
            else if (now < end)
            {
                if (activeEvent == null)
                {
                    activeEvent = e;
                    activeEventEndTime = end;
                }
            }
            else if (end > GameData.date1970) CompleteEvent(e);
            lastOpenedEvent = e;
            lastOpenedEventPos = i;
        }
    }

    /// <summary>For a world's map: its running event, its last opened one, the next locked one and the playable level count.</summary>
    public void CalcEventsForWorldMap(WorldsEnum world)
    {
        activeEvent = null;
        lastOpenedEvent = null;
        lastOpenedEventPos = -1;
        nextLockedEventPos = -1;
        if (!eventsEnabled) return;
        int f = campaignFinished;
        var list = WorldList(world);
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (f < e.levelToOpen || !IsOpened(e)) continue;
            var end = saves.GetEventEndTime(e.id);
            if (activeEvent == null && now < end)
            {
                activeEvent = e;
                activeEventEndTime = end;
            }
            lastOpenedEvent = e;
            lastOpenedEventPos = i;
        }
        if (lastOpenedEvent == null) worldsMapCount[world] = FullCount(world);
        else
        {
            worldsMapCount[world] = lastOpenedEvent.levelToComplete;
            if (lastOpenedEventPos < list.Count - 1) nextLockedEventPos = lastOpenedEventPos + 1;
        }
    }

    /// <summary>After a single-race finish whose result is stored: opens, announces, wins and completes events.</summary>
    public void ProcessLevelComplete(bool isCampaign)
    {
        firstActiveEvent = null;
        upcomingEvent = null;
        latelyOpenedEvent = null;
        justCompleteEvent = null;
        eventJustOpened = false;
        hasEventAtLevelComplete = false;
        if (!eventsEnabled) return;
        int f = saves.GetFinishedLevelCount(GameData.world);
        if (isCampaign) CampaignFinish(f);
        else EventWorldFinish(f);
    }

    private void CampaignFinish(int f)
    {
        var busy = new HashSet<WorldsEnum>();
        foreach (var e in events)
        {
            bool opened = IsOpened(e);
            if (opened)
            {
                if (IsOver(e))
                {
                    CompleteEvent(e);
                    continue;
                }
                firstActiveEvent ??= e;
                if (f - e.levelToOpen <= notifyBefore && GameData.levelId >= f - 1)
                {
                    latelyOpenedEvent = e;
                    hasEventAtLevelComplete = true;
                }
                busy.Add(e.world);
                continue;
            }
            if (saves.IsBikeUnlocked(e.rewardBike))
            {
                CompleteEvent(e);
                continue;
            }
            if (busy.Contains(e.world)) continue;
            if (f >= e.levelToOpen)
            {
                latelyOpenedEvent = e;
                eventJustOpened = true;
                hasEventAtLevelComplete = true;
                UnlockEvent(e);
                return;
            }
            if (f + notifyBefore >= e.levelToOpen)
            {
                upcomingEvent = e;
                hasEventAtLevelComplete = true;
                return;
            }
        }
    }

    private void EventWorldFinish(int f)
    {
        foreach (var e in WorldList(GameData.world))
        {
            if (!IsOpened(e)) continue;
            if (IsOver(e))
            {
                CompleteEvent(e);
                continue;
            }
            if (f < e.levelToComplete)
            {
                firstActiveEvent = e;
                hasEventAtLevelComplete = true;
                return;
            }
            CompleteEventWithReward(e);
            justCompleteEvent = e;
            hasEventAtLevelComplete = true;
        }
    }

    /// <summary>For a world button: the world's running event, else its last opened one, else its first.</summary>
    public EventData? GetActualEvent(WorldsEnum world, int finishedLevelCount, DateTime utcTime)
    {
        var list = WorldList(world);
        if (!eventsEnabled) return list.Count > 0 ? list[0] : null;
        EventData? last = null;
        foreach (var e in list)
        {
            if (finishedLevelCount < e.levelToOpen || !IsOpened(e)) continue;
            e.endTime = saves.GetEventEndTime(e.id);
            e.isActive = false;
            if (utcTime < e.endTime)
            {
                e.isActive = true;
                return e;
            }
            last = e;
        }
        return last ?? (list.Count > 0 ? list[0] : null);
    }

    /// <summary>The event at that position of the world's list, or none (also while events are disabled).</summary>
    public EventData? GetEvent(WorldsEnum world, int pos)
    {
        if (!eventsEnabled) return null;
        var list = WorldList(world);
        return pos >= 0 && pos < list.Count ? list[pos] : null;
    }

    /// <summary>
    /// The number of the world's levels its map makes playable: from the last world-map calculation, or worked out
    /// the same way (without touching the map's fields) when the map has not been calculated in this run.
    /// </summary>
    public int GetMaxUnlockedLevel(WorldsEnum world)
    {
        if (worldsMapCount.TryGetValue(world, out int n)) return n;
        int f = campaignFinished;
        EventData? last = null;
        foreach (var e in WorldList(world))
            if (f >= e.levelToOpen && IsOpened(e)) last = e;
        return last?.levelToComplete ?? FullCount(world);
    }

    public int GetRequiredLevelForWorld(WorldsEnum world)
    {
        var list = WorldList(world);
        return list.Count > 0 ? list[0].levelToOpen : 0;
    }

    /// <summary>Opens the event: its end time is now plus its duration.</summary>
    public void UnlockEvent(EventData e)
    {
        ArgumentNullException.ThrowIfNull(e);
        saves.SetEventEndTime(e.id, now.AddSeconds(e.duration));
    }

    /// <summary>Cancels the event's notifications and writes 1970-01-01 as its end time.</summary>
    public void CompleteEvent(EventData e)
    {
        ArgumentNullException.ThrowIfNull(e);
        IPlatformServices.current.CancelEventNotification(e.id);
        saves.SetEventEndTime(e.id, GameData.date1970);
    }

    /// <summary>Owns the reward bike (with a flush), then completes the event.</summary>
    public void CompleteEventWithReward(EventData e)
    {
        ArgumentNullException.ThrowIfNull(e);
        saves.UnlockBike(e.rewardBike, true);
        CompleteEvent(e);
    }

    /// <summary>Opened: the event has a slot holding a date.</summary>
    public bool IsOpened(EventData e) => saves.WasEventOpen(e.id);

    /// <summary>Opened and either its reward bike owned or the clock at or after its end time.</summary>
    public bool IsOver(EventData e) =>
        IsOpened(e) && (saves.IsBikeUnlocked(e.rewardBike) || now >= saves.GetEventEndTime(e.id));

    private List<EventData> WorldList(WorldsEnum world) =>
        worldEvents.TryGetValue(world, out var list) ? list : [];

    private static int FullCount(WorldsEnum world) =>
        (int)world >= 0 && (int)world < GameData.MAP_COUNTS.Length ? GameData.MAP_COUNTS[(int)world] : 0;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
