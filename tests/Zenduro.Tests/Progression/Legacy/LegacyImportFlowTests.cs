/*
 * Runs the whole start-up path against old save files on disk and checks which save the player
 * ends up with. RaceFile and ShopFile build the two files in memory, Place writes them under the
 * run's legacy folder, and Start or Restart then lets the save manager choose between a stored
 * save, an import and a new save. Files must be placed before that start, which is why the import
 * tests create the run with boot: false. The tests also check that the import stays in memory
 * until a flush and that the old files keep their bytes and, where checked, their write times.
 */
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Progression;
using Zenduro.Progression.Legacy;
using Zenduro.Tests.Progression;

namespace Zenduro.Tests.Progression.Legacy;

public sealed class LegacyImportFlowTests
{
    /// <summary>
    /// A write time well in the past, so that any rewrite of a placed file would show as a changed
    /// time.
    /// </summary>
    private static readonly DateTime Stamp = new(2019, 6, 1, 8, 30, 0, DateTimeKind.Utc);

    /// <summary>
    /// The expected values below come from these members: two campaign results, one cyber result,
    /// one challenge count and one event end time. There are no "rp_" intro results, so the import
    /// puts ten fillers ahead of the campaign results.
    /// </summary>
    private static byte[] RaceFile(bool intro = true) => Amf3Writer.Sol("racedemo", w => w
        .Str("data").ObjectBegin()
        .Member("i_e").Bool(intro)
        .Member("ev_en").Int(1)
        .Member("r_1_r").Int(3).Member("r_1_t").Double(12.345).Member("r_1_s").Int(3900)
        .Member("r_2_r").Int(2).Member("r_2_t").Double(40.5).Member("r_2_s").Int(4000)
        .Member("rc_1_r").Int(1).Member("rc_1_t").Double(60).Member("rc_1_s").Int(3850)
        .Member("chl_0").Int(2).Member("chl_0_t").Double(double.PositiveInfinity)
        .Member("ev_0").Double(1_748_736_000_000) // 2025-06-01, after the run's clock
        .Member("xp_e").Bool(true).Member("xp_c").Int(2).Member("xp_b").Int(24).Member("xp_xp").Int(75)
        .End().Raw(0x00));

    private static byte[] ShopFile() => Amf3Writer.Sol("shopdemo", w => w
        .Str("data").ObjectBegin()
        .Member("skins").ObjectBegin().Member("1").Bool(true).Member("3").Bool(true).End()
        .Member("skin").Int(3)
        .Member("as").Int(4)
        .End().Raw(0x00));

    /// <summary>
    /// Spoils only the tag. The header starts with six bytes, so the four tag bytes are at 6 to 9
    /// and index 9 is the last letter: "TCSO" becomes "TCSP". The change is made on a copy, leaving
    /// the given array as it was.
    /// </summary>
    private static byte[] Mistagged(byte[] file)
    {
        var copy = file.ToArray();
        copy[9] = (byte)'P';
        return copy;
    }

    // Writes the old files (null leaves one out) under the run's legacy folder, stamped with an old write time.
    private static (string race, string shop) Place(ProgressionRun run, byte[]? race, byte[]? shop)
    {
        // The folder is created even when both files are left out, so a test can have a legacy
        // folder that exists but holds no save.
        string shared = Path.Combine(run.legacyFolder, "#SharedObjects");
        Directory.CreateDirectory(shared);
        string racePath = Path.Combine(shared, "racedemo.sol"), shopPath = Path.Combine(shared, "shopdemo.sol");
        foreach (var (path, bytes) in new[] { (racePath, race), (shopPath, shop) })
        {
            if (bytes is null) continue;
            File.WriteAllBytes(path, bytes);
            File.SetLastWriteTimeUtc(path, Stamp);
        }
        return (racePath, shopPath);
    }

    [Fact]
    public void Without_a_save_or_an_old_folder_the_player_starts_new()
    {
        using var run = new ProgressionRun();
        Assert.True(run.saves.IsFirstSession);
        Assert.Equal(0, run.LogCount(Log.Level.Info, "has legacy save"));
        Assert.Equal(1, run.LogCount(Log.Level.Info, "GameSaveManager::Initialize>>create new save"));
        Assert.Equal([BikesEnum.Orange], run.save.common!.bikes);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Both_old_files_become_the_current_save_written_only_by_the_next_flush(bool intro)
    {
        using var run = new ProgressionRun(boot: false);
        var (racePath, shopPath) = Place(run, RaceFile(intro), ShopFile());
        run.Start();

        Assert.Equal(1, run.LogCount(Log.Level.Info, "GameSaveManager::Initialize>>has legacy save"));
        Assert.Equal(0, run.LogCount(Log.Level.Info, "create new save"));
        Assert.Equal(1, run.LogCount(Log.Level.Info, "MigrationManager::ParseDataToSave>>common.googleAutoLogin=0"));
        Assert.False(run.saves.IsFirstSession);
        var common = run.save.common!;
        Assert.Equal([BikesEnum.Orange, BikesEnum.Ninja], common.bikes);
        Assert.Equal(BikesEnum.Ninja, run.saves.GetBike());
        Assert.Equal(intro, common.introEnabled);
        Assert.Equal(intro, GameData.useIntroLevels);
        Assert.Equal(intro ? 95 : 85, GameData.MAP_COUNTS[0]);
        // Ten fillers plus the two results r_1 and r_2; the fillers count as finished levels.
        Assert.Equal(12, run.saves.GetFinishedLevelCount(WorldsEnum.Campaign));
        // Index 10 is r_1, the first slot after the ten fillers. Its 12.345 seconds are 1234.5
        // hundredths, and the half goes to the even neighbour 1234.
        Assert.Equal(1234, run.save.race!.GetLevelSave(WorldsEnum.Campaign, 10)!.time);
        Assert.Equal(1, run.saves.GetFinishedLevelCount(WorldsEnum.Cyber));
        Assert.Equal(5 + 4, run.saves.GetTotalStars());
        Assert.Equal(2, run.saves.GetChallengeProgress(0));
        Assert.Equal(new DateTime(2025, 6, 1, 0, 0, 0, DateTimeKind.Utc), run.saves.GetEventEndTime(0));

        // Two seconds of game time pass, which shows that running frames does not store the import
        // by itself.
        run.host.RunFrames(60, 1.0 / 30);
        Assert.Null(run.StoredSave());

        // The mapping alone gives the same document.
        var migration = new MigrationManager();
        Assert.True(migration.LegacySaveExists());
        string imported = migration.ParseLegacySave().ToJson();
        Assert.Equal(imported, run.save.ToJson());
        run.saves.Flush();
        Assert.Equal(imported, run.StoredSave());

        // Stored now: the next start reads it and leaves the old folder alone.
        run.Restart();
        Assert.Equal(1, run.LogCount(Log.Level.Info, "has legacy save")); // still only the first start's line
        Assert.Equal(imported, run.save.ToJson());
        Assert.False(run.saves.IsFirstSession);

        // The old files must come through the import, the flush and the second start with the same
        // bytes and write times, and with no further file beside them.
        Assert.Equal(RaceFile(intro), File.ReadAllBytes(racePath));
        Assert.Equal(ShopFile(), File.ReadAllBytes(shopPath));
        Assert.Equal(Stamp, File.GetLastWriteTimeUtc(racePath));
        Assert.Equal(Stamp, File.GetLastWriteTimeUtc(shopPath));
        Assert.Equal(2, Directory.GetFiles(Path.GetDirectoryName(racePath)!).Length);
    }

    [Fact]
    public void An_unflushed_import_is_made_again_on_the_next_start()
    {
        using var run = new ProgressionRun(boot: false);
        Place(run, RaceFile(), ShopFile());
        run.Start();
        // Nothing was flushed, so the second start again finds no stored save and repeats the
        // import. The log runs on across the restart, hence two lines.
        run.Restart();
        Assert.Equal(2, run.LogCount(Log.Level.Info, "has legacy save"));
        Assert.Null(run.StoredSave());
        Assert.Equal(BikesEnum.Ninja, run.saves.GetBike());
    }

    /// <summary>
    /// Cutting the race file at 60 bytes ends it just after the length byte of the name "r_1_t",
    /// when "i_e", "ev_en" and "r_1_r" are already complete. Cutting the shop file at 40 ends it
    /// inside the name "skins".
    /// </summary>
    public static TheoryData<string, byte[]?, byte[]?> OneBroken() => new()
    {
        { "race missing", null, ShopFile() },
        { "race mistagged", Mistagged(RaceFile()), ShopFile() },
        { "race truncated", RaceFile()[..60], ShopFile() },
        { "shop missing", RaceFile(), null },
        { "shop mistagged", RaceFile(), Mistagged(ShopFile()) },
        { "shop truncated", RaceFile(), ShopFile()[..40] },
    };

    [Theory]
    [MemberData(nameof(OneBroken))]
    public void A_broken_old_file_is_logged_and_imported_as_holding_no_data(string what, byte[]? race, byte[]? shop)
    {
        using var run = new ProgressionRun(boot: false);
        var (racePath, shopPath) = Place(run, race, shop);
        run.Start();
        // The row's name decides the expectations, so a new row has to begin with "race" or
        // "shop", and "mistagged" at its end adds the check of the message.
        bool raceBroken = what.StartsWith("race", StringComparison.Ordinal);
        string brokenPath = raceBroken ? racePath : shopPath;

        var error = Assert.Single(run.log, l => l.level == Log.Level.Error);
        Assert.StartsWith("GameSaveManager::Initialize>>the legacy save cannot be read: " + brokenPath + ": ", error.line);
        if (what.EndsWith("mistagged", StringComparison.Ordinal)) Assert.EndsWith(": Not a SOL file", error.line);
        Assert.Equal(1, run.LogCount(Log.Level.Warning, brokenPath));
        Assert.False(run.saves.IsFirstSession);
        Assert.Equal(0, run.LogCount(Log.Level.Info, "create new save"));

        var common = run.save.common!;
        if (raceBroken)
        {
            Assert.Equal("F*10", MigrationMappingTests.Slots(run.save.race!.campaign));
            // RaceFile sets "i_e" to true, and in the truncated row that member lies before the
            // cut. False here shows that nothing read ahead of the failure is kept.
            Assert.False(common.introEnabled);
            Assert.Equal(BikesEnum.Ninja, common.bike);
        }
        else
        {
            Assert.Equal(12, run.save.race!.campaign!.Count);
            // Without shop data no bike is owned although Orange is selected. This differs from a
            // new save, which owns Orange.
            Assert.Empty(common.bikes);
            Assert.Equal(BikesEnum.Orange, common.bike);
        }
        Assert.Null(run.StoredSave());
        if (race != null) Assert.Equal(race, File.ReadAllBytes(racePath));
        if (shop != null) Assert.Equal(shop, File.ReadAllBytes(shopPath));
    }

    /// <summary>
    /// The 20-byte cut falls inside the name in the SOL header, so not even the header is complete.
    /// </summary>
    public static TheoryData<string, byte[]?, byte[]?> BothBroken() => new()
    {
        { "an empty folder", null, null },
        { "missing and truncated", null, ShopFile()[..20] },
        { "both mistagged", Mistagged(RaceFile()), Mistagged(ShopFile()) },
    };

    [Theory]
    [MemberData(nameof(BothBroken))]
    public void When_neither_old_file_can_be_read_the_player_starts_new(string what, byte[]? race, byte[]? shop)
    {
        using var run = new ProgressionRun(boot: false);
        Place(run, race, shop);
        var before = Snapshot(run.legacyFolder);
        run.Start();
        // With both files unreadable there is still a single error, while each file gets its own
        // warning.
        Assert.True(run.LogCount(Log.Level.Error, "the legacy save cannot be read") == 1, what);
        Assert.Equal(2, run.LogCount(Log.Level.Warning, "imported as holding no data"));
        Assert.Equal(1, run.LogCount(Log.Level.Info, "create new save"));
        Assert.True(run.saves.IsFirstSession);
        Assert.Equal([BikesEnum.Orange], run.save.common!.bikes);
        Assert.Equal(before, Snapshot(run.legacyFolder));
    }

    // Every entry under the folder with its bytes and write time.
    private static List<string> Snapshot(string folder) =>
        Directory.GetFileSystemEntries(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Select(p => p + " " + File.GetLastWriteTimeUtc(p).Ticks + " " + (File.Exists(p) ? Convert.ToHexString(File.ReadAllBytes(p)) : "folder"))
            .ToList();

    [Fact]
    public void A_stored_save_wins_over_the_old_folder()
    {
        using var run = new ProgressionRun();
        // Finishing a level leaves a stored save behind, and the old files are placed only after
        // that. The restart therefore finds both and has to take the stored one without importing.
        run.Finish(WorldsEnum.Campaign, 0, 2);
        string stored = run.StoredSave()!;
        Place(run, RaceFile(), ShopFile());
        run.Restart();
        Assert.Equal(0, run.LogCount(Log.Level.Info, "has legacy save"));
        Assert.Equal(stored, run.save.ToJson());
    }
}
