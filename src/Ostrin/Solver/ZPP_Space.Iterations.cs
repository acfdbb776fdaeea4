namespace Ostrin;

// The solving kernels: one pass of warm start, velocity or position rows over the gathered rows, in
// order on one worker or level by level on several.
internal sealed partial class ZPP_Space
{
    // This worker's groups, level by level, each row once the rows it waits for are done. Every worker keeps
    // to the order of levels, so the lowest unfinished row can always go on.
    private void solveLevels(int mode, int worker, int workers)
    {
        var s = schedule;
        var ss = s.segStart;
        var lk = s.links;
        int e = solverEpoch;
        var vr = velRows;
        var pr = posRows;
        var v = solverVels;
        var p = solverPoses;
        int levels = s.levels, groups = s.groups;
        if (mode == ZPP_SolverPass.WARM && rowsFilledByWarm)
        {
            for (int g = worker; g < groups; g += workers) copyRows(ss[g * levels], ss[(g + 1) * levels]);
        }
        // In a run of several passes a worker goes on to its rows of the next pass without the others: a
        // body's first row waits for its last row of the pass before.
        for (int pass = 0; pass < solverPasses; pass++)
        {
            for (int l = 0; l < levels; l++)
            {
                for (int g = worker; g < groups; g += workers)
                {
                    int seg = g * levels + l;
                    solveSegment(mode, ss[seg], ss[seg + 1], workers > 1 ? e + pass : 0, pass > 0, lk, vr, pr, v, p);
                }
            }
        }
    }

    // The rows [from, to) of one segment; with no pass mark (a run on one worker, where every row's
    // predecessors come before it) the rows neither wait nor mark themselves done. Rows of one level share no
    // body, so they go two at a time as in the plain loop.
    [System.Runtime.CompilerServices.SkipLocalsInit]
    private void solveSegment(int mode, int from, int to, int e, bool wrap, ZPP_SolverSchedule.Link[] lk, VelRow[] vr,
        PosRow[] pr, SolverVel[] v, SolverPose[] p)
    {
        var s = schedule;
        int j = from;
        while (j < to)
        {
            bool two = j + 1 < to;
            if (e != 0)
            {
                ref var link = ref lk[j];
                s.waitFor(link.p1, e);
                s.waitFor(link.p2, e);
                if (wrap)
                {
                    s.waitFor(link.w1, e - 1);
                    s.waitFor(link.w2, e - 1);
                }
                if (two)
                {
                    link = ref lk[j + 1];
                    s.waitFor(link.p1, e);
                    s.waitFor(link.p2, e);
                    if (wrap)
                    {
                        s.waitFor(link.w1, e - 1);
                        s.waitFor(link.w2, e - 1);
                    }
                }
            }
            // A side on a body that no row moves has a slot of its own: there is nothing to wait for on it.
            if (mode == ZPP_SolverPass.POS)
            {
                ref var a = ref pr[j];
                if (two)
                {
                    ref var b = ref pr[j + 1];
                    PosRow.applyImpulsePos(in a, ref p[a.i1], ref p[a.i2], in b, ref p[b.i1], ref p[b.i2]);
                }
                else a.applyImpulsePos(ref p[a.i1], ref p[a.i2]);
            }
            else if (mode == ZPP_SolverPass.VEL)
            {
                ref var a = ref vr[j];
                if (two)
                {
                    ref var b = ref vr[j + 1];
                    VelRow.applyImpulseVel(ref a, ref v[a.i1], ref v[a.i2], ref b, ref v[b.i1], ref v[b.i2]);
                }
                else a.applyImpulseVel(ref v[a.i1], ref v[a.i2]);
            }
            else
            {
                ref var a = ref vr[j];
                a.warmStart(ref v[a.i1], ref v[a.i2]);
                if (two)
                {
                    ref var b = ref vr[j + 1];
                    b.warmStart(ref v[b.i1], ref v[b.i2]);
                }
            }
            if (e != 0)
            {
                s.finish(j, e);
                if (two) s.finish(j + 1, e);
            }
            j += two ? 2 : 1;
        }
    }

    /// <summary>The kernels bench's way in: the arrays a round of passes changes, to save and restore around it.</summary>
    internal Array[] kernelState() => [velRows, posRows, solverVels, solverPoses];

    internal int solvingRows => solvingCount;

    /// <summary>The kernels bench's way in: passes of one mode over the gathered rows on the plain loop.</summary>
    internal void solveKernels(int mode, int passes)
    {
        for (int i = 0; i < passes; i++) solveInOrder(mode, solvingCount);
    }

    // Each pass has a method of its own, so that the compiler inlines its row kernels in full.
    private void solveInOrder(int mode, int n)
    {
        if (mode == ZPP_SolverPass.POS) positionInOrder(n);
        else if (mode == ZPP_SolverPass.VEL) velocityInOrder(n);
        else warmInOrder(n);
    }

    [System.Runtime.CompilerServices.SkipLocalsInit]
    private void positionInOrder(int n)
    {
        var rows = posRows;
        var p = solverPoses;
        int i = 0;
        while (i < n)
        {
            ref var a = ref rows[i];
            if (i + 1 < n)
            {
                ref var b = ref rows[i + 1];
                if (a.i1 != b.i1 && a.i1 != b.i2 && a.i2 != b.i1 && a.i2 != b.i2)
                {
                    PosRow.applyImpulsePos(in a, ref p[a.i1], ref p[a.i2], in b, ref p[b.i1], ref p[b.i2]);
                    i += 2;
                    continue;
                }
            }
            a.applyImpulsePos(ref p[a.i1], ref p[a.i2]);
            i++;
        }
    }

    private void velocityInOrder(int n)
    {
        var rows = velRows;
        var v = solverVels;
        int i = 0;
        // Two rows in turn wherever the next one shares no body with this one.
        while (i < n)
        {
            ref var a = ref rows[i];
            if (i + 1 < n)
            {
                ref var b = ref rows[i + 1];
                if (a.i1 != b.i1 && a.i1 != b.i2 && a.i2 != b.i1 && a.i2 != b.i2)
                {
                    VelRow.applyImpulseVel(ref a, ref v[a.i1], ref v[a.i2], ref b, ref v[b.i1], ref v[b.i2]);
                    i += 2;
                    continue;
                }
            }
            a.applyImpulseVel(ref v[a.i1], ref v[a.i2]);
            i++;
        }
    }

    private void warmInOrder(int n)
    {
        var rows = velRows;
        var v = solverVels;
        for (int i = 0; i < n; i++)
        {
            ref var a = ref rows[i];
            a.warmStart(ref v[a.i1], ref v[a.i2]);
        }
    }
}
