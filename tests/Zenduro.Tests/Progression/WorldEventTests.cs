/*
 * Tests the timed world events: when they open, how they end and how their rewards are given.
 * Finishing levels through ProgressionRun runs the event logic at once, while a restart or
 * CalcEventsForMenu brings it up to date later. State lives in the save's eventEndTime list, one
 * slot per event position: 0 means not opened, a date is the end of a running event, and a
 * completed one reads as 1970. Times come from the run's clock, which moves only when a test moves
 * it, so end times can be compared exactly.
 */
using Zenduro.Game;

namespace Zenduro.Tests.Progression;

public sealed class WorldEventTests
{
    private static readonly float[] starTimes = [30f, 40f, 50f];
    private static readonly TimeSpan eventLength = TimeSpan.FromDays(3);

    /// <summary>
    /// Writes results straight to the save manager instead of through run.Finish, so no event opens
    /// here and the opening is left to the next restart. The flush is needed for that restart to
    /// find the results.
    /// </summary>
    private static void StoreCampaign(ProgressionRun run, int count)
    {
        for (int i = 0; i < count; i++) run.saves.SetRaceResult(WorldsEnum.Campaign, i, 1, 45f, starTimes);
        run.saves.Flush();
    }

    [Fact]
    public void A_campaign_finish_announces_the_first_event_then_opens_it_at_level_ten_and_presents_it_for_two_more()
    {
        using var run = new ProgressionRun();
        var first = run.events.events[0];
        run.FinishCampaign(0, 8);
        Assert.Same(first, run.events.upcomingEvent);
        run.Finish(WorldsEnum.Campaign, 8, 1);
        Assert.Same(first, run.events.upcomingEvent);
        Assert.False(run.saves.WasEventOpen(0));
        run.Finish(WorldsEnum.Campaign, 9, 1);
        // Levels count from 0, so finishing level 9 brings the count to 10, the first event's
        // levelToOpen.
        Assert.True(run.events.eventJustOpened && run.events.hasEventAtLevelComplete);
        Assert.Same(first, run.events.latelyOpenedEvent);
        Assert.Equal(run.clock.utcNow + eventLength, run.saves.GetEventEndTime(0));
        run.Finish(WorldsEnum.Campaign, 10, 1);
        // eventJustOpened holds for the one finish that opened the event, while latelyOpenedEvent
        // lasts longer and ends before the event does.
        Assert.False(run.events.eventJustOpened);
        Assert.Same(first, run.events.latelyOpenedEvent);
        Assert.Same(first, run.events.firstActiveEvent);
        run.FinishCampaign(11, 13);
        Assert.Null(run.events.latelyOpenedEvent);
        Assert.Same(first, run.events.firstActiveEvent);
    }

    /// <summary>
    /// A count of 10 equals the first event's level and is not enough at start-up; 11 is above it.
    /// A campaign finish, by contrast, opens the event at exactly 10.
    /// </summary>
    [Theory]
    [InlineData(10, false)]
    [InlineData(11, true)]
    public void At_start_up_an_event_opens_only_once_the_campaign_count_is_above_its_level(int finished, bool opened)
    {
        using var run = new ProgressionRun();
        StoreCampaign(run, finished);
        run.Restart();
        Assert.Equal(opened, run.saves.WasEventOpen(0));
        // Opening at start-up is silent: the flag belongs to a campaign finish.
        Assert.False(run.events.eventJustOpened);
    }

    [Fact]
    public void Of_two_events_of_one_world_reachable_together_only_the_first_opens_and_the_second_waits_until_it_is_over()
    {
        using var run = new ProgressionRun();
        StoreCampaign(run, 50);
        run.Restart();
        Assert.True(run.saves.WasEventOpen(0));
        Assert.True(run.saves.WasEventOpen(1));
        // Events 0 and 5 share a world, so 5 has to wait although 50 levels are enough for it;
        // event 1 is in another world and opens alongside.
        Assert.False(run.saves.WasEventOpen(5));
        run.saves.Flush();
        // Moves the clock on by exactly the first event's length. One start-up then has to
        // complete event 0 before it looks for events to open, or event 5 would wait for yet
        // another start.
        run.Restart(eventLength);
        Assert.Equal(GameData.date1970, run.saves.GetEventEndTime(0));
        Assert.True(run.saves.WasEventOpen(5));
        Assert.Equal(run.clock.utcNow + TimeSpan.FromDays(4), run.saves.GetEventEndTime(5));
    }

    [Fact]
    public void An_event_that_timed_out_is_completed_by_the_menu_but_only_shown_by_the_world_map()
    {
        using var run = new ProgressionRun();
        run.FinishCampaign(0, 10);
        // The clock now stands exactly at the end time, which already counts as over.
        run.Advance(eventLength);
        run.events.CalcEventsForWorldMap(WorldsEnum.Cyber);
        Assert.Null(run.events.activeEvent);
        Assert.Equal(0, run.events.lastOpenedEventPos);
        // The world map only shows that the event has ended; the stored end time is still the real
        // one until the menu completes it.
        Assert.NotEqual(GameData.date1970, run.saves.GetEventEndTime(0));
        run.events.CalcEventsForMenu();
        Assert.Null(run.events.activeEvent);
        Assert.Same(run.events.events[0], run.events.lastOpenedEvent);
        Assert.Equal(GameData.date1970, run.saves.GetEventEndTime(0));
        // Finishing a campaign level again must not reopen a completed event.
        run.FinishCampaign(0, 1);
        Assert.True(run.events.IsOver(run.events.events[0]));
        run.Finish(WorldsEnum.Cyber, 0, 3);
        Assert.False(run.saves.IsBikeUnlocked(BikesEnum.Robot));
    }

    [Fact]
    public void Finishing_the_event_levels_in_time_wins_the_reward_once()
    {
        using var run = new ProgressionRun();
        run.FinishCampaign(0, 10);
        run.events.CalcEventsForWorldMap(WorldsEnum.Cyber);
        Assert.Equal(10, run.events.GetMaxUnlockedLevel(WorldsEnum.Cyber));
        Assert.Equal(1, run.events.nextLockedEventPos);
        // Nine levels at an hour each stay far within the three days, and the event must remain
        // active until the tenth is done.
        for (int i = 0; i < 9; i++)
        {
            run.Advance(TimeSpan.FromHours(1));
            run.Finish(WorldsEnum.Cyber, i, 2);
            Assert.Same(run.events.events[0], run.events.firstActiveEvent);
        }
        // The event offers ten levels, 0 to 9, so level 8 has a successor and level 9 has none.
        GameData.levelId = 8;
        Assert.True(GameData.HasNextLevel());
        GameData.levelId = 9;
        Assert.False(GameData.HasNextLevel());
        run.Finish(WorldsEnum.Cyber, 9, 2);
        Assert.Same(run.events.events[0], run.events.justCompleteEvent);
        // Read from disk without a flush by the test, so winning the reward must have saved it.
        // The closing bracket also shows that the list holds two bikes and no more.
        Assert.Contains("\"bikes\":[1,2]", run.StoredSave());
        Assert.Equal(GameData.date1970, run.saves.GetEventEndTime(0));
        run.Finish(WorldsEnum.Cyber, 9, 3);
        Assert.Null(run.events.justCompleteEvent);
        Assert.Equal(1, run.save.common!.bikes.Count(b => b == BikesEnum.Robot));
    }

    [Fact]
    public void An_event_completed_before_earlier_ones_opened_takes_its_own_slot_and_the_earlier_ones_still_open()
    {
        using var run = new ProgressionRun();
        var cyberpunk = run.events.events[5].rewardBike;
        // Owning the reward beforehand makes event 5 count as won, so the next campaign finish
        // completes it although it never opened.
        run.saves.UnlockBike(cyberpunk, needSave: false);
        run.FinishCampaign(0, 1);
        Assert.Equal(6, run.save.race!.eventEndTime.Count);
        // The list grows to six entries so that event 5 gets its own place, and zeros fill the
        // slots before it. Both a zero and a completed slot give 1970 from GetEventEndTime, so
        // only WasEventOpen tells "not opened" from "completed".
        Assert.Equal([0L, 0, 0, 0, 0], run.save.race.eventEndTime.Take(5));
        Assert.True(run.saves.WasEventOpen(5));
        Assert.False(run.saves.WasEventOpen(0));
        Assert.Equal(GameData.date1970, run.saves.GetEventEndTime(3));
        run.FinishCampaign(1, 10);
        Assert.True(run.events.eventJustOpened);
        Assert.False(run.events.IsOver(run.events.events[0]));
        Assert.Equal(GameData.date1970, run.saves.GetEventEndTime(5));
        Assert.Equal(run.clock.utcNow + eventLength, run.saves.GetEventEndTime(0));
    }

    [Fact]
    public void An_event_won_elsewhere_meanwhile_is_completed_without_a_second_unlock()
    {
        using var run = new ProgressionRun();
        run.FinishCampaign(0, 10);
        run.saves.UnlockBike(BikesEnum.Robot, needSave: true);
        for (int i = 0; i < 10; i++) run.Finish(WorldsEnum.Cyber, i, 1);
        // The event is closed, but it is not announced as won, because the bike was already owned.
        Assert.Null(run.events.justCompleteEvent);
        Assert.Equal(GameData.date1970, run.saves.GetEventEndTime(0));
        Assert.Equal(1, run.save.common!.bikes.Count(b => b == BikesEnum.Robot));
    }

    [Fact]
    public void With_events_disabled_queries_answer_the_first_event_or_nothing_and_maps_show_every_level()
    {
        using var run = new ProgressionRun();
        run.save.common!.eventsEnabled = false;
        run.saves.Flush();
        // Flushed and restarted so that the managers are built with events switched off from the
        // start.
        run.Restart();
        run.FinishCampaign(0, 12);
        Assert.False(run.events.hasEventAtLevelComplete);
        Assert.False(run.saves.WasEventOpen(0));
        Assert.Null(run.events.GetEvent(WorldsEnum.Cyber, 0));
        Assert.Same(run.events.events[0], run.events.GetActualEvent(WorldsEnum.Cyber, 12, run.clock.utcNow));
        run.events.CalcEventsForWorldMap(WorldsEnum.Cyber);
        Assert.Null(run.events.activeEvent);
        GameData.world = WorldsEnum.Cyber;
        GameData.levelId = 18;
        // Level 18 has a successor here because the ten-level limit of the event does not apply.
        Assert.True(GameData.HasNextLevel());
    }

    [Fact]
    public void A_world_button_shows_the_running_event_else_the_last_opened_else_the_first()
    {
        using var run = new ProgressionRun();
        var cyber = run.events.events[0];
        Assert.Same(cyber, run.events.GetActualEvent(WorldsEnum.Cyber, 0, run.clock.utcNow));
        run.FinishCampaign(0, 10);
        var shown = run.events.GetActualEvent(WorldsEnum.Cyber, 10, run.clock.utcNow)!;
        Assert.Same(cyber, shown);
        // Check isActive before asking again: GetActualEvent returns the shared event object and
        // sets its state for the time passed in. The second call, three days on, turns the same
        // object inactive without the clock moving.
        Assert.True(shown.isActive);
        Assert.Equal(run.clock.utcNow + eventLength, shown.endTime);
        shown = run.events.GetActualEvent(WorldsEnum.Cyber, 10, run.clock.utcNow + eventLength)!;
        Assert.Same(cyber, shown);
        Assert.False(shown.isActive);
    }

    /// <summary>
    /// The last value is about 4.6e18, beyond the roughly 3.16e18 ticks of DateTime.MaxValue, so
    /// like the negative ones it would make a plain conversion throw.
    /// </summary>
    [Theory]
    [InlineData(0L)]
    [InlineData(-1L)]
    [InlineData(long.MinValue)]
    [InlineData(0x3FFFFFFFFFFFFFFF)]
    public void A_slot_that_holds_no_valid_date_reads_as_1970_and_never_throws(long stored)
    {
        using var run = new ProgressionRun();
        run.save.race!.eventEndTime.Add(stored);
        Assert.Equal(GameData.date1970, run.saves.GetEventEndTime(0));
        // Slot 7 lies past the end of a list with one entry and must read like an empty slot.
        Assert.Equal(GameData.date1970, run.saves.GetEventEndTime(7));
        run.events.CalcEventsForMenu();
    }
}
