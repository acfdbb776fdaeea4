using System.Globalization;
using Zenduro.Engine;
using Zenduro.Services.StandIns;

namespace Zenduro.Services;

/// <summary>
/// The local-notifications facade. The permission is Unknown until asked, InProgress while the question is open,
/// then Authorised or Denied (the last answer kept in "BMNotificationsPermission"). Scheduling under a pending id
/// replaces it; without the permission nothing is scheduled. A pending notification whose time has come is
/// delivered (and dropped from the table) while the game runs, or when the plug-in is next created.
/// </summary>
public static class BMNotificationsManager
{
    public const string LogTag = "BMNotificationsManager:: ";
    public const string ObjectName = "BMNotificationsManager";
    public const string PermissionKey = "BMNotificationsPermission";

    private static PluginObject? plugin;
    private static ServiceWorker? worker;
    private static NotificationsStandIn? standIn;
    private static NotificationsSettings settings = new();
    private static BMNotificationsPermissionStatus status;
    private static DateTime? nextDueUtc;
    private static bool delivering;
    private static readonly Action tick = Tick;

    public static bool isCreated => worker != null;

    /// <summary>Creates the client and the default channel, and reads the last known permission.</summary>
    public static void Create()
    {
        Ensure();
        if (worker != null) return;
        var w = worker = RuntimeUtility.StartWorker("notifications");
        standIn = new NotificationsStandIn(ServicesFolder.path, line => w.Answer(() => Log.Warning(line)));
        Log.Info(LogTag + "Created; channel " + BMNotificationChannel.Default.channelId);
        status = Preferences.store.GetInt(PermissionKey, 0) switch
        {
            (int)BMNotificationsPermissionStatus.Authorised => BMNotificationsPermissionStatus.Authorised,
            (int)BMNotificationsPermissionStatus.Denied => BMNotificationsPermissionStatus.Denied,
            _ => BMNotificationsPermissionStatus.Unknown,
        };
        Deliver();
    }

    public static BMNotificationsPermissionStatus GetNotificationsPermissionStatus()
    {
        Ensure();
        return status;
    }

    /// <summary>Asks the player; the status is InProgress until the answer arrives on a later frame.</summary>
    public static void RequestNotificationPermission()
    {
        Ensure();
        if (worker == null)
        {
            Log.Warning(LogTag + "RequestNotificationPermission before Create: nothing asked");
            return;
        }
        status = BMNotificationsPermissionStatus.InProgress;
        if (!settings.permissionAnswered)
        {
            Log.Info(LogTag + "the permission question is open");
            return;
        }
        bool granted = settings.permissionGranted;
        worker.Ask(() => granted, static yes =>
        {
            status = yes ? BMNotificationsPermissionStatus.Authorised : BMNotificationsPermissionStatus.Denied;
            Preferences.store.SetInt(PermissionKey, (int)status);
            Preferences.store.Save();
            Log.Info(LogTag + "permission " + status);
        }, static _ => false, "asking for the permission");
    }

    /// <summary>Schedules at <paramref name="time"/> (local), counted in whole seconds from now.</summary>
    public static void ScheduleBasicNotification(int id, BMNotificationChannel channel, DateTime time, string title, string text)
    {
        ArgumentNullException.ThrowIfNull(channel);
        ArgumentNullException.ThrowIfNull(title);
        ArgumentNullException.ThrowIfNull(text);
        Ensure();
        if (worker == null || standIn == null)
        {
            Log.Warning(LogTag + "ScheduleBasicNotification before Create: nothing scheduled");
            return;
        }
        if (status != BMNotificationsPermissionStatus.Authorised)
        {
            Log.Warning(LogTag + "no permission to post notifications (" + status + "): notification " + id.ToString(CultureInfo.InvariantCulture) + " not scheduled");
            return;
        }
        var now = Time.now;
        long seconds = Math.Max(0, (long)Math.Floor((time - now).TotalSeconds));
        var fire = now.AddSeconds(seconds);
        var utc = Time.utcNow;
        var client = standIn;
        string channelId = channel.channelId;
        Log.Info(LogTag + "ScheduleBasicNotification " + id.ToString(CultureInfo.InvariantCulture) + " in " + seconds.ToString(CultureInfo.InvariantCulture) + " s");
        worker.Ask(() => client.Schedule(id, channelId, fire, title, text, utc, now), Due, static _ => null, "scheduling " + id.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Removes the listed notifications; at least one id is needed.</summary>
    public static void CancelSpecificNotifications(IReadOnlyList<int> ids)
    {
        ArgumentNullException.ThrowIfNull(ids);
        if (ids.Count == 0)
        {
            Log.Error("BMNotificationManager:: To call CancelSpecificNotification, you MUST pass in at least one notification ID!!");
            return;
        }
        Ensure();
        if (worker == null || standIn == null)
        {
            Log.Warning(LogTag + "CancelSpecificNotifications before Create: nothing cancelled");
            return;
        }
        int[] list = [.. ids];
        var utc = Time.utcNow;
        var local = Time.now;
        var client = standIn;
        worker.Ask(() => client.Cancel(list, utc, local), Due, static _ => null, "cancelling");
    }

    private static void Deliver()
    {
        if (worker == null || standIn == null) return;
        delivering = true;
        var client = standIn;
        var utc = Time.utcNow;
        var local = Time.now;
        worker.Ask(() => client.DeliverDue(utc, local), Due, static _ => null, "delivering");
    }

    // The earliest pending time from the client, local; kept in UTC so the frame's check reads the clock only.
    private static void Due(DateTime? earliestLocal)
    {
        delivering = false;
        nextDueUtc = earliestLocal is { } local ? ToUtc(local) : null;
    }

    private static DateTime ToUtc(DateTime local)
    {
        var zone = Time.clock.timeZone;
        var wall = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
        // A wall-clock time skipped by a clock change has no UTC instant: the zone's standard offset places it.
        return zone.IsInvalidTime(wall) ? DateTime.SpecifyKind(wall - zone.BaseUtcOffset, DateTimeKind.Utc) : TimeZoneInfo.ConvertTimeToUtc(wall, zone);
    }

    private static void Tick()
    {
        if (delivering || nextDueUtc is not { } due || Time.utcNow < due) return;
        Deliver();
    }

    private static void Ensure()
    {
        if (plugin is { live: true }) return;
        plugin = PluginObject.Make(ObjectName, tick, Reset);
        settings = PluginSettings.Load<NotificationsSettings>(NotificationsSettings.Name);
    }

    private static void Reset()
    {
        plugin = null;
        worker = null;
        standIn = null;
        settings = new NotificationsSettings();
        status = BMNotificationsPermissionStatus.Unknown;
        nextDueUtc = null;
        delivering = false;
    }
}
