/*
 * Pooled segments that carry their two ends, an ordered set of the vertices lying on them, and
 * their place in the sweep status. get seeds the set with both ends, ZPP_SimpleSweep.add fills
 * node, prev and next, and release empties the segment for reuse. left and right are stored as
 * given, so the caller decides their order.
 */
namespace Ostrin;

/// <summary>An edge of the outline in the simple-polygon sweep, with every vertex found on it.</summary>
internal sealed class ZPP_SimpleSeg
{
    internal static ZPP_SimpleSeg? zpp_pool;

    private static readonly Func<ZPP_SimpleVert, ZPP_SimpleVert, bool> less_xy_fn = less_xy;

    internal ZPP_SimpleVert? left;
    internal ZPP_SimpleVert? right;
    /// <summary>
    /// Taken once per instance and kept through pooling; free only empties it. Its order by x, then
    /// y, differs from that of ZPP_SimpleVert.less_xy.
    /// </summary>
    internal readonly ZPP_Set<ZPP_SimpleVert> vertices;
    internal int id;
    internal ZPP_SimpleSeg? next;
    internal ZPP_SimpleSeg? prev;
    internal ZPP_Set<ZPP_SimpleSeg>? node;

    static ZPP_SimpleSeg()
    {
        ZPP_PoolRegistry.join("ZPP_SimpleSeg", clearPool);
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

    internal ZPP_SimpleSeg()
    {
        id = ZPP_ID.ZPP_SimpleSeg();
        vertices = ZPP_Set<ZPP_SimpleVert>.take();
        vertices.lt = less_xy_fn;
    }

    /// <summary>Order of the points on a segment: x first, then y.</summary>
    internal static bool less_xy(ZPP_SimpleVert a, ZPP_SimpleVert b) => a.x < b.x || (a.x == b.x && a.y < b.y);

    internal static ZPP_SimpleSeg get(ZPP_SimpleVert left, ZPP_SimpleVert right)
    {
        ZPP_SimpleSeg ret;
        if (zpp_pool == null) ret = new ZPP_SimpleSeg();
        else
        {
            ret = zpp_pool;
            zpp_pool = ret.next;
            ret.next = null;
        }
        ret.alloc();
        ret.left = left;
        ret.right = right;
        ret.vertices.insert(left);
        ret.vertices.insert(right);
        return ret;
    }

    internal static void release(ZPP_SimpleSeg s)
    {
        s.free();
        // next is the lower neighbour during a sweep and the free-list link here, so free can
        // leave it to be overwritten.
        s.next = zpp_pool;
        zpp_pool = s;
    }

    internal void alloc() { }

    internal void free()
    {
        left = null;
        right = null;
        prev = null;
        node = null;
        vertices.clear();
    }
}
