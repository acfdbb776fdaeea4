/*
 * Checks how reminders for events are scheduled, replaced, cancelled and delivered, and how the
 * player's permission gates them. Started sets the knobs, starts a run and initialises the
 * plug-in; Authorise then asks for the permission and waits for the answer. The results are read
 * from two files: a table of pending notifications keyed by id, and a log of actions in the order
 * they happened.
 */
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Progression;
using Zenduro.Services;

namespace Zenduro.Tests.Services;

public class NotificationTests
{
    private const string Pending = "notifications-pending.json";
    private const string Logged = "notifications.jsonl";

    /// <summary>
    /// The knobs have to be written before Start, and the plug-in is initialised only after it.
    /// With no knobs the run keeps its defaults, under which a request is granted.
    /// </summary>
    private static ServicesRun Started(string knobs = "")
    {
        var run = new ServicesRun();
        if (knobs.Length > 0) run.Knobs(NotificationsSettings.Name, knobs);
        run.Start();
        NotificationManager.Instance.InitializePlugin();
        return run;
    }

    /// <summary>
    /// Keeps the order of the log, so a test can check the sequence as well as the set of actions.
    /// </summary>
    private static List<(string action, int id)> Actions(ServicesRun run) =>
        [.. run.Lines(Logged).Select(l => JsonReader.Parse(l)).Select(v => (v["action"].GetString(), v["id"].GetInt32()))];

    private static void Authorise(ServicesRun run)
    {
        BMNotificationsManager.RequestNotificationPermission();
        run.Settle();
        // Stops the test here if the permission was not granted, rather than at a later assert
        // about missing notifications.
        Assert.Equal(BMNotificationsPermissionStatus.Authorised, BMNotificationsManager.GetNotificationsPermissionStatus());
    }

    [Fact]
    public void The_permission_is_unknown_until_asked_then_kept_for_the_next_run()
    {
        using var run = Started();
        var notifications = NotificationManager.Instance;
        Assert.Equal(BMNotificationsPermissionStatus.Unknown, BMNotificationsManager.GetNotificationsPermissionStatus());
        // False means that the permission has not been asked for yet, so the caller should ask.
        Assert.False(notifications.NotifyEvent(0, BikesEnum.Ninja, 100f, true));
        BMNotificationsManager.RequestNotificationPermission();
        Assert.Equal(BMNotificationsPermissionStatus.InProgress, BMNotificationsManager.GetNotificationsPermissionStatus());
        run.Settle();
        Assert.True(notifications.IsAuthorised);
        // The status is stored in the preferences as its enum number. The restarted run below
        // reads it back without a new request, so renumbering the enum would change the meaning of
        // stored values.
        Assert.Equal((int)BMNotificationsPermissionStatus.Authorised, Preferences.store.GetInt(BMNotificationsManager.PermissionKey));
        run.Restart();
        NotificationManager.Instance.InitializePlugin();
        Assert.True(NotificationManager.Instance.IsAuthorised);
    }

    /// <summary>
    /// The returned value does not tell whether something was scheduled. It is false only for
    /// Unknown, where the question is still to be put; Denied and InProgress return true, since
    /// asking again would not help, although no action is logged.
    /// </summary>
    [Theory]
    [InlineData("{\"permissionGranted\": false}", BMNotificationsPermissionStatus.Denied, true)]
    [InlineData("", BMNotificationsPermissionStatus.Unknown, false)]
    [InlineData("{\"permissionAnswered\": false}", BMNotificationsPermissionStatus.InProgress, true)]
    public void Without_the_permission_nothing_is_scheduled_and_the_answer_says_whether_to_ask(string knobs, BMNotificationsPermissionStatus status, bool answer)
    {
        using var run = Started(knobs);
        if (status != BMNotificationsPermissionStatus.Unknown) BMNotificationsManager.RequestNotificationPermission();
        run.Settle();
        Assert.Equal(status, BMNotificationsManager.GetNotificationsPermissionStatus());
        var notifications = NotificationManager.Instance;
        Assert.Equal(answer, notifications.NotifyEvent(2, BikesEnum.Ninja, 100f, true));
        Assert.Equal(answer, notifications.NotifyPreEvent(0, BikesEnum.Ninja, 3600f));
        notifications.CancelEvent(2);
        run.Settle();
        Assert.Empty(Actions(run));
        Assert.Equal(1, run.LogCount("NotificationManager::NotifyEvent>>status = " + status));
    }

    [Fact]
    public void A_reminder_asked_with_the_question_is_scheduled_once_the_answer_is_in()
    {
        using var run = Started();
        var e = new EventData { id = 3, duration = 86400f, rewardBike = BikesEnum.Ghost, name = "Halloween event" };
        // The event is held until the player answers, and then scheduled without a further call.
        NotificationManager.Instance.RequestAuthorisation(e);
        run.Settle();
        var table = run.Read(Pending);
        Assert.Equal(1, table.count);
        // The key is 1001 plus the event id: 3 gives 1004.
        var entry = table["1004"];
        string bike = BikesData.Instance!.GetBikeData(BikesEnum.Ghost).name;
        Assert.Equal("Default", entry["channel"].GetString());
        // The run's clock starts at noon on 1 March, as the 13:10 in the pre-event test also works
        // out. The reminder is due 43,200 seconds later, half of the 86,400 second duration.
        Assert.Equal("2025-03-02T00:00:00", entry["fireTime"].GetString());
        Assert.Equal(bike + " is waiting for you!", entry["title"].GetString());
        Assert.Equal("Collect " + bike + " before its gone!", entry["text"].GetString());
        Assert.Equal(1, run.LogCount("NotificationManager::ScheduleDelayedNotification>>status = Authorised"));
    }

    [Fact]
    public void A_question_left_open_is_given_up_after_a_minute()
    {
        using var run = Started("{\"permissionAnswered\": false}");
        var e = new EventData { id = 0, duration = 600f, rewardBike = BikesEnum.Ninja, name = "x" };
        NotificationManager.Instance.RequestAuthorisation(e);
        // Stops just short of the minute, and the next step goes just past it, so the limit is
        // pinned between 59 and 61 seconds.
        run.Seconds(59f);
        Assert.Equal(0, run.LogCount("ScheduleDelayedNotification"));
        run.Seconds(2f);
        Assert.Equal(1, run.LogCount("NotificationManager::WaitForAuthorization>>no answer within a minute; given up"));
        // After giving up, the scheduling step still runs, finds the status InProgress and writes
        // nothing, so the pending file is never created.
        Assert.Equal(1, run.LogCount("NotificationManager::ScheduleDelayedNotification>>status = InProgress"));
        Assert.False(File.Exists(run.File_(Pending)));
    }

    [Fact]
    public void The_pre_event_notice_is_replaced_by_each_finish_and_reminders_are_cancelled_by_their_event()
    {
        using var run = Started();
        Authorise(run);
        var notifications = NotificationManager.Instance;
        var first = EventManager.Instance!.events[0];
        Assert.True(notifications.NotifyPreEvent(first.id, first.rewardBike, 3600f));
        run.clock.Advance(600);
        Assert.True(notifications.NotifyPreEvent(first.id, first.rewardBike, 3600f));
        // The flag selects one of two reminders for the same event: true uses 1001 plus the id and
        // false 1101 plus the id, so event 4 has 1005 and 1105 and neither overwrites the other.
        Assert.True(notifications.NotifyEvent(4, BikesEnum.Santa, 7200f, true));
        Assert.True(notifications.NotifyEvent(4, BikesEnum.Santa, 7200f, false));
        run.Settle();
        var table = run.Read(Pending);
        Assert.Equal(["1005", "1105", "1201"], Enumerable.Range(0, table.count).Select(table.NameAt).Order(StringComparer.Ordinal));
        string bike = BikesData.Instance!.GetBikeData(first.rewardBike).name;
        // The second notice counts from its own call: noon plus 600 seconds plus 3,600 seconds is
        // 13:10. The first would have been due at 13:00.
        Assert.Equal("2025-03-01T13:10:00", table["1201"]["fireTime"].GetString());
        Assert.Equal("Unlock the " + bike + " at level 10!", table["1201"]["title"].GetString());
        Assert.Equal("Take part in the " + first.name + " to unlock the " + bike, table["1201"]["text"].GetString());

        // Cancels both reminders of the event. The pre-event notice has one fixed id, 1201, shared
        // by all events, and must be cancelled by that id.
        notifications.CancelEvent(4);
        notifications.CancelById(NotificationManager.PRE_EVENT_NOTIFICATION_ID);
        run.Settle();
        Assert.Equal(0, run.Read(Pending).count);
        // The log shows 1201 scheduled twice while the table held it once: replacing overwrites
        // the pending entry without logging a cancellation.
        Assert.Equal(
        [
            ("scheduled", 1201), ("scheduled", 1201), ("scheduled", 1005), ("scheduled", 1105),
            ("cancelled", 1005), ("cancelled", 1105), ("cancelled", 1201),
        ], Actions(run));
    }

    [Fact]
    public void Due_notifications_are_delivered_while_the_game_runs_and_at_the_next_start()
    {
        using var run = Started();
        Authorise(run);
        var n = NotificationManager.Instance;
        Assert.True(n.NotifyEvent(0, BikesEnum.Ninja, 2f, true));
        Assert.True(n.NotifyEvent(1, BikesEnum.Ninja, 3600f, true));
        run.Settle();
        run.Seconds(2.5f);
        Assert.Equal([("scheduled", 1001), ("scheduled", 1002), ("delivered", 1001)], Actions(run));
        Assert.Equal(["1002"], Enumerable.Range(0, run.Read(Pending).count).Select(run.Read(Pending).NameAt));
        run.Stop();
        // Two hours pass while the game is stopped, so the one-hour reminder falls due in between.
        // It is delivered once the plug-in is initialised in the new run, and leaves the table.
        run.Restart(TimeSpan.FromHours(2));
        NotificationManager.Instance.InitializePlugin();
        run.Settle();
        Assert.Equal(("delivered", 1002), Actions(run)[^1]);
        Assert.Equal(0, run.Read(Pending).count);
    }

    [Fact]
    public void Cancelling_before_the_plug_in_or_the_permission_does_nothing_and_an_empty_list_is_refused()
    {
        // Starts without Started, so the plug-in is not initialised and no permission has been
        // asked for.
        using var run = new ServicesRun().Start();
        NotificationManager.Instance.CancelEvent(1);
        BMNotificationsManager.CancelSpecificNotifications([]);
        Assert.Equal(1, run.LogCount("BMNotificationManager:: To call CancelSpecificNotification, you MUST pass in at least one notification ID!!", Log.Level.Error));
        run.Settle();
        Assert.Empty(run.Lines(Logged));
    }

    [Fact]
    public void A_pre_event_notice_for_an_id_without_an_event_is_logged_and_not_scheduled()
    {
        using var run = Started();
        Authorise(run);
        // Returns true because the permission is settled, even though event 99 does not exist;
        // only the warning and the missing file show that nothing was scheduled.
        Assert.True(NotificationManager.Instance.NotifyPreEvent(99, BikesEnum.Ninja, 3600f));
        run.Settle();
        Assert.Equal(1, run.LogCount("NotificationManager::NotifyPreEvent>>no event at 99: nothing scheduled", Log.Level.Warning));
        Assert.False(File.Exists(run.File_(Pending)));
    }
}
