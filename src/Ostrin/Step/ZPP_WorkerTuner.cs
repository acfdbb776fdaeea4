namespace Ostrin;

/// <summary>
/// The thread count a space's steps can afford on this machine now, found from the steps' own wall time. The
/// counts tried are the ceiling and its halvings (level k: 2^k threads, the top level the ceiling itself). The
/// steps run on the best level known; now and then a few steps run one level down or up, and a level that is
/// clearly quicker than the best's steps of the same moment, twice running, becomes the best. On a quiet machine that keeps the count the scene's size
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
    // A trial wins when its steps' mean is under Better times the mean of the best's last two steps, and the level
    // takes over after two wins in a row: one trial against the best's smoothed time let the best's slow steps (a
    // preempted worker, a collection, cold caches) hand the step to too few threads by chance. A trial over Worse
    // times the best's waits twice as long before its next one.
    private const double Better = 0.93, Worse = 1.1;
    // A trial's steps: the first pays the change of count (other workers' caches, threads woken) and is not timed.
    private const int TrialSteps = 3;

    // Per level: the smoothed ticks a step, the steps timed, and the wait before the next trial.
    private readonly double[] cost = new double[MaxLevels];
    private readonly int[] timed = new int[MaxLevels];
    private readonly int[] wait = new int[MaxLevels];
    private readonly int[] due = new int[MaxLevels];
    private int best = -1;
    private int top;
    // Per level: its trials won in a row.
    private readonly int[] wins = new int[MaxLevels];
    // The level on trial (-1: none), how many of its steps have run and their timed ticks; the step back on the
    // best level is not timed either.
    private int trial = -1;
    private int trialSteps;
    private double trialTicks;
    private bool skipNext;
    // The best level's last two timed steps, and how many it has had since it became the best (at most 2).
    private double lastBest, lastBest2;
    private int bestSeen;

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
            takeBest(best < 0 && start > 0 ? Math.Min(top, levelOf(start)) : top);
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
            if (++trialSteps == 1) return;
            trialTicks += ticks;
            if (trialSteps < TrialSteps) return;
            int l = trial;
            double mean = trialTicks / (TrialSteps - 1);
            trial = -1;
            trialTicks = 0;
            skipNext = true;
            smooth(l, mean, 0.5);
            judge(l, mean);
            return;
        }
        if (skipNext)
        {
            skipNext = false;
            return;
        }
        smooth(best, ticks, 0.125);
        lastBest2 = lastBest;
        lastBest = ticks;
        if (bestSeen < 2) bestSeen++;
    }

    private void smooth(int l, double ticks, double rate)
    {
        cost[l] = timed[l] == 0 ? ticks : cost[l] + (ticks - cost[l]) * rate;
        timed[l]++;
    }

    private void judge(int l, double mean)
    {
        if (timed[best] == 0)
        {
            wins[l] = 0;
            wait[l] = FirstWait;
            due[l] = FirstWait;
            return;
        }
        // Against the best's steps of the same moment, not its long-run time, which the scene's own changes move.
        double now = bestSeen == 2 ? (lastBest + lastBest2) / 2 : cost[best];
        if (mean < now * Better)
        {
            if (++wins[l] >= 2)
            {
                takeBest(l);
                return;
            }
            // Tried again soon, to confirm or refute.
            wait[l] = FirstWait;
            due[l] = FirstWait;
            return;
        }
        wins[l] = 0;
        wait[l] = mean > now * Worse ? Math.Min(2 * wait[l], LongestWait) : FirstWait;
        due[l] = wait[l];
    }

    private void takeBest(int l)
    {
        best = l;
        bestSeen = 0;
        Array.Clear(wins);
        resetWaits();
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
