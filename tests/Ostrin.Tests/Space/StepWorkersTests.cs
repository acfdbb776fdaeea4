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
        int prestepMin = ZPP_Space.parallelPrestepMin, sortMin = ZPP_Space.parallelSortMin, rows = ZPP_SolverSchedule.minRows;
        ZPP_Space.parallelPrestepMin = 128;
        ZPP_Space.parallelSortMin = 128;
        ZPP_SolverSchedule.minRows = 128;
        try
        {
            var s = new Space(Vec2.get(0, -500)) { workers = workers };
            var bodies = Scenes.Pyramid(s, 16, 20);
            for (int i = 0; i < 120; i++) s.step(1 / 60.0, 10, 10);
            ulong sum = Scenes.Checksum(bodies);
            // Warm: the solver's levels creep up for some hundred steps as the stack settles, and its tables
            // with them.
            StepAwake(s, 1000);
            // The step's own threads only: the test runner's allocate beside them.
            long before = GC.GetAllocatedBytesForCurrentThread() + ZPP_Workers.allocatedByWorkers();
            StepAwake(s, 1000);
            allocated = GC.GetAllocatedBytesForCurrentThread() + ZPP_Workers.allocatedByWorkers() - before;
            return sum;
        }
        finally
        {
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
    }
}
