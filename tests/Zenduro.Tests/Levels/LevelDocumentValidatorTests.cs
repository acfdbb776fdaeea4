/*
 * Feeds small hand-written documents to LevelDocumentValidator and checks the problems it returns.
 * The first half covers shape: missing keys, wrong kinds, and outlines with too few points. The
 * second half builds documents with Doc from ready-made records and covers rules that span
 * records: the star times, the single start, and joints that need a dynamic body under them. A
 * valid document gives an empty list, and a problem begins with the file name passed in.
 */
using Zenduro.Engine;
using Zenduro.Levels;

namespace Zenduro.Tests.Levels;

public sealed class LevelDocumentValidatorTests
{
    /// <summary>
    /// Valid settings, with a space and a fraction among the star times, so that a case using them
    /// is broken only in its layers.
    /// </summary>
    private const string Settings = "\"settings\": {\"theme\": 0, \"prizes\": \"20, 30.5,40\"}";

    /// <summary>
    /// The file name is just a label here: the text is parsed from the argument and the name comes
    /// back at the front of the messages.
    /// </summary>
    private static List<string> Problems(string json) => LevelDocumentValidator.Validate(JsonReader.Parse(json), "levels/x.json");

    /// <summary>
    /// A null layer and an unknown className are both allowed, the latter even with empty params.
    /// </summary>
    [Fact]
    public void A_good_document_with_a_null_layer_and_an_unknown_className_has_no_problem()
    {
        Assert.Empty(Problems("{" + Settings + """, "layers": [null, [{"className": "Whatever", "params": {}}, {"className": "PlayerWP", "params": {"x": 1, "y": 2}}]]}"""));
    }

    /// <summary>
    /// Each case pairs a document with fragments that its messages must contain. Two are less
    /// plain: "20;30;40" is not split at semicolons, so it does not count as three times, and the
    /// points at x 0, 10 and 10.2 count as two distinct vertices because the last two lie too close
    /// together.
    /// </summary>
    public static TheoryData<string, string[]> Broken => new()
    {
        { """{"layers": []}""", ["\"settings\" is missing"] },
        { """{"settings": {"theme": 0, "prizes": "1,2,3"}}""", ["\"layers\" is missing"] },
        { """{"settings": {"theme": 12, "prizes": "1,2,3"}, "layers": []}""", ["$.settings.theme", "theme 12 is no theme"] },
        { """{"settings": {"theme": 0, "prizes": "20,30"}, "layers": []}""", ["$.settings.prizes", "2 star time(s); a level needs exactly three"] },
        { """{"settings": {"theme": 0, "prizes": "20,NaN,40"}, "layers": []}""", ["$.settings.prizes", "\"NaN\" is not a finite number"] },
        { """{"settings": {"theme": 0, "prizes": "20;30;40"}, "layers": []}""", ["needs exactly three"] },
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
        // The messages are joined so that a fragment may come from any of them. Several of these
        // documents also lack a start, so the number of problems is left open.
        var text = string.Join("\n", problems);
        Assert.All(problems, p => Assert.StartsWith("levels/x.json", p));
        foreach (var part in expected) Assert.Contains(part, text);
    }

    private const string Start = """{"className": "PlayerWP", "params": {"x": 100, "y": 300}}""";
    /// <summary>
    /// A loose body centred at (500, 300), the point where the passing motor joint is placed.
    /// </summary>
    private const string Wheel = """{"className": "Disc1", "params": {"id": -1, "safeId": 0, "x": 500, "y": 300, "rotation": 0, "active": true}}""";
    /// <summary>
    /// STATIC is a placeholder that must be replaced by true or false before parsing, since it is
    /// not valid JSON. The outline spans x 800 to 920 and y 300 to 330, so a joint at (860, 310)
    /// falls inside it.
    /// </summary>
    private const string Plate = """{"className": "LandscapeShaper", "params": {"x": 800, "y": 300, "rotation": 0, "vertices": [{"x": 0, "y": 0}, {"x": 120, "y": 0}, {"x": 120, "y": 30}, {"x": 0, "y": 30}], "layer": 0, "id": -1, "safeId": 0, "rem": false, "isStatic": STATIC, "physic": true, "density": 1, "plr": false, "ignore": false, "graphic": true, "line": true}}""";

    private static string Motor(double x, double y) => """{"className": "MotorJointE", "params": {"time": 1, "id": -1, "safeId": 0, "x": """ + x + """, "y": """ + y + """, "rate": 90, "graphic": 0, "useWeld": false, "snd": false}}""";

    private static string Pivot(double x, double y) => """{"className": "PivotJointE", "params": {"id": -1, "safeId": 0, "x": """ + x + """, "y": """ + y + """, "graphic": 1}}""";

    /// <summary>
    /// Each array after the star times becomes one layer, so Doc("20,30,40", [Start], [Motor(900,
    /// 300)]) puts the motor at layer 1, record 0.
    /// </summary>
    private static string Doc(string prizes, params string[][] layers) =>
        "{\"settings\": {\"theme\": 0, \"prizes\": \"" + prizes + "\"}, \"layers\": [" + string.Join(", ", layers.Select(l => "[" + string.Join(", ", l) + "]")) + "]}";

    [Fact]
    public void Joints_over_a_wheel_or_a_loose_plate_and_one_start_pass()
    {
        // The joints sit in a later layer than the bodies they hold, so the search for a body must
        // cross layers.
        Assert.Empty(Problems(Doc("20,30,40", [Start, Wheel, Plate.Replace("STATIC", "false")], [Motor(500, 300), Pivot(860, 310)])));
    }

    // Each rule refused names the file, the layer and record (where a record is at fault) and the key.
    public static TheoryData<string, string[]> BrokenRules => new()
    {
        { Doc("20,30,40,50", [Start]), ["$.settings.prizes", "exactly three"] },
        { Doc("30,20,40", [Start]), ["$.settings.prizes", "\"30,20,40\"", "positive and ascending"] },
        { Doc("-5,20,40", [Start]), ["$.settings.prizes", "positive and ascending"] },
        { Doc("20,20,40", [Start]), ["$.settings.prizes", "positive and ascending"] },
        { Doc("20,30,40", [Wheel]), ["no \"PlayerWP\" record", "exactly one start"] },
        { Doc("20,30,40", [Wheel, Start], [Start]), ["2 \"PlayerWP\" records", "layer 0, record 1", "layer 1, record 0", "exactly one start"] },
        { Doc("20,30,40", [Start, Wheel], [Motor(900, 300)]), ["layer 1, record 0 (className \"MotorJointE\")", "$.layers[1][0].params", "no dynamic body", "(900, 300)"] },
        { Doc("20,30,40", [Start, Plate.Replace("STATIC", "true")], [Pivot(860, 310)]), ["layer 1, record 0 (className \"PivotJointE\")", "$.layers[1][0].params", "no dynamic body"] },
        { Doc("20,30,40", [Start, Plate.Replace("STATIC", "false"), Pivot(2000, 300)]), ["layer 0, record 2 (className \"PivotJointE\")", "no dynamic body"] },
    };

    /// <summary>
    /// The joint cases fail for different reasons: the motor at (900, 300) is far from the wheel at
    /// (500, 300), the first pivot lies over a plate that is static, and the second, at x 2000, is
    /// past the right edge of a loose plate.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenRules))]
    public void A_document_breaking_a_rule_is_refused_naming_where(string json, string[] expected)
    {
        var problems = Problems(json);
        var text = string.Join("\n", problems);
        // Each document breaks one rule and must give one problem. Two starts also give a single
        // message, which names both records.
        Assert.Single(problems);
        Assert.StartsWith("levels/x.json", problems[0]);
        foreach (var part in expected) Assert.Contains(part, text);
    }
}
