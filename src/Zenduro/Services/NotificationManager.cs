namespace Zenduro.Services;

/// <summary>Local notifications; none are scheduled here, so there is nothing to cancel.</summary>
public sealed class NotificationManager
{
    public static NotificationManager Instance { get; } = new();

    /// <summary>Cancels the notifications of a world event.</summary>
    public void CancelEvent(int eventId)
    {
    }
}
