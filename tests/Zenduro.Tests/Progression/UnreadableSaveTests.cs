/*
 * Tests what happens when the stored save cannot be read at all. The text must first reach the
 * disk under a second key, then a new save takes over, and TakeLoadNotice tells the player once.
 * If that copy cannot be written, the run must not write the save, or the only text left would be
 * lost. The tests prepare the preferences file before Start and open a new PreferencesStore
 * afterwards, so that they see the disk and not the running game's memory.
 */
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Progression;

namespace Zenduro.Tests.Progression;

public sealed class UnreadableSaveTests
{
    /// <summary>
    /// Some rows are valid JSON of the wrong shape. The time 99999999999 is above the largest int,
    /// 2147483647, so it makes the whole save unreadable, whereas a readable value outside the
    /// rules is only mended.
    /// </summary>
    public static TheoryData<string, string> Documents => new()
    {
        { "not JSON", "{\"race\":{\"campaign\":[" },
        { "not an object", "[1,2,3]" },
        { "no common part", "{\"race\":{}}" },
        { "a race part that is no object", "{\"race\":5,\"common\":{}}" },
        { "a null common part", "{\"race\":{},\"common\":null}" },
        { "a list of the wrong kind", "{\"race\":{},\"common\":{\"bikes\":\"Orange\"}}" },
        { "a number out of range", "{\"race\":{\"campaign\":[{\"result\":1,\"time\":99999999999,\"score\":0}]},\"common\":{}}" },
        { "a bool of the wrong kind", "{\"race\":{},\"common\":{\"introEnabled\":1}}" },
    };

    private static void Store(ProgressionRun run, string text)
    {
        var store = new PreferencesStore(run.preferencesFile);
        store.SetString("gamesave", text);
        // An unrelated entry, to show that writing the copy and the new save leaves other
        // preferences alone.
        store.SetString("other", "kept");
        Assert.True(store.Save());
    }

    [Theory]
    [MemberData(nameof(Documents))]
    public void An_unreadable_save_is_copied_to_disk_first_kept_after_the_next_flush_and_told_once(string what, string text)
    {
        using var run = new ProgressionRun(boot: false);
        Store(run, text);
        run.Start();
        Assert.True(run.LogCount(Log.Level.Error, "the stored save cannot be read") == 1, what);

        var onDisk = new PreferencesStore(run.preferencesFile);
        string copyKey = "gamesave.unreadable-" + run.clock.utcNow.Ticks;
        Assert.Equal(text, onDisk.GetString(copyKey));
        // Start-up only adds the copy; the old text stays under its own key until the new save is
        // first written.
        Assert.Equal(text, onDisk.GetString("gamesave"));

        // A player whose save was unreadable has played before, so must not be treated as new.
        Assert.False(run.saves.IsFirstSession);
        Assert.Equal(GameSaveManager.UnreadableNotice, run.saves.TakeLoadNotice());
        Assert.Null(run.saves.TakeLoadNotice());
        Assert.Equal([BikesEnum.Orange], run.save.common!.bikes);

        run.Finish(WorldsEnum.Campaign, 0, 2);
        // Opened again because the earlier store holds the contents from before this write.
        onDisk = new PreferencesStore(run.preferencesFile);
        Assert.Equal(text, onDisk.GetString(copyKey));
        Assert.Equal("kept", onDisk.GetString("other"));
        Assert.Equal(run.save.ToJson(), onDisk.GetString("gamesave"));
        run.Restart();
        Assert.Equal(1, run.saves.GetFinishedLevelCount(WorldsEnum.Campaign));
        // The save now on disk is readable, so the restart has nothing to tell even though the
        // copy is still there.
        Assert.Null(run.saves.TakeLoadNotice());
    }

    [Fact]
    public void A_save_stored_as_a_number_is_unreadable_and_its_text_is_kept()
    {
        using var run = new ProgressionRun(boot: false);
        var store = new PreferencesStore(run.preferencesFile);
        store.SetInt("gamesave", 42);
        store.Save();
        run.Start();
        var onDisk = new PreferencesStore(run.preferencesFile);
        // The number is copied as its text, so the copy can be read with GetString like the
        // others.
        Assert.Equal("42", onDisk.GetString("gamesave.unreadable-" + run.clock.utcNow.Ticks));
        Assert.Equal(GameSaveManager.UnreadableNotice, run.saves.TakeLoadNotice());
    }

    [Fact]
    public void Missing_or_null_nested_records_and_lists_read_as_new_and_later_slots_keep_their_places()
    {
        using var run = new ProgressionRun(boot: false);
        // The null first level must still take up slot 0: if it were dropped, the result of 3
        // stars would slide from level 1 to level 0. The missing and null parts become new
        // records, and unknownKey does no harm.
        Store(run, "{\"race\":{\"campaign\":[null,{\"result\":3,\"time\":3000,\"score\":4000}],\"eventEndTime\":null,\"challenges\":[null]}," +
                   "\"common\":{\"bikes\":[1,7],\"xp\":null,\"fba\":null,\"bike\":7,\"unknownKey\":{\"a\":1}}}");
        run.Start();
        Assert.Null(run.saves.TakeLoadNotice());
        Assert.Equal(0, run.log.Count(l => l.level == Log.Level.Error));
        Assert.Equal(3, run.save.race!.campaign![1].result);
        Assert.Equal(LevelSave.NoTime, run.save.race.campaign[0].time);
        Assert.Empty(run.save.race.eventEndTime);
        Assert.Equal(0, run.saves.GetChallengeProgress(0));
        Assert.True(run.save.common!.xp.enabled);
        Assert.Equal(BikesEnum.Vaultor, run.saves.GetBike());
        // A save without introEnabled reads it as false, so the intro levels stay off, whereas a
        // newly created save turns them on.
        Assert.False(run.save.common.introEnabled);
        Assert.False(GameData.useIntroLevels);
        Assert.False(run.saves.IsFirstSession);
    }

    [Fact]
    public void A_preferences_file_the_engine_kept_aside_starts_a_new_save_not_as_a_first_session_and_tells_once()
    {
        using var run = new ProgressionRun(boot: false);
        File.WriteAllText(run.preferencesFile, "this is no preferences file");
        run.Start();
        Assert.NotNull(Preferences.store.keptAsidePath);
        Assert.True(File.Exists(Preferences.store.keptAsidePath));
        // The engine has set the whole file aside, so no save is found; keptAsidePath is what
        // tells this case from a true first start.
        Assert.False(run.saves.IsFirstSession);
        Assert.Equal(GameSaveManager.UnreadableNotice, run.saves.TakeLoadNotice());
        Assert.Null(run.saves.TakeLoadNotice());
        run.Finish(WorldsEnum.Campaign, 0, 1);
        Assert.Equal(run.save.ToJson(), run.StoredSave());
    }

    [Fact]
    public void When_the_copy_cannot_reach_the_disk_nothing_writes_the_save_this_run()
    {
        using var run = new ProgressionRun(boot: false);
        Store(run, "not json");
        // The store's folder becomes a file: the next save cannot write its temporary file.
        run.Start(() =>
        {
            // By now the store has its contents in memory, so deleting the file loses nothing the
            // run needs. The directory takes the name of the store's temporary file, so the write
            // of the copy fails.
            File.Delete(run.preferencesFile);
            Directory.CreateDirectory(run.preferencesFile + ".tmp");
        });
        Assert.False(run.saves.canWriteSave);
        Assert.Equal(1, run.LogCount(Log.Level.Error, "could not be written to disk"));
        run.Finish(WorldsEnum.Campaign, 0, 3);
        run.saves.IncStar(2);
        // Neither the finished level nor the added stars may replace the text, even in memory,
        // since a later successful store write would carry it to disk.
        Assert.Equal("not json", Preferences.store.GetString("gamesave"));
        Assert.False(File.Exists(run.preferencesFile));
        Assert.Equal(GameSaveManager.UnreadableNotice, run.saves.TakeLoadNotice());
    }
}
