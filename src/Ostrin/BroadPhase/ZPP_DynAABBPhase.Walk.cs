namespace Ostrin;

// The pair walk of a space with many pairs, in two parts. For every pair whose bodies are static or awake,
// everything that depends only on the shapes is gathered first: whether the fattened and the exact boxes
// overlap, the interaction kind, the arbiter order, a polygon pair's contacts and the arbiter contacts they
// match. A pair whose collision arbiter only needs its contacts refreshed (or that has nothing to test) is
// settled right there: that touches nothing but the pair, its arbiter and their contacts. The walk proper then
// goes through the pairs in list order, keeping the list and doing the rest (new arbiters, pools, lists,
// wakes); pairs with a sleeping body take the ordinary route. The pairs go in chunks that other workers gather
// ahead of the walk; the walk gathers chunks nobody has taken yet, and before its first step that may wake a
// body or change an arbiter list it lets the whole gathering finish, so that nothing it reads changes under it.
internal sealed partial class ZPP_DynAABBPhase
{
    // Below this many pairs the ordinary walk is as quick.
    internal const int PREPARED_MIN = 64;
    // From this many pairs the other workers gather ahead of the walk. The continuous walk gathers so little
    // per pair that it takes this route only with other workers and far more pairs.
    internal const int PARALLEL_MIN = 1024;
    internal const int CONTINUOUS_MIN = 4096;
    internal const int CHUNK = 128;

    internal ZPP_PairScan[] scan = Array.Empty<ZPP_PairScan>();
    // The manifolds of the gathered pairs left to the walk, beside the entries (same index) so that the entries
    // stay small; an entry says whether its manifold was written.
    private ZPP_PolyManifold[] manifolds = Array.Empty<ZPP_PolyManifold>();
    internal int scanCount;
    // The listing: the pairs put in front since the last walk, then order[0, orderCount).
    private ZPP_AABBPair[] front = Array.Empty<ZPP_AABBPair>();
    private ZPP_AABBPair[] order = Array.Empty<ZPP_AABBPair>();
    private int orderCount;
    // The pairs the walk keeps, to become the next order; order is the list's tail while orderValid.
    private ZPP_AABBPair[] orderNext = Array.Empty<ZPP_AABBPair>();
    private int keptCount;
    private bool orderValid;
    // The most entries a listing has held since its arrays were last cleared past it.
    private int heldHigh;
    private ZPP_PairWalkJob? walkJob;
    // Per chunk: 0 free, 1 taken, 2 gathered.
    private int[] chunkState = Array.Empty<int>();
    private int chunkCount;
    private int nextChunk;
    private volatile bool gatherFailed;
    private Exception? gatherError;
    // The walk of the continuous pass, whose hook only finds impact events.
    private bool continuousWalk;

    /// <summary>
    /// Lists the pairs in walk order when the prepared walk applies: enough pairs and, for the discrete walk,
    /// no pre-listener (a handler could change anything in the middle of the walk), for the continuous one
    /// other workers. The pairs the last
    /// prepared walk kept are still the list's tail, in order, unless something else has cut the list since;
    /// only the pairs put in front of them since are then walked.
    /// </summary>
    private bool collectPairs(ZPP_Space space, bool discrete)
    {
        int min = discrete ? PREPARED_MIN : ZPP_Workers.current == 1 ? int.MaxValue : CONTINUOUS_MIN;
        int count = 0;
        for (var p = pairs; p != null && count < min; p = p.next) count++;
        if (count < min || (discrete && space.anyPreListener()))
        {
            orderValid = false;
            letGoPast(0);
            return false;
        }
        var head = orderValid && orderCount > 0 ? order[0] : null;
        orderValid = false;
        count = 0;
        var p2 = pairs;
        for (; p2 != null && p2 != head; p2 = p2.next)
        {
            if (count == front.Length) Array.Resize(ref front, Math.Max(2 * front.Length, 256));
            front[count++] = p2;
        }
        // Without the kept pairs behind the new ones, everything was listed afresh.
        if (p2 == null) orderCount = 0;
        int total = count + orderCount;
        if (scan.Length < total)
        {
            scan = new ZPP_PairScan[Math.Max(2 * scan.Length, total)];
            manifolds = new ZPP_PolyManifold[scan.Length];
        }
        if (orderNext.Length < total) orderNext = new ZPP_AABBPair[Math.Max(2 * orderNext.Length, total)];
        letGoPast(total);
        scanCount = total;
        // Every entry knows its pair before any chunk is gathered: the read-ahead looks past its own chunk.
        // While the list stays as it was, the entries already hold their pairs: an equal reference is not
        // stored again (each store of a reference into the heap costs a write barrier).
        var sc = scan;
        var od = order;
        for (int i = 0; i < count; i++)
        {
            var p = front[i];
            if (sc[i].pair != p) sc[i].pair = p;
        }
        for (int i = count; i < total; i++)
        {
            var p = od[i - count];
            if (sc[i].pair != p) sc[i].pair = p;
        }
        listedFront(count);
        return true;
    }

    /// <summary>
    /// Marks a pair the walk keeps in the list, in order, for the next listing. The array held the listing
    /// before last, which is most often the same pair at the same place.
    /// </summary>
    private void kept(ZPP_AABBPair p)
    {
        p.slot = keptCount;
        ref var slot = ref orderNext[keptCount++];
        if (slot != p) slot = p;
    }

    /// <summary>
    /// Clears the listing's entries from n up to the most a listing has held: pairs and edges named past the
    /// listing may have gone back to their pools and serve another space, which they would keep alive.
    /// </summary>
    private void letGoPast(int n)
    {
        int high = heldHigh;
        if (high > n)
        {
            clearPast(scan, n, high);
            clearPast(manifolds, n, high);
            clearPast(front, n, high);
            clearPast(order, n, high);
            clearPast(orderNext, n, high);
        }
        heldHigh = n;
        if (n == 0) releaseParked();
    }

    // The arrays grow apart, so each is cleared only as far as it reaches.
    private static void clearPast(Array a, int n, int high)
    {
        int end = Math.Min(high, a.Length);
        if (end > n) Array.Clear(a, n, end - n);
    }

    /// <summary>
    /// Once a walk is through: what it kept is the list. The pairs past it in that array, those the walk dropped
    /// or put to sleep and older ones, are let go.
    /// </summary>
    private void keepOrder()
    {
        (order, orderNext) = (orderNext, order);
        orderCount = keptCount;
        orderValid = true;
        clearPast(order, keptCount, heldHigh);
        if (keptCount > heldHigh) heldHigh = keptCount;
    }

    private void walkPrepared(bool discrete)
    {
        continuousWalk = !discrete;
        int count = scanCount;
        chunkCount = (count + CHUNK - 1) / CHUNK;
        if (chunkState.Length < chunkCount) chunkState = new int[Math.Max(2 * chunkState.Length, chunkCount)];
        Array.Clear(chunkState, 0, chunkCount);
        nextChunk = 0;
        gatherFailed = false;
        gatherError = null;
        keptCount = 0;
        if (count < PARALLEL_MIN || ZPP_Workers.current == 1) walkChunks();
        else ZPP_Workers.run(walkJob ??= new ZPP_PairWalkJob(this));
        keepOrder();
        releaseWaiting();
    }

    /// <summary>A worker's share of the gathering (workers other than the walk's).</summary>
    internal void gatherChunks(int worker, int workers)
    {
        try
        {
            // First every (workers - 1)-th chunk from the worker's own, so that a worker meets the same pairs
            // step after step while they stay in its cache; then whatever nobody has taken.
            for (int k = worker - 1; k < chunkCount; k += workers - 1)
            {
                if (Interlocked.CompareExchange(ref chunkState[k], 1, 0) != 0) continue;
                gatherChunk(k);
                Volatile.Write(ref chunkState[k], 2);
            }
            while (true)
            {
                int k = Interlocked.Increment(ref nextChunk) - 1;
                if (k >= chunkCount) return;
                if (Interlocked.CompareExchange(ref chunkState[k], 1, 0) != 0) continue;
                gatherChunk(k);
                Volatile.Write(ref chunkState[k], 2);
            }
        }
        catch (Exception e)
        {
            // The walk waits for the chunk; it rethrows this instead.
            gatherError = e;
            gatherFailed = true;
        }
    }

    /// <summary>Waits for chunk k to be gathered, gathering it here when nobody has taken it.</summary>
    private void readyChunk(int k)
    {
        if (Interlocked.CompareExchange(ref chunkState[k], 1, 0) == 0)
        {
            gatherChunk(k);
            chunkState[k] = 2;
            return;
        }
        var spin = new SpinWait();
        while (Volatile.Read(ref chunkState[k]) != 2)
        {
            // Rather than wait, gather the next chunk nobody has taken.
            int j = Interlocked.Increment(ref nextChunk) - 1;
            if (j < chunkCount && Interlocked.CompareExchange(ref chunkState[j], 1, 0) == 0)
            {
                gatherChunk(j);
                Volatile.Write(ref chunkState[j], 2);
                continue;
            }
            if (gatherFailed) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(gatherError!);
            spin.SpinOnce(-1);
        }
    }

    private void gatherChunk(int k)
    {
        var sc = scan;
        int from = k * CHUNK, to = Math.Min(scanCount, from + CHUNK);
        if (continuousWalk)
        {
            for (int i = from; i < to; i++) prepareContinuous(ref sc[i]);
        }
        else
        {
            if (scanCount < AHEAD_MIN)
            {
                for (int i = from; i < to; i++) prepare(ref sc[i], i);
                return;
            }
            uint gate = primeAhead(from);
            for (int i = from; i < to; i++)
            {
                ahead(i, ref gate);
                prepare(ref sc[i], i);
            }
        }
    }

    private void prepare(ref ZPP_PairScan e, int i)
    {
        var p = e.pair;
        var n1 = p.n1!;
        var n2 = p.n2!;
        var s1 = p.s1!;
        var s2 = p.s2!;
        var b1 = s1.body!;
        var b2 = s2.body!;
        // The bodies' types come with the shapes' filter summaries, on the lines the walk reads of the shapes.
        long now = ZPP_ShapeSummary.now();
        long w1 = ZPP_ShapeSummary.word(s1, now), w2 = ZPP_ShapeSummary.word(s2, now);
        int t1 = ZPP_ShapeSummary.bodyType(w1), t2 = ZPP_ShapeSummary.bodyType(w2);
        // Also one active body at least: a pair whose bodies both turned static goes to sleep.
        e.prepared = (t1 == 1 || !b1.component!.sleeping) && (t2 == 1 || !b2.component!.sleeping)
            && (t1 != 1 || t2 != 1);
        e.done = false;
        if (!e.prepared) return;
        e.hasManifold = false;
        e.touch = false;
        e.fat = Overlap(n1, n2);
        if (!p.first && !e.fat) return;
        e.touch = Overlap(s1.aabb, s2.aabb);
        if (!e.touch)
        {
            // Nothing to test: the walk would only clear the first flag.
            p.first = false;
            e.done = true;
            return;
        }
        e.stat = !(t1 == 2 && t2 == 2);
        int kind = ZPP_Space.interactionType(s1, s2, b1, b2, w1 & w2);
        e.kind = kind;
        if (kind == -1) return;
        bool keep = ZPP_Space.firstIsS1(s1, s2);
        e.keep = keep;
        var first = keep ? s1 : s2;
        var second = keep ? s2 : s1;
        if (kind != 1) return;
        var ca = p.arb?.colarb;
        if (ZPP_Space.bothCircles(first, second))
        {
            if (ca != null && space.settleCircles(ca, e.stat, first, second))
            {
                p.first = false;
                e.done = true;
            }
            return;
        }
        var q1 = first.polygon;
        var q2 = second.polygon;
        if (q1 == null || q2 == null || !q1.flatFresh || !q2.flatFresh) return;
        // Most pairs are settled here: their manifold is worked out on the stack and kept beside the entry
        // only for the walk, so the entries the walk merely keeps stay small in the caches.
        var m = new ZPP_PolyManifold();
        ZPP_Collide.polyPolyFlat(q1, q2, ref m);
        // The walk keeps the pair's collision arbiter; its contacts are matched here, off the walk, and when
        // nothing else needs doing the pair is settled here altogether.
        if (p.arb == null)
        {
            // Apart, and no arbiter of the pair anywhere: the walk would take an arbiter from the pool only
            // to give it back untouched.
            if (m.state == ZPP_PolyManifold.APART && !hasArbiter(b1, b2, first.id, second.id))
            {
                p.first = false;
                e.done = true;
                return;
            }
        }
        else if (ca != null)
        {
            // The contacts are looked up into locals and go into the manifold only when the walk needs it.
            ZPP_Contact? c0 = null, c1 = null;
            bool touch = m.state == ZPP_PolyManifold.TOUCH;
            if (touch)
            {
                int h = ZPP_Collide.firstKey(ref m, first != ca.s1);
                c0 = ZPP_Collide.firstContact(ca, h);
                c1 = ZPP_Collide.firstContact(ca, h ^ 1);
            }
            if (space.settleKnown(ca, e.stat, first, ref m, c0, c1))
            {
                p.first = false;
                e.done = true;
                return;
            }
            if (touch)
            {
                m.arb = ca;
                m.c0 = c0;
                m.c1 = c1;
            }
        }
        manifolds[i] = m;
        e.hasManifold = true;
    }

    /// <summary>
    /// The continuous walk's answers: nothing in that walk wakes a body, moves a box or changes a body's kind,
    /// so every pair can be gathered.
    /// </summary>
    private static void prepareContinuous(ref ZPP_PairScan e)
    {
        var p = e.pair;
        var n1 = p.n1!;
        var n2 = p.n2!;
        var s1 = p.s1!;
        var s2 = p.s2!;
        var b1 = s1.body!;
        var b2 = s2.body!;
        e.wasFirst = p.first;
        e.fat = Overlap(n1, n2);
        e.active = Active(b1) || Active(b2);
        e.stat = !(b1.type == 2 && b2.type == 2);
        // Between two bodies that were not swept, or two dynamic bodies that are not bullets, the hook can only
        // hand the arbiter back: the boxes need not be read.
        e.quiet = (b1.sweepFrozen && b2.sweepFrozen) || (!e.stat && !b1.bullet && !b2.bullet);
        e.touch = !e.quiet && Overlap(s1.aabb, s2.aabb);
    }

    private void walkContinuousChunks()
    {
        var space = this.space;
        ZPP_AABBPair? pre = null;
        var sc = scan;
        int count = scanCount;
        for (int k = 0; k < chunkCount; k++)
        {
            readyChunk(k);
            int to = Math.Min(count, (k + 1) * CHUNK);
            for (int i = k * CHUNK; i < to; i++)
            {
                ref var e = ref sc[i];
                var p = e.pair;
                if (!e.wasFirst && !e.fat)
                {
                    dropPair(p, pre, p.next, p.s1!, p.s2!);
                    continue;
                }
                if (!e.wasFirst && !e.active)
                {
                    sleepPair(p, pre, p.next);
                    continue;
                }
                if (e.wasFirst) p.first = false;
                if (e.touch && !e.quiet)
                {
                    var old = p.arb;
                    holdArbiter(p, old, space.continuousEvent(p.s1!, p.s2!, e.stat, old, false));
                }
                pre = p;
                kept(p);
            }
        }
    }

    /// <summary>Whether an arbiter of the shape pair is on the bodies' lists, as the narrow phase looks for it.</summary>
    private static bool hasArbiter(ZPP_Body b1, ZPP_Body b2, int id, int di)
    {
        var list = b1.arbiters.length < b2.arbiters.length ? b1.arbiters : b2.arbiters;
        for (var n = list.head; n != null; n = n.next)
        {
            var a = n.elt!;
            if (a.id == id && a.di == di) return true;
        }
        return false;
    }

    /// <summary>The walk proper, chunk after chunk, on the caller.</summary>
    internal void walkChunks()
    {
        if (continuousWalk)
        {
            walkContinuousChunks();
            return;
        }
        var space = this.space;
        ZPP_AABBPair? pre = null;
        var sc = scan;
        int count = scanCount;
        // Every chunk gathered: nothing runs beside the walk any more.
        bool settled = false;
        for (int k = 0; k < chunkCount; k++)
        {
            readyChunk(k);
            int to = Math.Min(count, (k + 1) * CHUNK);
            for (int i = k * CHUNK; i < to; i++)
            {
                ref var e = ref sc[i];
                var p = e.pair;
                if (e.done)
                {
                    pre = p;
                    kept(p);
                    continue;
                }
                if (e.prepared && !p.first && !e.fat)
                {
                    dropPair(p, pre, p.next, p.s1!, p.s2!);
                    continue;
                }
                // What follows may wake bodies and change arbiter lists, which the gathering reads: it must
                // be over first.
                if (!settled)
                {
                    for (int j = k + 1; j < chunkCount; j++) readyChunk(j);
                    settled = true;
                }
                if (!e.prepared)
                {
                    walkOne(space, p, ref pre);
                    if (pre == p) kept(p);
                    continue;
                }
                // A static or awake body on each side, one of them active: the pair stays awake.
                p.first = false;
                if (e.touch)
                {
                    var old = p.arb;
                    ZPP_Arbiter? arb = null;
                    if (e.kind != -1)
                    {
                        var s1 = p.s1!;
                        var s2 = p.s2!;
                        var first = e.keep ? s1 : s2;
                        var second = e.keep ? s2 : s1;
                        if (e.hasManifold) arb = space.narrowKind(s1, s2, first, second, e.kind, e.stat, old, false, ref manifolds[i], true);
                        else
                        {
                            var none = new ZPP_PolyManifold();
                            arb = space.narrowKind(s1, s2, first, second, e.kind, e.stat, old, false, ref none, true);
                        }
                    }
                    holdArbiter(p, old, arb);
                }
                pre = p;
                kept(p);
            }
        }
    }
}
