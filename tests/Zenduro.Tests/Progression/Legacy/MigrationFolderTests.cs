/*
 * Checks where MigrationManager looks for the old save and what it does as the folder and its
 * files appear one by one. The folder comes from the static option, else from the environment
 * variable, else it is "legacy" under the data folder. These settings and the log sink belong to
 * the whole process, so the constructor overrides them for each test and Dispose puts them back
 * and deletes the temporary folder.
 */
using Zenduro.Engine;
using Zenduro.Progression;
using Zenduro.Progression.Legacy;

namespace Zenduro.Tests.Progression.Legacy;

public sealed class MigrationFolderTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the saved values below are read
    /// before the constructor overwrites them.
    /// </summary>
    private readonly string parent = Directory.CreateTempSubdirectory("zenduro-legacy-").FullName;
    private readonly string? savedData = Environment.GetEnvironmentVariable(PreferencesLocation.EnvironmentVariable);
    private readonly string? savedLegacy = Environment.GetEnvironmentVariable(MigrationManager.FolderEnvironmentVariable);
    private readonly Action<Log.Level, string> savedSink = Log.sink;

    public MigrationFolderTests()
    {
        Environment.SetEnvironmentVariable(PreferencesLocation.EnvironmentVariable, Path.Combine(parent, "data"));
        Environment.SetEnvironmentVariable(MigrationManager.FolderEnvironmentVariable, null);
        MigrationManager.folderOption = null;
        Log.sink = static (_, _) => { };
    }

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(PreferencesLocation.EnvironmentVariable, savedData);
        Environment.SetEnvironmentVariable(MigrationManager.FolderEnvironmentVariable, savedLegacy);
        MigrationManager.folderOption = null;
        Log.sink = savedSink;
        Directory.Delete(parent, true);
    }

    /// <summary>
    /// The form SettingFolder returns: the path with one separator at its end.
    /// </summary>
    private string Sep(string path) => path + Path.DirectorySeparatorChar;

    [Fact]
    public void The_folder_defaults_to_legacy_under_the_data_folder_and_the_variable_and_option_override_it()
    {
        Assert.Equal("/data/user/0/air.com.brenmoor.zenduro/com.brenmoor.zenduro/Local Store/", MigrationManager.androidFolder);
        Assert.Equal(Sep(Path.Combine(parent, "data", "legacy")), MigrationManager.SettingFolder());

        Environment.SetEnvironmentVariable(MigrationManager.FolderEnvironmentVariable, Path.Combine(parent, "from-variable"));
        Assert.Equal(Sep(Path.Combine(parent, "from-variable")), MigrationManager.SettingFolder());

        // The variable is still set here, so this shows that the option wins over it. The option
        // already ends in a separator and must not get a second one.
        MigrationManager.folderOption = Sep(Path.Combine(parent, "from-option"));
        Assert.Equal(Sep(Path.Combine(parent, "from-option")), MigrationManager.SettingFolder());

        // A relative option is resolved against the current directory.
        MigrationManager.folderOption = "relative-store";
        Assert.Equal(Sep(Path.GetFullPath("relative-store")), MigrationManager.SettingFolder());
    }

    [Fact]
    public void Only_the_folder_is_tested_and_a_folder_without_trailing_separator_reads_its_files()
    {
        string store = Path.Combine(parent, "Local Store");
        MigrationManager.folderOption = store;
        var migration = new MigrationManager();
        Assert.False(migration.LegacySaveExists());

        Directory.CreateDirectory(store);
        Assert.True(migration.LegacySaveExists());
        Assert.Equal(Sep(store), migration.folder);
        // The race file is read first, so it is the one named when both are missing.
        var missing = Assert.Throws<SolParseException>(migration.ParseLegacySave);
        Assert.Equal(Path.Combine(store, "#SharedObjects", "racedemo.sol"), Path.GetFullPath(missing.filePath!));
        Assert.Null(migration.ParseReadableLegacySave());

        Directory.CreateDirectory(Path.Combine(store, "#SharedObjects"));
        File.WriteAllBytes(Path.Combine(store, "#SharedObjects", "racedemo.sol"), SolFixtures.RaceByHand);
        var noShop = Assert.Throws<SolParseException>(migration.ParseLegacySave);
        Assert.EndsWith("shopdemo.sol", noShop.filePath);
        // The intro flag comes from the race file, while the missing shop file leaves the default
        // bike.
        var partial = migration.ParseReadableLegacySave()!;
        Assert.True(partial.common!.introEnabled);
        Assert.Equal(Zenduro.Game.BikesEnum.Orange, partial.common.bike);

        // The same MigrationManager now succeeds, since each call reads the files anew.
        File.WriteAllBytes(Path.Combine(store, "#SharedObjects", "shopdemo.sol"), Amf3Writer.Sol("shopdemo", w => w.Str("data").ObjectBegin().Member("skin").Int(5).End()));
        var save = migration.ParseLegacySave();
        Assert.Equal(Zenduro.Game.BikesEnum.Ghost, save.common!.bike);
        Assert.Equal(128, save.common.xp.counter);
    }
}
