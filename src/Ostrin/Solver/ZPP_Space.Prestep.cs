using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Ostrin;

// The arbiter pre-step that expires and retires arbiters, and the contact sort.
internal sealed partial class ZPP_Space
{
    /// <summary>The arbiter pre-step; true when the caller must take the arbiter off its space list.</summary>
    internal bool presteparb(ZPP_Arbiter arb, double dt, bool cont = false)
    {
        if (!arb.cleared && arb.b1!.component!.sleeping && arb.b2!.component!.sleeping)
        {
            arb.sleeping = true;
            arb.sleep_stamp = stamp;
            return true;
        }
        if (arb.cleared && arb.present == 0 && !arb.intchange)
        {
            arb.retire();
            return true;
        }
        bool end = !cont && !arb.cleared && stamp == arb.up_stamp + 1 && !arb.intchange;
        if (end) arb.endGenerated = stamp;
        bool begin = !arb.cleared && arb.fresh && !arb.intchange;
        if (arb.cleared || end || begin || arb.intchange) arbiterCallbacks(arb, begin || arb.intchange);
        arb.fresh = false;
        arb.intchange = false;
        if (arb.cleared)
        {
            arb.retire();
            return true;
        }
        int delay = arb.type == ZPP_Arbiter.COL ? Config.arbiterExpirationDelay : 0;
        if (arb.up_stamp + delay < stamp)
        {
            arb.retire();
            return true;
        }
        bool was = arb.active;
        arb.presentable = arb.active = arb.up_stamp == stamp;
        var ca = arb.colarb;
        if ((arb.immState & ZPP_Flags.id_ImmState_ACCEPT) != 0)
        {
            if (arb.up_stamp == stamp)
            {
                if (ca != null && ca.preStep(dt)) arb.active = false;
                else arb.fluidarb?.preStep(this, dt);
            }
        }
        else if (ca != null && ca.cleanupContacts()) arb.active = false;
        if (arb.active != was) activeChanged(arb);
        return false;
    }

    private void prestepList<T>(ZNPList<T> list, double dt) where T : ZPP_Arbiter
    {
        ZNPNode<T>? pre = null;
        var n = list.head;
        while (n != null)
        {
            // The next arbiter and the node after it, while this one is stepped.
            var ahead = n.next;
            if (ahead != null)
            {
                ZPP_Ahead.fetch(ahead.next, NodeBytes);
                ZPP_Ahead.fetch(ahead.elt, ArbiterBytes);
            }
            if (presteparb(n.elt!, dt))
            {
                n = list.erase(pre);
                continue;
            }
            pre = n;
            n = n.next;
        }
    }

    // Free lists of fewer arbiters stay on the caller, where the workers' start-up and the records passed
    // between caches cost about what they save; a base-60 pyramid's 3,500 arbiters already gain (the phases
    // around this one run on the workers too). Tests lower it to take the parallel paths with small scenes.
    internal static int parallelPrestepMin = 2048;

    // Per arbiter of the free list, in list order: its node, what the quick pass left, and its sort key.
    // (The arbiters are read through their nodes: an array of them beside would cost a write barrier a node.)
    private ZNPNode<ZPP_ColArbiter>?[] freeNodes = new ZNPNode<ZPP_ColArbiter>?[64];
    private byte[] freeState = new byte[64];
    internal int freeCount;
    // Set by the quick pass when some arbiter is left to the ordered pass, has a report or changed its activity.
    private volatile bool freeAttention;
    private double freeDt;
    private ZPP_PrestepJob? prestepJob;

    private const byte FREE_DONE = 1, FREE_CHANGED = 2, FREE_REPORT = 4, FREE_BEGIN = 8;
    // Eight states of FREE_DONE alone, read as one word.
    private const ulong AllDone = 0x0101010101010101UL;

    /// <summary>
    /// The pre-step of the arbiters of two dynamic bodies. The common case (a live arbiter that neither retires,
    /// sleeps nor drops a contact) touches only the arbiter itself, so those run first, independently and on
    /// several threads for a long list (the quick pass); the rest then go through <see cref="presteparb"/> in list
    /// order, with the reports of the quick ones, and the list and the sort keys are settled in that order (the
    /// ordered pass). Each arbiter's solver rows sit at its list index.
    /// </summary>
    private void prestepFree(double dt)
    {
        var list = c_arbiters_false;
        int length = list.length;
        if (freeNodes.Length < length) GrowFree(length);
        if (preRows.Length < length) GrowPreRows(length);
        bool keys = sortcontacts;
        if (keys && sortKeys.Length < length) GrowSortKeys(length);
        freeDt = dt;
        freeAttention = false;
        int count;
        if (length >= parallelPrestepMin && ZPP_Workers.current > 1)
        {
            var job = prestepJob ??= new ZPP_PrestepJob(this);
            walkBroken = false;
            verifyNext = verifyDone = walkHeadDone = walkClaimed = walkReady = 0;
            freeNext = 0;
            ZPP_Workers.run(job);
            count = freeCount;
        }
        else
        {
            count = freeCount = walkFree(list);
            prestepQuick(0, count);
        }

        // The ordered pass. The quick pass put its keys at their list index; an arbiter that leaves takes its
        // key out, and the runs of keys between those that left move down whole, once the run is known. When
        // the quick pass left nothing to do the pass is skipped; otherwise it skims the state row (eight at a
        // time where all are done) and looks at a node only when its arbiter needs it.
        int k = count;
        if (freeAttention)
        {
            var nodes = freeNodes;
            var state = freeState;
            var sk = sortKeys;
            ref byte s0 = ref MemoryMarshal.GetArrayDataReference(state);
            int pre = -1, run = 0, to = 0;
            int i = 0;
            while (i < count)
            {
                if (i + 8 <= count && Unsafe.ReadUnaligned<ulong>(ref Unsafe.Add(ref s0, i)) == AllDone)
                {
                    i += 8;
                    pre = i - 1;
                    continue;
                }
                int st = state[i];
                if (st == FREE_DONE) { }
                else if ((st & FREE_DONE) != 0)
                {
                    var a = nodes[i]!.elt!;
                    if ((st & FREE_REPORT) != 0) arbiterCallbacks(a, (st & FREE_BEGIN) != 0);
                    if ((st & FREE_CHANGED) != 0) activeChanged(a);
                }
                else
                {
                    var a = nodes[i]!.elt!;
                    if (presteparb(a, dt))
                    {
                        list.erase(pre < 0 ? null : nodes[pre]);
                        nodes[i] = null;
                        if (keys && to != run) Array.Copy(sk, run, sk, to, i - run);
                        to += i - run;
                        run = ++i;
                        continue;
                    }
                    // Its key joins the run at its list index, like the quick ones.
                    if (keys) settleFree(a, i, i);
                }
                pre = i++;
            }
            if (keys && to != run) Array.Copy(sk, run, sk, to, count - run);
            k = to + count - run;
        }
        if (!keys) Array.Clear(freeNodes, 0, count);
        sortKeyCount = keys ? k : -1;
        preRowCount = count;
        if (!keys) forgetOrder();
    }

    // No sorted order stands for this step: the last one's nodes are let go, as arbiters they name may since have
    // gone back to the pool and serve another space.
    internal void forgetOrder()
    {
        if (lastCount == 0) return;
        Array.Clear(lastOrder, 0, lastCount);
        lastCount = 0;
    }

    /// <summary>
    /// One worker's share of the free arbiters' pre-step: the list is taken in order (checked against the last
    /// sorted order in parallel where it still holds), then the workers take chunks of it through the quick pass.
    /// </summary>
    internal void prestepWork(int worker, int workers)
    {
        prestepShare(worker);
    }

    private void prestepShare(int worker)
    {
        // The caller takes the head of the list while the others, as they come, check chunks of the last
        // order's links; any break sends the walk back to one worker. Nobody waits for a worker that has not
        // come: work is handed out on demand and only finished work is waited for.
        if (worker == 0)
        {
            walkHead();
            Volatile.Write(ref walkHeadDone, 1);
        }
        int m = lastCount;
        var hint = lastOrder;
        int chunks = (m + VerifyChunk - 1) / VerifyChunk;
        while (!walkBroken)
        {
            int c = Interlocked.Increment(ref verifyNext) - 1;
            if (c >= chunks) break;
            int hf = c * VerifyChunk, ht = Math.Min(hf + VerifyChunk, m);
            for (int j = hf; j < ht; j++)
            {
                if (hint[j]!.next != (j + 1 < m ? hint[j + 1] : null))
                {
                    walkBroken = true;
                    break;
                }
            }
            Interlocked.Increment(ref verifyDone);
        }
        var spin = new SpinWait();
        while (Volatile.Read(ref walkHeadDone) == 0 || !walkBroken && Volatile.Read(ref verifyDone) < chunks)
        {
            if (ZPP_Workers.failing) return;
            spin.SpinOnce(-1);
        }
        int pfx = walkPrefix;
        bool copy = walkVerify && !walkBroken;
        if (walkVerify && !copy)
        {
            if (Interlocked.Exchange(ref walkClaimed, 1) == 0)
            {
                freeCount = walkFree(c_arbiters_false);
                Volatile.Write(ref walkReady, 1);
            }
            else
            {
                while (Volatile.Read(ref walkReady) == 0)
                {
                    if (ZPP_Workers.failing) return;
                    spin.SpinOnce(-1);
                }
            }
        }
        // Every arbiter's outcome is its own whoever steps it.
        int count = freeCount;
        var nodes = freeNodes;
        while (true)
        {
            int from = Interlocked.Add(ref freeNext, QuickChunk) - QuickChunk;
            if (from >= count) break;
            int to = Math.Min(from + QuickChunk, count);
            int at = Math.Max(from, pfx);
            if (copy && at < to) Array.Copy(hint, at - pfx, nodes, at, to - at);
            prestepQuick(from, to);
        }
    }

    private const int QuickChunk = 256;
    // How far ahead the walk and the relinking ask for the nodes they are about to follow.
    private const int WalkAhead = 16;
    private const int VerifyChunk = 1024;
    private int verifyNext, verifyDone, walkHeadDone, walkClaimed, walkReady;
    private const int ReadAhead = 256;
    private int freeNext;

    // The parallel walk: the nodes taken by their links before the last order begins, and whether the rest is
    // to be checked against that order (and found broken).
    private int walkPrefix;
    private bool walkVerify;
    private volatile bool walkBroken;
    // Set when a worker's share of a run fails, so that nobody waits for work that will not be done.

    /// <summary>
    /// Takes by their links the nodes ahead of the first of the last sorted order (new arbiters join at the
    /// head); the rest, if the list can still be those nodes and then that order, is left to be checked against
    /// it. Otherwise the walk is marked broken and left to <see cref="walkFree"/>.
    /// </summary>
    private void walkHead()
    {
        var list = c_arbiters_false;
        var nodes = freeNodes;
        int m = lastCount, count = 0;
        int limit = list.length - m;
        var first = m > 0 ? lastOrder[0] : null;
        var n = list.head;
        while (n != null && n != first && count < limit)
        {
            nodes[count++] = n;
            n = n.next;
        }
        walkPrefix = count;
        if (n == null)
        {
            // No order to follow: every node is taken already.
            walkVerify = false;
            freeCount = count;
        }
        else
        {
            walkVerify = true;
            if (n == first && count == limit) freeCount = count + m;
            else walkBroken = true;
        }
    }

    /// <summary>
    /// Takes the free list's nodes in order. The new arbiters ahead of the last sorted order are taken by their
    /// links; when the rest of the list is that order whole (the common case: nothing left or joined elsewhere
    /// since the sort), its links are only checked, side by side, and the order is copied at once. Otherwise
    /// the walk goes on where the list still runs as the last sort left it by reading the next node from that
    /// order and only checking the link, so the loads need not wait for one another; a node the order does
    /// not expect (a new arbiter, one that left) is taken by its link.
    /// </summary>
    private int walkFree(ZNPList<ZPP_ColArbiter> list)
    {
        if (freeNodes.Length < list.length) GrowFree(list.length);
        var nodes = freeNodes;
        var hint = lastOrder;
        int m = lastCount, count = 0, j = 0;
        int limit = list.length - m;
        var first = m > 0 ? hint[0] : null;
        var n = list.head;
        while (n != null && n != first && count < limit)
        {
            nodes[count++] = n;
            n = n.next;
        }
        if (n != null && n == first && count == limit && followsOrder(m))
        {
            // One bulk copy instead of a write barrier for every node.
            Array.Copy(hint, 0, nodes, count, m);
            return count + m;
        }
        while (n != null)
        {
            if (count == nodes.Length)
            {
                GrowFree(count + 1);
                nodes = freeNodes;
            }
            nodes[count++] = n;
            int at = -1;
            for (int d = 0; d < 4 && j + d < m; d++)
            {
                if (hint[j + d] == n)
                {
                    at = j + d;
                    break;
                }
            }
            if (at >= 0)
            {
                j = at + 1;
                while (j < m)
                {
                    if (j + WalkAhead < m) ZPP_Ahead.fetch(hint[j + WalkAhead], NodeBytes);
                    var h = hint[j]!;
                    if (n.next != h) break;
                    if (count == nodes.Length)
                    {
                        GrowFree(count + 1);
                        nodes = freeNodes;
                    }
                    nodes[count++] = h;
                    n = h;
                    j++;
                }
            }
            n = n.next;
        }
        return count;
    }

    // Whether the last sorted order's m nodes still link one to the next and end the list.
    private bool followsOrder(int m)
    {
        var hint = lastOrder;
        for (int j = 0; j + 1 < m; j++)
        {
            if (j + WalkAhead < m) ZPP_Ahead.fetch(hint[j + WalkAhead], NodeBytes);
            if (hint[j]!.next != hint[j + 1]) return false;
        }
        return hint[m - 1]!.next == null;
    }

    /// <summary>
    /// The quick pre-step of the free arbiters [from, to): those that need nothing but their own numbers are
    /// stepped and their keys and rows taken; the others are left for the ordered pass.
    /// </summary>
    internal void prestepQuick(int from, int to)
    {
        var nodes = freeNodes;
        var state = freeState;
        bool keys = sortcontacts;
        double dt = freeDt;
        int stamp = this.stamp;
        int delay = Config.arbiterExpirationDelay;
        bool attention = false;
        // Only a list that fits in the first-level cache gains nothing from the hints.
        bool ahead = freeCount >= ReadAhead;
        for (int i = from; i < to; i++)
        {
            // Each arbiter's data lies behind a chain of references (arbiter, bodies, components, contacts).
            // Asking for the arbiters ahead, one link further the nearer they are, lets those misses wait on
            // memory side by side instead of one after another.
            if (ahead)
            {
                if (i + 8 < to) ZPP_Ahead.fetch(nodes[i + 8], NodeBytes);
                if (i + 6 < to) ZPP_Ahead.fetch(nodes[i + 6]!.elt, ArbiterBytes);
                if (i + 4 < to) fetchLinks(nodes[i + 4]!.elt);
                if (i + 2 < to) fetchFirst(nodes[i + 2]!.elt);
                if (i + 1 < to) fetchSecond(nodes[i + 1]!.elt);
            }
            var a = nodes[i]!.elt!;
            state[i] = 0;
            // Anything that expires, retires, sleeps or frees a contact is the ordered pass's. A beginning or
            // ending arbiter is stepped here and only reported there: the callback sets and the arbiter's own
            // numbers do not read one another.
            bool accept = (a.immState & ZPP_Flags.id_ImmState_ACCEPT) != 0;
            bool up = a.up_stamp == stamp;
            if (a.cleared || a.intchange || a.up_stamp + delay < stamp
                || a.b1!.component!.sleeping && a.b2!.component!.sleeping || (up || !accept) && a.expiresContact())
            {
                attention = true;
                continue;
            }
            int st = FREE_DONE;
            bool end = stamp == a.up_stamp + 1;
            if (end || a.fresh)
            {
                if (end) a.endGenerated = stamp;
                if (!quietReport(a))
                {
                    st |= a.fresh ? FREE_REPORT | FREE_BEGIN : FREE_REPORT;
                    attention = true;
                }
                a.fresh = false;
            }
            bool was = a.active;
            a.presentable = a.active = up;
            if (accept)
            {
                if (up && a.preStep(dt)) a.active = false;
            }
            else if (a.cleanupContacts()) a.active = false;
            if (a.active != was)
            {
                st |= FREE_CHANGED;
                attention = true;
            }
            if (keys) settleFree(a, i, i);
            state[i] = (byte)st;
        }
        if (attention) freeAttention = true;
    }

    /// <summary>
    /// Whether a beginning or ending arbiter's report would reach nobody, so that the ordered pass need not make
    /// it: each pair of callback sets along the two chains is known, settled and without listeners (which is all
    /// the report would look at before passing on). It only reads, so the workers may ask it side by side;
    /// anything less plain (compounds, a pair not made yet) is left to the report.
    /// </summary>
    private static bool quietReport(ZPP_ColArbiter a)
    {
        var s1 = a.ws1;
        var s2 = a.ws2;
        if (s1 == null || s2 == null) return false;
        var b1 = s1.body;
        var b2 = s2.body;
        if (b1 == null || b2 == null || b1.compound != null || b2.compound != null) return false;
        return quietPair(s1.cbSet, s2.cbSet) && quietPair(s1.cbSet, b2.cbSet)
            && quietPair(b1.cbSet, s2.cbSet) && quietPair(b1.cbSet, b2.cbSet);
    }

    // A pair of sets of which one is missing is not on the chains. The lookup is the callback sets' own.
    private static bool quietPair(ZPP_CbSet? x, ZPP_CbSet? y)
    {
        if (x == null || y == null) return true;
        var list = x.cbpairs.length < y.cbpairs.length ? x.cbpairs : y.cbpairs;
        for (var n = list.head; n != null; n = n.next)
        {
            var p = n.elt!;
            if (p.a == x && p.b == y || p.a == y && p.b == x) return !p.zip_listeners && p.listeners.head == null;
        }
        return false;
    }

    // The hints only look: they must not fail on an arbiter the ordered pass will retire.
    private static void fetchLinks(ZPP_ColArbiter? a)
    {
        if (a == null) return;
        ZPP_Ahead.fetch(a.contacts, ChainBytes);
        ZPP_Ahead.fetch(a.innards, ChainBytes);
        fetchBody(a.b1);
        fetchBody(a.b2);
    }

    // What the pre-step reads of a body: its component and type, its motion and its masses.
    private static void fetchBody(ZPP_Body? b)
    {
        if (b == null) return;
        ZPP_Ahead.fetch(ref b.component);
        ZPP_Ahead.fetch(ref b.type);
        ZPP_Ahead.fetch(ref b.posx);
        ZPP_Ahead.fetch(ref b.velx);
        ZPP_Ahead.fetch(ref b.kinvelx);
        ZPP_Ahead.fetch(ref b.svelx);
        ZPP_Ahead.fetch(ref b.kinangvel);
        ZPP_Ahead.fetch(ref b.imass);
        ZPP_Ahead.fetch(ref b.smass);
        ZPP_Ahead.fetch(ref b.iinertia);
        ZPP_Ahead.fetch(ref b.sinertia);
    }

    private static void fetchFirst(ZPP_ColArbiter? a)
    {
        if (a == null) return;
        var c1 = a.b1?.component;
        var c2 = a.b2?.component;
        if (c1 != null) ZPP_Ahead.fetch(ref c1.sleeping);
        if (c2 != null) ZPP_Ahead.fetch(ref c2.sleeping);
        ZPP_Ahead.fetch(a.contacts.next, ContactBytes);
        ZPP_Ahead.fetch(a.innards.next, IContactBytes);
    }

    private static void fetchSecond(ZPP_ColArbiter? a)
    {
        if (a == null) return;
        ZPP_Ahead.fetch(a.contacts.next?.next, ContactBytes);
        ZPP_Ahead.fetch(a.innards.next?.next, IContactBytes);
    }

    // How much of each record the pre-step reads, counted from its first field.
    private const int NodeBytes = 24, ArbiterBytes = 600, ChainBytes = 8, ContactBytes = 96, IContactBytes = 136;

    /// <summary>The sort key at position k and, for an acting arbiter, what its solver rows are taken from, at list index i.</summary>
    private void settleFree(ZPP_ColArbiter a, int i, int k)
    {
        ref var key = ref sortKeys[k];
        key.idx = i;
        key.active = a.active;
        key.dist = a.active ? a.oc1!.dist : 0;
        key.row = a.active && (a.immState & 1) != 0;
        // The rows themselves are taken from the arbiter straight into their solving places once the sort has
        // ordered them; nothing between here and there changes what they are taken from. The gathering and the
        // write-back find here what they need of the arbiter without coming back to it.
        if (!key.row) return;
        ref var r = ref preRows[i];
        r.arb = a;
        r.c1 = a.c1;
        r.c2 = a.hpc2 ? a.c2 : null;
        r.b1 = a.b1;
        r.b2 = a.b2;
        preFlags[i] = rowFlags(a);
    }

    private void activeChanged(ZPP_Arbiter arb)
    {
        arb.b1!.arbiters.modified = true;
        arb.b2!.arbiters.modified = true;
        c_arbiters_true.modified = true;
        c_arbiters_false.modified = true;
        f_arbiters.modified = true;
        s_arbiters.modified = true;
    }

    private void GrowFree(int count)
    {
        int cap = freeNodes.Length;
        while (cap < count) cap *= 2;
        Array.Resize(ref freeNodes, cap);
        Array.Resize(ref freeState, cap);
    }

    private void GrowPreRows(int count)
    {
        int cap = preRows.Length;
        while (cap < count) cap *= 2;
        Array.Resize(ref preRows, cap);
        Array.Resize(ref preFlags, cap);
    }

    // Per free arbiter with rows, at its list index: what its rows are taken from and its bodies, the gathering's
    // flags, and the sorted keys that order them (valid for one gathering).
    private PreRow[] preRows = new PreRow[64];
    private byte[] preFlags = new byte[64];

    // The records of one free arbiter's rows side by side, so that the passes that come to it in their own
    // order read one line or two, not one per record: the arbiter, the contacts the rows are taken from and hand
    // their impulses back to (the second where the position row has it), then the bodies.
    private struct PreRow
    {
        internal ZPP_ColArbiter? arb;
        internal ZPP_IContact? c1, c2;
        internal ZPP_Body? b1, b2;
    }
    private int preRowCount;
    private int[]? sortedKeys;
    private int sortedCount;

    private void GrowSortKeys(int count)
    {
        int cap = sortKeys.Length;
        while (cap < count) cap *= 2;
        sortKeys = new FlatKey[cap];
        sortSpare = new FlatKey[cap];
        sortOut = new int[cap];
    }

    private void prestepArbiters(double dt)
    {
        prestepList(c_arbiters_true, dt);
        prestepFree(dt);
        prestepList(f_arbiters, dt);
        prestepList(s_arbiters, dt);
    }

    /// <summary>
    /// Bottom-up merge sort of the arbiters of two dynamic bodies, deepest first contact first; it relinks
    /// the existing nodes. The runs and merges are those of the plain list merge sort (the comparison is not a
    /// strict order, so the exact merge sequence matters), but on flat keys holding no references, so that each
    /// pass streams through memory and copies plain data.
    /// </summary>
    private void sortContacts()
    {
        var head = c_arbiters_false.head;
        if (head == null || head.next == null) return;
        int count = c_arbiters_false.length;
        // The keys taken by the pre-step stand only while the list is still the one it walked.
        bool taken = sortKeyCount == count && freeNodes[sortKeys[0].idx] == head;
        sortKeyCount = -1;
        if (!taken)
        {
            if (sortKeys.Length < count) GrowSortKeys(count);
            if (freeNodes.Length < count) GrowFree(count);
            int k = 0;
            for (var n = head; n != null; n = n.next)
            {
                var a = n.elt!;
                freeNodes[k] = n;
                ref var key = ref sortKeys[k];
                key.idx = k++;
                key.active = a.active;
                key.dist = a.active ? a.oc1!.dist : 0;
                key.row = false;
            }
            count = k;
        }
        if (lastOrder.Length < count) lastOrder = new ZNPNode<ZPP_ColArbiter>?[sortOut.Length];
        sortCount = count;
        if (count >= parallelSortMin && ZPP_Workers.current > 1)
        {
            var job = sortJob ??= new ZPP_SortJob(this);
            prepareSort(count, ZPP_Workers.current);
            ZPP_Workers.run(job);
        }
        else
        {
            prepareSort(count, 1);
            sortWork(0, 1);
        }
        var order = lastOrder;
        c_arbiters_false.head = order[0];
        if (count < lastCount) Array.Clear(order, count, lastCount - count);
        lastCount = count;
        // Keep no nodes reachable from the scratch rows.
        Array.Clear(freeNodes, 0, taken ? freeCount : count);
        if (taken)
        {
            // The gathering reads the rows in this order.
            sortedKeys = sortOut;
            sortedCount = count;
        }
        c_arbiters_false.modified = true;
        c_arbiters_false.pushmod = true;
    }

    // Lists of fewer arbiters are sorted on the caller alone (see parallelPrestepMin).
    internal static int parallelSortMin = 2048;
    private int sortCount;
    private ZPP_SortJob? sortJob;

    /// <summary>
    /// One worker's share of the sort. The bottom-up passes are cut into a tree of merges: runs of up to a block (a
    /// power of two) are sorted whole by whoever takes the block, and a wider merge is done by whichever worker
    /// finishes the second of its two halves. The passes and their merges are exactly the sequential ones, so the
    /// order does not depend on the workers, and nobody waits for a worker that has not come.
    /// </summary>
    internal void sortWork(int worker, int workers)
    {
        sortShare();
    }

    private void sortShare()
    {
        int count = sortCount, block = sortBlock;
        int blocks = (count + block - 1) / block;
        int baseParity = 0;
        for (int w = 1; w < block; w *= 2) baseParity ^= 1;
        while (true)
        {
            int b = Interlocked.Increment(ref sortNext) - 1;
            if (b >= blocks) break;
            int lo = b * block, hi = Math.Min(lo + block, count);
            var s = sortKeys;
            var d = sortSpare;
            int first = 1;
            if (block >= 4)
            {
                // The first two passes in place, four keys at a time; the keys stay where two passes leave them.
                mergeQuads(s, d, lo, hi);
                first = 4;
            }
            for (int width = first; width < block; width *= 2)
            {
                if (width == 1) mergePairs(s, d, lo, hi);
                else mergePass(s, d, lo, hi, width);
                (s, d) = (d, s);
            }
            // Up the tree while this worker completes the second half of a merge.
            int seg = b, level = 0, parity = baseParity;
            for (int width = block; width < count; width *= 2)
            {
                int parent = seg >> 1;
                int halves = (2 * parent + 1) * width < count ? 2 : 1;
                if (halves == 2 && Interlocked.Increment(ref sortArrived[sortLevelAt[level] + parent]) < 2) goto next;
                var src = parity == 0 ? sortKeys : sortSpare;
                var dst = parity == 0 ? sortSpare : sortKeys;
                mergePass(src, dst, parent * 2 * width, Math.Min((parent + 1) * 2 * width, count), width);
                seg = parent;
                level++;
                parity ^= 1;
            }
            Volatile.Write(ref sortDone, 1);
        next:;
        }
        var spin = new SpinWait();
        while (Volatile.Read(ref sortDone) == 0)
        {
            if (ZPP_Workers.failing) return;
            spin.SpinOnce(-1);
        }
        int passes = 0;
        for (int w = 1; w < count; w *= 2) passes++;
        var sorted_ = (passes & 1) == 0 ? sortKeys : sortSpare;
        // Each node is linked to its successor by exactly one worker.
        var nodes = freeNodes;
        var sorted = sortOut;
        var order = lastOrder;
        while (true)
        {
            int from = Interlocked.Add(ref relinkNext, RelinkChunk) - RelinkChunk;
            if (from >= count) break;
            int to = Math.Min(from + RelinkChunk, count);
            for (int i = from; i < to; i++)
            {
                if (i + WalkAhead < to) ZPP_Ahead.fetch(nodes[sorted_[i + WalkAhead].idx], NodeBytes);
                ref var key = ref sorted_[i];
                var n = nodes[key.idx]!;
                n.next = i + 1 < count ? nodes[sorted_[i + 1].idx] : null;
                sorted[i] = key.row ? key.idx : -1;
                order[i] = n;
            }
        }
    }

    /// <summary>Sets up the merge tree of the sort for count keys shared among the given workers.</summary>
    private void prepareSort(int count, int workers)
    {
        // About two blocks a worker, so that one held up does not hold up the others for long.
        int per = (count + 2 * workers - 1) / (2 * workers);
        int block = 1;
        while (block < per) block *= 2;
        sortBlock = block;
        int total = 0, level = 0;
        for (int width = block; width < count; width *= 2)
        {
            sortLevelAt[level++] = total;
            total += (count + 2 * width - 1) / (2 * width);
        }
        if (sortArrived.Length < total) sortArrived = new int[total * 2];
        Array.Clear(sortArrived, 0, total);
        sortNext = relinkNext = sortDone = 0;
    }

    private const int RelinkChunk = 1024;
    private int sortBlock, sortNext, relinkNext, sortDone;
    // Per merge of the tree above the blocks: how many of its halves are done; the levels start at sortLevelAt.
    private int[] sortArrived = new int[64];
    private readonly int[] sortLevelAt = new int[32];

    /// <summary>The first merge pass (runs of one) over [from, to), from even: each pair in order, else swapped.</summary>
    internal static void mergePairs(FlatKey[] src, FlatKey[] dst, int from, int to)
    {
        int p = from;
        for (; p + 1 < to; p += 2)
        {
            ref var l = ref src[p];
            ref var r = ref src[p + 1];
            if (!l.active || !r.active || l.dist < r.dist)
            {
                dst[p] = l;
                dst[p + 1] = r;
            }
            else
            {
                dst[p] = r;
                dst[p + 1] = l;
            }
        }
        if (p < to) dst[p] = src[p];
    }

    /// <summary>
    /// The first two merge passes over [from, to), from a multiple of four, leaving the result in src: each four
    /// keys are ordered as the pair pass and then the merge of the two pairs would order them. The merge's
    /// path is settled by the four comparisons it could make, so no branch waits on a comparison and the
    /// groups do not wait on one another. A short tail takes the two passes themselves.
    /// </summary>
    internal static void mergeQuads(FlatKey[] src, FlatKey[] dst, int from, int to)
    {
        // Checked once here, so that the loop's reads and writes need no checks of their own.
        if ((uint)to > (uint)src.Length || (uint)from > (uint)to) throw new ArgumentOutOfRangeException(nameof(to));
        ref var s0 = ref MemoryMarshal.GetArrayDataReference(src);
        Span<FlatKey> t = stackalloc FlatKey[4];
        ref var t0 = ref MemoryMarshal.GetReference(t);
        int p = from;
        for (; p + 4 <= to; p += 4)
        {
            ref var x = ref Unsafe.Add(ref s0, p);
            t0 = x;
            Unsafe.Add(ref t0, 1) = Unsafe.Add(ref x, 1);
            Unsafe.Add(ref t0, 2) = Unsafe.Add(ref x, 2);
            Unsafe.Add(ref t0, 3) = Unsafe.Add(ref x, 3);
            // The pairs as the pair pass leaves them, (a, b) and (c, d): their places among the four, two bits each.
            int ia = 1 - bit(keepsLeft(in t0, in Unsafe.Add(ref t0, 1)));
            int ic = 3 - bit(keepsLeft(in Unsafe.Add(ref t0, 2), in Unsafe.Add(ref t0, 3)));
            int at = ia | (1 - ia) << 2 | ic << 4 | (5 - ic) << 6;
            ref var a = ref Unsafe.Add(ref t0, ia);
            ref var b = ref Unsafe.Add(ref t0, 1 - ia);
            ref var c = ref Unsafe.Add(ref t0, ic);
            ref var d = ref Unsafe.Add(ref t0, 5 - ic);
            int k = bit(keepsLeft(in a, in c)) | bit(keepsLeft(in b, in c)) << 1
                | bit(keepsLeft(in a, in d)) << 2 | bit(keepsLeft(in b, in d)) << 3;
            int order = QuadOrders[k];
            x = Unsafe.Add(ref t0, at >> 2 * (order & 3) & 3);
            Unsafe.Add(ref x, 1) = Unsafe.Add(ref t0, at >> 2 * (order >> 2 & 3) & 3);
            Unsafe.Add(ref x, 2) = Unsafe.Add(ref t0, at >> 2 * (order >> 4 & 3) & 3);
            Unsafe.Add(ref x, 3) = Unsafe.Add(ref t0, at >> 2 * (order >> 6) & 3);
        }
        if (p < to)
        {
            mergePairs(src, dst, p, to);
            mergePass(dst, src, p, to, 2);
        }
    }

    // A truth as 0 or 1, read from its byte so that no branch is taken on it.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int bit(bool b) => Unsafe.As<bool, byte>(ref b);

    // Whether the merge takes l (of the left run) before r: the comparison of every pass.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool keepsLeft(in FlatKey l, in FlatKey r) => !l.active | !r.active | l.dist < r.dist;

    // The merge of (a, b) and (c, d) for each outcome of its comparisons (bit 0: a goes before c, bit 1: b before
    // c, bit 2: a before d, bit 3: b before d; which of them it makes depends on the earlier ones): the order
    // as a = 0, b = 1, c = 2, d = 3, two bits a place from the first. cdab = 78, acdb = 120, abcd = 228,
    // cadb = 114, acbd = 216, cabd = 210.
    private static ReadOnlySpan<byte> QuadOrders =>
    [
        78, 120, 78, 228,
        114, 120, 114, 228,
        78, 216, 78, 228,
        210, 216, 210, 228,
    ];

    /// <summary>One merge pass of the bottom-up sort over [from, to); from is a multiple of twice the width.</summary>
    internal static void mergePass(FlatKey[] src, FlatKey[] dst, int from, int to, int width)
    {
        for (int lo = from; lo < to; lo += 2 * width)
        {
            int p = lo, pe = Math.Min(lo + width, to);
            int q = pe, qe = Math.Min(lo + 2 * width, to);
            int o = lo;
            while (p < pe && q < qe)
            {
                ref var l = ref src[p];
                ref var r = ref src[q];
                if (!l.active || !r.active || l.dist < r.dist) dst[o++] = src[p++];
                else dst[o++] = src[q++];
            }
            while (p < pe) dst[o++] = src[p++];
            while (q < qe) dst[o++] = src[q++];
        }
    }

    // A key of the contact sort: the list index of its arbiter, whether that has rows, and what the order compares.
    internal struct FlatKey
    {
        internal double dist;
        internal int idx;
        internal bool active;
        internal bool row;
    }


    private FlatKey[] sortKeys = new FlatKey[64];
    private FlatKey[] sortSpare = new FlatKey[64];
    // The sorted order handed to the gathering (its nodes are lastOrder's): the index of each one's rows, -1 for none.
    private int[] sortOut = new int[64];
    private int sortKeyCount = -1;
    // The free list's order as the last sort left it: only a guide for the next walk, which checks every link.
    internal ZNPNode<ZPP_ColArbiter>?[] lastOrder = new ZNPNode<ZPP_ColArbiter>?[64];
    internal int lastCount;
}
