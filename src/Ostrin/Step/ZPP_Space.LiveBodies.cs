namespace Ostrin;

// The awake dynamic bodies in live-list order as a flat array, taken by the validation at the start of a
// step so that the later per-body phases read addresses from one array instead of chasing the list's nodes
// through memory, and so that the validation can share its bodies among worker threads. Inside a step the
// live list only grows, at its head, when a body wakes: the array stands for the list while the head node,
// its body and the length are those it was taken with; otherwise the phases walk the list.
internal sealed partial class ZPP_Space
{
    internal ZPP_Body[] liveBodies = [];
    // The list's nodes in order, beside the bodies they held when taken.
    private ZNPNode<ZPP_Body>[] liveNodes = [];
    internal int liveCount;
    private ZNPNode<ZPP_Body>? liveHead;
    private bool liveTaken;
    // The validation also numbered the taken bodies for the island pass, under this mark.
    internal bool liveIndexed;
    // The moved-body marking of the taken bodies, left to the island pass's workers.
    private bool liveInvalidationOwed;
    private int livePass;

    // Live bodies below which the per-body passes stay on the calling thread.
    internal const int parallelBodiesMin = 256;

    // Per body of a shared validation: 0 left to the calling thread, 1 done, 2 failed (error kept), 3 done with
    // nothing left for the in-order part (no wake to report, no shape for the broad phase to sync).
    private byte[] liveState = [];
    private Exception?[] liveErrors = [];
    private BodyJob? bodyJob;
    // The in-order part of a shared validation passes from worker to worker, slice by slice, so that each
    // finishes its own bodies while they are still in its cache; the first failure stops the rest.
    private int validateTurn;
    private volatile bool validateFailed;
    private Exception? validateFailure;

    // Bumped by everything that may change the live list outside the island pass: wakes, type changes and
    // removals. An array the island pass left in the list's final order stands for the next step while
    // nothing has bumped this since.
    internal int liveEpoch;
    private int liveEpochKept;
    private bool liveKept;

    private void takeLive()
    {
        bool kept = liveKept && liveEpoch == liveEpochKept && liveCurrent();
        liveKept = false;
        liveIndexed = false;
        if (kept)
        {
            livePass = Interlocked.Increment(ref forestPasses);
            return;
        }
        liveTaken = false;
        int count = live.length;
        if (liveBodies.Length < count)
        {
            int cap = Math.Max(count, liveBodies.Length * 2);
            liveBodies = new ZPP_Body[cap];
            liveNodes = new ZNPNode<ZPP_Body>[cap];
            liveState = new byte[cap];
            liveErrors = new Exception?[cap];
        }
        var arr = liveBodies;
        var nodes = liveNodes;
        int k = 0;
        for (var n = live.head; n != null && k < count; n = n.next)
        {
            nodes[k] = n;
            arr[k++] = n.elt!;
        }
        // A length that disagrees with the links leaves the array unused.
        if (k != count) return;
        if (k < liveCount)
        {
            Array.Clear(arr, k, liveCount - k);
            Array.Clear(nodes, k, liveCount - k);
        }
        liveCount = count;
        liveHead = live.head;
        liveTaken = true;
        livePass = Interlocked.Increment(ref forestPasses);
    }

    /// <summary>Whether the array taken at validation still lists exactly the live bodies, in order.</summary>
    internal bool liveCurrent() =>
        liveTaken && live.head == liveHead && live.length == liveCount && (liveCount == 0 || liveHead!.elt == liveBodies[0]);

    private void dropLive()
    {
        liveTaken = false;
        liveKept = false;
        liveHead = null;
    }

    /// <summary>Drops the array and its nodes, which the list may since have given back to the pool.</summary>
    private void letGoLive()
    {
        dropLive();
        Array.Clear(liveNodes, 0, liveCount);
        Array.Clear(liveBodies, 0, liveCount);
        liveCount = 0;
    }

    /// <summary>Keeps the array, which the island pass has brought into the live list's final order, for the next step.</summary>
    private void keepLive()
    {
        liveHead = live.head;
        liveKept = true;
        liveEpochKept = liveEpoch;
    }

    /// <summary>Validates the live bodies, those that need nothing beyond a pose refresh shared among the workers.</summary>
    private void validateLive()
    {
        takeLive();
        if (!liveTaken)
        {
            int k = 0;
            for (var n = live.head; n != null; n = n.next, k++) validateOne(n.elt!, k);
            liveIndexed = false;
            return;
        }
        if (!shareLive())
        {
            // The taken array is the list in order.
            var arr = liveBodies;
            int count = liveCount;
            if (count < AheadBodiesMin)
            {
                for (int i = 0; i < count; i++) validateOne(arr[i], i);
            }
            else
            {
                for (int i = 0; i < count; i++)
                {
                    fetchValidation(arr, i, count);
                    validateOne(arr[i], i);
                }
            }
            liveIndexed = true;
            return;
        }
        bodyJob ??= new BodyJob(this);
        bodyJob.mode = BodyJob.Validate;
        validateTurn = 0;
        validateFailed = false;
        ZPP_Workers.run(bodyJob);
        if (validateFailed)
        {
            // The first failure in list order is the one the calling thread alone would have met.
            var e = validateFailure!;
            validateFailure = null;
            Array.Clear(liveErrors, 0, liveCount);
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e);
        }
        liveIndexed = true;
    }

    // Below this many bodies the records stay in the caches from step to step and hints only cost.
    private const int AheadBodiesMin = 512;

    // The records a body's validation reads lie far apart and each is found through the one before, so the
    // bodies ahead are asked for one link further the nearer they come: their misses then overlap the work on
    // this one instead of following it. A hint never faults (see ZPP_Ahead); what it follows is checked by
    // the validation itself before it is trusted.
    private static void fetchValidation(ZPP_Body[] arr, int i, int count)
    {
        if (i + 16 < count) fetchOwnLines(arr[i + 16]);
        // A body with one shape names it: its lines are asked for two stages early, the list's node skipped.
        if (i + 12 < count)
        {
            var b = arr[i + 12];
            var one = b.soleShape;
            if (one != null) fetchShapeLines(one);
            else
            {
                var l = b.shapes;
                if (l != null) ZPP_Ahead.fetch(ref l.head);
            }
        }
        if (i + 10 < count)
        {
            var b = arr[i + 10];
            if (b.soleShape == null)
            {
                var n = b.shapes?.head;
                if (n != null) ZPP_Ahead.fetch(ref n.elt);
            }
        }
        if (i + 8 < count)
        {
            var b = arr[i + 8];
            var box = b.aabb;
            if (box != null) ZPP_Ahead.fetch(ref box.minx);
            var c = b.component;
            if (c != null) ZPP_Ahead.fetch(ref c.parent);
            if (b.soleShape == null)
            {
                var s = b.shapes?.head?.elt;
                if (s != null) fetchShapeLines(s);
            }
        }
        if (i + 6 < count)
        {
            var b = arr[i + 6];
            var s = b.soleShape ?? b.shapes?.head?.elt;
            if (s != null)
            {
                var m = s.material;
                if (m != null) ZPP_Ahead.fetch(ref m.density);
                var node = s.node;
                if (node != null) ZPP_Ahead.fetch(ref node.minx);
                s.polygon?.fetchArrays();
            }
        }
    }

    private static void fetchShapeLines(ZPP_Shape s)
    {
        ZPP_Ahead.fetch(ref s.body);
        ZPP_Ahead.fetch(ref s.sweepRadius);
        ZPP_Ahead.fetch(ref s.zip_area_inertia);
    }

    // The lines of a body's record that its per-step passes read: references, pose and sweep, counters, flags.
    private static void fetchOwnLines(ZPP_Body b)
    {
        ZPP_Ahead.fetch(ref b.shapes);
        ZPP_Ahead.fetch(ref b.posx);
        ZPP_Ahead.fetch(ref b.pre_posx);
        ZPP_Ahead.fetch(ref b.forestPass);
        ZPP_Ahead.fetch(ref b.zip_mass);
    }

    private void validateOne(ZPP_Body b, int index)
    {
        b.forestIndex = index;
        b.forestPass = livePass;
        validateBody(b);
        settleBodyWake(b);
        syncShapes(b);
    }

    private bool shareLive() => liveCount >= parallelBodiesMin && ZPP_Workers.current > 1;

    /// <summary>The sweep of the live bodies: the bodies' and shapes' part shared among the workers, the shapes' syncs with the broad phase after, in order.</summary>
    private void sweepLive(double dt)
    {
        var arr = liveBodies;
        int count = liveCount;
        if (!shareLive())
        {
            for (int i = 0; i < count; i++) sweepBody(arr[i], dt);
            return;
        }
        bodyJob ??= new BodyJob(this);
        bodyJob.mode = BodyJob.Sweep;
        bodyJob.dt = dt;
        ZPP_Workers.run(bodyJob);
        // Only the shapes' syncs reach the broad phase, which must see them in list order.
        var state = liveState;
        for (int i = Array.IndexOf(state, (byte)0, 0, count); i >= 0 && i < count; i++)
        {
            if (state[i] == 0) syncShapes(arr[i]);
        }
    }

    // The velocity integration and the sweeps' end are a few operations a body: below this many the workers'
    // start costs more.
    private const int parallelIntegrationMin = 2048;

    private void finishSweepsLive(double dt)
    {
        var job = bodyJob ??= new BodyJob(this);
        job.mode = BodyJob.FinishSweep;
        job.dt = dt;
        ZPP_Workers.run(job);
    }

    // The velocity integration left to the warm start's gathering, whose workers integrate the live bodies
    // while the caller lays out the schedule (nothing in between reads the velocities); its drag and gravity.
    private bool integrationOwed;
    private double owedDt, owedKl, owedKa, owedGx, owedGy;
    private int integrateNext;

    // Whether the coming gathering takes its slots from the live array on the workers, and nothing before it
    // reads or hands back velocities: no fluid warm start, no flat state still held.
    private bool integrationInGathering() =>
        f_arbiters.head == null && !velHeld && !poseHeld && liveSlotsHold()
        && preRowCount + c_arbiters_true.length >= ZPP_SolverSchedule.minRows;

    private void oweIntegration(double dt, double kl, double ka, double gx, double gy)
    {
        integrationOwed = true;
        integrateNext = 0;
        owedDt = dt;
        owedKl = kl;
        owedKa = ka;
        owedGx = gx;
        owedGy = gy;
    }

    /// <summary>The owed integration now, on the workers, when the gathering does not take it.</summary>
    private void payIntegration()
    {
        if (!integrationOwed) return;
        integrationOwed = false;
        integrateLive(owedDt, owedKl, owedKa, owedGx, owedGy);
    }

    // The next chunks of the owed integration nobody has taken, in a gathering's run.
    private void integrateShare()
    {
        if (!integrationOwed) return;
        var arr = liveBodies;
        double dt = owedDt, kl = owedKl, ka = owedKa, gx = owedGx, gy = owedGy;
        while (claim(ref integrateNext, slotsChunk, liveCount, out int from, out int to))
        {
            for (int i = from; i < to; i++) integrateVel(arr[i], dt, kl, ka, gx, gy);
        }
    }

    private void integrateLive(double dt, double kl, double ka, double gx, double gy)
    {
        var job = bodyJob ??= new BodyJob(this);
        job.mode = BodyJob.Integrate;
        job.dt = dt;
        job.kl = kl;
        job.ka = ka;
        job.gx = gx;
        job.gy = gy;
        ZPP_Workers.run(job);
    }

    private void invalidateLive()
    {
        var arr = liveBodies;
        if (!shareLive())
        {
            for (int i = 0; i < liveCount; i++) invalidateMoved(arr[i]);
            return;
        }
        bodyJob ??= new BodyJob(this);
        bodyJob.mode = BodyJob.Invalidate;
        ZPP_Workers.run(bodyJob);
    }

    // One pass over the live array, a slice per worker; each body's work reads and writes that body's own
    // records only.
    private sealed class BodyJob(ZPP_Space space) : ZPP_Job
    {
        internal const int Validate = 0, Sweep = 1, Invalidate = 2, Integrate = 3, FinishSweep = 4;
        internal int mode;
        internal double dt;
        // The velocity integration's drag factors and gravity.
        internal double kl, ka, gx, gy;

        internal override void execute(int worker, int workers)
        {
            var arr = space.liveBodies;
            var state = space.liveState;
            ZPP_Workers.slice(space.liveCount, worker, workers, out int from, out int to);
            if (mode == Sweep)
            {
                int froze = 0, thawed = 0;
                for (int i = from; i < to; i++)
                {
                    var b = arr[i];
                    if (sweepStart(b, dt, ref froze))
                    {
                        if (sweepShapes(b, dt)) thawed++;
                        state[i] = 0;
                    }
                    else state[i] = 1;
                }
                if (thawed != froze) Interlocked.Add(ref space.unfrozenBodies, thawed - froze);
                return;
            }
            if (mode == FinishSweep)
            {
                for (int i = from; i < to; i++) finishSweep(arr[i], dt);
                return;
            }
            if (mode == Integrate)
            {
                for (int i = from; i < to; i++) integrateVel(arr[i], dt, kl, ka, gx, gy);
                return;
            }
            if (mode == Invalidate)
            {
                for (int i = from; i < to; i++) invalidateMoved(arr[i]);
                return;
            }
            int pass = space.livePass;
            bool ahead = to - from >= AheadBodiesMin;
            for (int i = from; i < to; i++)
            {
                if (ahead) fetchValidation(arr, i, to);
                var b = arr[i];
                b.forestIndex = i;
                b.forestPass = pass;
                try
                {
                    // Only the pose-refresh case touches nothing but the body's own records.
                    if (!poseOnly(b))
                    {
                        state[i] = 0;
                        continue;
                    }
                    validateBody(b);
                    state[i] = space.inOrderIdle(b) ? (byte)3 : (byte)1;
                }
                catch (Exception e)
                {
                    space.liveErrors[i] = e;
                    state[i] = 2;
                }
            }
            if (workers > 1)
            {
                var spin = new SpinWait();
                while (Volatile.Read(ref space.validateTurn) != worker) spin.SpinOnce(-1);
            }
            try
            {
                if (!space.validateFailed) finishValidation(from, to);
            }
            finally
            {
                Volatile.Write(ref space.validateTurn, worker + 1);
            }
        }

        // What the calling thread alone would do after validating each body, in list order: the bodies left
        // to it validated, the wake owed reported, the shapes synced with the broad phase.
        private void finishValidation(int from, int to)
        {
            var arr = space.liveBodies;
            var state = space.liveState;
            for (int i = from; i < to; i++)
            {
                byte st = state[i];
                if (st == 3) continue;
                var b = arr[i];
                try
                {
                    if (st == 2)
                    {
                        space.validateFailure = space.liveErrors[i];
                        space.validateFailed = true;
                        return;
                    }
                    if (st == 0) validateBody(b);
                    space.settleBodyWake(b);
                    space.syncShapes(b);
                }
                catch (Exception e)
                {
                    space.validateFailure = e;
                    space.validateFailed = true;
                    return;
                }
            }
        }
    }

    /// <summary>Whether the in-order part of the validation has nothing to do for the body, which is validated.</summary>
    private bool inOrderIdle(ZPP_Body b)
    {
        if (b.component!.woken) return false;
        var one = b.soleShape;
        if (one != null) return bphase.syncIdle(one);
        for (var n = b.shapes.head; n != null; n = n.next)
        {
            if (!bphase.syncIdle(n.elt!)) return false;
        }
        return true;
    }

    /// <summary>Whether validating the body takes only its fast path, which reads no pool and no other body.</summary>
    private static bool poseOnly(ZPP_Body b)
    {
        if (b.zip_mass || b.zip_inertia || b.zip_localCOM || b.zip_gravMass || !b.densitiesMatch()) return false;
        var one = b.soleShape;
        if (one != null) return one.polygon == null || one.polygon.poseOnly();
        for (var n = b.shapes.head; n != null; n = n.next)
        {
            var p = n.elt!.polygon;
            if (p != null && !p.poseOnly()) return false;
        }
        return true;
    }
}
