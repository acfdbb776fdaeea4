using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Scenes;
using Zenduro.Scenes.Harness;

namespace Zenduro.Bench;

/// <summary>
/// Build and release of a level that is one very long ground, or very many loose boxes, in a fresh race scene: both
/// should grow with the document's size, not with its square.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 5, invocationCount: 1)]
public class LargeLevelBenchmarks
{
    private RaceHarness harness = null!;
    private RaceScene race = null!;
    private JsonValue ground = null!;
    private JsonValue bumpy = null!;
    private JsonValue boxes = null!;

    /// <summary>Ground points, or loose boxes.</summary>
    [Params(1_000, 10_000, 100_000)]
    public int Size;

    [GlobalSetup]
    public void Setup()
    {
        var setup = GameRaceSetup.Create();
        // A theme scene, so the ground's fill and line are drawn as in a race.
        setup.themeScene = "0_beach";
        harness = new RaceHarness(setup);
        ground = JsonReader.Parse(GroundDocument(Size, bumpy: false));
        bumpy = JsonReader.Parse(GroundDocument(Size, bumpy: true));
        boxes = JsonReader.Parse(BoxesDocument(Math.Min(Size, 20_000)));
    }

    [GlobalCleanup]
    public void Cleanup() => harness.Dispose();

    // A fresh race scene for every build: loading it is not the build's cost.
    [IterationSetup]
    public void LoadScene() => race = harness.LoadScene();

    /// <summary>A ground of <see cref="Size"/> points over rolling hills, built and released.</summary>
    [Benchmark]
    public int GroundBuildAndRelease() => BuildAndRelease(ground);

    /// <summary>A ground of <see cref="Size"/> points turning left at every other point (a strip piece each), built and released.</summary>
    [Benchmark]
    public int BumpyGroundBuildAndRelease() => BuildAndRelease(bumpy);

    /// <summary>That many boxes (at most 20,000), built and released.</summary>
    [Benchmark]
    public int BoxesBuildAndRelease() => BuildAndRelease(boxes);

    // As the race's own pre-race phase builds it; a failed build is a fault of the benchmark.
    private int BuildAndRelease(JsonValue document)
    {
        GameData.levelJson = document;
        try
        {
            race.preRace.enabled = true;
        }
        finally
        {
            GameData.levelJson = null;
        }
        if (race.preRace.buildFailed) throw new InvalidOperationException(race.preRace.buildFailure?.ToString());
        int count = race.gameCore.objects.Count;
        race.race.enabled = false;
        race.gameCore.release();
        return count;
    }

    /// <summary>A level whose only record is a ground of <paramref name="points"/> points, 20 units apart.</summary>
    public static string GroundDocument(int points, bool bumpy)
    {
        var sb = new StringBuilder("{\"settings\":{\"theme\":0,\"prizes\":\"20,30,40\"},\"layers\":[[");
        sb.Append("{\"className\":\"GroundPather\",\"params\":{\"x\":0,\"y\":400,\"rotation\":0,\"vertices\":[");
        for (int i = 0; i < points; i++)
        {
            if (i > 0) sb.Append(',');
            double y = bumpy ? Math.Round(40 * Math.Sin(i * 0.05) + 15 * Math.Sin(i * 0.31), 2) : Math.Round(200 * Math.Sin(i * 0.004) + 30 * Math.Sin(i * 0.037), 2);
            sb.Append(CultureInfo.InvariantCulture, $"{{\"x\":{i * 20},\"y\":{y.ToString(CultureInfo.InvariantCulture)}}}");
        }
        sb.Append("],\"physic\":true,\"shape\":true,\"line\":true,\"lineId\":0,\"thick\":null,\"direction\":90,\"directed\":false,\"camera\":true,\"cameraOffsetY\":60}}");
        sb.Append(",{\"className\":\"PlayerWP\",\"params\":{\"x\":100,\"y\":300,\"rotation\":0}}");
        return sb.Append("]]}").ToString();
    }

    /// <summary>A level of a flat ground under <paramref name="count"/> boxes spread in rows.</summary>
    public static string BoxesDocument(int count)
    {
        var sb = new StringBuilder("{\"settings\":{\"theme\":0,\"prizes\":\"20,30,40\"},\"layers\":[[");
        int width = 40 * 200;
        sb.Append(CultureInfo.InvariantCulture, $"{{\"className\":\"GroundPather\",\"params\":{{\"x\":0,\"y\":400,\"rotation\":0,\"vertices\":[{{\"x\":0,\"y\":0}},{{\"x\":{width},\"y\":0}}],\"physic\":true,\"shape\":true,\"line\":true,\"lineId\":0,\"thick\":null,\"direction\":90,\"directed\":false,\"camera\":true,\"cameraOffsetY\":60}}}}");
        sb.Append(",{\"className\":\"PlayerWP\",\"params\":{\"x\":100,\"y\":300,\"rotation\":0}}");
        for (int i = 0; i < count; i++)
            sb.Append(CultureInfo.InvariantCulture, $",{{\"className\":\"Box1\",\"params\":{{\"id\":-1,\"safeId\":0,\"x\":{20 + i % 200 * 40},\"y\":{-(i / 200) * 40},\"rotation\":0,\"active\":true}}}}");
        return sb.Append("]]}").ToString();
    }
}
