/*
 * Follows whole races through their phases: build, waiting for input, driving, death and revive,
 * pause, finish, and the way out to the map or the next level. FlowRace holds the running scene,
 * and the tests act on it as a player would with keys and clicks, or call the bike's event methods
 * to bring on a crash or a finish without riding to one. Frames have to run between an action and
 * its check wherever the effect comes with a later step or scene load. Level data, services and
 * preferences are static, so the tests that set them up restore them in a finally block.
 */
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Levels;
using Zenduro.Race;
using Zenduro.Services;
using Zenduro.Tests.Fixtures;
using Zenduro.UI;

namespace Zenduro.Tests.Race;

public sealed class RaceFlowTests : IDisposable
{
    private readonly FlowRace f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Adds the step n times as the race timer does. In single precision this sum can differ from n
    /// * STEP in its last bits, and the timer is compared for exact equality.
    /// </summary>
    private static float Steps(int n)
    {
        float t = 0f;
        for (int i = 0; i < n; i++) t += RaceObject.STEP;
        return t;
    }

    [Fact]
    public void The_build_hands_over_to_the_race_with_the_display_and_camera_set_up()
    {
        Assert.False(f.scene!.preRace.enabled);
        Assert.True(f.race.enabled);
        Assert.Same(f.bike, f.race.playerCar);
        Assert.Same(f.bike, f.scene.raceCamera.car);
        Assert.True(f.ui.sceneObject.activeSelf);
        Assert.Equal(800f / 480f, RaceCamera.gameRatio);
        Assert.Equal(800f, RaceCamera.gameWidth);
        Assert.Equal(480f, RaceCamera.gameHeight);
    }

    /// <summary>
    /// The bike's height changes because physics runs from the start; only the clock waits for the
    /// player. The count allows 59 steps, so one of the 60 frames may pass without a step.
    /// </summary>
    [Fact]
    public void Without_input_the_world_runs_and_the_timer_stays_at_zero()
    {
        float startY = f.bike!.y;
        f.Frame(60);
        Assert.True(f.race.steps >= 59);
        Assert.NotEqual(startY, f.bike.y);
        Assert.Equal(0f, f.race.timer);
        Assert.False(f.race.drive);
        Assert.Equal("00:00", f.ui.timer!.timeText!.text);
    }

    [Fact]
    public void The_step_that_first_reports_input_adds_nothing_and_every_later_one_adds_a_step()
    {
        f.Hold(KeyCode.W);
        int frames = 0;
        // Runs frame by frame to stop right at the step that notices the key, as the timer must
        // still be zero there. The limit turns a key that is not noticed into a failure instead of
        // an endless loop.
        while (!f.bike!.started)
        {
            f.Frame();
            Assert.True(++frames < 10);
        }
        Assert.True(f.race.drive);
        Assert.Equal(0f, f.race.timer);
        f.Frame(12);
        Assert.Equal(Steps(12), f.race.timer);
        Assert.Equal(StringUtils.FormatGameplayTime(Steps(12)), f.ui.timer!.timeText!.text);
    }

    /// <summary>
    /// Five flips take 5 * 0.5 = 2.5 seconds off a clock that has only just started, so it goes
    /// below zero. Neither the display nor the saved level time may cut that off at zero.
    /// </summary>
    [Fact]
    public void Flips_take_half_a_second_each_off_the_time_even_below_zero()
    {
        f.StartDriving(4);
        float before = f.race.timer;
        // Reports the flips directly, so the exact amount taken off can be checked with no step in
        // between.
        f.bike!.callbackStunt!(5);
        Assert.Equal(before - 2.5f, f.race.timer);
        Assert.Equal(5, RaceData.flip);
        Assert.Equal("FLIP X5", f.ui.flip!.flip!.text);
        Assert.Equal("- 2.5 SEC", f.ui.flip.time!.text);
        f.Frame();
        Assert.StartsWith("-0", f.ui.timer!.timeText!.text);
        f.bike.processFinish();
        Assert.True(GameData.levelTime < 0f);
        Assert.Equal(f.race.timer, GameData.levelTime);
    }

    /// <summary>
    /// The level's third star time is 40 seconds, and a skip puts that in place of the time driven,
    /// on the clock as well as in the result.
    /// </summary>
    [Fact]
    public void A_skip_ends_the_race_at_the_third_star_time_and_shows_it()
    {
        f.StartDriving();
        GameCore.Instance!.skipLevel();
        Assert.True(f.race.finished);
        Assert.Equal(40f, GameData.levelTime);
        Assert.Equal(40f, f.race.timer);
        Assert.Equal("40:00", f.ui.timer!.timeText!.text);
        // Long enough to outlast the wait after the finish, which the next test counts as 46
        // steps.
        f.Frame(50);
        Assert.True(f.scene!.postRace.enabled);
        Assert.True(f.ui.finishUISingleUI!.visible);
        Assert.Equal("Your time: 40:00 sec.", f.ui.finishUISingleUI.timeText!.text);
    }

    [Fact]
    public void The_post_race_phase_begins_in_the_step_the_single_precision_countdown_first_drops_below_zero()
    {
        int expected = 0;
        // Repeats the countdown in the same float arithmetic, because rounding decides whether the
        // last value is just above or below zero. The subtraction that crosses zero is counted
        // too.
        for (float t = RaceObject.POST_RACE_DELAY; t >= 0f; t -= RaceObject.STEP) expected++;
        Assert.Equal(46, expected);
        f.StartDriving();
        f.bike!.processFinish();
        // The count starts at the finish itself; the steps driven before it do not belong to the
        // delay.
        long at = f.race.steps;
        while (!f.scene!.postRace.enabled) f.Frame();
        Assert.Equal(expected, f.race.steps - at);
        Assert.False(f.race.enabled);
        Assert.False(PlayerController.lockPlayerInput);
    }

    /// <summary>
    /// The first death has no checkpoint behind it, so reviving starts over: the timer is zero and
    /// the race waits for input again. The second comes after setRevivePos, so the race goes on and
    /// the timer continues from where it was.
    /// </summary>
    [Fact]
    public void A_revive_without_a_checkpoint_restarts_the_level_and_one_after_a_checkpoint_keeps_the_timer()
    {
        f.StartDriving(20);
        f.bike!.processDriverGround();
        Assert.True(f.ui.revive!.content!.activeSelf);
        Assert.Equal(1, RaceData.deathCounter);
        f.Tap(KeyCode.Space);
        Assert.False(f.bike.dead);
        Assert.Equal(0f, f.race.timer);
        Assert.False(f.race.drive);
        // The restart must leave the switch callback bound, or switches would do nothing in the
        // new attempt.
        Assert.NotNull(GameCore.Instance!.callbackToggle);
        Assert.False(f.ui.revive.content.activeSelf);

        f.StartDriving(20);
        // Stands in for riding through a checkpoint; a revive from here on returns to this point.
        f.bike.setRevivePos(f.bike.x, f.bike.y);
        f.Frame(5);
        float running = f.race.timer;
        f.bike.processDriverGround();
        f.Tap(KeyCode.Return);
        Assert.False(f.bike.dead);
        Assert.True(f.race.drive);
        // Greater than, not equal: the frames run by the key press already add time again.
        Assert.True(f.race.timer > running);
    }

    /// <summary>
    /// Tries the three refusals in turn. The same dead bike serves the last two, so the pause has
    /// to be lifted before the lock is tried, or the pause alone could explain the refusal.
    /// </summary>
    [Fact]
    public void Revives_are_refused_while_alive_paused_or_locked()
    {
        f.StartDriving();
        f.Tap(KeyCode.Space);
        Assert.Equal(0, RaceData.deathCounter);
        f.bike!.processDriverGround();
        f.race.OnPause(true);
        f.Tap(KeyCode.Space);
        Assert.True(f.bike.dead);
        f.race.OnPause(false);
        PlayerController.lockPlayerInput = true;
        // Calls the race directly instead of pressing a key, which shows that the race itself
        // observes the lock.
        f.race.OnRevive();
        Assert.True(f.bike.dead);
    }

    [Fact]
    public void Space_clears_the_final_switch_flag_as_the_revive_button_does()
    {
        f.StartDriving();
        // Set by hand before the death, so that the cleared flag can only come from the revive.
        RaceData.finishToggle = true;
        f.bike!.processDriverGround();
        f.Tap(KeyCode.Space);
        Assert.False(RaceData.finishToggle);
    }

    [Fact]
    public void The_pause_button_stops_the_steps_and_the_back_key_resumes_then_pauses_again()
    {
        f.StartDriving();
        f.Click(f.Find("PauseButton"));
        Assert.True(f.race.paused);
        Assert.True(f.ui.pauseUI!.visible);
        Assert.False(f.ui.bikeControls!.activeSelf);
        // Both are noted after the pause took hold, and ten more frames must change neither the
        // step count nor the timer.
        long steps = f.race.steps;
        float timer = f.race.timer;
        f.Frame(10);
        Assert.Equal(steps, f.race.steps);
        Assert.Equal(timer, f.race.timer);

        f.Tap(KeyCode.Escape);
        Assert.False(f.race.paused);
        Assert.False(f.ui.pauseUI.visible);
        // The same key works both ways: the first press closed the pause panel and this one opens
        // it again.
        f.Tap(KeyCode.Escape);
        Assert.True(f.race.paused);
        Assert.Equal(2, AudioManagerClicks());
    }

    private int AudioManagerClicks() => f.audio!.clicks;

    [Fact]
    public void The_system_pause_pauses_a_running_race_and_is_ignored_after_the_finish()
    {
        f.StartDriving();
        f.host.SetApplicationPaused(true);
        Assert.True(f.race.paused);
        f.host.SetApplicationPaused(false);
        // Resumed by a call of its own, so the second half begins from a running race and a pause
        // seen there could only come from the system after the finish.
        f.race.OnPause(false);
        f.bike!.processFinish();
        f.host.SetApplicationPaused(true);
        Assert.False(f.race.paused);
        f.host.SetApplicationPaused(false);
    }

    [Fact]
    public void The_tenth_death_in_the_scene_unlocks_the_achievement_once()
    {
        // Signed in to the game services' stand-in, whose store lives in a data folder of this test's own.
        string folder = Path.Combine(Path.GetTempPath(), "zenduro-suicide-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // Has to come before the services start: their store is looked for under this folder, and
        // an unlock left by another run would spoil the check at the ninth death.
        Preferences.Open(Path.Combine(folder, "preferences.json"));
        using var log = new LogCapture();
        try
        {
            var games = GameServicesManager.Instance;
            games.Initialize();
            Settle();
            Assert.True(games.IsSignedIn);
            f.StartDriving();
            // Goes one death past the tenth to show that the unlock is not sent again. Each revive
            // happens without a checkpoint and so restarts the level, yet the count still reaches
            // 11: it belongs to the scene and not to the attempt.
            for (int death = 1; death <= 11; death++)
            {
                f.bike!.processDriverGround();
                if (death == 9)
                {
                    // Gives an early unlock time to reach the store; without the wait the check
                    // could pass merely because the answer was late.
                    Settle();
                    Assert.False(SuicideUnlocked(folder));
                }
                f.Tap(KeyCode.Space);
            }
            Settle();
            Assert.True(SuicideUnlocked(folder));
            Assert.Single(log.lines, l => l.line.Contains("Achievement unlocked successfully", StringComparison.Ordinal));
            Assert.Equal(11, RaceData.deathCounter);
        }
        finally
        {
            // The preferences let go of the folder before it is deleted. A folder that cannot be
            // removed is left behind, as that says nothing about the race.
            Preferences.Reset();
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    // The services' clients answer through the main-thread queue: each frame after their work is done.
    private void Settle()
    {
        // One answer may set off another request, so waiting for the workers and running a frame
        // is repeated eight times.
        for (int i = 0; i < 8; i++)
        {
            RuntimeUtility.WaitForWorkers();
            f.Frame();
        }
    }

    /// <summary>
    /// A store not yet written, or one without this achievement, counts as not unlocked, so this
    /// can be asked at an early point.
    /// </summary>
    private static bool SuicideUnlocked(string folder)
    {
        string store = Path.Combine(folder, "services", "game-services.json");
        if (!File.Exists(store)) return false;
        var achievements = JsonReader.Parse(File.ReadAllText(store))["achievements"];
        return achievements.TryGet(GameServicesManager.SUICIDE.androidID, out var a) && a["unlocked"].GetBoolean();
    }

    [Fact]
    public void Restart_from_the_finish_with_the_same_bike_stays_in_the_scene()
    {
        // Done before the race so that a consent question does not come between the finish and the
        // restart click.
        FlowRace.SettleConsent();
        f.StartDriving(10);
        f.bike!.processFinish();
        f.Frame(50);
        // Kept to tell a restart from a reload: a reloaded scene would destroy this object and
        // make another.
        var sceneObject = f.race.sceneObject;
        Assert.True(f.ui.restartButton!.activeSelf);
        f.Click(f.ui.restartButton);
        Assert.Same(sceneObject, f.race.sceneObject);
        Assert.False(sceneObject.isDestroyed);
        Assert.True(f.race.enabled);
        Assert.False(f.scene!.postRace.enabled);
        Assert.False(f.race.finished);
        Assert.False(f.bike.finished);
        Assert.Equal(0f, f.race.timer);
        Assert.False(f.ui.finishUISingleUI!.visible);
        // Back at the start, x = 0, to three decimals.
        Assert.Equal(0f, f.bike.frame.body!.position.x, 3);
    }

    [Theory]
    [InlineData(WorldsEnum.Campaign, "map_0_campaign")]
    [InlineData(WorldsEnum.Cyber, "map_1_cyber")]
    public void Exit_from_the_pause_screen_opens_the_map_of_the_level_s_world(WorldsEnum world, string map)
    {
        GameData.world = world;
        f.StartDriving();
        f.race.OnPause(true);
        // The argument names City while the expected map follows GameData.world, so the world of
        // the level being raced decides and not the one passed in.
        f.ui.Exit(WorldsEnum.City);
        f.Settle();
        Assert.Equal(map, f.activeScene);
        // Leaving must release the physics space as well, since it is static and would outlive the
        // scene.
        Assert.Null(OstrinPhysics.space);
        Assert.False(GameData.skip);
    }

    [Fact]
    public void The_map_button_of_the_pause_panel_plays_the_click_and_leaves()
    {
        f.StartDriving();
        f.Click(f.Find("PauseButton"));
        f.Click(f.Find("Pause/Box/Bottom/Map"));
        f.Settle();
        Assert.Equal("map_0_campaign", f.activeScene);
        Assert.Equal(2, AudioManagerClicks());
    }

    /// <summary>
    /// This test does not initialise the level catalogue, and Next then has no level to open after
    /// id 3. It has to end on the map rather than stay on the finish screen.
    /// </summary>
    [Fact]
    public void Next_on_the_last_level_it_can_load_goes_to_the_map_of_the_world()
    {
        GameData.world = WorldsEnum.Campaign;
        GameData.levelId = 3;
        f.StartDriving();
        f.bike!.processFinish();
        f.Frame(50);
        f.ui.finishUISingleUI!.OnNext();
        f.Frame();
        f.Settle();
        Assert.Equal("map_0_campaign", f.activeScene);
    }

    [Fact]
    public void A_level_that_does_not_build_reaches_the_map_with_its_message()
    {
        using var log = new LogCapture();
        // The ground record has an x and nothing else, so the build fails on it. The logged error
        // must name the record, which is what leads to the broken part of a level.
        f.Load(Doc.Level(Doc.Record("TestGround", "{\"x\":0}")));
        f.Settle();
        Assert.Equal("map_0_campaign", f.activeScene);
        var map = SceneManager.activeScene.FindRoot("Map")!.GetComponent<StandInMap>()!;
        Assert.Equal(PreRaceObject.BuildFailedNotice, map.notice);
        Assert.Null(OstrinPhysics.space);
        Assert.Contains(log.errors, e => e.Contains("TestGround", StringComparison.Ordinal));
        // A few frames on the map show that the abandoned race leaves nothing behind that fails
        // later.
        f.Frame(3);
    }

    // A step that throws leaves the race as a level that did not build: the map and its message, not a frozen race.
    [Fact]
    public void A_race_whose_step_throws_reaches_the_map_with_the_build_failure_s_message()
    {
        using var log = new LogCapture();
        f.StartDriving();
        // Joins the objects updated in each step, so the exception is thrown inside the race step
        // itself. The race has to catch it, keep it in fault and leave for the map.
        GameCore.Instance!.updated.Add(new ThrowingStep());
        f.Frame(3);
        Assert.NotNull(f.race.fault);
        f.Settle();
        Assert.Equal("map_0_campaign", f.activeScene);
        var map = SceneManager.activeScene.FindRoot("Map")!.GetComponent<StandInMap>()!;
        Assert.Equal(PreRaceObject.BuildFailedNotice, map.notice);
        Assert.Contains(log.errors, e => e.Contains("the race step failed", StringComparison.Ordinal));
    }

    private sealed class ThrowingStep : IUpdated
    {
        public void updateLegacy(float time) => throw new InvalidOperationException("a step that cannot be taken");
    }

    /// <summary>
    /// The same crash and skip request is played twice. With a restart before the reward arrives,
    /// the reward belongs to an attempt that is over and must not finish the new one; without the
    /// restart it ends the race as a skip.
    /// </summary>
    [Fact]
    public void A_reward_that_arrives_after_its_attempt_ended_is_dropped()
    {
        // The skip button depends on an advert, so one is made ready before the request.
        TestServices.AdvertReady(true);
        f.StartDriving();
        f.bike!.processDriverGround();
        f.ui.revive!.OnSkipClick();
        f.race.restart();
        TestServices.EarnReward();
        f.Frame(2);
        Assert.False(f.race.finished);
        Assert.False(GameData.skip);

        f.bike.processDriverGround();
        f.ui.revive.OnSkipClick();
        TestServices.EarnReward();
        f.Frame(2);
        Assert.True(f.race.finished);
        Assert.True(GameData.skip);
    }

    /// <summary>
    /// If the flag outlived the restart, the next honest finish would be stored as a skip with the
    /// star time of 40 seconds instead of the time driven.
    /// </summary>
    [Fact]
    public void Every_attempt_clears_a_skip_left_by_the_one_before()
    {
        f.StartDriving();
        GameCore.Instance!.skipLevel();
        f.Tap(KeyCode.R);
        Assert.False(GameData.skip);
        f.StartDriving();
        f.bike!.processFinish();
        Assert.Equal(f.race.timer, GameData.levelTime);
        Assert.NotEqual(40f, GameData.levelTime);
    }

    [Fact]
    public void A_started_attempt_is_reported_to_analytics_once_the_service_is_up()
    {
        TestServices.AnalyticsStarted();
        // Events may already have been recorded, so only those after this count are compared.
        int before = TestServices.Events().Count;
        GameData.world = WorldsEnum.Campaign;
        GameData.levelId = 12;
        // Starts a new attempt after the id is changed, so the report carries the new level. With
        // the ten intro levels taken off, id 12 is 12 - 10 + 1 = Level_3.
        f.race.restart();
        f.StartDriving();
        f.bike!.processFinish();
        Assert.Equal(["Level_Play|action=Attempted|label=Level_3", "Level_Play|action=Completed|label=Level_3"], TestServices.Events().Skip(before));
    }

    /// <summary>
    /// Next is held back by a question when progress has just been taken over from the cloud. Yes
    /// leads to the map; no carries on to what Next asked for, level 1 after level 0.
    /// </summary>
    [Theory]
    [InlineData(true, "map_0_campaign")]
    [InlineData(false, "0_beach")]
    public void After_a_cloud_adoption_the_first_race_asks_whether_to_open_the_map_before_the_next_level(bool yes, string scene)
    {
        GameServicesManager.needGsLoginPopup = true;
        GameServicesManager.cloudOnInstall = true;
        // Needed for the answer no: the next level and its scene are looked up in the catalogue.
        LevelsData.Initialize(LevelsCatalogueReader.Read());
        try
        {
            GameData.levelId = 0;
            f.StartDriving();
            f.bike!.processFinish();
            f.Frame(50);
            f.ui.finishUISingleUI!.OnNext();
            var popup = f.ui.yesNoPopup!;
            Assert.True(popup.sceneObject.activeSelf);
            Assert.Equal(PostRaceObject.OpenMapQuestion, popup.info!.text);
            // Cleared as soon as the question is shown, before any answer, so it is put to the
            // player once. The race scene stays open meanwhile.
            Assert.False(GameServicesManager.needGsLoginPopup);
            Assert.Equal("0_beach", f.activeScene);
            popup.OnClick(yes);
            // No: the next level, as Next asked: campaign level 1, raced in its theme's scene once its document is read.
            f.Frame(5);
            f.Settle();
            Assert.Equal(scene, f.activeScene);
            if (!yes) Assert.Equal(1, GameData.levelId);
        }
        finally
        {
            // The catalogue and both flags are static; left set, they would bring up the question
            // or another next level in later tests.
            LevelsData.Forget();
            GameServicesManager.needGsLoginPopup = false;
            GameServicesManager.cloudOnInstall = false;
        }
    }

    [Fact]
    public void A_level_chosen_on_the_map_starts_in_its_theme_s_race_scene()
    {
        // The map turns a level number into a scene through the catalogue, so it has to be read
        // before a level is chosen.
        LevelsData.Initialize(LevelsCatalogueReader.Read());
        try
        {
            f.race.OnExit(WorldsEnum.Campaign);
            f.Settle();
            Assert.Equal("map_0_campaign", f.activeScene);
            // The first level of the Mexico chapter: after the intro's ten and the Beach and Cave chapters.
            SceneManager.activeScene.FindRoot("Map")!.GetComponent<StandInMap>()!.StartLevel(30);
            f.Frame(5);
            f.Settle();
            Assert.Equal("2_mexico", f.activeScene);
            Assert.Equal(30, GameData.levelId);
            // Ids count from 0 and titles from 1, so id 30 is shown as #31.
            Assert.Equal("#31", GameData.levelTitle);
            Assert.True(f.race.enabled);
        }
        finally
        {
            LevelsData.Forget();
        }
    }
}
