/*
 * Checks what happens when a local save meets one in the cloud: it is taken over, held as a
 * conflict, refused or overwritten. A test prepares the cloud folder, starts a ServicesRun on it,
 * boots it and lets it settle, which completes the sign-in and the cloud read. The read decides
 * whether later flushes may write: they are held back after a failed or rejected read and while a
 * conflict is open. Results are checked byte for byte against the JSON of the save, in the cloud
 * folder and in the local store.
 */
using System.Globalization;
using System.Text;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Progression;
using Zenduro.Services;
using Zenduro.Tests.Progression.Legacy;

namespace Zenduro.Tests.Services;

/// <summary>Two data folders sharing one cloud folder act as two devices of one player.</summary>
public sealed class CloudSaveTests : IDisposable
{
    /// <summary>
    /// A fresh folder for each case, since xUnit creates a new instance every time; all devices in
    /// one test share it.
    /// </summary>
    private readonly string cloud = ServicesRun.NewFolder("zenduro-cloud");

    /// <summary>
    /// A missing folder or a file still in use raises an IOException, which is swallowed so that
    /// cleaning up cannot fail a test that passed.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(cloud, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Returned before Start, so a caller can still change settings such as the time zone. moreKeys
    /// is JSON text for further members of the cloud settings.
    /// </summary>
    private ServicesRun Device(string moreKeys = "") => new ServicesRun().Cloud(cloud, moreKeys);

    private string CloudFile(string name) => Path.Combine(cloud, name);

    private byte[] CloudBytes(string name = "gamesave") => File.ReadAllBytes(CloudFile(name));

    private string Meta() => File.ReadAllText(CloudFile("gamesave.meta.json"));

    /// <summary>
    /// GetBytes adds no byte order mark, so comparing with it also requires the cloud file to have
    /// none.
    /// </summary>
    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    // A device that plays campaign levels signed in, so its flushes reach the cloud.
    private void PlayOnAnotherDevice(int levels, int stars)
    {
        using var other = Device().Start();
        other.Boot();
        // The cloud read has to finish before the races, so that the flushes after them are
        // allowed to write.
        other.Settle();
        for (int i = 0; i < levels; i++) other.Finish(WorldsEnum.Campaign, i, stars);
        other.Settle();
        // Guards the premise of the callers: the cloud really holds the save of this device before
        // the test goes on.
        Assert.Equal(Utf8(other.saves.save.ToJson()), CloudBytes());
    }

    // A returning player: a first run that stored a save without reaching the services.
    private ServicesRun Returning(string moreKeys = "", Action<ServicesRun>? play = null)
    {
        // Boot is not called here, so the services play no part in this first run.
        var run = Device(moreKeys).Start();
        play?.Invoke(run);
        // Puts the save into the local store, where the restart finds it. This makes the next
        // start a later session, in which a differing cloud save becomes a conflict instead of
        // being taken over.
        run.saves.Flush();
        run.Restart(TimeSpan.FromHours(1));
        Assert.False(run.saves.IsFirstSession);
        return run;
    }

    /// <summary>
    /// Makes a save in memory without running a device, for tests that write the cloud file
    /// themselves.
    /// </summary>
    private static GameSave Levels(int count, int stars)
    {
        var save = GameSave.CreateFirstSave();
        for (int i = 0; i < count; i++) save.race!.SetLevelResult(WorldsEnum.Campaign, i, stars, 35f, [30f, 40f, 50f]);
        return save;
    }

    [Fact]
    public void A_fresh_install_takes_over_a_twenty_level_cloud_save_keeping_its_own_better_first_record()
    {
        PlayOnAnotherDevice(20, 2);
        var before = CloudBytes();
        using var run = Device().Start();
        Assert.True(run.saves.IsFirstSession);
        run.Boot();
        // The first race runs while the sign-in and the cloud read are on their way.
        run.Finish(WorldsEnum.Campaign, 0, 3, 20f);
        // Taken before the cloud read completes, so it is the purely local save that the backup is
        // compared with further down.
        string firstSave = run.saves.save.ToJson();
        run.Settle();
        Assert.True(GameServicesManager.cloudOnInstall);
        Assert.False(run.games.hasConflict);
        Assert.True(run.games.cloudSavesReady);
        var campaign = run.saves.save.race!.campaign!;
        Assert.Equal(20, campaign.Count);
        // The local first race wins with 3 stars against 2. Its 20 s are stored in hundredths: 20
        // * 100 = 2000.
        Assert.Equal((3, 2000), (campaign[0].result, campaign[0].time));
        Assert.Equal(2, campaign[19].result);
        // The merged save is already in the local store, without a flush by the test.
        Assert.Equal(run.saves.save.ToJson(), run.StoredSave());
        var kept = Assert.Single(run.StoredKeys("gamesave" + GameSaveManager.BeforeCloudSuffix));
        Assert.Equal(firstSave, kept.text);
        // Taken over into the local store only; the next flush brings the cloud up to it.
        Assert.Equal(before, CloudBytes());
        run.saves.Flush();
        run.Settle();
        Assert.Equal(Utf8(run.saves.save.ToJson()), CloudBytes());
        Assert.Empty(run.Errors());
    }

    [Fact]
    public void A_one_star_difference_waits_as_a_conflict_and_the_cloud_is_untouched_until_the_flush_after_the_choice()
    {
        PlayOnAnotherDevice(5, 2);
        var bytes = CloudBytes();
        var meta = Meta();
        using var run = Returning(play: r =>
        {
            // Level index 3 gets three stars and the rest two: 2 + 2 + 2 + 3 + 2 = 11 against 5 *
            // 2 = 10 in the cloud.
            for (int i = 0; i < 5; i++) r.saves.SetRaceResult(WorldsEnum.Campaign, i, i == 3 ? 3 : 2, 30f, [30f, 40f, 50f]);
        });
        run.Boot();
        run.Settle();
        Assert.True(run.games.hasConflict);
        // Nothing is taken over, because this device already had a save of its own.
        Assert.False(GameServicesManager.cloudOnInstall);
        Assert.Equal((5, 11, 1), (run.games.localSummary!.level, run.games.localSummary.star, run.games.localSummary.bike));
        Assert.Equal((5, 10, 1), (run.games.cloudSummary!.level, run.games.cloudSummary.star, run.games.cloudSummary.bike));
        Assert.NotNull(run.games.cloudSave);

        // Time moves on so that a write would change the played time in the metadata as well as
        // the save.
        run.clock.Advance(60);
        run.Finish(WorldsEnum.Campaign, 5, 1);
        run.saves.Flush();
        run.Settle();
        // Neither the race nor the explicit flush may write while the player has not chosen.
        Assert.Equal(bytes, CloudBytes());
        Assert.Equal(meta, Meta());

        // Keeps the local save, as SetSave is not called. Lifting the conflict writes nothing by
        // itself; only the next flush does.
        run.games.RemoveConflict();
        run.Settle();
        Assert.Equal(bytes, CloudBytes());
        run.saves.Flush();
        run.Settle();
        Assert.Equal(Utf8(run.saves.save.ToJson()), CloudBytes());
        Assert.NotEqual(meta, Meta());
        // The overwritten save and its metadata are kept together as a pair, so the version not
        // chosen can still be found.
        Assert.Equal(bytes, CloudBytes("gamesave.previous"));
        Assert.Equal(meta, File.ReadAllText(CloudFile("gamesave.previous.meta.json")));
    }

    [Fact]
    public void Choosing_the_cloud_replaces_the_save_keeps_the_local_one_and_announces_the_replacement()
    {
        PlayOnAnotherDevice(6, 3);
        using var run = Returning(play: r => r.saves.SetRaceResult(WorldsEnum.Campaign, 0, 1, 45f, [30f, 40f, 50f]));
        run.Boot();
        run.Settle();
        Assert.True(run.games.hasConflict);
        string local = run.saves.save.ToJson();
        var heard = new List<int>();
        // Subscribed before SetSave, which raises the event. The level count of 6 proves that
        // listeners receive the new save.
        run.saves.saveReplaced += s => heard.Add(s.race!.campaign!.Count);
        var chosen = run.games.cloudSave!;
        // A value that neither side had, so finding it in XPManager shows that the manager follows
        // the replaced save.
        chosen.common!.xp.xp = 17;
        run.saves.SetSave(chosen);
        // Comes after SetSave, so the hold on writing lasts until the chosen save is in place and
        // no flush can send the rejected one.
        run.games.RemoveConflict();
        Assert.Equal([6], heard);
        Assert.Equal(17, XPManager.Instance!.currentXp);
        // The local save that lost is kept under its own key in the store, unchanged.
        Assert.Equal(local, Assert.Single(run.StoredKeys("gamesave" + GameSaveManager.BeforeCloudSuffix)).text);
        run.saves.Flush();
        run.Settle();
        Assert.Equal(Utf8(run.saves.save.ToJson()), CloudBytes());
    }

    [Fact]
    public void Beside_gamesave_the_older_editions_file_is_not_read()
    {
        File.WriteAllBytes(CloudFile("gamesave"), Utf8(Levels(3, 2).ToJson()));
        // Seven levels here against three in gamesave, so the summary tells which file was read.
        // An import of this one would count 10 + 7 = 17.
        File.WriteAllBytes(CloudFile("all"), LegacyCloud(7));
        using var run = Returning();
        run.Boot();
        run.Settle();
        Assert.Equal(1, run.LogCount("GameServicesManager::OpenCloudSave>> gamesave"));
        Assert.Equal(0, run.LogCount("GameServicesManager::OpenLegacySave"));
        Assert.True(run.games.hasConflict);
        Assert.Equal(3, run.games.cloudSummary!.level);
    }

    [Fact]
    public void The_older_editions_file_alone_is_imported_and_compared_but_never_written()
    {
        var all = LegacyCloud(3);
        File.WriteAllBytes(CloudFile("all"), all);
        using var run = Returning(play: r => r.saves.SetRaceResult(WorldsEnum.Campaign, 0, 1, 45f, [30f, 40f, 50f]));
        run.Boot();
        run.Settle();
        Assert.Equal(1, run.LogCount("GameServicesManager::OpenLegacySave>>all"));
        Assert.True(run.games.cloudSavesReady);
        Assert.True(run.games.hasConflict);
        // Ten intro fillers, then the three levels of the old campaign.
        Assert.Equal(13, run.games.cloudSummary!.level);
        // Three levels with three stars each; the ten fillers raise the level count but add no
        // stars.
        Assert.Equal(9, run.games.cloudSummary.star);
        Assert.Equal(2, run.games.cloudSummary.bike);
        // Skin 2 of the older file becomes this bike, and its two owned skins give the bike count
        // of 2.
        Assert.Equal(BikesEnum.Robot, run.games.cloudSave!.common!.bike);
        run.saves.Flush();
        run.Settle();
        // The open conflict holds the flush back, so no new file appears yet.
        Assert.False(File.Exists(CloudFile("gamesave")));
        run.games.RemoveConflict();
        run.saves.Flush();
        run.Settle();
        // After the choice the save goes to gamesave. The older file keeps its bytes and gets no
        // previous copy, which shows it was not written.
        Assert.Equal(Utf8(run.saves.save.ToJson()), CloudBytes());
        Assert.Equal(all, CloudBytes("all"));
        Assert.False(File.Exists(CloudFile("all.previous")));
    }

    [Fact]
    public void Offline_the_fetch_fails_and_nothing_reaches_the_cloud_in_this_run()
    {
        PlayOnAnotherDevice(4, 2);
        var bytes = CloudBytes();
        using var run = Device("\"cloudOffline\": true").Start();
        run.Boot();
        run.Settle();
        // Signing in works and only the read fails, so cloudSavesReady, not the sign-in, is what
        // tells whether writing is allowed.
        Assert.True(run.games.IsSignedIn);
        Assert.False(run.games.cloudSavesReady);
        Assert.False(GameServicesManager.cloudOnInstall);
        Assert.Equal(1, run.LogCount("GameServicesManager::FetchAllCloudSave>>status = TimeoutError"));
        // The race counts locally, but the cloud holds four levels this device has not seen, so
        // nothing may be written over them.
        run.Finish(WorldsEnum.Campaign, 0, 3);
        run.Settle();
        Assert.Equal(bytes, CloudBytes());
        Assert.Single(run.saves.save.race!.campaign!);
        Assert.Empty(run.Errors());
    }

    /// <summary>
    /// Most rows spoil a valid save by replacing text. The search strings must match the JSON
    /// exactly: if the written form of a save changes, Replace finds nothing and the row turns into
    /// a good save. Each value is well-formed but not acceptable, such as five stars or bike 99.
    /// </summary>
    public static TheoryData<string, byte[]> BadClouds => new()
    {
        { "not JSON", Utf8("{\"race\": {") },
        { "not UTF-8", [0x7B, 0xFF, 0xFE, 0x7D] },
        { "five stars", Utf8(Levels(20, 2).ToJson().Replace("\"result\":2", "\"result\":5", StringComparison.Ordinal)) },
        { "a negative score", Utf8(Levels(3, 2).ToJson().Replace("\"score\":", "\"score\":-", StringComparison.Ordinal)) },
        { "96 campaign results", Utf8(Levels(96, 1).ToJson()) },
        { "an unknown bike", Utf8(Levels(4, 1).ToJson().Replace("\"bikes\":[1]", "\"bikes\":[1,99]", StringComparison.Ordinal)) },
        { "negative advert stars", Utf8(Levels(4, 1).ToJson().Replace("\"adStars\":0", "\"adStars\":-4", StringComparison.Ordinal)) },
        { "an unknown experience bike", Utf8(Levels(4, 1).ToJson().Replace("\"bike\":0", "\"bike\":77", StringComparison.Ordinal)) },
    };

    [Theory]
    [MemberData(nameof(BadClouds))]
    public void A_corrupt_or_out_of_range_cloud_save_is_neither_compared_nor_overwritten(string what, byte[] bytes)
    {
        Assert.NotEmpty(what);
        File.WriteAllBytes(CloudFile("gamesave"), bytes);
        using var run = Device().Start();
        run.Boot();
        run.Finish(WorldsEnum.Campaign, 0, 3);
        run.Settle();
        Assert.False(run.games.hasConflict);
        // Even a fresh install, which would take over a good cloud save, must keep its own here.
        Assert.False(GameServicesManager.cloudOnInstall);
        Assert.False(run.games.cloudSavesReady);
        Assert.Single(run.saves.save.race!.campaign!);
        // The rejected file is reported once, not again for each flush that is held back.
        Assert.Single(run.Errors());
        run.saves.Flush();
        run.Settle();
        // The unreadable save may still matter to the player, so it stays as it is even after an
        // explicit flush.
        Assert.Equal(bytes, CloudBytes());
        // No backup exists, because the local save was never replaced.
        Assert.Empty(run.StoredKeys("gamesave" + GameSaveManager.BeforeCloudSuffix));
    }

    [Fact]
    public void A_write_carries_the_exact_text_and_the_local_clock_as_played_time_and_description()
    {
        var plusTwo = TimeZoneInfo.CreateCustomTimeZone("Test+2", TimeSpan.FromHours(2), "Test+2", "Test+2");
        using var run = Device();
        // Set before Start, so that the run works in this zone from its first frame.
        run.zone = plusTwo;
        run.Start();
        run.Boot();
        run.Settle();
        Assert.True(run.games.cloudSavesReady);
        run.Finish(WorldsEnum.Campaign, 0, 2);
        // The open answers in the next frame, and the commit takes that frame's clock.
        run.Frame();
        var local = Time.now;
        run.Settle();
        Assert.Equal(Utf8(run.StoredSave()!), CloudBytes());
        var meta = JsonReader.Parse(Meta());
        // The local wall clock is counted from 1970 as if it were UTC. At two hours ahead the
        // number is 7,200,000 ms greater than the true Unix time.
        long expectedMs = (long)(DateTime.SpecifyKind(local, DateTimeKind.Unspecified) - new DateTime(1970, 1, 1)).TotalMilliseconds;
        Assert.Equal(expectedMs, meta["playedTimeMs"].GetInt64());
        // Cutting off minutes and seconds leaves 14:00, which is the 12:00 UTC start in the +2
        // zone.
        Assert.Equal(new DateTime(2025, 3, 1, 14, 0, 0), local.AddTicks(-(local.Ticks % TimeSpan.TicksPerHour)));
        // The description is formatted in the current culture, so the expected text has to be as
        // well.
        Assert.Equal("Saved game at " + local.ToString(CultureInfo.CurrentCulture), meta["description"].GetString());
        Assert.Equal(1, run.LogCount("GameServicesManager::WriteGameSave>>Filename = gamesave"));
        Assert.Equal(1, run.LogCount("GameServicesManager::OnSavedGameWritten>>success"));
        // A first write has nothing to replace, so no previous files may exist.
        Assert.Equal(["gamesave", "gamesave.meta.json"], Directory.GetFiles(cloud).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Every_sign_in_reads_the_cloud_again()
    {
        using var run = Device().Start();
        run.Boot();
        run.Settle();
        run.Finish(WorldsEnum.Campaign, 0, 2);
        run.Settle();
        // The run has to end before the other device plays; otherwise this test would not show a
        // second sign-in reading newer data.
        run.Stop();
        PlayOnAnotherDevice(2, 3);
        run.Start();
        run.Boot();
        run.Settle();
        Assert.True(run.games.hasConflict);
        // Two levels at three stars, as left by the other device. This device had one level with
        // two, so stale data from the first read would show.
        Assert.Equal((2, 6), (run.games.cloudSummary!.level, run.games.cloudSummary.star));
    }

    [Fact]
    public void Flushes_in_quick_succession_write_the_latest_text_once_and_keep_the_version_before()
    {
        using var run = Device().Start();
        run.Boot();
        run.Settle();
        run.Finish(WorldsEnum.Campaign, 0, 1);
        run.Settle();
        var first = CloudBytes();
        // Finishing a race flushes too, so together with the explicit Flush below there are
        // several requests before any frame runs.
        run.Finish(WorldsEnum.Campaign, 1, 2);
        run.saves.SetBike(BikesEnum.Orange);
        run.saves.IncStar(1);
        run.saves.Flush();
        run.Settle();
        Assert.Equal(Utf8(run.saves.save.ToJson()), CloudBytes());
        // The copy is the version from the first write, with no state from in between, which fits
        // the total of two successful writes.
        Assert.Equal(first, CloudBytes("gamesave.previous"));
        Assert.Equal(2, run.LogCount("GameServicesManager::OnSavedGameWritten>>success"));
    }

    // The older edition's cloud file: {race: {r_1.._r, _t, _s for each level}, shop: {skins: {1, 2}, skin: 2}}.
    private static byte[] LegacyCloud(int levels) => Amf3Writer.Values(w =>
    {
        w.ObjectBegin().Member("race").ObjectBegin();
        for (int n = 1; n <= levels; n++)
        {
            // Keys count levels from 1, unlike the zero-based indexes of the new save. The
            // invariant culture keeps them the same on any machine.
            string key = "r_" + n.ToString(CultureInfo.InvariantCulture);
            w.Member(key + "_r").Int(3).Member(key + "_t").Double(31.5).Member(key + "_s").Int(3900);
        }
        // Closes race before shop is opened, so that both are members of the outer object; without
        // it shop would end up inside race.
        w.End();
        w.Member("shop").ObjectBegin()
            .Member("skins").ObjectBegin().Member("1").Bool(true).Member("2").Bool(true).End()
            .Member("skin").Int(2)
            .End();
        w.End();
    });
}
