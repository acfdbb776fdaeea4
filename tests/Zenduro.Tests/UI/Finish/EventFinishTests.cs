/*
 * Checks how world events appear on the single race finish screen: the notice of an upcoming or
 * opened event, the pop-up behind Next, the side panel inside an event's world and the bike for
 * winning it. Tests first fill the save with Finished, then run one more race, because the finish
 * itself takes the count over a threshold. From there they click through the pop-ups and wait for
 * the scene the player is sent to. Countdowns depend on the clock that Seconds advances.
 */
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Progression;
using Zenduro.Services;
using Zenduro.Services.StandIns;
using Zenduro.UI;

namespace Zenduro.Tests.UI.Finish;

public sealed class EventFinishTests
{
    private static readonly float[] starTimes = [20f, 30f, 40f];

    private static void Finished(FinishRun run, WorldsEnum world, int count)
    {
        // Fills levels 0 to count - 1, so the race at index count is the next new one. 35 s lies
        // between the second and third star times, which fits the one star stored.
        for (int i = 0; i < count; i++) run.saves.SetRaceResult(world, i, 1, 35f, starTimes);
    }

    /// <summary>An open question pop-up (of the race display or the shared templates) with that text, or none.</summary>
    private static YesNoPopup? Question(string text)
    {
        var roots = new List<SceneObject>();
        SceneManager.activeScene.GetRootObjects(roots);
        SceneManager.keptScene.GetRootObjects(roots);
        var popups = new List<YesNoPopup>();
        foreach (var root in roots) root.GetComponentsInChildren(popups);
        // Closed pop-ups can hold the same text, so only one that is active along with its parents
        // counts.
        return popups.FirstOrDefault(p => p.sceneObject.activeInHierarchy && p.info?.text == text);
    }

    [Fact]
    public void Two_levels_before_an_event_the_notice_shows_it_upcoming_without_countdown_or_button()
    {
        using var run = new FinishRun();
        // Levels 0 to 7 are done and the race at index 8 makes nine, one short of the ten the
        // event needs.
        Finished(run, WorldsEnum.Campaign, 8);
        run.Race(WorldsEnum.Campaign, 8).Finish(25f);
        var panel = run.single.eventFinish!;
        Assert.True(panel.sceneObject.activeInHierarchy);
        Assert.Equal("Unlocks at 10 level", panel.info!.text);
        Assert.False(panel.timer!.timeText!.sceneObject.activeSelf);
        Assert.False(panel.button!.interactable);
        Assert.True(panel.upcoming!.activeSelf);
        Assert.False(panel.play!.activeSelf);
        Assert.Equal(FinishUILayout.EventBackground(1), panel.bg!.picture);
        // The notice takes the place of the shop button, so the two are not shown together.
        Assert.False(run.single.changeBike!.sceneObject.activeSelf);
    }

    [Fact]
    public void An_event_just_opened_shows_its_countdown_and_Next_asks_for_the_permission_then_leaves_for_its_world()
    {
        using var run = new FinishRun();
        // Nine levels are done and this race is the tenth, which opens the event during the
        // finish.
        Finished(run, WorldsEnum.Campaign, 9);
        run.Race(WorldsEnum.Campaign, 9).Finish(25f);
        var panel = run.single.eventFinish!;
        Assert.Equal(EventFinishUI.PlayText, panel.info!.text);
        Assert.True(panel.timer!.timeText!.sceneObject.activeInHierarchy);
        Assert.Equal("3days 00:00", panel.timer.timeText.text);
        // Set up while the finish screen was hidden, it ticks now that it shows.
        Assert.True(panel.timer.isTickRunning);
        // The text shows days, hours and whole minutes: three days less 61 s leaves 2 days
        // 23:58:59, read as 23:58.
        run.Seconds(61f);
        Assert.Equal("2days 23:58", panel.timer.timeText.text);
        Assert.True(panel.button!.interactable && panel.play!.activeSelf && !panel.upcoming!.activeSelf);
        Assert.True(run.events.eventJustOpened);

        run.single.OnNext();
        // Next uses up the flag as it shows the event pop-up, so the same opening is not presented
        // again.
        Assert.False(run.events.eventJustOpened);
        var popup = run.single.eventPopup!;
        Assert.True(popup.isShowing);
        Assert.Equal(run.events.events[0].rewardBike, popup.currentBike);
        popup.popup!.OnClick(true);
        // The permission was never asked: the shared question comes first.
        var question = Question(FinishUISingle.NotifyQuestion);
        Assert.NotNull(question);
        question.OnClick(true);
        // Permission and scheduling finish in the background, so they are settled before the
        // notices are read.
        run.services.Settle();
        Assert.True(NotificationManager.Instance.IsAuthorised);
        // The event's id is added to a base number, which gives events separate reminders.
        var reminder = run.Notices("scheduled", NotificationManager.EVENT_NOTIFICATION_PRIMARY_ID + run.events.events[0].id);
        Assert.Single(reminder);
        // Half the event's duration from now (the clock's zone is UTC).
        Assert.Equal(Time.now.AddSeconds(run.events.events[0].duration * 0.5).ToString(NotificationsStandIn.TimeFormat, System.Globalization.CultureInfo.InvariantCulture),
            reminder[0]["fireTime"].GetString());
        Assert.Equal("map_1_cyber", run.RunUntilScene("map_1_cyber"));
    }

    [Fact]
    public void The_open_event_s_panel_clicks_once_and_leaves_for_its_world_s_map()
    {
        using var run = new FinishRun();
        Finished(run, WorldsEnum.Campaign, 9);
        run.Race(WorldsEnum.Campaign, 9).Finish(25f);
        // The count is taken before the click, so the check catches both a silent panel and a
        // doubled sound.
        int before = run.race.audio!.clicks;
        run.Click(run.single.eventFinish!.sceneObject);
        Assert.Equal(before + 1, run.race.audio.clicks);
        Assert.Equal("map_1_cyber", run.RunUntilScene("map_1_cyber"));
    }

    [Fact]
    public void A_notice_without_an_upcoming_or_opened_event_hides_the_panel_and_shows_the_shop_button()
    {
        using var run = new FinishRun();
        run.Race(WorldsEnum.Campaign, 0).Finish(25f);
        var events = run.events;
        // Forces a state in which the flag promises a notice but neither event is there. Setup
        // must then return false and give the space back to the shop button.
        events.hasEventAtLevelComplete = true;
        events.upcomingEvent = null;
        events.latelyOpenedEvent = null;
        Assert.False(run.single.eventFinish!.Setup());
        Assert.False(run.single.eventFinish.sceneObject.activeSelf);
        Assert.True(run.single.changeBike!.sceneObject.activeSelf);
    }

    [Theory]
    [InlineData(true, "map_1_cyber")]
    [InlineData(false, "map_0_campaign")]
    public void With_the_permission_given_the_event_question_leaves_for_the_world_or_goes_on(bool yes, string scene)
    {
        using var run = new FinishRun();
        // Permission is granted before the finish, so the answer to the event pop-up leads
        // straight to a scene with no second question.
        run.AllowNotifications();
        Finished(run, WorldsEnum.Campaign, 9);
        run.Race(WorldsEnum.Campaign, 9).Finish(25f);
        run.single.OnNext();
        run.single.eventPopup!.popup!.OnClick(yes);
        Assert.Null(Question(FinishUISingle.NotifyQuestion));
        // The reminder is scheduled for a no as well as a yes; the answer only decides the
        // destination.
        Assert.Single(run.Notices("scheduled", NotificationManager.EVENT_NOTIFICATION_PRIMARY_ID));
        // No: the next level, which the placeholder levels cannot load, so the campaign map.
        Assert.Equal(scene, run.RunUntilScene(scene));
    }

    [Fact]
    public void A_finish_in_a_running_event_s_world_shows_its_progress_and_countdown_and_the_shop_button()
    {
        using var run = new FinishRun();
        Finished(run, WorldsEnum.Campaign, 10);
        var e = run.events.events[0];
        // The event is opened by hand before the race, so this finish counts towards a running
        // event instead of opening one.
        run.events.UnlockEvent(e);
        run.Race(WorldsEnum.Cyber, 0).Finish(25f);
        var side = run.single.eventSide!;
        Assert.True(side.sceneObject.activeInHierarchy);
        // One of ten levels is a tenth of the bar, and 20 units of width means that the full bar
        // is 200.
        Assert.Equal("1/10", side.progressText!.text);
        Assert.Equal(20f, side.progressBar!.sizeDelta.X, 3);
        Assert.Equal(e.rewardBike, side.currentBike);
        Assert.True(side.timer!.timeText!.sceneObject.activeInHierarchy);
        Assert.True(side.timer.isTickRunning);
        string before = side.timer.timeText.text;
        // 61 s is enough to change the minute whatever the seconds were.
        run.Seconds(61f);
        Assert.NotEqual(before, side.timer.timeText.text);
        Assert.False(run.single.eventFinish!.sceneObject.activeSelf);
        Assert.True(run.single.changeBike!.sceneObject.activeSelf);
        // The event panel and the experience panel do not show together.
        Assert.False(run.single.xpUISide!.sceneObject.activeSelf);
    }

    [Fact]
    public void Winning_an_event_presents_its_bike_before_the_main_content()
    {
        using var run = new FinishRun();
        Finished(run, WorldsEnum.Campaign, 10);
        var e = run.events.events[0];
        run.events.UnlockEvent(e);
        // Nine event levels are done before the race at index 9, so this finish is the tenth and
        // wins the bike.
        Finished(run, WorldsEnum.Cyber, 9);
        run.Race(WorldsEnum.Cyber, 9).Finish(25f);
        Assert.True(run.saves.IsBikeUnlocked(e.rewardBike));
        var reward = run.single.rewardPopup!;
        Assert.True(reward.isShowing);
        Assert.Equal(e.rewardBike, reward.currentBike);
        Assert.False(run.single.content!.activeSelf);
        // A no only declines to equip the bike, which is already unlocked; the main content must
        // still appear.
        reward.OnClick(false);
        Assert.True(run.single.content.activeSelf);
        Assert.Equal("10/10", run.single.eventSide!.progressText!.text);
    }

    /// <summary>
    /// The text keeps the real numbers while the bar is limited: 25 of 20 stays at full width, and
    /// a need of 0 counts as full instead of dividing by zero. 5 of 20 gives a quarter.
    /// </summary>
    [Theory]
    [InlineData(25, 20, "25/20", 1f)]
    [InlineData(3, 0, "3/0", 1f)]
    [InlineData(5, 20, "5/20", 0.25f)]
    public void The_side_panel_shows_the_true_count_and_a_bar_at_most_full(int finished, int needed, string text, float share)
    {
        using var run = new FinishRun();
        Finished(run, WorldsEnum.City, finished);
        var side = run.Race().single.eventSide!;
        // No finish has run here, so the panel is initialised by hand before it draws an event
        // made up for the test.
        side.Initialize();
        side.DrawProgress(new EventData { world = WorldsEnum.City, levelToComplete = needed });
        Assert.Equal(text, side.progressText!.text);
        Assert.Equal(side.progressBarW * share, side.progressBar!.sizeDelta.X, 3);
    }
}
