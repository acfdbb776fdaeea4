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

    /// <summary>The threads of this step: the space's own count, the process-wide one, or one by the step's size.</summary>
    private int stepWorkers()
    {
        if (workers != 0) return workers;
        if (ZPP_Workers.threads != 0) return ZPP_Workers.threads;
        int work = live.length + live_constraints.length + c_arbiters_false.length;
        return Math.Clamp(work / workPerThread, 1, ZPP_Workers.defaultThreads);
    }

    /// <summary>The validation a query asks for between steps, on the threads this space's step would use.</summary>
    internal void validationForQuery()
    {
        int was = ZPP_Workers.enter(midstep ? ZPP_Workers.current : stepWorkers());
        try
        {
            validation();
        }
        finally
        {
            ZPP_Workers.leave(was);
        }
    }
}
