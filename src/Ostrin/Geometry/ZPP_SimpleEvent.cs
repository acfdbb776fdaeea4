/*
 * Pooled events for a left-to-right sweep, each tying a vertex to the segments it concerns. get
 * takes an instance from the static free list, chained through next, or builds one when the list
 * is empty; the caller then fills in type and the segments. release drops the references and puts
 * the instance back, so an event must be released once and not used afterwards.
 */
namespace Ostrin;

/// <summary>An event of the simple-polygon sweep: a crossing (0), a segment start (1) or a segment end (2).</summary>
internal sealed class ZPP_SimpleEvent
{
    internal static ZPP_SimpleEvent? zpp_pool;

    internal static readonly Func<ZPP_SimpleEvent, ZPP_SimpleEvent, bool> less_xy_fn = less_xy;
    internal static readonly Action<ZPP_SimpleEvent, ZPP_SimpleEvent> swap_nodes_fn = swap_nodes;

    internal int type;
    internal ZPP_SimpleVert? vertex;
    internal ZPP_SimpleSeg? segment;
    internal ZPP_SimpleSeg? segment2;
    internal ZPP_Set<ZPP_SimpleEvent>? node;
    internal ZPP_SimpleEvent? next;

    static ZPP_SimpleEvent()
    {
        ZPP_PoolRegistry.join("ZPP_SimpleEvent", clearPool);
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

    /// <summary>
    /// Events at the same point fall back on type, so a crossing (0) there comes before a start
    /// (1), and a start before an end (2).
    /// </summary>
    internal static bool less_xy(ZPP_SimpleEvent a, ZPP_SimpleEvent b)
    {
        var p = a.vertex!;
        var q = b.vertex!;
        if (p.x < q.x) return true;
        if (p.x > q.x) return false;
        if (p.y < q.y) return true;
        if (p.y > q.y) return false;
        return a.type < b.type;
    }

    internal static void swap_nodes(ZPP_SimpleEvent a, ZPP_SimpleEvent b)
    {
        (a.node, b.node) = (b.node, a.node);
    }

    /// <summary>
    /// type still holds the value of the previous use, because free does not reset it; set it after
    /// each call, as ZPP_SimpleSweep.intersection does.
    /// </summary>
    internal static ZPP_SimpleEvent get(ZPP_SimpleVert v)
    {
        ZPP_SimpleEvent ret;
        if (zpp_pool == null) ret = new ZPP_SimpleEvent();
        else
        {
            ret = zpp_pool;
            zpp_pool = ret.next;
            ret.next = null;
        }
        ret.alloc();
        ret.vertex = v;
        return ret;
    }

    internal static void release(ZPP_SimpleEvent e)
    {
        e.free();
        e.next = zpp_pool;
        zpp_pool = e;
    }

    internal void alloc() { }

    internal void free()
    {
        vertex = null;
        segment = null;
        segment2 = null;
        node = null;
    }
}
