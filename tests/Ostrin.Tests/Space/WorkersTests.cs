/*
 * Checks how ZPP_Workers runs a ZPP_Job on several threads: barriers keep the workers in step, a
 * worker's exception comes out of run and frees the rest, a nested run stays on one worker, and
 * slices tile a range. The job classes each act out one such situation, and the tests read their
 * counters once run has returned. The thread count is a static setting, so tests that run a job
 * change it through WithThreads, which restores it even when an assertion throws.
 */
using Xunit;

namespace Ostrin.Tests;

public class WorkersTests
{
    private sealed class PhasedJob : ZPP_Job
    {
        internal readonly int[] seen = new int[16];
        internal int calls, workersSeen, mismatches;

        internal override void execute(int worker, int workers)
        {
            // The workers count at the same time, so a plain increment could lose some;
            // workersSeen needs no such care, as each worker writes the same value.
            Interlocked.Increment(ref calls);
            workersSeen = workers;
            for (int phase = 1; phase <= 50; phase++)
            {
                Volatile.Write(ref seen[worker], phase);
                ZPP_Workers.barrier();
                // After the barrier every worker has written this phase and none has gone on to the next.
                for (int w = 0; w < workers; w++)
                {
                    if (Volatile.Read(ref seen[w]) != phase) Interlocked.Increment(ref mismatches);
                }
                // Without this second barrier a quick worker could write phase 2 while a slow one
                // still compares with phase 1, and a false mismatch would be counted.
                ZPP_Workers.barrier();
            }
        }
    }

    private sealed class FailingJob : ZPP_Job
    {
        internal int failAt;

        internal override void execute(int worker, int workers)
        {
            if (worker == failAt) throw new InvalidOperationException("worker " + worker);
            // The surviving workers stop here for one that never arrives, so they get out only if
            // its failure releases them.
            ZPP_Workers.barrier();
        }
    }

    // The other workers wait for the last one's share, which never comes: it fails first.
    private sealed class WaitingJob : ZPP_Job
    {
        internal override void execute(int worker, int workers)
        {
            if (worker == workers - 1) throw new InvalidOperationException("the awaited worker");
            while (true)
            {
                // Nothing else ends this loop, so giveUp has to leave it by throwing; the test
                // checks that the awaited worker's exception is still the one reported.
                if (ZPP_Workers.failing) ZPP_Workers.giveUp();
                Thread.Yield();
            }
        }
    }

    private sealed class NestingJob : ZPP_Job
    {
        internal readonly PhasedJob inner = new();

        internal override void execute(int worker, int workers)
        {
            // The other workers are in the outer barrier or on their way to it, so the inner job
            // cannot count on them.
            if (worker == 0) ZPP_Workers.run(inner);
            ZPP_Workers.barrier();
        }
    }

    private static void WithThreads(int n, Action a)
    {
        int was = ZPP_Workers.threads;
        ZPP_Workers.threads = n;
        try
        {
            a();
        }
        finally
        {
            ZPP_Workers.threads = was;
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Every_worker_runs_once_and_barriers_separate_the_phases(int n)
    {
        WithThreads(n, () =>
        {
            for (int run = 0; run < 20; run++)
            {
                var job = new PhasedJob();
                ZPP_Workers.run(job);
                Assert.Equal(n, job.calls);
                Assert.Equal(n, job.workersSeen);
                Assert.Equal(0, job.mismatches);
            }
        });
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_failing_worker_is_rethrown_and_releases_the_others(int failAt)
    {
        WithThreads(3, () =>
        {
            var e = Assert.Throws<InvalidOperationException>(() => ZPP_Workers.run(new FailingJob { failAt = failAt }));
            Assert.Equal("worker " + failAt, e.Message);
            // A sound job run straight afterwards shows that the failure left nothing behind to
            // upset later barriers.
            var job = new PhasedJob();
            ZPP_Workers.run(job);
            Assert.Equal(3, job.calls);
            Assert.Equal(0, job.mismatches);
        });
    }

    [Fact]
    public void A_wait_that_gives_up_after_a_failure_reports_that_failure()
    {
        WithThreads(3, () =>
        {
            var e = Assert.Throws<InvalidOperationException>(() => ZPP_Workers.run(new WaitingJob()));
            Assert.Equal("the awaited worker", e.Message);
            Assert.False(ZPP_Workers.failing);
        });
    }

    [Fact]
    public void A_run_inside_a_job_is_done_by_its_caller_alone()
    {
        WithThreads(3, () =>
        {
            var job = new NestingJob();
            ZPP_Workers.run(job);
            Assert.Equal(1, job.inner.calls);
            Assert.Equal(1, job.inner.workersSeen);
            Assert.Equal(0, job.inner.mismatches);
        });
    }

    [Fact]
    public void Slices_cover_the_items_once_in_order()
    {
        int next = 0;
        // 100 does not divide evenly by 7; each slice must begin where the one before ended, so a
        // gap or an overlap fails.
        for (int w = 0; w < 7; w++)
        {
            ZPP_Workers.slice(100, w, 7, out int from, out int to);
            Assert.Equal(next, from);
            next = to;
        }
        Assert.Equal(100, next);
    }
}
