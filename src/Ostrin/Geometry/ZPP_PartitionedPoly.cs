/*
 * Keeps a polygon as a circular, doubly linked ring of pooled vertices and cuts it along its
 * diagonals. init copies an outline into the ring with a fixed winding and removes redundant
 * corners, and add_diagonal then records cuts at both of their ends. extract_partitions and
 * extract sort the diagonals around each vertex, walk the ring while consuming them, and release
 * the source ring afterwards, so a polygon can be extracted once. The two walks share static
 * stacks, which resetPulls empties when a walk was broken off by an exception.
 */
namespace Ostrin;

/// <summary>
/// A ring of partition vertices to which diagonals are added; the pieces cut out by the diagonals are pulled
/// out again as new partitioned polygons or as vertex rings.
/// </summary>
internal sealed class ZPP_PartitionedPoly
{
    internal static ZPP_PartitionedPoly? zpp_pool;
    internal static ZNPList<ZPP_PartitionedPoly>? sharedPPList;
    internal static ZNPList<ZPP_GeomVert>? sharedGVList;

    // Explicit stacks of the extraction walks: the depth follows the input, so no call-stack recursion.
    private static readonly ZNPList<ZPP_PartitionVertex> pullStarts = new();
    private static readonly ZNPList<ZPP_PartitionedPoly> pullPolys = new();
    private static readonly ZNPList<ZPP_GeomVert> pullRings = new();

    /// <summary>
    /// Entry into the ring, null when it is empty. While a ring is being built this is the vertex
    /// added last, which is where the next one is attached.
    /// </summary>
    internal ZPP_PartitionVertex? vertices;
    internal ZPP_PartitionedPoly? next;

    /// <summary>Releases whatever a failed extraction left on the walks' stacks.</summary>
    internal static void resetPulls()
    {
        // These vertices still belong to the ring being cut, so the references are dropped without
        // releasing anything. The unfinished polygons and rings on the other two stacks have no
        // other owner and are released below.
        pullStarts.clear();
        while (!pullPolys.empty())
        {
            var p = pullPolys.pop_unsafe()!;
            p.clearVertices();
            release(p);
        }
        while (!pullRings.empty()) ZPP_GeomVert.releaseRing(pullRings.pop_unsafe());
    }

    static ZPP_PartitionedPoly()
    {
        ZPP_PoolRegistry.join("ZPP_PartitionedPoly", clearPool);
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

    internal ZPP_PartitionedPoly(ZPP_GeomVert? P = null)
    {
        init(P);
    }

    internal static ZPP_PartitionedPoly take()
    {
        if (zpp_pool == null) return new ZPP_PartitionedPoly();
        var ret = zpp_pool;
        zpp_pool = ret.next;
        ret.next = null;
        ret.alloc();
        return ret;
    }

    /// <summary>
    /// The vertices must be gone already, since free does not clear them and a later take would
    /// hand out a polygon with an old ring in it.
    /// </summary>
    internal static void release(ZPP_PartitionedPoly p)
    {
        p.free();
        p.next = zpp_pool;
        zpp_pool = p;
    }

    internal void alloc() { }

    internal void free() { }

    /// <summary>
    /// Created on first use and handed out again afterwards, so callers share one list along with
    /// whatever it contains.
    /// </summary>
    internal static ZNPList<ZPP_PartitionedPoly> getSharedPP() => sharedPPList ??= new ZNPList<ZPP_PartitionedPoly>();

    internal static ZNPList<ZPP_GeomVert> getShared() => sharedGVList ??= new ZNPList<ZPP_GeomVert>();

    /// <summary>
    /// Compares squared lengths, which avoids a square root; a distance of exactly epsilon does not
    /// count as equal.
    /// </summary>
    internal bool eq(ZPP_PartitionVertex a, ZPP_PartitionVertex b)
    {
        double dx = a.x - b.x, dy = a.y - b.y;
        return dx * dx + dy * dy < Config.epsilon * Config.epsilon;
    }

    internal void init(ZPP_GeomVert? P)
    {
        if (P == null) return;
        // Sums to twice the signed area. The square (0,0), (1,0), (1,1), (0,1) gives 0 + 1 + 1 + 0
        // = 2, and the same square listed backwards gives -2.
        double s = 0;
        var g = P;
        do
        {
            s += g.x * (g.next!.y - g.prev!.y);
            g = g.next;
        } while (g != P);
        g = P;
        do
        {
            var v = ZPP_PartitionVertex.get(g);
            var cur = vertices;
            if (cur == null)
            {
                v.next = v;
                v.prev = v;
            }
            else if (s > 0)
            {
                v.prev = cur;
                v.next = cur.next;
                cur.next!.prev = v;
                cur.next = v;
            }
            else
            {
                v.next = cur;
                v.prev = cur.prev;
                cur.prev!.next = v;
                cur.prev = v;
            }
            vertices = v;
            v.forced = g.forced;
            g = g.next!;
        } while (g != P);
        remove_collinear_vertices();
    }

    /// <summary>
    /// Returns true when nothing is left; the vertices are then released and the ring is null. A
    /// ring of one or two vertices has a cross product of zero everywhere and collapses completely,
    /// so a surviving ring has at least three corners.
    /// </summary>
    internal bool remove_collinear_vertices()
    {
        if (vertices == null) return true;
        double eps2 = Config.epsilon * Config.epsilon;
        // Pass 1: coincident neighbours; the survivor inherits the forced mark.
        var v = vertices;
        while (true)
        {
            var n = v.next!;
            if (eq(v, n))
            {
                if (v.forced) n.forced = true;
                // A vertex that is its own neighbour is the last one, and the whole ring lay
                // within epsilon.
                if (n == v)
                {
                    releaseOne(v);
                    vertices = null;
                    return true;
                }
                bool wasCur = v == vertices;
                unlink(v);
                // The walk ends on reaching the entry vertex. When that vertex is the one removed,
                // the entry moves to n and the end test is skipped, or the loop would stop before
                // n had been examined.
                if (wasCur)
                {
                    vertices = n;
                    v = n;
                    continue;
                }
                v = n;
            }
            else v = n;
            if (v == vertices) break;
        }
        // Pass 2: collinear corners, repeated until a walk removes nothing.
        bool removed = true;
        while (removed)
        {
            removed = false;
            v = vertices!;
            while (true)
            {
                var n = v.next!;
                var p = v.prev!;
                // Cross product of the incoming and outgoing edges, near zero when the corner is
                // straight or folds back on itself. Removing a corner changes the angles at its
                // neighbours, which is why the walk is repeated. Unlike in pass 1, the forced mark
                // is not handed on here.
                double c = (v.x - p.x) * (n.y - v.y) - (v.y - p.y) * (n.x - v.x);
                if (c * c < eps2)
                {
                    removed = true;
                    if (n == v)
                    {
                        releaseOne(v);
                        vertices = null;
                        return true;
                    }
                    bool wasCur = v == vertices;
                    unlink(v);
                    if (wasCur)
                    {
                        vertices = n;
                        v = n;
                        continue;
                    }
                    v = n;
                }
                else v = n;
                if (v == vertices) break;
            }
        }
        return false;
    }

    private static void unlink(ZPP_PartitionVertex v)
    {
        v.prev!.next = v.next;
        v.next!.prev = v.prev;
        releaseOne(v);
    }

    /// <summary>
    /// The diagonals go first because release expects a vertex whose diagonal list is empty.
    /// </summary>
    private static void releaseOne(ZPP_PartitionVertex v)
    {
        v.diagonals.clear();
        ZPP_PartitionVertex.release(v);
    }

    /// <summary>
    /// Entered at both ends because the extraction walk meets the diagonal once from each side and
    /// pops one entry each time.
    /// </summary>
    internal void add_diagonal(ZPP_PartitionVertex p, ZPP_PartitionVertex q)
    {
        p.diagonals.add(q);
        q.diagonals.add(p);
        q.forced = true;
        p.forced = true;
    }

    /// <summary>Releases every vertex (with any diagonals left) and leaves the ring empty.</summary>
    internal void clearVertices()
    {
        var v = vertices;
        if (v == null) return;
        // Opens the ring into a chain ending in null. The successor has to be read before
        // releaseOne, which reuses next as the pool link.
        v.prev!.next = null;
        while (v != null)
        {
            var n = v.next;
            v.helper = null;
            releaseOne(v);
            v = n;
        }
        vertices = null;
    }

    /// <summary>
    /// The walks pop diagonals from the head of each list, so they depend on this order to enter
    /// the neighbouring piece first.
    /// </summary>
    private void sortAll()
    {
        var v = vertices!;
        do
        {
            v.sort();
            v = v.next!;
        } while (v != vertices);
    }

    /// <summary>
    /// Appends to ret, or to a new list when it is null. The clean-up loop runs over the entire
    /// list, including polygons the caller had in it before, and takes out those that collapse.
    /// </summary>
    internal ZNPList<ZPP_PartitionedPoly> extract_partitions(ZNPList<ZPP_PartitionedPoly>? ret)
    {
        ret ??= new ZNPList<ZPP_PartitionedPoly>();
        if (vertices == null) return ret;
        sortAll();
        pull_partitions(vertices, ret);
        clearVertices();
        ZNPNode<ZPP_PartitionedPoly>? pre = null;
        var cx = ret.head;
        while (cx != null)
        {
            var p = cx.elt!;
            if (p.remove_collinear_vertices())
            {
                release(p);
                cx = ret.erase(pre);
            }
            else
            {
                pre = cx;
                cx = cx.next;
            }
        }
        return ret;
    }

    /// <summary>
    /// Copies are needed because a vertex at the end of a diagonal appears in more than one piece,
    /// while next and prev can describe just one ring.
    /// </summary>
    private static void appendCopy(ZPP_PartitionedPoly poly, ZPP_PartitionVertex v)
    {
        var c = v.copy();
        var cur = poly.vertices;
        if (cur == null)
        {
            c.next = c;
            c.prev = c;
        }
        else
        {
            c.prev = cur;
            c.next = cur.next;
            cur.next!.prev = c;
            cur.next = c;
        }
        poly.vertices = c;
    }

    private static void finishPartition(ZPP_PartitionedPoly poly, ZNPList<ZPP_PartitionedPoly> ret)
    {
        var v = poly.vertices!;
        double s = 0;
        var c = v;
        do
        {
            s += c.x * (c.next!.y - c.prev!.y);
            c = c.next;
        } while (c != v);
        // Exactly zero area, as with a piece of one or two vertices, is dropped here. Nearly flat
        // pieces pass and are left to remove_collinear_vertices.
        if (s != 0) ret.add(poly);
        else
        {
            poly.clearVertices();
            release(poly);
        }
    }

    /// <summary>
    /// Pulls the piece entered at start and, first, every piece beyond a diagonal met on the way; returns the
    /// vertex at which the outermost piece closed. Nested pieces live on an explicit stack.
    /// </summary>
    internal ZPP_PartitionVertex pull_partitions(ZPP_PartitionVertex start, ZNPList<ZPP_PartitionedPoly> ret)
    {
        // Counts the entries this call has pushed, so the walk knows when its outermost piece has
        // closed.
        int depth = 0;
        var poly = take();
        var v = start;
        while (true)
        {
            appendCopy(poly, v);
            ZPP_PartitionVertex result;
            if (!v.diagonals.empty())
            {
                // For a ring A, B, C, D with diagonal A-C: at A the entry C is popped, the outer
                // piece (so far A) is stacked and a new piece starts at A. It collects A, B, C,
                // and at C the entry A equals start, closing A, B, C. The outer piece resumes at
                // C, collects C and D, and closes as A, C, D on returning to A.
                var d = v.diagonals.pop_unsafe()!;
                if (d == start) result = v;
                else
                {
                    pullStarts.add(start);
                    pullPolys.add(poly);
                    depth++;
                    start = v;
                    poly = take();
                    continue;
                }
            }
            else
            {
                v = v.next!;
                if (v != start) continue;
                result = start;
            }
            // This piece is closed.
            while (true)
            {
                finishPartition(poly, ret);
                if (depth == 0) return result;
                depth--;
                start = pullStarts.pop_unsafe()!;
                poly = pullPolys.pop_unsafe()!;
                // The outer piece continues from the vertex where the inner one closed. If that is
                // its own start, it is complete as well, and the inner loop finishes it without
                // another step.
                v = result;
                if (v != start) break;
                result = start;
            }
        }
    }

    /// <summary>
    /// Same course as extract_partitions, but flat or collapsed rings are already filtered by
    /// finishRing as they close, so no second pass is needed.
    /// </summary>
    internal ZNPList<ZPP_GeomVert> extract(ZNPList<ZPP_GeomVert>? ret)
    {
        ret ??= new ZNPList<ZPP_GeomVert>();
        if (vertices == null) return ret;
        sortAll();
        pull(vertices, ret);
        clearVertices();
        return ret;
    }

    /// <summary>
    /// Squaring makes the test independent of the sign of the area. removeCollinear may still
    /// consume the whole ring, in which case nothing is added.
    /// </summary>
    private static void finishRing(ZPP_GeomVert entry, ZNPList<ZPP_GeomVert> ret)
    {
        double eps2 = Config.epsilon * Config.epsilon;
        double a = ZPP_GeomVert.area(entry);
        if (a * a < eps2)
        {
            ZPP_GeomVert.releaseRing(entry);
            return;
        }
        var e = ZPP_GeomVert.removeCollinear(entry);
        if (e != null) ret.add(e);
    }

    /// <summary>As <see cref="pull_partitions"/>, building rings of polygon vertices.</summary>
    internal ZPP_PartitionVertex pull(ZPP_PartitionVertex start, ZNPList<ZPP_GeomVert> ret)
    {
        int depth = 0;
        ZPP_GeomVert? last = null;
        var v = start;
        while (true)
        {
            var g = ZPP_GeomVert.get(v.x, v.y);
            g.forced = v.forced;
            last = ZPP_GeomVert.insertAfter(last, g);
            ZPP_PartitionVertex result;
            if (!v.diagonals.empty())
            {
                var d = v.diagonals.pop_unsafe()!;
                if (d == start) result = v;
                else
                {
                    pullStarts.add(start);
                    pullRings.add(last);
                    depth++;
                    start = v;
                    // Null makes insertAfter begin a new ring for the inner piece; the outer ring
                    // waits on the stack, held by its latest vertex.
                    last = null;
                    continue;
                }
            }
            else
            {
                v = v.next!;
                if (v != start) continue;
                result = start;
            }
            while (true)
            {
                finishRing(last!, ret);
                if (depth == 0) return result;
                depth--;
                start = pullStarts.pop_unsafe()!;
                last = pullRings.pop_unsafe()!;
                v = result;
                if (v != start) break;
                result = start;
            }
        }
    }
}
