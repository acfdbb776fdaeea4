namespace Ostrin;

/// <summary>A vertex of a partitioned polygon: coordinates, the diagonals that meet here and the sweep's marks.</summary>
internal sealed class ZPP_PartitionVertex
{
    internal static int nextId;
    internal static ZPP_PartitionVertex? zpp_pool;

    internal int id;
    internal double mag;
    // Place along the ring from the piece's current vertex, set by the Delaunay pass. Unlike id it does not
    // depend on which pooled records earlier calls left behind.
    internal int place;
    internal double x;
    internal double y;
    internal bool forced;
    internal readonly ZNPList<ZPP_PartitionVertex> diagonals = new();
    internal int type;
    internal ZPP_PartitionVertex? helper;
    internal bool rightchain;
    internal ZPP_PartitionVertex? next;
    internal ZPP_PartitionVertex? prev;
    internal ZPP_Set<ZPP_PartitionVertex>? node;

    internal static readonly Func<ZPP_PartitionVertex, ZPP_PartitionVertex, bool> edge_lt_fn = edge_lt;
    internal static readonly Action<ZPP_PartitionVertex, ZPP_PartitionVertex> edge_swap_fn = edge_swap;

    static ZPP_PartitionVertex()
    {
        ZPP_PoolRegistry.join("ZPP_PartitionVertex", clearPool);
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

    internal ZPP_PartitionVertex()
    {
        id = nextId++;
    }

    private static ZPP_PartitionVertex take()
    {
        if (zpp_pool == null) return new ZPP_PartitionVertex();
        var ret = zpp_pool;
        zpp_pool = ret.next;
        ret.next = null;
        ret.alloc();
        return ret;
    }

    internal static ZPP_PartitionVertex get(ZPP_GeomVert x)
    {
        var ret = take();
        ret.x = x.x;
        ret.y = x.y;
        return ret;
    }

    internal ZPP_PartitionVertex copy()
    {
        var ret = take();
        ret.x = x;
        ret.y = y;
        ret.forced = forced;
        return ret;
    }

    internal void alloc() { }

    internal void free() { helper = null; }

    /// <summary>Unlinks, frees and pools a vertex; its diagonal list must already be empty.</summary>
    internal static void release(ZPP_PartitionVertex v)
    {
        v.prev = null;
        v.node = null;
        v.free();
        v.next = zpp_pool;
        zpp_pool = v;
    }

    /// <summary>Orders the diagonals clockwise from the direction of prev.</summary>
    internal void sort()
    {
        ZPP_ListSort.sort(diagonals, new DiagonalOrder(this));
    }

    // The orientation and dot signs are exact: diagonals in nearly the same direction must still come in their
    // true order, or the extraction walks the wrong way round a thin triangle.
    private readonly struct DiagonalOrder : ZPP_Before<ZPP_PartitionVertex>
    {
        private readonly double vx, vy, px, py;
        private readonly bool convex;

        internal DiagonalOrder(ZPP_PartitionVertex v)
        {
            vx = v.x;
            vy = v.y;
            var p = v.prev!;
            var n = v.next!;
            px = p.x;
            py = p.y;
            convex = ZPP_Orient.cross(vx, vy, px, py, n.x, n.y) < 0;
        }

        private int sigma(ZPP_PartitionVertex a) => -ZPP_Orient.cross(vx, vy, px, py, a.x, a.y);

        private bool clockwise(ZPP_PartitionVertex a, ZPP_PartitionVertex b) => ZPP_Orient.cross(vx, vy, a.x, a.y, b.x, b.y) < 0;

        public bool before(ZPP_PartitionVertex a, ZPP_PartitionVertex b)
        {
            if (convex) return clockwise(a, b);
            int sa = sigma(a), sb = sigma(b);
            int prod = sa * sb;
            if (prod == 1 || (prod == 0 && (sa == 1 || sb == 1))) return clockwise(a, b);
            if (sa == -1) return false;
            if (sb == -1) return true;
            // Both on the line of prev: with f = V - P.
            return ZPP_Orient.dot(vx, vy, px, py, a.x, a.y, vx, vy) <= 0 || ZPP_Orient.dot(vx, vy, px, py, b.x, b.y, vx, vy) >= 0;
        }
    }

    internal static double rightdistance(ZPP_PartitionVertex edge, ZPP_PartitionVertex vert)
    {
        var n = edge.next!;
        double s = n.y > edge.y ? -1.0 : 1.0;
        return s * ((n.x - edge.x) * (vert.y - edge.y) - (n.y - edge.y) * (vert.x - edge.x));
    }

    internal static bool vert_lt(ZPP_PartitionVertex edge, ZPP_PartitionVertex vert)
    {
        var n = edge.next!;
        if (vert == edge || vert == n) return true;
        if (edge.y != n.y) return rightdistance(edge, vert) <= 0;
        return vert.x >= Math.Min(edge.x, n.x);
    }

    internal static bool edge_lt(ZPP_PartitionVertex p, ZPP_PartitionVertex q)
    {
        if (p == q) return false;
        if (p == q.next) return !vert_lt(p, q);
        if (q == p.next) return vert_lt(q, p);
        var pn = p.next!;
        var qn = q.next!;
        if (p.y == pn.y)
        {
            if (q.y == qn.y) return Math.Max(p.x, pn.x) > Math.Max(q.x, qn.x);
            return rightdistance(q, p) > 0 || rightdistance(q, pn) > 0;
        }
        double r1 = rightdistance(p, q), r2 = rightdistance(p, qn);
        if (r1 == 0 && r2 == 0) return Math.Max(p.x, pn.x) > Math.Max(q.x, qn.x);
        if (r1 * r2 >= 0) return r1 < 0 || r2 < 0;
        double r3 = rightdistance(q, p), r4 = rightdistance(q, pn);
        if (r3 * r4 < 0) return false;
        return r3 > 0 || r4 > 0;
    }

    internal static void edge_swap(ZPP_PartitionVertex p, ZPP_PartitionVertex q)
    {
        (p.node, q.node) = (q.node, p.node);
    }
}
