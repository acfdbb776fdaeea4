using BenchmarkDotNet.Attributes;
using Ostrin;

namespace Ostrin.Bench;

/// <summary>One step of a pile of mixed circles and boxes settling in a static box, under either broad phase.</summary>
[MemoryDiagnoser]
public class PileBenchmarks
{
    [Params(1000, 4000)]
    public int Bodies;

    [Params(false, true)]
    public bool SweepAndPrune;

    private Space space = null!;

    [GlobalSetup]
    public void Setup()
    {
        space = new Space(Vec2.get(0, -500), SweepAndPrune ? Broadphase.SWEEP_AND_PRUNE : Broadphase.DYNAMIC_AABB_TREE);
        int cols = 50;
        double width = cols * 24;
        StepScenes.Bin(space, width);
        for (int i = 0; i < Bodies; i++)
        {
            var b = new Body(BodyType.DYNAMIC, Vec2.get(12 + i % cols * 24 + (i / cols % 2) * 3, 12 + i / cols * 24));
            if (i % 3 == 0) b.shapes.add(new Circle(9));
            else if (i % 3 == 1) b.shapes.add(new Polygon(Polygon.box(18, 18)));
            else b.shapes.add(new Polygon(Polygon.regular(10, 10, 5)));
            b.space = space;
        }
        // Warm and let the pile start to settle.
        for (int i = 0; i < 60; i++) space.step(1.0 / 60, 10, 10);
    }

    [Benchmark]
    public void Step() => space.step(1.0 / 60, 10, 10);
}
