using System.Collections;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Progression;

namespace Zenduro.Services;

/// <summary>
/// The game's local notifications about timed world events: the reminder of an opened event's reward bike and the
/// pre-event notice, with fixed ids, sent only with the permission. Made on first use on its own object
/// "NotificationManager", kept across scene loads. Without the permission nothing is scheduled; the answers of
/// <see cref="NotifyPreEvent"/> and <see cref="NotifyEvent"/> only tell whether the permission still has to be asked.
/// </summary>
public sealed class NotificationManager : SingletonComponent<NotificationManager>
{
    public const string ObjectName = "NotificationManager";

    public const int EVENT_NOTIFICATION_PRIMARY_ID = 1001;
    public const int EVENT_NOTIFICATION_SECONDARY_ID = 1101;
    public const int PRE_EVENT_NOTIFICATION_ID = 1201;
    public const int CHALLENGE_NOTIFICATION_ID = 1301;
    public const int TEST_NOTIFICATION_ID = 2001;

    /// <summary>How long <see cref="WaitForAuthorization"/> waits for the player's answer, seconds.</summary>
    public const float AuthorisationWaitLimit = 60f;

    public bool isPluginInitialized;

    /// <summary>The reminder waiting for the permission's answer.</summary>
    public EventToNotify? eventToNotify;

    /// <summary>The manager, made on first use.</summary>
    public static NotificationManager Instance =>
        instance is { isDestroyed: false } i ? i : new SceneObject(ObjectName).AddComponent<NotificationManager>();

    protected override bool keepAcrossLoads => true;

    private static BMNotificationsPermissionStatus status => BMNotificationsManager.GetNotificationsPermissionStatus();

    public bool IsAuthorised => status == BMNotificationsPermissionStatus.Authorised;

    /// <summary>Once per process: creates the plug-in and reads the permission.</summary>
    public void InitializePlugin()
    {
        if (isPluginInitialized) return;
        isPluginInitialized = true;
        BMNotificationsManager.Create();
        Log.Info("NotificationManager::InitializePlugin>>status = " + status);
    }

    /// <summary>
    /// The notice that the first event opens at level 10, replacing the one pending. Without the permission: false
    /// while it has not been asked (Unknown), else true, and nothing is scheduled.
    /// </summary>
    public bool NotifyPreEvent(int id, BikesEnum bike, float seconds)
    {
        var now = status;
        if (now != BMNotificationsPermissionStatus.Authorised) return now != BMNotificationsPermissionStatus.Unknown;
        var events = EventManager.Instance?.events;
        if (events == null || id < 0 || id >= events.Length)
        {
            Log.Warning("NotificationManager::NotifyPreEvent>>no event at " + id.ToString(System.Globalization.CultureInfo.InvariantCulture) + ": nothing scheduled");
            return true;
        }
        string name = BikeName(bike);
        BMNotificationsManager.ScheduleBasicNotification(PRE_EVENT_NOTIFICATION_ID, BMNotificationChannel.Default, Time.now.AddSeconds(seconds),
            "Unlock the " + name + " at level 10!", "Take part in the " + events[id].name + " to unlock the " + name);
        return true;
    }

    /// <summary>
    /// The reminder that an event's reward bike waits. Without the permission: false while it has not been asked
    /// (Unknown), else true, and nothing is scheduled.
    /// </summary>
    public bool NotifyEvent(int id, BikesEnum bike, float seconds, bool primary)
    {
        var now = status;
        Log.Info("NotificationManager::NotifyEvent>>status = " + now);
        if (now != BMNotificationsPermissionStatus.Authorised) return now != BMNotificationsPermissionStatus.Unknown;
        string name = BikeName(bike);
        BMNotificationsManager.ScheduleBasicNotification((primary ? EVENT_NOTIFICATION_PRIMARY_ID : EVENT_NOTIFICATION_SECONDARY_ID) + id,
            BMNotificationChannel.Default, Time.now.AddSeconds(seconds), name + " is waiting for you!", "Collect " + name + " before its gone!");
        return true;
    }

    /// <summary>Cancels both reminders of an event (with the plug-in made and the permission given).</summary>
    public void CancelEvent(int eventId)
    {
        if (!isPluginInitialized || !IsAuthorised) return;
        CancelById(EVENT_NOTIFICATION_PRIMARY_ID + eventId);
        CancelById(EVENT_NOTIFICATION_SECONDARY_ID + eventId);
    }

    public void CancelById(int id) => BMNotificationsManager.CancelSpecificNotifications([id]);

    /// <summary>Keeps the event's reminder (half its duration from now), asks for the permission and waits for the answer.</summary>
    public void RequestAuthorisation(EventData e)
    {
        ArgumentNullException.ThrowIfNull(e);
        eventToNotify = new EventToNotify { id = e.id, bike = e.rewardBike, seconds = e.duration * 0.5f, primary = true };
        BMNotificationsManager.RequestNotificationPermission();
        StartRoutine(WaitForAuthorization());
    }

    /// <summary>Waits frame by frame while the answer is open, at most a minute, then schedules the kept reminder.</summary>
    public IEnumerator WaitForAuthorization()
    {
        float until = Time.unscaledTime + AuthorisationWaitLimit;
        while (status is BMNotificationsPermissionStatus.Unknown or BMNotificationsPermissionStatus.InProgress)
        {
            if (Time.unscaledTime >= until)
            {
                Log.Warning("NotificationManager::WaitForAuthorization>>no answer within a minute; given up");
                break;
            }
            yield return WaitForEndOfFrame.instance;
        }
        ScheduleDelayedNotification();
    }

    public void ScheduleDelayedNotification()
    {
        Log.Info("NotificationManager::ScheduleDelayedNotification>>status = " + status);
        if (IsAuthorised && eventToNotify is { } e) NotifyEvent(e.id, e.bike, e.seconds, e.primary);
    }

    private static string BikeName(BikesEnum bike) => BikesData.Instance?.GetBikeData(bike).name ?? bike.ToString();
}
