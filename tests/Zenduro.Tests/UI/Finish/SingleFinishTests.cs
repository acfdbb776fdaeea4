/*
 * Checks what the finish screen of a single race shows, stores and sets going, by running races
 * through the started game rather than the screen alone. Every test owns a FinishRun; the usual
 * path is Race to load the fixture level, Finish to end the attempt at a chosen time, then checks
 * on run.single, the saves and the services' files. The fixture's star times are 40, 30 and 20
 * seconds, so the finish time picks the stars. Restart followed by Finish plays the same scene
 * again, which is how replays and improvements are told from first results. Some tests also change
 * process-wide state, such as the launcher, the culture or the shop's bike position.
 */
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Progression;
using Zenduro.Services;
using Zenduro.UI;

namespace Zenduro.Tests.UI.Finish;

public sealed class SingleFinishTests
{
    /// <summary>
    /// Stands in for the system's launcher: it keeps the address and answers true, so the screen
    /// goes on as after a real launch while no browser opens.
    /// </summary>
    private sealed class Recorder : IUrlLauncher
    {
        public readonly List<string> opened = [];

        public bool Launch(Uri address)
        {
            opened.Add(address.ToString());
            return true;
        }
    }

    /// <summary>
    /// The death comes before the finish in the same run, so both cases end with the same time,
    /// stars and experience and differ only in the achievement.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_first_finish_stores_the_result_feeds_the_experience_flushes_and_rewards_a_deathless_race(bool died)
    {
        using var run = new FinishRun();
        run.Race(WorldsEnum.Campaign, 0);
        if (died) run.DieAndRevive();
        run.Finish(25f);
        var s = run.single;
        Assert.True(s.visible);
        Assert.Equal("Level 01 Finished", s.title!.text);
        Assert.Equal("Your time: 25:00 sec.", s.timeText!.text);
        Assert.Equal(["40 sec.", "30 sec.", "20 sec."], new[] { s.star0!, s.star1!, s.star2! }.Select(x => x.timeText!.text));
        // 25 s is within 40 and 30 but not 20, hence two stars, and the third flag of the diff
        // stays off.
        Assert.Equal(2, s.stars);
        Assert.True(s.diff.justFinish && s.diff.justStar1 && s.diff.justStar2 && !s.diff.justStar3);
        Assert.True(s.improved!.activeSelf);
        Assert.True(s.content!.activeSelf);
        // Prepared before the result (a bike was drawn), then fed after it: the finish and two stars.
        Assert.True(run.xp.currentBike > BikesEnum.None);
        // The remote value "3,3" gives 3 for the first finish and 3 for each new star: 3 + 2 x 3 =
        // 9, the same number the stored save must hold.
        Assert.Equal(3 + 2 * 3, run.xp.currentXp);
        var stored = run.services.StoredSave()!;
        Assert.Contains("\"xp\":9", stored);
        Assert.Equal(1, run.saves.GetFinishedLevelCount(WorldsEnum.Campaign));
        run.services.Settle();
        // Read only after Settle, because the achievement reaches the game services' file through
        // a service that answers later than the finish itself.
        Assert.Equal(!died, run.Achievement(GameServicesManager.IMMORTAL)["unlocked"].GetBoolean());
    }

    [Fact]
    public void Numbers_read_the_same_in_any_locale()
    {
        using var run = new FinishRun();
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        // German writes a decimal comma, so a text formatted with the current culture would read
        // "35,5 sec." and fail here.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            run.Race().Finish(35.5f);
            var star = run.single.star0!;
            // The fixture's star times are whole seconds; a fractional one is set by hand so that
            // a decimal separator appears at all.
            star.Setup(35.5f);
            Assert.Equal("35.5 sec.", star.timeText!.text);
            Assert.Equal("Your time: 35:50 sec.", run.single.timeText!.text);
        }
        finally
        {
            // The culture belongs to the thread, which other tests may use later, so it is put
            // back even when a check fails.
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void The_title_carries_the_race_title_s_number_with_the_intro_levels_off()
    {
        using var run = new FinishRun();
        GameData.useIntroLevels = false;
        // Id 10 would be number 11 counted plainly; with the intro levels off it is number 1, and
        // the finish title pads it to "01". The flag has to be set before Race, which picks the
        // level.
        run.Race(WorldsEnum.Campaign, 10).Finish(25f);
        Assert.Equal("#1", GameData.levelTitle);
        Assert.Equal("Level 01 Finished", run.single.title!.text);
    }

    [Fact]
    public void Stars_fade_in_one_after_another_and_the_new_ones_fly_into_the_experience_panel()
    {
        using var run = new FinishRun();
        run.Race().Finish(25f);
        var s = run.single;
        var icons = new[] { s.star0!.image!, s.star1!.image!, s.star2!.image! };
        var flying = s.xpUISide!.stars;
        Assert.Equal([true, true, false], icons.Select(i => i.enabled));
        Assert.All(icons.Take(2), i => Assert.Equal(0f, i.color.a));
        // At 0.7 s the first star has finished its fade and the second has not. No flight is due
        // before 1.0 s.
        run.Seconds(0.7f);
        Assert.Equal(1f, icons[0].color.a);
        Assert.True(icons[1].color.a < 1f);
        Assert.False(flying[0].sceneObject.activeSelf);
        // Two stars: the flights start at 2 x 0.3 + 0.4 s and 0.2 s apart, each 0.5 s long.
        run.Seconds(0.4f);
        Assert.Equal(1f, icons[1].color.a);
        Assert.True(flying[0].sceneObject.activeSelf);
        Assert.False(flying[1].sceneObject.activeSelf);
        // This reaches 2.1 s. The second flight starts at 1.2 s and ends at 1.7 s, so both stars
        // have landed and are hidden again.
        run.Seconds(1f);
        Assert.All(flying, f => Assert.False(f.sceneObject.activeSelf));
        Assert.False(icons[2].enabled);
    }

    [Fact]
    public void A_replay_without_gain_shows_no_mark_and_an_improvement_does()
    {
        using var run = new FinishRun();
        run.Race().Finish(35f);
        var s = run.single;
        Assert.True(s.improved!.activeSelf);
        Assert.Equal(1, s.stars);
        run.Restart();
        // 36 s is slower than the stored 35 s and earns the same single star, so nothing in the
        // diff may be set and no star flies to the experience panel.
        run.Finish(36f);
        Assert.False(s.improved.activeSelf);
        Assert.False(s.diff.isImproved || s.diff.justFinish || s.diff.justStar1);
        Assert.False(s.xpUISide!.stars[0].sceneObject.activeSelf);
        run.Restart();
        run.Finish(19.995f);
        Assert.True(s.improved.activeSelf);
        Assert.Equal(3, s.stars);
        // The first star was earned by the 35 s race, so only the second and third count as new.
        Assert.True(s.diff.justStar2 && s.diff.justStar3 && !s.diff.justStar1);
        Assert.Equal("Your time: 20:00 sec.", s.timeText!.text);
    }

    /// <summary>
    /// The time is rounded to hundredths before it is compared, and equality earns the star: 20.004
    /// becomes 20.00 and gets three, 20.006 becomes 20.01 and misses the 20 s star, 40.01 misses
    /// them all.
    /// </summary>
    [Theory]
    [InlineData(30.004f, 2)]
    [InlineData(20.004f, 3)]
    [InlineData(20.006f, 2)]
    [InlineData(40f, 1)]
    [InlineData(40.01f, 0)]
    public void A_time_equal_to_a_star_time_to_the_hundredth_earns_it(float time, int stars)
    {
        using var run = new FinishRun();
        run.Race().Finish(time);
        Assert.Equal(stars, run.single.stars);
    }

    [Fact]
    public void The_rate_question_comes_once_past_five_minutes_and_a_yes_opens_the_store_page()
    {
        var recorder = new Recorder();
        var launcher = UrlOpener.launcher;
        UrlOpener.launcher = recorder;
        try
        {
            // Declared inside the try, so the run is disposed before the finally block puts the
            // shared launcher back.
            using var run = new FinishRun();
            // One second past the five minutes (300 s) after which the question may come.
            run.clock.Advance(301);
            run.Race().Finish(25f);
            var popup = run.race.ui.yesNoPopup!;
            Assert.True(popup.sceneObject.activeSelf);
            Assert.Equal(FinishUISingle.EnjoyQuestion, popup.info!.text);
            Assert.False(run.single.content!.activeSelf);
            // The default of 5 tells a stored 0 from a missing key. The 0 is already there while
            // the question is still open, before any answer.
            Assert.Equal(0, Preferences.GetInt(GameConfig.RateKey, 5));
            // The first yes only leads to the second question in the same pop-up; the second yes
            // opens the page and lets the content appear.
            popup.OnClick(true);
            Assert.Equal(FinishUISingle.RateQuestion, popup.info.text);
            popup.OnClick(true);
            Assert.Equal(["https://zenduro.example.org/rate"], recorder.opened);
            Assert.True(run.single.content.activeSelf);
            run.Restart();
            run.Finish(25f);
            Assert.False(popup.sceneObject.activeSelf);
            Assert.True(run.single.content.activeSelf);
        }
        finally
        {
            UrlOpener.launcher = launcher;
        }
    }

    [Theory]
    [InlineData("early")]
    [InlineData("skip")]
    [InlineData("consent")]
    public void No_rate_question_early_after_a_skip_or_behind_the_consent_form(string why)
    {
        // Each case breaks one condition: "early" leaves the clock near the start, "skip" ends the
        // race by skipping, "consent" leaves the consent unsettled so its form is still due.
        using var run = new FinishRun(consent: why != "consent");
        if (why != "early") run.clock.Advance(301);
        run.Race().Finish(25f, skip: why == "skip");
        Assert.False(run.race.ui.yesNoPopup!.sceneObject.activeSelf);
        Assert.True(GameConfig.instance!.rate);
        if (why != "consent") return;
        // The form first; once dismissed the content follows, and the question stays due for a later finish.
        Assert.False(run.single.content!.activeSelf);
        run.services.Settle();
        // The form is reached through a static that is used here without a null check, so the
        // services are settled first to let it come up.
        ConsentFormPanel.current!.allowButton!.onClick.Invoke();
        run.services.Settle();
        Assert.True(run.single.content.activeSelf);
        Assert.False(run.race.ui.yesNoPopup.sceneObject.activeSelf);
    }

    [Fact]
    public void The_shop_button_offers_a_bike_not_owned_and_opens_the_shop_once_made()
    {
        using var run = new FinishRun();
        // The position is static and outlives a test; -1 starts the search at the head of the
        // list, which the expected bike below relies on.
        ShopButtonFinishUI.bikePos = -1;
        run.Race().Finish(25f);
        var button = run.single.changeBike!;
        Assert.True(button.sceneObject.activeSelf);
        Assert.Equal(BikesData.Instance!.shopList.First(b => !run.saves.IsBikeUnlocked(b)), button.currentBike);
        int before = run.race.audio!.clicks;
        run.Click(button.sceneObject);
        Assert.Equal(before + 1, run.race.audio.clicks);
        run.Seconds(1.5f);
        var shop = run.single.bikeShop!;
        Assert.True(shop.isShowing);
        // A second call must reuse the shop already made instead of building another.
        run.single.OnShop();
        Assert.Same(shop, run.single.bikeShop);
    }

    [Fact]
    public void Successive_finishes_offer_successive_bikes_and_with_all_owned_the_last_of_the_list()
    {
        using var run = new FinishRun();
        var button = new SceneObject("Shop").AddComponent<ShopButtonFinishUI>();
        button.bikes = [BikesEnum.Orange, BikesEnum.Robot, BikesEnum.Ninja, BikesEnum.Desert];
        // Traced from -1: Orange is passed over, then Robot and Ninja are offered. With Desert
        // unlocked the search wraps round to Robot. Once every bike is owned it falls back to
        // Desert, the last entry.
        ShopButtonFinishUI.bikePos = -1;
        Assert.Equal(BikesEnum.Robot, button.FindNextBike());
        Assert.Equal(BikesEnum.Ninja, button.FindNextBike());
        run.saves.UnlockBike(BikesEnum.Desert, false);
        Assert.Equal(BikesEnum.Robot, button.FindNextBike());
        run.saves.UnlockBike(BikesEnum.Robot, false);
        run.saves.UnlockBike(BikesEnum.Ninja, false);
        Assert.Equal(BikesEnum.Desert, button.FindNextBike());
    }

    [Fact]
    public void With_normal_usage_off_nothing_is_stored_or_flushed()
    {
        using var run = new FinishRun();
        run.Race();
        // Set after Race, as the finish screen exists only once the scene is loaded, and before
        // Finish, which would store the result.
        run.single.isNormalUsage = false;
        // Writes out whatever is pending, so that a difference from this snapshot could only come
        // from the finish.
        run.saves.Flush();
        string? before = run.services.StoredSave();
        run.Finish(25f);
        Assert.Equal(2, run.single.stars);
        Assert.Equal(0, run.saves.GetFinishedLevelCount(WorldsEnum.Campaign));
        Assert.Equal(before, run.services.StoredSave());
        Assert.True(run.single.content!.activeSelf);
        Assert.False(run.single.xpUISide!.sceneObject.activeSelf);
    }

    [Fact]
    public void Campaign_finishes_below_ten_move_the_pre_event_notice_an_hour_on_and_the_tenth_cancels_it()
    {
        using var run = new FinishRun();
        run.AllowNotifications();
        // Seeds eight finished levels straight into the saves, past the finish screen, so no
        // notice is logged for them. Level 8 then makes the ninth.
        for (int i = 0; i < 8; i++) run.saves.SetRaceResult(WorldsEnum.Campaign, i, 1, 35f, [20f, 30f, 40f]);
        run.Race(WorldsEnum.Campaign, 8).Finish(25f);
        var first = run.Notices("scheduled", NotificationManager.PRE_EVENT_NOTIFICATION_ID);
        Assert.Single(first);
        // A minute between the two finishes gives the rescheduled notice a different fire time.
        // The replay leaves the count at nine, still below ten.
        run.clock.Advance(60);
        run.Restart();
        run.Finish(25f);
        var moved = run.Notices("scheduled", NotificationManager.PRE_EVENT_NOTIFICATION_ID);
        Assert.True(moved.Count == 2, string.Join("\n", run.services.Lines("notifications.jsonl")));
        Assert.NotEqual(moved[0]["fireTime"].GetString(), moved[1]["fireTime"].GetString());
        run.Race(WorldsEnum.Campaign, 9).Finish(25f);
        Assert.Equal(10, run.saves.GetFinishedLevelCount(WorldsEnum.Campaign));
        Assert.Single(run.Notices("cancelled", NotificationManager.PRE_EVENT_NOTIFICATION_ID));
        Assert.Equal(2, run.Notices("scheduled", NotificationManager.PRE_EVENT_NOTIFICATION_ID).Count);
        // A replay at ten cancels again (a notice scheduled meanwhile goes); nothing is scheduled by it.
        NotificationManager.Instance.NotifyPreEvent(0, BikesEnum.Robot, 3600f);
        run.services.Settle();
        run.Restart();
        run.Finish(25f);
        Assert.Equal(2, run.Notices("cancelled", NotificationManager.PRE_EVENT_NOTIFICATION_ID).Count);
        Assert.Equal(3, run.Notices("scheduled", NotificationManager.PRE_EVENT_NOTIFICATION_ID).Count);
    }
}
