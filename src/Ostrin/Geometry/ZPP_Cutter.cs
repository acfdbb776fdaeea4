/*
 * Splits a polygon by copying its outline into fragments that break wherever it crosses the cut,
 * then relinking the fragments along the cut. The run method classifies vertices by side, builds
 * fragments and crossings, sorts the crossings along the line and joins them two by two.
 * Union-find over the path records tracks which fragments ended up together, so each group yields
 * one polygon. The input ring is only read; the working lists are static, shared between runs, and
 * emptied in a finally block.
 */
namespace Ostrin;

/// <summary>Cuts a simple polygon along a line, ray or segment into the pieces on either side.</summary>
internal static class ZPP_Cutter
{
    internal static ZNPList<ZPP_CutInt>? ints;
    internal static ZNPList<ZPP_CutVert>? paths;

    private readonly struct TimeOrder : ZPP_Before<ZPP_CutInt>
    {
        public bool before(ZPP_CutInt a, ZPP_CutInt b) => a.time < b.time;
    }

    /// <summary>
    /// Returns the group's root, then points each record on the way straight at it so later lookups
    /// are short.
    /// </summary>
    private static ZPP_CutVert find(ZPP_CutVert x)
    {
        var root = x;
        while (root.parent != root) root = root.parent!;
        while (x != root)
        {
            var n = x.parent!;
            x.parent = root;
            x = n;
        }
        return root;
    }

    /// <summary>
    /// Hangs the lower-ranked root under the higher; only a tie raises the rank, e.g. two single
    /// fragments of rank 0 give a root of rank 1.
    /// </summary>
    private static void unite(ZPP_CutVert a, ZPP_CutVert b)
    {
        var ra = find(a);
        var rb = find(b);
        if (ra == rb) return;
        if (ra.rank < rb.rank) ra.parent = rb;
        else if (ra.rank > rb.rank) rb.parent = ra;
        else
        {
            rb.parent = ra;
            ra.rank++;
        }
    }

    /// <summary>
    /// Swaps successors: X→Xn and Yp→Y become X→Y and Yp→Xn. This joins the rings when X and Y are
    /// in different ones and splits the ring when they share one.
    /// </summary>
    private static void splice(ZPP_GeomVert X, ZPP_GeomVert Y)
    {
        var Xn = X.next!;
        var Yp = Y.prev!;
        X.next = Y;
        Y.prev = X;
        Yp.next = Xn;
        Xn.prev = Yp;
    }

    /// <summary>
    /// Inserts before first, which is the ring's tail, so first stays the entry and first.prev is
    /// the latest vertex.
    /// </summary>
    private static ZPP_GeomVert append(ZPP_GeomVert first, double x, double y)
    {
        return ZPP_GeomVert.insertAfter(first.prev, ZPP_GeomVert.get(x, y));
    }

    /// <summary>
    /// Even-odd test counting edges that cross height ty to the left of tx. The half-open height
    /// ranges keep a vertex exactly at ty from being counted twice where the outline passes through
    /// it, and exclude horizontal edges, so the division never sees equal heights.
    /// </summary>
    private static bool inside(ZPP_GeomVert P, double tx, double ty)
    {
        bool inside = false;
        var g = P;
        do
        {
            var p = g.prev!;
            if (((g.y < ty && ty <= p.y) || (p.y < ty && ty <= g.y)) && (g.x <= tx || p.x <= tx)
                && g.x + (ty - g.y) / (p.y - g.y) * (p.x - g.x) < tx)
                inside = !inside;
            g = g.next!;
        } while (g != P);
        return inside;
    }

    internal static GeomPolyList run(ZPP_GeomVert P, Vec2 _start, Vec2 _end, bool bstart, bool bend, GeomPolyList? output)
    {
        double sx = _start.x, sy = _start.y;
        double ex = _end.x, ey = _end.y;
        double dx = ex - sx, dy = ey - sy;
        // An open end has an infinite limit: a ray from the start accepts t from 0 upwards, a
        // segment only 0 to 1.
        double lower = bstart ? 0 : double.NegativeInfinity;
        double upper = bend ? 1 : double.PositiveInfinity;
        var its = ints ??= new ZNPList<ZPP_CutInt>();
        var ps = paths ??= new ZNPList<ZPP_CutVert>();
        ZPP_CutVert? A = null;
        try
        {
            // 1. Side records.
            bool anyZero = false;
            var g = P;
            do
            {
                var r = ZPP_CutVert.take();
                r.vert = g;
                r.posx = g.x;
                r.posy = g.y;
                // Cross product of the cut direction and the offset from its start. For direction
                // (1,0) from the origin, (0,1) gives 1 and is positive, while (0,-1) gives -1.
                r.value = dx * (r.posy - sy) - dy * (r.posx - sx);
                r.positive = r.value > 0;
                if (r.value == 0) anyZero = true;
                if (A == null)
                {
                    r.next = r;
                    r.prev = r;
                }
                else
                {
                    r.prev = A;
                    r.next = A.next;
                    A.next!.prev = r;
                    A.next = r;
                }
                A = r;
                g = g.next!;
            } while (g != P);

            // 2. Vertices on the line take a side from their neighbours or from a point just left of the line.
            if (anyZero) sideOnLine(P, A!, dx, dy);

            // 3. Fragments and crossings.
            var first = ZPP_GeomVert.insertAfter(null, ZPP_GeomVert.get(A!.posx, A.posy));
            // The walk begins and ends at A, so A is copied twice: here and as the last vertex
            // appended. dropRepeats later removes the duplicate.
            var firstPath = ZPP_CutVert.path(first);
            ps.add(firstPath);
            var cur = first;
            var curPath = firstPath;
            var U = A;
            do
            {
                var W = U.next!;
                if (U.positive == W.positive)
                {
                    append(cur, W.posx, W.posy);
                }
                else
                {
                    double exx = W.posx - U.posx, eyy = W.posy - U.posy;
                    // Equals U.value - W.value, which is nonzero here because the two sides differ
                    // and a run of on-line vertices shares one side.
                    double den = dy * exx - dx * eyy;
                    double t = ((sx - U.posx) * eyy - exx * (sy - U.posy)) / den;
                    if (t < lower || t > upper)
                    {
                        // The cut does not reach this edge, so the fragment runs on unbroken. The
                        // crossing is still recorded because pairing depends on the full sequence
                        // along the line.
                        its.add(ZPP_CutInt.get(t, virtualint: true));
                        append(cur, W.posx, W.posy);
                    }
                    else if (U.value != 0 && W.value != 0)
                    {
                        double s = (dy * (sx - U.posx) - dx * (sy - U.posy)) / den;
                        double X = U.posx + s * exx, Y = U.posy + s * eyy;
                        // The crossing point is made twice, closing one fragment and opening the
                        // next, so each side can be relinked separately.
                        var xa = append(cur, X, Y);
                        var nf = ZPP_GeomVert.insertAfter(null, ZPP_GeomVert.get(X, Y));
                        append(nf, W.posx, W.posy);
                        var np = ZPP_CutVert.path(nf);
                        ps.add(np);
                        its.add(ZPP_CutInt.get(t, xa, nf, curPath, np));
                        cur = nf;
                        curPath = np;
                    }
                    else if (W.value == 0)
                    {
                        var e = append(cur, W.posx, W.posy);
                        var nf = ZPP_GeomVert.insertAfter(null, ZPP_GeomVert.get(W.posx, W.posy));
                        var np = ZPP_CutVert.path(nf);
                        ps.add(np);
                        its.add(ZPP_CutInt.get(t, e, nf, curPath, np, vertex: true));
                        cur = nf;
                        curPath = np;
                    }
                    else
                    {
                        // U is already the tail of the current fragment, so only the new fragment
                        // needs a copy of it.
                        var endv = cur.prev!;
                        var nf = ZPP_GeomVert.insertAfter(null, ZPP_GeomVert.get(U.posx, U.posy));
                        append(nf, W.posx, W.posy);
                        var np = ZPP_CutVert.path(nf);
                        ps.add(np);
                        its.add(ZPP_CutInt.get(t, endv, nf, curPath, np, vertex: true));
                        cur = nf;
                        curPath = np;
                    }
                }
                U = W;
            } while (U != A);
            // The walk started mid-outline, so the last fragment continues into the first. Their
            // rings are merged and their paths united before any pairing.
            if (cur != first)
            {
                var l1 = first.prev!;
                var lk = cur.prev!;
                l1.next = cur;
                cur.prev = l1;
                lk.next = first;
                first.prev = lk;
                unite(firstPath, curPath);
            }

            // 4. Crossings along the line.
            ZPP_ListSort.sort(its, new TimeOrder());

            // 6. Pair them up.
            while (its.head != null && its.head.next != null)
            {
                // Sides alternate around a closed outline, so crossings come in even numbers. In
                // order along the line, a pair bounds one stretch of the cut inside the polygon.
                var c1 = its.pop_unsafe()!;
                var c2 = its.pop_unsafe()!;
                if (c1.virtualint != c2.virtualint)
                {
                    // The cut stops inside the polygon, so this stretch separates nothing and the
                    // split at the real crossing is undone.
                    var R = c1.virtualint ? c2 : c1;
                    var rend = R.end!;
                    var before = rend.prev!;
                    ZPP_GeomVert.unlinkRelease(rend);
                    rend = before;
                    var rstart = R.start!;
                    if (!R.vertex)
                    {
                        // Both copies of the crossing point must go, but a path's vert must stay
                        // live as the entry used later. If the vertex before the crossing is that
                        // entry, the start copy takes over its successor's place; otherwise it
                        // takes over the predecessor's. An edge (0,-1)→(0,1) split at (0,0)
                        // becomes whole again either way.
                        if (rend == R.path0!.vert)
                        {
                            var succ = rstart.next!;
                            rstart.x = succ.x;
                            rstart.y = succ.y;
                            ZPP_GeomVert.unlinkRelease(succ);
                        }
                        else
                        {
                            rstart.x = rend.x;
                            rstart.y = rend.y;
                            before = rend.prev!;
                            ZPP_GeomVert.unlinkRelease(rend);
                            rend = before;
                        }
                    }
                    splice(rend, rstart);
                    unite(R.path0!, R.path1!);
                }
                else if (!c1.virtualint)
                {
                    // Each side is closed along the cut: the fragment ending at one crossing
                    // continues with the one starting at the other.
                    splice(c1.end!, c2.start!);
                    splice(c2.end!, c1.start!);
                    unite(c1.path0!, c2.path1!);
                    unite(c1.path1!, c2.path0!);
                }
                ZPP_CutInt.release(c1);
                ZPP_CutInt.release(c2);
            }

            // 8. One polygon per group of joined fragments.
            output ??= new GeomPolyList();
            for (var n = ps.head; n != null; n = n.next)
            {
                var root = find(n.elt!);
                // Several fragments can share a root; the mark lets only the first of them emit
                // the polygon.
                if (root.used) continue;
                root.used = true;
                var entry = dropRepeats(root.vert!);
                if (entry != null) GeomPoly.emit(output, entry);
            }
        }
        finally
        {
            while (!its.empty()) ZPP_CutInt.release(its.pop_unsafe()!);
            while (!ps.empty()) ZPP_CutVert.release(ps.pop_unsafe()!);
            // Opening the ring gives the release loop an end; next is read before release
            // overwrites it with the pool link.
            if (A != null)
            {
                A.prev!.next = null;
                var r = A;
                while (r != null)
                {
                    var nx = r.next;
                    ZPP_CutVert.release(r);
                    r = nx;
                }
            }
        }
        return output;
    }

    /// <summary>
    /// Gives each run of on-line vertices a single side, so the outline changes side at most once
    /// around it. A zero-length cut makes all values 0 and returns before the division by len.
    /// </summary>
    private static void sideOnLine(ZPP_GeomVert P, ZPP_CutVert A, double dx, double dy)
    {
        var start = A;
        while (start.value == 0)
        {
            start = start.next!;
            // Every vertex lies on the line: nothing is cut, the polygon stays whole.
            if (start == A) return;
        }
        double len = Math.Sqrt(dx * dx + dy * dy);
        double ux = dx / len, uy = dy / len;
        var L = start;
        var c = start.next!;
        while (true)
        {
            if (c.value == 0)
            {
                var F = c;
                var R = c;
                while (R.value == 0) R = R.next!;
                bool pos;
                double lr = L.value * R.value;
                // Neighbours on the same side mean the outline only touches the line, so the run
                // adds no crossing. With -2 and 3 the product is -6, and a probe 1e-8 left of the
                // run's first edge midpoint decides which end of the run carries the crossing.
                if (lr > 0) pos = L.positive;
                else
                {
                    var F1 = F.next!;
                    double tx = (F.posx + F1.posx) / 2 - uy * 1e-8;
                    double ty = (F.posy + F1.posy) / 2 + ux * 1e-8;
                    pos = inside(P, tx, ty);
                }
                for (var r = F; r != R; r = r.next!) r.positive = pos;
                c = R;
            }
            if (c == start) break;
            L = c;
            c = c.next!;
        }
    }

    /// <summary>
    /// Removes vertices exactly equal to their successor and returns a live entry, or null when the
    /// whole ring collapses to one point. Removing the entry moves it forward and skips the end
    /// test, which would otherwise stop the walk at once.
    /// </summary>
    private static ZPP_GeomVert? dropRepeats(ZPP_GeomVert entry)
    {
        var v = entry;
        bool kept = false;
        while (true)
        {
            var n = v.next!;
            if (v.x == n.x && v.y == n.y)
            {
                if (n == v)
                {
                    ZPP_GeomVert.release(v);
                    return null;
                }
                bool wasEntry = v == entry;
                ZPP_GeomVert.unlinkRelease(v);
                v = n;
                if (wasEntry)
                {
                    entry = n;
                    continue;
                }
            }
            else
            {
                kept = true;
                v = n;
            }
            if (v == entry && kept) break;
        }
        return entry;
    }
}
