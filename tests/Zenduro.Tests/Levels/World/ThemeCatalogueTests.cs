/*
 * Checks the theme catalogue's reader by damaging the shipped catalogue in one place at a time.
 * Read parses the shared text into a fresh tree, applies an edit, turns it back into text and
 * passes that through ThemeScenes.Parse and ThemeScenes.Read. The edits and the expected messages
 * sit in two tables joined by the description of the fault. A last test reads the undamaged
 * catalogue for each scene and shows how far a fault in one theme reaches.
 */
using System.Text.Json.Nodes;
using Zenduro.Engine;
using Zenduro.Levels;

namespace Zenduro.Tests.Levels.World;

/// <summary>The theme catalogue's reader: a fault anywhere stops the scene with the file, the theme, the slot and the key.</summary>
public sealed class ThemeCatalogueTests
{
    private static readonly string text = File.ReadAllText(Path.Combine(AssetsRoot.path, "themes", "catalogue.json"));

    /// <summary>
    /// The edit works on a tree parsed anew for each call, so one case cannot spoil the next.
    /// Parsing and reading both happen in here, so a caller expecting a fault accepts it from
    /// either step.
    /// </summary>
    private static ThemeScene Read(Action<JsonNode> edit, string scene = "0_beach")
    {
        var node = JsonNode.Parse(text)!;
        edit(node);
        return ThemeScenes.Read(ThemeScenes.Parse(node.ToJsonString()), scene);
    }

    /// <summary>
    /// Returns the live node inside the tree, not a copy, so an edit made through it shows up when
    /// the root is written out.
    /// </summary>
    private static JsonNode Beach(JsonNode root) => root["themes"]!["Beach"]!;

    /// <summary>
    /// Keys must match the first column of Faults letter for letter, since the theory looks its
    /// edit up by that text; a row without an edit would end in a KeyNotFoundException. An entry
    /// added here runs only once it has a row there.
    /// </summary>
    private static readonly Dictionary<string, Action<JsonNode>> edits = new()
    {
        ["a picture that does not exist"] = r => Beach(r)["tiles"]![3]!["picture"] = "pictures/themes/beach/none",
        ["a fill that is not square"] = r => Beach(r)["tiles"]![0]!["picture"] = "pictures/themes/beach/line",
        ["nine tiles"] = r => Beach(r)["tiles"]!.AsArray().RemoveAt(9),
        ["an unknown sorting layer"] = r => Beach(r)["planks"]![3]!["layer"] = "Sky",
        ["an order shapers over water take"] = r => Beach(r)["shapeLines"]![2]!["order"] = 14,
        ["a tint that is no colour"] = r => Beach(r)["pillars"]![7]!["tint"] = "grey",
        ["a slot without its key"] = r => Beach(r)["waterFill"]!.AsObject().Remove("key"),
        ["a misspelt key"] = r => Beach(r)["finish"]!["tnt"] = "#ffffff",
        ["a ground line listed twice"] = r => Beach(r)["tileLines"]![1]!["key"] = "line",
        ["a layer scrolling by a word"] = r => Beach(r)["parallax"]!["layers"]![0]!["coef"] = "fast",
        ["animation frames that do not split the strip"] = r => Beach(r)["decor"]![3]!["frames"] = 5,
        ["the fence under another name"] = r => Beach(r)["decor"]![4]!["name"] = "Fence2",
        ["a theme under another number"] = r => Beach(r)["theme"] = 3,
        ["a ring of another radius"] = r => r["shared"]!["ring"]!["radius"] = 40,
        ["a switch sound that does not exist"] = r => r["shared"]!["switch"]!["default"] = "sounds/level/none",
        ["a scene for Mars"] = r => r["themes"]!["Mars"] = new JsonObject(),
    };

    /// <summary>
    /// Gives the JSON path and a piece of the message for each edit. The path is where the reader
    /// notices the fault, which is not always where the edit was made: a wrong frame count is
    /// reported at the picture it fails to split, a renamed fence in the decor at
    /// $.shared.fence.name, and a missing or unknown key at the object that should or does hold it.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { "a picture that does not exist", "$.themes.Beach.tiles[3].picture", "no picture \"pictures/themes/beach/none\"" },
        { "a fill that is not square", "$.themes.Beach.tiles[0].picture", "square, not 256 x 48" },
        { "nine tiles", "$.themes.Beach.tiles", "expected 10 entries, not 9" },
        { "an unknown sorting layer", "$.themes.Beach.planks[3].layer", "no sorting layer \"Sky\"" },
        { "an order shapers over water take", "$.themes.Beach.shapeLines[2].order", "from 0 to 13" },
        { "a tint that is no colour", "$.themes.Beach.pillars[7].tint", "\"#rrggbb\"" },
        { "a slot without its key", "$.themes.Beach.waterFill", "Missing key \"key\"" },
        { "a misspelt key", "$.themes.Beach.finish", "unknown key \"tnt\"" },
        { "a ground line listed twice", "$.themes.Beach.tileLines[1].key", "\"line\" is listed twice" },
        { "a layer scrolling by a word", "$.themes.Beach.parallax.layers[0].coef", "finite number" },
        { "animation frames that do not split the strip", "$.themes.Beach.decor[3].picture", "into 5 frames" },
        { "the fence under another name", "$.shared.fence.name", "\"Fence2\"" },
        { "a theme under another number", "$.themes.Beach.theme", "Beach is number 0" },
        { "a ring of another radius", "$.shared.ring.radius", "radius 32" },
        { "a switch sound that does not exist", "$.shared.switch.default", "sounds/level/none" },
        { "a scene for Mars", "$.themes", "unknown key \"Mars\"" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_stops_the_scene_naming_the_catalogue_and_the_place(string fault, string place, string what)
    {
        // Assert.Throws accepts only this exact exception type, so an edit that made the reader
        // fail with, say, a null reference would not pass as a reported fault.
        var e = Assert.Throws<JsonDataException>(() => Read(edits[fault]));
        Assert.StartsWith(ThemeScenes.CatalogueResource + ": ", e.Message);
        Assert.Contains(place, e.Message);
        Assert.Contains(what, e.Message);
    }

    [Fact]
    public void The_shipped_catalogue_reads_for_every_scene_and_a_fault_in_one_theme_leaves_the_others()
    {
        // An edit that does nothing still sends the catalogue through the same round trip, which
        // shows that the failures above come from the edits and not from rewriting the text.
        foreach (var name in ThemeScenes.names) Assert.Equal(name, Read(_ => { }, name).name);
        // The same broken Pool picture is harmless to 1_cave and fatal to 7_pool, so a theme's
        // slots are judged only when its own scene is read. The set of theme names is different:
        // an added Mars stops even the beach scene.
        Assert.Equal("1_cave", Read(r => r["themes"]!["Pool"]!["tiles"]![0]!["picture"] = "pictures/themes/pool/none", "1_cave").name);
        Assert.Throws<JsonDataException>(() => Read(r => r["themes"]!["Pool"]!["tiles"]![0]!["picture"] = "pictures/themes/pool/none", "7_pool"));
    }
}
