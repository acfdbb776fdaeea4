using BenchmarkDotNet.Attributes;
using Ostrin;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Ostrin.Bench;

/// <summary>
/// One step (1/60 s, 10 and 10 iterations) of a swinging chain of 10, 100 and 1,000 pivots, warmed up first:
/// the cost should grow linearly with the joint count and nothing should be allocated.
/// </summary>
[MemoryDiagnoser]
public class ChainBenchmarks
{
    [Params(10, 100, 1000)]
    public int Links;

    private Space space = null!;

    [GlobalSetup]
    public void Setup()
    {
        space = ChainScenes.Ostrin(Links);
        for (int i = 0; i < 60; i++) space.step(1.0 / 60, 10, 10);
    }

    [Benchmark]
    public void Step() => space.step(1.0 / 60, 10, 10);

    /// <summary>The joints' share of a step alone: pre-step, warm start, and 10 velocity and 10 position passes.</summary>
    [Benchmark]
    public void JointPasses()
    {
        var z = space.zpp_inner;
        z.midstep = true;
        z.prestep(1.0 / 60);
        z.warmStart();
        z.iterateVel(10);
        z.iteratePos(10);
        z.midstep = false;
    }
}

/// <summary>The 100-link chain in Ostrin against the same chain of revolute joints in Aether.Physics2D.</summary>
[MemoryDiagnoser]
public class ChainPeerBenchmarks
{
    private const int Links = 100;

    private Space space = null!;
    private AWorld world = null!;

    [GlobalSetup]
    public void Setup()
    {
        space = ChainScenes.Ostrin(Links);
        world = ChainScenes.Aether(Links);
        for (int i = 0; i < 60; i++)
        {
            space.step(1.0 / 60, 10, 10);
            world.Step(1f / 60);
        }
    }

    [Benchmark]
    public void OstrinChainStep() => space.step(1.0 / 60, 10, 10);

    [Benchmark(Baseline = true)]
    public void AetherChainStep() => world.Step(1f / 60);
}
