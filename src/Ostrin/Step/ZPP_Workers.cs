using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Ostrin;

/// <summary>
/// The process-wide worker threads the step's parallel passes run on. The caller of <see cref="run"/> is worker 0
/// and takes part; the others wait briefly between runs (a step makes several runs close together), yielding their
/// cores to anyone who wants them, then sleep, and sleep at once when a step is over.
/// A run that finds the workers busy (another thread's run, or a job that runs a job) is done on the caller alone.
/// Nothing is allocated once the threads exist.
/// </summary>
internal static class ZPP_Workers
{
    private const int MaxThreads = 64;

    // How long an idle worker waits for the next run before it sleeps: long enough to bridge the step's
    // sequential phases between two parallel passes, whose wake-ups would cost more than the wait.
    private static readonly long IdleSpinTicks = Stopwatch.Frequency / 300;

    private static int _threads;
    private static Thread?[] pool = new Thread?[MaxThreads];
    private static SemaphoreSlim?[] bells = new SemaphoreSlim?[MaxThreads];
    private static int started;

    // Per worker, on cache lines of its own: a worker spins on its go flag and writes its own flags and count,
    // so that neighbours in one array would only take the line from each other at every run's start and end.
    [StructLayout(LayoutKind.Explicit, Size = 128)]
    private struct Lane
    {
        // Set by the run's caller for the worker; cleared by the worker when it is done.
        [FieldOffset(64)] internal int go;
        [FieldOffset(68)] internal int sleeping;
        // The bytes the worker's thread had allocated when it finished its last job.
        [FieldOffset(72)] internal long allocated;
    }

    private static readonly Lane[] lanes = new Lane[MaxThreads];

    // The counts every worker of a run writes, each on a line of its own: the caller waits on the first, the
    // workers at a barrier on the last, which changes once a barrier.
    [StructLayout(LayoutKind.Explicit, Size = 256)]
    private struct Meeting
    {
        [FieldOffset(64)] internal int pending;
        [FieldOffset(128)] internal int arrived;
        [FieldOffset(192)] internal long generation;
    }

    private static Meeting meeting;

    private static ZPP_Job? job;
    private static int runWorkers;
    private static int busy;
    private static Exception? failure;
    private static volatile bool aborted;

    // Per thread: inside a job at all (a run from there is done alone), and inside a job run alone (its barriers
    // have nobody to wait for).
    [ThreadStatic] private static int depth;
    [ThreadStatic] private static int soloDepth;

    // The count the step being run on this thread chose for its passes; 0 outside a step.
    [ThreadStatic] private static int stepThreads;

    /// <summary>
    /// The process-wide setting: 0 (the default) lets each automatic space choose its count by the size of its
    /// step; any other count is used by every automatic space (tests and benchmarks set it).
    /// </summary>
    internal static int threads
    {
        get => _threads;
        set => _threads = value <= 0 ? 0 : Math.Min(value, MaxThreads);
    }

    /// <summary>The threads a parallel pass uses now, the caller included: the step's count inside a step.</summary>
    internal static int current => stepThreads != 0 ? stepThreads : _threads != 0 ? _threads : defaultThreads;

    /// <summary>Makes <paramref name="count"/> the threads of this thread's passes until <see cref="leave"/>; returns what to hand it.</summary>
    internal static int enter(int count)
    {
        int was = stepThreads;
        stepThreads = Math.Clamp(count, 1, MaxThreads);
        return was;
    }

    internal static void leave(int was) => stepThreads = was;

    /// <summary>The default thread count of this machine.</summary>
    internal static int defaultThreads => Math.Clamp(Environment.ProcessorCount, 1, 16);

    /// <summary>
    /// Runs <paramref name="work"/> on every worker at once and returns when all have returned. The first exception
    /// any worker throws is rethrown here once all have stopped; workers waiting at a barrier are released.
    /// </summary>
    internal static void run(ZPP_Job work)
    {
        int n = current;
        if (n == 1 || depth > 0 || Interlocked.CompareExchange(ref busy, 1, 0) != 0)
        {
            runSolo(work);
            return;
        }
        try
        {
            ensureStarted(n - 1);
            failure = null;
            aborted = false;
            resting = false;
            meeting.arrived = 0;
            job = work;
            runWorkers = n;
            Volatile.Write(ref meeting.pending, n - 1);
            for (int w = 1; w < n; w++)
            {
                Interlocked.Exchange(ref lanes[w].go, 1);
                if (Volatile.Read(ref lanes[w].sleeping) != 0) bells[w]!.Release();
            }
            depth++;
            try
            {
                work.execute(0, n);
            }
            catch (Exception e)
            {
                fail(e);
            }
            finally
            {
                depth--;
            }
            int spins = 0;
            while (Volatile.Read(ref meeting.pending) != 0) pause(ref spins);
            job = null;
            var e2 = failure;
            failure = null;
            aborted = false;
            if (e2 != null && e2 is not AbortedRun) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e2);
        }
        finally
        {
            Volatile.Write(ref busy, 0);
        }
    }

    /// <summary>
    /// Rouses sleeping workers so that they spin again, ready for runs about to come (a large step's first
    /// parallel pass would otherwise pay their wake-up). Does nothing where no worker has started.
    /// </summary>
    internal static void wake()
    {
        resting = false;
        int n = Math.Min(current - 1, started);
        for (int w = 1; w <= n; w++)
        {
            if (Volatile.Read(ref lanes[w].sleeping) != 0) bells[w]!.Release();
        }
    }

    /// <summary>
    /// Sends the idle workers to sleep at once instead of spinning for a next run: a step calls it when its
    /// last parallel pass is over, so that no core is held between steps. The next run or wake rouses them.
    /// </summary>
    internal static void rest() => resting = true;

    private static volatile bool resting;

    private static void runSolo(ZPP_Job work)
    {
        depth++;
        soloDepth++;
        try
        {
            work.execute(0, 1);
        }
        finally
        {
            soloDepth--;
            depth--;
        }
    }

    /// <summary>
    /// Waits until every worker of the running job has reached this barrier. Every worker must call it equally
    /// often; outside a parallel run it returns at once.
    /// </summary>
    internal static void barrier()
    {
        if (depth == 0 || soloDepth > 0) return;
        if (aborted) throw new AbortedRun();
        long gen = Volatile.Read(ref meeting.generation);
        if (Interlocked.Increment(ref meeting.arrived) == runWorkers)
        {
            meeting.arrived = 0;
            Interlocked.Increment(ref meeting.generation);
            return;
        }
        int spins = 0;
        while (Volatile.Read(ref meeting.generation) == gen)
        {
            if (aborted) throw new AbortedRun();
            pause(ref spins);
        }
    }

    // Busy pauses of a wait before it only yields, doubling as SpinWait's own first turns do: they cover a worker
    // a few rows behind; past that the awaited one may have lost its core, and a thread that yields gives it back.
    private const int SpinTurns = 10;

    /// <summary>
    /// One turn of a wait for another thread of the run: a short pause at first, then the core is offered to any
    /// other thread that wants it, so that idle and waiting workers never keep a busy machine's cores from others.
    /// </summary>
    internal static void pause(ref int spins)
    {
        if (spins < SpinTurns) Thread.SpinWait(1 << spins++);
        else Thread.Yield();
    }

    /// <summary>
    /// Whether a worker of the running job has failed: a job's own waits (for another worker's share) check it
    /// and stop waiting, returning or through <see cref="giveUp"/>. Never true inside a job run alone.
    /// </summary>
    internal static bool failing => soloDepth == 0 && aborted;

    /// <summary>Unwinds a worker whose wait another worker's failure has made hopeless; the run reports that failure.</summary>
    internal static void giveUp() => throw new AbortedRun();

    /// <summary>The items [from, to) of <paramref name="worker"/> when <paramref name="count"/> items are shared evenly.</summary>
    internal static void slice(int count, int worker, int workers, out int from, out int to)
    {
        from = (int)((long)count * worker / workers);
        to = (int)((long)count * (worker + 1) / workers);
    }

    private static void fail(Exception e)
    {
        Interlocked.CompareExchange(ref failure, e, null);
        aborted = true;
    }

    private static void ensureStarted(int count)
    {
        while (started < count)
        {
            int w = ++started;
            bells[w] = new SemaphoreSlim(0);
            var t = new Thread(() => loop(w)) { IsBackground = true, Name = "Ostrin worker " + w };
            pool[w] = t;
            t.Start();
        }
    }

    private static void loop(int w)
    {
        while (true)
        {
            long start = Stopwatch.GetTimestamp();
            int spins = 0;
            while (Volatile.Read(ref lanes[w].go) == 0)
            {
                if (!resting && Stopwatch.GetTimestamp() - start < IdleSpinTicks)
                {
                    pause(ref spins);
                    continue;
                }
                Interlocked.Exchange(ref lanes[w].sleeping, 1);
                if (Volatile.Read(ref lanes[w].go) == 0) bells[w]!.Wait();
                Interlocked.Exchange(ref lanes[w].sleeping, 0);
                start = Stopwatch.GetTimestamp();
            }
            work(w);
            Volatile.Write(ref lanes[w].allocated, GC.GetAllocatedBytesForCurrentThread());
            Volatile.Write(ref lanes[w].go, 0);
            Interlocked.Decrement(ref meeting.pending);
        }
    }

    // A frame of its own: the loop never returns, and unoptimised code keeps its temporaries for the whole frame,
    // so a job read there would keep the last run's space from the collector while the worker idles.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void work(int w)
    {
        depth++;
        try
        {
            job!.execute(w, runWorkers);
        }
        catch (Exception e)
        {
            fail(e);
        }
        finally
        {
            depth--;
        }
    }

    /// <summary>The bytes the worker threads have allocated up to their last jobs (the caller's own not included).</summary>
    internal static long allocatedByWorkers()
    {
        long sum = 0;
        for (int w = 1; w <= started; w++) sum += Volatile.Read(ref lanes[w].allocated);
        return sum;
    }

    /// <summary>Unwinds the workers still waiting at a barrier once another worker has failed.</summary>
    private sealed class AbortedRun : Exception
    {
    }
}
