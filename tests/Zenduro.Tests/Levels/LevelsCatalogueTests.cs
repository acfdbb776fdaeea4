/*
 * Checks how the level catalogue, one object per world with a path and an ordered list of entries,
 * is read and validated. One test reads the shipped catalogue; the others build JSON with the
 * Catalogue helper. LevelsCatalogueReader.FromJson judges structure alone and throws one exception
 * that carries its findings, while LevelsCatalogueValidator.Validate, given an existence check,
 * also looks for the named documents and returns its problems as a list.
 */
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Levels;

namespace Zenduro.Tests.Levels;

public sealed class LevelsCatalogueTests
{
    /// <summary>
    /// A catalogue that lacks a world is refused, so even a test about the campaign alone has to
    /// supply these five as empty lists.
    /// </summary>
    private const string Worlds = "\"cyber\": {\"path\": \"\", \"levels\": []}, \"halloween\": {\"path\": \"\", \"levels\": []}, " +
                                  "\"christmas\": {\"path\": \"\", \"levels\": []}, \"pool\": {\"path\": \"\", \"levels\": []}, \"city\": {\"path\": \"\", \"levels\": []}";

    /// <summary>
    /// The campaign is passed as raw JSON and may be malformed in meaning; replacing the second
    /// argument lets a test drop a world or add one.
    /// </summary>
    private static JsonValue Catalogue(string campaign, string others = Worlds) => JsonReader.Parse("{\"campaign\": " + campaign + ", " + others + "}");

    [Fact]
    public void The_shipped_catalogue_reads_and_every_document_it_names_exists()
    {
        var data = LevelsCatalogueReader.Read();
        Assert.True(data.campaign.levels.Length >= 3);
        data.MapLevels();
        // The campaign and the five worlds in the constant above make six. Easter exists in the
        // enum but has no list.
        Assert.Equal(6, data.levelsMap.Count);
        Assert.False(data.levelsMap.ContainsKey(WorldsEnum.Easter));
        foreach (var (world, list) in data.levelsMap)
        {
            Assert.Equal(-1, list.currentId);
            foreach (var entry in list.levels)
            {
                // A cast from int to an enum accepts any number, so only IsDefined shows that the
                // theme exists.
                Assert.True(Enum.IsDefined((ThemesEnum)entry.theme), world + ": " + entry.fileName);
                Assert.True(Resources.TextExists(list.path + entry.fileName), list.path + entry.fileName);
            }
        }
        // The map must hold the very list objects of the data, so that a change through one is
        // seen through the other.
        Assert.Same(data.cyber, data.levelsMap[WorldsEnum.Cyber]);
        Assert.Same(data.city, data.levelsMap[WorldsEnum.City]);
    }

    [Fact]
    public void A_catalogue_is_read_in_list_order()
    {
        var data = LevelsCatalogueReader.FromJson(Catalogue("""{"path": "levels/x/", "levels": [{"theme": 3, "fileName": "a.json"}, {"theme": 0, "fileName": "b"}]}"""), "cat.json");
        Assert.Equal("levels/x/", data.campaign.path);
        Assert.Equal([(3, "a.json"), (0, "b")], data.campaign.levels.Select(l => (l.theme, l.fileName)));
        Assert.Empty(data.pool.levels);
    }

    /// <summary>
    /// Each row gives the campaign JSON, the other worlds and the fragments the message must
    /// contain. Theme 5 is a defined theme and is still refused, for want of a race scene. The row
    /// with only cyber expects two missing worlds in one message, so reading may not stop at the
    /// first problem.
    /// </summary>
    public static TheoryData<string, string, string[]> Broken => new()
    {
        { """{"path": "p/", "levels": [{"theme": 9, "fileName": "a.json"}]}""", Worlds, ["world \"campaign\", entry 0", "$.campaign.levels[0].theme", "theme 9 is no theme"] },
        { """{"path": "p/", "levels": [{"theme": 5, "fileName": "a.json"}]}""", Worlds, ["world \"campaign\", entry 0", "$.campaign.levels[0].theme", "(Mars) has no race scene"] },
        { """{"path": "p/", "levels": [{"theme": 1}]}""", Worlds, ["world \"campaign\", entry 0", "\"fileName\" is missing"] },
        { """{"path": "p/", "levels": [{"theme": 1, "fileName": "a"}, {"theme": 1, "fileName": ""}]}""", Worlds, ["entry 1", "non-empty string"] },
        { """{"path": "p/", "levels": [{"theme": 1, "fileName": "a", "file": "b"}]}""", Worlds, ["entry 0", "unknown key \"file\""] },
        { """{"path": 3, "levels": []}""", Worlds, ["world \"campaign\"", "$.campaign.path", "not a string"] },
        { """{"path": "p/", "levels": {}}""", Worlds, ["world \"campaign\"", "not an array"] },
        { """{"path": "p/", "levels": ["a.json"]}""", Worlds, ["entry 0", "not an object"] },
        { """{"path": "p/", "levels": []}""", "\"cyber\": {\"path\": \"\", \"levels\": []}", ["world \"halloween\" is missing", "world \"city\" is missing"] },
        { """{"path": "p/", "levels": []}""", Worlds + ", \"easter\": {}", ["unknown world \"easter\""] },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_catalogue_names_file_world_and_entry(string campaign, string others, string[] expected)
    {
        var e = Assert.Throws<JsonDataException>(() => LevelsCatalogueReader.FromJson(Catalogue(campaign, others), "levels/cat.json"));
        Assert.Contains("levels/cat.json", e.Message);
        foreach (var part in expected) Assert.Contains(part, e.Message);
    }

    [Fact]
    public void A_catalogue_naming_a_missing_document_is_refused()
    {
        // Entry 0 exists, entry 1 is a proper name without a file, and entry 2 climbs out of the
        // folder and is refused as a name. Two problems are left, in entry order.
        var root = Catalogue("""{"path": "levels/test/", "levels": [{"theme": 0, "fileName": "flat_start.json"}, {"theme": 0, "fileName": "nowhere.json"}, {"theme": 0, "fileName": "../../../x"}]}""");
        var problems = LevelsCatalogueValidator.Validate(root, "cat.json", Resources.TextExists);
        Assert.Equal(2, problems.Count);
        Assert.Contains("entry 1", problems[0]);
        Assert.Contains("\"levels/test/nowhere.json\" does not exist", problems[0]);
        Assert.Contains("entry 2", problems[1]);
        Assert.Contains("no valid resource name", problems[1]);
    }
}
