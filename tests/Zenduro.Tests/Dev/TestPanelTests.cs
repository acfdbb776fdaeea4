/*
 * Tests the developer test panel and its helper components by calling their button methods and
 * reading back label text, files and fields. Most tests call Start, which applies knobs, starts
 * the services run, wires five labels to a new panel and runs one frame. Answers from the services
 * take frames to arrive, so tests advance the run with Frame, Settle or Seconds before asserting.
 * Files are written under the run's own folders, while the memory size and TempData are static
 * state that Dispose resets.
 */
using System.Globalization;
using Zenduro.Dev.Panel;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Progression;
using Zenduro.Services;
using Zenduro.Tests.Progression.Legacy;
using Zenduro.Tests.Services;

namespace Zenduro.Tests.Dev;

public sealed class TestPanelTests : IDisposable
{
    private readonly ServicesRun run = new();
    private TestPanel panel = null!;

    /// <summary>
    /// Knobs are applied before the run starts, and the labels are assigned before the first frame,
    /// so the panel has them all when it first updates. The panel field stays null until this has
    /// run.
    /// </summary>
    private TestPanel Start(Action<ServicesRun>? knobs = null)
    {
        knobs?.Invoke(run);
        run.Start();
        var o = new SceneObject("Panel");
        panel = o.AddComponent<TestPanel>();
        foreach (var name in new[] { "status", "firebase", "services", "notification", "consent" })
        {
            var label = new SceneObject(name, o).AddComponent<Label>();
            switch (name)
            {
                case "status": panel.status = label; break;
                case "firebase": panel.firebaseStatus = label; break;
                case "services": panel.gameServicesStatus = label; break;
                case "notification": panel.notificationStatus = label; break;
                default: panel.consentStatus = label; break;
            }
        }
        run.Frame();
        return panel;
    }

    /// <summary>
    /// The memory override and the TempData cache are static and would leak into later tests, so
    /// both are cleared along with the run.
    /// </summary>
    public void Dispose()
    {
        SystemInfo.SetSystemMemorySize(null);
        TempData.Forget();
        run.Dispose();
    }

    private string Cloud(string name) => Path.Combine(run.services, "cloud", name);

    [Theory]
    [InlineData("", "ShouldShow: True\nCanRequestAds: False\nCanUpdateStatus: True\n")]
    [InlineData("{\"required\": false}", "ShouldShow: False\nCanRequestAds: True\nCanUpdateStatus: False\n")]
    public void The_consent_status_is_three_lines_of_the_plug_ins_answers(string knobs, string text)
    {
        // An empty string writes no knobs at all, so the first case checks the default answers;
        // the second turns the consent requirement off and all three answers flip.
        Start(r => { if (knobs.Length > 0) r.Knobs(ConsentManagementSettings.Name, knobs); });
        run.Settle();
        panel.ConsentStatus();
        Assert.Equal(text, panel.consentStatus!.text);
    }

    [Fact]
    public void Scheduling_puts_the_example_notification_in_the_pending_table_and_the_permission_shows_in_its_status()
    {
        Start();
        panel.NotificationsCreate();
        panel.NotificationRequestPermission();
        run.Settle();
        Assert.Equal("Permission\tAuthorised\n", panel.notificationStatus!.text);
        panel.NotificationSchedule();
        run.Settle();
        var entry = run.Read("notifications-pending.json")["0"];
        Assert.Equal("Example Title", entry["title"].GetString());
        Assert.Equal("Come back to this example game!", entry["text"].GetString());
        Assert.Equal("Default", entry["channel"].GetString());
        var fire = DateTime.Parse(entry["fireTime"].GetString(), CultureInfo.InvariantCulture);
        // The notification is due thirty seconds after scheduling. The window of one second either
        // way absorbs the frames that Settle ran between scheduling and this reading.
        Assert.InRange((fire - Time.now).TotalSeconds, 29, 31);
    }

    [Fact]
    public void Signing_in_opens_and_reads_the_old_cloud_file_and_the_bytes_are_stepped_through_once_a_frame_to_the_end()
    {
        Start();
        byte[] bytes = [1, 2, 3, 4, 5];
        Directory.CreateDirectory(Path.GetDirectoryName(Cloud("all"))!);
        // The cloud file must exist before the sign-in starts, because signing in goes straight on
        // to open and read it.
        File.WriteAllBytes(Cloud("all"), bytes);
        panel.GameServicesCreate();
        // Stops on the very frame the status turns to Read, with a cap of 20 so a failure cannot
        // hang. Settling here could run past the byte stepping that the next assertions measure.
        for (int i = 0; i < 20 && panel.savedGameStatus != SavedGameStatus.Read; i++) run.Frame();
        Assert.Equal(SavedGameStatus.Read, panel.savedGameStatus);
        Assert.Equal(bytes, panel.all);
        int at = panel.allPos;
        run.Frame();
        Assert.Equal(at + 1, panel.allPos);
        // Ten frames are more than the five bytes need, so this also proves that the position
        // stops at the length instead of running on.
        run.Frames(10);
        Assert.Equal(bytes.Length, panel.allPos);
        run.Frame();
        Assert.StartsWith("Sign-in\tSignedIn\nSaved game\tRead 5/5\n", panel.gameServicesStatus!.text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_advert_and_analytics_lines_follow_their_plug_ins_from_not_created_to_ready()
    {
        Start();
        run.Frame();
        Assert.StartsWith("AdMob\tNotCreated\nRewarded ready\tFalse\n", panel.status!.text, StringComparison.Ordinal);
        Assert.Equal("Set up\tFalse\n", panel.firebaseStatus!.text);
        Assert.Equal(0, run.LogCount("Rewarded: NOT ready"));

        panel.AdMobCreate();
        panel.FirebaseCreate();
        // The stand-in loads an advert a second after creation.
        run.Seconds(1.5f);
        // The 1.5 seconds run above outlast the one-second advert load, so the rewarded line must
        // have turned from False to True.
        Assert.StartsWith("AdMob\tCreated\nRewarded ready\tTrue\n", panel.status.text, StringComparison.Ordinal);
        Assert.Equal("Set up\tTrue\nFetched\tTrue\nFirst value\t5\n", panel.firebaseStatus.text);
        panel.AdMobShowRewarded();
        run.Settle();
        Assert.Empty(run.Errors());
    }

    [Fact]
    public void A_failed_sign_in_opens_nothing()
    {
        Start(r => r.Knobs(GameServicesSettings.Name, "{\"signInSucceeds\": false}"));
        panel.GameServicesCreate();
        run.Settle();
        // The refused sign-in leaves the status at None, and the byte array is empty rather than
        // null.
        Assert.Equal(SavedGameStatus.None, panel.savedGameStatus);
        Assert.Empty(panel.all);
    }

    [Fact]
    public void The_cloud_sample_is_the_old_save_writers_767_bytes_and_All_imports_it_into_a_known_save()
    {
        // Compares the embedded bytes with a freshly written sample, so the two cannot drift
        // apart; the values asserted below depend on that content.
        Assert.Equal(CloudSample.Write(), AllByteArray.all);
        Assert.Equal(767, AllByteArray.all.Length);
        Start();
        panel.All();
        var save = panel.imported!;
        var campaign = save.race!.GetWorldSave(WorldsEnum.Campaign);
        // Intro levels are counted in the campaign world too, which is why the status text below
        // reports one total of 17.
        Assert.Equal(CloudSample.IntroLevels + CloudSample.CampaignLevels, campaign.Count);
        Assert.Equal((2, 2125, 1037), (campaign[0].result, campaign[0].time, campaign[0].score));
        Assert.Single(save.race.GetWorldSave(WorldsEnum.Cyber));
        Assert.Equal([BikesEnum.Orange, BikesEnum.Robot, BikesEnum.Ghost], save.common!.bikes);
        Assert.Equal(BikesEnum.Robot, save.common.bike);
        Assert.Equal(3, save.common.adStars);
        Assert.Equal((true, 4, BikesEnum.Ghost, 150), (save.common.xp!.enabled, save.common.xp.counter, save.common.xp.bike, save.common.xp.xp));
        Assert.Equal(2, save.race.challenges![0].completeCount);
        Assert.True(save.common.introEnabled);
        Assert.True(save.common.eventsEnabled);
        // The player's own save is left alone.
        Assert.NotSame(save, run.saves.save);
        // The status label is rewritten by a frame, not by the import call. It lists the owned
        // bikes by number and the current bike by name.
        run.Frame();
        Assert.Contains("All\timported: 17 campaign levels, bikes 1,2,5, bike Robot\n", panel.status!.text, StringComparison.Ordinal);
    }

    [Fact]
    public void Sol_reads_the_race_file_of_the_legacy_folder_setting_and_reports_a_missing_or_broken_one()
    {
        Start();
        // The same path is tried in three states: missing, then a readable race file, then three
        // bytes that cannot be parsed. The outcome text starts differently for each.
        panel.Sol();
        string path = Path.Combine(run.folder, "legacy", MigrationManager.RaceFile);
        Assert.Equal(path, TestPanel.SolPath);
        Assert.Equal("no file " + path, panel.solOutcome);
        run.Frame();
        Assert.Contains("Sol\tno file " + path + "\n", panel.status!.text, StringComparison.Ordinal);

        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, SolFixtures.RaceByHand);
        panel.CopySave();
        Assert.StartsWith("read racedemo: ", panel.solOutcome, StringComparison.Ordinal);
        Assert.NotNull(panel.imported);

        File.WriteAllBytes(path, [1, 2, 3]);
        panel.Sol();
        Assert.StartsWith("unreadable " + path, panel.solOutcome, StringComparison.Ordinal);
    }

    [Fact]
    public void Test_bin_holds_the_date_as_json_read_back_to_the_tick_and_broken_files_are_reported()
    {
        Start();
        var save = panel.sceneObject.AddComponent<TestGameSave>();
        run.Frame();
        string file = Path.Combine(run.folder, TestGameSave.filename);
        Assert.Equal(Path.GetFullPath(file), Path.GetFullPath(save.filePath));
        save.LoadClick();
        Assert.Equal("no file " + save.filePath, save.report);

        // 1234567 ticks of 100 nanoseconds are 0.1234567 seconds, so all seven fraction digits
        // must survive the file; rounding to milliseconds would fail the comparison.
        run.clock.utcNow = new DateTime(2025, 3, 1, 12, 0, 0, DateTimeKind.Utc).AddTicks(1234567);
        save.SaveClick();
        Assert.Equal("{\"date\":\"2025-03-01T12:00:00.1234567Z\"}", File.ReadAllText(file));
        save.LoadClick();
        Assert.Equal(run.clock.utcNow, save.loaded!.date);
        // DateTime equality compares ticks only, so the kind needs its own check.
        Assert.Equal(DateTimeKind.Utc, save.loaded.date.Kind);

        // The cases are text that is not JSON, a number as the date, a date without a zone, a word
        // that is no date, and an array as the root. A good load came before them, so the null
        // check also proves that a failed load clears the earlier result.
        foreach (var broken in new[] { "not json", "{\"date\": 5}", "{\"date\": \"2025-03-01T12:00:00\"}", "{\"date\": \"yesterday\"}", "[]" })
        {
            File.WriteAllText(file, broken);
            save.LoadClick();
            Assert.Null(save.loaded);
            Assert.StartsWith("broken ", save.report, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_json_checks_read_the_save_and_the_sample_player_and_report_what_they_cannot_read()
    {
        Start();
        // The asset is set on the component before it is added, so it is already there when the
        // component joins the scene.
        var saveTest = panel.sceneObject.AddComponent(new Test { jsonTextAsset = Resources.LoadText(TestPanelPage.SaveResource) });
        saveTest.ReadOlineJson();
        // The first line describes this run's fresh save, which has no levels yet, and the second
        // the sample resource.
        Assert.Equal("current save: campaign 0 levels, 0 stars\ndev/test_save.json: campaign 2 levels, 5 stars", saveTest.report);
        Assert.Single(saveTest.raceSave!.GetWorldSave(WorldsEnum.Cyber));
        Assert.StartsWith("broken: unreadable: ", saveTest.CheckSaveJson("{\"race\": 3}", "broken"), StringComparison.Ordinal);

        var playerTest = panel.sceneObject.AddComponent(new Test { jsonTextAsset = Resources.LoadText(TestPanelPage.PlayerResource) });
        playerTest.TestJson();
        var player = playerTest.player!;
        Assert.Equal(("Rider", 3, 87.5f, 20f), (player.player, player.lives, player.hp, player.mp));
        Assert.Equal(["helmet", "nitro"], player.items.Select(i => i.name));
        Assert.Equal(4, player.items[1].stock);
        Assert.Equal(("head", "helmet"), (player.equipment[0].part, player.equipment[0].item));

        playerTest.TestDateTime();
        // The binary form stores the kind beside the ticks, so the UTC kind must come back as well
        // as the time.
        var when = DateTime.FromBinary(player.binaryDateTime);
        Assert.Equal(DateTimeKind.Utc, when.Kind);
        Assert.Equal(run.clock.utcNow, when);

        var bad = panel.sceneObject.AddComponent(new Test { jsonTextAsset = new TextAsset("bad", "bad.json", "{\"lives\": \"many\"}") });
        bad.TestJson();
        Assert.StartsWith("bad: unreadable: ", bad.report, StringComparison.Ordinal);
    }

    [Fact]
    public void The_weak_device_test_is_worked_out_once_and_the_spline_square_has_four_straight_sides()
    {
        // Clears any answer cached by earlier code, so that the 1000 set next decides the result.
        TempData.Forget();
        SystemInfo.SetSystemMemorySize(1000);
        Assert.True(TempData.IsPotato);
        SystemInfo.SetSystemMemorySize(8000);
        // Still true at 8000 because the first answer is cached; only Forget makes the next read
        // work it out again, giving false.
        Assert.True(TempData.IsPotato);
        TempData.Forget();
        Assert.False(TempData.IsPotato);
        var first = TempData.DateTimeNow;
        Assert.Equal(first, TempData.DateTimeNow);

        Start();
        var square = new SceneObject("Square").AddComponent<GenSplineSquare>();
        square.Build();
        var shape = square.sceneObject.GetComponent<SpriteShapeController>()!;
        // The corners run anticlockwise from (100, 100) with y up, making a square of side 200
        // about the origin. Exactly four vertices, despite the Continuous tangent mode, show that
        // the sides are not subdivided into curves.
        Assert.Equal(new System.Numerics.Vector2[] { new(100, 100), new(-100, 100), new(-100, -100), new(100, -100) }, shape.mesh.vertices);
        // Six indices are two triangles of three, the fewest that fill a square.
        Assert.Equal(6, shape.mesh.triangles.Count);
        Assert.False(shape.autoUpdateCollider);
        Assert.True(shape.enabled);
        Assert.Equal(ShapeTangentMode.Continuous, shape.spline.GetTangentMode(2));
    }
}
