using BenchmarkDotNet.Attributes;
using Ostrin;

namespace Ostrin.Bench;

/// <summary>One step of a space full of falling circles and boxes: validation, integration and sweeps.</summary>
[MemoryDiagnoser]
public class BodyStepBenchmarks
{
    [Params(1000, 10000)]
    public int Bodies;

    private Space space = null!;

    [GlobalSetup]
    public void Setup()
    {
        space = new Space(Vec2.get(0, -500));
        for (int i = 0; i < Bodies; i++)
        {
            var b = new Body(BodyType.DYNAMIC, Vec2.get(i % 100 * 30, i / 100 * 30));
            if (i % 2 == 0) b.shapes.add(new Circle(10));
            else b.shapes.add(new Polygon(Polygon.box(20, 20)));
            b.angularVel = 0.5;
            b.space = space;
        }
        // Warm: every lazy value, view and pool is made before measuring.
        for (int i = 0; i < 5; i++) space.step(1.0 / 60);
    }

    [Benchmark]
    public void Step() => space.step(1.0 / 60);
}
