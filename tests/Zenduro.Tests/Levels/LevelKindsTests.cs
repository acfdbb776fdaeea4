/*
 * Checks that the table of level kinds agrees with the parts that rely on it. A race harness with
 * a theme and the object catalogue loads a scene whose builder must have a template for each kind
 * that makes an object. The same harness builds broken records, and its failure reason is compared
 * with the validator's message for the same document. The last two tests edit a catalogue in
 * memory and expect reading it to fail with the entry named.
 */
using System.Text.Json.Nodes;
using Zenduro.Engine;
using Zenduro.Levels;
using Zenduro.Scenes.Harness;
using Zenduro.Tests.Fixtures;

namespace Zenduro.Tests.Levels;

/// <summary>The kinds of level object: one declaration each, found by the race builder, the catalogues and the validator alike.</summary>
public sealed class LevelKindsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets its own
    /// harness and Dispose releases it.
    /// </summary>
    private readonly RaceHarness harness = Races.Harness(setup =>
    {
        setup.themeScene = "0_beach";
        setup.objectCatalogue = true;
    });

    public void Dispose() => harness.Dispose();

    [Fact]
    public void Every_row_of_the_table_has_one_kind_and_the_catalogues_give_each_kind_that_makes_an_object_its_template()
    {
        // Nothing and Template are outcomes of resolving a name, not rows of the table, so they
        // have no kind.
        var rows = Enum.GetValues<LevelClass>().Where(c => c is not (LevelClass.Nothing or LevelClass.Template)).ToList();
        // Enum.GetValues returns ascending values, so sorting the kinds makes the comparison
        // independent of their declared order. A missing or doubled kind still fails it.
        Assert.Equal(rows, LevelKinds.rows.Select(k => k.cls).Order());
        Assert.All(rows, c => Assert.Equal(c, LevelKinds.Of(c)!.cls));

        var builder = harness.LoadScene().builder;
        // A kind without take makes no object and so needs no template.
        foreach (var kind in LevelKinds.rows.Where(k => k.take != null))
        {
            var template = builder.Template(kind.cls);
            Assert.True(template != null, kind + " has no template");
            // The component is looked up on a copy, which is destroyed even when the assertion
            // fails.
            var copy = template!.Instantiate();
            try
            {
                Assert.True(kind.take!(copy) != null, kind + "'s template has no component of its class");
            }
            finally
            {
                SceneObject.Destroy(copy);
            }
        }
        // The player start accepts no template, not even a valid one borrowed from another kind.
        Assert.Throws<ArgumentException>(() => builder.SetTemplate(LevelClass.PlayerStart, builder.Template(LevelClass.TntObject)));
    }

    /// <summary>
    /// The three fragments have no outer braces, so a case can add its own keys: a 40 by 40 zone, a
    /// closed square with sides of 100, and a path with the minimum of two points.
    /// </summary>
    private const string Pose = "\"x\":0,\"y\":-100,\"rotation\":0,\"width\":40,\"height\":40";
    private const string Square = "\"x\":0,\"y\":-100,\"rotation\":0,\"vertices\":[{\"x\":0,\"y\":0},{\"x\":100,\"y\":0},{\"x\":100,\"y\":100},{\"x\":0,\"y\":100}]";
    private const string Line = "\"x\":0,\"y\":-100,\"rotation\":0,\"vertices\":[{\"x\":0,\"y\":0},{\"x\":100,\"y\":0}]";

    /// <summary>
    /// Each case leaves out one required key, except the landscape shaper, whose density of 0 is
    /// out of range. Keys that depend on others follow the values given: with impulse 0 the Tnt1
    /// record owes no count or radius, so stones is what it lacks.
    /// </summary>
    public static TheoryData<string, string, string> BrokenRecords => new()
    {
        { "Tnt1", "{\"id\":-1,\"safeId\":0,\"x\":0,\"y\":-100,\"rotation\":0,\"impulse\":0}", "Missing key \"stones\"" },
        { "BoostE", "{" + Pose + ",\"time\":1}", "Missing key \"force\"" },
        { "ToggleE", "{" + Pose + ",\"id\":1,\"id_off\":-1,\"safeId\":0,\"off\":false}", "Missing key \"sndId\"" },
        { "GeyserE", "{" + Pose + ",\"id\":-1}", "Missing key \"speed\"" },
        { "CameraZoneE", "{" + Pose + "}", "Missing key \"id\"" },
        { "SafePointE", "{\"x\":0,\"y\":-100,\"rotation\":0,\"width\":40}", "Missing key \"height\"" },
        { "MotorJointE", "{\"time\":1,\"id\":-1,\"safeId\":0,\"x\":0,\"y\":-100}", "Missing key \"snd\"" },
        { "PivotJointE", "{\"id\":-1,\"x\":0,\"y\":-100}", "Missing key \"safeId\"" },
        { "BarrelE", "{\"id\":-1,\"safeId\":0,\"x\":0,\"y\":-100,\"rotation\":0}", "Missing key \"active\"" },
        // The first row that matches is the body that vanishes, not the mover: its keys are a body's.
        { "RemovedMoverPather", "{\"id\":-1,\"safeId\":0,\"x\":0,\"y\":-100,\"rotation\":0}", "Missing key \"active\"" },
        { "MoverPather", "{" + Line + ",\"id\":-1,\"body\":true,\"speed\":10,\"accelDist\":0,\"cycle\":0,\"active\":1,\"startTime\":0,\"sideWait\":0,\"position\":0}", "Missing key \"stopOnEnd\"" },
        { "WaterShaper", "{" + Square + ",\"id\":0,\"sf\":true,\"viscosity\":2,\"density\":1}", "Missing key \"bg\"" },
        { "LandscapeShaper", "{" + Square + ",\"id\":-1,\"safeId\":0,\"rem\":false,\"isStatic\":true,\"physic\":true,\"density\":0,\"plr\":false,\"ignore\":false}", "density must be above 0" },
        { "DynamicPather", "{" + Line + ",\"type\":0,\"physic\":true,\"shapeH\":10}", "Missing key \"isStatic\"" },
        { "GroundPather", "{" + Line + ",\"line\":true}", "Missing key \"lineId\"" },
        { "VecDec_0", "{\"x\":0,\"y\":-100}", "Missing key \"rotation\"" },
    };

    [Theory]
    [MemberData(nameof(BrokenRecords))]
    public void The_validator_refuses_a_record_with_the_error_that_stops_its_build(string className, string paramsJson, string wrong)
    {
        // The valid start comes first, so the broken record is layer 0, record 1 in both reports.
        var document = Doc.Level(Doc.Record("PlayerWP", "{\"x\":0,\"y\":-50}"), Doc.Record(className, paramsJson));

        // A failed build comes back as an outcome carrying its place and reason.
        var built = harness.RunText(document);
        Assert.Equal(RaceOutcomeKind.BuildFailed, built.kind);
        var failure = built.buildFailure!;
        Assert.Equal((0, 1), (failure.layerIndex, failure.recordIndex));
        Assert.Contains(wrong, failure.reason);

        var problems = LevelDocumentValidator.Validate(JsonReader.Parse(document), "levels/x.json");
        // The validator's message must end in the very reason the build gave, so a wording changed
        // on one side alone fails here.
        Assert.Contains(problems, p => p.StartsWith("levels/x.json: layer 0, record 1 (className \"" + className + "\")", StringComparison.Ordinal)
            && p.EndsWith(": " + failure.reason, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("ring", "\"ring\" is missing at $.shared")]
    [InlineData("bones", "\"bones\" is missing at $.shared")]
    [InlineData("surprise", "unknown key \"surprise\"")]
    public void The_theme_catalogue_holds_the_entries_its_kinds_read_and_no_other(string key, string named)
    {
        var node = JsonNode.Parse(File.ReadAllText(Path.Combine(AssetsRoot.path, "themes", "catalogue.json")))!;
        var shared = node["shared"]!.AsObject();
        // Remove returns false when the key is absent, so one line serves both kinds of case:
        // "ring" and "bones" are taken out, while "surprise" is put in.
        if (!shared.Remove(key)) shared[key] = 1;
        var e = Assert.Throws<JsonDataException>(() => ThemeScenes.Read(ThemeScenes.Parse(node.ToJsonString()), "0_beach"));
        Assert.StartsWith(ThemeScenes.CatalogueResource + ": ", e.Message);
        Assert.Contains(named, e.Message);
    }

    [Theory]
    [InlineData("motor", "\"motor\" is missing at $")]
    [InlineData("geyser", "\"geyser\" is missing at $")]
    [InlineData("glassExplode", "\"glassExplode\" is missing at $")]
    public void The_object_catalogue_holds_the_entries_its_kinds_read(string key, string named)
    {
        var root = JsonNode.Parse(Resources.LoadText(ObjectCatalogue.Resource).text)!.AsObject();
        // Asserting the removal proves that the entry was there, so the exception below comes from
        // its absence.
        Assert.True(root.Remove(key));
        // The constructor itself reads the entries, so a gap shows up before any object is asked
        // for.
        var e = Assert.Throws<JsonDataException>(() => new ObjectCatalogue(JsonReader.Parse(root.ToJsonString()), ObjectCatalogue.Resource));
        Assert.StartsWith(ObjectCatalogue.Resource + ": ", e.Message);
        Assert.Contains(named, e.Message);
    }
}
