using BenchmarkDotNet.Attributes;
using Zenduro.Engine;
using Zenduro.Race;
using Zenduro.Race.Harness;

namespace Zenduro.Bench;

/// <summary>One race step (two physics half steps, the pose copy, the per-step pass) on the stress level, kept busy by its sweeper.</summary>
[MemoryDiagnoser]
public class RaceStepBenchmarks
{
    private RaceHarness? harness;
    private GameCore core = null!;

    [GlobalSetup]
    public void Setup()
    {
        harness = new RaceHarness(StressLevel.Setup());
        var scene = StressLevel.Build(harness, JsonReader.Parse(StressLevel.Document()));
        core = scene.gameCore;
        core.start();
        // Warm up: the pile lands, pools and lists reach their working sizes.
        for (int i = 0; i < 300; i++) core.update(RaceObject.STEP);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        core.release();
        harness?.Dispose();
        harness = null;
    }

    [Benchmark]
    public void RaceStep() => core.update(RaceObject.STEP);
}

/// <summary>Building the stress level in a fresh race scene (the previous race is destroyed with its scene).</summary>
[MemoryDiagnoser]
public class LevelBuildBenchmarks
{
    private RaceHarness? harness;
    private JsonValue document = null!;
    private string text = "";

    [GlobalSetup]
    public void Setup()
    {
        harness = new RaceHarness(StressLevel.Setup());
        text = StressLevel.Document();
        document = JsonReader.Parse(text);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        harness?.Dispose();
        harness = null;
    }

    /// <summary>Scene load and build of a parsed document.</summary>
    [Benchmark]
    public int Build() => StressLevel.Build(harness!, document).gameCore.objects.Count;

    /// <summary>Reading the document's text, as the loader does before the build.</summary>
    [Benchmark]
    public int Parse() => JsonReader.Parse(text).count;
}

/// <summary>
/// One race step on the acting objects' level: 20 movers, 10 running motors, 10 panes breaking in turn, 5 geysers.
/// </summary>
[MemoryDiagnoser]
public class ObjectsStepBenchmarks
{
    private RaceHarness? harness;
    private GameCore core = null!;

    [GlobalSetup]
    public void Setup()
    {
        harness = new RaceHarness(ObjectsLevel.Setup());
        var scene = StressLevel.Build(harness, JsonReader.Parse(ObjectsLevel.Document()));
        scene.pools.FillAllPools();
        core = scene.gameCore;
        core.start();
        core.activate(1, true);
        // Warm up: every pane broken and mended more than once, every exploder and particle used, the pools at size.
        for (int i = 0; i < 600; i++) core.update(RaceDriver.STEP);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        core.release();
        harness?.Dispose();
        harness = null;
    }

    [Benchmark]
    public void RaceStep() => core.update(RaceDriver.STEP);
}
