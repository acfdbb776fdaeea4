/*
 * Tests start-up and restart through ProgressionRun: which managers exist when the first scene
 * wakes, what a fresh player gets, and what comes back from storage. Start takes a callback that
 * runs before the managers are made, which is where a test registers scenes and hooks. Restart
 * builds the managers again over the same stored preferences, so values to compare must be taken
 * before it, and static instances such as GameConfig.instance read again after it.
 */
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Progression;
using Zenduro.UI;

namespace Zenduro.Tests.Progression;

public sealed class StartUpFlowTests
{
    private sealed class Probe : Component
    {
        /// <summary>
        /// Static because the scene factory makes the component and the test holds no reference to
        /// it. The value outlives a run, so the test clears it before starting.
        /// </summary>
        public static bool sawManagers;

        /// <summary>
        /// The property patterns are false for a null instance, so a manager that is missing gives
        /// a failed assertion rather than an exception during Awake.
        /// </summary>
        protected override void Awake() =>
            sawManagers = DataManager.Instance is { isInitialized: true } && GameSaveManager.Instance is { isInitialized: true } &&
                          ChallengesManager.Instance != null && EventManager.Instance != null;
    }

    [Fact]
    public void Fresh_start_makes_the_managers_in_order_before_the_first_scene_wakes_and_sixty_frames_write_no_save()
    {
        using var run = new ProgressionRun(boot: false);
        var seen = new List<string>();
        Probe.sawManagers = false;
        run.Start(() =>
        {
            SceneManager.Register(ProgressionRun.FirstScene, static _ => new SceneObject("probe").AddComponent<Probe>());
            // The level lists come last: everything else is ready by then.
            DataManager.initializeLevels = () =>
            {
                // The names are added in the order of these lines, so the list tells which objects
                // exist once the level lists are made. A missing one shows up as a gap.
                if (GameConfig.instance != null) seen.Add("config");
                if (GameSaveManager.Instance is { isInitialized: true }) seen.Add("save");
                if (XPManager.Instance != null) seen.Add("xp");
                if (BikesData.Instance != null) seen.Add("bikes");
                if (BikeGraphics.Instance != null) seen.Add("graphics");
                if (EventManager.Instance != null) seen.Add("events");
                if (ChallengesManager.Instance != null) seen.Add("challenges");
            };
        });
        Assert.True(Probe.sawManagers);
        Assert.Equal(["config", "save", "xp", "bikes", "graphics", "events", "challenges"], seen);
        var managers = DataManager.Instance!.sceneObject;
        Assert.Equal(AnySceneLoader.FromResources, managers.name);
        Assert.Equal(SceneManager.KeptSceneName, managers.scene!.name);
        Assert.True(run.saves.IsFirstSession);
        // Sixty frames of 1/30 second are two seconds of play, in which merely running must not
        // create the preferences file.
        run.host.RunFrames(60, 1.0 / 30);
        Assert.False(File.Exists(run.preferencesFile));
        Assert.Same(managers, DataManager.Instance!.sceneObject);
    }

    [Fact]
    public void A_second_managers_object_destroys_itself_and_the_first_stays()
    {
        using var run = new ProgressionRun();
        var first = DataManager.Instance!;
        AnySceneLoader.EnsureManagers(AnySceneLoader.FromBoot);
        // Instantiating the template directly goes round EnsureManagers, so the copy itself has to
        // notice the first object and give way.
        var copy = TemplateLibrary.Instantiate(ManagersTemplate.Name);
        Assert.True(copy.isDestroyed);
        Assert.Same(first, DataManager.Instance);
        Assert.Same(first.saveManager, GameSaveManager.Instance);
        Assert.Same(first.eventManager, EventManager.Instance);
    }

    [Fact]
    public void After_results_experience_and_events_a_flush_stores_the_document_and_the_next_run_reads_it_back_identical()
    {
        using var run = new ProgressionRun();
        run.FinishCampaign(0, 10, stars: 2);
        Assert.True(run.events.eventJustOpened);
        run.Finish(WorldsEnum.Cyber, 0, 3);
        run.saves.SetChallengeProgress(0, 2);
        run.saves.Flush();

        string written = run.save.ToJson();
        Assert.Equal(written, run.StoredSave());
        Assert.Contains("\"eventEndTime\":[", written);
        // Copied as plain values now, because after the restart run.xp answers with what was
        // loaded.
        var xpBefore = (run.xp.currentBike, run.xp.currentXp, run.xp.counter);

        // Five minutes is well inside the three days the first event runs, so it must still be
        // open afterwards.
        run.Restart(TimeSpan.FromMinutes(5));
        Assert.False(run.saves.IsFirstSession);
        Assert.Equal(written, run.save.ToJson());
        Assert.Equal(xpBefore, (run.xp.currentBike, run.xp.currentXp, run.xp.counter));
        Assert.Equal(2, run.challenges.current.completeCount);
        Assert.True(run.saves.WasEventOpen(0));
        Assert.False(run.events.IsOver(run.events.events[0]));
    }

    [Fact]
    public void A_new_player_owns_and_rides_Orange_with_no_results_and_no_event_slots()
    {
        using var run = new ProgressionRun();
        Assert.Equal([BikesEnum.Orange], run.save.common!.bikes);
        Assert.Equal(BikesEnum.Orange, run.saves.GetBike());
        Assert.Empty(run.save.race!.eventEndTime);
        Assert.Equal(0, run.saves.GetTotalStars());
        Assert.True(run.saves.GameServicesAutoLogin);
        Assert.True(GameData.useIntroLevels);
        Assert.Equal(GameData.MAP_COUNT + GameData.MAP_INTRO_COUNT, GameData.MAP_COUNTS[0]);
        Assert.Equal(1, run.LogCount(Log.Level.Info, "GameSaveManager::Initialize>>create new save"));
    }

    [Fact]
    public void Restarting_with_the_intro_on_sets_the_campaign_count_once()
    {
        using var run = new ProgressionRun();
        // A finished level puts a save on disk, so both restarts load one instead of creating it.
        run.Finish(WorldsEnum.Campaign, 0, 1);
        run.Restart();
        run.Restart();
        // MAP_COUNTS is static and outlives a restart. If each start added the intro levels to the
        // old value, three starts would leave MAP_INTRO_COUNT in it three times.
        Assert.Equal(GameData.MAP_COUNT + GameData.MAP_INTRO_COUNT, GameData.MAP_COUNTS[0]);
    }

    [Fact]
    public void The_rate_prompt_is_offered_until_answered_and_the_answer_survives_a_restart()
    {
        using var run = new ProgressionRun();
        Assert.True(GameConfig.instance!.rate);
        // SetRate(true) withdraws the prompt for this run only, and the restart offers it again;
        // SetRate(false) withdraws it for later runs too.
        GameConfig.instance.SetRate(true);
        Assert.False(GameConfig.instance.rate);
        run.Restart();
        Assert.True(GameConfig.instance!.rate);
        GameConfig.instance.SetRate(false);
        run.Restart();
        Assert.False(GameConfig.instance!.rate);
        // No save exists, so the answer must be kept in the preferences outside the save document.
        Assert.Null(run.StoredSave());
    }

    [Fact]
    public void Developer_switches_count_only_in_developer_mode()
    {
        using var run = new ProgressionRun();
        var config = GameConfig.instance!;
        config.useShortMap = true;
        config.freeEquip = true;
        Assert.False(GameConfig.UseShortMap || GameConfig.FreeEquip);
        config.devMode = true;
        // The static properties combine the instance's switch with devMode, so the switches set
        // earlier take effect only now.
        Assert.True(GameConfig.UseShortMap && GameConfig.FreeEquip);
        Assert.False(GameConfig.FirstSession);
    }
}
