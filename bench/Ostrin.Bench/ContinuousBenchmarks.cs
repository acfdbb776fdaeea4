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
    private readonly List<(Body body, double x, double y, double vx, double vy)> starts = new();
    private int steps;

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
            starts.Add((b, b.position.x, b.position.y, b.velocity.x, b.velocity.y));
        }
        // Several rounds, so that every pool has reached the size a round needs.
        for (int i = 0; i < 600; i++) Step();
    }

    /// <summary>One step; every 120 steps the storm starts over, so that its pools stop growing.</summary>
    [Benchmark]
    public void Step()
    {
        if (++steps % 120 == 0)
        {
            foreach (var (b, x, y, vx, vy) in starts)
            {
                b.position = Vec2.get(x, y, true);
                b.velocity = Vec2.get(vx, vy, true);
            }
        }
        space.step(1.0 / 60);
    }
}
