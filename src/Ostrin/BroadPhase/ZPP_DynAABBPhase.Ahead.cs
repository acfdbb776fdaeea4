using System.Runtime.InteropServices;

namespace Ostrin;

// The gathering visits the pairs in list order, which has nothing to do with where their records lie, and a
// pair reaches everything it tests through a chain of references (pair, nodes, shapes, bodies and flat copies;
// arbiter, contact chain, contacts, their solver twins). Once the scene outgrows the cache every link is a miss
// the gathering waits for. So the chain is asked for in stages a few pairs ahead: each stage reads only links
// that an earlier stage asked for, so that it does not wait either.
internal sealed partial class ZPP_DynAABBPhase
{
    /// <summary>The listed pair at i (any index below scanCount, gathered or not).</summary>
    private ZPP_AABBPair listed(int i) => scan[i].pair;

    // Below this many pairs their records stay in the caches from step to step: the hints would only cost.
    internal const int AHEAD_MIN = 2048;
    // A flat copy is asked for up to this many bytes (a box's whole copy); a long outline's first lines only.
    private const int COPY_AHEAD = 256;
    // The ring of per-pair answers of the hints, two bits a pair (at the pair's index modulo 16, more than the
    // farthest distance): whether the gathering will read past the nodes, and past the shapes.
    private const uint MEETS = 1, TOUCHES = 2;

    /// <summary>The answers for the pairs just after from, whose earlier stages no hint of this chunk ran.</summary>
    private uint primeAhead(int from)
    {
        uint gate = 0;
        int to = Math.Min(scanCount, from + 6);
        for (int j = from + 1; j < to; j++)
        {
            var p = listed(j);
            uint g = meets(p) ? MEETS : 0;
            if (g != 0 && j - from <= 2 && touches(p)) g = TOUCHES;
            gate = setGate(gate, j, g);
        }
        return gate;
    }

    private static uint setGate(uint gate, int j, uint g)
    {
        int k = 2 * (j & 15);
        return (gate & ~(3u << k)) | (g << k);
    }

    private static uint getGate(uint gate, int j) => (gate >> (2 * (j & 15))) & 3;

    /// <summary>The read-ahead hints of the gathering, issued before pair i is gathered.</summary>
    private void ahead(int i, ref uint gate)
    {
        int n = scanCount;
        if (i + 10 < n) aheadPair(listed(i + 10));
        if (i + 8 < n) aheadLinks(listed(i + 8));
        // What lies behind the shapes is asked for only where the boxes say it will be read: hints for pairs
        // that are dropped or apart would only crowd the cache.
        if (i + 6 < n)
        {
            var p = listed(i + 6);
            bool m = meets(p);
            gate = setGate(gate, i + 6, m ? MEETS : 0);
            if (m) aheadShapes(p);
        }
        if (i + 4 < n && getGate(gate, i + 4) != 0) aheadOwners(listed(i + 4));
        if (i + 3 < n && getGate(gate, i + 3) != 0)
        {
            var p = listed(i + 3);
            bool t = touches(p);
            gate = setGate(gate, i + 3, t ? TOUCHES : 0);
            if (t) aheadCopies(p);
        }
        if (i + 2 < n && getGate(gate, i + 2) == TOUCHES) aheadContacts(listed(i + 2));
        if (i + 1 < n && getGate(gate, i + 1) == TOUCHES) aheadLast(listed(i + 1));
    }

    /// <summary>Whether the gathering will read past the pair's nodes (the nodes are in the cache by now).</summary>
    private static bool meets(ZPP_AABBPair p) => p.first || Overlap(p.n1!, p.n2!);

    /// <summary>Whether the gathering will test the shapes of a pair it reads past the nodes of.</summary>
    private static bool touches(ZPP_AABBPair p) => Overlap(p.s1!.aabb, p.s2!.aabb);

    private static void aheadPair(ZPP_AABBPair p)
    {
        ZPP_Ahead.fetch(ref p.n1);
        ZPP_Ahead.fetch(ref p.arb);
    }

    private static void aheadLinks(ZPP_AABBPair p)
    {
        // The leaves' boxes only: the pair holds their shapes.
        var n1 = p.n1;
        var n2 = p.n2;
        if (n1 != null) ZPP_Ahead.fetch(ref n1.minx);
        if (n2 != null) ZPP_Ahead.fetch(ref n2.minx);
        var a = p.arb;
        if (a != null)
        {
            ZPP_Ahead.fetch(ref a.stamp);
            ZPP_Ahead.fetch(ref a.colarb);
        }
    }

    private static void aheadShapes(ZPP_AABBPair p)
    {
        var s1 = p.s1;
        var s2 = p.s2;
        if (s1 != null) aheadShape(s1);
        if (s2 != null) aheadShape(s2);
        var ca = p.arb?.colarb;
        if (ca != null)
        {
            ZPP_Ahead.fetch(ref ca.contacts);
            ZPP_Ahead.fetch(ref ca.stat);
            ZPP_Ahead.fetch(ref ca.nx);
            ZPP_Ahead.fetch(ref ca.lnormx);
            ZPP_Ahead.fetch(ref ca.__ref_edge1);
        }
    }

    private static void aheadShape(ZPP_Shape s)
    {
        ZPP_Ahead.fetch(ref s.body);
        ZPP_Ahead.fetch(ref s.pairWord);
        ZPP_Ahead.fetch(ref s.pairKey);
    }

    private static void aheadOwners(ZPP_AABBPair p)
    {
        var s1 = p.s1;
        var s2 = p.s2;
        if (s1 != null) aheadOwner(s1);
        if (s2 != null) aheadOwner(s2);
        var ca = p.arb?.colarb;
        if (ca != null) ZPP_Ahead.fetch(ref ca.contacts.next);
    }

    /// <summary>
    /// The records a shape points at: its body and box, and its own polygon part. The body's type comes with the
    /// shape's filter summary; the constraints, the groups and the filter record are read only when that summary
    /// is stale or not plain.
    /// </summary>
    private static void aheadOwner(ZPP_Shape s)
    {
        var b = s.body;
        if (b != null)
        {
            ZPP_Ahead.fetch(ref b.component);
            ZPP_Ahead.fetch(ref b.imass);
            ZPP_Ahead.fetch(ref b.posx);
            ZPP_Ahead.fetch(ref b.axisx);
        }
        ZPP_Ahead.fetch(ref s.aabb.minx);
        var q = s.polygon;
        if (q != null)
        {
            ZPP_Ahead.fetch(ref q.flat);
            ZPP_Ahead.fetch(ref q.flatNV);
        }
        else
        {
            // A circle pair is settled from the record's head (the circle part) and its centre.
            ZPP_Ahead.fetch(ref s.circle);
            ZPP_Ahead.fetch(ref s.worldCOMx);
        }
    }

    private static void aheadCopies(ZPP_AABBPair p)
    {
        var s1 = p.s1;
        var s2 = p.s2;
        if (s1 != null) aheadCopy(s1);
        if (s2 != null) aheadCopy(s2);
        var c = p.arb?.colarb?.contacts.next;
        if (c == null) return;
        ZPP_Ahead.fetch(ref c.next);
        ZPP_Ahead.fetch(ref c.hash);
        ZPP_Ahead.fetch(ref c.px);
        ZPP_Ahead.fetch(ref c.inner);
    }

    /// <summary>A shape's flat copy and what its body's sleep test reads.</summary>
    private static void aheadCopy(ZPP_Shape s)
    {
        var k = s.body?.component;
        if (k != null) ZPP_Ahead.fetch(ref k.sleeping);
        var q = s.polygon;
        if (q == null) return;
        // The array's data without reading its length, which would wait for the very line asked for.
        ZPP_Ahead.fetch(ref MemoryMarshal.GetArrayDataReference(q.flat), Math.Min(COPY_AHEAD, 16 * q.flatNV + 48 * q.flatNE));
        ZPP_Ahead.fetch(ref MemoryMarshal.GetArrayDataReference(q.flatEdges));
    }

    private static void aheadContacts(ZPP_AABBPair p)
    {
        var c = p.arb?.colarb?.contacts.next;
        if (c == null) return;
        ZPP_Ahead.fetch(ref c.inner.lr1x);
        var c2 = c.next;
        if (c2 == null) return;
        ZPP_Ahead.fetch(ref c2.next);
        ZPP_Ahead.fetch(ref c2.hash);
        ZPP_Ahead.fetch(ref c2.px);
        ZPP_Ahead.fetch(ref c2.inner);
    }

    private static void aheadLast(ZPP_AABBPair p)
    {
        var c2 = p.arb?.colarb?.contacts.next?.next;
        if (c2 != null) ZPP_Ahead.fetch(ref c2.inner.lr1x);
    }
}
