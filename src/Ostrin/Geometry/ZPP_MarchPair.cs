/*
 * Holds the one or two rings of a grid cell, with shortcuts to its right and bottom sides, in
 * objects that take and release recycle through a static pool chained by next.
 */
namespace Ostrin;

/// <summary>The pieces that marching squares built for one cell, with the handles used to join neighbours.</summary>
internal sealed class ZPP_MarchPair
{
    internal static ZPP_MarchPair? zpp_pool;

    internal ZPP_GeomVert? p1;
    internal int key1;
    /// <summary>
    /// Key of the points that really have a vertex in the ring, including a crossing that key1
    /// leaves out because it falls on a corner.
    /// </summary>
    internal int okey1;
    internal ZPP_GeomVert? p2;
    internal int key2;
    internal int okey2;
    internal ZPP_GeomVert? pr;
    internal int keyr;
    internal int okeyr;
    internal ZPP_GeomVert? pd;
    internal ZPP_MarchSpan? span1;
    internal ZPP_MarchSpan? span2;
    internal ZPP_MarchSpan? spanr;
    internal ZPP_MarchPair? next;

    static ZPP_MarchPair()
    {
        ZPP_PoolRegistry.join("ZPP_MarchPair", clearPool);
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

    internal static ZPP_MarchPair take()
    {
        ZPP_MarchPair ret;
        if (zpp_pool == null) ret = new ZPP_MarchPair();
        else
        {
            ret = zpp_pool;
            zpp_pool = ret.next;
            ret.next = null;
        }
        ret.alloc();
        return ret;
    }

    internal static void release(ZPP_MarchPair p)
    {
        p.free();
        p.next = zpp_pool;
        zpp_pool = p;
    }

    internal void alloc() { }

    /// <summary>
    /// Drops the references so that a pooled pair keeps no ring or span alive. The integer keys
    /// keep their old values, so okey2 counts only while p2 is set.
    /// </summary>
    internal void free()
    {
        p1 = null;
        p2 = null;
        pr = null;
        pd = null;
        span1 = null;
        span2 = null;
        spanr = null;
    }
}
