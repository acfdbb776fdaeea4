using Zenduro.Engine;

namespace Zenduro.Services.StandIns;

/// <summary>
/// The stand-ins' folder: "services" in the data folder, which is the folder of the preferences file in use
/// (<see cref="PreferencesLocation.DataFolder"/> unless a store was opened elsewhere, as headless runs do).
/// </summary>
internal static class ServicesFolder
{
    public const string Name = "services";

    public static string dataFolder
    {
        get
        {
            var file = Preferences.store.filePath;
            return Path.GetDirectoryName(Path.GetFullPath(file)) ?? PreferencesLocation.DataFolder();
        }
    }

    public static string path => Path.Combine(dataFolder, Name);

    /// <summary>A file of the stand-ins by name.</summary>
    public static string File(string name) => Path.Combine(path, name);

    /// <summary>A folder setting: empty for the default under the services folder, relative to it, or absolute.</summary>
    public static string Resolve(string? setting, string fallback)
    {
        if (string.IsNullOrWhiteSpace(setting)) return Path.Combine(path, fallback);
        return Path.GetFullPath(Path.IsPathRooted(setting) ? setting : Path.Combine(path, setting));
    }
}
