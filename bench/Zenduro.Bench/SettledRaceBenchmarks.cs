using BenchmarkDotNet.Attributes;
using Zenduro.Engine;
using Zenduro.Race;
using Zenduro.Scenes.Harness;

namespace Zenduro.Bench;

/// <summary>One race step of a level built in a fresh race scene and stepped until it has settled.</summary>
public abstract class SettledRaceBenchmarks
{
    protected RaceHarness? harness;
    protected GameCore core = null!;

    /// <summary>Builds the document with the harness (its pools filled first when asked) and starts the race.</summary>
    protected void start(RaceHarness h, JsonValue document, bool fillPools = false)
    {
        harness = h;
        var scene = StressLevel.Build(h, document);
        if (fillPools) scene.pools.FillAllPools();
        core = scene.gameCore;
        core.start();
    }

    // Warm up: the level lands and acts, pools and lists reach their working sizes.
    protected void warm(int steps)
    {
        for (int i = 0; i < steps; i++) core.update(RaceDriver.STEP);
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
