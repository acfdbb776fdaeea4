/*
 * Computes how far apart shapes are and uses that distance to find when moving shapes first meet
 * within a step. distance dispatches on shape type to a circle or polygon routine, and
 * distanceBody runs it over shape pairs. The two sweeps loop: moveTo poses the shapes at the
 * current time, distance writes the closest points and axis into the ZPP_ToiEvent, and advance
 * moves time on by an amount that should not skip a contact. The result is left in toi.toi, as a
 * fraction of the step or -1 for no impact, with slipped and failed as extra flags. Bodies stay at
 * the last pose evaluated, so a caller must not expect them back at their starting position.
 */
using System.Runtime.CompilerServices;

namespace Ostrin;

/// <summary>
/// Signed distances between shapes and bodies, and time-of-impact sweeps by conservative advancement.
/// Times are fractions of the step: a sweep moves a body to t · timeStep after the step's start.
/// </summary>
internal static class ZPP_SweepDistance
{
    private const int MaxEvaluations = 40;
    /// <summary>
    /// The smallest step in t, so that a sweep still makes progress when d / h becomes tiny close
    /// to contact.
    /// </summary>
    private const double MinAdvance = 1e-6;

    /// <summary>
    /// The signed distance between two shapes (negative: penetration depth). Below the bound, w1 and w2 get
    /// the closest points of s1 and s2 and axis the unit axis from s1 towards s2.
    /// </summary>
    internal static double distance(ZPP_Shape s1, ZPP_Shape s2, ZPP_Vec2 w1, ZPP_Vec2 w2, ZPP_Vec2 axis, double upperBound = 1e100)
    {
        // The polygon routines read world-space normals, projections and vertices, so these must
        // be synced before the dispatch.
        s1.polygon?.syncWorld();
        s2.polygon?.syncWorld();
        if (s1.type == 0 && s2.type == 1)
        {
            // polyCircle wants the polygon first, so the shapes and their output points are passed
            // swapped. Its axis then runs from s2 to s1 and is negated to keep the promised
            // direction from s1 to s2.
            double r = polyCircle(s2.polygon!, s1.circle!, w2, w1, axis, upperBound);
            axis.x = -axis.x;
            axis.y = -axis.y;
            return r;
        }
        if (s1.type == 0) return circleCircle(s1.circle!, s2.circle!, w1, w2, axis, upperBound);
        if (s2.type == 0) return polyCircle(s1.polygon!, s2.circle!, w1, w2, axis, upperBound);
        return polyPoly(s1.polygon!, s2.polygon!, w1, w2, axis, upperBound);
    }

    /// <summary>
    /// Centre distance minus both radii: centres 5 apart with radii 1 and 2 give 2, and centres 2
    /// apart give -1. At or above the bound the outputs are left untouched.
    /// </summary>
    private static double circleCircle(ZPP_Circle a, ZPP_Circle b, ZPP_Vec2 w1, ZPP_Vec2 w2, ZPP_Vec2 axis, double bound)
    {
        double dx = b.worldCOMx - a.worldCOMx, dy = b.worldCOMy - a.worldCOMy;
        double L = Math.Sqrt(dx * dx + dy * dy);
        double res = L - (a.radius + b.radius);
        if (res >= bound) return res;
        // Coincident centres have no direction, so the x axis is used; this avoids dividing by
        // zero and keeps the axis a unit vector.
        double nx = 1, ny = 0;
        if (L != 0)
        {
            nx = dx / L;
            ny = dy / L;
        }
        w1.x = a.worldCOMx + nx * a.radius;
        w1.y = a.worldCOMy + ny * a.radius;
        w2.x = b.worldCOMx - nx * b.radius;
        w2.y = b.worldCOMy - ny * b.radius;
        axis.x = nx;
        axis.y = ny;
        return res;
    }

    // The polygon's outputs go to wp, the circle's to wc; the axis points from the polygon to the circle.
    private static double polyCircle(ZPP_Polygon p, ZPP_Circle c, ZPP_Vec2 wp, ZPP_Vec2 wc, ZPP_Vec2 axis, double bound)
    {
        double cx = c.worldCOMx, cy = c.worldCOMy, r = c.radius;
        ZPP_Edge? best = null;
        ZPP_Vec2? bv0 = null, bv1 = null;
        double bs = double.NegativeInfinity;
        var first = p.gverts.next;
        var v = first;
        // Edges and vertices are walked in lockstep: the n-th edge starts at the n-th vertex and
        // ends at the next one, wrapping to the first. Both lists must keep the same order and
        // length.
        for (var en = p.edges.head; en != null; en = en.next, v = v!.next)
        {
            var e = en.elt!;
            double s = e.gnormx * cx + e.gnormy * cy - e.gprojection - r;
            // The separation from one edge's line never exceeds the true distance, so one edge
            // beyond the bound is enough to reject the pair.
            if (s > bound) return s;
            if (best == null || s > bs)
            {
                bs = s;
                best = e;
                bv0 = v;
                bv1 = v!.next ?? first;
            }
        }
        if (best == null) return bound;
        double nx = best.gnormx, ny = best.gnormy;
        // Positions along the edge, measured on the normal turned by 90 degrees, tell whether the
        // circle's centre lies beside the edge or past an end. For normal (1, 0) this is just y:
        // with an edge from (2, 0) to (2, 2), a centre at (5, 3) gives 3 >= 2, so the corner (2,
        // 2) is nearest.
        double tc = nx * cy - ny * cx;
        double tP = nx * bv0!.y - ny * bv0.x;
        double tQ = nx * bv1!.y - ny * bv1.x;
        if (tc <= tP || tc >= tQ)
        {
            var vert = tc <= tP ? bv0 : bv1;
            double dx = cx - vert.x, dy = cy - vert.y;
            double L = Math.Sqrt(dx * dx + dy * dy);
            double res = L - r;
            // The corner distance can be larger than the edge separation that passed the bound
            // test, so the bound is checked again before the outputs are written.
            if (res < bound)
            {
                double mx = 1, my = 0;
                if (L != 0)
                {
                    mx = dx / L;
                    my = dy / L;
                }
                wp.x = vert.x;
                wp.y = vert.y;
                wc.x = cx - mx * r;
                wc.y = cy - my * r;
                axis.x = mx;
                axis.y = my;
            }
            return res;
        }
        wc.x = cx - nx * r;
        wc.y = cy - ny * r;
        // The circle's point lies bs away from the edge line along the normal, so stepping back by
        // bs lands on that line, for negative bs too.
        wp.x = wc.x - nx * bs;
        wp.y = wc.y - ny * bs;
        axis.x = nx;
        axis.y = ny;
        return bs;
    }

    /// <summary>
    /// Picks the edge normal with the greatest separation as reference, then the other polygon's
    /// most opposed edge as incident. Overlap is measured by clipping and a gap by the distance
    /// between the two edges. The result of a gap can exceed the bound with the outputs already
    /// written, so callers must compare the returned value.
    /// </summary>
    private static double polyPoly(ZPP_Polygon p1, ZPP_Polygon p2, ZPP_Vec2 w1, ZPP_Vec2 w2, ZPP_Vec2 axis, double bound)
    {
        double best = -1e100;
        ZPP_Edge? refEdge = null;
        bool second = false;
        for (var en = p1.edges.head; en != null; en = en.next)
        {
            var e = en.elt!;
            double sep = minProjection(e, p2) - e.gprojection;
            // The gap along any edge normal is a lower bound on the distance, so no further edge
            // needs testing.
            if (sep >= bound) return bound;
            if (refEdge == null || sep > best)
            {
                best = sep;
                refEdge = e;
            }
        }
        for (var en = p2.edges.head; en != null; en = en.next)
        {
            var e = en.elt!;
            double sep = minProjection(e, p1) - e.gprojection;
            if (sep >= bound) return bound;
            // The strict comparison keeps p1's edge on a tie, so the reference polygon changes
            // only for a strictly greater separation.
            if (sep > best)
            {
                best = sep;
                refEdge = e;
                second = true;
            }
        }
        if (refEdge == null) return bound;
        var inc = second ? p1 : p2;
        double nx = refEdge.gnormx, ny = refEdge.gnormy;
        ZPP_Edge? incEdge = null;
        double mind = double.PositiveInfinity;
        // The incident edge is the one whose normal has the smallest dot product with the
        // reference normal, that is, the one facing it most directly.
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
        if (second)
        {
            axis.x = -nx;
            axis.y = -ny;
        }
        else
        {
            axis.x = nx;
            axis.y = ny;
        }
        // The reference polygon's point and the incident polygon's point.
        var wr = second ? w2 : w1;
        var wi = second ? w1 : w2;
        var g0 = incEdge!.gp0!;
        var g1 = incEdge.gp1!;
        if (best < 0)
        {
            ZPP_Collide.clipIncident(refEdge, g0, g1, nx, ny, out double p0x, out double p0y, out double p1x, out double p1y, out double d0, out double d1);
            double px, py, dist;
            // The smaller offset is the deeper of the two clipped points; it becomes the incident
            // point, and moving it back along the normal by that offset gives the reference point.
            if (d0 < d1)
            {
                px = p0x;
                py = p0y;
                dist = d0;
            }
            else
            {
                px = p1x;
                py = p1y;
                dist = d1;
            }
            wi.x = px;
            wi.y = py;
            wr.x = px - nx * dist;
            wr.y = py - ny * dist;
            return dist;
        }
        // With a gap, best may be less than the true distance. Unit squares with lower corners at
        // (0, 0) and (4, 5) have edge separations 3 and 4, but their nearest corners (1, 1) and
        // (4, 5) are 5 apart.
        var a0 = refEdge.gp0!;
        var a1 = refEdge.gp1!;
        // Each end point projected onto the other segment; the nearest pair wins.
        project(g0.x, g0.y, a0, a1, out double qax0, out double qay0, out double da0);
        project(g1.x, g1.y, a0, a1, out double qax1, out double qay1, out double da1);
        project(a0.x, a0.y, g0, g1, out double qbx0, out double qby0, out double db0);
        project(a1.x, a1.y, g0, g1, out double qbx1, out double qby1, out double db1);
        double rx, ry, ix, iy, dA, dB;
        double arx, ary, aix, aiy;
        if (da0 < da1)
        {
            arx = qax0; ary = qay0; aix = g0.x; aiy = g0.y; dA = da0;
        }
        else
        {
            arx = qax1; ary = qay1; aix = g1.x; aiy = g1.y; dA = da1;
        }
        double brx, bry, bix, biy;
        if (db0 < db1)
        {
            brx = a0.x; bry = a0.y; bix = qbx0; biy = qby0; dB = db0;
        }
        else
        {
            brx = a1.x; bry = a1.y; bix = qbx1; biy = qby1; dB = db1;
        }
        double dsq;
        if (dA < dB)
        {
            rx = arx; ry = ary; ix = aix; iy = aiy; dsq = dA;
        }
        else
        {
            rx = brx; ry = bry; ix = bix; iy = biy; dsq = dB;
        }
        wr.x = rx;
        wr.y = ry;
        wi.x = ix;
        wi.y = iy;
        double dist2 = Math.Sqrt(dsq);
        // At zero distance the points coincide and give no direction, so the axis keeps the
        // reference normal set above. Otherwise it is rebuilt from w1 to w2, whichever polygon was
        // the reference.
        if (dist2 != 0)
        {
            axis.x = (w2.x - w1.x) / dist2;
            axis.y = (w2.y - w1.y) / dist2;
        }
        return dist2;
    }

    /// <summary>
    /// The lowest projection of p's vertices on e's normal. With no vertices it is positive
    /// infinity, which makes polyPoly return its bound.
    /// </summary>
    private static double minProjection(ZPP_Edge e, ZPP_Polygon p)
    {
        double m = double.PositiveInfinity;
        for (var v = p.gverts.next; v != null; v = v.next)
        {
            double d = e.gnormx * v.x + e.gnormy * v.y;
            if (d < m) m = d;
        }
        return m;
    }

    private static void project(double px, double py, ZPP_Vec2 a, ZPP_Vec2 b, out double qx, out double qy, out double d2)
    {
        double ex = b.x - a.x, ey = b.y - a.y;
        double l2 = ex * ex + ey * ey;
        // A zero-length segment is treated as the point a, which avoids dividing by zero. Clamping
        // t to 0..1 below keeps the result on the segment; d2 stays squared because callers only
        // compare it until the final root.
        double t = l2 == 0 ? 0 : ((px - a.x) * ex + (py - a.y) * ey) / l2;
        if (t < 0) t = 0;
        else if (t > 1) t = 1;
        qx = a.x + ex * t;
        qy = a.y + ey * t;
        double dx = px - qx, dy = py - qy;
        d2 = dx * dx + dy * dy;
    }

    /// <summary>The least distance over every pair of shapes of the two bodies; 1e100 when either has none.</summary>
    internal static double distanceBody(ZPP_Body b1, ZPP_Body b2, ZPP_Vec2 w1, ZPP_Vec2 w2)
    {
        var t1 = ZPP_Vec2.get(0, 0);
        var t2 = ZPP_Vec2.get(0, 0);
        var ax = ZPP_Vec2.get(0, 0);
        double best = 1e100;
        for (var n1 = b1.shapes.head; n1 != null; n1 = n1.next)
        {
            for (var n2 = b2.shapes.head; n2 != null; n2 = n2.next)
            {
                // The best distance so far serves as the bound, so farther pairs can be dropped
                // early. Results go to temporary points and are copied only on improvement,
                // because a rejected pair may still have overwritten them.
                double d = distance(n1.elt!, n2.elt!, t1, t2, ax, best);
                if (d < best)
                {
                    best = d;
                    w1.x = t1.x;
                    w1.y = t1.y;
                    w2.x = t2.x;
                    w2.y = t2.y;
                }
            }
        }
        ZPP_Vec2.release(t1);
        ZPP_Vec2.release(t2);
        ZPP_Vec2.release(ax);
        return best;
    }

    /// <summary>
    /// T is a time from the step's start, not a fraction, so callers multiply by timeStep. The body
    /// is moved before the shape is validated, since the distance call that follows must see the
    /// new pose.
    /// </summary>
    private static void moveTo(ZPP_Body b, ZPP_Shape s, double T)
    {
        b.sweepIntegrate(T);
        b.sweepValidate(s);
    }

    /// <summary>The impact time of s1 (moving) against s2 (held still) within the step.</summary>
    internal static void staticSweep(ZPP_ToiEvent toi, double timeStep, double lowerBound, double negRadius)
    {
        var s1 = toi.s1!;
        var s2 = toi.s2!;
        var b1 = s1.body!;
        double vx = b1.velx, vy = b1.vely, w = b1.sweep_angvel;
        double k = s1.sweepCoef;
        double D = Config.distanceThresholdCCD;
        double t = lowerBound;
        int count = 0;
        var c1 = toi.c1;
        var axis = toi.axis;
        while (true)
        {
            moveTo(b1, s1, t * timeStep);
            // A positive negRadius demands that much overlap before the pair counts as touching:
            // with 0.1, impact needs a distance below D - 0.1.
            double d = distance(s1, s2, c1, toi.c2, axis) + negRadius;
            if (d < D)
            {
                double rx = c1.x - b1.posx, ry = c1.y - b1.posy;
                // Velocity of s1's contact point along the axis towards s2, including the spin
                // term w × r; negative means the point is moving away.
                double u = axis.x * vx + axis.y * vy + w * (rx * axis.y - ry * axis.x);
                if (u < 0) toi.slipped = true;
                // A separating contact is still accepted once d is under half the threshold.
                // Between half and the full threshold it is passed over and the sweep goes on.
                if (u >= 0 || d < D * 0.5)
                {
                    toi.toi = t;
                    return;
                }
            }
            // Upper bound on the distance closed in a whole step along this axis: linear approach
            // plus the most that rotation can add, taken as k times the angular speed.
            double h = (k * Math.Abs(w) + axis.x * vx + axis.y * vy) * timeStep;
            int step = advance(toi, ref t, ref count, d, h, negRadius);
            if (step < 0) return;
            if (step > 0) break;
        }
        // The advance went past the end, so the final pose is tested on its own; otherwise a
        // contact at t = 1 would be missed.
        moveTo(b1, s1, timeStep);
        double de = distance(s1, s2, c1, toi.c2, axis) + negRadius;
        if (de < D)
        {
            double rx = c1.x - b1.posx, ry = c1.y - b1.posy;
            double u = axis.x * vx + axis.y * vy + w * (rx * axis.y - ry * axis.x);
            if (u < 0) toi.slipped = true;
            toi.toi = u >= 0 || de < D * 0.5 ? 1 : -1;
        }
        else toi.toi = -1;
    }

    /// <summary>The impact time of two moving shapes; slow pairs are skipped unless asked by the user or kinematic.</summary>
    internal static void dynamicSweep(ZPP_ToiEvent toi, double timeStep, double lowerBound, double negRadius, bool userAPI = false)
    {
        var s1 = toi.s1!;
        var s2 = toi.s2!;
        var b1 = s1.body!;
        var b2 = s2.body!;
        double vx = b2.velx - b1.velx, vy = b2.vely - b1.vely;
        // Upper bound on the closing speed that both rotations together can add, whatever their
        // direction.
        double A = s1.sweepCoef * Math.Abs(b1.angvel) + s2.sweepCoef * Math.Abs(b2.angvel);
        if (!userAPI && !toi.kinematic)
        {
            double lt = Config.dynamicSweepLinearThreshold;
            // Both the linear and the angular measure must be below their thresholds to skip; a
            // slow but fast-spinning pair is still swept.
            if (vx * vx + vy * vy < lt * lt && A < Config.dynamicSweepAngularThreshold)
            {
                toi.toi = -1;
                toi.failed = true;
                return;
            }
        }
        double w1 = b1.sweep_angvel, w2 = b2.sweep_angvel;
        double D = Config.distanceThresholdCCD;
        double t = lowerBound;
        int count = 0;
        var c1 = toi.c1;
        var c2 = toi.c2;
        var axis = toi.axis;
        while (true)
        {
            moveTo(b1, s1, t * timeStep);
            moveTo(b2, s2, t * timeStep);
            double d = distance(s1, s2, c1, c2, axis) + negRadius;
            if (d < D)
            {
                // A user query accepts the first time under the threshold, whether or not the
                // shapes are approaching, and leaves slipped alone.
                if (userAPI)
                {
                    toi.toi = t;
                    return;
                }
                // closing is evaluated first so that slipped gets recorded even when the
                // half-threshold test would accept the contact anyway.
                if (closing(toi, b1, b2, vx, vy, w1, w2) || d < D * 0.5)
                {
                    toi.toi = t;
                    return;
                }
            }
            // The velocity is that of b2 relative to b1 and the axis points from s1 to s2, so
            // approach makes the dot product negative and it is subtracted.
            double h = (A - (axis.x * vx + axis.y * vy)) * timeStep;
            int step = advance(toi, ref t, ref count, d, h, negRadius);
            if (step < 0) return;
            if (step > 0) break;
        }
        moveTo(b1, s1, timeStep);
        moveTo(b2, s2, timeStep);
        double de = distance(s1, s2, c1, c2, axis) + negRadius;
        if (de < D)
        {
            if (userAPI) toi.toi = 1;
            else toi.toi = closing(toi, b1, b2, vx, vy, w1, w2) || de < D * 0.5 ? 1 : -1;
        }
        else toi.toi = -1;
    }

    // Whether the closest points still approach along the axis; a sliding contact marks the event slipped.
    private static bool closing(ZPP_ToiEvent toi, ZPP_Body b1, ZPP_Body b2, double vx, double vy, double w1, double w2)
    {
        var c1 = toi.c1;
        var c2 = toi.c2;
        var axis = toi.axis;
        // Reads the points and axis left by the latest distance call and the current body
        // positions, so it must run before either body is moved again.
        double r1x = c1.x - b1.posx, r1y = c1.y - b1.posy;
        double r2x = c2.x - b2.posx, r2y = c2.y - b2.posy;
        double rvx = vx + w2 * -r2y - w1 * -r1y;
        double rvy = vy + w2 * r2x - w1 * r1x;
        double u = -(axis.x * rvx + axis.y * rvy);
        if (u < 0) toi.slipped = true;
        return u >= 0;
    }

    /// <summary>
    /// One conservative advance of the time of impact by the distance over the closing-speed bound h:
    /// 1 once the sweep passes the step's end, -1 when the event is settled (separating, or out of evaluations), else 0.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int advance(ZPP_ToiEvent toi, ref double t, ref int count, double d, double h, double negRadius)
    {
        // Even the upper bound shows no approach along this axis, so no later contact is possible
        // in the step.
        if (h <= 0)
        {
            toi.toi = -1;
            return -1;
        }
        // At most h is closed per step, so d / h is the earliest possible contact: d = 2 and h = 8
        // advance t by 0.25.
        t += Math.Max(d / h, MinAdvance);
        if (t >= 1) return 1;
        // Out of evaluations, the advanced time is reported as the impact although no pose was
        // tested there. Since d includes negRadius, d > negRadius means the shapes were still
        // apart, and only then is the event marked failed.
        if (++count >= MaxEvaluations)
        {
            toi.toi = t;
            if (d > negRadius) toi.failed = true;
            return -1;
        }
        return 0;
    }
}
