/*
 * Keeps a ray's origin and direction as live vectors beside cached numbers, and intersects the ray
 * with boxes, circles and polygons. Hooks on the two vectors refresh the cache when they change,
 * and a changed direction also raises zip_dir. validate_dir then normalises the direction and
 * derives the reciprocals and the normal. The tests do not call it themselves, so it must run
 * before them. Shape tests either return the nearest hit below a given limit or insert their hits
 * into a list sorted by distance.
 */
using System.Runtime.CompilerServices;

namespace Ostrin;

/// <summary>
/// The ray record: origin, cached unit direction and its derived values, and the exact intersection
/// tests against boxes, circles and polygons that the broad-phase walks call.
/// </summary>
internal sealed class ZPP_Ray
{
    internal Vec2 origin;
    internal Vec2 direction;
    internal double maxdist;
    internal Dictionary<string, object?>? userData;
    internal double originx, originy;
    internal double dirx, diry;
    /// <summary>
    /// Reciprocals of the unit direction; infinite where a component is 0, so users must rule that
    /// case out first.
    /// </summary>
    internal double idirx, idiry;
    internal double normalx, normaly;
    internal double absnormalx, absnormaly;
    /// <summary>
    /// True while the cached direction is raw or out of date.
    /// </summary>
    internal bool zip_dir;

    internal ZPP_Ray()
    {
        origin = Vec2.get(0, 0);
        origin.zpp_inner!._invalidate = origin_invalidate;
        direction = Vec2.get(0, 0);
        direction.zpp_inner!._invalidate = direction_invalidate;
    }

    internal void origin_invalidate(ZPP_Vec2 v)
    {
        originx = v.x;
        originy = v.y;
    }

    internal void direction_invalidate(ZPP_Vec2 v)
    {
        dirx = v.x;
        diry = v.y;
        // The values just copied have the user's length, so the unit direction and all that
        // derives from it must be rebuilt.
        zip_dir = true;
    }

    internal void invalidate_dir() => zip_dir = true;

    internal void validate_dir()
    {
        if (!zip_dir) return;
        // The user's direction may not have reached the cache through a hook (a fresh ray).
        var d = direction.zpp_inner!;
        dirx = d.x;
        diry = d.y;
        // Compares the squared length. It throws before zip_dir is cleared, so a degenerate
        // direction is refused again on the next call.
        if (dirx * dirx + diry * diry < Config.epsilon) throw new OstrinError("Error: Ray::direction is degenerate");
        zip_dir = false;
        // Direction (3, 4) has length 5 and becomes (0.6, 0.8), with normal (-0.8, 0.6).
        double inv = 1 / Math.Sqrt(dirx * dirx + diry * diry);
        dirx *= inv;
        diry *= inv;
        idirx = 1 / dirx;
        idiry = 1 / diry;
        normalx = -diry;
        normaly = dirx;
        absnormalx = Math.Abs(normalx);
        absnormaly = Math.Abs(normaly);
    }

    /// <summary>A pooled box around the ray's segment (to infinity for an unbounded ray).</summary>
    internal ZPP_AABB rayAABB()
    {
        double x0 = originx, y0 = originy, x1, y1;
        if (double.IsPositiveInfinity(maxdist))
        {
            // A zero component is handled apart because infinity * 0 is NaN, which would spoil the
            // box; that side stays at the origin.
            x1 = dirx > 0 ? double.PositiveInfinity : dirx < 0 ? double.NegativeInfinity : x0;
            y1 = diry > 0 ? double.PositiveInfinity : diry < 0 ? double.NegativeInfinity : y0;
        }
        else
        {
            x1 = x0 + maxdist * dirx;
            y1 = y0 + maxdist * diry;
        }
        return ZPP_AABB.get(Math.Min(x0, x1), Math.Min(y0, y1), Math.Max(x0, x1), Math.Max(y0, y1));
    }

    /// <summary>The ray's line, both ways and unbounded, passes through the box.</summary>
    internal bool aabbtest(ZPP_AABB a)
    {
        double cx = (a.minx + a.maxx) * 0.5, cy = (a.miny + a.maxy) * 0.5;
        double hx = (a.maxx - a.minx) * 0.5, hy = (a.maxy - a.miny) * 0.5;
        // Projects the box onto the ray's normal: the line crosses when the centre's distance from
        // it is below the projected half size. The comparison is strict, so a line that only
        // touches a corner or side does not count.
        return Math.Abs(normalx * (originx - cx) + normaly * (originy - cy)) < absnormalx * hx + absnormaly * hy;
    }

    /// <summary>The distance at which the ray enters the box: 0 from inside, -1 when it does not within maxdist.</summary>
    internal double aabbsect(ZPP_AABB a)
    {
        double ox = originx, oy = originy;
        if (ox >= a.minx && ox <= a.maxx && oy >= a.miny && oy <= a.maxy) return 0;
        // Outside or level with a side and not moving towards the box on that axis, the ray cannot
        // enter it.
        if ((dirx >= 0 && ox >= a.maxx) || (dirx <= 0 && ox <= a.minx)) return -1;
        if ((diry >= 0 && oy >= a.maxy) || (diry <= 0 && oy <= a.miny)) return -1;
        if (dirx != 0)
        {
            // Only the face turned towards the ray can be the entry. From (0, 0) along (0.6, 0.8),
            // the box (3, 3) to (6, 6) gives t = 3 / 0.6 = 5 and y = 4, which lies within 3 to 6,
            // so 5 is returned.
            double t = dirx > 0 ? (a.minx - ox) * idirx : (a.maxx - ox) * idirx;
            if (t >= 0 && t <= maxdist)
            {
                double y = oy + diry * t;
                if (a.miny <= y && y <= a.maxy) return t;
            }
        }
        // A horizontal ray cannot cross the top or bottom face, and idiry would be infinite here.
        if (diry == 0) return -1;
        double s = diry > 0 ? (a.miny - oy) * idiry : (a.maxy - oy) * idiry;
        if (s >= 0 && s <= maxdist)
        {
            double x = ox + dirx * s;
            if (a.minx <= x && x <= a.maxx) return s;
        }
        return -1;
    }

    private RayResult circleHit(ZPP_Circle c, double t, bool inner)
    {
        // Relies on circleDisc having validated the world centre beforehand.
        double hx = originx + t * dirx - c.worldCOMx, hy = originy + t * diry - c.worldCOMy;
        double len = Math.Sqrt(hx * hx + hy * hy);
        // A hit exactly at the centre, as with a zero radius, yields a zero normal instead of a
        // division by zero.
        double inv = len == 0 ? 0 : 1 / len;
        if (inner) inv = -inv;
        return ZPP_ConvexRayResult.getRay(Vec2.get(hx * inv, hy * inv), t, inner, c.outer);
    }

    /// <summary>The discriminant of the ray's quadratic against the circle, with its t^2 and t coefficients.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private double circleDisc(ZPP_Circle c, out double A, out double B)
    {
        c.validate_worldCOM();
        double px = originx - c.worldCOMx, py = originy - c.worldCOMy;
        // Puts origin + t * direction into the circle's equation. From (0, 0) along (1, 0), a
        // circle at (5, 0) with radius 3 gives A = 1, B = -10, C = 16 and a discriminant of 36, so
        // the roots are (10 - 6) / 2 = 2 and (10 + 6) / 2 = 8.
        A = dirx * dirx + diry * diry;
        B = 2 * (px * dirx + py * diry);
        double C = px * px + py * py - c.radius * c.radius;
        return B * B - 4 * A * C;
    }

    /// <summary>
    /// Returns the nearest counted hit strictly closer than mint, or null, so a caller can pass its
    /// best distance so far and skip worse hits.
    /// </summary>
    internal RayResult? circlesect(ZPP_Circle c, bool inner, double mint)
    {
        double disc = circleDisc(c, out double A, out double B);
        if (disc == 0)
        {
            // A tangent ray has one root, -B / 2A. The direction has unit length, so A is 1 and
            // multiplying by it gives the same value.
            double t = A * (B * -0.5);
            return t < mint && t > 0 && t <= maxdist ? circleHit(c, t, false) : null;
        }
        if (disc < 0) return null;
        double e = Math.Sqrt(disc), f = 1 / (2 * A);
        double t0 = f * (-B - e);
        // With the entry ahead of the origin the answer is settled here: the exit lies farther
        // still, so it cannot pass a limit that the entry failed.
        if (t0 > 0) return t0 < mint && t0 <= maxdist ? circleHit(c, t0, false) : null;
        // The entry is at or behind the origin, so only the exit is left, and it counts only when
        // inner hits are wanted.
        double t1 = f * (e - B);
        return t1 < mint && t1 > 0 && inner && t1 <= maxdist ? circleHit(c, t1, true) : null;
    }

    internal void circlesect2(ZPP_Circle c, bool inner, RayResultList list)
    {
        double disc = circleDisc(c, out double A, out double B);
        if (disc == 0)
        {
            double t = A * (B * -0.5);
            if (t > 0 && t <= maxdist) insertOrdered(list, circleHit(c, t, false));
            return;
        }
        if (disc < 0) return;
        double e = Math.Sqrt(disc), f = 1 / (2 * A);
        double t0 = f * (-B - e);
        // Unlike circlesect, entry and exit are judged separately, so one circle can add two
        // results.
        if (t0 > 0 && t0 <= maxdist) insertOrdered(list, circleHit(c, t0, false));
        double t1 = f * (e - B);
        if (inner && t1 > 0 && t1 <= maxdist) insertOrdered(list, circleHit(c, t1, true));
    }

    // Crossing of the ray with edge u-w: distance t, or NaN when it does not count.
    private double edgeCross(ZPP_Edge edge, ZPP_Vec2 u, ZPP_Vec2 w, bool inner)
    {
        // Unless inner hits are wanted, edges whose normal does not face the ray are skipped.
        if (!inner && edge.gnormx * dirx + edge.gnormy * diry >= 0) return double.NaN;
        double ex = w.x - u.x, ey = w.y - u.y;
        double den = ey * dirx - ex * diry;
        // The ray is almost parallel to the edge, and dividing would give a useless distance.
        if (den * den <= Config.epsilon) return double.NaN;
        double inv = 1 / den;
        double ux = u.x - originx, uy = u.y - originy;
        // Solves origin + t * direction = u + s * edge by cross products. From (0, 0) along (1,
        // 0), the edge (4, -1) to (4, 3) gives den = 4, t = 16 / 4 = 4 and s = 1 / 4. A negative t
        // is returned as it is, so callers check the range.
        double t = (ey * ux - ex * uy) * inv;
        double s = (ux * diry - uy * dirx) * inv;
        // The small margin at both ends keeps a ray through a vertex from slipping between two
        // edges.
        if (!(s > -Config.epsilon && s < 1 + Config.epsilon)) return double.NaN;
        return t;
    }

    private RayResult polyHit(ZPP_Polygon p, ZPP_Edge e, double t)
    {
        bool inn = e.gnormx * dirx + e.gnormy * diry > 0;
        // Flips the normal on an inner hit so that it points back against the ray.
        double nx = inn ? -e.gnormx : e.gnormx, ny = inn ? -e.gnormy : e.gnormy;
        return ZPP_ConvexRayResult.getRay(Vec2.get(nx, ny), t, inn, p.outer);
    }

    internal RayResult? polysect(ZPP_Polygon p, bool inner, double mint)
    {
        p.validate_gaxi();
        ZPP_Edge? best = null;
        double bt = 0;
        var first = p.gverts.next;
        var u = first;
        // Edges and vertices advance in step: each edge runs from u to the next vertex, and the
        // last one closes back to the first.
        for (var en = p.edges.head; en != null && u != null; en = en.next, u = u.next)
        {
            var w = u.next ?? first!;
            double t = edgeCross(en.elt!, u, w, inner);
            // NaN fails these comparisons, so edges that do not count drop out here. Lowering mint
            // after a hit means a later edge must be strictly nearer to win.
            if (t > 0 && t < mint && t <= maxdist)
            {
                best = en.elt;
                bt = t;
                mint = t;
            }
        }
        return best == null ? null : polyHit(p, best, bt);
    }

    internal void polysect2(ZPP_Polygon p, bool inner, RayResultList list)
    {
        p.validate_gaxi();
        ZPP_Edge? nearE = null, farE = null;
        // Starting values that the first accepted crossing beats on both sides, so a single
        // crossing sets near and far to the same edge.
        double near = double.PositiveInfinity, far = -1;
        var first = p.gverts.next;
        var u = first;
        for (var en = p.edges.head; en != null && u != null; en = en.next, u = u.next)
        {
            var w = u.next ?? first!;
            double t = edgeCross(en.elt!, u, w, inner);
            // Written as a negation so that NaN is skipped too.
            if (!(t > 0 && t <= maxdist)) continue;
            if (t < near)
            {
                near = t;
                nearE = en.elt;
            }
            if (t > far)
            {
                far = t;
                farE = en.elt;
            }
        }
        if (nearE == null) return;
        insertOrdered(list, polyHit(p, nearE, near));
        // One edge serving as both near and far is reported once only.
        if (farE != nearE) insertOrdered(list, polyHit(p, farE!, far));
    }

    /// <summary>Links the result in after every entry whose distance is not greater than its own.</summary>
    internal static void insertOrdered(RayResultList list, RayResult r)
    {
        var inner = list.zpp_inner.inner;
        ZNPNode<RayResult?>? pre = null;
        for (var n = inner.head; n != null; pre = n, n = n.next)
        {
            r.zpp_inner.disposed();
            n.elt!.zpp_inner.disposed();
            // Stops before pre moves on, so pre is the last entry not farther than r, or null when
            // r belongs at the front. Inserting 3 into 2, 5 leaves pre at 2; an equal distance
            // goes after the existing one.
            if (n.elt.zpp_inner.toiDistance > r.zpp_inner.toiDistance) break;
        }
        inner.insert(pre, r);
    }
}
