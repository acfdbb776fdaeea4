namespace Ostrin;

// The solver's body slots of a large gathering taken from the live array: an awake body's slot is its index
// there, so that the workers find every row's slots at once instead of the caller numbering the bodies one
// by one in row order. The numbering only lays out the flat state (each body still sees its rows in the
// same order), so the results are those of the numbering in order.
internal sealed partial class ZPP_Space
{
    // The slot that stands for every body outside the live array while the rows are read (-1: the slots are
    // numbered in order); no row may move such a body, and each of its row sides takes a slot of its own.
    private int outsideSlot = -1;
    private volatile bool liveSlotsFailed;
    // Whether the gathering's run takes the slots from the live array: fixed for the whole run, so that a
    // worker coming in late takes the same way as the others even once the caller has fallen back.
    private bool gatherByLive;
    // Gatherings that took their slots from the live array and had to number them in order after all.
    internal int liveSlotFallbacks;

    // Whether the coming gathering can take its slots from the live array, which the validation numbered.
    private bool liveSlotsHold() => liveCurrent() && liveIndexed;

    private void growSolverBodies(int count)
    {
        if (solverBodies.Length >= count) return;
        int cap = Math.Max(count, 2 * solverBodies.Length);
        Array.Resize(ref solverBodies, cap);
        Array.Resize(ref solverVels, cap);
        Array.Resize(ref solverPoses, cap);
    }

    // The caller's part before the run: room for the live bodies and the outside slot after them.
    private void openLiveSlots()
    {
        int n = liveCount;
        growSolverBodies(n + 1);
        schedule.growSlots(n + 1);
        solverBodies[n] = null!;
        // The rows mark the bodies they move from the start: no slot may stay marked from the last gathering.
        Array.Clear(schedule.moves, 0, n + 1);
        solverBodyCount = n + 1;
        outsideSlot = n;
        liveSlotsFailed = false;
        slotsNext = slotsDone = rowsDone = 0;
    }

    // The live bodies [from, to) as the first slots.
    private void liveSlots(int from, int to)
    {
        var arr = liveBodies;
        var bodies = solverBodies;
        var s = schedule;
        var xs = s.slotX;
        var ys = s.slotY;
        for (int i = from; i < to; i++)
        {
            var b = arr[i];
            bodies[i] = b;
            xs[i] = b.posx;
            ys[i] = b.posy;
        }
    }

    // The gathering's run when the slots come from the live array. Whoever is there takes the next live
    // bodies to make slots of, then, once the caller has listed the rows, the next arbiters to read and their
    // rows' slots; the caller lays out the schedule once every chunk is done, waiting on no worker that took
    // none (a late one finds nothing left).
    private void gatherLive(int worker, int workers)
    {
        if (worker == 0)
        {
            listRows();
            readOpen = gatherTag;
        }
        int live = liveCount;
        while (claim(ref slotsNext, slotsChunk, live, out int from, out int to))
        {
            liveSlots(from, to);
            Interlocked.Add(ref slotsDone, to - from);
        }
        if (worker != 0)
        {
            var spin = new SpinWait();
            while (readOpen != gatherTag)
            {
                if (ZPP_Workers.failing) ZPP_Workers.giveUp();
                spin.SpinOnce(-1);
            }
        }
        int n = solvingCount;
        while (claim(ref readNext, readChunk, n, out int from, out int to))
        {
            readArbiters(from, to);
            slotRows(from, to);
            Interlocked.Add(ref rowsDone, to - from);
        }
        if (worker == 0)
        {
            int spins = 0;
            while (Volatile.Read(ref slotsDone) != live || Volatile.Read(ref rowsDone) != n)
            {
                if (ZPP_Workers.failing) ZPP_Workers.giveUp();
                ZPP_Workers.pause(ref spins);
            }
            if (liveSlotsFailed)
            {
                liveSlotFallbacks++;
                // A body outside the live array that a row moves needs a slot shared by its rows: number in order.
                outsideSlot = -1;
                solverBodyCount = 0;
                numberBodies(0, n, gatherTag);
            }
            takeSchedule();
        }
        // The others integrate while the caller lays out the schedule; it takes what they left.
        integrateShare();
        // The others wait here rather than go idle, so that the passes that follow find them awake.
        ZPP_Workers.barrier();
        finishLayout(worker, workers);
        loadGathered(worker, workers);
    }

    // The next chunk [from, to) of count items nobody has taken; false when all are taken.
    private static bool claim(ref int next, int chunk, int count, out int from, out int to)
    {
        from = Interlocked.Add(ref next, chunk) - chunk;
        to = Math.Min(from + chunk, count);
        return from < count;
    }

    // The live bodies handed out and done, and the rows read and slotted, of the gathering under way.
    private int slotsNext, slotsDone, rowsDone;
    private const int slotsChunk = 512;

    // The slots of the rows [from, to), whose arbiters are read, and the bodies some row can move.
    private void slotRows(int from, int to)
    {
        var gb1 = gatherB1;
        var gb2 = gatherB2;
        var gf = gatherFlags;
        var g1 = gatherI1;
        var g2 = gatherI2;
        var src = gatherSrc;
        var pr = preRows;
        var mv = schedule.moves;
        int taken = listedTaken, pass = livePass, outside = outsideSlot;
        bool failed = false;
        for (int k = from; k < to; k++)
        {
            if (k + Ahead < to)
            {
                fetchLiveIndex(rowBody(k + Ahead, taken, src, pr, gb1, false));
                fetchLiveIndex(rowBody(k + Ahead, taken, src, pr, gb2, true));
            }
            var b1 = rowBody(k, taken, src, pr, gb1, false)!;
            var b2 = rowBody(k, taken, src, pr, gb2, true)!;
            int i1 = b1.forestPass == pass ? b1.forestIndex : outside;
            int i2 = b2.forestPass == pass ? b2.forestIndex : outside;
            g1[k] = i1;
            g2[k] = i2;
            movedSides(gf[k], b1, i1, i2, out int m1, out int m2);
            if (m1 == outside || m2 == outside) failed = true;
            if (m1 >= 0) mv[m1] = true;
            if (m2 >= 0) mv[m2] = true;
        }
        if (failed) liveSlotsFailed = true;
    }

    private static void fetchLiveIndex(ZPP_Body? b)
    {
        if (b != null) ZPP_Ahead.fetch(ref b.forestPass);
    }

    // The body of row k's side whose slot stood for bodies outside the live array.
    private ZPP_Body gatheredBody(int k, bool second) =>
        rowBody(k, listedTaken, gatherSrc, preRows, second ? gatherB2 : gatherB1, second)!;
}
