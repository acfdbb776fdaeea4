using BenchmarkDotNet.Attributes;
using Zenduro.Engine;
using Zenduro.Race;
using Zenduro.Race.Harness;

namespace Zenduro.Bench;

/// <summary>The heaviest shipped test level: its build in a fresh race scene, and one race step once it has settled.</summary>
[MemoryDiagnoser]
public class ShippedLevelBenchmarks
{
    private const string Heaviest = "levels/test/heavy";

    private RaceHarness? harness;
    private JsonValue document = null!;
    private GameCore core = null!;

    [GlobalSetup]
    public void Setup()
    {
        harness = new RaceHarness();
        document = JsonReader.Parse(Resources.LoadText(Heaviest).text.Trim());
        core = StressLevel.Build(harness, document).gameCore;
        core.start();
        for (int i = 0; i < 300; i++) core.update(RaceDriver.STEP);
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

    /// <summary>Scene load and build of the parsed document (the stepped race above stays released afterwards).</summary>
    [Benchmark]
    public int Build() => StressLevel.Build(harness!, document).gameCore.objects.Count;
}
