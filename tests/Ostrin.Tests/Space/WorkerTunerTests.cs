namespace Ostrin.Tests;

/// <summary>The tuner's choice of thread count from step times (made up here, so nothing depends on this machine).</summary>
public class WorkerTunerTests
{
    // Ticks a step on n threads: a quiet machine, where each thread takes its share off a big step, and a loaded
    // one, where every thread added waits for the others.
    private static long Quiet(int n) => 1000 / n + 20;

    private static long Loaded(int n) => 100 + 60 * n;

    // Steps the tuner under a ceiling of 8 with the given times; returns the steps that ran on each count.
    private static int[] Run(ZPP_WorkerTuner t, Func<int, long> time, int steps)
    {
        var used = new int[9];
        for (int i = 0; i < steps; i++)
        {
            int n = t.choose(8);
            Assert.InRange(n, 1, 8);
            used[n]++;
            t.record(time(n));
        }
        return used;
    }

    [Fact]
    public void A_quiet_machine_keeps_the_ceiling_and_seldom_tries_fewer()
    {
        var t = new ZPP_WorkerTuner();
        var used = Run(t, Quiet, 2000);
        Assert.Equal(8, t.settled(8));
        // The trials of a count that keeps losing grow rare.
        Assert.True(used[8] > 1900, "steps on 8 threads: " + used[8]);
    }

    [Fact]
    public void A_loaded_machine_comes_down_to_the_caller_and_goes_back_up_when_the_load_is_gone()
    {
        var t = new ZPP_WorkerTuner();
        Run(t, Loaded, 300);
        Assert.Equal(1, t.settled(8));
        Run(t, Quiet, 1500);
        Assert.Equal(8, t.settled(8));
    }

    // A space given 8 threads whose size repays one: it starts on the caller and climbs only where that pays.
    [Fact]
    public void A_start_below_the_ceiling_climbs_on_a_quiet_machine_and_stays_down_on_a_loaded_one()
    {
        var t = new ZPP_WorkerTuner();
        var used = new int[9];
        for (int i = 0; i < 300; i++)
        {
            int n = t.choose(8, 1);
            if (i == 0) Assert.Equal(1, n);
            used[n]++;
            t.record(Loaded(n));
        }
        Assert.Equal(1, t.settled(8));
        // The first step already runs on the caller alone; the trials of two threads grow rare.
        Assert.True(used[1] > 270, "steps on the caller alone: " + used[1]);
        Assert.Equal(0, used[8]);
        Run(t, Quiet, 1500);
        Assert.Equal(8, t.settled(8));
    }

    // A big scene where more threads pay a little, and every seventh step, whatever its count, is four times as
    // slow (a preempted worker, a collection): the slow steps must not hand the step to fewer threads.
    [Fact]
    public void Slow_steps_now_and_then_keep_the_count_that_pays()
    {
        var t = new ZPP_WorkerTuner();
        var used = new int[9];
        for (int i = 0; i < 3000; i++)
        {
            int n = t.choose(8);
            used[n]++;
            long ticks = 1000 / n + 300;
            t.record(i % 7 == 0 ? 4 * ticks : ticks);
        }
        Assert.True(used[8] > 2400, "steps on 8 threads: " + used[8] + ", on 4: " + used[4] + ", on 2: " + used[2]);
    }

    [Fact]
    public void A_lower_ceiling_caps_the_count()
    {
        var t = new ZPP_WorkerTuner();
        Run(t, Quiet, 100);
        for (int i = 0; i < 50; i++)
        {
            int n = t.choose(3);
            Assert.InRange(n, 1, 3);
            t.record(Quiet(n));
        }
        Assert.Equal(3, t.settled(3));
    }
}
