/*
 * Sweeps over a ring's vertices from high y to low and adds diagonals that cut it into pieces
 * monotone in y. decompose gives each vertex a type from its two neighbours, ZPP_ListSort orders
 * the queue by above, and the loop handles each type against edges, the set of downward edges that
 * the sweep line crosses. An edge is stored as its first vertex and carries a helper, the vertex
 * above that a diagonal may have to reach. queue and edges are static and reused, so sweeps must
 * not overlap.
 */
namespace Ostrin;

/// <summary>The sweep that adds the diagonals splitting a weakly simple ring into pieces monotone in y.</summary>
internal static class ZPP_Monotone
{
    internal static ZPP_PartitionedPoly? sharedPPoly;
    internal static ZNPList<ZPP_PartitionVertex>? queue;
    internal static ZPP_Set<ZPP_PartitionVertex>? edges;

    private const int START = 0, END = 1, MERGE = 2, SPLIT = 3, REGULAR = 4;

    internal static ZPP_PartitionedPoly getShared() => sharedPPoly ??= new ZPP_PartitionedPoly();

    private readonly struct AboveOrder : ZPP_Before<ZPP_PartitionVertex>
    {
        public bool before(ZPP_PartitionVertex a, ZPP_PartitionVertex b) => above(a, b);
    }

    /// <summary>
    /// True where the boundary of a clockwise ring (y down) descends through p, with the interior
    /// towards larger x. After a level edge, next decides.
    /// </summary>
    internal static bool left_vertex(ZPP_PartitionVertex p)
    {
        var pre = p.prev!;
        return pre.y > p.y || (pre.y == p.y && p.next!.y < p.y);
    }

    /// <summary>Tie-break direction at a vertex: the unit inward bisector of its two edges.</summary>
    internal static void bisector(ZPP_PartitionVertex b, out double bx, out double by)
    {
        var p = b.prev!;
        var n = b.next!;
        double e1x = b.x - p.x, e1y = b.y - p.y;
        double e2x = n.x - b.x, e2y = n.y - b.y;
        // Normal of the line from prev to next: edges (-1, 1) and (-1, -1) give (0, -2), scaled to
        // (0, -1). The flip further down keeps the direction within the narrow angle when the
        // corner turns the other way.
        double x = -(e1y + e2y), y = e1x + e2x;
        double inv = 1.0 / Math.Sqrt(x * x + y * y);
        x *= inv;
        y *= inv;
        if (e1x * e2y - e1y * e2x < 0)
        {
            x = -x;
            y = -y;
        }
        bx = x;
        by = y;
    }

    /// <summary>
    /// Orders by y, then by x, so at equal height the vertex with smaller x is below. Vertices at
    /// the same point are told apart by a step along their bisectors; if those agree too, neither
    /// is below the other.
    /// </summary>
    internal static bool below(ZPP_PartitionVertex p, ZPP_PartitionVertex q)
    {
        if (p.y < q.y) return true;
        if (p.y > q.y) return false;
        if (p.x < q.x) return true;
        if (p.x > q.x) return false;
        bisector(p, out double pbx, out double pby);
        bisector(q, out double qbx, out double qby);
        double px = p.x + pbx, py = p.y + pby, qx = q.x + qbx, qy = q.y + qby;
        return px < qx || (px == qx && py < qy);
    }

    internal static bool above(ZPP_PartitionVertex p, ZPP_PartitionVertex q) => below(q, p);

    /// <summary>
    /// Climbs from the lowest vertex to the highest, once along next and once along prev, and fails
    /// at the first step down. Level steps are allowed.
    /// </summary>
    internal static bool isMonotone(ZPP_GeomVert P)
    {
        var top = P;
        var bot = P;
        var v = P.next!;
        while (v != P)
        {
            if (v.y > top.y) top = v;
            if (v.y < bot.y) bot = v;
            v = v.next!;
        }
        for (v = bot; v != top; v = v.next!)
            if (v != bot && v.y < v.prev!.y) return false;
        for (v = bot; v != top; v = v.prev!)
            if (v != bot && v.y < v.next!.y) return false;
        return true;
    }

    /// <summary>
    /// The first edge in status order for which vert_lt(edge, v) is false, by a walk from the first element. On a
    /// ring that crosses itself vert_lt does not split the status into a prefix and a suffix, so a descent of the
    /// tree could pick another edge and other pieces; the walk keeps the pieces the same for every input.
    /// </summary>
    private static ZPP_PartitionVertex? edgeBeside(ZPP_Set<ZPP_PartitionVertex> set, ZPP_PartitionVertex v)
    {
        var n = set.parent;
        if (n == null) return null;
        while (n.prev != null) n = n.prev;
        for (; n != null; n = set.successor_node(n))
            if (!ZPP_PartitionVertex.vert_lt(n.data!, v)) return n.data;
        return null;
    }

    /// <summary>
    /// An edge has a helper only while it is in the set, so null means that the sweep met its end
    /// before its start. The code in the message tells which case failed.
    /// </summary>
    private static ZPP_PartitionVertex needHelper(ZPP_PartitionVertex e, int code)
    {
        return e.helper ?? throw new OstrinError("Fatal error (" + ZPP_Text.num(code) + "): Polygon is not weakly-simple and clockwise");
    }

    /// <summary>
    /// v stands for the edge from v to v.next. Keeping its node lets removeEdge work without a
    /// search.
    /// </summary>
    private static void insertEdge(ZPP_Set<ZPP_PartitionVertex> set, ZPP_PartitionVertex v)
    {
        v.node = set.insert(v);
        v.helper = v;
    }

    private static void removeEdge(ZPP_Set<ZPP_PartitionVertex> set, ZPP_PartitionVertex e)
    {
        set.remove_node(e.node!);
        e.node = null;
        e.helper = null;
    }

    internal static ZPP_PartitionedPoly decompose(ZPP_GeomVert P, ZPP_PartitionedPoly? poly)
    {
        if (poly == null) poly = new ZPP_PartitionedPoly(P);
        else poly.init(P);
        if (poly.vertices == null) return poly;
        queue ??= new ZNPList<ZPP_PartitionVertex>();
        if (edges == null)
        {
            edges = ZPP_Set<ZPP_PartitionVertex>.take();
            edges.lt = ZPP_PartitionVertex.edge_lt_fn;
            edges.swapped = ZPP_PartitionVertex.edge_swap_fn;
        }
        var q = queue;
        var set = edges;
        try
        {
            var v = poly.vertices;
            do
            {
                var pv = v.prev!;
                var nv = v.next!;
                // Positive at a convex corner of a clockwise ring (y down): prev (1, 0), v (0, 1)
                // and next (-1, 0) give 1 + 1 = 2, and with both neighbours below, v becomes
                // START.
                double c = (nv.x - v.x) * (pv.y - v.y) - (nv.y - v.y) * (pv.x - v.x);
                if (below(pv, v) && below(nv, v)) v.type = c > 0 ? START : SPLIT;
                else if (!below(pv, v) && below(v, nv)) v.type = c > 0 ? END : MERGE;
                else v.type = REGULAR;
                q.add(v);
                v = nv;
            } while (v != poly.vertices);
            ZPP_ListSort.sort(q, new AboveOrder());

            while (!q.empty())
            {
                v = q.pop_unsafe()!;
                switch (v.type)
                {
                    case START:
                        insertEdge(set, v);
                        break;
                    case END:
                    {
                        // The edge that ends at v is stored under v.prev. If its helper is a merge
                        // vertex, that one still waits for a diagonal to something below it, and v
                        // provides it before the edge is gone.
                        var e = v.prev!;
                        var h = needHelper(e, 1);
                        if (h.type == MERGE) poly.add_diagonal(v, h);
                        removeEdge(set, e);
                        break;
                    }
                    case MERGE:
                    {
                        var e = v.prev!;
                        var h = needHelper(e, 3);
                        if (h.type == MERGE) poly.add_diagonal(v, h);
                        // The ending edge leaves before the search, so that edgeBeside can't
                        // return it.
                        removeEdge(set, e);
                        if (!set.empty())
                        {
                            var f = edgeBeside(set, v);
                            if (f != null)
                            {
                                var fh = needHelper(f, 4);
                                if (fh.type == MERGE) poly.add_diagonal(v, fh);
                                f.helper = v;
                            }
                        }
                        break;
                    }
                    case SPLIT:
                    {
                        if (!set.empty())
                        {
                            var f = edgeBeside(set, v);
                            if (f != null)
                            {
                                var fh = needHelper(f, 2);
                                // Both neighbours of a split vertex lie below it, so it needs a
                                // diagonal upward whatever the helper's type. Its own edge is
                                // inserted after the search, which must not find it.
                                poly.add_diagonal(v, fh);
                                f.helper = v;
                            }
                        }
                        insertEdge(set, v);
                        break;
                    }
                    case REGULAR:
                        // On the descending chain v's edge replaces the one from prev. On the
                        // other chain the set keeps its edges, and v only becomes the helper of
                        // the edge beside it.
                        if (left_vertex(v))
                        {
                            var e = v.prev!;
                            var h = needHelper(e, 5);
                            if (h.type == MERGE) poly.add_diagonal(v, h);
                            removeEdge(set, e);
                            insertEdge(set, v);
                        }
                        else
                        {
                            var f = set.empty() ? null : edgeBeside(set, v);
                            if (f == null || f.helper == null)
                                throw new OstrinError("Fatal error (6): Polygon is not weakly-simple and clockwise");
                            if (f.helper.type == MERGE) poly.add_diagonal(v, f.helper);
                            f.helper = v;
                        }
                        break;
                }
            }
        }
        catch
        {
            // A failed sweep must not spoil the next one.
            q.clear();
            set.clear();
            poly.clearVertices();
            throw;
        }
        return poly;
    }

    /// <summary>Empties the shared work objects, whatever state a failed run left them in.</summary>
    internal static void reset()
    {
        queue?.clear();
        edges?.clear();
        sharedPPoly?.clearVertices();
    }
}
