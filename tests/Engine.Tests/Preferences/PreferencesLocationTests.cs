/*
 * Checks where the preferences file is placed and that the static Preferences store uses that
 * place. The cases work by changing process-wide environment variables, so the constructor records
 * the current values and Dispose puts them back. Preferences.Reset drops the static store, which
 * makes the next access read the variables and the file afresh.
 */
namespace Zenduro.Engine.Tests;

public sealed class PreferencesLocationTests : IDisposable
{
    private static readonly string[] variables = [PreferencesLocation.EnvironmentVariable, "XDG_DATA_HOME", "HOME"];
    private readonly Dictionary<string, string?> saved = [];
    private readonly string folder = Directory.CreateTempSubdirectory("zenduro-prefs-home-").FullName;

    public PreferencesLocationTests()
    {
        foreach (var name in variables) saved[name] = Environment.GetEnvironmentVariable(name);
    }

    public void Dispose()
    {
        // A variable that was unset was saved as null, and setting null removes it again.
        foreach (var (name, value) in saved) Environment.SetEnvironmentVariable(name, value);
        Preferences.Reset();
        Directory.Delete(folder, true);
    }

    [Theory]
    [InlineData("data", "xdg", "home", "data")]
    [InlineData(null, "xdg", "home", "xdg/zenduro")]
    [InlineData(null, "relative/xdg", "home", "home/.local/share/zenduro")]
    [InlineData(null, null, "home", "home/.local/share/zenduro")]
    public void The_data_folder_follows_the_override_then_xdg_then_home(string? data, string? xdg, string home, string expected)
    {
        if (OperatingSystem.IsWindows()) return;
        Environment.SetEnvironmentVariable(PreferencesLocation.EnvironmentVariable, data == null ? null : Path.Combine(folder, data));
        // The relative value is passed on unrooted on purpose: a relative XDG_DATA_HOME must be
        // ignored, so that case falls through to HOME.
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg == null ? null : xdg.StartsWith("relative") ? xdg : Path.Combine(folder, xdg));
        Environment.SetEnvironmentVariable("HOME", Path.Combine(folder, home));
        Assert.Equal(Path.Combine(folder, expected, "preferences.json"), PreferencesLocation.DefaultFilePath());
    }

    [Fact]
    public void The_game_store_opens_the_user_file_and_saves_into_it()
    {
        Environment.SetEnvironmentVariable(PreferencesLocation.EnvironmentVariable, Path.Combine(folder, "user"));
        Preferences.Reset();
        Preferences.SetInt("QualityLevel", 3);
        Assert.True(Preferences.Save());
        var written = Path.Combine(folder, "user", "preferences.json");
        Assert.Equal(written, Preferences.store.filePath);

        // Without this reset the value could come from memory; after it, the 3 has to be read from
        // disk.
        Preferences.Reset();
        Assert.Equal(3, Preferences.GetInt("QualityLevel"));
        Assert.Equal(3, Preferences.Open(written).GetInt("QualityLevel"));
    }
}
