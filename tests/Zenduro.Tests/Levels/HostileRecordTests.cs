/*
 * Checks LevelDocumentValidator on a document that is altered in one value at a time, and for some
 * cases runs the same text through RaceHarness to see the build fail with the same place named.
 * AllClasses parses the document, Find locates a record by its class, Path spells the place a
 * message must name, and AssertRefused looks for a problem that fits. The shipped levels are the
 * counterpart: they must give no problem at all.
 */
using System.Globalization;
using Zenduro.Engine;
using Zenduro.Levels;
using Zenduro.Scenes.Harness;
using Zenduro.Tests.Fixtures;
using Zenduro.Tests.Levels.World;

namespace Zenduro.Tests.Levels;

/// <summary>
/// Records whose numbers are finite but beyond what a float or the physics can hold, or whose paths fold back: the
/// validator refuses each naming file, layer, record, className and key, and the build stops at the same record.
/// </summary>
public sealed class HostileRecordTests : IDisposable
{
    /// <summary>
    /// The name that problems start with; the documents checked under it are parsed from text in
    /// memory. Within this class File means this string, and Path the method below, so the file
    /// system's classes are written with their namespace.
    /// </summary>
    private const string File = "levels/hostile.json";
    private readonly RaceHarness harness = World.World.Harness();

    public void Dispose() => harness.Dispose();

    // Every number key of every record of the all-classes document, made 3.5e38 (past a float): refused by name.
    public static TheoryData<int, int, string> EveryNumberKey()
    {
        // The rows hold indices and names, not JSON nodes, because each case alters a freshly
        // parsed document of its own.
        var data = new TheoryData<int, int, string>();
        var layers = AllClasses()["layers"];
        for (int l = 0; l < layers.count; l++)
        {
            if (layers[l].kind != JsonKind.Array) continue;
            for (int r = 0; r < layers[l].count; r++)
            {
                // Records without a params object have no keys to try. Only numbers directly in
                // params are listed; those nested in vertices are left to a separate test.
                if (!layers[l][r].TryGet("params", out var p) || p.kind != JsonKind.Object) continue;
                for (int k = 0; k < p.count; k++)
                    if (p.ValueAt(k).isNumber) data.Add(l, r, p.NameAt(k));
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryNumberKey))]
    public void A_number_past_a_float_is_refused_in_every_record_naming_it(int layer, int record, string key)
    {
        var doc = AllClasses();
        var target = doc["layers"][layer][record];
        // A float ends near 3.4e38, so 3.5e38 is still finite as a double and only becomes
        // infinite when narrowed.
        target["params"].Set(key, JsonValue.FromReal(3.5e38));
        AssertRefused(doc, layer, record, target["className"].GetString(), Path(layer, record) + "." + key);
    }

    // The ranges by key, each in a record of a class that takes it.
    public static TheoryData<string, string, string, string> OutOfRange => new()
    {
        { "Sphere1", "scale", "1e9", "must be above 0 and at most 1000" },
        { "Sphere1", "freq", "0", "must be above 0" },
        { "BoostE", "width", "1e-30", "must be at least 0.001" },
        { "SpikesE", "height", "-4", "must be at least 0.001" },
        { "WaterShaper", "viscosity", "-1", "must not be negative" },
        { "WaterShaper", "x", "3e30", "where a float holds no whole units" },
        { "GroundPather", "thick", "1e-30", "must be at least 0.001" },
        { "GroundPather", "y", "\"-1e308\"", "beyond what a 32-bit float holds" },
        { "DynamicPather", "shapeH", "1e20", "must be at most 16777216" },
        { "Tnt1", "count", "1e7", "must lie from 0 to 10000" },
        { "Decor_Palm", "scaleX", "-5000", "must lie within" },
    };

    /// <summary>
    /// Most limits guard against values a float can hold but the level can't use: past 16777216 a
    /// float steps by 2 or more, so an x of 3e30 has lost its whole units.
    /// </summary>
    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_number_out_of_its_key_s_range_is_refused_naming_the_key(string className, string key, string value, string why)
    {
        var doc = AllClasses();
        var (layer, record) = Find(doc, className);
        var target = doc["layers"][layer][record];
        // The value is parsed as JSON, so "0" becomes a number while the quoted "-1e308" becomes a
        // string: numbers written as strings are held to the same ranges.
        target["params"].Set(key, JsonReader.Parse(value));
        string path = Path(layer, record) + "." + key;
        AssertRefused(doc, layer, record, className, path, why);
        // The altered document goes to the build as text. The refusal comes back as an outcome
        // with a failure message, not as an exception.
        var outcome = harness.RunText(doc.ToString());
        Assert.Equal(RaceOutcomeKind.BuildFailed, outcome.kind);
        Assert.Contains("className \"" + className + "\"", outcome.failure);
        Assert.Contains(path, outcome.failure);
    }

    [Fact]
    public void A_vertex_past_a_float_is_refused_naming_the_vertex()
    {
        var doc = AllClasses();
        var (layer, record) = Find(doc, "LandscapeShaper");
        // Only the second vertex is altered, so the path in the message must carry index 1 as well
        // as the coordinate.
        doc["layers"][layer][record]["params"]["vertices"][1].Set("x", JsonValue.FromReal(-1e308));
        AssertRefused(doc, layer, record, "LandscapeShaper", Path(layer, record) + ".vertices[1].x");
    }

    // The open path folds back on itself: the plank's second piece is concave whichever way its cut turns.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_plank_path_that_folds_back_is_refused_at_its_record_not_at_the_first_step(bool isStatic)
    {
        // The path runs 60 to the right and then almost straight back, to (0, 10), with a plank 16
        // high.
        string folded = Doc.Record("DynamicPather", "{\"x\":0,\"y\":0,\"rotation\":0,\"vertices\":" + World.World.Points((0, 0), (60, 0), (0, 10)) +
            ",\"type\":1,\"density\":1,\"graphic\":true,\"physic\":true,\"isStatic\":" + (isStatic ? "true" : "false") + ",\"shapeH\":16}");
        // The ground is record 0 and the plank record 1, so a message that blamed the layer's
        // first record would fail the checks below.
        string text = World.World.Level(0, World.World.Ground(-200, 100, (0, 0), (800, 0)), folded);
        var problems = LevelDocumentValidator.Validate(JsonReader.Parse(text), File);
        Assert.Contains(problems, p => p.Contains("layer 0, record 1", StringComparison.Ordinal) && p.Contains("folds back", StringComparison.Ordinal));
        var outcome = harness.RunText(text);
        Assert.Equal(RaceOutcomeKind.BuildFailed, outcome.kind);
        Assert.Contains("record 1, className \"DynamicPather\"", outcome.failure);
        Assert.Contains("folds back", outcome.failure);
    }

    [Fact]
    public void The_shipped_levels_keep_within_every_range()
    {
        foreach (var file in Directory.GetFiles(System.IO.Path.Combine(AssetsRoot.path, "levels"), "*.json", SearchOption.AllDirectories))
        {
            var root = JsonReader.Parse(System.IO.File.ReadAllText(file));
            // JSON files without layers are not level documents and are passed over.
            if (!root.Has("layers")) continue;
            Assert.Empty(LevelDocumentValidator.Validate(root, file));
        }
    }

    private static void AssertRefused(JsonValue doc, int layer, int record, string className, string path, string? why = null)
    {
        var problems = LevelDocumentValidator.Validate(doc, File);
        // Built with the invariant culture, so the expected text doesn't change with the machine's
        // number format.
        string where = File + ": layer " + layer.ToString(CultureInfo.InvariantCulture) + ", record " + record.ToString(CultureInfo.InvariantCulture) + " (className \"" + className + "\")";
        // One and the same problem must start with the place and contain both path and reason;
        // further problems are allowed. The failure text lists what was reported instead.
        Assert.True(problems.Exists(p => p.StartsWith(where, StringComparison.Ordinal) && p.Contains(path, StringComparison.Ordinal) && (why == null || p.Contains(why, StringComparison.Ordinal))),
            "expected " + where + " at " + path + (why == null ? "" : " (" + why + ")") + ", got:\n" + string.Join("\n", problems));
    }

    private static string Path(int layer, int record) => "$.layers[" + layer + "][" + record + "].params";

    /// <summary>
    /// Returns the first match in document order. A class missing from the document stops the test
    /// with its name, rather than with an index out of range later.
    /// </summary>
    private static (int layer, int record) Find(JsonValue doc, string className)
    {
        var layers = doc["layers"];
        for (int l = 0; l < layers.count; l++)
        {
            if (layers[l].kind != JsonKind.Array) continue;
            for (int r = 0; r < layers[l].count; r++)
                if (layers[l][r].TryGet("className", out var c) && c.kind == JsonKind.String && c.GetString() == className) return (l, r);
        }
        throw new InvalidOperationException("No " + className + " in the all-classes document");
    }

    /// <summary>
    /// Parsed anew on each call, because the tests change the returned tree in place.
    /// </summary>
    private static JsonValue AllClasses() => JsonReader.Parse(Resources.LoadText("levels/test/all_classes").text.Trim());
}
