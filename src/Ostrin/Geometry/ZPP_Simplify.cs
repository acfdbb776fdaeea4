/*
 * Thins a closed ring to the vertices that stray more than epsilon from the chords between kept
 * ones. simplify copies the input into a temporary ring of ZPP_SimplifyV, picks starting vertices,
 * and pushes the sections between them on a stack. Each section is split at its farthest vertex
 * until all lie within epsilon, and the flagged vertices become a new ring. The input ring is only
 * read. The stack is static, so calls must not overlap.
 */
namespace Ostrin;

/// <summary>Farthest-point subdivision of a closed ring, keeping forced vertices and splitting at them.</summary>
internal static class ZPP_Simplify
{
    internal static ZNPList<ZPP_SimplifyP>? stack;

    internal static double lessval(ZPP_SimplifyV a, ZPP_SimplifyV b) => (a.x - b.x) + (a.y - b.y);

    internal static bool less(ZPP_SimplifyV a, ZPP_SimplifyV b) => lessval(a, b) < 0;

    /// <summary>
    /// Squared distance from v to the segment a-b, not to its infinite line: t outside 0..1
    /// measures to the nearer end. For v = (1,3), a = (0,0), b = (4,0), t is 4/16 and the result 9.
    /// L is 0 when the ends coincide, which happens when a section starts and ends at one vertex.
    /// </summary>
    internal static double distance(ZPP_SimplifyV v, ZPP_SimplifyV a, ZPP_SimplifyV b)
    {
        double fx = b.x - a.x, fy = b.y - a.y;
        double L = fx * fx + fy * fy;
        double cx = v.x - a.x, cy = v.y - a.y;
        if (L == 0) return cx * cx + cy * cy;
        double t = (fx * cx + fy * cy) / L;
        if (t <= 0) return cx * cx + cy * cy;
        if (t >= 1)
        {
            double dx = v.x - b.x, dy = v.y - b.y;
            return dx * dx + dy * dy;
        }
        double ex = cx - t * fx, ey = cy - t * fy;
        return ex * ex + ey * ey;
    }

    internal static ZPP_GeomVert simplify(ZPP_GeomVert P, double epsilon)
    {
        // distance returns squares, so the tolerance is squared once; a vertex exactly epsilon
        // away is dropped.
        double e2 = epsilon * epsilon;
        var st = stack ??= new ZNPList<ZPP_SimplifyP>();
        ZPP_SimplifyV? last = null, firstForced = null, prevForced = null, least = null, greatest = null;
        var g = P;
        do
        {
            var v = ZPP_SimplifyV.get(g);
            v.forced = g.forced;
            if (last == null)
            {
                v.next = v;
                v.prev = v;
            }
            else
            {
                // Inserts v between the last vertex and the first, so the ring stays closed after
                // each step.
                v.prev = last;
                v.next = last.next;
                last.next!.prev = v;
                last.next = v;
            }
            last = v;
            if (v.forced)
            {
                v.flag = true;
                if (prevForced != null) st.add(ZPP_SimplifyP.get(prevForced, v));
                else firstForced = v;
                prevForced = v;
            }
            if (least == null)
            {
                least = v;
                greatest = v;
            }
            else
            {
                if (less(v, least)) least = v;
                if (less(greatest!, v)) greatest = v;
            }
            g = g.next!;
        } while (g != P);

        // A non-empty stack means at least two forced vertices; this section closes the ring from
        // the last one to the first.
        if (!st.empty())
        {
            st.add(ZPP_SimplifyP.get(prevForced!, firstForced!));
        }
        else if (firstForced != null)
        {
            // One forced vertex needs a partner to split the ring: the extreme of x + y that
            // differs more from it.
            var F = firstForced;
            double dL = lessval(least!, F), dG = lessval(greatest!, F);
            var S = Math.Abs(dL) > Math.Abs(dG) ? least! : greatest!;
            S.flag = true;
            st.add(ZPP_SimplifyP.get(S, F));
            st.add(ZPP_SimplifyP.get(F, S));
        }
        else
        {
            greatest!.flag = true;
            least!.flag = true;
            st.add(ZPP_SimplifyP.get(least, greatest));
            st.add(ZPP_SimplifyP.get(greatest, least));
        }

        while (!st.empty())
        {
            var sec = st.pop_unsafe()!;
            // The ends are read before the release, which clears them.
            var a = sec.min!;
            var b = sec.max!;
            ZPP_SimplifyP.release(sec);
            if (a.next == b) continue;
            ZPP_SimplifyV? best = null;
            double bestd = e2;
            for (var v = a.next!; v != b; v = v.next!)
            {
                double d = distance(v, a, b);
                if (d > bestd)
                {
                    bestd = d;
                    best = v;
                }
            }
            if (best != null)
            {
                best.flag = true;
                st.add(ZPP_SimplifyP.get(a, best));
                st.add(ZPP_SimplifyP.get(best, b));
            }
        }

        ZPP_GeomVert? ret = null;
        var w = last!;
        // Opens the ring just before last, so the walk starts at last, visits each vertex once and
        // ends on null.
        w.prev!.next = null;
        while (w != null)
        {
            // next must be saved first, because release reuses it as the free-list link.
            var n = w.next;
            if (w.flag)
            {
                var o = ZPP_GeomVert.get(w.x, w.y);
                ret = ZPP_GeomVert.insertAfter(ret, o);
                o.forced = w.forced;
            }
            ZPP_SimplifyV.release(w);
            w = n;
        }
        return ret!;
    }
}
