/*
 * Checks analytics events, remote values and the device report around the set-up of the Firebase
 * wrapper. InitializePlugin starts a set-up that takes half a second of simulated time; when it
 * succeeds, queued events are sent, the remote file replaces the defaults and delayed actions run.
 * When it fails, none of that happens. Tests read the results from analytics.jsonl, from the log
 * and from preferences, and run a second past the start so that the set-up has ended.
 */
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Progression;
using Zenduro.Services;

namespace Zenduro.Tests.Services;

public class AnalyticsAndRemoteTests
{
    private const string Analytics = "analytics.jsonl";

    [Fact]
    public void Boot_queues_the_session_event_and_sends_it_before_the_delayed_remote_update()
    {
        // In "5,2" the first number becomes xpFinish and the second xpStar; until the file is
        // taken over, popupCount shows its default of 2.
        using var run = new ServicesRun().Knobs(ServicesRun.RemoteConfig, "{\"xp_popup\": 7, \"xp_per_level\": \"5,2\"}").Start();
        run.BootAndSession();
        var xp = XPManager.Instance!;
        Assert.Equal(1, BMFirebaseManager.queuedEventCount);
        Assert.Equal(2, xp.popupCount);
        Assert.Empty(run.Lines(Analytics));
        // Frames last 1/30 s, so the answer taken in frame 16 is stamped 16/30 = 0.533 s after the
        // start.
        run.Seconds(1f);
        int queued = run.LogIndex("BMFirebaseManager: Analytics: Not set up. Queueing event [FirstSession]");
        int sending = run.LogIndex("BMFirebaseManager:: Analytics: Sending all queued events to Firebase SDK");
        int finished = run.LogIndex("BMFirebaseManager:: Manager: Finished Setting Up");
        int delayed = run.LogIndex("BMFirebaseManager:: Manager: Invoking delayed actions");
        // Only the first index needs the check against 0, because the chain forces the later ones
        // above it. Delayed actions come last, so they run after the queue is sent.
        Assert.True(queued >= 0 && queued < sending && sending < finished && finished < delayed);
        // The set-up's moment (0.5 s) ends in frame 15; its answer is taken at the start of frame 16.
        Assert.Equal(["{\"time\":\"2025-03-01T12:00:00.533Z\",\"event\":\"FirstSession\",\"params\":{}}"], run.Lines(Analytics));
        Assert.Equal((7, 5, 2), (xp.popupCount, xp.xpFinish, xp.xpStar));
        AnalyticsManager.Instance.TrackEvent("UsualSession");
        run.Settle();
        // With the set-up done, an event no longer waits in the queue: the file grows from one
        // line to two.
        Assert.Equal(2, run.Lines(Analytics).Length);
        Assert.Empty(run.Errors());
    }

    [Fact]
    public void Game_events_carry_their_parameters_in_sending_order_and_labels_need_the_plug_in()
    {
        using var run = new ServicesRun().Start();
        var analytics = AnalyticsManager.Instance;
        analytics.TrackWithLabel("Level_Play", "Attempted", "Level_Intro_1");
        analytics.TrackChallenge("challenge_attempt", 2, 1);
        // These calls come before InitializePlugin and are dropped, not queued; the list below
        // confirms that neither turns up later.
        Assert.Equal(0, BMFirebaseManager.queuedEventCount);
        FirebaseManager.Instance.InitializePlugin();
        run.Seconds(1f);
        analytics.TrackWithLabel("Level_Play", "Completed", "Level_3");
        analytics.TrackChallenge("challenge_attempt", 2, 1);
        analytics.TrackChallenge("challenge_finish", 2, 1, 2);
        analytics.TrackEvent("Skip_Level_Click", "pause");
        // 12500 millionths are the 0.0125 given as value. The expected line also fixes the order
        // and the lower-case names of the written keys.
        BMFirebaseManager.Analytics.LogPaidAdImpression(new BMPaidAdImpressionData
        {
            precision = 1, valueMicros = 12500, value = 0.0125, currency = "EUR", adUnitId = "unit", adSource = "net",
        });
        run.Settle();
        // Keeps only the parameters of each line, rewritten as text, so times do not matter but
        // the order of lines and keys does.
        string[] parameters = [.. run.Lines(Analytics).Select(l => JsonWriter.Write(JsonReader.Parse(l)["params"]))];
        Assert.Equal(
        [
            "{\"action\":\"Completed\",\"label\":\"Level_3\"}",
            "{\"id\":2,\"race\":1}",
            "{\"id\":2,\"race\":1,\"result\":2}",
            "{\"data\":\"pause\"}",
            "{\"valuemicros\":12500,\"value\":0.0125,\"currency\":\"EUR\",\"precision\":1,\"adunitid\":\"unit\",\"network\":\"net\"}",
        ], parameters);
        Assert.Equal(1, run.LogCount("AnalyticsManager::TrackWithLabel>>eventName = Level_Play action = Completed label = Level_3"));
    }

    [Fact]
    public void A_failed_set_up_keeps_events_queued_actions_waiting_and_values_at_their_defaults()
    {
        using var run = new ServicesRun()
            .Knobs(FirebaseSettings.Name, "{\"setUpFails\": true, \"failureReason\": \"no play services\"}")
            .Knobs(ServicesRun.RemoteConfig, "{\"skip_level_delay\": 9}")
            .Start();
        run.BootAndSession();
        run.Seconds(1f);
        Assert.False(BMFirebaseManager.SetUp);
        // The event stays in the queue and the file is never written, as sending waits for a
        // successful set-up.
        Assert.Equal(1, BMFirebaseManager.queuedEventCount);
        Assert.Empty(run.Lines(Analytics));
        Assert.Equal(2, XPManager.Instance!.popupCount);
        // The file says 9, but a failed set-up never applies it, so the default of 5 stands.
        Assert.Equal(5, FirebaseManager.Instance.GetInt(RemoteConfigType.SkipLevelDelay));
        Assert.Equal(1, run.LogCount("BMFirebaseManager:: Manager: Could not resolve all Firebase dependencies: no play services"));
        // The failure is logged, yet it is not among the errors the run collects: the game is
        // expected to go on without the service.
        Assert.Empty(run.Errors());
    }

    /// <summary>
    /// Columns: file text, expected skip_level_delay, expected xp_per_level, number of warnings. In
    /// the last row 8.5 is no integer, "2,x" is no pair and unknown is no known key, which makes
    /// three warnings, while xp_popup is still taken. 5000000000 is beyond the int range. A file
    /// that cannot be parsed costs one warning and leaves all the defaults.
    /// </summary>
    public static TheoryData<string?, int, string, int> RemoteFiles => new()
    {
        // No file, a good file, a broken file.
        { null, 5, "3,3", 0 },
        { "{\"skip_level_delay\": 8, \"xp_per_level\": \"2,5\", \"xp_popup\": 1}", 8, "2,5", 0 },
        { "{\"skip_level_delay\": 8, ", 5, "3,3", 1 },
        // Values of the wrong kind or out of range fall back one by one; good neighbours are taken.
        { "{\"skip_level_delay\": \"8\", \"xp_per_level\": \"2;5\", \"xp_popup\": 1}", 5, "3,3", 2 },
        { "{\"skip_level_delay\": 5000000000, \"xp_per_level\": 35, \"xp_popup\": 1}", 5, "3,3", 2 },
        { "{\"skip_level_delay\": 8.5, \"xp_per_level\": \"2,x\", \"xp_popup\": 1, \"unknown\": 3}", 5, "3,3", 3 },
    };

    [Theory]
    [MemberData(nameof(RemoteFiles))]
    public void Remote_values_come_from_the_defaults_then_the_file_each_checked(string? file, int delay, string perLevel, int warnings)
    {
        using var run = new ServicesRun();
        if (file != null) run.Knobs(ServicesRun.RemoteConfig, file);
        run.Start();
        var firebase = FirebaseManager.Instance;
        Assert.Equal(5, firebase.GetInt(RemoteConfigType.SkipLevelDelay));
        Assert.Equal("3,3", firebase.GetString(RemoteConfigType.XpPerLevel));
        firebase.InitializePlugin();
        // Initialising alone changes nothing; the values switch when the set-up ends within the
        // next second.
        Assert.Equal(5, firebase.GetInt(RemoteConfigType.SkipLevelDelay));
        run.Seconds(1f);
        Assert.True(BMFirebaseManager.SetUp);
        Assert.Equal(delay, firebase.GetInt(RemoteConfigType.SkipLevelDelay));
        Assert.Equal(perLevel, firebase.GetString(RemoteConfigType.XpPerLevel));
        // No row names these two keys, so they must keep their defaults whatever the file holds.
        Assert.Equal(1, firebase.GetInt(RemoteConfigType.SkipLevelNumber));
        Assert.Equal(2, firebase.GetInt(RemoteConfigType.EventsNotifyBefore));
        Assert.Equal(warnings, run.LogCount("BMFirebaseManager:: RemoteConfig: ", Log.Level.Warning));
        // Rows that name xp_popup all give 1, which differs from the default of 2, so a good value
        // is seen to survive bad neighbours.
        if (file != null && file.Contains("xp_popup")) Assert.Equal(1, firebase.GetInt(RemoteConfigType.XpPopup));
    }

    [Fact]
    public void A_value_has_four_views()
    {
        var number = new BMRemoteConfigValue("5", BMRemoteConfigValue.Source.Remote);
        // The text 5 reads as a number but not as true, whereas 1 below does.
        Assert.Equal((5L, 5.0, false, "5"), (number.LongValue, number.DoubleValue, number.BooleanValue, number.StringValue));
        var one = BMRemoteConfigValue.FromDefault(1);
        Assert.Equal((1L, true), (one.LongValue, one.BooleanValue));
        var text = BMRemoteConfigValue.FromDefault("3,3");
        // Text that is no number gives zero and false instead of throwing, and the comma is not
        // taken as a separator, which would give 33 or 3.3.
        Assert.Equal((0L, 0.0, false, "3,3"), (text.LongValue, text.DoubleValue, text.BooleanValue, text.StringValue));
    }

    [Fact]
    public void The_reference_id_is_made_once_and_the_device_report_waits_thirty_days()
    {
        using var run = new ServicesRun().Knobs(FirebaseSettings.Name, "{\"sendDeviceInfo\": true}").Start();
        FirebaseManager.Instance.InitializePlugin();
        run.Seconds(1f);
        string id = Preferences.store.GetString(BMFirebaseManager.UniqueRefIdKey);
        // Created during the first set-up and kept in the preferences; the later run must find the
        // same text.
        Assert.Matches("^[a-z0-9]{32}$", id);
        var report = JsonReader.Parse(Assert.Single(run.Lines(Analytics)));
        Assert.Equal("DeviceInfo", report["event"].GetString());
        Assert.Equal(["item_category", "item_category2", "item_category3", "item_category4"],
            Enumerable.Range(0, report["params"].count).Select(i => report["params"].NameAt(i)));
        Assert.Matches("^[0-9]+x[0-9]+$", report["params"]["item_category4"].GetString());

        // The restart moves the clock 29 days on. That is under thirty, so the file still holds
        // the one earlier report.
        run.Restart(TimeSpan.FromDays(29));
        FirebaseManager.Instance.InitializePlugin();
        run.Seconds(1f);
        Assert.Equal(id, Preferences.store.GetString(BMFirebaseManager.UniqueRefIdKey));
        Assert.Single(run.Lines(Analytics));

        // 29 + 2 = 31 days since the first report, so a second one is due. The session in between
        // did not restart the count.
        run.Restart(TimeSpan.FromDays(2));
        FirebaseManager.Instance.InitializePlugin();
        run.Seconds(1f);
        Assert.Equal(2, run.Lines(Analytics).Length);
    }

    [Fact]
    public void The_device_report_is_off_by_default()
    {
        using var run = new ServicesRun().Start();
        FirebaseManager.Instance.InitializePlugin();
        run.Seconds(1f);
        Assert.Empty(run.Lines(Analytics));
        // Shows that the set-up did finish, so the empty file is not merely a matter of too little
        // time.
        Assert.True(BMFirebaseManager.SetUp);
    }
}
