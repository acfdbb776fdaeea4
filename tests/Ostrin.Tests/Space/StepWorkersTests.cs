using Ostrin;
using Ostrin.Tests.Collision;

namespace Ostrin.Tests;

/// <summary>The space's thread count: its setting, the automatic choice, and warm steps that allocate nothing.</summary>
public class StepWorkersTests
{
    [Fact]
    public void Workers_default_to_automatic_and_refuse_a_negative_count()
    {
        var s = new Space();
        Assert.Equal(0, s.workers);
        s.workers = 3;
        Assert.Equal(3, s.workers);
        Assert.Throws<OstrinError>(() => s.workers = -1);
        Assert.Equal(3, s.workers);
    }

    // Poses after two seconds of a pyramid whose arbiters and rows take the parallel paths with several threads.
    private static ulong Pyramid(int workers, out long allocated)
    {
        var s = new Space(Vec2.get(0, -500));
        var bodies = Scenes.Pyramid(s, 16, 20);
        ulong sum = 0;
        allocated = OnThreads(workers, () =>
        {
            for (int i = 0; i < 120; i++) s.step(1 / 60.0, 10, 10);
            sum = Scenes.Checksum(bodies);
            // Warm: the solver's levels creep up for some hundred steps as the stack settles, and its tables
            // with them.
            StepAwake(s, 1000);
        }, () => StepAwake(s, 1000));
        return sum;
    }

    // Loose bodies of a race, boxes and barrels dropped apart on a bumpy ground with continuous collision:
    // while they land and roll into each other, new pairs grow the pools (the last growth comes after some
    // thousand steps); then nothing is allocated.
    private static long Loose(int workers)
    {
        var s = new Space(Vec2.get(0, -600));
        var ground = new Body(BodyType.STATIC);
        for (int i = 0; i < 20; i++) ground.shapes.add(new Polygon(Polygon.rect(i * 200, -40 + i % 3 * 10, 200, 40)));
        ground.space = s;
        for (int i = 0; i < 300; i++)
        {
            var b = new Body(BodyType.DYNAMIC, Vec2.get(20 + i % 40 * 100, 40 + i / 40 * 60));
            if (i % 4 == 3) b.shapes.add(new Circle(12));
            else b.shapes.add(new Polygon(Polygon.box(16, 16)));
            b.angularVel = i % 7 - 3;
            b.space = s;
        }
        // The landing on the caller alone, which is quicker; then the threads' own tables warm.
        OnThreads(1, () => StepAwake(s, 1500), () => { });
        return OnThreads(workers, () => StepAwake(s, 300), () => StepAwake(s, 1000));
    }

    // The bytes the step's own threads allocate in measure, after warm, with the parallel passes taken from
    // small counts on (the test runner's threads allocate beside them, so they are not counted).
    private static long OnThreads(int workers, Action warm, Action measure)
    {
        int threads = ZPP_Workers.threads, prestepMin = ZPP_Space.parallelPrestepMin, sortMin = ZPP_Space.parallelSortMin, rows = ZPP_SolverSchedule.minRows;
        ZPP_Workers.threads = workers;
        ZPP_Space.parallelPrestepMin = 128;
        ZPP_Space.parallelSortMin = 128;
        ZPP_SolverSchedule.minRows = 128;
        try
        {
            warm();
            long before = GC.GetAllocatedBytesForCurrentThread() + ZPP_Workers.allocatedByWorkers();
            measure();
            return GC.GetAllocatedBytesForCurrentThread() + ZPP_Workers.allocatedByWorkers() - before;
        }
        finally
        {
            ZPP_Workers.threads = threads;
            ZPP_Space.parallelPrestepMin = prestepMin;
            ZPP_Space.parallelSortMin = sortMin;
            ZPP_SolverSchedule.minRows = rows;
        }
    }

    // Kept awake, or the pyramid would soon sleep and the steps measured would be idle.
    private static void StepAwake(Space s, int steps)
    {
        var z = s.zpp_inner;
        for (int i = 0; i < steps; i++)
        {
            for (var n = z.live.head; n != null; n = n.next) n.elt!.component!.waket = z.stamp;
            s.step(1 / 60.0, 10, 10);
        }
    }

    [Fact]
    public void Any_thread_count_reaches_the_same_poses_and_a_warm_step_allocates_nothing()
    {
        ulong one = Pyramid(1, out long oneBytes);
        ulong all = Pyramid(ZPP_Workers.defaultThreads, out long allBytes);
        ulong four = Pyramid(4, out long fourBytes);
        Assert.Equal(one, all);
        Assert.Equal(one, four);
        Assert.Equal(0, oneBytes);
        Assert.Equal(0, fourBytes);
        Assert.Equal(0, allBytes);
    }

    // A pyramid of an automatic space, made big enough for several threads, whose tuner then tries other counts
    // every few steps; or the same on the caller alone. The steps' counts are gathered.
    private static ulong Tuned(bool automatic, HashSet<int> counts)
    {
        int perThread = ZPP_Space.workPerThread;
        ZPP_Space.workPerThread = 40;
        try
        {
            var s = new Space(Vec2.get(0, -500)) { workers = automatic ? 0 : 1 };
            var bodies = Scenes.Pyramid(s, 16, 20);
            OnThreads(0, () => { }, () =>
            {
                for (int i = 0; i < 300; i++)
                {
                    s.step(1 / 60.0, 10, 10);
                    counts.Add(s.zpp_inner.lastWorkers);
                }
            });
            return Scenes.Checksum(bodies);
        }
        finally
        {
            ZPP_Space.workPerThread = perThread;
        }
    }

    [Fact]
    public void A_space_whose_count_changes_between_steps_reaches_the_poses_of_the_caller_alone()
    {
        var tried = new HashSet<int>();
        ulong tuned = Tuned(true, tried);
        Assert.Equal(Tuned(false, []), tuned);
        if (ZPP_Workers.defaultThreads > 1) Assert.True(tried.Count > 1, "counts tried: " + string.Join(",", tried));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Loose_bodies_allocate_nothing_once_they_have_landed(int workers)
    {
        Assert.Equal(0, Loose(workers));
    }

    // Sleepers woken beside balls that land and roll, enough awake bodies for the validation to be shared:
    // the workers settle the bodies with nothing left for the in-order part, which must still report every wake
    // and sync every shape that left its fattened box, in list order.
    private static (ulong sum, string wakes) WakesAndLandings(int workers)
    {
        var s = new Space(Vec2.get(0, -500));
        Scenes.Box(s, 0, -10, 20000, 20, BodyType.STATIC);
        var bodies = new List<Body>();
        for (int i = 0; i < 120; i++) bodies.Add(Scenes.Box(s, -9000 + i * 30, 10, 20, 20));
        var wakes = new List<string>();
        var tag = new CbType();
        s.listeners.add(new BodyListener(CbEvent.WAKE, tag, cb => wakes.Add(cb.body.position.x.ToString("R", System.Globalization.CultureInfo.InvariantCulture))));
        int threads = ZPP_Workers.threads;
        ZPP_Workers.threads = workers;
        try
        {
            for (int i = 0; i < 400 && !bodies.TrueForAll(b => b.isSleeping); i++) s.step(1 / 60.0);
            Assert.True(bodies.TrueForAll(b => b.isSleeping));
            foreach (var b in bodies) b.cbTypes.add(tag);
            // Balls that land and roll on slowly: their sweeps freeze, so only the validation syncs their boxes.
            for (int i = 0; i < 300; i++)
            {
                var ball = Scenes.Ball(s, 1000 + i % 60 * 30, 20 + i / 60 * 40, 10);
                ball.velocity = Vec2.get(20 + i % 7 * 5, 0);
                bodies.Add(ball);
            }
            for (int i = 0; i < 150; i++)
            {
                if (i % 30 == 5)
                {
                    for (int k = i / 30; k < 120; k += 5) bodies[k].velocity = Vec2.get(40, 120);
                }
                s.step(1 / 60.0);
            }
        }
        finally
        {
            ZPP_Workers.threads = threads;
        }
        return (Scenes.Checksum(bodies), string.Join(",", wakes));
    }

    [Fact]
    public void A_shared_validation_reports_the_wakes_and_lands_the_boxes_of_the_caller_alone()
    {
        var one = WakesAndLandings(1);
        Assert.NotEqual("", one.wakes);
        Assert.Equal(one, WakesAndLandings(4));
    }

    [Theory]
    [InlineData(100, 1)]
    [InlineData(6000, 4)]
    public void An_automatic_space_uses_threads_by_the_size_of_its_step(int bodies, int most)
    {
        var s = new Space(Vec2.get(0, -500));
        for (int i = 0; i < bodies; i++)
        {
            var b = new Body(BodyType.DYNAMIC, Vec2.get(i % 100 * 30, i / 100 * 30));
            b.shapes.add(new Circle(10));
            b.space = s;
        }
        s.step(1 / 60.0);
        Assert.Equal(System.Math.Min(most, ZPP_Workers.defaultThreads), s.zpp_inner.lastWorkers);
        s.workers = 1;
        s.step(1 / 60.0);
        Assert.Equal(1, s.zpp_inner.lastWorkers);
        // More threads than the process has cores would only take turns on them, and a step too small for a
        // second thread stays on the caller whatever the count.
        s.workers = 1000;
        s.step(1 / 60.0);
        Assert.InRange(s.zpp_inner.lastWorkers, 1, ZPP_Workers.defaultThreads);
        if (most == 1) Assert.Equal(1, s.zpp_inner.lastWorkers);
    }
}
