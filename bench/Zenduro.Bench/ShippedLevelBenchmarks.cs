using BenchmarkDotNet.Attributes;
using Zenduro.Engine;
using Zenduro.Scenes.Harness;

namespace Zenduro.Bench;

/// <summary>The heaviest shipped test level: its build in a fresh race scene, and one race step once it has settled.</summary>
[MemoryDiagnoser]
public class ShippedLevelBenchmarks : SettledRaceBenchmarks
{
    private const string Heaviest = "levels/test/heavy";

    private JsonValue document = null!;

    [GlobalSetup]
    public void Setup()
    {
        var h = new RaceHarness();
        document = JsonReader.Parse(Resources.LoadText(Heaviest).text.Trim());
        start(h, document);
        warm(300);
    }

    /// <summary>Scene load and build of the parsed document (the stepped race above stays released afterwards).</summary>
    [Benchmark]
    public int Build() => StressLevel.Build(harness!, document).gameCore.objects.Count;
}
