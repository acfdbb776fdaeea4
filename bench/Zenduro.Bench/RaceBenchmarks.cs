using BenchmarkDotNet.Attributes;
using Zenduro.Engine;
using Zenduro.Scenes.Harness;

namespace Zenduro.Bench;

/// <summary>One race step (two physics half steps, the pose copy, the per-step pass) on the stress level, kept busy by its sweeper.</summary>
[MemoryDiagnoser]
public class RaceStepBenchmarks : SettledRaceBenchmarks
{
    [GlobalSetup]
    public void Setup()
    {
        start(new RaceHarness(StressLevel.Setup()), JsonReader.Parse(StressLevel.Document()));
        warm(300);
    }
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
public class ObjectsStepBenchmarks : SettledRaceBenchmarks
{
    [GlobalSetup]
    public void Setup()
    {
        start(new RaceHarness(ObjectsLevel.Setup()), JsonReader.Parse(ObjectsLevel.Document()), fillPools: true);
        core.activate(1, true);
        // Every pane broken and mended more than once, every exploder and particle used.
        warm(600);
    }
}
