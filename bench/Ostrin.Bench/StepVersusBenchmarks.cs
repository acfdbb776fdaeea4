using BenchmarkDotNet.Attributes;
using Ostrin;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Ostrin.Bench;

/// <summary>
/// One warm step of the same scene in Ostrin, on 1, 4, 8 and all cores (Workers 0 is every core), against
/// Aether.Physics2D: the Ratio column is Ostrin's time over Aether's, and the memory columns count the bytes a
/// step allocates. The quick interleaved form of this table is `versus` (see Program.cs).
/// </summary>
[MemoryDiagnoser]
public class StepVersusBenchmarks
{
    [Params("pyramid100", "pyramid60", "circles", "chain1000")]
    public string Scene = "pyramid100";

    [Params(1, 4, 8, 0)]
    public int Workers;

    private Action step = null!;
    private AWorld world = null!;

    [GlobalSetup]
    public void Setup()
    {
        var space = StepScenes.Ostrin(Scene, out step);
        space.workers = Workers == 0 ? Environment.ProcessorCount : Workers;
        world = StepScenes.Aether(Scene)!;
    }

    [Benchmark]
    public void OstrinStep() => step();

    [Benchmark(Baseline = true)]
    public void AetherStep() => world.Step(1f / 60);
}
