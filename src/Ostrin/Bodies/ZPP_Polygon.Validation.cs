using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Ostrin;

// The validity test, the clean-up of repeated and collinear points, and every derived value of a polygon.
internal sealed partial class ZPP_Polygon
{
    internal ValidationResult valid()
    {
        if (!zip_valid) return validation!;
        zip_valid = false;
        splice_collinear();
        validation = computeValidity();
        return validation;
    }

    private ValidationResult computeValidity()
    {
        double eps = Config.epsilon;
        int n = lverts.length;
        if (n < 3) return ValidationResult.DEGENERATE;
        validate_lverts();
        validate_area_inertia();
        if (area < eps) return ValidationResult.DEGENERATE;
        bool pos = false, neg = false;
        // Turns of consecutive triples, the two wrap-around triples last.
        var u = lverts.next!;
        for (int i = 0; i < n; i++)
        {
            var v = u.next ?? lverts.next!;
            var w = v.next ?? lverts.next!;
            double c = (w.x - v.x) * (v.y - u.y) - (w.y - v.y) * (v.x - u.x);
            if (c > eps) pos = true;
            else if (c < -eps) neg = true;
            if (pos && neg) return ValidationResult.CONCAVE;
            u = v;
        }
        return sidesCross(n) ? ValidationResult.SELF_INTERSECTING : ValidationResult.VALID;
    }

    /// <summary>Whether two sides that share no vertex cross, by the test of <see cref="sidesCross(ZPP_Vec2, ZPP_Vec2, ZPP_Vec2, ZPP_Vec2)"/>.</summary>
    private bool sidesCross(int n)
    {
        if (n >= SweepFrom && sweptSidesCross(n, out bool crossed)) return crossed;
        for (var a = lverts.next; a != null; a = a.next)
        {
            var b = a.next ?? lverts.next!;
            for (var e = lverts.next; e != null; e = e.next)
            {
                var f = e.next ?? lverts.next!;
                if (a == e || a == f || b == e || b == f) continue;
                if (sidesCross(a, b, e, f)) return true;
            }
        }
        return false;
    }

    /// <summary>Whether side A-B crosses side E-F strictly inside both, parallel sides never counting.</summary>
    internal static bool sidesCross(ZPP_Vec2 a, ZPP_Vec2 b, ZPP_Vec2 e, ZPP_Vec2 f)
    {
        double eps = Config.epsilon;
        double den = (b.y - a.y) * (f.x - e.x) - (b.x - a.x) * (f.y - e.y);
        if (den * den <= eps) return false;
        double s = ((a.x - e.x) * (f.y - e.y) - (a.y - e.y) * (f.x - e.x)) / den;
        double t = ((a.x - e.x) * (b.y - a.y) - (a.y - e.y) * (b.x - a.x)) / den;
        return s > eps && s < 1 - eps && t > eps && t < 1 - eps;
    }

    // From this many vertices the side pairs to test come from a sweep over the sides' boxes instead of all n * n.
    private const int SweepFrom = 64;
    private const double Unit = 1.1102230246251565e-16;

    /// <summary>
    /// The pair test over only the sides whose boxes, widened by the rounding bound below, overlap: the answer
    /// is the all-pairs answer. False when that bound cannot be given (coordinates too far apart or not finite),
    /// and the caller tests every pair.
    /// </summary>
    private bool sweptSidesCross(int n, out bool crossed)
    {
        crossed = false;
        if (!recordsFresh) cacheRecords();
        Dbg.Assert(recNV == n, "the vertex records are those of the list");
        var v = lvRecs;
        double minx = v[0].x, maxx = minx, miny = v[0].y, maxy = miny;
        for (int i = 1; i < n; i++)
        {
            double x = v[i].x, y = v[i].y;
            if (x < minx) minx = x;
            if (x > maxx) maxx = x;
            if (y < miny) miny = y;
            if (y > maxy) maxy = y;
        }
        // Every factor of den and of the numerators of s and t is a difference of two vertices' coordinates, at
        // most W; each of the three comes out within err = 8.1 u W^2 of its exact value, and a counted pair has
        // |den| above dmin. So where s and t both fall inside (0, 1), their exact values lie within delta of
        // [0, 1], and the exact crossing point lies on both sides lengthened by delta at each end.
        double w = Math.Max(maxx - minx, maxy - miny) * 1.001;
        double c = Math.Max(Math.Max(Math.Abs(minx), Math.Abs(maxx)), Math.Max(Math.Abs(miny), Math.Abs(maxy))) + w;
        double err = 8.1 * Unit * w * w;
        double dmin = Math.Sqrt(Config.epsilon) * (1 - 1e-9);
        if (!(err < dmin / 4) || !double.IsFinite(c)) return false;
        double delta = 1.01 * 2 * err / (dmin - err) + 1e-12;
        double pad = 8 * Unit * c;
        if (sideMinX.Length < n)
        {
            sideMinX = new double[n];
            sideMaxX = new double[n];
            sideMinY = new double[n];
            sideMaxY = new double[n];
            sweepKeys = new double[n];
            sweepOrder = new int[n];
        }
        for (int i = 0; i < n; i++)
        {
            var a = v[i];
            var b = v[i + 1 < n ? i + 1 : 0];
            double px = delta * Math.Abs(b.x - a.x) + pad, py = delta * Math.Abs(b.y - a.y) + pad;
            sideMinX[i] = Math.Min(a.x, b.x) - px;
            sideMaxX[i] = Math.Max(a.x, b.x) + px;
            sideMinY[i] = Math.Min(a.y, b.y) - py;
            sideMaxY[i] = Math.Max(a.y, b.y) + py;
            sweepKeys[i] = sideMinX[i];
            sweepOrder[i] = i;
        }
        Array.Sort(sweepKeys, sweepOrder, 0, n);
        for (int k = 0; k < n; k++)
        {
            int i = sweepOrder[k];
            double hx = sideMaxX[i], ly = sideMinY[i], hy = sideMaxY[i];
            for (int m = k + 1; m < n && sweepKeys[m] <= hx; m++)
            {
                int j = sweepOrder[m];
                if (sideMinY[j] > hy || sideMaxY[j] < ly) continue;
                int d = i > j ? i - j : j - i;
                if (d <= 1 || d == n - 1) continue;
                // The test gives the same answer for the pair either way round.
                if (sidesCross(v[i], v[i + 1 < n ? i + 1 : 0], v[j], v[j + 1 < n ? j + 1 : 0]))
                {
                    crossed = true;
                    return true;
                }
            }
        }
        return true;
    }

    internal void splice_collinear()
    {
        if (!zip_sanitation) return;
        zip_sanitation = false;
        splice_collinear_real();
    }

    /// <summary>
    /// Unlinks one local vertex after its world vertex and edge went; its public vector is let go. pre is the local
    /// vertex before it (the head record when it is first), gpre and epre the world vertex and edge node there.
    /// </summary>
    private void dropVertex(ZPP_Vec2 pre, ZPP_Vec2 x, ZPP_Vec2? gpre, ZNPNode<ZPP_Edge>? epre)
    {
        cleanupAt(gpre, epre);
        lverts.erase(pre == lverts ? null : pre);
        x._invalidate = null;
        x._isimmutable = null;
    }

    // Both passes carry the world vertex and the edge node of the place they stand at along with the local
    // vertex, so that a removal does not walk the lists from their start.
    internal void splice_collinear_real()
    {
        if (lverts.length < 3) return;
        double eps = Config.epsilon;
        bool removed = false;
        // Repeated points: each vertex against its successor, the last against the first.
        ZPP_Vec2 pre = lverts;
        ZPP_Vec2? gpre = null;
        ZNPNode<ZPP_Edge>? epre = null;
        var v = lverts.next;
        while (v != null && lverts.length > 0)
        {
            var nx = v.next ?? lverts.next!;
            if (nx == v) break;
            double dx = v.x - nx.x, dy = v.y - nx.y;
            if (dx * dx + dy * dy < eps * eps)
            {
                var after = v.next;
                dropVertex(pre, v, gpre, epre);
                removed = true;
                v = after;
            }
            else
            {
                pre = v;
                gpre = gpre == null ? gverts.next : gpre.next;
                epre = epre == null ? edges.head : epre.next;
                v = v.next;
            }
        }
        // Collinear points, until a whole pass removes nothing; points all on one line shrink to nothing.
        bool again = true;
        while (again && lverts.next != null)
        {
            again = false;
            v = lverts.next;
            var gat = gverts.next;
            var eat = edges.head;
            while (v != null)
            {
                var m = v.next ?? lverts.next!;
                var w = m.next ?? lverts.next!;
                double c = (m.x - v.x) * (w.y - m.y) - (m.y - v.y) * (w.x - m.x);
                if (c * c < eps * eps)
                {
                    removed = again = true;
                    if (m == v)
                    {
                        dropVertex(lverts, v, null, null);
                        break;
                    }
                    if (m == lverts.next) dropVertex(lverts, m, null, null);
                    else dropVertex(v, m, gat, eat);
                }
                else
                {
                    v = v.next;
                    gat = gat!.next;
                    eat = eat?.next;
                }
            }
        }
        if (removed)
        {
            // Edges now join other vertices: their cached ends and axes must be rebuilt before any use.
            invalidate_laxi();
            invalidate_angDrag();
            invalidate_gverts();
            zip_lverts = true;
        }
    }

    internal void validate_lverts()
    {
        if (!zip_lverts) return;
        zip_lverts = false;
        if (lverts.length >= 3) validate_area_inertia();
    }

    internal override void __validate_area_inertia()
    {
        if (lverts.length < 3)
        {
            area = 0;
            inertia = 0;
            return;
        }
        double a = 0, num = 0, den = 0;
        var first = lverts.next!;
        for (var p = first; p != null; p = p.next)
        {
            var q = p.next ?? first;
            var r = q.next ?? first;
            a += q.x * (r.y - p.y);
            double c = p.x * q.y - q.x * p.y;
            num += c * (p.x * p.x + p.y * p.y + p.x * q.x + p.y * q.y + q.x * q.x + q.y * q.y);
            den += c;
        }
        inertia = num / (6 * den);
        area = a * 0.5;
        if (area < 0)
        {
            area = -area;
            reverse_vertices();
        }
    }

    internal void __validate_localCOM()
    {
        var first = lverts.next;
        if (first == null) throw new OstrinError("Error: An empty polygon has no meaningful localCOM");
        if (first.next == null)
        {
            localCOMx = first.x;
            localCOMy = first.y;
            return;
        }
        if (first.next.next == null)
        {
            localCOMx = (first.x + first.next.x) * 0.5;
            localCOMy = (first.y + first.next.y) * 0.5;
            return;
        }
        double sx = 0, sy = 0, s = 0;
        ZPP_Vec2 prev = first;
        while (prev.next != null) prev = prev.next;
        for (var p = first; p != null; p = p.next)
        {
            var q = p.next ?? first;
            double c = p.x * q.y - q.x * p.y;
            sx += (p.x + q.x) * c;
            sy += (p.y + q.y) * c;
            s += p.x * (q.y - prev.y);
            prev = p;
        }
        double f = 1 / (3 * s);
        localCOMx = sx * f;
        localCOMy = sy * f;
    }

    internal void validate_laxi()
    {
        if (!zip_laxi) return;
        zip_laxi = false;
        validate_lverts();
        var first = lverts.next;
        var p0 = first;
        for (var e = edges.head; e != null && p0 != null; e = e.next)
        {
            var p1 = p0.next ?? first!;
            var edge = e.elt!;
            edge.lp0 = p0;
            edge.lp1 = p1;
            double dx = p0.x - p1.x, dy = p0.y - p1.y;
            edge.length = Math.Sqrt(dx * dx + dy * dy);
            // Adding zero turns a negative zero into zero, so axis-aligned normals read and print cleanly.
            edge.lnormx = -dy / edge.length + 0.0;
            edge.lnormy = dx / edge.length + 0.0;
            edge.lprojection = edge.lnormx * p0.x + edge.lnormy * p0.y;
            if (edge.wrap_lnorm != null)
            {
                var r = edge.wrap_lnorm.zpp_inner!;
                r.x = edge.lnormx;
                r.y = edge.lnormy;
            }
            p0 = p0.next;
        }
    }

    internal void validate_gaxi()
    {
        syncWorld();
        if (!zip_gaxi || body == null) return;
        zip_gaxi = false;
        validate_laxi();
        var b = body;
        b.validate_axis();
        validate_gverts();
        var first = gverts.next;
        var g0 = first;
        for (var e = edges.head; e != null && g0 != null; e = e.next)
        {
            var g1 = g0.next ?? first!;
            var edge = e.elt!;
            edge.gp0 = g0;
            edge.gp1 = g1;
            edge.gnormx = b.axisy * edge.lnormx - b.axisx * edge.lnormy;
            edge.gnormy = b.axisx * edge.lnormx + b.axisy * edge.lnormy;
            edge.gprojection = edge.lprojection + edge.gnormx * b.posx + edge.gnormy * b.posy;
            if (edge.wrap_gnorm != null)
            {
                var r = edge.wrap_gnorm.zpp_inner!;
                r.x = edge.gnormx;
                r.y = edge.gnormy;
            }
            edge.tp0 = edge.gnormx * g0.y - edge.gnormy * g0.x;
            edge.tp1 = edge.gnormx * g1.y - edge.gnormy * g1.x;
            g0 = g0.next;
        }
        refreshFlat();
    }

    /// <summary>
    /// Whether only the pose-dependent values (world vertices, world axes, bounds) may be stale, so that
    /// <see cref="validate_pose"/> does everything the full validation would.
    /// </summary>
    internal bool poseOnly() =>
        !zip_sanitation && !zip_valid && !zip_laxi && !zip_lverts && body != null && validation == ValidationResult.VALID;

    /// <summary>
    /// The per-step refresh of a moved polygon whose shape is otherwise valid (<see cref="poseOnly"/>): world
    /// vertices, world axes and, when the body's bounds are wanted too, its own bounds, each exactly as
    /// validate_gaxi and validate_aabb would compute them, in one pass over the cached records that also
    /// writes the flat copy (the values refreshFlat would copy from the records).
    /// </summary>
    internal void validate_pose(bool bounds)
    {
        bool gaxi = zip_gaxi;
        bounds = bounds && zip_aabb;
        if (!gaxi && !bounds) return;
        if (!recordsFresh) cacheRecords();
        if (gaxi && zip_gverts && recNE == recNV)
        {
            poseToFlat(bounds);
            return;
        }
        // What follows reads and writes the records themselves.
        syncWorld();
        var b = body!;
        if (gaxi)
        {
            zip_gaxi = false;
            b.validate_axis();
        }
        if (bounds) zip_aabb = false;
        var gv = gvRecs;
        int nv = recNV;
        int ne = recNE;
        // Only a refresh of the axes leaves the flat copy as it was taken; otherwise the vertices go into it
        // as they are worked out.
        double[]? f = null;
        if (gaxi) f = flatWithLocal(nv, ne);
        double minx = 0, miny = 0, maxx = 0, maxy = 0;
        if (zip_gverts)
        {
            zip_gverts = false;
            b.validate_axis();
            // The local values cannot have changed since the copy: any change clears it (poseOnly holds).
            var lf = flatWithLocal(nv, ne);
            if (localAt != lf) copyLocal(lf);
            int lv = 2 * nv + 6 * ne;
            double px = b.posx, py = b.posy, ax = b.axisx, ay = b.axisy;
            for (int i = 0; i < nv; i++)
            {
                double lx = lf[lv + 2 * i], ly = lf[lv + 2 * i + 1];
                var g = gv[i];
                double x = px + (lx * ay - ly * ax);
                double y = py + (lx * ax + ly * ay);
                g.x = x;
                g.y = y;
                if (f != null)
                {
                    f[2 * i] = x;
                    f[2 * i + 1] = y;
                }
                widen(i, x, y, ref minx, ref miny, ref maxx, ref maxy);
            }
        }
        else if (bounds || f != null)
        {
            for (int i = 0; i < nv; i++)
            {
                var g = gv[i];
                double x = g.x, y = g.y;
                if (f != null)
                {
                    f[2 * i] = x;
                    f[2 * i + 1] = y;
                }
                widen(i, x, y, ref minx, ref miny, ref maxx, ref maxy);
            }
        }
        if (bounds) placeBounds(minx, miny, maxx, maxy);
        if (f == null) return;
        var ed = edRecs;
        var fe = flatEdges;
        // A polygon has as many edges as vertices, or none with fewer than two vertices.
        Dbg.Assert(ne <= nv, "no more edges than vertices");
        double bx = b.posx, by = b.posy, sx = b.axisx, cy = b.axisy;
        int k = 2 * nv;
        // The local axes follow the world ones, as refreshFlat lays them out.
        int lk = k + 3 * ne;
        for (int i = 0; i < ne; i++, k += 3, lk += 3)
        {
            var g0 = gv[i];
            var g1 = gv[i + 1 < nv ? i + 1 : 0];
            var edge = ed[i];
            if (fe[i] != edge) fe[i] = edge;
            double nx = cy * edge.lnormx - sx * edge.lnormy;
            double ny = sx * edge.lnormx + cy * edge.lnormy;
            double proj = edge.lprojection + nx * bx + ny * by;
            f[k] = nx;
            f[k + 1] = ny;
            f[k + 2] = proj;
            f[lk] = edge.lnormx;
            f[lk + 1] = edge.lnormy;
            f[lk + 2] = edge.lprojection;
            placeEdge(edge, g0, g1, nx, ny, proj);
        }
        flatNV = nv;
        flatNE = ne;
        // Every edge now runs from its vertex to the next.
        flatLinked = nv == ne;
        flatFresh = true;
    }

    /// <summary>
    /// The whole pose refresh of <see cref="validate_pose"/> when the world vertices and axes are all stale and
    /// every edge runs from its vertex to the next: the same values, from the local copy, into the flat copy
    /// alone. The vertex and edge records are left owed (see <see cref="syncWorld"/>), since the narrow phase
    /// reads only the flat copy.
    /// </summary>
    private void poseToFlat(bool bounds)
    {
        var b = body!;
        zip_gaxi = false;
        zip_gverts = false;
        if (bounds) zip_aabb = false;
        b.validate_axis();
        int nv = recNV, ne = recNE;
        // The local values cannot have changed since the copy: any change clears it (poseOnly holds). The flat
        // copy's local axes and edges are those of the copy while it is the array they went into; every other
        // writer of them takes them from the same records.
        var f = flatWithLocal(nv, ne);
        if (localAt != f) copyLocal(f);
        // flatWithLocal made f at least 4 nv + 6 ne long, and every place below lies under that: the world
        // vertices [0, 2 nv), the world axes [2 nv, 2 nv + 3 ne), the local axes after them and the local
        // vertices [2 nv + 6 ne, 4 nv + 6 ne). So the copy is reached without a bounds check a value.
        ref double f0 = ref MemoryMarshal.GetArrayDataReference(f);
        ref double lv = ref Unsafe.Add(ref f0, 2 * nv + 6 * ne);
        double px = b.posx, py = b.posy, ax = b.axisx, ay = b.axisy;
        double minx = 0, miny = 0, maxx = 0, maxy = 0;
        for (int i = 0; i < nv; i++)
        {
            double lx = Unsafe.Add(ref lv, 2 * i), ly = Unsafe.Add(ref lv, 2 * i + 1);
            double x = px + (lx * ay - ly * ax);
            double y = py + (lx * ax + ly * ay);
            Unsafe.Add(ref f0, 2 * i) = x;
            Unsafe.Add(ref f0, 2 * i + 1) = y;
            widen(i, x, y, ref minx, ref miny, ref maxx, ref maxy);
        }
        if (bounds) placeBounds(minx, miny, maxx, maxy);
        ref double w = ref Unsafe.Add(ref f0, 2 * nv);
        ref double l = ref Unsafe.Add(ref f0, 2 * nv + 3 * ne);
        for (int i = 0; i < ne; i++)
        {
            double lnx = Unsafe.Add(ref l, 3 * i), lny = Unsafe.Add(ref l, 3 * i + 1), lproj = Unsafe.Add(ref l, 3 * i + 2);
            double nx = ay * lnx - ax * lny;
            double ny = ax * lnx + ay * lny;
            Unsafe.Add(ref w, 3 * i) = nx;
            Unsafe.Add(ref w, 3 * i + 1) = ny;
            Unsafe.Add(ref w, 3 * i + 2) = lproj + nx * px + ny * py;
        }
        flatNV = nv;
        flatNE = ne;
        flatLinked = true;
        flatFresh = true;
        worldOwed = true;
    }

    // Set by poseToFlat: the world vertex and edge records lag behind the flat copy, which holds their values
    // by place (the records are those cached, which cannot change without a sync first). Every reader of the
    // records other than the flat copy's syncs them first.
    private bool worldOwed;

    /// <summary>
    /// Writes the values the flat copy holds for the world vertex and edge records into them, as the pose
    /// refresh would have. Several threads may sync one polygon at once: each writes the same values, and the
    /// flag falls only once the records are written.
    /// </summary>
    internal void syncWorld()
    {
        if (!Volatile.Read(ref worldOwed)) return;
        writeWorld();
        Volatile.Write(ref worldOwed, false);
    }

    private void writeWorld()
    {
        Dbg.Assert(recordsFresh && flatNV == recNV && flatNE == recNE, "owed records are the cached ones, in the flat copy's places");
        var f = flat;
        var gv = gvRecs;
        var ed = edRecs;
        int nv = recNV, ne = recNE;
        for (int i = 0; i < nv; i++)
        {
            var g = gv[i];
            g.x = f[2 * i];
            g.y = f[2 * i + 1];
        }
        for (int i = 0, k = 2 * nv; i < ne; i++, k += 3)
        {
            var g0 = gv[i];
            var g1 = gv[i + 1 < nv ? i + 1 : 0];
            placeEdge(ed[i], g0, g1, f[k], f[k + 1], f[k + 2]);
        }
    }

    /// <summary>An edge record's world values: its ends, axis and projection, and the tangent bounds of its ends.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void placeEdge(ZPP_Edge edge, ZPP_Vec2 g0, ZPP_Vec2 g1, double nx, double ny, double proj)
    {
        // The ends only change with the vertex lists: leave equal references alone rather than store them.
        if (edge.gp0 != g0) edge.gp0 = g0;
        if (edge.gp1 != g1) edge.gp1 = g1;
        edge.gnormx = nx;
        edge.gnormy = ny;
        edge.gprojection = proj;
        if (edge.wrap_gnorm != null)
        {
            var r = edge.wrap_gnorm.zpp_inner!;
            r.x = nx;
            r.y = ny;
        }
        edge.tp0 = nx * g0.y - ny * g0.x;
        edge.tp1 = nx * g1.y - ny * g1.x;
    }

    private void placeBounds(double minx, double miny, double maxx, double maxy)
    {
        aabb.minx = minx;
        aabb.miny = miny;
        aabb.maxx = maxx;
        aabb.maxy = maxy;
    }

    /// <summary>Bounds grown by vertex i of a pass, the first vertex setting them.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void widen(int i, double x, double y, ref double minx, ref double miny, ref double maxx, ref double maxy)
    {
        if (i == 0)
        {
            minx = maxx = x;
            miny = maxy = y;
            return;
        }
        minx = Below(x, minx);
        maxx = Above(x, maxx);
        miny = Below(y, miny);
        maxy = Above(y, maxy);
    }

    // x < m ? x : m and x > m ? x : m without a branch: the scalar min and max instructions take their second
    // operand on a tie or a NaN, which is m, as the comparisons do. The vertices of a turning box win the
    // comparisons in no order a predictor learns.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static double Below(double x, double m) =>
        Sse2.IsSupported ? Sse2.MinScalar(Vector128.CreateScalarUnsafe(x), Vector128.CreateScalarUnsafe(m)).ToScalar() : x < m ? x : m;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static double Above(double x, double m) =>
        Sse2.IsSupported ? Sse2.MaxScalar(Vector128.CreateScalarUnsafe(x), Vector128.CreateScalarUnsafe(m)).ToScalar() : x > m ? x : m;

    /// <summary>Hints for the arrays the pose refresh reads (see ZPP_Ahead).</summary>
    internal void fetchArrays()
    {
        var f = flat;
        // Every line of the copy: the refresh writes its world half and reads its local half.
        if (f.Length > 0) ZPP_Ahead.fetch(ref MemoryMarshal.GetArrayDataReference(f), f.Length * sizeof(double));
        var a = aabb;
        if (a != null) ZPP_Ahead.fetch(ref a.minx);
    }

    internal override void __validate_aabb()
    {
        syncWorld();
        if (zip_gverts && body != null) validate_gverts();
        var g = gverts.next;
        if (g == null) throw new OstrinError("Error: An empty polygon has no meaningful bounds");
        boundsOf(g);
    }

    private void boundsOf(ZPP_Vec2 g)
    {
        aabb.minx = aabb.maxx = g.x;
        aabb.miny = aabb.maxy = g.y;
        for (var p = g.next; p != null; p = p.next)
        {
            if (p.x < aabb.minx) aabb.minx = p.x;
            if (p.x > aabb.maxx) aabb.maxx = p.x;
            if (p.y < aabb.miny) aabb.miny = p.y;
            if (p.y > aabb.maxy) aabb.maxy = p.y;
        }
    }

    internal override void _force_validate_aabb()
    {
        syncWorld();
        var b = body!;
        var g = gverts.next;
        for (var l = lverts.next; l != null && g != null; l = l.next, g = g.next)
        {
            g.x = b.posx + (l.x * b.axisy - l.y * b.axisx);
            g.y = b.posy + (l.x * b.axisx + l.y * b.axisy);
        }
        if (gverts.next == null) throw new OstrinError("Error: An empty polygon has no meaningful bounds");
        boundsOf(gverts.next);
    }

    internal override void __validate_sweepRadius()
    {
        validate_laxi();
        double m = 0;
        for (var l = lverts.next; l != null; l = l.next)
        {
            double d = l.x * l.x + l.y * l.y;
            if (d > m) m = d;
        }
        sweepRadius = Math.Sqrt(m);
        sweepCoef = sweepRadius;
    }

    private static double meanSq(double a, double b) => (a * a * a - b * b * b) / (3 * (a - b));

    internal override void __validate_angDrag()
    {
        if (lverts.length < 3) throw new OstrinError("Error: Polygon's with less than 3 vertices have no meaningful angDrag");
        validate_area_inertia();
        validate_laxi();
        double sum = 0, perim = 0;
        double mu = material.dynamicFriction;
        var first = lverts.next!;
        var u = first;
        for (var e = edges.head; e != null && u != null; e = e.next)
        {
            var edge = e.elt!;
            var w = u.next ?? first;
            double L = edge.length, nx = edge.lnormx, ny = edge.lnormy, lp = edge.lprojection;
            double tu = u.x * ny - u.y * nx;
            double tw = w.x * ny - w.y * nx;
            double h = tu / ((w.y - u.y) * nx - (w.x - u.x) * ny);
            sum += L * Config.fluidAngularDragFriction * mu * lp * lp;
            if (h > 0)
            {
                double s1 = Math.Min(h, 1);
                double ex = u.x + s1 * (w.x - u.x), ey = u.y + s1 * (w.y - u.y);
                sum += s1 * L * Config.fluidAngularDrag * meanSq(ex * ny - ey * nx, tu);
            }
            if (h < 1)
            {
                double s0 = Math.Max(h, 0);
                double ex = u.x + s0 * (w.x - u.x), ey = u.y + s0 * (w.y - u.y);
                sum += (1 - s0) * L * Config.fluidAngularDrag * Config.fluidVacuumDrag * meanSq(tw, ex * ny - ey * nx);
            }
            perim += L;
            u = u.next;
        }
        angDrag = sum / (perim * inertia);
    }

    /// <summary>Point test against the world edges, which must be current: edge points count as inside.</summary>
    internal bool containsWorld(double px, double py)
    {
        syncWorld();
        for (var e = edges.head; e != null; e = e.next)
        {
            var edge = e.elt!;
            if (edge.gnormx * px + edge.gnormy * py > edge.gprojection) return false;
        }
        return true;
    }
}
