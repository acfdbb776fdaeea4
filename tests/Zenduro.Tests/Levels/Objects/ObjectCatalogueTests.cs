/*
 * Checks how the object catalogue's JSON becomes templates. One test reads the shipped catalogue,
 * compares its template names and instantiates templates to see that their settings reached the
 * components. The other overlays one faulty key on the shipped document and expects a
 * JsonDataException that names the resource and the key at fault.
 */
using Zenduro.Engine;
using Zenduro.Levels;
using Zenduro.Race;

namespace Zenduro.Tests.Levels.Objects;

public sealed class ObjectCatalogueTests
{
    /// <summary>
    /// The order counts: names are compared in sequence, and the test below picks templates by
    /// index, so 3 is SpikeBall1 and 10 is GlassWall1. A template inserted in the middle shifts the
    /// later indices.
    /// </summary>
    private static readonly string[] Named = ["Box1", "Box2", "Disc1", "SpikeBall1", "Plank1", "PlankPT", "Candy1", "Sphere1", "GlassCrack1", "GlassFloor1", "GlassWall1"];

    [Fact]
    public void The_shipped_catalogue_names_every_template_the_level_documents_use()
    {
        var catalogue = ObjectCatalogue.Shipped();
        Assert.Equal(Named, catalogue.templates.Select(t => t.name));
        var copies = new List<SceneObject>();
        try
        {
            // The copy is listed before its component is looked up, so the finally block destroys
            // it even when the lookup finds nothing and the assertion throws. Inactive objects are
            // searched as well, since a template may switch its root off.
            T Make<T>(Template t) where T : class
            {
                var o = t.Instantiate();
                copies.Add(o);
                return o.GetComponentInChildren<T>(includeInactive: true)!;
            }
            Assert.True(Make<DynamicBodyObject>(catalogue.templates[3]).isSpikes);
            Assert.Equal(DynamicBodyObject.ShapeType.Circle, Make<DynamicBodyObject>(catalogue.templates[2]).shapeType);
            Assert.True(Make<DynamicPlankObject>(catalogue.templates[5]).isPT);
            Assert.False(Make<DynamicPlankObject>(catalogue.templates[4]).isPT);
            Assert.Equal(3, Make<PlankCandy>(catalogue.templates[6]).sprites.Length);
            Assert.False(Make<GlassObject>(catalogue.templates[8]).isCrashed);
            Assert.True(Make<GlassObject>(catalogue.templates[10]).isCrashed);
            Assert.Equal(8, Make<CarExplodeObject>(catalogue.carExplode).GetComponent<Zenduro.Race.SpriteAnim>()!.frames.Length);
            var exploder = Make<GlassExplode>(catalogue.glassExplode);
            Assert.Equal(12, exploder.parts.Length);
            // Each layout needs one pose for each of the 12 parts.
            Assert.All(exploder.partsLocalPoses, l => Assert.Equal(12, l.poses.Length));
            Assert.Equal(1f, Make<GeyserObject>(catalogue.geyser).emitRate);
            Assert.Equal(2, Make<MotorObject>(catalogue.motor).sprites.Length);
            Assert.Equal(2, Make<RemovedBodyObject>(catalogue.removed).sprites.Length);
        }
        finally
        {
            foreach (var o in copies) SceneObject.Destroy(o);
        }
    }

    /// <summary>
    /// The first string holds top-level keys to lay over the shipped document, the second a piece
    /// of text the error message must contain.
    /// </summary>
    public static TheoryData<string, string> Broken => new()
    {
        { "\"surprise\": 1", "unknown key \"surprise\"" },
        { "\"templates\": {\"Box9\": {\"class\": \"Teapot\"}}", "no template class \"Teapot\"" },
        { "\"templates\": {\"Box9\": {\"class\": \"DynamicBodyObject\", \"shape\": \"Rect\", \"width\": 10, \"picture\": {\"picture\": \"pictures/bodies/crate\"}}}", "\"height\" is missing at $.templates.Box9" },
        { "\"templates\": {\"Box9\": {\"class\": \"DynamicBodyObject\", \"shape\": \"Rect\", \"width\": 10, \"height\": 0, \"picture\": {\"picture\": \"pictures/bodies/crate\"}}}", "$.templates.Box9.height" },
        { "\"templates\": {\"Box9\": {\"class\": \"DynamicBodyObject\", \"shape\": \"Oval\", \"width\": 10, \"picture\": {\"picture\": \"pictures/bodies/crate\"}}}", "\"Rect\" or \"Circle\"" },
        { "\"templates\": {\"Box9\": {\"class\": \"DynamicBodyObject\", \"shape\": \"Rect\", \"width\": 10, \"height\": 10, \"picture\": {\"picture\": \"pictures/none\"}}}", "no picture \"pictures/none\"" },
        { "\"templates\": {\"Pane9\": {\"class\": \"GlassObject\", \"kind\": \"shatter\", \"layout\": 5, \"width\": 10, \"height\": 10, \"picture\": {\"picture\": \"pictures/bodies/crate\"}}}", "$.templates.Pane9.layout" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_catalogue_entry_is_named_with_the_file_and_key(string change, string named)
    {
        var shipped = JsonReader.Parse(Resources.LoadText(ObjectCatalogue.Resource).text);
        var changed = JsonReader.Parse("{" + change + "}");
        // Set works on whole top-level keys, so a row with "templates" replaces the full shipped
        // set with its one broken entry, while "surprise" is added beside the valid keys.
        for (int i = 0; i < changed.count; i++) shipped.Set(changed.NameAt(i), changed.ValueAt(i));
        // The merged tree is written out and parsed again, so the catalogue reads it as one
        // document.
        var e = Assert.Throws<JsonDataException>(() => new ObjectCatalogue(JsonReader.Parse(shipped.ToString()), "scenes/objects"));
        Assert.StartsWith("scenes/objects", e.Message);
        Assert.Contains(named, e.Message);
    }
}
