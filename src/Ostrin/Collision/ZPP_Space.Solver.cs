namespace Ostrin;

// The contact phases of the step: gathering the solver rows, warm start, velocity and position iterations.
internal sealed partial class ZPP_Space
{
    // The collision arbiters that the solver visits, in visiting order (both-dynamic first, then those with a
    // non-dynamic body), gathered as contiguous rows so that the iterations stream through memory. Bodies
    // are still read and written in place, so joints solved between the arbiters see every change.
    private VelRow[] velRows = new VelRow[64];
    private PosRow[] posRows = new PosRow[64];
    // The arbiter of each row; kept beside the rows so the iterations stream only what they solve with.
    private ZPP_ColArbiter?[] solvingArbs = new ZPP_ColArbiter?[64];
    private int solvingCount;
    private int velStored = -1;
    // Set when the continuous pass makes an arbiter active after the rows were gathered.
    internal bool solvingDirty;

    // The bodies of the gathered rows, each once, and their flat velocity and pose state. The flat state is
    // handed back to the bodies whenever something else (joints, fluids, the rest of the step) may read them.
    private ZPP_Body[] solverBodies = new ZPP_Body[64];
    private SolverVel[] solverVels = new SolverVel[64];
    private SolverPose[] solverPoses = new SolverPose[64];
    private int solverBodyCount;
    private bool velHeld, poseHeld;
    private static int solverGather;

    private void GrowRows(int count)
    {
        int cap = velRows.Length;
        while (cap < count) cap *= 2;
        Array.Resize(ref velRows, cap);
        Array.Resize(ref posRows, cap);
        Array.Resize(ref solvingArbs, cap);
    }

    private int slotOf(ZPP_Body b, int tag)
    {
        if (b.solverTag == tag) return b.solverSlot;
        int i = solverBodyCount++;
        if (i == solverBodies.Length)
        {
            Array.Resize(ref solverBodies, i * 2);
            Array.Resize(ref solverVels, i * 2);
            Array.Resize(ref solverPoses, i * 2);
        }
        solverBodies[i] = b;
        b.solverTag = tag;
        b.solverSlot = i;
        return i;
    }

    private void gatherSolving()
    {
        flushVel();
        flushPose();
        int oldBodies = solverBodyCount;
        solverBodyCount = 0;
        int tag = ++solverGather;
        int n = 0;
        var sorted = sortedKeys;
        int sortedN = sortedCount;
        sortedKeys = null;
        // The free arbiters' rows as their pre-step took them, in the sorted order, while the list is
        // still the one that was sorted.
        bool taken = sorted != null && sortedN == c_arbiters_false.length && sorted[0].node == c_arbiters_false.head;
        if (taken)
        {
            if (velRows.Length < preRowCount) GrowRows(preRowCount);
            for (int i = 0; i < sortedN; i++)
            {
                int r = sorted![i].row;
                if (r < 0) continue;
                var a = preArbs[r]!;
                solvingArbs[n] = a;
                int i1 = slotOf(a.b1!, tag), i2 = slotOf(a.b2!, tag);
                velRows[n] = preVel[r];
                velRows[n].i1 = i1;
                velRows[n].i2 = i2;
                posRows[n] = prePos[r];
                posRows[n].i1 = i1;
                posRows[n].i2 = i2;
                n++;
            }
        }
        if (sorted != null)
        {
            Array.Clear(sorted, 0, sortedN);
            Array.Clear(preArbs, 0, preRowCount);
        }
        for (int pass = taken ? 1 : 0; pass < 2; pass++)
        {
            for (var node = pass == 0 ? c_arbiters_false.head : c_arbiters_true.head; node != null; node = node.next)
            {
                var a = node.elt!;
                if (!a.active || (a.immState & 1) == 0) continue;
                if (n == velRows.Length) GrowRows(n + 1);
                solvingArbs[n] = a;
                int i1 = slotOf(a.b1!, tag), i2 = slotOf(a.b2!, tag);
                velRows[n].load(a);
                velRows[n].i1 = i1;
                velRows[n].i2 = i2;
                posRows[n].load(a);
                posRows[n].i1 = i1;
                posRows[n].i2 = i2;
                n++;
            }
        }
        // Clear arbiters beyond the new end so retired records are not kept reachable from here.
        if (n < solvingCount) Array.Clear(solvingArbs, n, solvingCount - n);
        if (solverBodyCount < oldBodies) Array.Clear(solverBodies, solverBodyCount, oldBodies - solverBodyCount);
        solvingCount = n;
        solvingDirty = false;
    }

    private void loadVel()
    {
        var bodies = solverBodies;
        var v = solverVels;
        for (int i = 0; i < solverBodyCount; i++) v[i].load(bodies[i]);
        velHeld = true;
    }

    /// <summary>Hands the solver's flat velocities back to the bodies.</summary>
    internal void flushVel()
    {
        if (!velHeld) return;
        velHeld = false;
        var bodies = solverBodies;
        var v = solverVels;
        for (int i = 0; i < solverBodyCount; i++) v[i].store(bodies[i]);
    }

    private void loadPose()
    {
        var bodies = solverBodies;
        var p = solverPoses;
        for (int i = 0; i < solverBodyCount; i++) p[i].load(bodies[i]);
        poseHeld = true;
    }

    /// <summary>Hands the position pass's flat poses back to the bodies.</summary>
    internal void flushPose()
    {
        if (!poseHeld) return;
        poseHeld = false;
        var bodies = solverBodies;
        var p = solverPoses;
        for (int i = 0; i < solverBodyCount; i++) p[i].store(bodies[i]);
    }

    private void warmStartArbiters()
    {
        for (var n = f_arbiters.head; n != null; n = n.next)
        {
            var a = n.elt!;
            if (a.active && (a.immState & 1) != 0) a.warmStart();
        }
        gatherSolving();
        velStored = -1;
        loadVel();
        var rows = velRows;
        var v = solverVels;
        for (int i = 0; i < solvingCount; i++) rows[i].warmStart(v);
        // Joints warm start on the bodies next.
        flushVel();
    }

    /// <summary>The fluid drag pass that opens every velocity iteration.</summary>
    private void velocityFluids()
    {
        for (var n = f_arbiters.head; n != null; n = n.next)
        {
            var a = n.elt!;
            if (a.active && (a.immState & 1) != 0 && !a.nodrag) a.applyImpulseVel();
        }
    }

    private void velocityArbiters()
    {
        if (!velHeld) loadVel();
        var rows = velRows;
        var v = solverVels;
        for (int i = 0; i < solvingCount; i++) rows[i].applyImpulseVel(v);
        // Without joints or fluids nothing else touches velocities between the iterations; the step
        // flushes after the last one.
        if (live_constraints.head != null || f_arbiters.head != null) flushVel();
    }

    /// <summary>Hands the impulses of the velocity passes back to the arbiters; once per step, after them.</summary>
    internal void storeSolving()
    {
        flushVel();
        if (velStored == stamp) return;
        velStored = stamp;
        var rows = velRows;
        var arbs = solvingArbs;
        for (int i = 0; i < solvingCount; i++) rows[i].store(arbs[i]!);
    }

    private void positionArbiters()
    {
        storeSolving();
        if (solvingDirty) gatherSolving();
        if (!poseHeld) loadPose();
        var rows = posRows;
        var p = solverPoses;
        for (int i = 0; i < solvingCount; i++) rows[i].applyImpulsePos(p);
        if (live_constraints.head != null) flushPose();
    }
}
