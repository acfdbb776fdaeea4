using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Levels;

/// <summary>
/// The fill and line styles of a race scene. The scene's build sets the lists and runs <see cref="ReadLayers"/>; the
/// component becomes <see cref="Instance"/> when it wakes. Index lookups outside a list give its first entry.
/// </summary>
public sealed class AssetsStorage : Component
{
    private static AssetsStorage? instance;

    /// <summary>Fills of terrain shapers by style index, and the ground fills (entry 1 in Winter, 2 elsewhere).</summary>
    public FillData[] tiles = [];

    /// <summary>Ground-line materials, looked up by key.</summary>
    public FillData[] tileLines = [];

    /// <summary>Edge strips of terrain shapers by style index.</summary>
    public FillData[] shapeLines = [];

    /// <summary><see cref="tileLines"/> by key; filled when the component wakes.</summary>
    public readonly Dictionary<string, FillData> linesMap = new(StringComparer.Ordinal);

    /// <summary>Pillar strips by plank kind.</summary>
    public FillData[] pillars = [];

    /// <summary>Plank strips by plank kind.</summary>
    public FillData[] planks = [];

    public FillData finish = new();
    public FillData waterFill = new();
    public FillData waterLine = new();

    /// <summary>The styles of the race scene that woke last, or none.</summary>
    public static AssetsStorage? Instance => instance;

    protected override void Awake()
    {
        instance = this;
        MapLines();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public FillData GetShaperFill(int index) => Entry(tiles, nameof(tiles), index);

    public FillData GetShaperLine(int index) => Entry(shapeLines, nameof(shapeLines), index);

    public FillData GetPillar(int kind) => Entry(pillars, nameof(pillars), kind);

    public FillData GetPlank(int kind) => Entry(planks, nameof(planks), kind);

    public FillData GetGroundFill(ThemesEnum theme) => Entry(tiles, nameof(tiles), theme == ThemesEnum.Winter ? 1 : 2);

    /// <summary>The ground line of this key, or the first ground line when there is none of that key.</summary>
    public FillData GetGroundLine(string? key)
    {
        if (key != null && linesMap.TryGetValue(key, out var line)) return line;
        return Entry(tileLines, nameof(tileLines), 0);
    }

    public FillData GetFinish() => finish;

    /// <summary>Prepares the sorting of every entry (<see cref="FillData.Setup"/>) and maps the ground lines by key.</summary>
    public void ReadLayers()
    {
        SetupAll(tiles, nameof(tiles));
        SetupAll(tileLines, nameof(tileLines));
        SetupAll(shapeLines, nameof(shapeLines));
        SetupAll(pillars, nameof(pillars));
        SetupAll(planks, nameof(planks));
        SetupOne(finish, nameof(finish));
        SetupOne(waterFill, nameof(waterFill));
        SetupOne(waterLine, nameof(waterLine));
        MapLines();
    }

    private void MapLines()
    {
        linesMap.Clear();
        for (int i = 0; i < tileLines.Length; i++)
        {
            var line = tileLines[i] ?? throw Missing(nameof(tileLines), i);
            if (!linesMap.TryAdd(line.key, line))
                throw new InvalidOperationException("AssetsStorage of \"" + sceneObject.name + "\": the ground line \"" + line.key + "\" is listed twice (tileLines " + i + ").");
        }
    }

    // Negative indices count as past the end: a bad kind or style draws with the first entry rather than failing.
    private FillData Entry(FillData[] list, string name, int index)
    {
        if (list.Length == 0)
            throw new InvalidOperationException("AssetsStorage of \"" + sceneObject.name + "\" has no " + name + ".");
        if ((uint)index >= (uint)list.Length) index = 0;
        return list[index] ?? throw Missing(name, index);
    }

    private void SetupAll(FillData[] list, string name)
    {
        for (int i = 0; i < list.Length; i++) (list[i] ?? throw Missing(name, i)).Setup();
    }

    private void SetupOne(FillData? entry, string name)
    {
        if (entry == null) throw new InvalidOperationException("AssetsStorage of \"" + sceneObject.name + "\" has no " + name + ".");
        entry.Setup();
    }

    private InvalidOperationException Missing(string name, int index) =>
        new("AssetsStorage of \"" + sceneObject.name + "\": " + name + " entry " + index + " is missing.");
}
