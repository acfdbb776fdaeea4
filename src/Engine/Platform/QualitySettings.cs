namespace Zenduro.Engine;

/// <summary>
/// The engine's graphics quality levels, process-wide: by default "Low", "Medium" and "High", with "High"
/// current. The renderer reads <see cref="current"/> and listens to <see cref="changed"/>.
/// </summary>
public static class QualitySettings
{
    private static QualityLevel[] levels = DefaultLevels();
    private static string[] levelNames = NamesOf(levels);
    private static int currentIndex = levels.Length - 1;
    private static int currentAntiAliasing = levels[^1].antiAliasing;

    /// <summary>Raised with the new index whenever the level changes.</summary>
    public static event Action<int>? changed;

    /// <summary>The level names in order (a copy).</summary>
    public static string[] names => (string[])levelNames.Clone();

    public static int count => levels.Length;

    /// <summary>The index of the current level.</summary>
    public static int currentLevel => currentIndex;

    public static QualityLevel current => levels[currentIndex];

    /// <summary>The multisample count in force; it follows the level only when a change was made with expensive changes.</summary>
    public static int antiAliasing => currentAntiAliasing;

    /// <summary>Makes a level current; with applyExpensiveChanges its anti-aliasing is applied too.</summary>
    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        if ((uint)index >= (uint)levels.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, "There are " + levels.Length + " quality levels.");
        if (applyExpensiveChanges) currentAntiAliasing = levels[index].antiAliasing;
        if (index == currentIndex) return;
        currentIndex = index;
        changed?.Invoke(index);
    }

    /// <summary>Makes the first level of that name (any letter case) current; false, and no change, when there is none.</summary>
    public static bool SetQualityLevel(string name, bool applyExpensiveChanges = true)
    {
        ArgumentNullException.ThrowIfNull(name);
        int index = IndexOf(name);
        if (index < 0) return false;
        SetQualityLevel(index, applyExpensiveChanges);
        return true;
    }

    /// <summary>The index of the first level of that name, ignoring letter case, or -1.</summary>
    public static int IndexOf(string name)
    {
        for (int i = 0; i < levelNames.Length; i++)
        {
            if (string.Equals(levelNames[i], name, StringComparison.OrdinalIgnoreCase)) return i;
        }
        return -1;
    }

    /// <summary>Replaces the list of levels (the engine's edited data; tests); the last becomes current.</summary>
    public static void Configure(IReadOnlyList<QualityLevel> newLevels)
    {
        ArgumentNullException.ThrowIfNull(newLevels);
        if (newLevels.Count == 0) throw new ArgumentException("At least one quality level is needed.", nameof(newLevels));
        var copy = new QualityLevel[newLevels.Count];
        for (int i = 0; i < copy.Length; i++) copy[i] = newLevels[i] ?? throw new ArgumentException("A quality level is missing.", nameof(newLevels));
        levels = copy;
        levelNames = NamesOf(copy);
        currentIndex = copy.Length - 1;
        currentAntiAliasing = copy[^1].antiAliasing;
    }

    /// <summary>Back to the three default levels, "High" current, no listeners.</summary>
    public static void Reset()
    {
        Configure(DefaultLevels());
        changed = null;
    }

    private static QualityLevel[] DefaultLevels() => [new("Low", 0), new("Medium", 2), new("High", 4)];

    private static string[] NamesOf(QualityLevel[] list)
    {
        var result = new string[list.Length];
        for (int i = 0; i < list.Length; i++) result[i] = list[i].name;
        return result;
    }
}
