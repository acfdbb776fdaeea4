using BenchmarkDotNet.Attributes;
using Ostrin;

namespace Ostrin.Bench;

/// <summary>Shared scene of the sleep benchmarks: a field of boxes resting apart on one static ground.</summary>
internal static class RestingField
{
    internal const double Dt = 1.0 / 60;

    internal static Space Make(int boxes)
    {
        var s = new Space(Vec2.get(0, -500));
        var ground = new Body(BodyType.STATIC);
        ground.shapes.add(new Polygon(Polygon.rect(-20, -20, boxes * 30 + 40, 20)));
        ground.space = s;
        for (int i = 0; i < boxes; i++)
        {
            var b = new Body(BodyType.DYNAMIC, Vec2.get(i * 30, 9.9));
            b.shapes.add(new Polygon(Polygon.box(20, 20)));
            b.space = s;
        }
        return s;
    }

    internal static void SleepAll(Space s)
    {
        for (int i = 0; i < 1000 && s.liveBodies.length > 0; i++) s.step(Dt);
        if (s.liveBodies.length > 0) throw new InvalidOperationException("the field never slept");
    }

    /// <summary>Refreshes every awake body's rest timer, so the field stays awake without moving.</summary>
    internal static void KeepAwake(Space s)
    {
        var r = s.zpp_inner;
        for (var n = r.live.head; n != null; n = n.next) n.elt!.component!.waket = r.stamp;
    }
}

/// <summary>A step of 10,000 resting boxes awake and asleep: asleep it should cost a small fraction.</summary>
[MemoryDiagnoser]
public class SleepBenchmarks
{
    private Space awake = null!, asleep = null!;

    [GlobalSetup]
    public void Setup()
    {
        awake = RestingField.Make(10000);
        for (int i = 0; i < 30; i++)
        {
            RestingField.KeepAwake(awake);
            awake.step(RestingField.Dt);
        }
        asleep = RestingField.Make(10000);
        RestingField.SleepAll(asleep);
        for (int i = 0; i < 5; i++) asleep.step(RestingField.Dt);
    }

    [Benchmark(Baseline = true)]
    public void AwakeStep()
    {
        RestingField.KeepAwake(awake);
        awake.step(RestingField.Dt);
    }

    [Benchmark]
    public void AsleepStep() => asleep.step(RestingField.Dt);
}

/// <summary>The steps that wake sleeping scenes: a gravity change over 10,000 boxes, and one body landing on one island.</summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class WakeBenchmarks
{
    private Space field = null!, island = null!;
    private Body ball = null!, top = null!;
    private bool flip;

    [GlobalSetup]
    public void Setup()
    {
        field = RestingField.Make(10000);
        island = new Space(Vec2.get(0, -500));
        var ground = new Body(BodyType.STATIC);
        ground.shapes.add(new Polygon(Polygon.rect(-200, -20, 400, 20)));
        ground.space = island;
        for (int i = 0; i < 10; i++)
        {
            var b = new Body(BodyType.DYNAMIC, Vec2.get(0, 9.9 + i * 19.99));
            b.shapes.add(new Polygon(Polygon.box(20, 20)));
            b.space = island;
            top = b;
        }
        ball = new Body(BodyType.DYNAMIC, Vec2.get(0, 1000));
        ball.shapes.add(new Circle(5));
    }

    [IterationSetup(Target = nameof(GravityWakeStorm))]
    public void SleepField() => RestingField.SleepAll(field);

    [Benchmark]
    public void GravityWakeStorm()
    {
        flip = !flip;
        field.gravity = Vec2.get(0, flip ? -501 : -500, true);
        field.step(RestingField.Dt);
    }

    [IterationSetup(Target = nameof(BodyLandsOnIsland))]
    public void SleepIsland()
    {
        ball.space = null;
        RestingField.SleepAll(island);
        // The ball lands in the measured step: it already dips into the top box and is falling.
        ball.position = Vec2.get(0, top.position.y + 10 + 4.8);
        ball.velocity = Vec2.get(0, -120);
        ball.space = island;
    }

    [Benchmark]
    public void BodyLandsOnIsland()
    {
        island.step(RestingField.Dt);
        if (island.liveBodies.length != 11) throw new InvalidOperationException("the island did not wake");
    }
}
