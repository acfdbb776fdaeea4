using System.Runtime.CompilerServices;

namespace Ostrin;

// The contact phases of the step: gathering the solver rows, warm start, velocity and position iterations.
internal sealed partial class ZPP_Space
{
    // The collision arbiters that the solver visits, gathered as contiguous rows so that the iterations stream
    // through memory. A small gathering keeps the visiting order (both-dynamic first, then those with a
    // non-dynamic body); a large one lies in its schedule's solving order, which gives every body the same
    // sequence of rows.
    private VelRow[] velRows = new VelRow[64];
    private PosRow[] posRows = new PosRow[64];
    // The arbiter of each gathered row, in visiting order; kept apart so the iterations stream only what they
    // solve with.
    private ZPP_ColArbiter?[] solvingArbs = new ZPP_ColArbiter?[64];
    private int solvingCount;
    private int velStored = -1;
    // Set when the continuous pass makes an arbiter active after the rows were gathered.
    internal bool solvingDirty;

    // The bodies of the gathered rows, each once, and their flat velocity and pose state. The flat state is
    // handed back to the bodies whenever something else (joints, fluids, the rest of the step) may read them.
    // Past them, up to solverSlotCount, each row side on a body that no row moves has a slot of its own: the
    // row's impulses times that body's zero inverse mass land there and are dropped, so a NaN in one row (NaN
    // times zero is NaN) never reaches the ground that every other row reads.
    private ZPP_Body[] solverBodies = new ZPP_Body[64];
    private SolverVel[] solverVels = new SolverVel[64];
    private SolverPose[] solverPoses = new SolverPose[64];
    private int solverBodyCount, solverSlotCount;
    private bool velHeld, poseHeld;
    private static int solverGather;

    // Per gathered row: its bodies' slots and the pre-step's index of its arbiter (-1: the arbiter is listed here).
    private int[] gatherI1 = new int[64];
    private int[] gatherI2 = new int[64];
    private int[] gatherSrc = new int[64];
    private readonly ZPP_SolverSchedule schedule = new();
    internal ZPP_SolverSchedule solverSchedule => schedule;
    private ZPP_SolverPass? solverJob;

    private void GrowRows(int count)
    {
        int cap = velRows.Length;
        while (cap < count) cap *= 2;
        Array.Resize(ref velRows, cap);
        Array.Resize(ref posRows, cap);
        Array.Resize(ref solvingArbs, cap);
        Array.Resize(ref gatherI1, cap);
        Array.Resize(ref gatherI2, cap);
        Array.Resize(ref gatherSrc, cap);
        Array.Resize(ref gatherB1, cap);
        Array.Resize(ref gatherB2, cap);
        Array.Resize(ref gatherFlags, cap);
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
        var s = schedule;
        s.growSlots(i + 1);
        s.moves[i] = false;
        s.slotX[i] = b.posx;
        s.slotY[i] = b.posy;
        solverBodies[i] = b;
        b.solverTag = tag;
        b.solverSlot = i;
        return i;
    }

    private ZPP_Body?[] gatherB1 = new ZPP_Body?[64];
    private ZPP_Body?[] gatherB2 = new ZPP_Body?[64];
    private byte[] gatherFlags = new byte[64];
    private const byte MOVES1 = 1, MOVES2 = 2, CIRCLE_ROW = 4, FACE2_ROW = 8;

    // What the gathered rows [from, to) need of their arbiters before their bodies are numbered.
    private void readArbiters(int from, int to)
    {
        var arbs = solvingArbs;
        var gb1 = gatherB1;
        var gb2 = gatherB2;
        var gf = gatherFlags;
        // The rows taken from the pre-step were read there.
        for (int k = Math.Max(from, listedTaken); k < to; k++)
        {
            if (k + Ahead < to) fetchArbiter(arbs[k + Ahead]);
            var a = arbs[k]!;
            gb1[k] = a.b1;
            gb2[k] = a.b2;
            gf[k] = rowFlags(a);
        }
    }

    private static byte rowFlags(ZPP_ColArbiter a)
    {
        int f = 0;
        if (a.im1 != 0 || a.ii1 != 0) f |= MOVES1;
        if (a.im2 != 0 || a.ii2 != 0) f |= MOVES2;
        if (a.ptype == ZPP_ColArbiter.CIRCLE) f |= CIRCLE_ROW;
        // Either face is as likely as the other: no branch on which.
        f |= bit(a.ptype == ZPP_ColArbiter.FACE2) * FACE2_ROW;
        return (byte)f;
    }

    // How many of the listed rows, from the first, were taken from the pre-step; their arbiters and bodies are
    // those the pre-step noted, and their places here stay empty.
    private int listedTaken;

    // How many items ahead the passes over records in an order of their own ask for them.
    private const int Ahead = 8;

    // Each fetch helper tests its record for null first (see ZPP_Ahead).
    private static void fetchArbiter(ZPP_ColArbiter? a)
    {
        if (a == null) return;
        ZPP_Ahead.fetch(ref a.b1);
        ZPP_Ahead.fetch(ref a.im1);
        ZPP_Ahead.fetch(ref a.ptype);
    }

    // Numbers the bodies of the gathered rows [from, to) in their order, and notes which bodies some row can
    // move; the rows before from are numbered already.
    private void numberBodies(int from, int to, int tag)
    {
        var gb1 = gatherB1;
        var gb2 = gatherB2;
        var gf = gatherFlags;
        var g1 = gatherI1;
        var g2 = gatherI2;
        var src = gatherSrc;
        var pr = preRows;
        int taken = listedTaken;
        for (int k = from; k < to; k++)
        {
            if (k + Ahead < to)
            {
                fetchSlot(rowBody(k + Ahead, taken, src, pr, gb1, false));
                fetchSlot(rowBody(k + Ahead, taken, src, pr, gb2, true));
            }
            var b1 = rowBody(k, taken, src, pr, gb1, false)!;
            var b2 = rowBody(k, taken, src, pr, gb2, true)!;
            int i1 = slotOf(b1, tag), i2 = slotOf(b2, tag);
            g1[k] = i1;
            g2[k] = i2;
            var mv = schedule.moves;
            movedSides(gf[k], b1, i1, i2, out int m1, out int m2);
            if (m1 >= 0) mv[m1] = true;
            if (m2 >= 0) mv[m2] = true;
        }
    }

    // A gathered row's body on one side: noted by the pre-step for the rows taken from it, else read here.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ZPP_Body? rowBody(int k, int taken, int[] src, PreRow[] pre, ZPP_Body?[] gathered, bool second) =>
        k < taken ? (second ? pre[src[k]].b2 : pre[src[k]].b1) : gathered[k];

    // The slots of a row with flags f that it can move (-1: none).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void movedSides(int f, ZPP_Body b1, int i1, int i2, out int m1, out int m2)
    {
        m1 = (f & MOVES1) != 0 ? i1 : -1;
        m2 = (f & MOVES2) != 0 ? i2 : -1;
        // The position pass nudges apart coincident circle anchors by moving a body without regard to its
        // inverse mass: the second one whenever the first has no mass share.
        if ((f & CIRCLE_ROW) != 0)
        {
            if (b1.smass != 0) m1 = i1;
            else m2 = i2;
        }
    }

    private static void fetchSlot(ZPP_Body? b)
    {
        if (b == null) return;
        ZPP_Ahead.fetch(ref b.solverTag);
        ZPP_Ahead.fetch(ref b.posx);
    }

    // The arbiters' reading shared out in chunks: the next row to hand out, per chunk the gathering that last
    // read it, and the gathering whose rows are listed.
    private int readNext;
    private int[] readMarks = new int[64];
    private volatile int readOpen;
    private const int readChunk = 512;

    private void readShare()
    {
        while (readOne()) { }
    }

    // Reads the next chunk nobody has taken; false when all are taken.
    private bool readOne()
    {
        int n = solvingCount;
        int from = Interlocked.Add(ref readNext, readChunk) - readChunk;
        if (from >= n) return false;
        readArbiters(from, Math.Min(from + readChunk, n));
        Volatile.Write(ref readMarks[from / readChunk], gatherTag);
        return true;
    }

    // The caller's part of the shared reading: it numbers the bodies chunk by chunk in row order as the chunks
    // are read, and reads chunks itself while the next one to number is still being read elsewhere.
    private void readAndNumber()
    {
        int n = solvingCount, tag = gatherTag;
        var marks = readMarks;
        int chunks = (n + readChunk - 1) / readChunk;
        int next = 0, spins = 0;
        while (next < chunks)
        {
            if (Volatile.Read(ref marks[next]) == tag)
            {
                int from = next * readChunk;
                numberBodies(from, Math.Min(from + readChunk, n), tag);
                next++;
                spins = 0;
                continue;
            }
            if (readOne()) continue;
            if (ZPP_Workers.failing) ZPP_Workers.giveUp();
            ZPP_Workers.pause(ref spins);
        }
    }

    private void gatherSolving()
    {
        flushVel();
        flushPose();
        int oldBodies = solverSlotCount;
        solverBodyCount = 0;
        int tag = ++solverGather;
        gatherSorted = sortedKeys;
        sortedKeys = null;
        gatherTag = tag;
        gatherOldBodies = oldBodies;
        outsideSlot = -1;
        velLoaded = false;
        // Large gatherings list their rows on the caller while the other workers come in, read the arbiters
        // together, and keep the workers at hand while the caller takes the schedule.
        if (preRowCount + c_arbiters_true.length < ZPP_SolverSchedule.minRows)
        {
            payIntegration();
            listRows();
            readArbiters(0, solvingCount);
            numberBodies(0, solvingCount, tag);
            takeSchedule();
            finishLayout(0, 1);
        }
        else
        {
            readNext = 0;
            gatherByLive = liveSlotsHold();
            // The live array's run integrates what is owed.
            if (gatherByLive) openLiveSlots();
            else payIntegration();
            try
            {
                runSolverPass(ZPP_SolverPass.READ_ARBITERS);
            }
            finally
            {
                gatherByLive = false;
                integrationOwed = false;
            }
            outsideSlot = -1;
            velLoaded = gatherLoadsVel && schedule.count != 0;
        }
        // The layout renumbered the bodies: their solverSlot fields are stale from here on, and unused until the
        // next gathering retags them.
        // The rows are filled by the first pass over them (the warm start copies its own share as it goes).
        rowsPending = true;
        gatherSorted = null;
    }

    // The sort's keys, tag and former body count of the gathering under way.
    private int[]? gatherSorted;
    private int gatherTag, gatherOldBodies;

    // Lays out the schedule of the gathered rows, whose bodies are numbered.
    private void takeSchedule()
    {
        int n = solvingCount;
        schedule.build(n, gatherI1, gatherI2, solverBodies, solverBodyCount, ZPP_Workers.current);
        // The slot that stood for the bodies outside the live array is the last one, left unmoved by the layout.
        if (outsideSlot >= 0) solverBodyCount = outsideSlot;
        if (schedule.count == 0) solverSlotCount = takeOwnSlots(0, n, solverBodyCount, null);
        else
        {
            // The own slots are taken group by group with the rest of the layout (finishLayout).
            solverSlotCount = solverBodyCount + schedule.ownSlots;
            growSolverBodies(solverSlotCount);
        }
        if (solverSlotCount < gatherOldBodies) Array.Clear(solverBodies, solverSlotCount, gatherOldBodies - solverSlotCount);
    }

    // The layout's last part, group by group: the links and marks in solving order and the rows' own slots; the
    // caller takes them all where the gathering does not run on the workers.
    private void finishLayout(int worker, int workers)
    {
        var s = schedule;
        if (s.count == 0) return;
        for (int g = worker; g < s.groups; g += workers)
        {
            s.finishGroup(g);
            s.groupRows(g, out int from, out int to, out int own);
            takeOwnSlots(from, to, solverBodyCount + own, s.rowAt);
        }
        // Workers that do not keep to their own groups' slots next must find every group laid out.
        if (workers != s.groups) ZPP_Workers.barrier();
    }

    // Gives every row side on an unmoved body among the rows at [from, to) a slot of its own from next, in
    // solving order (at: the row there) so that the slots of one worker's rows lie together; returns the next
    // slot after them.
    private int takeOwnSlots(int from, int to, int next, int[]? at)
    {
        var mv = schedule.moves;
        var g1 = gatherI1;
        var g2 = gatherI2;
        int outside = outsideSlot;
        for (int j = from; j < to; j++)
        {
            int k = at == null ? j : at[j];
            int s1 = g1[k], s2 = g2[k];
            if (!mv[s1]) g1[k] = ownSlot(next++, s1 == outside ? gatheredBody(k, false) : solverBodies[s1]);
            if (!mv[s2]) g2[k] = ownSlot(next++, s2 == outside ? gatheredBody(k, true) : solverBodies[s2]);
        }
        return next;
    }

    private int ownSlot(int i, ZPP_Body of)
    {
        if (i == solverBodies.Length)
        {
            Array.Resize(ref solverBodies, i * 2);
            Array.Resize(ref solverVels, i * 2);
            Array.Resize(ref solverPoses, i * 2);
        }
        solverBodies[i] = of;
        return i;
    }

    // Lists the rows to solve, in visiting order, with the pre-step's index of each where it has one.
    private void listRows()
    {
        int n = 0;
        var sorted = gatherSorted;
        int sortedN = sortedCount;
        var arbs = solvingArbs;
        var src = gatherSrc;
        // The free arbiters' rows as their pre-step took them, in the sorted order, while the list is
        // still the one that was sorted.
        bool taken = sorted != null && sortedN == c_arbiters_false.length && lastOrder[0] == c_arbiters_false.head;
        if (taken)
        {
            if (velRows.Length < preRowCount) GrowRows(preRowCount);
            arbs = solvingArbs;
            src = gatherSrc;
            // Their records stay in the pre-step's arrays, found through the row they come from.
            var pf = preFlags;
            var gf = gatherFlags;
            for (int i = 0; i < sortedN; i++)
            {
                int r = sorted![i];
                if (r < 0) continue;
                gf[n] = pf[r];
                src[n++] = r;
            }
        }
        // The records of the rows listed last time that these leave unwritten.
        int stale = Math.Min(n, solvingCount);
        if (stale > listedTaken)
        {
            Array.Clear(arbs, listedTaken, stale - listedTaken);
            Array.Clear(gatherB1, listedTaken, stale - listedTaken);
            Array.Clear(gatherB2, listedTaken, stale - listedTaken);
        }
        listedTaken = n;
        for (int pass = taken ? 1 : 0; pass < 2; pass++)
        {
            for (var node = pass == 0 ? c_arbiters_false.head : c_arbiters_true.head; node != null; node = node.next)
            {
                var a = node.elt!;
                if (!a.active || (a.immState & 1) == 0) continue;
                if (n == velRows.Length)
                {
                    GrowRows(n + 1);
                    arbs = solvingArbs;
                    src = gatherSrc;
                }
                arbs[n] = a;
                src[n++] = -1;
            }
        }
        // Clear arbiters and bodies beyond the new end so retired records are not kept reachable from here.
        if (n < solvingCount)
        {
            Array.Clear(arbs, n, solvingCount - n);
            Array.Clear(gatherB1, n, solvingCount - n);
            Array.Clear(gatherB2, n, solvingCount - n);
        }
        solvingCount = n;
        solvingDirty = false;
    }

    // Fills the solving rows at positions [from, to) from their arbiters, asking ahead for what the next ones read.
    private void copyRows(int from, int to) => copyRows(from, to, to);

    // As copyRows(from, to), asking ahead for the rows up to end.
    private void copyRows(int from, int to, int end)
    {
        var vr = velRows;
        var pr = posRows;
        var pre = preRows;
        var arbs = solvingArbs;
        var src = gatherSrc;
        var g1 = gatherI1;
        var g2 = gatherI2;
        var gf = gatherFlags;
        var at = schedule.count == 0 ? null : schedule.rowAt;
        for (int j = from; j < to; j++)
        {
            if (j + Ahead < end)
            {
                int ka = at == null ? j + Ahead : at[j + Ahead];
                int ra = src[ka];
                if (ra >= 0)
                {
                    ref var f = ref pre[ra];
                    var fa = f.arb;
                    var fc = f.c1;
                    if (fa != null) ZPP_Ahead.fetch(ref fa.rfric, ArbiterRowBytes);
                    if (fc != null) ZPP_Ahead.fetch(ref fc.r1x, ContactRowBytes);
                    fc = f.c2;
                    if (fc != null) ZPP_Ahead.fetch(ref fc.r1x, ContactRowBytes);
                }
            }
            int k = at == null ? j : at[j];
            int r = src[k];
            ref var v = ref vr[j];
            ref var p = ref pr[j];
            if (r >= 0)
            {
                ref var f = ref pre[r];
                var a = f.arb!;
                var c1 = f.c1!;
                var c2 = f.c2;
                v.load(a, c1, c2);
                p.load(a, c1, c2, rowKind(gf[k]));
            }
            else
            {
                var a = arbs[k]!;
                v.load(a);
                p.load(a);
            }
            v.i1 = p.i1 = g1[k];
            v.i2 = p.i2 = g2[k];
        }
    }

    // The arbiter's kind of geometry as its row's flags tell it, looked up without a branch: the circle and
    // second-face bits, read as 0 (first face), 1 (circle) or 2 (second face), pick two bits of KindOfFlags.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int rowKind(int flags) => KindOfFlags >> 2 * (flags >> 2 & 3) & 3;

    private const int KindOfFlags = ZPP_ColArbiter.FACE1 | ZPP_ColArbiter.CIRCLE << 2 | ZPP_ColArbiter.FACE2 << 4;

    private bool rowsPending;
    // What the rows read of an arbiter (from rfric, just before nx, to its flags) and of a contact (from r1x on).
    private const int ArbiterRowBytes = 320, ContactRowBytes = 112;

    // The rows a few at a time, each warm started while its copy is still in the first-level cache, instead
    // of one pass that fills them all and another that streams them back in.
    private void warmCopying(int n)
    {
        var vr = velRows;
        var v = solverVels;
        for (int from = 0; from < n; from += WarmChunk)
        {
            int to = Math.Min(from + WarmChunk, n);
            copyRows(from, to, n);
            for (int j = from; j < to; j++)
            {
                ref var a = ref vr[j];
                a.warmStart(ref v[a.i1], ref v[a.i2]);
            }
        }
    }

    private const int WarmChunk = 16;

    // Fills the rows now unless the coming pass fills them itself.
    private void fillRows(bool byPass)
    {
        if (!rowsPending || byPass) return;
        rowsPending = false;
        if (schedule.count == 0) copyRows(0, solvingCount);
        else runSolverPass(ZPP_SolverPass.COPY_ROWS);
    }

    private void runSolverPass(int mode, int passes = 1)
    {
        var job = solverJob ??= new ZPP_SolverPass(this);
        job.mode = mode;
        solverPasses = passes;
        if (mode == ZPP_SolverPass.WARM || mode == ZPP_SolverPass.VEL || mode == ZPP_SolverPass.POS) solverEpoch = schedule.begin(passes);
        ZPP_Workers.run(job);
    }

    private int solverEpoch;
    // The solving passes of the present run, each over every row.
    private int solverPasses = 1;
    // Set while a warm start pass fills the rows of its workers' groups before solving them.
    private bool rowsFilledByWarm;

    /// <summary>The share of worker <paramref name="worker"/> in one parallel pass of the solver.</summary>
    internal void solverPass(int mode, int worker, int workers)
    {
        int from, to;
        switch (mode)
        {
            case ZPP_SolverPass.READ_ARBITERS when gatherByLive:
                gatherLive(worker, workers);
                break;
            case ZPP_SolverPass.READ_ARBITERS:
                // The workers come in from sleep one by one: whoever is there takes the next arbiters to
                // read. The caller numbers the bodies chunk by chunk as the chunks are read, reading chunks
                // itself while the next one is still out, and goes on to the schedule once all are numbered,
                // without waiting for the late ones.
                if (worker == 0)
                {
                    listRows();
                    int chunks = (solvingCount + readChunk - 1) / readChunk;
                    if (readMarks.Length < chunks) readMarks = new int[Math.Max(2 * readMarks.Length, chunks)];
                    readOpen = gatherTag;
                }
                else
                {
                    var spin = new SpinWait();
                    while (readOpen != gatherTag)
                    {
                        if (ZPP_Workers.failing) ZPP_Workers.giveUp();
                        spin.SpinOnce(-1);
                    }
                }
                if (worker == 0)
                {
                    readAndNumber();
                    takeSchedule();
                }
                else readShare();
                // The others wait here rather than go idle, so that the passes that follow find them awake.
                ZPP_Workers.barrier();
                finishLayout(worker, workers);
                loadGathered(worker, workers);
                break;
            case ZPP_SolverPass.COPY_ROWS:
                ZPP_Workers.slice(solvingCount, worker, workers, out from, out to);
                copyRows(from, to);
                break;
            case ZPP_SolverPass.STORE:
            case ZPP_SolverPass.STORE_AND_FLUSH:
                if (schedule.rowShare(worker, workers, out from, out to)) storeRowsAt(from, to);
                else
                {
                    ZPP_Workers.slice(solvingCount, worker, workers, out from, out to);
                    storeRows(from, to);
                }
                if (mode == ZPP_SolverPass.STORE) break;
                moveShare(ZPP_SolverPass.FLUSH_VEL, worker, workers);
                break;
            case ZPP_SolverPass.LOAD_VEL:
            case ZPP_SolverPass.LOAD_POSE:
            case ZPP_SolverPass.FLUSH_VEL:
            case ZPP_SolverPass.FLUSH_POSE:
                moveShare(mode, worker, workers);
                break;
            default:
                solveLevels(mode, worker, workers);
                break;
        }
    }

    // One solving pass over every row: the plain loop, else the levels on the workers.
    private void solveRows(int mode)
    {
        var s = schedule;
        int n = solvingCount;
        if (s.count == 0)
        {
            if (mode == ZPP_SolverPass.WARM && rowsPending)
            {
                rowsPending = false;
                warmCopying(n);
                return;
            }
            fillRows(false);
            solveInOrder(mode, n);
            return;
        }
        rowsFilledByWarm = mode == ZPP_SolverPass.WARM && rowsPending;
        fillRows(rowsFilledByWarm);
        rowsPending = false;
        runSolverPass(mode);
    }

    // Several solving passes in a row with nothing between them: scheduled rows go in one run of the workers.
    private void solveRows(int mode, int times)
    {
        if (schedule.count == 0 || times < 2)
        {
            for (int i = 0; i < times; i++) solveRows(mode);
            return;
        }
        fillRows(false);
        rowsPending = false;
        rowsFilledByWarm = false;
        runSolverPass(mode, times);
    }

    // Set while the warm start gathers: a scheduled gathering's run then loads the velocities of its slots
    // after the schedule, saving a run of its own; velLoaded tells that it did.
    private bool gatherLoadsVel, velLoaded;

    private void loadGathered(int worker, int workers)
    {
        if (!gatherLoadsVel || schedule.count == 0) return;
        moveShare(ZPP_SolverPass.LOAD_VEL, worker, workers);
    }

    // A worker's share of handing the flat body state to or from the bodies: a load takes the rows' own slots
    // of unmoved sides too, a flush only the bodies.
    private void moveShare(int mode, int worker, int workers)
    {
        bool load = mode == ZPP_SolverPass.LOAD_VEL || mode == ZPP_SolverPass.LOAD_POSE;
        if (schedule.slotShare(worker, workers, solverBodyCount, out int from, out int to, out int ownFrom, out int ownTo))
        {
            moveBodies(mode, from, to);
            if (load) moveBodies(mode, ownFrom, ownTo);
            return;
        }
        ZPP_Workers.slice(load ? solverSlotCount : solverBodyCount, worker, workers, out from, out to);
        moveBodies(mode, from, to);
    }

    private void moveBodies(int mode, int from, int to)
    {
        var bodies = solverBodies;
        switch (mode)
        {
            case ZPP_SolverPass.LOAD_VEL:
                for (int i = from; i < to; i++)
                {
                    if (i + Ahead < to) fetchVel(bodies[i + Ahead]);
                    solverVels[i].load(bodies[i]);
                }
                break;
            case ZPP_SolverPass.FLUSH_VEL:
                for (int i = from; i < to; i++)
                {
                    if (i + Ahead < to) fetchVel(bodies[i + Ahead]);
                    solverVels[i].store(bodies[i]);
                }
                break;
            case ZPP_SolverPass.LOAD_POSE:
                for (int i = from; i < to; i++)
                {
                    if (i + Ahead < to) fetchPose(bodies[i + Ahead]);
                    solverPoses[i].load(bodies[i]);
                }
                break;
            default:
                for (int i = from; i < to; i++)
                {
                    if (i + Ahead < to) fetchPose(bodies[i + Ahead]);
                    solverPoses[i].store(bodies[i]);
                }
                break;
        }
    }


    private static void fetchVel(ZPP_Body? b)
    {
        if (b == null) return;
        ZPP_Ahead.fetch(ref b.velx);
        ZPP_Ahead.fetch(ref b.angvel);
    }

    private static void fetchPose(ZPP_Body? b)
    {
        if (b == null) return;
        ZPP_Ahead.fetch(ref b.posx);
        ZPP_Ahead.fetch(ref b.rot);
        ZPP_Ahead.fetch(ref b.smass);
    }

    // Hands the solver's flat body state to or from the bodies, on the workers when the rows are scheduled.
    private void bodiesPass(int mode)
    {
        if (schedule.count == 0)
        {
            bool load = mode == ZPP_SolverPass.LOAD_VEL || mode == ZPP_SolverPass.LOAD_POSE;
            moveBodies(mode, 0, load ? solverSlotCount : solverBodyCount);
        }
        else runSolverPass(mode);
    }

    private void loadVel()
    {
        bodiesPass(ZPP_SolverPass.LOAD_VEL);
        velHeld = true;
    }

    /// <summary>Hands the solver's flat velocities back to the bodies.</summary>
    internal void flushVel()
    {
        if (!velHeld) return;
        velHeld = false;
        bodiesPass(ZPP_SolverPass.FLUSH_VEL);
    }

    private void loadPose()
    {
        bodiesPass(ZPP_SolverPass.LOAD_POSE);
        poseHeld = true;
    }

    /// <summary>Hands the position pass's flat poses back to the bodies.</summary>
    internal void flushPose()
    {
        if (!poseHeld) return;
        poseHeld = false;
        bodiesPass(ZPP_SolverPass.FLUSH_POSE);
    }

    private void warmStartArbiters()
    {
        for (var n = f_arbiters.head; n != null; n = n.next)
        {
            var a = n.elt!;
            if (a.active && (a.immState & 1) != 0)
            {
                bool held = holdImmovable(a);
                a.warmStart();
                if (held) releaseHeld(false);
            }
        }
        gatherLoadsVel = true;
        try
        {
            gatherSolving();
        }
        finally
        {
            gatherLoadsVel = false;
        }
        velStored = -1;
        // A scheduled gathering's run has loaded them already.
        if (velLoaded) velHeld = true;
        else loadVel();
        solveRows(ZPP_SolverPass.WARM);
        // Joints warm start on the bodies next, and fluids read them in each iteration; with neither, the flat
        // velocities stay held for the iterations.
        if (live_constraints.head != null || f_arbiters.head != null) flushVel();
    }

    /// <summary>The fluid drag pass that opens every velocity iteration.</summary>
    private void velocityFluids()
    {
        for (var n = f_arbiters.head; n != null; n = n.next)
        {
            var a = n.elt!;
            if (a.active && (a.immState & 1) != 0 && !a.nodrag)
            {
                bool held = holdImmovable(a);
                a.applyImpulseVel();
                if (held) releaseHeld(false);
            }
        }
    }

    private void velocityArbiters(int times = 1)
    {
        if (!velHeld) loadVel();
        solveRows(ZPP_SolverPass.VEL, times);
        // Without joints or fluids nothing else touches velocities between the iterations; the step
        // flushes after the last one.
        if (live_constraints.head != null || f_arbiters.head != null) flushVel();
    }

    private void storeRows(int from, int to)
    {
        var rows = velRows;
        var arbs = solvingArbs;
        var src = gatherSrc;
        var pre = preRows;
        var ps = schedule.count == 0 ? null : schedule.pos;
        int taken = Math.Min(to, listedTaken);
        // The rows taken from the pre-step know their contacts.
        for (int k = from; k < taken; k++)
        {
            if (k + Ahead < taken)
            {
                ref var f = ref pre[src[k + Ahead]];
                var c1 = f.c1;
                var c2 = f.c2;
                if (c1 != null) ZPP_Ahead.fetch(ref c1.jnAcc);
                if (c2 != null) ZPP_Ahead.fetch(ref c2.jnAcc);
            }
            ref var e = ref pre[src[k]];
            rows[ps == null ? k : ps[k]].store(e.arb!, e.c1!, e.c2);
        }
        for (int k = Math.Max(from, taken); k < to; k++)
        {
            // The arbiter ahead, then its contacts once its links are at hand.
            if (k + Ahead < to)
            {
                var f = arbs[k + Ahead];
                if (f != null)
                {
                    ZPP_Ahead.fetch(ref f.jrAcc);
                    ZPP_Ahead.fetch(ref f.c1);
                }
            }
            if (k + Ahead / 2 < to)
            {
                var f = arbs[k + Ahead / 2]!;
                var c1 = f.c1;
                var c2 = f.c2;
                if (c1 != null) ZPP_Ahead.fetch(ref c1.jnAcc);
                if (f.hc2 && c2 != null) ZPP_Ahead.fetch(ref c2.jnAcc);
            }
            rows[ps == null ? k : ps[k]].store(arbs[k]!);
        }
    }

    // The scheduled rows at positions [from, to), stored by the worker that solved them while they are still in
    // its cache.
    private void storeRowsAt(int from, int to)
    {
        var rows = velRows;
        var arbs = solvingArbs;
        var src = gatherSrc;
        var pre = preRows;
        var at = schedule.rowAt;
        int taken = listedTaken;
        for (int j = from; j < to; j++)
        {
            if (j + Ahead < to)
            {
                int ka = at[j + Ahead];
                if (ka < taken)
                {
                    ref var f = ref pre[src[ka]];
                    if (f.c1 != null) ZPP_Ahead.fetch(ref f.c1.jnAcc);
                    if (f.c2 != null) ZPP_Ahead.fetch(ref f.c2.jnAcc);
                }
                else
                {
                    var f = arbs[ka];
                    if (f != null) ZPP_Ahead.fetch(ref f.jrAcc);
                }
            }
            int k = at[j];
            if (k < taken)
            {
                ref var e = ref pre[src[k]];
                rows[j].store(e.arb!, e.c1!, e.c2);
            }
            else rows[j].store(arbs[k]!);
        }
    }

    /// <summary>Hands the impulses of the velocity passes back to the arbiters; once per step, after them.</summary>
    internal void storeSolving()
    {
        if (velStored == stamp)
        {
            flushVel();
            return;
        }
        velStored = stamp;
        fillRows(false);
        if (schedule.count == 0)
        {
            flushVel();
            storeRows(0, solvingCount);
        }
        else
        {
            // The bodies' velocities and the arbiters' impulses go back in one run.
            bool flush = velHeld;
            velHeld = false;
            runSolverPass(flush ? ZPP_SolverPass.STORE_AND_FLUSH : ZPP_SolverPass.STORE);
        }
        // The pre-step's records are not kept reachable past their step.
        if (preRowCount > 0) Array.Clear(preRows, 0, preRowCount);
    }

    private void positionArbiters(int times = 1)
    {
        storeSolving();
        if (solvingDirty) gatherSolving();
        if (!poseHeld) loadPose();
        solveRows(ZPP_SolverPass.POS, times);
        if (live_constraints.head != null) flushPose();
    }
}
