using System.Diagnostics;

namespace Ostrin;

// How many threads a step uses.
internal sealed partial class ZPP_Space
{
    /// <summary>
    /// The work a thread must have for another to repay itself: awake bodies, joints and arbiters between two
    /// moving bodies counted alike. Below twice this a step stays on the caller's thread; past that the workers'
    /// start-up, their barriers and the state passed between their caches cost less than they save.
    /// </summary>
    internal static int workPerThread = 1500;

    /// <summary>The thread count the last step chose.</summary>
    internal int lastWorkers;

    // Lowers the count below the ceiling where the machine cannot afford it; made by the first step that may use
    // more than one thread.
    internal ZPP_WorkerTuner? tuner;

    /// <summary>
    /// The most threads this step may use: the space's own count, else one by the step's size, never more than
    /// the cores this process may run on (more threads than cores only take turns and wait for each other). A
    /// step too small to repay a second thread stays on the caller whatever the count: its tuner's trials of
    /// two threads would only cost it, most of all on a busy machine.
    /// </summary>
    private int stepCeiling()
    {
        int size = sizeCount();
        return workers == 0 || size == 1 ? size : Math.Min(workers, ZPP_Workers.defaultThreads);
    }

    /// <summary>The threads the step's size repays, never more than the cores this process may run on.</summary>
    private int sizeCount()
    {
        int work = live.length + live_constraints.length + c_arbiters_false.length;
        return Math.Clamp(work / workPerThread, 1, ZPP_Workers.defaultThreads);
    }

    // The process-wide count of tests and benchmarks is used as it stands, unless the space has its own.
    private bool forcedWorkers => workers == 0 && ZPP_Workers.threads != 0;

    /// <summary>The threads of the coming step; <paramref name="timed"/> when the tuner chose them and waits for its time.</summary>
    private int stepWorkers(out bool timed)
    {
        timed = false;
        if (forcedWorkers) return ZPP_Workers.threads;
        int ceiling = stepCeiling();
        if (ceiling == 1) return 1;
        timed = true;
        // A space of its own count starts where its size does, and rises to that count where it pays.
        return (tuner ??= new ZPP_WorkerTuner()).choose(ceiling, workers != 0 ? Math.Min(ceiling, sizeCount()) : 0);
    }

    /// <summary>The validation a query asks for between steps, on the threads this space's step would use.</summary>
    internal void validationForQuery()
    {
        int count = midstep ? ZPP_Workers.current
            : forcedWorkers ? ZPP_Workers.threads
            : tuner != null ? tuner.settled(stepCeiling()) : stepCeiling();
        int was = ZPP_Workers.enter(count);
        try
        {
            validation();
        }
        finally
        {
            ZPP_Workers.leave(was);
        }
    }

    private static long now() => Stopwatch.GetTimestamp();
}
