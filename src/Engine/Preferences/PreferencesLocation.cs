namespace Zenduro.Engine;

/// <summary>
/// Where the user's preferences file lives: the folder named by ZENDURO_DATA_DIR, else $XDG_DATA_HOME/zenduro,
/// else ~/.local/share/zenduro (on Windows the local application data folder).
/// </summary>
public static class PreferencesLocation
{
    public const string EnvironmentVariable = "ZENDURO_DATA_DIR";
    public const string FileName = "preferences.json";

    /// <summary>The full path of the preferences file (the file itself may not exist yet).</summary>
    public static string DefaultFilePath() => Path.Combine(DataFolder(), FileName);

    public static string DataFolder()
    {
        var overridden = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrEmpty(overridden)) return Path.GetFullPath(overridden);
        // The base-directory rules ignore a relative XDG_DATA_HOME.
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "zenduro");
        if (!OperatingSystem.IsWindows())
        {
            var home = Environment.GetEnvironmentVariable("HOME");
            if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            if (!string.IsNullOrEmpty(home)) return Path.Combine(home, ".local", "share", "zenduro");
        }
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(local))
            throw new InvalidOperationException("No folder for the preferences: set " + EnvironmentVariable + " or HOME");
        return Path.Combine(local, "zenduro");
    }
}
