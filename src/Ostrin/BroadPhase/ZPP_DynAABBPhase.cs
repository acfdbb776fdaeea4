using System.Runtime.CompilerServices;

namespace Ostrin;

/// <summary>
/// The dynamic bounding-box tree broad phase: a resting tree and a moving tree of fattened leaves, a
/// deferred re-insertion pass and a persistent pair list walked newest first.
/// </summary>
internal sealed partial class ZPP_DynAABBPhase : ZPP_Broadphase
{
    internal const double FATTEN = 3.0;
    internal const double VEL_STEPS = 2.0;

    internal ZPP_AABBTree stree = new();
    internal ZPP_AABBTree dtree = new();
    internal ZPP_AABBPair? pairs;
    // Every pair, awake or sleeping, by its shapes' ids.
    internal readonly ZPP_PairTable pairTable = new();
    // How many pairs sleep: while none does, a pair the search finds again needs nothing.
    internal int sleepingPairs;
    internal ZPP_AABBNode? syncs;
    internal ZPP_AABBNode? moves;
    internal BodyList? failed;
    // The leaves of a tree being cleared, and the stack that lists them.
    private readonly List<ZPP_AABBNode> leafScratch = [];
    private int[] searchStack = new int[64];

    internal ZPP_DynAABBPhase(ZPP_Space space)
    {
        this.space = space;
        is_sweep = false;
        dynab = this;
    }

    private static bool Moving(ZPP_AABBNode n)
    {
        var b = n.body!;
        return b.type != 1 && !b.component!.sleeping;
    }

    private static bool Overlap(ZPP_AABB a, ZPP_AABB b) =>
        a.minx <= b.maxx && b.minx <= a.maxx && a.miny <= b.maxy && b.miny <= a.maxy;

    /// <summary>The boxes of two nodes in the trees overlap.</summary>
    private static bool Overlap(ZPP_AABBNode a, ZPP_AABBNode b) =>
        a.minx <= b.maxx && b.minx <= a.maxx && a.miny <= b.maxy && b.miny <= a.maxy;

    internal void __insert(ZPP_Shape shape)
    {
        var node = ZPP_AABBNode.get();
        node.shape = shape;
        node.body = shape.body;
        node.moved = false;
        shape.node = node;
        node.synced = true;
        node.first_sync = true;
        pushSync(node);
    }

    /// <summary>Puts a node at the front of the sync list.</summary>
    internal void pushSync(ZPP_AABBNode node)
    {
        node.snext = syncs;
        node.sprev = null;
        if (syncs != null) syncs.sprev = node;
        syncs = node;
    }

    internal void __remove(ZPP_Shape shape)
    {
        var node = shape.node!;
        if (!node.first_sync)
        {
            if (node.dyn) dtree.removeLeaf(node);
            else stree.removeLeaf(node);
        }
        shape.node = null;
        if (node.synced)
        {
            // The lists are popped from the front without touching the new head's back link: only the head test is sure.
            if (syncs == node) syncs = node.snext;
            else node.sprev!.snext = node.snext;
            if (node.snext != null) node.snext.sprev = node.sprev;
            node.synced = false;
        }
        if (node.moved)
        {
            if (moves == node) moves = node.mnext;
            else node.mprev!.mnext = node.mnext;
            if (node.mnext != null) node.mnext.mprev = node.mprev;
            node.moved = false;
        }
        // The list is cut here: the next prepared walk lists it afresh.
        orderValid = false;
        // Only awake pairs are on the pair list, and each is on both its shapes' lists too: a shape without one
        // has nothing to unlink there, and the walk over every pair is skipped.
        bool listed = false;
        for (var sp = shape.pairs.head; sp != null && !listed; sp = sp.next) listed = !sp.elt!.sleeping;
        ZPP_AABBPair? ppre = null;
        var p = listed ? pairs : null;
        while (p != null)
        {
            var nxt = p.next;
            if (p.n1 == node || p.n2 == node)
            {
                if (ppre == null) pairs = nxt;
                else ppre.next = nxt;
                p.n1!.shape!.pairs.remove(p);
                p.n2!.shape!.pairs.remove(p);
                pairTable.remove(p);
                p.release();
            }
            else ppre = p;
            p = nxt;
        }
        while (shape.pairs.head != null)
        {
            var sp = shape.pairs.pop_unsafe()!;
            if (sp.sleeping) sleepingPairs--;
            var other = sp.n1 == node ? sp.n2! : sp.n1!;
            other.shape!.pairs.remove(sp);
            pairTable.remove(sp);
            sp.release();
        }
        node.shape = null;
        node.release();
    }

    /// <summary>Re-inserts one leaf into the tree its body's state names, with a freshly fattened box.</summary>
    private void reinsert(ZPP_AABBNode node)
    {
        if (node.first_sync) node.first_sync = false;
        else if (node.dyn) dtree.removeLeaf(node);
        else stree.removeLeaf(node);
        var shape = node.shape!;
        if (!space.continuous && shape.zip_aabb && shape.body != null) shape.validate_aabb();
        var a = shape.aabb;
        node.minx = a.minx - FATTEN;
        node.miny = a.miny - FATTEN;
        node.maxx = a.maxx + FATTEN;
        node.maxy = a.maxy + FATTEN;
        node.dyn = Moving(node);
        if (node.dyn) dtree.insertLeaf(node);
        else stree.insertLeaf(node);
        node.synced = false;
    }

    /// <summary>Brings both trees up to date before a query.</summary>
    internal void sync_broadphase()
    {
        space.validationForQuery();
        if (syncs == null) return;
        if (moves == null)
        {
            ZPP_AABBNode? last = null;
            for (var n = syncs; n != null; n = n.snext)
            {
                reinsert(n);
                n.moved = true;
                n.mnext = null;
                n.mprev = last;
                if (last == null) moves = n;
                else last.mnext = n;
                last = n;
            }
            // The sync list is consumed: its links are no longer meaningful.
            var c = syncs;
            while (c != null)
            {
                var nx = c.snext;
                c.snext = null;
                c.sprev = null;
                c = nx;
            }
            syncs = null;
        }
        else
        {
            while (syncs != null)
            {
                var n = syncs;
                syncs = n.snext;
                n.snext = null;
                n.sprev = null;
                reinsert(n);
                if (!n.moved)
                {
                    n.moved = true;
                    n.mnext = moves;
                    n.mprev = null;
                    if (moves != null) moves.mprev = n;
                    moves = n;
                }
            }
        }
    }

    internal override void broadphase(ZPP_Space space, bool discrete)
    {
        // The leaves to search, in order: the synced ones that were not moved already, then the moved ones. A
        // leaf is listed as it is re-inserted, while its records are at hand: the search starts after them all.
        int count = 0;
        int moved = 0;
        pushed = 0;
        while (syncs != null)
        {
            var n = syncs;
            syncs = n.snext;
            n.snext = null;
            // A popped head still named by the next one's back link would keep a record another space may take.
            n.sprev = null;
            reinsert(n);
            if (!discrete) noteMoved(n, ref moved);
            if (n.moved) continue;
            if (n.body!.component!.sleeping) continue;
            addSearch(n, ref count);
        }
        while (moves != null)
        {
            var n = moves;
            moves = n.mnext;
            n.mnext = null;
            n.moved = false;
            if (n.body!.component!.sleeping) continue;
            addSearch(n, ref count);
        }
        searchLeaves(count);
        if (discrete) space.clock?.lap(ZPP_StepClock.BROAD);
        walkPairs(space, discrete, moved);
        // Only a listing this step's discrete walk kept tells the continuous walk which pairs it may pass over.
        discreteListing = discrete && orderValid;
        freshListed = pushed;
        Array.Clear(ccdMoved, 0, moved);
    }

    /// <summary>
    /// The pair of a searching leaf and a leaf it overlaps: a new one at the front of the list, or a
    /// sleeping one woken back onto it.
    /// </summary>
    private void meet(ZPP_AABBNode leaf, ZPP_AABBNode n)
    {
        var t = leaf.shape!;
        var s = n.shape!;
        var found = existingPair(t, s);
        if (found == null)
        {
            var p = ZPP_AABBPair.get();
            p.n1 = leaf;
            p.n2 = n;
            p.b1 = leaf.body;
            p.b2 = n.body;
            p.s1 = t;
            p.s2 = s;
            p.id = s.id < t.id ? s.id : t.id;
            p.di = s.id < t.id ? t.id : s.id;
            p.first = true;
            p.next = pairs;
            pairs = p;
            pushed++;
            t.pairs.add(p);
            s.pairs.add(p);
            pairTable.add(p);
        }
        else if (found.sleeping) wakePair(found);
    }

    /// <summary>The pair of the two shapes, if they have one (there is at most one).</summary>
    private ZPP_AABBPair? existingPair(ZPP_Shape t, ZPP_Shape s) =>
        s.id < t.id ? pairTable.find(s.id, t.id) : pairTable.find(t.id, s.id);

    /// <summary>Puts a sleeping pair back at the front of the list, to be tested as new.</summary>
    private void wakePair(ZPP_AABBPair p)
    {
        p.sleeping = false;
        sleepingPairs--;
        p.first = true;
        p.next = pairs;
        pairs = p;
        pushed++;
    }

    private static bool Active(ZPP_Body b) => b.type != 1 && !b.component!.sleeping;

    private void walkPairs(ZPP_Space space, bool discrete, int moved)
    {
        if (!discrete && markPasses(space, moved))
        {
            walkContinuous(space, true);
            return;
        }
        // The continuous walk on one thread always takes the plain route: counting the pairs to find that out
        // would be a walk of its own.
        bool plain = !discrete && ZPP_Workers.current == 1;
        if (!plain && collectPairs(space, discrete))
        {
            walkPrepared(discrete);
            return;
        }
        if (!discrete)
        {
            walkContinuous(space, false);
            return;
        }
        ZPP_AABBPair? pre = null;
        var p = pairs;
        while (p != null)
        {
            var nxt = p.next;
            walkOne(space, p, ref pre);
            p = nxt;
        }
    }

    /// <summary>
    /// The plain walk of the continuous pass: what <see cref="walkOne"/> does there, reading a pair's bodies
    /// through the pair and its shapes only where the hook may be called. The pairs put in front since the last
    /// listing go by their links, the listed ones from the listing, with the records of those ahead asked for;
    /// what the walk keeps is the next listing, so that the next step's walk lists only the new pairs. With the
    /// listed pairs that need a look marked, only those are walked.
    /// </summary>
    private void walkContinuous(ZPP_Space space, bool marked)
    {
        var head = orderValid && orderCount > 0 ? order[0] : null;
        orderValid = false;
        keptCount = 0;
        ZPP_AABBPair? pre = null;
        var p = pairs;
        while (p != null && p != head)
        {
            var nxt = p.next;
            if (continuousOne(space, p, pre)) pre = keepListed(p);
            p = nxt;
        }
        if (p != null && marked) walkMarked(space, pre);
        else if (p != null)
        {
            var od = order;
            int n = orderCount;
            bool ahead = n >= AHEAD_MIN;
            for (int i = 0; i < n; i++)
            {
                if (ahead) aheadContinuous(od, i, n);
                var q = od[i];
                if (continuousOne(space, q, pre)) pre = keepListed(q);
            }
        }
        keepOrder();
    }

    /// <summary>Notes a pair the walk keeps, in order, growing the listing as needed; the pair is the next pre.</summary>
    private ZPP_AABBPair keepListed(ZPP_AABBPair p)
    {
        if (keptCount == orderNext.Length) Array.Resize(ref orderNext, Math.Max(2 * orderNext.Length, 256));
        orderNext[keptCount++] = p;
        return p;
    }

    /// <summary>Hints for the continuous walk: the pair 8 ahead, its nodes and bodies 4 ahead, their components 2 ahead.</summary>
    private static void aheadContinuous(ZPP_AABBPair[] od, int i, int n)
    {
        if (i + 8 < n) ZPP_Ahead.fetch(ref od[i + 8].n1);
        if (i + 4 < n)
        {
            var p = od[i + 4];
            var n1 = p.n1;
            var n2 = p.n2;
            var b1 = p.b1;
            var b2 = p.b2;
            if (n1 != null) ZPP_Ahead.fetch(ref n1.minx);
            if (n2 != null) ZPP_Ahead.fetch(ref n2.minx);
            if (b1 != null)
            {
                ZPP_Ahead.fetch(ref b1.type);
                ZPP_Ahead.fetch(ref b1.component);
                ZPP_Ahead.fetch(ref b1.bullet);
            }
            if (b2 != null)
            {
                ZPP_Ahead.fetch(ref b2.type);
                ZPP_Ahead.fetch(ref b2.component);
                ZPP_Ahead.fetch(ref b2.bullet);
            }
        }
        if (i + 2 < n)
        {
            var p = od[i + 2];
            var k1 = p.b1?.component;
            var k2 = p.b2?.component;
            if (k1 != null) ZPP_Ahead.fetch(ref k1.sleeping);
            if (k2 != null) ZPP_Ahead.fetch(ref k2.sleeping);
        }
    }

    /// <summary>One pair of the continuous walk: false when it was dropped or put to sleep; pre is the last pair kept.</summary>
    private bool continuousOne(ZPP_Space space, ZPP_AABBPair p, ZPP_AABBPair? pre)
    {
        var b1 = p.b1!;
        var b2 = p.b2!;
        if (p.first) p.first = false;
        else
        {
            var n1 = p.n1!;
            var n2 = p.n2!;
            if (!Overlap(n1, n2))
            {
                dropPair(p, pre, p.next, n1.shape!, n2.shape!);
                return false;
            }
            if (!Active(b1) && !Active(b2))
            {
                sleepPair(p, pre, p.next);
                return false;
            }
        }
        // Two bodies that were not swept, or two dynamic bodies that are not bullets: the hook can only hand
        // the arbiter back.
        bool stat = !(b1.type == 2 && b2.type == 2);
        if ((b1.sweepFrozen && b2.sweepFrozen) || (!stat && !b1.bullet && !b2.bullet)) return true;
        var s1 = p.n1!.shape!;
        var s2 = p.n2!.shape!;
        if (Overlap(s1.aabb, s2.aabb))
        {
            var old = p.arb;
            holdArbiter(p, old, space.continuousEvent(s1, s2, stat, old, false));
        }
        return true;
    }

    /// <summary>Drops a pair whose fattened boxes parted from the list and both shapes' lists; it waits for the pool.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void dropPair(ZPP_AABBPair p, ZPP_AABBPair? pre, ZPP_AABBPair? nxt, ZPP_Shape s1, ZPP_Shape s2)
    {
        if (pre == null) pairs = nxt;
        else pre.next = nxt;
        s1.pairs.remove(p);
        s2.pairs.remove(p);
        pairTable.remove(p);
        park(p);
    }

    /// <summary>The arbiter a pair's test handed back becomes the pair's; the one it had lets go of the pair.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void holdArbiter(ZPP_AABBPair p, ZPP_Arbiter? old, ZPP_Arbiter? arb)
    {
        p.arb = arb;
        if (arb != null) arb.pair = p;
        else if (old != null) old.pair = null;
    }

    /// <summary>Takes a pair whose bodies are both inactive off the list; it stays on its shapes' lists and in the table.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void sleepPair(ZPP_AABBPair p, ZPP_AABBPair? pre, ZPP_AABBPair? nxt)
    {
        p.sleeping = true;
        sleepingPairs++;
        if (pre == null) pairs = nxt;
        else pre.next = nxt;
        p.next = null;
    }

    /// <summary>One pair of the discrete walk: dropped, put to sleep, or tested; pre is the last pair kept.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void walkOne(ZPP_Space space, ZPP_AABBPair p, ref ZPP_AABBPair? pre)
    {
        var nxt = p.next;
        var n1 = p.n1!;
        var n2 = p.n2!;
        var s1 = n1.shape!;
        var s2 = n2.shape!;
        var b1 = s1.body!;
        var b2 = s2.body!;
        if (!p.first && !Overlap(n1, n2))
        {
            dropPair(p, pre, nxt, s1, s2);
            return;
        }
        if (!p.first && !Active(b1) && !Active(b2))
        {
            sleepPair(p, pre, nxt);
            return;
        }
        p.first = false;
        if (Overlap(s1.aabb, s2.aabb))
        {
            bool stat = !(b1.type == 2 && b2.type == 2);
            var old = p.arb;
            holdArbiter(p, old, space.narrowPhase(s1, s2, stat, old, false));
        }
        pre = p;
    }

    internal override void clear()
    {
        orderValid = false;
        while (syncs != null)
        {
            var n = syncs;
            syncs = n.snext;
            n.snext = null;
            n.sprev = null;
            n.synced = false;
            dropUninserted(n);
        }
        while (moves != null)
        {
            var n = moves;
            moves = n.mnext;
            n.mnext = null;
            n.moved = false;
            dropUninserted(n);
        }
        while (pairs != null)
        {
            var p = pairs;
            pairs = p.next;
            p.n1!.shape!.pairs.remove(p);
            p.n2!.shape!.pairs.remove(p);
            p.release();
        }
        // Sleeping pairs are reachable only through their shapes' lists.
        releaseShapePairs(dtree);
        releaseShapePairs(stree);
        dtree.clear();
        stree.clear();
        pairTable.clear();
        sleepingPairs = 0;
    }

    private static void dropUninserted(ZPP_AABBNode n)
    {
        if (!n.first_sync) return;
        var s = n.shape!;
        s.node = null;
        s.removedFromSpace();
        while (s.pairs.head != null) s.pairs.pop();
        n.shape = null;
        n.release();
    }

    /// <summary>
    /// Whether the listing a walk kept is still the pair list's tail in order (or is marked stale), for checking
    /// that nothing changes the list behind a listing's back.
    /// </summary>
    internal bool listingIsTail()
    {
        if (!orderValid || orderCount == 0) return true;
        var p = pairs;
        while (p != null && p != order[0]) p = p.next;
        for (int i = 0; i < orderCount; i++, p = p.next)
            if (p != order[i]) return false;
        return p == null;
    }

    /// <summary>The sleeping pairs counted one by one, for checking the kept count.</summary>
    internal int recountSleepingPairs()
    {
        int twice = 0;
        foreach (var tree in (ReadOnlySpan<ZPP_AABBTree>)[dtree, stree])
        {
            leafScratch.Clear();
            searchStack = tree.leavesInOrder(searchStack, leafScratch);
            foreach (var n in leafScratch)
                for (var p = n.shape!.pairs.head; p != null; p = p.next)
                    if (p.elt!.sleeping) twice++;
        }
        leafScratch.Clear();
        return twice / 2;
    }

    private void releaseShapePairs(ZPP_AABBTree tree)
    {
        leafScratch.Clear();
        searchStack = tree.leavesInOrder(searchStack, leafScratch);
        foreach (var n in leafScratch)
        {
            var s = n.shape!;
            while (s.pairs.head != null)
            {
                var p = s.pairs.pop_unsafe()!;
                var other = p.n1 == n ? p.n2 : p.n1;
                if (other != null)
                {
                    other.shape?.pairs.remove(p);
                    p.release();
                }
            }
        }
        leafScratch.Clear();
    }
}
