namespace Zenduro.Engine;

/// <summary>
/// A named sorting layer. The game sets the ordered list once (<see cref="SetLayers"/>); a renderer names its layer by
/// id, and renderers draw by layer position first. Ids stay with their names across calls of <see cref="SetLayers"/>.
/// </summary>
public readonly struct SortingLayer
{
    private static readonly Dictionary<string, int> idsByName = new(StringComparer.Ordinal) { ["Default"] = 0 };
    private static readonly Dictionary<int, int> valuesById = new() { [0] = 0 };
    private static SortingLayer[] ordered = [new SortingLayer(0, "Default", 0)];

    private SortingLayer(int id, string name, int value)
    {
        this.id = id;
        this.name = name;
        this.value = value;
    }

    /// <summary>The layer's id, fixed for its name for the whole run.</summary>
    public int id { get; }
    public string name { get; }

    /// <summary>The layer's position in the list: higher draws in front.</summary>
    public int value { get; }

    /// <summary>The layers, back to front.</summary>
    public static IReadOnlyList<SortingLayer> layers => ordered;

    /// <summary>Replaces the list with <paramref name="names"/>, back to front; names must be unique and not empty.</summary>
    public static void SetLayers(params string[] names)
    {
        ArgumentNullException.ThrowIfNull(names);
        if (names.Length == 0) throw new ArgumentException("There must be at least one sorting layer.", nameof(names));
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var n in names)
        {
            if (string.IsNullOrEmpty(n)) throw new ArgumentException("A sorting layer needs a name.", nameof(names));
            if (!seen.Add(n)) throw new ArgumentException("The sorting layer \"" + n + "\" is named twice.", nameof(names));
        }
        var list = new SortingLayer[names.Length];
        valuesById.Clear();
        for (int i = 0; i < names.Length; i++)
        {
            if (!idsByName.TryGetValue(names[i], out int id))
            {
                id = idsByName.Count;
                idsByName[names[i]] = id;
            }
            list[i] = new SortingLayer(id, names[i], i);
            valuesById[id] = i;
        }
        ordered = list;
    }

    /// <summary>The id of the layer of this name, or -1 when the list has no such layer.</summary>
    public static int NameToID(string name) =>
        idsByName.TryGetValue(name, out int id) && valuesById.ContainsKey(id) ? id : -1;

    /// <summary>The name of the layer of this id, or "" when the list has none.</summary>
    public static string IDToName(int id)
    {
        if (!valuesById.TryGetValue(id, out int v)) return "";
        return ordered[v].name;
    }

    /// <summary>The layer's position in the list; an id not in the list counts as the first layer (0).</summary>
    public static int GetLayerValueFromID(int id) => valuesById.TryGetValue(id, out int v) ? v : 0;

    public static bool IsValid(int id) => valuesById.ContainsKey(id);

    public override string ToString() => name;
}
