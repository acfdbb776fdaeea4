using Zenduro.Engine;

namespace Zenduro.Progression;

/// <summary>The class-wide side of the typed preferences.</summary>
public static class BMSaveUtility
{
    /// <summary>Raised by <see cref="ResetBMSaveClasses"/>: every typed value reads the store again on its next read.</summary>
    public static event Action? ResetIsLoaded;

    public static void ResetBMSaveClasses() => ResetIsLoaded?.Invoke();

    /// <summary>Saves the preferences store to disk.</summary>
    public static bool SaveAll() => Preferences.Save();
}
