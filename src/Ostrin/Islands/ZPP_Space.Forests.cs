namespace Ostrin;

// The island pass for the common step where no island falls asleep: the sets are found with a flat
// union-find over the awake bodies' positions in the live list (the live constraints after them), and the
// live lists are rearranged in place into exactly the order the full pass would rebuild them in. Whenever
// anything falls outside that case the flat pass gives up before changing any record, and the full pass runs
// instead.
internal sealed partial class ZPP_Space
{
    // Off only to compare the two passes.
    internal static bool flatForests = true;

    private int[] forestParent = [];
    private int[] forestSet = [];
    private int[] forestMember = [];
    private ZPP_Body[] forestBodies = [];
    private int[] islandWaket = [];
    private int[] islandStart = [];
    private bool[] islandSleep = [];
    // Shared by every space, so that a body's mark from another space can never pass for this one's.
    private static int forestPasses;

    internal static int forestRoot(int[] parent, int i)
    {
        while (parent[i] != i)
        {
            int p = parent[parent[i]];
            parent[i] = p;
            i = p;
        }
        return i;
    }

    // Set by a flat pass that ran: the number of arbiters in each joined list whose bodies are both asleep
    // once the pass is over, which is what the arbiter sleep that follows looks for.
    private bool flatSleepersKnown;
    private int flatContactSleepers, flatFluidSleepers;

    // A body's sleep state as the flat pass leaves it: every live body ends awake.
    private static bool asleepAfter(ZPP_Body b, int pass) => b.forestPass != pass && b.component!.sleeping;

    // The contact joins of the full pass, over flat indices; -1 if an arbiter joins a dynamic body that is
    // not in the live list, a case only the full pass handles, else the count of arbiters left with both
    // bodies asleep.
    internal static int joinFlat<T>(ZNPList<T> list, int stamp, int pass, int[] parent) where T : ZPP_Arbiter
    {
        int sleepers = 0;
        for (var n = list.head; n != null; n = n.next)
        {
            if (!joinOne(n.elt!, stamp, pass, parent, ref sleepers)) return -1;
        }
        return sleepers;
    }

    // One arbiter of the joins: counted if both its bodies end asleep, joined if it touched this step; false
    // when it joins a dynamic body that is not in the live list.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static bool joinOne(ZPP_Arbiter arb, int stamp, int pass, int[] parent, ref int sleepers)
    {
        if (arb.b1 != null && arb.b2 != null && asleepAfter(arb.b1, pass) && asleepAfter(arb.b2, pass)) sleepers++;
        if (arb.cleared || arb.up_stamp != stamp || (arb.immState & ZPP_Flags.id_ImmState_ACCEPT) == 0) return true;
        var b1 = arb.b1!;
        var b2 = arb.b2!;
        if (b1.type != 2 || b2.type != 2) return true;
        if (b1.forestPass != pass || b2.forestPass != pass) return false;
        int x = forestRoot(parent, b1.forestIndex);
        int y = forestRoot(parent, b2.forestIndex);
        if (x == y) return true;
        // Which root survives does not change the sets; the smaller index keeps the trees shallow enough.
        if (x < y) parent[y] = x;
        else parent[x] = y;
        return true;
    }

    /// <summary>
    /// The contact joins of <see cref="joinFlat"/> taken from the order the last contact sort left, which is
    /// an array: the walk then does not wait on each link before it can load the next arbiter. Each node's
    /// link is checked against the order as it goes; -2 if the list no longer runs as that order, before or
    /// at any node, in which case the union-find is left to be reset and the list walked.
    /// </summary>
    internal int joinOrdered(int pass, int[] parent)
    {
        var list = c_arbiters_false;
        int m = lastCount;
        var order = lastOrder;
        if (m == 0 || list.length != m || list.head != order[0]) return -2;
        int stamp = this.stamp, sleepers = 0;
        // A list that fits in the caches gains nothing from the hints ahead.
        bool ahead = m >= ReadAhead;
        for (int i = 0; i < m; i++)
        {
            // As in the pre-step: the arbiters ahead asked for, one link further the nearer they are, so that
            // their misses overlap. A hint never faults: what it follows is checked before the walk trusts it.
            if (ahead)
            {
                if (i + 12 < m) fetchNode(order[i + 12]);
                if (i + 8 < m) fetchJoin(order[i + 8]);
                if (i + 4 < m) fetchJoinBodies(order[i + 4]);
            }
            var n = order[i]!;
            // Up to here the array is the list's head run, so this node is the list's i-th.
            if (n.next != (i + 1 < m ? order[i + 1] : null)) return -2;
            if (!joinOne(n.elt!, stamp, pass, parent, ref sleepers)) return -1;
        }
        return sleepers;
    }

    // Each hint tests its record for null first (see ZPP_Ahead).
    private static void fetchNode(ZNPNode<ZPP_ColArbiter>? n)
    {
        if (n != null) ZPP_Ahead.fetch(ref n.elt);
    }

    private static void fetchJoin(ZNPNode<ZPP_ColArbiter>? n)
    {
        var a = n?.elt;
        if (a == null) return;
        ZPP_Ahead.fetch(ref a.up_stamp);
        ZPP_Ahead.fetch(ref a.b1);
    }

    private static void fetchJoinBodies(ZNPNode<ZPP_ColArbiter>? n)
    {
        var a = n?.elt;
        if (a == null) return;
        var b1 = a.b1;
        var b2 = a.b2;
        if (b1 != null) ZPP_Ahead.fetch(ref b1.forestPass);
        if (b2 != null) ZPP_Ahead.fetch(ref b2.forestPass);
    }

    /// <summary>
    /// The share of <see cref="joinOrdered"/> that reads the arbiters, over [from, to) of the sorted order:
    /// each arbiter's body indices, or -1 where it joins nothing, for the caller to join. Returns the
    /// sleepers among them, -1 as there, or -2 if a link there does not run as the order.
    /// </summary>
    internal int pairsOrdered(int pass, int from, int to)
    {
        int m = lastCount, stamp = this.stamp, sleepers = 0;
        var order = lastOrder;
        var pairs = forestPairs;
        for (int i = from; i < to; i++)
        {
            var n = order[i]!;
            if (n.next != (i + 1 < m ? order[i + 1] : null)) return -2;
            var arb = n.elt!;
            if (arb.b1 != null && arb.b2 != null && asleepAfter(arb.b1, pass) && asleepAfter(arb.b2, pass)) sleepers++;
            pairs[2 * i] = -1;
            if (arb.cleared || arb.up_stamp != stamp || (arb.immState & ZPP_Flags.id_ImmState_ACCEPT) == 0) continue;
            var b1 = arb.b1!;
            var b2 = arb.b2!;
            if (b1.type != 2 || b2.type != 2) continue;
            if (b1.forestPass != pass || b2.forestPass != pass) return -1;
            pairs[2 * i] = b1.forestIndex;
            pairs[2 * i + 1] = b2.forestIndex;
        }
        return sleepers;
    }

    // The body indices of each free arbiter in the sorted order, two a row; -1 first for one that joins nothing.
    internal int[] forestPairs = [];

    // Whether the sorted order can stand for the free list: its length and head; the links are checked as read.
    private bool orderMayHold() => orderedJoins && lastCount > 0 && c_arbiters_false.length == lastCount &&
                                   c_arbiters_false.head == lastOrder[0];

    // Below this many free arbiters the caller reads them alone while the workers take the rest tests: while
    // they sit in cache, sharing them costs more than it saves (the same size as the pre-step's and sort's).
    internal static int parallelPairsMin = 2048;

    // Off only to compare the array walk with the list walk.
    internal static bool orderedJoins = true;
    // How many flat passes took the free arbiters from the sorted order rather than their list.
    internal int orderedJoinPasses;

    private int joinFree(int pass, int count)
    {
        var parent = forestParent;
        if (orderedJoins)
        {
            int r = joinOrdered(pass, parent);
            if (r != -2)
            {
                orderedJoinPasses++;
                return r;
            }
            for (int k = 0; k < count; k++) parent[k] = k;
        }
        return joinFlat(c_arbiters_false, stamp, pass, parent);
    }

    private bool[] forestRest = [];
    // The pass whose rest tests forestRest holds; 0 when none does.
    private int forestRestPass;
    private int[] forestWaket = [];
    private ForestJob? forestJob;

    // Set by a flat pass that had the live array and left it in the list's new order.
    private bool liveOrdered;
    private ZPP_Body[] liveSpare = [];

    private bool forestsFlat(double dt)
    {
        flatSleepersKnown = false;
        liveOrdered = false;
        if (!flatForests || islands.next != null) return false;
        // The constraints' joins are taken through this space's hook, before anything changes.
        int cons = 0;
        for (var n = live_constraints.head; n != null; n = n.next, cons++)
        {
            var con = n.elt!;
            if (con.space != this || con.component == null) return false;
        }
        // The validation numbered the bodies already when the list is still the one it took.
        bool taken = liveCurrent() && liveIndexed;
        int count = 0;
        if (taken) count = liveCount;
        else for (var n = live.head; n != null; n = n.next) count++;
        if (count == 0) return false;
        int total = count + cons;
        if (forestParent.Length < total)
        {
            int cap = Math.Max(total, forestParent.Length * 2);
            forestParent = new int[cap];
            forestSet = new int[cap];
            forestMember = new int[cap];
            forestBodies = new ZPP_Body[cap];
            islandWaket = new int[cap];
            islandStart = new int[cap + 1];
            islandSleep = new bool[cap];
            forestRest = new bool[cap];
            forestWaket = new int[cap];
        }
        var parent = forestParent;
        for (int k = 0; k < total; k++) parent[k] = k;
        int pass;
        ZPP_Body[] bodies;
        if (taken)
        {
            pass = livePass;
            bodies = liveBodies;
        }
        else
        {
            pass = Interlocked.Increment(ref forestPasses);
            bodies = forestBodies;
            int k = 0;
            for (var n = live.head; n != null; n = n.next, k++)
            {
                var b = n.elt!;
                b.forestIndex = k;
                b.forestPass = pass;
                bodies[k] = b;
            }
        }

        // The joins walk the arbiter lists, the rest tests the bodies: one needs nothing of the other, so the
        // workers test the bodies while the caller walks the lists.
        forestJob ??= new ForestJob(this);
        var job = forestJob;
        job.dt = dt;
        job.count = count;
        job.pass = pass;
        job.bodies = bodies;
        // Owed only while the array is the one taken, so the bodies here are exactly those to mark.
        job.invalidate = liveInvalidationOwed && taken;
        bool shared = count >= parallelBodiesMin && ZPP_Workers.current > 1;
        job.eager = shared && job.invalidate;
        job.pairs = shared && lastCount >= parallelPairsMin && orderMayHold();
        if (job.pairs)
        {
            if (forestPairs.Length < 2 * lastCount) forestPairs = new int[4 * lastCount];
            job.pairsNext = job.bodiesNext = job.pairsJoined = 0;
            job.openPairs(lastCount);
            job.pairsSleepers = 0;
            job.pairsFailed = job.pairsBroken = false;
        }
        if (shared) ZPP_Workers.run(job);
        else job.execute(0, 1);
        if (job.pairs) joinPairs(job, pass, count);
        // The full pass, should it follow, takes these results rather than testing again: the early
        // validation below may have refreshed the bounds the tests read.
        forestRestPass = pass;
        if (job.invalidate) liveInvalidationOwed = false;
        job.bodies = null;
        int contactSleepers = job.contactSleepers, fluidSleepers = job.fluidSleepers;
        if (contactSleepers < 0 || fluidSleepers < 0 || (cons > 0 && !joinConstraints(pass, count)))
        {
            clearForestBodies(taken, count);
            return false;
        }

        // Sets numbered by first appearance in the live list, as the full pass makes its islands.
        var set = forestSet;
        var member = forestMember;
        var waket = islandWaket;
        var sleep = islandSleep;
        var rest = forestRest;
        var wak = forestWaket;
        for (int i = 0; i < total; i++) set[i] = -1;
        int sets = 0;
        for (int i = 0; i < count; i++)
        {
            int r = forestRoot(parent, i);
            int s = set[r];
            if (s < 0)
            {
                s = sets++;
                set[r] = s;
                waket[s] = 0;
                sleep[s] = true;
            }
            member[i] = s;
            sleep[s] = sleep[s] && rest[i];
            if (wak[i] > waket[s]) waket[s] = wak[i];
        }
        // Then the constraints in list order: one joined to no awake body makes a set of its own that stays
        // awake, found after every body's set, as the full pass makes those islands after the bodies'.
        if (cons > 0) numberConstraints(count, ref sets);
        // A set that falls asleep needs the full pass, which repeats the rest tests (they only ever stamp the
        // current step, so a second run finds the same) and puts it to sleep.
        for (int s = 0; s < sets; s++)
        {
            if (sleep[s])
            {
                clearForestBodies(taken, count);
                return false;
            }
        }

        if (shared)
        {
            job.bodies = bodies;
            job.settle = true;
            ZPP_Workers.run(job);
            job.settle = false;
            job.bodies = null;
        }
        else settleComponents(bodies, 0, count);
        if (cons > 0) settleConstraints(count, sets);
        if (sets > 1)
        {
            // Set by set in the order the sets were found, each in its live order.
            var start = islandStart;
            for (int s = 0; s <= sets; s++) start[s] = 0;
            for (int i = 0; i < count; i++) start[member[i] + 1]++;
            for (int s = 0; s < sets; s++) start[s + 1] += start[s];
            // The wake times are written out: their array serves as each set's write cursor.
            for (int s = 0; s < sets; s++) waket[s] = start[s];
            for (int i = 0; i < count; i++) set[waket[member[i]]++] = i;
            if (taken)
            {
                // The taken nodes are the list's, in order: no walk along the links.
                var nodes = liveNodes;
                for (int i = 0; i < count; i++) nodes[i].elt = bodies[set[i]];
            }
            else
            {
                var n = live.head;
                for (int i = 0; i < count; i++, n = n.next) n!.elt = bodies[set[i]];
            }
            live.reindex();
            if (taken)
            {
                if (liveSpare.Length < liveBodies.Length) liveSpare = new ZPP_Body[liveBodies.Length];
                var spare = liveSpare;
                for (int i = 0; i < count; i++) spare[i] = bodies[set[i]];
                liveSpare = liveBodies;
                liveBodies = spare;
                Array.Clear(liveSpare, 0, count);
            }
        }
        liveOrdered = taken;
        live.modified = true;
        live.pushmod = true;
        islands.modified = true;
        islands.pushmod = true;
        clearForestBodies(taken, count);
        flatSleepersKnown = true;
        flatContactSleepers = contactSleepers;
        flatFluidSleepers = fluidSleepers;
        return true;
    }

    private ZPP_Constraint[] forestCons = [], forestConsSorted = [];
    // The live constraint whose joins the flat pass is taking (see joinBodyFlat), its index and the pass.
    internal ZPP_Constraint? flatConstraint;
    private int flatConstraintIndex, flatConstraintPass;
    private bool flatConstraintFailed;

    /// <summary>
    /// The constraints' joins of the full pass over flat indices: the i-th live constraint is entry count + i.
    /// False when one joins a dynamic body that is not in the live list, a case only the full pass handles.
    /// </summary>
    private bool joinConstraints(int pass, int count)
    {
        int m = live_constraints.length;
        if (forestCons.Length < m) forestCons = new ZPP_Constraint[Math.Max(m, 2 * forestCons.Length)];
        flatConstraintPass = pass;
        flatConstraintFailed = false;
        int k = 0;
        try
        {
            for (var n = live_constraints.head; n != null; n = n.next, k++)
            {
                var con = n.elt!;
                forestCons[k] = con;
                flatConstraint = con;
                flatConstraintIndex = count + k;
                con.forest();
                if (flatConstraintFailed) break;
            }
        }
        finally
        {
            flatConstraint = null;
        }
        if (flatConstraintFailed || k != m)
        {
            Array.Clear(forestCons, 0, m);
            return false;
        }
        return true;
    }

    /// <summary>A join of the constraint being taken with one of its dynamic bodies, in place of the records' union.</summary>
    internal void joinBodyFlat(ZPP_Body b)
    {
        if (b.forestPass != flatConstraintPass)
        {
            flatConstraintFailed = true;
            return;
        }
        var parent = forestParent;
        int x = forestRoot(parent, flatConstraintIndex);
        int y = forestRoot(parent, b.forestIndex);
        if (x == y) return;
        if (x < y) parent[y] = x;
        else parent[x] = y;
    }

    private void numberConstraints(int count, ref int sets)
    {
        var parent = forestParent;
        var set = forestSet;
        var member = forestMember;
        var waket = islandWaket;
        var sleep = islandSleep;
        int m = live_constraints.length;
        for (int k = 0; k < m; k++)
        {
            int r = forestRoot(parent, count + k);
            int s = set[r];
            if (s < 0)
            {
                s = sets++;
                set[r] = s;
                waket[s] = 0;
                sleep[s] = false;
            }
            member[count + k] = s;
            int w = forestCons[k].component!.waket;
            if (w > waket[s]) waket[s] = w;
        }
    }

    /// <summary>
    /// Each live constraint's record as the full pass leaves it, and the list set by set in the order the sets
    /// were found, each in its list order; the same nodes hold them.
    /// </summary>
    private void settleConstraints(int count, int sets)
    {
        var member = forestMember;
        var waket = islandWaket;
        var cons = forestCons;
        int m = live_constraints.length;
        for (int k = 0; k < m; k++)
        {
            var c = cons[k].component!;
            c.waket = waket[member[count + k]];
            c.sleeping = false;
            c.island = null;
            c.parent = c;
            c.rank = 0;
        }
        if (sets > 1)
        {
            var start = islandStart;
            for (int s = 0; s <= sets; s++) start[s] = 0;
            for (int k = 0; k < m; k++) start[member[count + k] + 1]++;
            for (int s = 0; s < sets; s++) start[s + 1] += start[s];
            if (forestConsSorted.Length < m) forestConsSorted = new ZPP_Constraint[forestCons.Length];
            var sorted = forestConsSorted;
            for (int k = 0; k < m; k++) sorted[start[member[count + k]]++] = cons[k];
            var n = live_constraints.head;
            for (int k = 0; k < m; k++, n = n.next) n!.elt = sorted[k];
            live_constraints.reindex();
            Array.Clear(sorted, 0, m);
        }
        for (var n = live_constraints.head; n != null; n = n.next) markImmovable(n.elt!);
        live_constraints.modified = true;
        live_constraints.pushmod = true;
        Array.Clear(cons, 0, m);
    }

    // The caller's end of a shared pass that read the free arbiters from the sorted order: the joins over
    // the flat pairs, or the list walk should the order have broken anywhere.
    private void joinPairs(ForestJob job, int pass, int count)
    {
        var parent = forestParent;
        int contact;
        if (job.pairsBroken)
        {
            for (int k = 0; k < count; k++) parent[k] = k;
            contact = joinFlat(c_arbiters_false, stamp, pass, parent);
        }
        else if (job.pairsFailed) contact = -1;
        else
        {
            orderedJoinPasses++;
            // The caller may have joined the first chunks while the workers tested the bodies.
            joinPairRange(parent, Math.Min(job.pairsJoined, lastCount), lastCount);
            contact = job.pairsSleepers;
        }
        job.contactSleepers = contact;
        job.fluidSleepers = contact < 0 ? -1 : joinFlat(f_arbiters, stamp, pass, parent);
    }

    // The joins of the free arbiters [from, to) of the sorted order, whose pairs are read.
    private void joinPairRange(int[] parent, int from, int to)
    {
        var pairs = forestPairs;
        for (int i = 2 * from, end = 2 * to; i < end; i += 2)
        {
            int p = pairs[i];
            if (p < 0) continue;
            int x = forestRoot(parent, p);
            int y = forestRoot(parent, pairs[i + 1]);
            if (x == y) continue;
            if (x < y) parent[y] = x;
            else parent[x] = y;
        }
    }

    // Each awake body's record as the full pass leaves it: alone, awake, with its set's wake time.
    private void settleComponents(ZPP_Body[] bodies, int from, int to)
    {
        var waket = islandWaket;
        var member = forestMember;
        bool ahead = to - from >= AheadBodiesMin;
        for (int i = from; i < to; i++)
        {
            if (ahead)
            {
                if (i + 8 < to) ZPP_Ahead.fetch(ref bodies[i + 8].component);
                if (i + 4 < to)
                {
                    var a = bodies[i + 4].component;
                    if (a != null) ZPP_Ahead.fetch(ref a.parent);
                }
            }
            var c = bodies[i].component!;
            c.waket = waket[member[i]];
            c.sleeping = false;
            c.island = null;
            c.parent = c;
            c.rank = 0;
        }
    }

    /// <summary>The rest test of a live body, as this step's flat pass already took it if it did.</summary>
    private bool restOf(ZPP_Body b, double dt)
    {
        if (forestRestPass != 0 && b.forestPass == forestRestPass) return forestRest[b.forestIndex];
        return b.atRest(dt);
    }

    private void clearForestBodies(bool taken, int count)
    {
        if (!taken) Array.Clear(forestBodies, 0, count);
    }

    // The rest tests' records of the bodies ahead, one link further the nearer they come (see fetchValidation):
    // the body, its component, and for the moved-body marking its first shape's flags.
    private static void fetchRest(ZPP_Body[] arr, int i, int to, bool mark)
    {
        if (i + 12 < to) fetchOwnLines(arr[i + 12]);
        if (i + 8 < to)
        {
            var b = arr[i + 8];
            var c = b.component;
            if (c != null) ZPP_Ahead.fetch(ref c.sleeping);
            if (mark)
            {
                var one = b.soleShape;
                if (one != null) ZPP_Ahead.fetch(ref one.zip_area_inertia);
                else
                {
                    var l = b.shapes;
                    if (l != null) ZPP_Ahead.fetch(ref l.head);
                }
            }
        }
        if (!mark) return;
        if (i + 6 < to)
        {
            var b = arr[i + 6];
            if (b.soleShape == null)
            {
                var n = b.shapes?.head;
                if (n != null) ZPP_Ahead.fetch(ref n.elt);
            }
        }
        if (i + 4 < to)
        {
            var b = arr[i + 4];
            var s = b.soleShape ?? b.shapes?.head?.elt;
            if (s == null) return;
            ZPP_Ahead.fetch(ref s.zip_area_inertia);
            var p = s.polygon;
            if (p != null) ZPP_Ahead.fetch(ref p.zip_gverts);
        }
    }

    private sealed class ForestJob(ZPP_Space space) : ZPP_Job
    {
        internal double dt;
        internal int count, pass;
        internal ZPP_Body[]? bodies;
        internal bool invalidate;
        // Also validate the moved bodies now, for the next step, once their rest test has read the bounds
        // they had through this step. Validation only recomputes what the body's state determines, so doing
        // it early changes nothing the next validation would find, and a failure is left for it to report.
        internal bool eager;
        internal int contactSleepers, fluidSleepers;

        // Shared with the free arbiters read from the sorted order (see pairsOrdered) by every worker.
        internal bool pairs;
        internal int pairsNext, bodiesNext, pairsSleepers;
        // The free arbiters the caller has joined during the run; per chunk, the pass that read it.
        internal int pairsJoined;
        internal int[] pairMarks = [];
        internal volatile bool pairsFailed, pairsBroken;
        private const int PairChunk = 512, BodyChunk = 128;

        // Second run: the components written out, a slice per worker.
        internal bool settle;

        internal override void execute(int worker, int workers)
        {
            if (settle)
            {
                ZPP_Workers.slice(count, worker, workers, out int lo, out int hi);
                space.settleComponents(bodies!, lo, hi);
                return;
            }
            if (pairs)
            {
                sharePairs();
                // The joins go in order, each chunk once it is read: on the caller while the others test bodies.
                if (worker == 0 && workers > 1) joinAsRead(workers);
                shareBodies(workers);
                return;
            }
            if (worker == 0)
            {
                contactSleepers = space.joinFree(pass, count);
                fluidSleepers = contactSleepers < 0 ? -1 : joinFlat(space.f_arbiters, space.stamp, pass, space.forestParent);
                if (workers > 1) return;
            }
            int from = 0, to = count;
            if (workers > 1) ZPP_Workers.slice(count, worker - 1, workers - 1, out from, out to);
            restTests(from, to, workers);
        }

        // The free arbiters in chunks, whoever comes first; a chunk that finds the order broken or a body
        // outside the live list stops the others from reading further.
        private void sharePairs()
        {
            int m = space.lastCount;
            while (!pairsBroken && !pairsFailed)
            {
                int from = Interlocked.Add(ref pairsNext, PairChunk) - PairChunk;
                if (from >= m) break;
                int r = space.pairsOrdered(pass, from, Math.Min(from + PairChunk, m));
                if (r == -2) pairsBroken = true;
                else if (r == -1) pairsFailed = true;
                else
                {
                    Interlocked.Add(ref pairsSleepers, r);
                    Volatile.Write(ref pairMarks[from / PairChunk], pass);
                }
            }
        }

        // Joins the chunks in order as they are read; stops early where a chunk finds the order broken or a
        // body outside the live list (the joins are then taken again or given up after the run).
        private void joinAsRead(int workers)
        {
            int m = space.lastCount;
            var parent = space.forestParent;
            for (int from = 0; from < m; from += PairChunk)
            {
                int spins = 0;
                while (Volatile.Read(ref pairMarks[from / PairChunk]) != pass)
                {
                    if (pairsBroken || pairsFailed) return;
                    if (ZPP_Workers.failing) ZPP_Workers.giveUp();
                    // Bodies to test meanwhile, else a pause.
                    if (!testChunk(workers)) ZPP_Workers.pause(ref spins);
                }
                int to = Math.Min(from + PairChunk, m);
                space.joinPairRange(parent, from, to);
                pairsJoined = to;
            }
        }

        // Room for a mark per chunk of the free arbiters.
        internal void openPairs(int m)
        {
            int chunks = (m + PairChunk - 1) / PairChunk;
            if (pairMarks.Length < chunks) pairMarks = new int[Math.Max(chunks, 2 * pairMarks.Length)];
        }

        private void shareBodies(int workers)
        {
            while (testChunk(workers)) { }
        }

        // The rest tests of the next chunk of bodies nobody has taken; false when all are taken.
        private bool testChunk(int workers)
        {
            int from = Interlocked.Add(ref bodiesNext, BodyChunk) - BodyChunk;
            if (from >= count) return false;
            restTests(from, Math.Min(from + BodyChunk, count), workers);
            return true;
        }

        private void restTests(int from, int to, int workers)
        {
            var arr = bodies!;
            var rest = space.forestRest;
            var wak = space.forestWaket;
            bool mark = invalidate, early = eager && workers > 1;
            bool ahead = to - from >= AheadBodiesMin;
            for (int i = from; i < to; i++)
            {
                if (ahead) fetchRest(arr, i, to, mark);
                var b = arr[i];
                if (mark) invalidateMoved(b);
                rest[i] = b.atRest(dt);
                wak[i] = b.component!.waket;
                if (!early) continue;
                try
                {
                    if (poseOnly(b)) validateBody(b);
                }
                catch (OstrinError)
                {
                }
            }
        }
    }
}
