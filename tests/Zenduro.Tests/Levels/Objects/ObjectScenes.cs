using System.Globalization;
using System.Text;
using Ostrin;
using Zenduro.Engine;
using Zenduro.Levels;
using Zenduro.Race;
using Zenduro.Scenes;
using Zenduro.Scenes.Harness;
using Zenduro.Tests.Fixtures;

namespace Zenduro.Tests.Levels.Objects;

/// <summary>Race scenes with the object catalogue's templates besides the test ones, and records written in world terms.</summary>
internal static class ObjectScenes
{
    public static RaceHarness Harness(Action<RaceSetup>? more = null) => Races.Harness(setup =>
    {
        setup.objectCatalogue = true;
        setup.templates = [.. Races.Templates(), TestWheel.Template(), TestBody.Template("TestSwitch", BodyType.STATIC, Filters.TOGGLE, CbTypes.TOGGLE, sensor: true)];
        more?.Invoke(setup);
    });

    /// <summary>A document of one layer in the given theme.</summary>
    public static string Level(int theme, params string[] records) =>
        "{\"settings\":{\"theme\":" + theme + ",\"prizes\":\"20,30,40\"},\"layers\":[[" + string.Join(",", records) + "]]}";

    public static string Level(params string[] records) => Level(0, records);

    /// <summary>A record whose "params" are the pairs given; a string value starting with "[" or "{" is written as it is.</summary>
    public static string Rec(string className, params (string key, object value)[] pairs)
    {
        var sb = new StringBuilder("{");
        for (int i = 0; i < pairs.Length; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append('"').Append(pairs[i].key).Append("\":").Append(Value(pairs[i].value));
        }
        return Doc.Record(className, sb.Append('}').ToString());
    }

    private static string Value(object v) => v switch
    {
        bool b => b ? "true" : "false",
        string s when s.StartsWith('[') || s.StartsWith('{') => s,
        string s => "\"" + s + "\"",
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        int n => n.ToString(CultureInfo.InvariantCulture),
        _ => throw new ArgumentException("no JSON for " + v),
    };

    /// <summary>The pairs of a record with the place given in world terms (document y is down).</summary>
    public static (string, object)[] At(double x, double worldY, params (string, object)[] more) => [("x", x), ("y", -worldY), .. more];

    /// <summary>A loose body of a catalogue template at a world point.</summary>
    public static string Loose(string template, double x, double worldY, int id = -1, bool active = true, params (string, object)[] more) =>
        Rec(template, [.. At(x, worldY, ("id", id), ("safeId", 0), ("rotation", 0), ("active", active)), .. more]);

    public static string Vertices(params (double x, double worldY)[] points) =>
        "[" + string.Join(",", points.Select(p => "{\"x\":" + Doc.N(p.x) + ",\"y\":" + Doc.N(-p.worldY) + "}")) + "]";

    public static T One<T>(RaceScene scene) => scene.gameCore.objects.OfType<T>().Single();

    public static List<T> All<T>(RaceScene scene) => scene.gameCore.objects.OfType<T>().ToList();

    public static HeadlessAudioBackend Audio => (HeadlessAudioBackend)AudioSystem.main.backend;

    /// <summary>How many times the named sound was started since the history was cleared.</summary>
    public static int Played(string sound) => Audio.history.Count(p => p.name == sound);

    /// <summary>Game steps until a timer of <paramref name="seconds"/> (64-bit) counted down by the 32-bit step reaches 0 or below.</summary>
    public static int StepsUntilDone(double seconds)
    {
        int n = 0;
        for (double t = seconds; t > 0; t -= RaceDriver.STEP) n++;
        return n;
    }

    /// <summary>The same for a 32-bit timer.</summary>
    public static int StepsUntilDone(float seconds)
    {
        int n = 0;
        for (float t = seconds; t > 0; t -= RaceDriver.STEP) n++;
        return n;
    }
}

/// <summary>A dynamic disc that a landscape shape would mark "isWheel": reads "x", "y" (down) and "radius".</summary>
internal sealed class TestWheel : LevelObject
{
    public override void Build(JsonValue record)
    {
        base.Build(record);
        var p = record["params"];
        isWheel = true;
        body = OstrinUtil.createCircleBody(BodyType.DYNAMIC, Filters.GROUND, false, p["radius"].GetDouble(), p["x"].GetDouble(), -p["y"].GetDouble(), 0, null, Materials.DEFAULT);
    }

    public static Template Template() => new("TestWheel", root =>
    {
        root.SetActive(false);
        root.AddComponent<TestWheel>();
    });
}
