using BenchmarkDotNet.Attributes;
using Ostrin;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Ostrin.Bench;

/// <summary>
/// One warm step of the same scene in Ostrin, on 1, 4, 8 and all cores (Workers 0 is every core), against
/// Aether.Physics2D stepped with Ostrin's iterations: the Ratio column is Ostrin's time over that, and the memory
/// columns count the bytes a step allocates. Aether with its own default iterations is shown beside it. The quick
/// interleaved form of this table is `versus` (see Program.cs).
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
    private AWorld plain = null!;

    [GlobalSetup]
    public void Setup()
    {
        StepScenes.Ostrin(Scene, out step, Workers == 0 ? Environment.ProcessorCount : Workers);
        world = StepScenes.Aether(Scene)!;
        plain = StepScenes.Aether(Scene, plainStep: true)!;
    }

    [Benchmark]
    public void OstrinStep() => step();

    [Benchmark(Baseline = true)]
    public void AetherStep() => StepScenes.AetherStep(world);

    [Benchmark]
    public void AetherDefaultStep() => plain.Step(1f / 60);
}
