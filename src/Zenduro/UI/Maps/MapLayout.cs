using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Progression;

namespace Zenduro.UI;

/// <summary>
/// The edited layout of one map scene, read from "ui/maps/" + scene name + ".json": the strip's picture and width,
/// the level buttons' positions ("buttons": objects with integer "x" and "y", y down from the strip's top), and
/// for the campaign the intro part, the event buttons (event ids) and the world buttons, for a themed world its bike
/// groups and the content width per event position ("contentSizes"). <see cref="MapLayoutValidator"/> checks it.
/// </summary>
public sealed class MapLayout
{
    public const string Folder = "ui/maps/";

    /// <summary>A placed object of the layout: its position (y down) and, by kind, an event id, a world or a bike.</summary>
    public readonly record struct Spot(int x, int y, int value, int bike);

    public string file = "";
    public WorldsEnum world;

    /// <summary>The strip's background picture, repeated along the content.</summary>
    public string strip = "";

    /// <summary>The content's full width.</summary>
    public float contentWidth;

    /// <summary>The strip's x in the content (room on its left for the intro levels).</summary>
    public float stripX;

    /// <summary>The first buttons that are intro levels (campaign).</summary>
    public int introCount;

    /// <summary>The "buttons" array's text: the positions the preparation step applies.</summary>
    public string buttonsJson = "[]";

    public Spot[] buttons = [];

    /// <summary>Campaign: event buttons, <see cref="Spot.value"/> the event id.</summary>
    public Spot[] events = [];

    /// <summary>Campaign: world buttons, <see cref="Spot.value"/> the world, <see cref="Spot.bike"/> the bike shown.</summary>
    public Spot[] worlds = [];

    /// <summary>Themed world: one bike group per event position.</summary>
    public Spot[] bikeGroups = [];

    public float[] contentSizes = [];

    /// <summary>Themed world: the cloud's y (down from the top).</summary>
    public int cloudY;

    public static string FileOf(string scene) => Folder + scene + ".json";

    /// <summary>
    /// Reads and checks the layout of <paramref name="scene"/> for <paramref name="world"/> against the world
    /// events; anything wrong is a <see cref="DataFileException"/> naming the file and the key.
    /// </summary>
    public static MapLayout Read(string scene, WorldsEnum world, IReadOnlyList<EventData> allEvents)
    {
        string file = FileOf(scene);
        string text;
        try
        {
            text = Resources.LoadText(file).text;
        }
        catch (ResourceException e)
        {
            throw new DataFileException(file, null, "the layout cannot be read: " + e.Message, e);
        }
        return Parse(file, text, world, allEvents);
    }

    public static MapLayout Parse(string file, string text, WorldsEnum world, IReadOnlyList<EventData> allEvents)
    {
        JsonValue root;
        try
        {
            root = JsonReader.Parse(text);
        }
        catch (JsonDataException e)
        {
            throw new DataFileException(file, e.jsonPath, e.Message, e);
        }
        var problems = MapLayoutValidator.Check(file, root, world, allEvents);
        if (problems.Count > 0)
        {
            var first = problems[0];
            throw new DataFileException(first.file, first.key, first.message + (problems.Count > 1 ? " (and " + (problems.Count - 1) + " more)" : ""));
        }
        var layout = new MapLayout
        {
            file = file,
            world = world,
            strip = root["strip"].GetString(),
            contentWidth = root["contentWidth"].GetSingle(),
            buttonsJson = JsonWriter.Write(root["buttons"]),
            buttons = Spots(root["buttons"], null, null),
        };
        if (world == WorldsEnum.Campaign)
        {
            layout.stripX = root["stripX"].GetSingle();
            layout.introCount = root["introCount"].GetInt32();
            layout.events = Spots(root["events"], "id", null);
            layout.worlds = Spots(root["worlds"], "world", "bike");
        }
        else
        {
            layout.bikeGroups = Spots(root["bikeGroups"], null, null);
            var sizes = root["contentSizes"];
            layout.contentSizes = new float[sizes.count];
            for (int i = 0; i < sizes.count; i++) layout.contentSizes[i] = sizes[i].GetSingle();
            layout.cloudY = root["cloudY"].GetInt32();
        }
        return layout;
    }

    private static Spot[] Spots(JsonValue list, string? value, string? bike)
    {
        var spots = new Spot[list.count];
        for (int i = 0; i < spots.Length; i++)
        {
            var s = list[i];
            spots[i] = new Spot(s["x"].GetInt32(), s["y"].GetInt32(), value != null ? s[value].GetInt32() : 0, bike != null ? s[bike].GetInt32() : 0);
        }
        return spots;
    }
}
