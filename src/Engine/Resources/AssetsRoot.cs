namespace Zenduro.Engine;

/// <summary>
/// The folder resources are read from: an explicit setting, else the environment variable ZENDURO_ASSETS,
/// else "assets" beside the executable, else the nearest "assets" folder above the executable's folder
/// (so runs from the build output and tests find the repository's assets).
/// </summary>
public static class AssetsRoot
{
    public const string EnvironmentVariable = "ZENDURO_ASSETS";
    public const string FolderName = "assets";

    private static readonly Lock gate = new();
    private static string? explicitPath;
    private static string? resolved;

    /// <summary>Reads resources from <paramref name="folder"/> from now on; null goes back to the search.</summary>
    public static void Use(string? folder)
    {
        lock (gate)
        {
            explicitPath = folder == null ? null : Path.GetFullPath(folder);
            resolved = null;
        }
    }

    /// <summary>Forgets the setting and the folder found, so the next use searches again (the environment may have changed).</summary>
    public static void Reset() => Use(null);

    /// <summary>The full path of the assets folder; a <see cref="ResourceException"/> when there is none.</summary>
    public static string path
    {
        get
        {
            lock (gate) return resolved ??= Resolve();
        }
    }

    private static string Resolve()
    {
        if (explicitPath != null) return Existing(explicitPath, "The assets folder set in code");
        var fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrEmpty(fromEnvironment)) return Existing(Path.GetFullPath(fromEnvironment), "The assets folder set by " + EnvironmentVariable);
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, FolderName);
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new ResourceException("No assets folder: set " + EnvironmentVariable + " or put \"" + FolderName + "\" beside the executable (" +
                                    AppContext.BaseDirectory + ") or above it", null);
    }

    // A folder named on purpose must exist: falling back to another one would load the wrong data.
    private static string Existing(string folder, string what) =>
        Directory.Exists(folder) ? Path.TrimEndingDirectorySeparator(folder) : throw new ResourceException(what + " does not exist: " + folder, null);
}
