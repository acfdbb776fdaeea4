using BenchmarkDotNet.Attributes;
using Ostrin;

namespace Ostrin.Bench;

/// <summary>One step of a warm pyramid of boxes of side 50 under gravity 500: the scaling series.</summary>
[MemoryDiagnoser]
public class PyramidStepBenchmarks
{
    [Params(10, 20, 40, 100)]
    public int Rows;

    private Space space = null!;

    [GlobalSetup]
    public void Setup()
    {
        space = new Space(Vec2.get(0, -500));
        PyramidScenes.Ostrin(space, Rows, 50);
        // Warm: pools, pairs, arbiters and contacts exist before measuring.
        for (int i = 0; i < 30; i++) space.step(1.0 / 60, 10, 10);
    }

    [Benchmark]
    public void Step() => space.step(1.0 / 60, 10, 10);
}
