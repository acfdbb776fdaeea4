using Zenduro.Engine;
using Zenduro.Levels;

namespace Zenduro.Tests.Levels;

public sealed class LevelDocumentValidatorTests
{
    private const string Settings = "\"settings\": {\"theme\": 0, \"prizes\": \"20, 30.5,40\"}";

    private static List<string> Problems(string json) => LevelDocumentValidator.Validate(JsonReader.Parse(json), "levels/x.json");

    [Fact]
    public void A_good_document_with_a_null_layer_and_an_unknown_className_has_no_problem()
    {
        Assert.Empty(Problems("{" + Settings + """, "layers": [null, [{"className": "Whatever", "params": {}}, {"className": "PlayerWP", "params": {"x": 1, "y": 2}}]]}"""));
    }

    public static TheoryData<string, string[]> Broken => new()
    {
        { """{"layers": []}""", ["\"settings\" is missing"] },
        { """{"settings": {"theme": 0, "prizes": "1,2,3"}}""", ["\"layers\" is missing"] },
        { """{"settings": {"theme": 12, "prizes": "1,2,3"}, "layers": []}""", ["$.settings.theme", "theme 12 is no theme"] },
        { """{"settings": {"theme": 0, "prizes": "20,30"}, "layers": []}""", ["$.settings.prizes", "2 star times, three are needed"] },
        { """{"settings": {"theme": 0, "prizes": "20,NaN,40"}, "layers": []}""", ["$.settings.prizes", "\"NaN\" is not a finite number"] },
        { """{"settings": {"theme": 0, "prizes": "20;30;40"}, "layers": []}""", ["three are needed", "not a decimal number"] },
        { "{" + Settings + """, "layers": {}}""", ["\"layers\" is an object, not an array"] },
        { "{" + Settings + """, "layers": [[], 3]}""", ["layer 1", "$.layers[1]", "not an array of records"] },
        { "{" + Settings + """, "layers": [[{"params": {}}]]}""", ["layer 0, record 0", "\"className\" is missing"] },
        { "{" + Settings + """, "layers": [[{"className": "X"}]]}""", ["layer 0, record 0", "className \"X\"", "\"params\" is missing"] },
        { "{" + Settings + """, "layers": [[{"className": "PlayerWP", "params": {"x": "1", "y": 2}}]]}""", ["className \"PlayerWP\"", "$.layers[0][0].params.x", "expected a number"] },
        { "{" + Settings + """, "layers": [null, [{"className": "GroundPather1", "params": {"x": 0, "y": 0, "rotation": 0, "vertices": [{"x": 1, "y": 1}]}}]]}""",
            ["layer 1, record 0", "className \"GroundPather1\"", "$.layers[1][0].params.vertices", "a path needs at least two"] },
        { "{" + Settings + """, "layers": [[{"className": "LandscapeShaper", "params": {"x": 0, "y": 0, "rotation": 45, "vertices": [{"x": 0, "y": 0}, {"x": 10, "y": 0}, {"x": 10.2, "y": 0}]}}]]}""",
            ["className \"LandscapeShaper\"", "2 distinct vertices", "a closed outline needs at least three"] },
        { "{" + Settings + """, "layers": [[{"className": "WaterShaper", "params": {"x": 0, "y": 0, "rotation": 0, "vertices": 5}}]]}""",
            ["$.layers[0][0].params.vertices", "expected an array"] },
        { "{" + Settings + """, "layers": [[{"className": "DynamicPather", "params": {"x": 0, "y": true, "rotation": 0, "vertices": []}}]]}""",
            ["$.layers[0][0].params.y", "expected a number, found a boolean"] },
        { "{" + Settings + """, "layers": [[{"className": "MoverPather", "params": {"x": 0, "y": 0, "vertices": []}}]]}""",
            ["Missing key \"rotation\""] },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_document_names_file_record_className_and_path(string json, string[] expected)
    {
        var problems = Problems(json);
        Assert.NotEmpty(problems);
        var text = string.Join("\n", problems);
        Assert.All(problems, p => Assert.StartsWith("levels/x.json", p));
        foreach (var part in expected) Assert.Contains(part, text);
    }
}
