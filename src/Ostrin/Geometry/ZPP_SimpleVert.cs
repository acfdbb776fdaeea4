/*
 * Pooled vertices holding a position, a forced mark and an ordered set of linked vertices. get
 * takes one from the static free list or builds it, then sets the coordinates; release clears the
 * links and puts it back. An instance keeps its id and its links set across reuse, so neither
 * identifies one particular use.
 */
namespace Ostrin;

/// <summary>A vertex of the simple-polygon sweep and of its planar graph.</summary>
internal sealed class ZPP_SimpleVert
{
    internal static ZPP_SimpleVert? zpp_pool;

    internal static readonly Func<ZPP_SimpleVert, ZPP_SimpleVert, bool> less_xy_fn = less_xy;
    internal static readonly Action<ZPP_SimpleVert, ZPP_SimpleVert> swap_nodes_fn = swap_nodes;

    internal bool forced;
    internal double x;
    internal double y;
    internal readonly ZPP_Set<ZPP_SimpleVert> links;
    internal int id;
    internal ZPP_SimpleVert? next;
    internal ZPP_Set<ZPP_SimpleVert>? node;

    static ZPP_SimpleVert()
    {
        ZPP_PoolRegistry.join("ZPP_SimpleVert", clearPool);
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

    internal ZPP_SimpleVert()
    {
        id = ZPP_ID.ZPP_SimpleVert();
        links = ZPP_Set<ZPP_SimpleVert>.take();
        links.lt = less_xy_fn;
    }

    /// <summary>
    /// Compares y first and x only on equal y, unlike ZPP_SimpleSeg.less_xy: (5,1) comes before
    /// (0,2) here. Sets built with one order must not be searched with the other.
    /// </summary>
    internal static bool less_xy(ZPP_SimpleVert p, ZPP_SimpleVert q) => p.y < q.y || (p.y == q.y && p.x < q.x);

    internal static void swap_nodes(ZPP_SimpleVert p, ZPP_SimpleVert q)
    {
        (p.node, q.node) = (q.node, p.node);
    }

    internal static ZPP_SimpleVert get(double x, double y)
    {
        ZPP_SimpleVert ret;
        if (zpp_pool == null) ret = new ZPP_SimpleVert();
        else
        {
            ret = zpp_pool;
            zpp_pool = ret.next;
            ret.next = null;
        }
        ret.alloc();
        ret.x = x;
        ret.y = y;
        return ret;
    }

    internal static void release(ZPP_SimpleVert v)
    {
        v.free();
        v.next = zpp_pool;
        zpp_pool = v;
    }

    internal void alloc() { }

    /// <summary>
    /// forced is cleared here because get does not touch it; x and y can stay, as get overwrites
    /// them.
    /// </summary>
    internal void free()
    {
        links.clear();
        node = null;
        forced = false;
    }
}
