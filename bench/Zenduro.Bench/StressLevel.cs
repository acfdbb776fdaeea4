/*
 * Supplies a crowded physics level for benchmarks, and the shared routine that builds a parsed
 * level document in a newly loaded race scene. Document writes its bodies through Box under class
 * names that Setup registers as templates, so its text needs a harness made with that setup. Build
 * is not tied to this level: it returns the scene without starting its gameCore, which is left to
 * the caller.
 */
using System.Globalization;
using System.Text;
using Zenduro.Engine;
using Ostrin;
using Zenduro.Game;
using Zenduro.Race;
using Zenduro.Scenes;
using Zenduro.Scenes.Harness;

namespace Zenduro.Bench;

/// <summary>
/// The stress level: a ground slab, 40 tilted planks in four rows, 200 dynamic bodies (150 boxes, 50 barrels) dropped
/// over them, and a kinematic bar sweeping through the pile.
/// </summary>
internal static class StressLevel
{
    public static RaceSetup Setup() => new()
    {
        templates =
        [
            BenchBody.Template("BenchGround", BodyType.STATIC, Filters.GROUND, CbTypes.GROUND, Materials.GROUND),
            BenchBody.Template("BenchPlank", BodyType.STATIC, Filters.GROUND, CbTypes.GROUND, Materials.GROUND),
            BenchBody.Template("BenchBox", BodyType.DYNAMIC, Filters.WITH_EARTH_ONLY, null, Materials.DEFAULT),
            BenchBody.Template("BenchBarrel", BodyType.DYNAMIC, Filters.WITH_EARTH_ONLY, CbTypes.BARREL, Materials.DEFAULT),
            Sweeper.Template(),
        ],
    };

    public static string Document()
    {
        var records = new List<string> { Box("BenchGround", 1000, 20, 2600, 40, 0) };
        // Planks stand at x 100 to 1900 and y -80 to -350, tilted by 8 and -8 in alternate
        // columns.
        for (int row = 0; row < 4; row++)
        for (int col = 0; col < 10; col++)
            records.Add(Box("BenchPlank", 100 + col * 200, -(80 + row * 90), 120, 10, (col % 2 == 0 ? 8 : -8)));
        for (int i = 0; i < 200; i++)
        {
            // Fifty bodies to a row: i = 53 gives row 1, column 3, a box at x 150, y -482. The 40
            // by 32 spacing exceeds the largest size, 24, so bodies do not start inside each
            // other.
            int row = i / 50, col = i % 50;
            bool barrel = i % 4 == 3;
            double size = barrel ? 24 : 16;
            records.Add(Box(barrel ? "BenchBarrel" : "BenchBox", 30 + col * 40, -(450 + row * 32), size, size, 0));
        }
        records.Add("{\"className\":\"BenchSweeper\",\"params\":{\"from\":0,\"to\":2000,\"y\":-150}}");
        return "{\"settings\":{\"theme\":0,\"prizes\":\"20,30,40\"},\"layers\":[[" + string.Join(",", records) + "]]}";
    }

    /// <summary>
    /// The invariant culture keeps a decimal comma out of the JSON numbers.
    /// </summary>
    private static string Box(string className, double x, double y, double w, double h, double rotation) =>
        string.Create(CultureInfo.InvariantCulture, $"{{\"className\":\"{className}\",\"params\":{{\"x\":{x},\"y\":{y},\"width\":{w},\"height\":{h},\"rotation\":{rotation}}}}}");

    /// <summary>Loads a race scene and builds the document in it; throws when the build fails.</summary>
    public static RaceScene Build(RaceHarness harness, JsonValue document)
    {
        var scene = harness.LoadScene();
        // The document is handed over through a static field that is set just for the build; it is
        // cleared before the failure check, so a reported failure does not leave it behind.
        GameData.levelJson = document;
        var failure = scene.builder.StartBuild();
        GameData.levelJson = null;
        if (failure != null) throw new InvalidOperationException(failure.ToString());
        return scene;
    }
}
