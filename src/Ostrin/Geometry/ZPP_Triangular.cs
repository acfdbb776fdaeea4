/*
 * Splits a y-monotone polygon into triangles by adding diagonals, then improves them by flipping.
 * triangulate merges the two side chains by height and sweeps them with a stack, handing each
 * diagonal to add_diagonal. optimise then tests each diagonal with delaunay, collects the failing
 * ones and replaces them by the other diagonal of their quadrilateral. The work lists and the edge
 * set are static and emptied in finally blocks, so calls can reuse them but must not overlap.
 */
namespace Ostrin;

/// <summary>Triangulation of a y-monotone piece, and one pass of Delaunay flips over its diagonals.</summary>
internal static class ZPP_Triangular
{
    internal static ZNPList<ZPP_PartitionVertex>? queue;
    internal static ZNPList<ZPP_PartitionVertex>? stack;
    internal static ZPP_Set<ZPP_PartitionPair>? edgeSet;

    /// <summary>
    /// Breaking ties in y by x gives vertices of equal height a definite order: (1,2) comes before
    /// (3,2). The chains must be monotone in this same order.
    /// </summary>
    internal static bool lt(ZPP_PartitionVertex p, ZPP_PartitionVertex q) => p.y < q.y || (p.y == q.y && p.x < q.x);

    /// <summary>
    /// Positive when the path a, b, c turns clockwise with y upwards: (0,0), (0,1), (1,1) gives 1*1
    /// - 0*0 = 1.
    /// </summary>
    internal static double right_turn(ZPP_PartitionVertex a, ZPP_PartitionVertex b, ZPP_PartitionVertex c)
    {
        double ux = c.x - b.x, uy = c.y - b.y, vx = b.x - a.x, vy = b.y - a.y;
        return ux * vy - uy * vx;
    }

    // The sign of right_turn, exact: a rounded sign on a nearly straight chain adds a diagonal outside the piece.
    private static int right_turn_sign(ZPP_PartitionVertex a, ZPP_PartitionVertex b, ZPP_PartitionVertex c)
        => ZPP_Orient.sign(c.x, b.x, b.y, a.y, c.y, b.y, b.x, a.x);

    /// <summary>
    /// Expects a piece with at least three vertices, monotone under lt, whose next links run
    /// counter-clockwise with y upwards. The result is P itself with its diagonals added.
    /// </summary>
    internal static ZPP_PartitionedPoly triangulate(ZPP_PartitionedPoly P)
    {
        var v0 = P.vertices!;
        var lowest = v0;
        var highest = v0;
        for (var v = v0.next!; v != v0; v = v.next!)
        {
            if (lt(v, lowest)) lowest = v;
            if (lt(highest, v)) highest = v;
        }
        var q = queue ??= new ZNPList<ZPP_PartitionVertex>();
        var st = stack ??= new ZNPList<ZPP_PartitionVertex>();
        try
        {
            q.add(highest);
            var a = highest.next!;
            var b = highest.prev!;
            while (a != lowest && b != lowest)
            {
                // The higher of the two chain heads goes in first, so the queue is ordered from
                // highest to lowest. The next side is marked false and the prev side true.
                if (lt(b, a))
                {
                    q.add(a);
                    a.rightchain = false;
                    a = a.next!;
                }
                else
                {
                    q.add(b);
                    b.rightchain = true;
                    b = b.prev!;
                }
            }
            while (a != lowest)
            {
                q.add(a);
                a.rightchain = false;
                a = a.next!;
            }
            while (b != lowest)
            {
                q.add(b);
                b.rightchain = true;
                b = b.prev!;
            }
            q.add(lowest);

            // Vertices come back in reverse, lowest first, so highest is the last one out and ends
            // the loop.
            st.add(q.pop_unsafe());
            var p = q.pop_unsafe()!;
            while (true)
            {
                st.add(p);
                var u = q.pop_unsafe()!;
                if (q.empty()) break;
                // On a change of chain, u sees the whole stack. The bottom vertex gets no diagonal
                // because it is already u's neighbour on its own chain.
                if (u.rightchain != st.head!.elt!.rightchain)
                {
                    while (!st.empty())
                    {
                        var w = st.pop_unsafe()!;
                        if (!st.empty()) P.add_diagonal(w, u);
                    }
                    // p was the top of the stack and, with u added next, forms the edge from which
                    // the untriangulated part continues.
                    st.add(p);
                }
                else
                {
                    var c = st.pop_unsafe()!;
                    while (!st.empty())
                    {
                        var e = st.head!.elt!;
                        int d = right_turn_sign(e, c, u);
                        // On the same chain a diagonal is inside only if the corner at c is
                        // convex. A straight corner (0) also stops, as it would give a triangle
                        // without area.
                        if (u.rightchain ? d >= 0 : d <= 0) break;
                        P.add_diagonal(e, u);
                        st.pop();
                        c = e;
                    }
                    // c is the last vertex still visible from u and stays for later vertices.
                    st.add(c);
                }
                p = u;
            }
            if (!st.empty())
            {
                // The top and the bottom of the stack are already neighbours of highest, so only
                // the vertices between them get diagonals.
                st.pop();
                while (!st.empty())
                {
                    var w = st.pop_unsafe()!;
                    if (!st.empty()) P.add_diagonal(highest, w);
                }
            }
        }
        finally
        {
            q.clear();
            st.clear();
        }
        return P;
    }

    private static double turn(ZPP_PartitionVertex p, ZPP_PartitionVertex q, ZPP_PartitionVertex r)
    {
        double ux = q.x - p.x, uy = q.y - p.y, vx = r.x - q.x, vy = r.y - q.y;
        return ux * vy - uy * vx;
    }

    // Exact: a quadrilateral that is only nearly convex must keep its diagonal, as a flip would leave it.
    private static int turnSign(ZPP_PartitionVertex p, ZPP_PartitionVertex q, ZPP_PartitionVertex r)
        => ZPP_Orient.sign(q.x, p.x, r.y, q.y, q.y, p.y, r.x, q.x);

    /// <summary>
    /// Uses mag, the squared length that optimise stores, so it must be filled in before delaunay
    /// is called.
    /// </summary>
    private static double m(ZPP_PartitionVertex p, ZPP_PartitionVertex q) => p.y * q.mag - q.y * p.mag;

    /// <summary>
    /// Tells whether diagonal A-C of the counter-clockwise quadrilateral A, B, C, D may stay. A
    /// corner that is not strictly convex keeps it, since B-D would then not lie properly inside.
    /// Otherwise the determinant compares D with the circle through A, B and C: for (0,0), (1,0),
    /// (1,1), (0,2) it is 2, so the diagonal stays. Four corners on one circle give 0 and return
    /// false.
    /// </summary>
    internal static bool delaunay(ZPP_PartitionVertex A, ZPP_PartitionVertex B, ZPP_PartitionVertex C, ZPP_PartitionVertex D)
    {
        if (turnSign(A, B, C) <= 0 || turnSign(B, C, D) <= 0 || turnSign(C, D, A) <= 0 || turnSign(D, A, B) <= 0) return true;
        double det = (D.x * m(A, B) + A.x * m(B, D) - B.x * m(A, D))
                   + (D.x * m(B, C) + B.x * m(C, D) - C.x * m(B, D))
                   - (D.x * m(A, C) + A.x * m(C, D) - C.x * m(A, D))
                   - (C.x * m(A, B) + A.x * m(B, C) - B.x * m(A, C));
        return det > 0;
    }

    private static ZNPNode<ZPP_PartitionVertex>? findNode(ZNPList<ZPP_PartitionVertex> list, ZPP_PartitionVertex o)
    {
        for (var n = list.head; n != null; n = n.next)
            if (n.elt == o) return n;
        return null;
    }

    internal static void optimise(ZPP_PartitionedPoly P)
    {
        var start = P.vertices!;
        var v = start;
        int place = 0;
        do
        {
            // Sorting, mag and place must be complete for the whole ring before the tests, which
            // read them from other vertices too.
            v.sort();
            v.mag = v.x * v.x + v.y * v.y;
            v.place = place++;
            v = v.next!;
        } while (v != start);
        if (edgeSet == null)
        {
            edgeSet = ZPP_Set<ZPP_PartitionPair>.take();
            edgeSet.lt = ZPP_PartitionPair.edge_lt_fn;
            edgeSet.swapped = ZPP_PartitionPair.edge_swap_fn;
        }
        var set = edgeSet;
        var pending = ZPP_PartitionPair.take();
        try
        {
            v = start;
            do
            {
                var B = v.next!;
                // After this the diagonals run from the next side round to the prev side, so
                // consecutive entries bound one triangle.
                v.diagonals.reverse();
                for (var cn = v.diagonals.head; cn != null; cn = cn.next)
                {
                    var c = cn.elt!;
                    // Each diagonal is tried once, from the end met first along the ring: by ids the order of the
                    // flips, and so the triangles, would follow the pool's history.
                    if (c.place > v.place)
                    {
                        // B and n are the neighbours of c around v, with ring edges standing in at
                        // both ends; together they form the quadrilateral to test.
                        var n = cn.next != null ? cn.next.elt! : v.prev!;
                        if (!delaunay(v, B, c, n))
                        {
                            var pair = ZPP_PartitionPair.get(v, c);
                            pending.add(pair);
                            pair.node = set.insert(pair);
                        }
                    }
                    // Moves on even when c was skipped, because c still bounds the next triangle.
                    B = c;
                }
                v = v.next!;
            } while (v != start);

            while (!pending.empty())
            {
                var pair = pending.pop_unsafe();
                var a = pair.a!;
                var b = pair.b!;
                // The corners are looked up again rather than stored with the pair, since an
                // earlier flip may have changed the neighbours of b around a.
                ZNPNode<ZPP_PartitionVertex>? pre = null;
                var bn = a.diagonals.head;
                while (bn != null && bn.elt != b)
                {
                    pre = bn;
                    bn = bn.next;
                }
                var B1 = pre != null ? pre.elt! : a.next!;
                var D1 = bn?.next != null ? bn.next.elt! : a.prev!;
                a.diagonals.remove(b);
                b.diagonals.remove(a);
                // Seen from B1, D1 comes directly after b. If b is B1's ring neighbour it is not
                // in the list, so D1 goes to the front; the same holds for D1 with a.
                if (B1.next == b) B1.diagonals.add(D1);
                else B1.diagonals.insert(findNode(B1.diagonals, b), D1);
                if (D1.next == a) D1.diagonals.add(B1);
                else D1.diagonals.insert(findNode(D1.diagonals, a), B1);
                set.remove_node(pair.node!);
                ZPP_PartitionPair.release(pair);
            }
        }
        finally
        {
            while (!pending.empty()) ZPP_PartitionPair.release(pending.pop_unsafe());
            // Runs after an exception as well, so the static set starts the next call empty;
            // pending is itself a pooled pair and goes back last.
            set.clear();
            ZPP_PartitionPair.release(pending);
        }
    }
}
