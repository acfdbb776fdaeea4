/*
 * Answers point, box, circle, shape and ray queries from the linked list of entries, which is
 * ordered by ascending minx. Each query first calls sync_broadphase so that boxes and order are
 * current, then walks the list and stops at the first entry that starts beyond the region. Entries
 * in reach go through box, filter and, except in loose box queries, exact shape tests. List
 * queries append to the caller's output or to a new list. aabbShape, circShape and failed are
 * reused between calls, so one query has to finish before another starts.
 */
namespace Ostrin;

// Sweep-and-prune world queries and rays: each sorts first and scans only the part of the list that its
// x range can reach.
internal sealed partial class ZPP_SweepPhase
{
    // The first entry that can reach a region starting at minx.
    private ZPP_SweepData? firstReaching(double minx)
    {
        // The order is by minx, not maxx, so only a leading run is skipped. With minx 10 and boxes
        // spanning 0 to 4, 1 to 20 and 2 to 5, the second is returned and the third still follows,
        // so callers have to reject it themselves.
        var e = list;
        while (e != null && e.aabb!.maxx < minx) e = e.next;
        return e;
    }

    internal override ShapeList? shapesUnderPoint(double x, double y, ZPP_InteractionFilter? filter, ShapeList? output)
    {
        sync_broadphase();
        output ??= new ShapeList();
        pointScan(x, y, filter, output, null);
        return output;
    }

    internal override BodyList? bodiesUnderPoint(double x, double y, ZPP_InteractionFilter? filter, BodyList? output)
    {
        sync_broadphase();
        output ??= new BodyList();
        pointScan(x, y, filter, null, output);
        return output;
    }

    // The shapes under a point into shapes, or (when bodies is given) their bodies, each once.
    private void pointScan(double x, double y, ZPP_InteractionFilter? filter, ShapeList? shapes, BodyList? bodies)
    {
        // Later entries start no further left, so the first minx beyond x ends the scan; box edges
        // count as inside.
        for (var e = list; e != null && e.aabb!.minx <= x; e = e.next)
        {
            var a = e.aabb;
            if (!(x <= a.maxx && a.miny <= y && y <= a.maxy)) continue;
            var s = e.shape!;
            if (bodies == null)
            {
                if (passes(filter, s) && ZPP_Collide.shapeContains(s, x, y)) shapes!.push(s.outer);
                continue;
            }
            var b = s.body!.outer;
            // A body already in the list, from another of its shapes or from the caller, is
            // skipped before the costlier exact test.
            if (bodies.has(b)) continue;
            if (passes(filter, s) && ZPP_Collide.shapeContains(s, x, y)) bodies.push(b);
        }
    }

    internal override ShapeList? shapesInAABB(ZPP_AABB aabb, bool strict, bool containment, ZPP_InteractionFilter? filter, ShapeList? output)
    {
        sync_broadphase();
        updateAABBShape(aabb);
        var A = aabbShape!.zpp_inner;
        var R = A.aabb;
        output ??= new ShapeList();
        for (var e = firstReaching(R.minx); e != null && e.aabb!.minx <= R.maxx; e = e.next)
        {
            var s = e.shape!;
            if (!passes(filter, s)) continue;
            var a = e.aabb;
            bool ok;
            if (strict)
            {
                // Without containment, a shape whose box lies wholly inside R is accepted at once;
                // one that straddles the edge needs the exact test. With R from 0 to 10 on both
                // axes, a box from 2 to 5 passes directly, while one from 8 to 12 is collided.
                ok = containment
                    ? ZPP_Collide.containTest(A, s)
                    : inside(R, a) || (R.miny <= a.maxy && a.miny <= R.maxy && R.minx <= a.maxx && ZPP_Collide.testCollide_safe(s, A));
            }
            else ok = containment ? inside(R, a) : R.miny <= a.maxy && a.miny <= R.maxy && R.minx <= a.maxx;
            if (ok) output.push(s.outer);
        }
        return output;
    }

    /// <summary>
    /// Without containment, one matching shape is enough to add its body. With it, each shape that
    /// gets past the box and filter tests must be contained: the first failure puts the body in
    /// failed, and its later shapes are skipped.
    /// </summary>
    private void bodyScan(ZPP_Shape region, int mode, bool strict, bool containment, ZPP_InteractionFilter? filter, BodyList output)
    {
        var R = region.aabb;
        failed ??= new BodyList();
        for (var e = firstReaching(R.minx); e != null && e.aabb!.minx <= R.maxx; e = e.next)
        {
            var a = e.aabb;
            if (!(R.miny <= a.maxy && a.miny <= R.maxy && R.minx <= a.maxx)) continue;
            var s = e.shape!;
            if (!passes(filter, s)) continue;
            var b = s.body!.outer;
            // mode 0: a box query, whose loose form tests boxes only.
            bool loose = mode == 0 && !strict;
            if (!containment)
            {
                if (output.has(b)) continue;
                // The box overlap checked above already settles a loose query.
                bool ok = loose ? true : ZPP_Collide.testCollide_safe(s, region);
                if (ok) output.push(b);
                continue;
            }
            if (failed.has(b)) continue;
            bool pass = loose ? inside(R, a) : ZPP_Collide.containTest(region, s);
            if (pass)
            {
                if (!output.has(b)) output.push(b);
            }
            else
            {
                // An earlier shape may have added the body: if the first fits and the second
                // sticks out, the body is taken out again here, and failed keeps a third from
                // restoring it.
                output.remove(b);
                failed.add(b);
            }
        }
        // Left filled, it would make the next containment query skip these bodies.
        failed.clear();
    }

    internal override BodyList? bodiesInAABB(ZPP_AABB aabb, bool strict, bool containment, ZPP_InteractionFilter? filter, BodyList? output)
    {
        sync_broadphase();
        updateAABBShape(aabb);
        output ??= new BodyList();
        bodyScan(aabbShape!.zpp_inner, 0, strict, containment, filter, output);
        return output;
    }

    private void shapeScan(ZPP_Shape region, bool containment, ZPP_InteractionFilter? filter, ShapeList output)
    {
        var R = region.aabb;
        for (var e = firstReaching(R.minx); e != null && e.aabb!.minx <= R.maxx; e = e.next)
        {
            var a = e.aabb;
            if (!(R.miny <= a.maxy && a.miny <= R.maxy && R.minx <= a.maxx)) continue;
            var s = e.shape!;
            if (!passes(filter, s)) continue;
            bool ok = containment ? ZPP_Collide.containTest(region, s) : ZPP_Collide.testCollide_safe(s, region);
            if (ok) output.push(s.outer);
        }
    }

    internal override ShapeList? shapesInCircle(double x, double y, double r, bool containment, ZPP_InteractionFilter? filter, ShapeList? output)
    {
        sync_broadphase();
        updateCircShape(x, y, r);
        output ??= new ShapeList();
        shapeScan(circShape!.zpp_inner, containment, filter, output);
        return output;
    }

    internal override BodyList? bodiesInCircle(double x, double y, double r, bool containment, ZPP_InteractionFilter? filter, BodyList? output)
    {
        sync_broadphase();
        updateCircShape(x, y, r);
        output ??= new BodyList();
        // Mode 1 keeps loose false, so the circle itself is tested, not just its box.
        bodyScan(circShape!.zpp_inner, 1, true, containment, filter, output);
        return output;
    }

    internal override ShapeList? shapesInShape(ZPP_Shape shape, bool containment, ZPP_InteractionFilter? filter, ShapeList? output)
    {
        sync_broadphase();
        validateShape(shape);
        output ??= new ShapeList();
        shapeScan(shape, containment, filter, output);
        return output;
    }

    internal override BodyList? bodiesInShape(ZPP_Shape shape, bool containment, ZPP_InteractionFilter? filter, BodyList? output)
    {
        sync_broadphase();
        validateShape(shape);
        output ??= new BodyList();
        bodyScan(shape, 1, true, containment, filter, output);
        return output;
    }

    private static bool rayBoxOverlap(ZPP_AABB R, ZPP_AABB a) =>
        R.miny <= a.maxy && a.miny <= R.maxy && R.minx <= a.maxx && a.minx <= R.maxx;

    internal override RayResult? rayCast(ZPP_Ray ray, bool inner, ZPP_InteractionFilter? filter)
    {
        sync_broadphase();
        ray.validate_dir();
        var R = ray.rayAABB();
        double best = ray.maxdist;
        RayResult? result = null;
        double dx = ray.dirx;
        if (dx >= 0)
        {
            for (var e = list; e != null; e = e.next)
            {
                double mx = e.aabb!.minx;
                // Entries come in order of left edge, so one starting at or past the x of the best
                // hit ends the walk. With originx 0, dx 0.5 and best 10, that x is 5. A vertical
                // ray has a single x, so a box starting to its right is out of reach.
                if (dx == 0 ? mx > R.minx : mx > R.maxx || !(mx < ray.originx + best * dx)) break;
                tryRay(ray, e, R, inner, filter, ref best, ref result);
            }
        }
        else
        {
            var e = list;
            ZPP_SweepData? last = null;
            while (e != null && e.aabb!.minx <= R.maxx)
            {
                last = e;
                e = e.next;
            }
            // Leftward rays go back from the rightmost start, which tends to meet near shapes
            // first and shrink best early. The walk runs to the head, since minx order gives no
            // bound on maxx.
            for (var c = last; c != null; c = c.prev) tryRay(ray, c, R, inner, filter, ref best, ref result);
        }
        ZPP_AABB.release(R);
        return result;
    }

    private static void tryRay(ZPP_Ray ray, ZPP_SweepData e, ZPP_AABB R, bool inner, ZPP_InteractionFilter? filter,
        ref double best, ref RayResult? result)
    {
        var a = e.aabb!;
        if (!rayBoxOverlap(R, a)) return;
        var s = e.shape!;
        if (!passes(filter, s)) return;
        double t = ray.aabbsect(a);
        // A negative t means the box is missed, and a box entered at or beyond best cannot hold a
        // nearer hit.
        if (!(t >= 0 && t < best)) return;
        var hit = s.polygon != null ? ray.polysect(s.polygon, inner, best) : ray.circlesect(s.circle!, inner, best);
        if (hit == null) return;
        // best is overwritten without a comparison, which relies on the exact tests returning only
        // hits nearer than the best passed to them.
        best = hit.zpp_inner.toiDistance;
        if (result != null)
        {
            result.zpp_inner.disposed();
            result.zpp_inner.free();
        }
        result = hit;
    }

    internal override RayResultList? rayMultiCast(ZPP_Ray ray, bool inner, ZPP_InteractionFilter? filter, RayResultList? output)
    {
        sync_broadphase();
        ray.validate_dir();
        output ??= new RayResultList();
        var R = ray.rayAABB();
        double dx = ray.dirx;
        if (dx >= 0)
        {
            for (var e = list; e != null; e = e.next)
            {
                double mx = e.aabb!.minx;
                // Each hit is wanted, so unlike in rayCast no best distance cuts the walk short.
                if (dx == 0 ? mx > R.minx : mx > R.maxx) break;
                multiRay(ray, e, R, inner, filter, output);
            }
        }
        else
        {
            var e = list;
            ZPP_SweepData? last = null;
            while (e != null && e.aabb!.minx <= R.maxx)
            {
                last = e;
                e = e.next;
            }
            for (var c = last; c != null; c = c.prev) multiRay(ray, c, R, inner, filter, output);
        }
        ZPP_AABB.release(R);
        return output;
    }

    private static void multiRay(ZPP_Ray ray, ZPP_SweepData e, ZPP_AABB R, bool inner, ZPP_InteractionFilter? filter, RayResultList output)
    {
        var a = e.aabb!;
        if (!rayBoxOverlap(R, a)) return;
        var s = e.shape!;
        if (!passes(filter, s)) return;
        if (ray.aabbsect(a) < 0) return;
        if (s.polygon != null) ray.polysect2(s.polygon, inner, output);
        else ray.circlesect2(s.circle!, inner, output);
    }
}
