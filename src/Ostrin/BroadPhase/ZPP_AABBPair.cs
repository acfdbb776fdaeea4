namespace Ostrin;

/// <summary>A persistent pair of dynamic-tree leaves whose fattened boxes overlapped.</summary>
internal sealed class ZPP_AABBPair
{
    internal static ZPP_AABBPair? zpp_pool;

    internal ZPP_AABBNode? n1;
    internal ZPP_AABBNode? n2;
    // The leaves' bodies, which stay theirs while they are in the phase: a walk that needs only the bodies
    // reads neither the leaves nor the shapes.
    internal ZPP_Body? b1;
    internal ZPP_Body? b2;
    // The leaves' shapes, which never change either: the pair walk goes from the pair to the shapes without
    // reading the line of the leaves that holds their links.
    internal ZPP_Shape? s1;
    internal ZPP_Shape? s2;
    internal bool first;
    internal bool sleeping;
    internal int id;
    internal int di;
    internal ZPP_Arbiter? arb;
    internal ZPP_AABBPair? next;
    // Its place in the listing the last prepared walk kept; trusted only where that listing holds the pair there.
    internal int slot;

    static ZPP_AABBPair()
    {
        ZPP_PoolRegistry.join("ZPP_AABBPair", clearPool);
    }

    private static void clearPool()
    {
        while (zpp_pool != null)
        {
            var n = zpp_pool;
            zpp_pool = n.next;
            n.next = null;
        }
    }

    internal static ZPP_AABBPair get()
    {
        if (zpp_pool == null) return new ZPP_AABBPair();
        var ret = zpp_pool;
        zpp_pool = ret.next;
        ret.next = null;
        return ret;
    }

    internal void alloc() { }

    internal void free()
    {
        n1 = null;
        n2 = null;
        b1 = null;
        b2 = null;
        s1 = null;
        s2 = null;
        sleeping = false;
    }

    /// <summary>Cuts the arbiter link, frees the pair and pushes it on the pool.</summary>
    internal void release()
    {
        if (arb != null)
        {
            arb.pair = null;
            arb = null;
        }
        free();
        next = zpp_pool;
        zpp_pool = this;
    }
}
