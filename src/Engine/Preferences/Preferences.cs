namespace Zenduro.Engine;

/// <summary>
/// The game's preferences store: a <see cref="PreferencesStore"/> over the user's file
/// (<see cref="PreferencesLocation"/>), opened on first use, or over a file chosen with <see cref="Open"/>.
/// </summary>
public static class Preferences
{
    private static readonly Lock gate = new();
    private static PreferencesStore? current;

    /// <summary>The store in use, opened over the default file on first use.</summary>
    public static PreferencesStore store
    {
        get
        {
            lock (gate) return current ??= new PreferencesStore(PreferencesLocation.DefaultFilePath());
        }
    }

    /// <summary>Uses the file at <paramref name="filePath"/> from now on (unsaved changes of the previous store are dropped).</summary>
    public static PreferencesStore Open(string filePath)
    {
        var opened = new PreferencesStore(filePath);
        lock (gate) current = opened;
        return opened;
    }

    /// <summary>Drops the store; the next use opens the default file again (the environment may have changed).</summary>
    public static void Reset()
    {
        lock (gate) current = null;
    }

    public static bool HasKey(string key) => store.HasKey(key);
    public static string GetString(string key, string defaultValue = "") => store.GetString(key, defaultValue);
    public static int GetInt(string key, int defaultValue = 0) => store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => store.GetFloat(key, defaultValue);
    public static void SetString(string key, string value) => store.SetString(key, value);
    public static void SetInt(string key, int value) => store.SetInt(key, value);
    public static void SetFloat(string key, float value) => store.SetFloat(key, value);
    public static void DeleteKey(string key) => store.DeleteKey(key);
    public static void DeleteAll() => store.DeleteAll();

    /// <summary>Writes the store to disk; false when that failed (the error is logged).</summary>
    public static bool Save() => store.Save();
}
