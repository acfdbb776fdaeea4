/*
 * Records which pieces belong to the same polygon: parent links lead to a root that stands for the
 * whole set, and take and release recycle the nodes through a static pool.
 */
namespace Ostrin;

/// <summary>Union-find node of one polygon being joined by marching squares.</summary>
internal sealed class ZPP_MarchSpan
{
    internal static ZPP_MarchSpan? zpp_pool;

    internal ZPP_MarchSpan parent;
    internal int rank;
    internal bool @out;
    /// <summary>
    /// Serves as the pool link and as the link of a run's span list, so it must be read before
    /// release overwrites it.
    /// </summary>
    internal ZPP_MarchSpan? next;

    static ZPP_MarchSpan()
    {
        ZPP_PoolRegistry.join("ZPP_MarchSpan", clearPool);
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

    internal ZPP_MarchSpan()
    {
        parent = this;
    }

    internal static ZPP_MarchSpan take()
    {
        ZPP_MarchSpan ret;
        if (zpp_pool == null) ret = new ZPP_MarchSpan();
        else
        {
            ret = zpp_pool;
            zpp_pool = ret.next;
            ret.next = null;
        }
        ret.alloc();
        return ret;
    }

    internal static void release(ZPP_MarchSpan s)
    {
        s.free();
        s.next = zpp_pool;
        zpp_pool = s;
    }

    internal void alloc()
    {
        @out = false;
        rank = 0;
    }

    internal void free()
    {
        // Makes the node a root again; take relies on this, because alloc leaves parent alone.
        parent = this;
    }
}
