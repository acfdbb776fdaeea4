using BenchmarkDotNet.Attributes;
using Ostrin;

namespace Ostrin.Bench;

/// <summary>
/// A storm of fast small circles bouncing inside an arena of thin walls: every circle travels further in
/// one step than a wall is thick, so each step runs the continuous pass with many impact events.
/// </summary>
[MemoryDiagnoser]
public class ContinuousBenchmarks
{
    [Params(100, 500)]
    public int Circles;

    private Space space = null!;

    [GlobalSetup]
    public void Setup()
    {
        space = new Space(Vec2.get(0, 0)) { worldLinearDrag = 0, worldAngularDrag = 0 };
        var bouncy = new Material(elasticity: 1, dynamicFriction: 0, staticFriction: 0);
        const double size = 1200, t = 2;
        var arena = new Body(BodyType.STATIC);
        arena.shapes.add(new Polygon(Polygon.rect(-size / 2, -size / 2, size, t), bouncy));
        arena.shapes.add(new Polygon(Polygon.rect(-size / 2, size / 2 - t, size, t), bouncy));
        arena.shapes.add(new Polygon(Polygon.rect(-size / 2, -size / 2, t, size), bouncy));
        arena.shapes.add(new Polygon(Polygon.rect(size / 2 - t, -size / 2, t, size), bouncy));
        // Thin inner walls that the circles keep crossing paths with.
        for (int i = -2; i <= 2; i++) arena.shapes.add(new Polygon(Polygon.rect(i * 200 - t / 2, -300, t, 600), bouncy));
        arena.space = space;
        var rng = new Random(7);
        for (int i = 0; i < Circles; i++)
        {
            var b = new Body(BodyType.DYNAMIC, Vec2.get(rng.NextDouble() * 1000 - 500, rng.NextDouble() * 1000 - 500));
            b.shapes.add(new Circle(2, null, bouncy));
            double a = rng.NextDouble() * 2 * Math.PI;
            b.velocity = Vec2.get(Math.Cos(a) * 3000, Math.Sin(a) * 3000);
            b.space = space;
        }
        // Long enough for every pool to reach the size the storm needs.
        for (int i = 0; i < 400; i++) space.step(1.0 / 60);
    }

    [Benchmark]
    public void Step() => space.step(1.0 / 60);
}
