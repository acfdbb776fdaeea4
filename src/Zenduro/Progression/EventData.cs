using Zenduro.Game;

namespace Zenduro.Progression;

/// <summary>
/// One timed world event: opened by campaign progress, won by finishing <see cref="levelToComplete"/> levels of its
/// world before its end time. Its state follows from the save's end-time slot and the clock.
/// </summary>
public sealed class EventData
{
    /// <summary>The index of the event's end-time slot in the save.</summary>
    public int id;

    /// <summary>Finished campaign levels at which the event opens.</summary>
    public int levelToOpen;

    public WorldsEnum world;

    /// <summary>Finished levels of its world that win the event; also the last level it makes playable.</summary>
    public int levelToComplete;

    /// <summary>Seconds from opening to the end time.</summary>
    public float duration;

    public BikesEnum rewardBike;
    public string name = "";

    [NonSerialized] public DateTime endTime;
    [NonSerialized] public bool isActive;
}
