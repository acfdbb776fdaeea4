using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Ostrin;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Ostrin.Bench;

/// <summary>
/// The large pyramid (base of 100 boxes, 5,050 bodies) for 500 steps of 1/60 s in Ostrin (side 50,
/// gravity 500, 10 and 10 iterations) against the same scene in Aether.Physics2D (side 1 m, 10 m/s²,
/// its default iterations). The Ratio column compares the two wall times; each run prints whether its
/// pyramid still stands.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 3)]
public class PyramidBenchmarks
{
    private const int Rows = 100;
    private const int Steps = 500;

    private Space space = null!;
    private List<Body> boxes = null!;
    private List<(double x, double y)> start = null!;
    private AWorld world = null!;
    private List<ABody> aboxes = null!;
    private List<(double x, double y)> astart = null!;

    [IterationSetup(Target = nameof(Ostrin500Steps))]
    public void SetupOstrin()
    {
        space = new Space(Vec2.get(0, -500));
        boxes = PyramidScenes.Ostrin(space, Rows, 50);
        start = PyramidScenes.Poses(boxes);
    }

    [IterationCleanup(Target = nameof(Ostrin500Steps))]
    public void CleanupOstrin() =>
        Console.WriteLine("// Ostrin pyramid stands: " + PyramidScenes.Stands(start, PyramidScenes.Poses(boxes), 50));

    [IterationSetup(Target = nameof(Aether500Steps))]
    public void SetupAether()
    {
        world = new AWorld(new AVec(0, -10));
        aboxes = PyramidScenes.Aether(world, Rows, 1);
        astart = PyramidScenes.Poses(aboxes);
    }

    [IterationCleanup(Target = nameof(Aether500Steps))]
    public void CleanupAether() =>
        Console.WriteLine("// Aether pyramid stands: " + PyramidScenes.Stands(astart, PyramidScenes.Poses(aboxes), 1));

    [Benchmark]
    public void Ostrin500Steps()
    {
        for (int i = 0; i < Steps; i++) space.step(1.0 / 60, 10, 10);
    }

    [Benchmark(Baseline = true)]
    public void Aether500Steps()
    {
        for (int i = 0; i < Steps; i++) world.Step(1f / 60);
    }
}
