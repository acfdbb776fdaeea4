namespace Ostrin;

// The pair walk of a space with many pairs, in two parts. First, for every pair whose bodies are static or
// awake, everything that depends only on the shapes is gathered: whether the fattened and the exact boxes
// overlap, the interaction kind, the arbiter order and a polygon pair's contacts. The walk can only wake
// bodies, which leaves those answers as they were. Then the walk proper keeps the lists and arbiters in the
// pair order, using what was gathered; pairs with a sleeping body take the ordinary route.
internal sealed partial class ZPP_DynAABBPhase
{
    // Below this many pairs the ordinary walk is as quick.
    internal const int PREPARED_MIN = 64;

    internal ZPP_PairScan[] scan = Array.Empty<ZPP_PairScan>();
    internal int scanCount;

    /// <summary>
    /// Lists the pairs in walk order when the prepared walk applies: enough pairs and no pre-listener (a
    /// handler could change anything in the middle of the walk).
    /// </summary>
    private bool collectPairs(ZPP_Space space)
    {
        int count = 0;
        for (var p = pairs; p != null && count < PREPARED_MIN; p = p.next) count++;
        if (count < PREPARED_MIN || space.anyPreListener()) return false;
        count = 0;
        var sc = scan;
        for (var p = pairs; p != null; p = p.next)
        {
            if (count == sc.Length)
            {
                Array.Resize(ref scan, Math.Max(2 * sc.Length, 256));
                sc = scan;
            }
            sc[count++].pair = p;
        }
        scanCount = count;
        prepareRange(0, count);
        return true;
    }

    internal void prepareRange(int from, int to)
    {
        var sc = scan;
        for (int i = from; i < to; i++) prepare(ref sc[i]);
    }

    private static void prepare(ref ZPP_PairScan e)
    {
        var p = e.pair;
        var n1 = p.n1!;
        var n2 = p.n2!;
        var s1 = n1.shape!;
        var s2 = n2.shape!;
        e.s1 = s1;
        e.s2 = s2;
        var b1 = s1.body!;
        var b2 = s2.body!;
        // Also one active body at least: a pair whose bodies both turned static goes to sleep.
        e.prepared = (b1.type == 1 || !b1.component!.sleeping) && (b2.type == 1 || !b2.component!.sleeping)
            && (b1.type != 1 || b2.type != 1);
        if (!e.prepared) return;
        e.m.state = ZPP_PolyManifold.NONE;
        e.touch = false;
        e.fat = Overlap(n1.aabb, n2.aabb);
        if (!p.first && !e.fat) return;
        e.touch = Overlap(s1.aabb, s2.aabb);
        if (!e.touch) return;
        e.stat = !(b1.type == 2 && b2.type == 2);
        int kind = ZPP_Space.interactionType(s1, s2, b1, b2);
        e.kind = kind;
        if (kind == -1) return;
        bool keep = ZPP_Space.firstIsS1(s1, s2);
        var first = keep ? s1 : s2;
        var second = keep ? s2 : s1;
        e.first = first;
        e.second = second;
        var q1 = first.polygon;
        var q2 = second.polygon;
        if (kind == 1 && q1 != null && q2 != null && q1.flatFresh && q2.flatFresh) ZPP_Collide.polyPolyFlat(q1, q2, ref e.m);
    }

    private void walkPrepared(ZPP_Space space)
    {
        ZPP_AABBPair? pre = null;
        var sc = scan;
        int count = scanCount;
        for (int i = 0; i < count; i++)
        {
            ref var e = ref sc[i];
            var p = e.pair;
            if (!e.prepared)
            {
                walkOne(space, p, ref pre, true);
                continue;
            }
            if (!p.first && !e.fat)
            {
                dropPair(p, pre, p.next, e.s1, e.s2);
                continue;
            }
            // A static or awake body on each side: at least one is active, so the pair stays awake.
            p.first = false;
            if (e.touch)
            {
                var old = p.arb;
                var arb = e.kind == -1 ? null : space.narrowKind(e.s1, e.s2, e.first, e.second, e.kind, e.stat, old, false, ref e.m);
                p.arb = arb;
                if (arb != null) arb.pair = p;
                else if (old != null) old.pair = null;
            }
            pre = p;
        }
    }
}
