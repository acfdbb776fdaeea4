using Zenduro.Engine;

namespace Zenduro.Services.StandIns;

/// <summary>
/// What the game services' console holds for each of the game's achievements and leaderboards: a title and a line of
/// description by the descriptor's name, read from services/GameServicesListings.json
/// ({"achievements": [{"name", "title", "description"}], "leaderboards": [...]}). The services' own screens show
/// them; an entry without a listing shows its name.
/// </summary>
internal sealed class GameServicesListings
{
    public const string File = "services/GameServicesListings.json";

    private static readonly string[] entryKeys = ["name", "title", "description"];

    private readonly Dictionary<string, (string title, string description)> achievements = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (string title, string description)> boards = new(StringComparer.Ordinal);

    /// <summary>No listing at all: every entry shows its name.</summary>
    public static GameServicesListings Empty => new();

    public int achievementCount => achievements.Count;
    public int boardCount => boards.Count;

    /// <summary>The achievement's title and description; its name and no description without a listing.</summary>
    public (string title, string description) Achievement(string name) => achievements.TryGetValue(name, out var l) ? l : (name, "");

    /// <summary>The leaderboard's title and description; its name and no description without a listing.</summary>
    public (string title, string description) Board(string name) => boards.TryGetValue(name, out var l) ? l : (name, "");

    public bool HasAchievement(string name) => achievements.ContainsKey(name);
    public bool HasBoard(string name) => boards.ContainsKey(name);

    /// <summary>
    /// Reads listings from JSON text. Anything but the two lists of entries with a non-empty "name", "title" and
    /// "description" each, names unique within a list, fails naming the file and the key.
    /// </summary>
    public static GameServicesListings Parse(string text, string file = File)
    {
        ArgumentNullException.ThrowIfNull(text);
        JsonValue root;
        try
        {
            root = JsonReader.Parse(text);
        }
        catch (JsonDataException e)
        {
            throw new JsonDataException(file + " is not readable JSON: " + e.Message, e.jsonPath, e.line, e.position, e);
        }
        if (root.kind != JsonKind.Object) throw Bad(file, root, "expected an object with \"achievements\" and \"leaderboards\"");
        var listings = new GameServicesListings();
        for (int i = 0; i < root.count; i++)
        {
            string key = root.NameAt(i);
            var target = key switch
            {
                "achievements" => listings.achievements,
                "leaderboards" => listings.boards,
                _ => throw Bad(file, root.ValueAt(i), "unknown key \"" + key + "\""),
            };
            ReadList(file, root.ValueAt(i), target);
        }
        foreach (var key in (string[])["achievements", "leaderboards"])
            if (!root.Has(key)) throw Bad(file, root, "\"" + key + "\" is missing");
        return listings;
    }

    /// <summary>The shipped listings; a missing or broken file is logged and every entry shows its name.</summary>
    public static GameServicesListings Load()
    {
        try
        {
            return Parse(Resources.LoadText(File).text, File);
        }
        catch (Exception e) when (e is ResourceException or JsonDataException)
        {
            Log.Error("GameServicesListings>>" + e.Message + "; the services' screens show the entries' names");
            return Empty;
        }
    }

    private static void ReadList(string file, JsonValue list, Dictionary<string, (string, string)> into)
    {
        if (list.kind != JsonKind.Array) throw Bad(file, list, "expected a list of entries");
        for (int i = 0; i < list.count; i++)
        {
            var entry = list[i];
            if (entry.kind != JsonKind.Object) throw Bad(file, entry, "expected an entry {\"name\", \"title\", \"description\"}");
            for (int k = 0; k < entry.count; k++)
                if (Array.IndexOf(entryKeys, entry.NameAt(k)) < 0) throw Bad(file, entry.ValueAt(k), "unknown key \"" + entry.NameAt(k) + "\"");
            string name = Text(file, entry, "name"), title = Text(file, entry, "title"), description = Text(file, entry, "description");
            if (!into.TryAdd(name, (title, description))) throw Bad(file, entry["name"], "\"" + name + "\" is listed twice");
        }
    }

    private static string Text(string file, JsonValue entry, string key)
    {
        if (!entry.TryGet(key, out var value)) throw Bad(file, entry, "\"" + key + "\" is missing");
        if (value.kind != JsonKind.String || value.GetString().Trim().Length == 0) throw Bad(file, value, "expected a text that is not empty");
        return value.GetString();
    }

    private static JsonDataException Bad(string file, JsonValue at, string what) => new(file + ": bad value at " + at.path + ": " + what, at.path);
}
