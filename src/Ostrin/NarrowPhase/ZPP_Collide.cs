using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Ostrin;

/// <summary>
/// The exact tests between circles and convex polygons on their cached world data: contact generation
/// for collision arbiters, overlap tests and containment.
/// </summary>
internal static partial class ZPP_Collide
{
    /// <summary>
    /// Writes the contacts of a touching pair into the arbiter; s1 is the circle when only one shape is.
    /// rev tells that the arbiter's first shape is s2.
    /// </summary>
    internal static bool contactCollide(ZPP_Shape s1, ZPP_Shape s2, ZPP_ColArbiter arb, bool rev)
    {
        var m = new ZPP_PolyManifold();
        return contactCollide(s1, s2, arb, rev, ref m);
    }

    /// <summary>The same, taking a polygon pair's contacts from m when it was computed ahead.</summary>
    internal static bool contactCollide(ZPP_Shape s1, ZPP_Shape s2, ZPP_ColArbiter arb, bool rev, ref ZPP_PolyManifold m)
    {
        if (m.state != ZPP_PolyManifold.NONE)
        {
            if (m.state == ZPP_PolyManifold.APART) return false;
            writeContacts(ref m, arb, rev);
            return true;
        }
        if (s2.polygon != null)
        {
            if (s1.polygon != null) return polyPoly(s1.polygon, s2.polygon, arb, rev);
            return circlePoly(s1.circle!, s2.polygon, arb, rev);
        }
        return circleCircle(s1.circle!, s2.circle!, arb, rev);
    }

    private static void Fill(ZPP_ColArbiter arb, ZPP_Contact c, double px, double py, double dist, bool posOnly)
    {
        c.px = px;
        c.py = py;
        c.dist = dist;
        c.posOnly = posOnly;
        c.stamp = arb.stamp;
    }

    internal static bool circleCircle(ZPP_Circle c1, ZPP_Circle c2, ZPP_ColArbiter arb, bool rev)
    {
        double dx = c2.worldCOMx - c1.worldCOMx, dy = c2.worldCOMy - c1.worldCOMy;
        double q = dx * dx + dy * dy;
        double R = c1.radius + c2.radius;
        if (q > R * R) return false;
        var c = arb.contactFor(0);
        if (q < Config.epsilon * Config.epsilon)
        {
            arb.nx = 1;
            arb.ny = 0;
            Fill(arb, c, c1.worldCOMx, c1.worldCOMy, -R, false);
        }
        else
        {
            double L = Math.Sqrt(q);
            double inv = 1 / L;
            arb.nx = rev ? -dx * inv : dx * inv;
            arb.ny = rev ? -dy * inv : dy * inv;
            double f = 0.5 + (c1.radius - R * 0.5) * inv;
            Fill(arb, c, c1.worldCOMx + dx * f, c1.worldCOMy + dy * f, L - R, false);
        }
        arb.ptype = ZPP_ColArbiter.CIRCLE;
        arb.radius = R;
        var ic = c.inner;
        var a = rev ? c2 : c1;
        var b = rev ? c1 : c2;
        ic.lr1x = a.localCOMx;
        ic.lr1y = a.localCOMy;
        ic.lr2x = b.localCOMx;
        ic.lr2y = b.localCOMy;
        arb.__ref_edge1 = null;
        arb.__ref_edge2 = null;
        return true;
    }

    /// <summary>
    /// The polygon's edge of least separation from a circle, with the two vertices that bound it; false once
    /// an edge separates them (or the polygon has no edges).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool deepestEdge(ZPP_Polygon poly, double cx, double cy, double r,
        out ZPP_Edge best, out double bs, out ZPP_Vec2 bv0, out ZPP_Vec2 bv1)
    {
        ZPP_Edge? be = null;
        ZPP_Vec2? v0 = null, v1 = null;
        double bsep = 0;
        best = null!;
        bs = 0;
        bv0 = bv1 = null!;
        poly.syncWorld();
        var first = poly.gverts.next;
        var v = first;
        for (var en = poly.edges.head; en != null; en = en.next, v = v!.next)
        {
            var e = en.elt!;
            double s = e.gnormx * cx + e.gnormy * cy - e.gprojection - r;
            if (s > 0) return false;
            if (be == null || s > bsep)
            {
                bsep = s;
                be = e;
                v0 = v;
                v1 = v!.next ?? first;
            }
        }
        if (be == null) return false;
        best = be;
        bs = bsep;
        bv0 = v0!;
        bv1 = v1!;
        return true;
    }

    private static bool circlePoly(ZPP_Circle circ, ZPP_Polygon poly, ZPP_ColArbiter arb, bool rev)
    {
        double cx = circ.worldCOMx, cy = circ.worldCOMy, r = circ.radius;
        if (!deepestEdge(poly, cx, cy, r, out var best, out double bs, out var bv0, out var bv1)) return false;
        double nx = best.gnormx, ny = best.gnormy;
        double tc = nx * cy - ny * cx;
        double tP = nx * bv0.y - ny * bv0.x;
        double tQ = nx * bv1.y - ny * bv1.x;
        if (tc > tP && tc < tQ)
        {
            var c = arb.contactFor(0);
            double k = r + bs * 0.5;
            Fill(arb, c, cx - nx * k, cy - ny * k, bs, false);
            arb.nx = rev ? nx : -nx;
            arb.ny = rev ? ny : -ny;
            arb.ptype = rev ? ZPP_ColArbiter.FACE1 : ZPP_ColArbiter.FACE2;
            arb.rev = !rev;
            arb.lnormx = best.lnormx;
            arb.lnormy = best.lnormy;
            arb.lproj = best.lprojection;
            arb.radius = r;
            c.inner.lr1x = circ.localCOMx;
            c.inner.lr1y = circ.localCOMy;
            arb.__ref_edge1 = best;
            arb.__ref_edge2 = null;
            arb.__ref_vertex = 0;
            return true;
        }
        var vert = tc <= tP ? bv0 : bv1;
        double dx = vert.x - cx, dy = vert.y - cy;
        double q = dx * dx + dy * dy;
        if (q > r * r) return false;
        var cc = arb.contactFor(0);
        if (q < Config.epsilon * Config.epsilon)
        {
            arb.nx = 1;
            arb.ny = 0;
            Fill(arb, cc, cx, cy, -r, false);
        }
        else
        {
            double L = Math.Sqrt(q);
            double inv = 1 / L;
            arb.nx = rev ? -dx * inv : dx * inv;
            arb.ny = rev ? -dy * inv : dy * inv;
            double f = 0.5 + r * 0.5 * inv;
            Fill(arb, cc, cx + dx * f, cy + dy * f, L - r, false);
        }
        arb.ptype = ZPP_ColArbiter.CIRCLE;
        arb.radius = r;
        arb.__ref_edge1 = best;
        arb.__ref_edge2 = null;
        arb.__ref_vertex = vert == bv0 && tc <= tP ? -1 : 1;
        var pb = poly.body!;
        double rx = vert.x - pb.posx, ry = vert.y - pb.posy;
        double lvx = ry * pb.axisx + rx * pb.axisy;
        double lvy = ry * pb.axisy - rx * pb.axisx;
        var ic = cc.inner;
        if (rev)
        {
            ic.lr1x = lvx;
            ic.lr1y = lvy;
            ic.lr2x = circ.localCOMx;
            ic.lr2y = circ.localCOMy;
        }
        else
        {
            ic.lr1x = circ.localCOMx;
            ic.lr1y = circ.localCOMy;
            ic.lr2x = lvx;
            ic.lr2y = lvy;
        }
        return true;
    }

    /// <summary>
    /// Walks a's edges against b's vertices, raising best (and its edge) to the least separation found;
    /// false once an edge of a separates the two.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool leastSeparation(ZPP_Polygon a, ZPP_Polygon b, ref double best, ref ZPP_Edge? refEdge)
    {
        for (var en = a.edges.head; en != null; en = en.next)
        {
            var e = en.elt!;
            double m = double.PositiveInfinity;
            double proj = e.gprojection;
            for (var v = b.gverts.next; v != null; v = v.next)
            {
                double d = e.gnormx * v.x + e.gnormy * v.y;
                if (d < m)
                {
                    m = d;
                    if (m - proj <= best) break;
                }
            }
            double sep = m - proj;
            if (sep >= 0) return false;
            if (sep > best)
            {
                best = sep;
                refEdge = e;
            }
        }
        return true;
    }

    /// <summary>
    /// Clips the incident edge g0-g1 to the reference edge's span along the normal's tangent; the clipped
    /// ends and their separations from the reference edge.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static void clipIncident(ZPP_Edge refEdge, ZPP_Vec2 g0, ZPP_Vec2 g1, double nx, double ny,
        out double p0x, out double p0y, out double p1x, out double p1y, out double d0, out double d1)
    {
        p0x = g0.x;
        p0y = g0.y;
        p1x = g1.x;
        p1y = g1.y;
        double dx = p1x - p0x, dy = p1y - p0y;
        double t0 = nx * p0y - ny * p0x;
        double t1 = nx * p1y - ny * p1x;
        double k = 1 / (t0 - t1);
        double f0 = (t0 - refEdge.tp1) * k;
        double f1 = (t1 - refEdge.tp0) * k;
        if (f0 > Config.epsilon)
        {
            p0x += dx * f0;
            p0y += dy * f0;
        }
        if (f1 < -Config.epsilon)
        {
            p1x += dx * f1;
            p1y += dy * f1;
        }
        d0 = nx * p0x + ny * p0y - refEdge.gprojection;
        d1 = nx * p1x + ny * p1y - refEdge.gprojection;
    }

    private static bool polyPoly(ZPP_Polygon p1, ZPP_Polygon p2, ZPP_ColArbiter arb, bool rev)
    {
        var m = new ZPP_PolyManifold();
        if (p1.flatFresh && p2.flatFresh) polyPolyFlat(p1, p2, ref m);
        else
        {
            p1.syncWorld();
            p2.syncWorld();
            double best = -1e100;
            ZPP_Edge? refEdge = null;
            if (!leastSeparation(p1, p2, ref best, ref refEdge)) return false;
            var firstRef = refEdge;
            if (!leastSeparation(p2, p1, ref best, ref refEdge)) return false;
            // The reference edge is the second polygon's when its walk found a deeper one.
            bool second = refEdge != firstRef;
            if (refEdge == null) return false;
            clipGeometry(p1, p2, refEdge, second, ref m);
        }
        if (m.state != ZPP_PolyManifold.TOUCH) return false;
        writeContacts(ref m, arb, rev);
        return true;
    }

    /// <summary>
    /// The separating-axis search and clipping on the flat copies (both must be fresh); the same visits,
    /// breaks and ties as the walk over the records. Reads only the two polygons.
    /// </summary>
    internal static void polyPolyFlat(ZPP_Polygon p1, ZPP_Polygon p2, ref ZPP_PolyManifold m)
    {
        double best = -1e100;
        int refIndex = -1;
        bool second = false;
        bool quads = p1.flatNV == 4 && p1.flatNE == 4 && p2.flatNV == 4 && p2.flatNE == 4;
        if (quads
            ? !quadAxes(p1.flat, p2.flat, ref refIndex, ref second)
            : !polyAxes(p1, p2, false, ref best, ref refIndex, ref second)
              || !polyAxes(p2, p1, true, ref best, ref refIndex, ref second)
            || refIndex < 0)
        {
            m.state = ZPP_PolyManifold.APART;
            return;
        }
        if (p1.flatLinked && p2.flatLinked)
        {
            int ii = clipFlat(p1, p2, refIndex, second, ref m);
            // The edges are stored here, where m is most often the caller's own local (no write barrier).
            if (m.state == ZPP_PolyManifold.TOUCH)
            {
                m.refEdge = (second ? p2 : p1).flatEdges[refIndex];
                m.incEdge = (second ? p1 : p2).flatEdges[ii];
            }
        }
        else clipGeometry(p1, p2, (second ? p2 : p1).flatEdges[refIndex], second, ref m);
    }

    /// <summary>
    /// One half of polyPolyFlat's axis search: a's edges against b's vertices, raising best (with its edge
    /// and side) to the least separation; false once an edge of a separates the two.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool polyAxes(ZPP_Polygon a, ZPP_Polygon b, bool pass1, ref double best, ref int refIndex, ref bool second)
    {
        var fa = a.flat;
        var fb = b.flat;
        int nb = 2 * b.flatNV;
        int ea = 2 * a.flatNV, ee = ea + 3 * a.flatNE;
        for (int k = ea; k < ee; k += 3)
        {
            double gx = fa[k], gy = fa[k + 1], proj = fa[k + 2];
            double m0 = double.PositiveInfinity;
            for (int j = 0; j < nb; j += 2)
            {
                double d = gx * fb[j] + gy * fb[j + 1];
                if (d < m0)
                {
                    m0 = d;
                    if (m0 - proj <= best) break;
                }
            }
            double sep = m0 - proj;
            if (sep >= 0) return false;
            if (sep > best)
            {
                best = sep;
                refIndex = (k - ea) / 3;
                second = pass1;
            }
        }
        return true;
    }

    /// <summary>
    /// The axis search of polyPolyFlat for two quadrilaterals, a's four edges against b's four vertices, then
    /// b's against a's, unrolled. It takes every vertex where the loop may stop early: the loop stops only once
    /// the edge can no longer be the deepest nor separate the two, and a smaller minimum changes neither. The
    /// deepest edge is picked once all eight are known, as the loop's running pick would have it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool quadAxes(double[] a, double[] b, ref int refIndex, ref bool second)
    {
        // Four vertices (8 values) then four edges (12) at least in each copy: one check covers every index.
        if (a.Length < 20 || b.Length < 20) throw new IndexOutOfRangeException();
        var zero = Vector128<double>.Zero;
        quadSeparations(a, b, out var s01, out var s23);
        if (Vector128.GreaterThanOrEqualAny(s01, zero) || Vector128.GreaterThanOrEqualAny(s23, zero)) return false;
        quadSeparations(b, a, out var t01, out var t23);
        if (Vector128.GreaterThanOrEqualAny(t01, zero) || Vector128.GreaterThanOrEqualAny(t23, zero)) return false;
        // The running pick starts below every real separation and takes an edge only when strictly deeper: per
        // lane (even edges, odd edges, in visiting order) a later one wins only when greater; of the two lanes
        // the greater wins, or on a tie the one visited first. A NaN is never taken.
        var floor = Vector128.Create(-1e100);
        var m = Vector128.ConditionalSelect(Vector128.GreaterThan(s01, floor), s01, floor);
        var i = Vector128.Create(0L, 1L);
        deeper(ref m, ref i, s23, 2);
        deeper(ref m, ref i, t01, 4);
        deeper(ref m, ref i, t23, 6);
        double m0 = m.GetElement(0), m1 = m.GetElement(1);
        long i0 = i.GetElement(0), i1 = i.GetElement(1);
        bool odd = (m1 > m0) | ((m1 == m0) & (i1 < i0));
        double deepest = odd ? m1 : m0;
        int k = (int)(odd ? i1 : i0);
        if (deepest > -1e100)
        {
            refIndex = k & 3;
            second = k >= 4;
        }
        return true;
    }

    /// <summary>The separations of a's edges 0 and 1, and 2 and 3, from b's vertices.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void quadSeparations(double[] a, double[] b, out Vector128<double> s01, out Vector128<double> s23)
    {
        // b's vertices two to a register, the x and the y apart.
        var x01 = Vector128.Create(b[0], b[2]);
        var y01 = Vector128.Create(b[1], b[3]);
        var x23 = Vector128.Create(b[4], b[6]);
        var y23 = Vector128.Create(b[5], b[7]);
        s01 = Vector128.Create(quadMin(a[8], a[9], x01, y01, x23, y23) - a[10], quadMin(a[11], a[12], x01, y01, x23, y23) - a[13]);
        s23 = Vector128.Create(quadMin(a[14], a[15], x01, y01, x23, y23) - a[16], quadMin(a[17], a[18], x01, y01, x23, y23) - a[19]);
    }

    /// <summary>Lane by lane, s (the edges from first on) replaces the pick m where strictly greater.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void deeper(ref Vector128<double> m, ref Vector128<long> i, Vector128<double> s, long first)
    {
        var later = Vector128.GreaterThan(s, m);
        m = Vector128.ConditionalSelect(later, s, m);
        i = Vector128.ConditionalSelect(later.AsInt64(), Vector128.Create(first, first + 1), i);
    }

    /// <summary>
    /// The least of the four vertices' projections on the axis, each the scalar gx x + gy y. Only a zero's sign
    /// may differ from the scalar loop's pick, and a zero minimum either separates or not whatever its sign; a
    /// NaN is passed over as the loop passes it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double quadMin(double gx, double gy, Vector128<double> x01, Vector128<double> y01,
        Vector128<double> x23, Vector128<double> y23)
    {
        var g = Vector128.Create(gx);
        var h = Vector128.Create(gy);
        var m = Below(g * x01 + h * y01, Vector128.Create(double.PositiveInfinity));
        m = Below(g * x23 + h * y23, m);
        return Below(Lanes.Swap(m), m).ToScalar();
    }

    /// <summary>d where d &lt; m, else m, lane by lane.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<double> Below(Vector128<double> d, Vector128<double> m) =>
        Vector128.ConditionalSelect(Vector128.LessThan(d, m), d, m);

    /// <summary>
    /// The clipping of clipGeometry on the flat copies of two fresh, linked polygons: the same values in the
    /// same operations, reading no vertex or edge record. Returns the incident edge's index; the caller
    /// writes a touching manifold's two edges.
    /// </summary>
    private static int clipFlat(ZPP_Polygon p1, ZPP_Polygon p2, int refIndex, bool second, ref ZPP_PolyManifold m)
    {
        var rp = second ? p2 : p1;
        var inc = second ? p1 : p2;
        var fr = rp.flat;
        int rnv = rp.flatNV;
        int rk = 2 * rnv + 3 * refIndex;
        double nx = fr[rk], ny = fr[rk + 1], gproj = fr[rk + 2];
        // The edge's tangent bounds, as the axis refresh computes them from its two vertices.
        int r0 = 2 * refIndex, r1 = refIndex + 1 == rnv ? 0 : 2 * (refIndex + 1);
        double tp0 = nx * fr[r0 + 1] - ny * fr[r0];
        double tp1 = nx * fr[r1 + 1] - ny * fr[r1];
        var fi = inc.flat;
        int nvi = inc.flatNV;
        int k0 = 2 * nvi, ne = inc.flatNE;
        int ii = -1;
        if (ne == 4) ii = quadIncident(fi, k0, nx, ny);
        else
        {
            double mind = double.PositiveInfinity;
            for (int i = 0; i < ne; i++)
            {
                int ki = k0 + 3 * i;
                double d = fi[ki] * nx + fi[ki + 1] * ny;
                if (d < mind)
                {
                    mind = d;
                    ii = i;
                }
            }
        }
        int j0 = 2 * ii, j1 = ii + 1 == nvi ? 0 : 2 * (ii + 1);
        double p0x = fi[j0], p0y = fi[j0 + 1], p1x = fi[j1], p1y = fi[j1 + 1];
        double dx = p1x - p0x, dy = p1y - p0y;
        double t0 = nx * p0y - ny * p0x;
        double t1 = nx * p1y - ny * p1x;
        double k = 1 / (t0 - t1);
        double f0 = (t0 - tp1) * k;
        double f1 = (t1 - tp0) * k;
        if (f0 > Config.epsilon)
        {
            p0x += dx * f0;
            p0y += dy * f0;
        }
        if (f1 < -Config.epsilon)
        {
            p1x += dx * f1;
            p1y += dy * f1;
        }
        double d0 = nx * p0x + ny * p0y - gproj;
        double d1 = nx * p1x + ny * p1y - gproj;
        m.arb = null;
        if (d0 > 0 && d1 > 0)
        {
            m.state = ZPP_PolyManifold.APART;
            return ii;
        }
        touching(ref m, inc, second, nx, ny, p0x, p0y, p1x, p1y, d0, d1);
        int lk = 2 * rnv + 3 * (rp.flatNE + refIndex);
        m.lnormx = fr[lk];
        m.lnormy = fr[lk + 1];
        m.lproj = fr[lk + 2];
        return ii;
    }

    /// <summary>
    /// The incident edge of a four-edged copy whose axes start at k0: the first edge of least projection on
    /// (nx, ny), each the scalar gx nx + gy ny, or -1 when none is below infinity, as the loop finds it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int quadIncident(double[] fi, int k0, double nx, double ny)
    {
        if ((uint)k0 + 11 >= (uint)fi.Length) throw new IndexOutOfRangeException();
        var n = Vector128.Create(nx);
        var t = Vector128.Create(ny);
        var inf = Vector128.Create(double.PositiveInfinity);
        // (d0, d1) and (d2, d3); a NaN counts as infinity, which no edge is taken for.
        var a = Below(Vector128.Create(fi[k0], fi[k0 + 3]) * n + Vector128.Create(fi[k0 + 1], fi[k0 + 4]) * t, inf);
        var b = Vector128.Create(fi[k0 + 6], fi[k0 + 9]) * n + Vector128.Create(fi[k0 + 7], fi[k0 + 10]) * t;
        // The later edge of each lane wins only when strictly below, as in the loop.
        var later = Vector128.LessThan(b, a);
        var m = Vector128.ConditionalSelect(later, b, a);
        var i = Vector128.ConditionalSelect(later.AsInt64(), Vector128.Create(2L, 3L), Vector128.Create(0L, 1L));
        double m0 = m.GetElement(0), m1 = m.GetElement(1);
        long i0 = i.GetElement(0), i1 = i.GetElement(1);
        bool second = (m1 < m0) | ((m1 == m0) & (i1 < i0));
        double least = second ? m1 : m0;
        int ii = (int)(second ? i1 : i0);
        return least < double.PositiveInfinity ? ii : -1;
    }

    /// <summary>Picks the incident edge and clips it against the reference edge.</summary>
    private static void clipGeometry(ZPP_Polygon p1, ZPP_Polygon p2, ZPP_Edge refEdge, bool second, ref ZPP_PolyManifold m)
    {
        p1.syncWorld();
        p2.syncWorld();
        var inc = second ? p1 : p2;
        double nx = refEdge.gnormx, ny = refEdge.gnormy;
        ZPP_Edge? incEdge = null;
        double mind = double.PositiveInfinity;
        if (inc.flatFresh)
        {
            var fi = inc.flat;
            int k0 = 2 * inc.flatNV, ne = inc.flatNE;
            for (int i = 0; i < ne; i++)
            {
                int ki = k0 + 3 * i;
                double d = fi[ki] * nx + fi[ki + 1] * ny;
                if (d < mind)
                {
                    mind = d;
                    incEdge = inc.flatEdges[i];
                }
            }
        }
        else
        {
            for (var en = inc.edges.head; en != null; en = en.next)
            {
                var e = en.elt!;
                double d = e.gnormx * nx + e.gnormy * ny;
                if (d < mind)
                {
                    mind = d;
                    incEdge = e;
                }
            }
        }
        var g0 = incEdge!.gp0!;
        var g1 = incEdge.gp1!;
        clipIncident(refEdge, g0, g1, nx, ny, out double p0x, out double p0y, out double p1x, out double p1y, out double d0, out double d1);
        m.arb = null;
        if (d0 > 0 && d1 > 0)
        {
            m.state = ZPP_PolyManifold.APART;
            return;
        }
        touching(ref m, inc, second, nx, ny, p0x, p0y, p1x, p1y, d0, d1);
        m.refEdge = refEdge;
        m.incEdge = incEdge;
        m.lnormx = refEdge.lnormx;
        m.lnormy = refEdge.lnormy;
        m.lproj = refEdge.lprojection;
    }

    /// <summary>
    /// Writes a touching manifold: the clipped points halfway into the overlap, and their anchors on the
    /// incident body; the two edges and the reference edge's local axis are the caller's to write.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void touching(ref ZPP_PolyManifold m, ZPP_Polygon inc, bool second, double nx, double ny,
        double p0x, double p0y, double p1x, double p1y, double d0, double d1)
    {
        m.state = ZPP_PolyManifold.TOUCH;
        m.second = second;
        m.nx = nx;
        m.ny = ny;
        var ib = inc.body!;
        m.px0 = p0x - nx * (d0 * 0.5);
        m.py0 = p0y - ny * (d0 * 0.5);
        m.d0 = d0;
        Local(ib, p0x, p0y, out m.lr0x, out m.lr0y);
        m.px1 = p1x - nx * (d1 * 0.5);
        m.py1 = p1y - ny * (d1 * 0.5);
        m.d1 = d1;
        Local(ib, p1x, p1y, out m.lr1x, out m.lr1y);
    }

    /// <summary>
    /// The key of the contact at a touching manifold's first clipped point in the arbiter the pair will use
    /// (rev as that arbiter will have it); the second point's key is the other one.
    /// </summary>
    internal static int firstKey(ref ZPP_PolyManifold m, bool rev) => m.second ^ rev ? 1 : 0;

    /// <summary>The arbiter's first contact with the key, as contactFor would find it; null when none.</summary>
    internal static ZPP_Contact? firstContact(ZPP_ColArbiter arb, int hash)
    {
        for (var c = arb.contacts.next; c != null; c = c.next)
            if (c.hash == hash) return c;
        return null;
    }

    /// <summary>Writes a touching manifold's two contacts and the position-pass geometry into the arbiter.</summary>
    internal static void writeContacts(ref ZPP_PolyManifold m, ZPP_ColArbiter arb, bool rev)
    {
        bool known = m.arb == arb;
        writeContacts(ref m, arb, rev, known ? m.c0 : null, known ? m.c1 : null);
    }

    /// <summary>The same, given the contacts of the two keys looked up ahead (null: take or make it here).</summary>
    internal static void writeContacts(ref ZPP_PolyManifold m, ZPP_ColArbiter arb, bool rev, ZPP_Contact? c0, ZPP_Contact? c1)
    {
        bool second = m.second;
        double nx = m.nx, ny = m.ny;
        arb.lnormx = m.lnormx;
        arb.lnormy = m.lnormy;
        arb.lproj = m.lproj;
        arb.radius = 0;
        bool f = second ^ rev;
        arb.rev = f;
        arb.ptype = f ? 1 : 0;
        double anx = second ? -nx : nx, any = second ? -ny : ny;
        if (rev)
        {
            anx = -anx;
            any = -any;
        }
        int h = f ? 1 : 0;
        var c = found(arb, c0, h);
        Fill(arb, c, m.px0, m.py0, m.d0, m.d0 > 0);
        c.inner.lr1x = m.lr0x;
        c.inner.lr1y = m.lr0y;
        var c2 = found(arb, c1, h ^ 1);
        Fill(arb, c2, m.px1, m.py1, m.d1, m.d1 > 0);
        c2.inner.lr1x = m.lr1x;
        c2.inner.lr1y = m.lr1y;
        arb.nx = anx;
        arb.ny = any;
        var e1 = second ? m.incEdge : m.refEdge;
        var e2 = second ? m.refEdge : m.incEdge;
        // A resting pair keeps its two edges step after step: an equal reference is not stored again (each
        // store of a reference into the heap costs a write barrier).
        if (arb.__ref_edge1 != e1) arb.__ref_edge1 = e1;
        if (arb.__ref_edge2 != e2) arb.__ref_edge2 = e2;
    }

    /// <summary>What contactFor returns when the chain's first contact with the key was looked up ahead.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ZPP_Contact found(ZPP_ColArbiter arb, ZPP_Contact? c, int hash)
    {
        if (c == null) return arb.contactFor(hash);
        c.fresh = false;
        return c;
    }

    private static void Local(ZPP_Body b, double px, double py, out double lx, out double ly)
    {
        double rx = px - b.posx, ry = py - b.posy;
        lx = ry * b.axisx + rx * b.axisy;
        ly = ry * b.axisy - rx * b.axisx;
    }

    /// <summary>Whether the two shapes overlap or touch; s1 is the circle when only one shape is.</summary>
    internal static bool testCollide(ZPP_Shape s1, ZPP_Shape s2)
    {
        if (s2.polygon != null)
        {
            if (s1.polygon != null) return polyOverlap(s1.polygon, s2.polygon);
            return circlePolyOverlap(s1.circle!, s2.polygon);
        }
        var a = s1.circle!;
        var b = s2.circle!;
        double dx = b.worldCOMx - a.worldCOMx, dy = b.worldCOMy - a.worldCOMy;
        double R = a.radius + b.radius;
        return dx * dx + dy * dy <= R * R;
    }

    /// <summary>The overlap test in either order: a lone circle goes first.</summary>
    internal static bool testCollide_safe(ZPP_Shape s1, ZPP_Shape s2) =>
        s2.polygon != null ? testCollide(s1, s2) : testCollide(s2, s1);

    private static bool circlePolyOverlap(ZPP_Circle circ, ZPP_Polygon poly)
    {
        double cx = circ.worldCOMx, cy = circ.worldCOMy, r = circ.radius;
        if (!deepestEdge(poly, cx, cy, r, out var best, out double bs, out var bv0, out var bv1)) return false;
        double nx = best.gnormx, ny = best.gnormy;
        double tc = nx * cy - ny * cx;
        double tP = nx * bv0.y - ny * bv0.x;
        double tQ = nx * bv1.y - ny * bv1.x;
        if (tc > tP && tc < tQ) return true;
        var vert = tc <= tP ? bv0 : bv1;
        double dx = vert.x - cx, dy = vert.y - cy;
        return dx * dx + dy * dy <= r * r;
    }

    private static bool polyOverlap(ZPP_Polygon p1, ZPP_Polygon p2)
    {
        p1.syncWorld();
        p2.syncWorld();
        for (var en = p1.edges.head; en != null; en = en.next)
        {
            var e = en.elt!;
            double m = double.PositiveInfinity;
            for (var v = p2.gverts.next; v != null; v = v.next)
            {
                double d = e.gnormx * v.x + e.gnormy * v.y;
                if (d < m) m = d;
            }
            if (m - e.gprojection > 0) return false;
        }
        for (var en = p2.edges.head; en != null; en = en.next)
        {
            var e = en.elt!;
            double m = double.PositiveInfinity;
            for (var v = p1.gverts.next; v != null; v = v.next)
            {
                double d = e.gnormx * v.x + e.gnormy * v.y;
                if (d < m) m = d;
            }
            if (m - e.gprojection > 0) return false;
        }
        return true;
    }

    /// <summary>Whether s2 lies wholly inside s1 (boundaries may touch).</summary>
    internal static bool containTest(ZPP_Shape s1, ZPP_Shape s2)
    {
        var a = s1.aabb;
        var b = s2.aabb;
        if (!(b.minx >= a.minx && b.miny >= a.miny && b.maxx <= a.maxx && b.maxy <= a.maxy)) return false;
        s1.polygon?.syncWorld();
        s2.polygon?.syncWorld();
        if (s1.polygon != null)
        {
            if (s2.circle != null)
            {
                var c = s2.circle;
                for (var en = s1.polygon.edges.head; en != null; en = en.next)
                {
                    var e = en.elt!;
                    if (!(e.gprojection >= c.radius + e.gnormx * c.worldCOMx + e.gnormy * c.worldCOMy)) return false;
                }
                return true;
            }
            var p = s2.polygon!;
            for (var en = s1.polygon.edges.head; en != null; en = en.next)
            {
                var e = en.elt!;
                double max = -1e100;
                for (var v = p.gverts.next; v != null; v = v.next)
                {
                    double d = e.gnormx * v.x + e.gnormy * v.y;
                    if (d > max) max = d;
                }
                if (max > e.gprojection) return false;
            }
            return true;
        }
        var c1 = s1.circle!;
        if (s2.circle != null)
        {
            var c2 = s2.circle;
            double dx = c2.worldCOMx - c1.worldCOMx, dy = c2.worldCOMy - c1.worldCOMy;
            double dr = c1.radius - c2.radius;
            return dx * dx + dy * dy <= dr * dr;
        }
        double r2 = c1.radius * c1.radius;
        for (var v = s2.polygon!.gverts.next; v != null; v = v.next)
        {
            double dx = v.x - c1.worldCOMx, dy = v.y - c1.worldCOMy;
            if (dx * dx + dy * dy > r2) return false;
        }
        return true;
    }

    /// <summary>Strictly inside the circle: a point on the rim is outside.</summary>
    internal static bool circleContains(ZPP_Circle c, double x, double y)
    {
        double dx = x - c.worldCOMx, dy = y - c.worldCOMy;
        return dx * dx + dy * dy < c.radius * c.radius;
    }

    /// <summary>Inside or on the polygon's boundary.</summary>
    internal static bool polyContains(ZPP_Polygon p, double x, double y)
    {
        p.syncWorld();
        for (var en = p.edges.head; en != null; en = en.next)
        {
            var e = en.elt!;
            if (e.gnormx * x + e.gnormy * y > e.gprojection) return false;
        }
        return true;
    }

    internal static bool shapeContains(ZPP_Shape s, double x, double y) =>
        s.circle != null ? circleContains(s.circle, x, y) : polyContains(s.polygon!, x, y);

    internal static bool bodyContains(ZPP_Body b, double x, double y)
    {
        for (var n = b.shapes.head; n != null; n = n.next)
            if (shapeContains(n.elt!, x, y)) return true;
        return false;
    }
}
