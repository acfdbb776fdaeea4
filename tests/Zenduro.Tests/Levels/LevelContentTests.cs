/*
 * Checks the level documents on disk against the validator, the key table in LevelKeys and the
 * body builders. Documents supplies the resource names, Read parses one and Records flattens its
 * layers into single records. The two theories run once for each document, and the last two tests
 * hold two test levels to the content that makes them useful as test data.
 */
using Ostrin;
using Zenduro.Engine;
using Zenduro.Levels;

namespace Zenduro.Tests.Levels;

public sealed class LevelContentTests
{
    /// <summary>Every level document that ships: the catalogue's folders and the developer level.</summary>
    public static TheoryData<string> Documents()
    {
        var data = new TheoryData<string>();
        var root = AssetsRoot.path;
        // Ordinal order keeps the sequence of cases the same whatever order the file system lists
        // them in.
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "levels"), "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            // Resource names use forward slashes, so Windows separators are replaced before the
            // name is compared or loaded.
            var name = Path.GetRelativePath(root, file).Replace('\\', '/');
            // The catalogue sits in the same folder tree but is not a level document.
            if (name != LevelsData.CatalogueResource) data.Add(name);
        }
        data.Add(LevelsData.ShortMapResource);
        return data;
    }

    private static JsonValue Read(string resource) => JsonReader.Parse(Resources.LoadText(resource).text);

    /// <summary>
    /// Skips null layers but still counts them, so the indices match the document: [null, [A]]
    /// yields A as layer 1, record 0.
    /// </summary>
    private static IEnumerable<(int layer, int index, JsonValue record)> Records(JsonValue doc)
    {
        var layers = doc["layers"];
        for (int l = 0; l < layers.count; l++)
        {
            if (layers[l].isNull) continue;
            for (int r = 0; r < layers[l].count; r++) yield return (l, r, layers[l][r]);
        }
    }

    [Theory]
    [MemberData(nameof(Documents))]
    public void A_shipped_document_parses_validates_and_carries_every_required_key(string resource)
    {
        var doc = Read(resource);
        Assert.Empty(LevelDocumentValidator.Validate(doc, resource));
        // Some keys are required only under certain themes, so the theme goes into the key check.
        int theme = doc["settings"]["theme"].GetInt32();
        // This check is separate from the validator's. It gathers each gap with its layer, record
        // and className, so a failure shows them together.
        var missing = Records(doc)
            .SelectMany(x => LevelKeys.Missing(x.record, theme).Select(k => "layer " + x.layer + ", record " + x.index + " (" + x.record["className"].GetString() + "): \"" + k + "\""))
            .ToList();
        Assert.Empty(missing);
        var classNames = Records(doc).Select(x => x.record["className"].GetString()).ToList();
        Assert.Contains(classNames, cn => cn.Contains("PlayerWP", StringComparison.Ordinal));
        // A level can end in a zone, matched by its whole name, or in a finish shaper, matched by
        // a part of the name.
        Assert.Contains(classNames, cn => cn is "FinishZone" || cn.Contains("FinishShaper", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Documents))]
    public void The_bodies_of_a_shipped_document_build(string resource)
    {
        var doc = Read(resource);
        var material = new Ostrin.Material();
        var filter = new InteractionFilter();
        foreach (var (_, _, record) in Records(doc))
        {
            var cn = record["className"].GetString();
            var p = record["params"];
            Body? body = null;
            bool expected = true;
            // && binds tighter than ||: either a GroundPather with physic true, or a BonesPather
            // that is no pillar. A ground path may leave physic out, which counts as false here,
            // hence TryGet.
            if (cn.Contains("GroundPather", StringComparison.Ordinal) && p.TryGet("physic", out var physic) && physic.GetBoolean()
                || cn.Contains("BonesPather", StringComparison.Ordinal) && !p["isPillar"].GetBoolean())
            {
                var geom = MyMath.FromJsonData(record, false);
                body = PhysicUtil.createGroundBody(record, geom);
                geom.Dispose();
            }
            else if (cn.Contains("LandscapeShaper", StringComparison.Ordinal) && p["physic"].GetBoolean()
                     || cn.Contains("FinishShaper", StringComparison.Ordinal)
                     || cn.Contains("WaterShaper", StringComparison.Ordinal) && p["id"].GetInt32() >= -9)
            {
                // Closed outlines: a landscape needs physic, a finish shaper qualifies regardless,
                // and water qualifies with an id of -9 or more, so an id of -10 expects no body.
                var geom = MyMath.FromJsonData(record, false);
                body = PhysicUtil.createPolyBody(geom, material, filter, false, BodyType.STATIC);
                geom.Dispose();
            }
            else if ((cn.Contains("DynamicPather", StringComparison.Ordinal) || cn.Contains("PillarPather", StringComparison.Ordinal)) && p.TryGet("physic", out var plankPhysic) && plankPhysic.GetBoolean())
            {
                var geom = MyMath.FromJsonData(record, false);
                // The shape height is not required of every plank, so 20 stands in when the key is
                // absent.
                body = PhysicUtil.createPatherBody(p, geom, p.TryGet("shapeH", out var h) ? h.GetDouble() : 20, BodyType.DYNAMIC, material, filter);
                geom.Dispose();
            }
            else expected = false;
            // Records that match none of the branches are passed over, not failed.
            if (!expected) continue;
            Assert.True(body is { } b && !b.shapes.empty(), resource + ": " + record.path + " (" + cn + ") builds no body");
            // A degenerate piece would have no area, so having shapes is not enough.
            for (int i = 0; i < body!.shapes.length; i++) Assert.True(body.shapes.at(i).area > 0);
        }
        // This list is shared by the builds, so it must be empty again once they are done.
        Assert.True(PhysicUtil.geomPolyList.empty());
    }

    [Fact]
    public void The_all_classes_document_carries_every_row_a_null_layer_an_unknown_className_and_a_start()
    {
        var doc = Read("levels/test/all_classes.json");
        var layers = doc["layers"];
        Assert.Contains(Enumerable.Range(0, layers.count), i => layers[i].isNull);
        var classNames = Records(doc).Select(x => x.record["className"].GetString()).ToList();
        // RowOf is asked instead of the row's own test, so a name that an earlier row claims does
        // not count for a later one.
        foreach (var row in LevelKeys.Rows)
            Assert.True(classNames.Any(cn => LevelKeys.RowOf(cn) == row), "no record builds by the row " + row.name);
        Assert.Contains(classNames, cn => LevelKeys.RowOf(cn) == null);
        // These three names share their rows with other names, so the loop above could pass
        // without them.
        Assert.Contains("FinishShaper", classNames);
        Assert.Contains("BonesPather", classNames);
        Assert.Contains("PillarPather", classNames);
        Assert.Single(classNames, cn => cn == "PlayerWP");
    }

    [Fact]
    public void The_heavy_document_has_many_objects_and_a_long_ground_path()
    {
        var doc = Read("levels/test/heavy.json");
        var records = Records(doc).Select(x => x.record).ToList();
        Assert.True(records.Count >= 300, records.Count + " records");
        // Max throws on an empty sequence, so a document without a ground path fails here too.
        int longest = records.Where(r => r["className"].GetString().Contains("GroundPather", StringComparison.Ordinal))
            .Max(r => r["params"]["vertices"].count);
        Assert.True(longest >= 500, "longest ground path: " + longest + " vertices");
        Assert.True(records.Count(r => r["className"].GetString() is "BarrelE" or "Box1") >= 100);
    }
}
