using Zenduro.Engine;
using Zenduro.Race;

namespace Zenduro.Progression;

/// <summary>Timed world events: which levels of an event world are playable.</summary>
public sealed class EventManager : Component
{
    private static EventManager? _instance;

    public static EventManager? Instance => _instance;

    /// <summary>Timed world events are on for this player.</summary>
    public bool eventsEnabled;

    /// <summary>How many levels of each world the world map makes playable.</summary>
    public readonly Dictionary<WorldsEnum, int> worldsMapCount = [];

    public void Initialize() => _instance = this;

    public int GetMaxUnlockedLevel(WorldsEnum world) => worldsMapCount.TryGetValue(world, out int n) ? n : 0;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
