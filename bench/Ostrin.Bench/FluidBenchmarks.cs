using BenchmarkDotNet.Attributes;
using Ostrin;

namespace Ostrin.Bench;

/// <summary>
/// Boxes and circles floating in one water polygon that heaves slowly up and down, so that buoyancy, drag
/// and the overlap traces run for every body each step and nothing falls asleep.
/// </summary>
[MemoryDiagnoser]
public class FluidBenchmarks
{
    [Params(100, 500)]
    public int Bodies;

    private Space space = null!;
    private Body water = null!;
    private int steps;

    [GlobalSetup]
    public void Setup()
    {
        space = new Space(Vec2.get(0, -500));
        double width = Bodies / 2 * 16 + 100;
        water = new Body(BodyType.KINEMATIC);
        var pool = new Polygon(Polygon.rect(-width / 2, -200, width, 200));
        pool.fluidProperties = new FluidProperties(1, 2);
        pool.fluidEnabled = true;
        water.shapes.add(pool);
        water.space = space;
        var light = new Material(density: 0.5);
        for (int i = 0; i < Bodies; i++)
        {
            var b = new Body(BodyType.DYNAMIC, Vec2.get(-width / 2 + 50 + i / 2 * 16, -40 - i % 2 * 40));
            if (i % 3 == 0) b.shapes.add(new Circle(5, null, light));
            else b.shapes.add(new Polygon(Polygon.box(10, 10), light));
            b.rotation = i * 0.3;
            b.space = space;
        }
        for (int i = 0; i < 400; i++) Step();
    }

    [Benchmark]
    public void Step()
    {
        // The heave turns every second; the water's velocity is set only then.
        if (steps++ % 60 == 0) water.velocity = Vec2.get(0, steps / 60 % 2 == 0 ? 20 : -20, true);
        space.step(1.0 / 60);
    }
}
