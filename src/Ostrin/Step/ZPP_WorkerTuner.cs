namespace Ostrin;

/// <summary>
/// The thread count a space's steps can afford on this machine now, found from the steps' own wall time. The
/// counts tried are the ceiling and its halvings (level k: 2^k threads, the top level the ceiling itself). The
/// steps run on the best level known; now and then a pair of steps runs one level down or up, and the level whose
/// smoothed time is clearly lower becomes the best. On a quiet machine that keeps the count the scene's size
/// repays; where other programs hold the cores, a step whose workers wait for each other loses to one with fewer,
/// and the count drops, down to the caller alone. The results are the same whatever the count, so only the time
/// depends on it.
/// </summary>
internal sealed class ZPP_WorkerTuner
{
    private const int MaxLevels = 8;
    // Steps between two trials of a neighbour level, at first and at most: a neighbour that keeps losing is tried
    // less and less often, so a clearly worse count costs little, while a change of load is still seen within
    // some seconds of play.
    private const int FirstWait = 4, LongestWait = 256;
    // A level takes over when its time is under Better times the best's after two trials, or under MuchBetter
    // after one (a step whose workers wait for preempted ones is several times slower, and each such step is worth
    // saving); one over Worse times the best's waits twice as long before its next trial.
    private const double Better = 0.93, MuchBetter = 0.75, Worse = 1.1;

    // Per level: the smoothed ticks a step, the steps timed, and the wait before the next trial.
    private readonly double[] cost = new double[MaxLevels];
    private readonly int[] timed = new int[MaxLevels];
    private readonly int[] wait = new int[MaxLevels];
    private readonly int[] due = new int[MaxLevels];
    private int best = -1;
    private int top;
    // The level on trial (-1: none) and how many of its steps have run; the first pays the change of count
    // (other workers' caches, threads woken) and is not timed, nor is the step back on the best level.
    private int trial = -1;
    private int trialSteps;
    private bool skipNext;

    /// <summary>
    /// The threads of the coming step under <paramref name="ceiling"/>, the most it may use. The first step starts
    /// from <paramref name="start"/> (0: the ceiling), the count the step's size repays: a space given more
    /// threads than that climbs to them only where its trials show they pay, instead of paying for every level
    /// on its way down.
    /// </summary>
    internal int choose(int ceiling, int start = 0)
    {
        top = levelOf(ceiling);
        if (best < 0 || best > top)
        {
            best = best < 0 && start > 0 ? Math.Min(top, levelOf(start)) : top;
            resetWaits();
        }
        if (trial > top) trial = -1;
        if (trial < 0)
        {
            int down = best - 1, up = best + 1;
            if (down >= 0 && --due[down] <= 0) trial = down;
            else if (up <= top && --due[up] <= 0) trial = up;
            trialSteps = 0;
        }
        return count(trial >= 0 ? trial : best, ceiling);
    }

    /// <summary>The threads the best level gives under <paramref name="ceiling"/>, for work between steps.</summary>
    internal int settled(int ceiling) => best < 0 ? ceiling : count(Math.Min(best, levelOf(ceiling)), ceiling);

    /// <summary>Takes the wall time of the step <see cref="choose"/> was last asked for.</summary>
    internal void record(long ticks)
    {
        if (trial >= 0)
        {
            if (++trialSteps < 2) return;
            int l = trial;
            trial = -1;
            skipNext = true;
            smooth(l, ticks, 0.5);
            judge(l);
            return;
        }
        if (skipNext)
        {
            skipNext = false;
            return;
        }
        smooth(best, ticks, 0.125);
    }

    private void smooth(int l, long ticks, double rate)
    {
        cost[l] = timed[l] == 0 ? ticks : cost[l] + (ticks - cost[l]) * rate;
        timed[l]++;
    }

    private void judge(int l)
    {
        // Two timed trials at least for a small gain: one step alone may have met a collection or a busy moment.
        if (timed[best] > 0 && (cost[l] < cost[best] * MuchBetter || timed[l] >= 2 && cost[l] < cost[best] * Better))
        {
            best = l;
            resetWaits();
            return;
        }
        wait[l] = cost[l] > cost[best] * Worse ? Math.Min(2 * wait[l], LongestWait) : FirstWait;
        due[l] = wait[l];
    }

    private void resetWaits()
    {
        for (int l = 0; l < MaxLevels; l++)
        {
            wait[l] = FirstWait;
            due[l] = FirstWait;
        }
    }

    private static int levelOf(int ceiling)
    {
        int l = 0;
        while ((1 << l) < ceiling && l < MaxLevels - 1) l++;
        return l;
    }

    private static int count(int level, int ceiling) => Math.Min(1 << level, ceiling);
}
