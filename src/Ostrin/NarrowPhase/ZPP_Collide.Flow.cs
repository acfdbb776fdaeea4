namespace Ostrin;

// The fluid overlap: the area and centroid of the intersection of two shapes, written into a fluid arbiter.
// An overlap of no area, or one whose centroid is not a finite point, counts as no overlap: buoyancy and
// drag would otherwise carry NaN into the bodies' velocities.
internal static partial class ZPP_Collide
{
    // Scratch outlines reused by every trace (x, y pairs): the overlap polygon, and the chord ends of the
    // circular segments of a circle-polygon overlap. Two buffers let the polygon clip ping-pong.
    private static double[] flowpoly = new double[32];
    private static double[] flowclip = new double[32];
    private static double[] flowsegs = new double[32];
    private static bool[] flowin = new bool[16];

    /// <summary>
    /// Writes the overlap area and centroid of the two shapes into the fluid arbiter; false (nothing written)
    /// when they do not overlap. s1 is the circle when exactly one shape is.
    /// </summary>
    internal static bool flowCollide(ZPP_Shape s1, ZPP_Shape s2, ZPP_FluidArbiter arb)
    {
        double a, gx, gy;
        bool hit;
        s1.polygon?.syncWorld();
        s2.polygon?.syncWorld();
        if (s2.polygon != null)
        {
            hit = s1.polygon != null
                ? polyFlow(s1.polygon, s2.polygon, out a, out gx, out gy)
                : circlePolyFlow(s1.circle!, s2.polygon, out a, out gx, out gy);
        }
        else hit = circleFlow(s1.circle!, s2.circle!, out a, out gx, out gy);
        if (!hit || !(a > 0) || !double.IsFinite(a) || !double.IsFinite(gx) || !double.IsFinite(gy)) return false;
        arb.overlap = a;
        arb.centroidx = gx;
        arb.centroidy = gy;
        return true;
    }

    private static double Area(ZPP_Shape s)
    {
        s.validate_area_inertia();
        return s.area;
    }

    private static double Acos(double x) => Math.Acos(x < -1 ? -1 : x > 1 ? 1 : x);

    // Area of the circular segment beyond the chord at signed distance w from the centre, and the distance
    // of its centroid from the centre. The forms are the usual ones rearranged so that a sliver of a segment
    // keeps its precision (no difference of nearly equal terms), and the centroid is kept between the
    // chord and the rim.
    private static double Segment(double r, double w, out double g)
    {
        double x = w / r;
        if (x > 1) x = 1;
        else if (x < -1) x = -1;
        double th = x > 0.5 ? 2 * Math.Asin(Math.Sqrt((1 - x) * 0.5)) : Acos(x);
        double phi = 2 * th;
        double p2 = phi * phi;
        double f = phi < 1e-2 ? phi * p2 / 6 * (1 - p2 / 20 * (1 - p2 / 42)) : phi - Math.Sin(phi);
        double a = r * r * f * 0.5;
        double c = r * Math.Sin(th);
        g = a > 0 ? 2.0 / 3.0 * c * c * c / a : r;
        if (g > r) g = r;
        else if (g < w) g = w;
        return a;
    }

    private static bool circleFlow(ZPP_Circle c1, ZPP_Circle c2, out double a, out double gx, out double gy)
    {
        double r1 = c1.radius, r2 = c2.radius;
        double dx = c2.worldCOMx - c1.worldCOMx, dy = c2.worldCOMy - c1.worldCOMy;
        double q = dx * dx + dy * dy;
        a = gx = gy = 0;
        if (q > (r1 + r2) * (r1 + r2)) return false;
        double eps = Config.epsilon;
        if (q < eps * eps)
        {
            var small = r1 < r2 ? c1 : c2;
            a = Area(small);
            gx = small.worldCOMx;
            gy = small.worldCOMy;
            return true;
        }
        double L = Math.Sqrt(q);
        double h = (L - (r2 * r2 - r1 * r1) / L) * 0.5;
        if (h <= -r1)
        {
            a = Area(c1);
            gx = c1.worldCOMx;
            gy = c1.worldCOMy;
            return true;
        }
        if (L - h <= -r2)
        {
            a = Area(c2);
            gx = c2.worldCOMx;
            gy = c2.worldCOMy;
            return true;
        }
        double a1 = Segment(r1, h, out double g1);
        double a2 = Segment(r2, L - h, out double g2);
        g2 = L - g2;
        a = a1 + a2;
        double k = (a1 * g1 + a2 * g2) / a / L;
        gx = c1.worldCOMx + dx * k;
        gy = c1.worldCOMy + dy * k;
        return true;
    }

    private static void Reserve(ref double[] buf, int doubles)
    {
        if (buf.Length < doubles) Array.Resize(ref buf, Math.Max(doubles, buf.Length * 2));
    }

    private static bool circlePolyFlow(ZPP_Circle circ, ZPP_Polygon poly, out double a, out double gx, out double gy)
    {
        double cx = circ.worldCOMx, cy = circ.worldCOMy, r = circ.radius, r2 = r * r;
        double eps = Config.epsilon;
        a = gx = gy = 0;
        int n = poly.edges.length;
        if (flowin.Length < 2 * n) Array.Resize(ref flowin, 2 * n);
        var marked = flowin;
        bool anyMarked = false;
        ZPP_Edge? best = null;
        ZPP_Vec2? P = null, Q = null;
        double bs = double.NegativeInfinity;
        var first = poly.gverts.next;
        var v = first;
        int k = 0;
        for (var en = poly.edges.head; en != null; en = en.next, v = v!.next, k++)
        {
            var e = en.elt!;
            double h = e.gnormx * cx + e.gnormy * cy;
            if (h > e.gprojection + r) return false;
            marked[n + k] = h + r > e.gprojection + eps;
            anyMarked |= marked[n + k];
            double s = h - e.gprojection - r;
            if (best == null || s > bs)
            {
                bs = s;
                best = e;
                P = v;
                Q = v!.next ?? first;
            }
        }
        if (best == null) return false;
        if (!anyMarked)
        {
            a = Area(circ);
            gx = cx;
            gy = cy;
            return true;
        }
        double tc = best.gnormx * cy - best.gnormy * cx;
        double tP = best.gnormx * P!.y - best.gnormy * P.x;
        double tQ = best.gnormx * Q!.y - best.gnormy * Q.x;
        if (tc <= tP || tc >= tQ)
        {
            var w = tc <= tP ? P : Q;
            double wx = w.x - cx, wy = w.y - cy;
            if (wx * wx + wy * wy > r2) return false;
        }
        int inside = 0;
        k = 0;
        for (var p = first; p != null; p = p.next, k++)
        {
            double px = p.x - cx, py = p.y - cy;
            marked[k] = px * px + py * py <= r2;
            if (marked[k]) inside++;
        }
        if (inside == n)
        {
            a = Area(poly);
            poly.validate_worldCOM();
            gx = poly.worldCOMx;
            gy = poly.worldCOMy;
            return true;
        }
        // Walk the ring once, from an inside vertex when there is one, keeping the outline of the overlap
        // in ring order and each pair (where it leaves the polygon's boundary, where it comes back).
        int start = 0;
        for (int i = n - 1; i >= 0; i--)
        {
            if (marked[i])
            {
                start = i;
                break;
            }
        }
        Reserve(ref flowpoly, 6 * n + 4);
        Reserve(ref flowsegs, 4 * n + 4);
        var pts = flowpoly;
        var segs = flowsegs;
        int np = 0, ns = 0;
        bool haveExit = false, haveEntry = false;
        double exitx = 0, exity = 0, entryx = 0, entryy = 0;
        var sv = first;
        for (int i = 0; i < start; i++) sv = sv!.next;
        if (marked[start])
        {
            pts[np++] = sv!.x;
            pts[np++] = sv.y;
        }
        var va = sv!;
        for (int j = 0; j < n; j++)
        {
            int ia = (start + j) % n, ib = (ia + 1) % n;
            var vb = va.next ?? first!;
            bool ina = marked[ia], inb = marked[ib];
            double ex = vb.x - va.x, ey = vb.y - va.y;
            double fx = va.x - cx, fy = va.y - cy;
            double al = ex * ex + ey * ey;
            double be = 2 * (fx * ex + fy * ey);
            double ga = fx * fx + fy * fy - r2;
            double disc = be * be - 4 * al * ga;
            if (disc < 0) disc = 0;
            double sq = Math.Sqrt(disc);
            double u1 = (-be - sq) / (2 * al), u2 = (-be + sq) / (2 * al);
            if (ina && inb)
            {
                if (ib != start)
                {
                    pts[np++] = vb.x;
                    pts[np++] = vb.y;
                }
            }
            else if (ina)
            {
                double u = Math.Clamp(u2, 0, 1);
                exitx = va.x + ex * u;
                exity = va.y + ey * u;
                haveExit = true;
                pts[np++] = exitx;
                pts[np++] = exity;
            }
            else if (inb)
            {
                double u = Math.Clamp(u1, 0, 1);
                double px = va.x + ex * u, py = va.y + ey * u;
                Entry(px, py, ref haveExit, exitx, exity, ref haveEntry, ref entryx, ref entryy, segs, ref ns);
                pts[np++] = px;
                pts[np++] = py;
                if (ib != start)
                {
                    pts[np++] = vb.x;
                    pts[np++] = vb.y;
                }
            }
            else if (marked[n + ia] && be * be - 4 * al * ga >= 0 && u1 < 1 - eps && u2 > eps)
            {
                double px = va.x + ex * u1, py = va.y + ey * u1;
                Entry(px, py, ref haveExit, exitx, exity, ref haveEntry, ref entryx, ref entryy, segs, ref ns);
                pts[np++] = px;
                pts[np++] = py;
                if (u2 - u1 > eps)
                {
                    exitx = va.x + ex * u2;
                    exity = va.y + ey * u2;
                    haveExit = true;
                    pts[np++] = exitx;
                    pts[np++] = exity;
                }
            }
            va = vb;
        }
        int count = np / 2;
        if (count == 0) return false;
        if (count == 1)
        {
            for (var en = poly.edges.head; en != null; en = en.next)
            {
                var e = en.elt!;
                if (e.gnormx * cx + e.gnormy * cy > e.gprojection) return false;
            }
            a = Area(circ);
            gx = cx;
            gy = cy;
            return true;
        }
        if (haveExit && haveEntry)
        {
            segs[ns++] = exitx;
            segs[ns++] = exity;
            segs[ns++] = entryx;
            segs[ns++] = entryy;
        }
        double area = 0, mx = 0, my = 0;
        if (count >= 3) Shoelace(pts, np, out area, out mx, out my);
        for (int i = 0; i < ns; i += 4)
        {
            double ax = segs[i], ay = segs[i + 1], bx = segs[i + 2], by = segs[i + 3];
            double dx = ax - bx, dy = ay - by;
            double len = Math.Sqrt(dx * dx + dy * dy);
            if (len == 0) continue;
            // The side to the right going from a to b: the left normal of b -> a.
            double nx = -dy / len, ny = dx / len;
            double w = ((ax + bx) * 0.5 - cx) * nx + ((ay + by) * 0.5 - cy) * ny;
            double sa = Segment(r, w, out double g);
            area += sa;
            mx += sa * (cx + nx * g);
            my += sa * (cy + ny * g);
        }
        a = area;
        gx = mx / area;
        gy = my / area;
        return true;
    }

    // The outline comes back onto the polygon's boundary: the arc since the last exit is one segment; an
    // entry with no exit before it is closed by the last exit of the walk.
    private static void Entry(double px, double py, ref bool haveExit, double exitx, double exity,
        ref bool haveEntry, ref double entryx, ref double entryy, double[] segs, ref int ns)
    {
        if (haveExit)
        {
            segs[ns++] = exitx;
            segs[ns++] = exity;
            segs[ns++] = px;
            segs[ns++] = py;
            haveExit = false;
        }
        else if (!haveEntry)
        {
            haveEntry = true;
            entryx = px;
            entryy = py;
        }
    }

    private static void Shoelace(double[] pts, int np, out double area, out double mx, out double my)
    {
        double s = 0, sx = 0, sy = 0;
        for (int i = 0; i < np; i += 2)
        {
            int j = i + 2 == np ? 0 : i + 2;
            double x0 = pts[i], y0 = pts[i + 1], x1 = pts[j], y1 = pts[j + 1];
            double c = x0 * y1 - x1 * y0;
            s += c;
            sx += (x0 + x1) * c;
            sy += (y0 + y1) * c;
        }
        area = s * 0.5;
        mx = sx / 6;
        my = sy / 6;
    }

    // Every vertex of b outside some edge line of a: the polygons are apart when one edge has them all out,
    // and b lies inside a when none is out.
    private static int Separation(ZPP_Polygon a, ZPP_Polygon b)
    {
        bool anyOut = false;
        double eps = Config.epsilon;
        for (var en = a.edges.head; en != null; en = en.next)
        {
            var e = en.elt!;
            double min = double.PositiveInfinity;
            for (var v = b.gverts.next; v != null; v = v.next)
            {
                double d = e.gnormx * v.x + e.gnormy * v.y;
                if (d >= e.gprojection + eps) anyOut = true;
                if (d < min) min = d;
            }
            if (min - e.gprojection > 0) return -1;
        }
        return anyOut ? 1 : 0;
    }

    private static bool polyFlow(ZPP_Polygon p1, ZPP_Polygon p2, out double a, out double gx, out double gy)
    {
        a = gx = gy = 0;
        int s = Separation(p1, p2);
        if (s < 0) return false;
        if (s == 0)
        {
            a = Area(p2);
            p2.validate_worldCOM();
            gx = p2.worldCOMx;
            gy = p2.worldCOMy;
            return true;
        }
        s = Separation(p2, p1);
        if (s < 0) return false;
        if (s == 0)
        {
            a = Area(p1);
            p1.validate_worldCOM();
            gx = p1.worldCOMx;
            gy = p1.worldCOMy;
            return true;
        }
        // Clip p2's outline by every edge line of p1; the ring order of both is kept.
        int cap = 2 * (p1.edges.length + p2.edges.length) + 4;
        Reserve(ref flowpoly, cap);
        Reserve(ref flowclip, cap);
        var src = flowpoly;
        var dst = flowclip;
        int np = 0;
        for (var v = p2.gverts.next; v != null; v = v.next)
        {
            src[np++] = v.x;
            src[np++] = v.y;
        }
        for (var en = p1.edges.head; en != null && np >= 6; en = en.next)
        {
            var e = en.elt!;
            int nd = 0;
            for (int i = 0; i < np; i += 2)
            {
                int j = i + 2 == np ? 0 : i + 2;
                double x0 = src[i], y0 = src[i + 1], x1 = src[j], y1 = src[j + 1];
                double d0 = e.gnormx * x0 + e.gnormy * y0 - e.gprojection;
                double d1 = e.gnormx * x1 + e.gnormy * y1 - e.gprojection;
                if (d0 <= 0)
                {
                    dst[nd++] = x0;
                    dst[nd++] = y0;
                }
                if ((d0 < 0 && d1 > 0) || (d0 > 0 && d1 < 0))
                {
                    double t = d0 / (d0 - d1);
                    dst[nd++] = x0 + (x1 - x0) * t;
                    dst[nd++] = y0 + (y1 - y0) * t;
                }
            }
            (src, dst) = (dst, src);
            np = nd;
        }
        if (np < 6) return false;
        Shoelace(src, np, out a, out double mx, out double my);
        gx = mx / a;
        gy = my / a;
        return true;
    }
}
