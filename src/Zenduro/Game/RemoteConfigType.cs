namespace Zenduro.Game;

/// <summary>The remote configuration keys by number.</summary>
public enum RemoteConfigType
{
    SkipLevelDelay = 2,
    SkipLevelNumber = 3,
    SkipLevelPos = 4,
    EventsEnabled = 5,
    EventsNotifyBefore = 6,
    XpPerLevel = 9,
    XpPopup = 10,
}
