using Zenduro.Game;

namespace Zenduro.Services;

/// <summary>An event reminder waiting for the notification permission's answer.</summary>
public sealed class EventToNotify
{
    /// <summary>The event id.</summary>
    public int id;

    /// <summary>The event's reward bike.</summary>
    public BikesEnum bike;

    /// <summary>Delay from now, seconds.</summary>
    public float seconds;

    public bool primary;
}
