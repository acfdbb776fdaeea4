/*
 * Keeps the segments met by a vertical sweep line in a tree ordered by edge_lt, larger y first,
 * and computes where two of them cross. add inserts a segment and links it with its tree
 * neighbours through prev and next; remove closes that gap again. The order of crossing segments
 * depends on sweepx, so sweepx must hold the current position before the tree compares anything.
 * intersection turns a crossing into a pooled event.
 */
namespace Ostrin;

/// <summary>The status of the simple-polygon sweep: the edges cut by the sweep line, from top to bottom.</summary>
internal sealed class ZPP_SimpleSweep
{
    internal double sweepx;
    internal readonly ZPP_Set<ZPP_SimpleSeg> tree;

    internal ZPP_SimpleSweep()
    {
        tree = ZPP_Set<ZPP_SimpleSeg>.take();
        tree.lt = edge_lt;
        tree.swapped = swap_nodes;
    }

    /// <summary>
    /// remove finds the tree node through s.node, so the references must follow when two segments
    /// trade nodes.
    /// </summary>
    internal static void swap_nodes(ZPP_SimpleSeg p, ZPP_SimpleSeg q)
    {
        (p.node, q.node) = (q.node, p.node);
    }

    /// <summary>
    /// Cross product of the segment's direction with the offset of v. For (0,0) to (4,0) and v =
    /// (1,2) it is 4*2 - 0*1 = 8: positive means v has the larger y when left.x &lt; right.x, and 0
    /// means it is on the line.
    /// </summary>
    private static double side(ZPP_SimpleSeg s, ZPP_SimpleVert v)
    {
        var L = s.left!;
        var R = s.right!;
        return (R.x - L.x) * (v.y - L.y) - (R.y - L.y) * (v.x - L.x);
    }

    /// <summary>
    /// Divides by the x extent, so it needs a segment that is not vertical; edge_lt calls it only
    /// after ruling that out.
    /// </summary>
    private static double yat(ZPP_SimpleSeg s, double x)
    {
        var L = s.left!;
        var R = s.right!;
        return L.y + (R.y - L.y) * (x - L.x) / (R.x - L.x);
    }

    /// <summary>
    /// Shared ends are settled first, by the free end alone, because the shared one gives no side.
    /// Otherwise a segment lying on one side of the other decides, and sweepx is consulted only
    /// when they straddle each other.
    /// </summary>
    internal bool edge_lt(ZPP_SimpleSeg p, ZPP_SimpleSeg q)
    {
        var pl = p.left!;
        var pr = p.right!;
        var ql = q.left!;
        var qr = q.right!;
        bool pv = pl.x == pr.x;
        bool qv = ql.x == qr.x;
        if (pl == ql && pr == qr) return false;
        if (pl == qr) return pv ? Math.Min(pl.y, pr.y) > ql.y : side(p, ql) < 0;
        if (pr == ql) return qv ? pl.y >= Math.Min(ql.y, qr.y) : side(q, pl) >= 0;
        if (pl == ql) return pv ? Math.Min(pl.y, pr.y) > qr.y : side(p, qr) < 0;
        if (pr == qr) return pv ? Math.Min(pl.y, pr.y) > ql.y : side(p, ql) < 0;
        if (pv && qv) return Math.Max(pl.y, pr.y) > Math.Max(ql.y, qr.y);
        if (!pv && qv)
        {
            double a = side(p, ql), b = side(p, qr);
            // A vertical q that straddles p comes after p until the sweep reaches its x, then
            // before it; the last branch mirrors this for a vertical p.
            return a * b >= 0 ? a < 0 : sweepx < ql.x;
        }
        if (!pv)
        {
            double a = side(p, ql), b = side(p, qr);
            if ((a < 0) == (b < 0)) return a < 0;
            double c = side(q, pl), d = side(q, pr);
            if ((c >= 0) == (d >= 0)) return c >= 0;
            return yat(p, sweepx) > yat(q, sweepx);
        }
        {
            double c = side(q, pl), d = side(q, pr);
            return c * d >= 0 ? c >= 0 : sweepx >= pl.x;
        }
    }

    internal ZPP_SimpleSeg add(ZPP_SimpleSeg s)
    {
        var n = tree.insert(s);
        s.node = n;
        var nx = tree.successor_node(n);
        var pr = tree.predecessor_node(n);
        if (nx != null)
        {
            s.next = nx.data;
            nx.data!.prev = s;
        }
        else s.next = null;
        if (pr != null)
        {
            s.prev = pr.data;
            pr.data!.next = s;
        }
        else s.prev = null;
        return s;
    }

    internal void remove(ZPP_SimpleSeg s)
    {
        // Neighbours are joined to each other before the node goes; s itself keeps its old prev
        // and next.
        if (s.next != null) s.next.prev = s.prev;
        if (s.prev != null) s.prev.next = s.next;
        tree.remove_node(s.node!);
        s.node = null;
    }

    internal void clear()
    {
        tree.clear();
    }

    private static bool shareEnd(ZPP_SimpleSeg p, ZPP_SimpleSeg q)
        => p.left == q.left || p.left == q.right || p.right == q.left || p.right == q.right;

    internal bool intersect(ZPP_SimpleSeg? p, ZPP_SimpleSeg? q)
    {
        if (p == null || q == null || shareEnd(p, q)) return false;
        // Touching gives a product of 0 and passes; only ends strictly on the same side reject.
        if (side(p, q.left!) * side(p, q.right!) > 0) return false;
        return side(q, p.left!) * side(q, p.right!) <= 0;
    }

    internal ZPP_SimpleEvent? intersection(ZPP_SimpleSeg? p, ZPP_SimpleSeg? q)
    {
        if (p == null || q == null || shareEnd(p, q)) return null;
        var pl = p.left!;
        var pr = p.right!;
        var ql = q.left!;
        var qr = q.right!;
        double ex = pr.x - pl.x, ey = pr.y - pl.y;
        double dx = qr.x - ql.x, dy = qr.y - ql.y;
        double wx = ql.x - pl.x, wy = ql.y - pl.y;
        double den = ex * dy - ey * dx;
        if (den == 0) return null;
        // t runs along p and s along q. For (0,0)-(4,4) and (0,4)-(4,0), den is -32 and both are
        // -16/-32 = 0.5, giving (2,2).
        double t = (wx * dy - wy * dx) / den;
        double s = (wx * ey - wy * ex) / den;
        if (t < 0 || t > 1 || s < 0 || s > 1) return null;
        ZPP_SimpleVert v;
        if (t == 0 || t == 1 || s == 0 || s == 1)
        {
            // Two ends meeting here are distinct vertices at one point, since shared ends returned
            // earlier.
            if (t == 0 && (s == 0 || s == 1)) throw new OstrinError("corner case 1b");
            if (t == 1 && (s == 0 || s == 1)) throw new OstrinError("corner case 1c");
            // A crossing at one segment's end reuses that vertex, so no second vertex appears at
            // the same place.
            if (s == 0) v = ql;
            else if (s == 1) v = qr;
            else if (t == 1) v = pr;
            else v = pl;
        }
        else
        {
            // Averaging the point found along p with the one found along q treats both segments'
            // rounding alike.
            v = ZPP_SimpleVert.get(((pl.x + t * ex) + (ql.x + s * dx)) * 0.5, ((pl.y + t * ey) + (ql.y + s * dy)) * 0.5);
        }
        var ev = ZPP_SimpleEvent.get(v);
        ev.type = 0;
        ev.segment = p;
        ev.segment2 = q;
        return ev;
    }
}
