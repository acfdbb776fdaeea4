namespace Ostrin;

// The dynamic-tree phase's world queries: the resting tree first, then the moving tree, each depth first
// with the child2 subtree before the child1 subtree. The level builder relies on this order.
internal sealed partial class ZPP_DynAABBPhase
{
    private const int Q_POINT = 0, Q_AABB = 1, Q_CIRCLE = 2, Q_SHAPE = 3;

    // The query in progress; queries never overlap.
    private int qmode;
    private bool qstrict, qcont;
    private double qx, qy;
    private ZPP_AABB? qbox;
    private ZPP_Shape? qshape;
    private ZPP_InteractionFilter? qfilter;
    private ShapeList? qshapes;
    private BodyList? qbodies;

    private void runQuery()
    {
        treeStack ??= new ZNPList<ZPP_AABBNode>();
        treeStack2 ??= new ZNPList<ZPP_AABBNode>();
        walk(stree.root);
        walk(dtree.root);
        qshape = null;
        qbox = null;
        qfilter = null;
        qshapes = null;
        qbodies = null;
    }

    private bool region(ZPP_AABB b) =>
        qmode == Q_POINT ? qx >= b.minx && qx <= b.maxx && qy >= b.miny && qy <= b.maxy : overlaps(b, qbox!);

    private void walk(ZPP_AABBNode? root)
    {
        if (root == null) return;
        var stack = treeStack!;
        stack.add(root);
        while (stack.head != null)
        {
            var n = stack.pop_unsafe()!;
            if (!region(n.aabb)) continue;
            if (qmode == Q_AABB && inside(qbox!, n.aabb))
            {
                acceptAll(n);
                continue;
            }
            if (n.child1 != null)
            {
                stack.add(n.child1);
                stack.add(n.child2);
                continue;
            }
            leaf(n.shape!);
        }
    }

    // A node wholly inside the query box: every leaf below it is accepted after the filter.
    private void acceptAll(ZPP_AABBNode top)
    {
        var stack = treeStack2!;
        stack.add(top);
        while (stack.head != null)
        {
            var n = stack.pop_unsafe()!;
            if (n.child1 != null)
            {
                stack.add(n.child1);
                stack.add(n.child2);
                continue;
            }
            var s = n.shape!;
            if (!passes(qfilter, s)) continue;
            if (qshapes != null) qshapes.push(s.outer);
            else
            {
                var b = s.body!.outer;
                if (!qbodies!.has(b) && !(qcont && failed!.has(b))) qbodies.push(b);
            }
        }
    }

    private void leaf(ZPP_Shape s)
    {
        if (qmode == Q_POINT)
        {
            if (qbodies != null)
            {
                var body = s.body!.outer;
                if (qbodies.has(body)) return;
                if (!passes(qfilter, s)) return;
                if (ZPP_Collide.shapeContains(s, qx, qy)) qbodies.push(body);
                return;
            }
            if (passes(qfilter, s) && ZPP_Collide.shapeContains(s, qx, qy)) qshapes!.push(s.outer);
            return;
        }
        if (!passes(qfilter, s)) return;
        var q = qshape!;
        if (qshapes != null)
        {
            bool ok;
            if (qmode == Q_AABB)
            {
                if (qstrict) ok = qcont ? ZPP_Collide.containTest(q, s) : inside(qbox!, s.aabb) || ZPP_Collide.testCollide_safe(s, q);
                else ok = qcont ? inside(qbox!, s.aabb) : overlaps(s.aabb, qbox!);
            }
            else ok = qcont ? ZPP_Collide.containTest(q, s) : ZPP_Collide.testCollide_safe(s, q);
            if (ok) qshapes.push(s.outer);
            return;
        }
        var b = s.body!.outer;
        if (!qcont)
        {
            if (qbodies!.has(b)) return;
            bool ok = qmode == Q_AABB && !qstrict ? inside(qbox!, s.aabb) : ZPP_Collide.testCollide_safe(s, q);
            if (ok) qbodies.push(b);
            return;
        }
        if (failed!.has(b)) return;
        bool pass = qmode == Q_AABB && !qstrict ? inside(qbox!, s.aabb) : ZPP_Collide.containTest(q, s);
        if (pass)
        {
            if (!qbodies!.has(b)) qbodies.push(b);
        }
        else
        {
            qbodies!.remove(b);
            failed.add(b);
        }
    }

    private void endBodyQuery()
    {
        failed?.clear();
    }

    internal override ShapeList? shapesUnderPoint(double x, double y, ZPP_InteractionFilter? filter, ShapeList? output)
    {
        sync_broadphase();
        output ??= new ShapeList();
        preparePoint(x, y, filter);
        qshapes = output;
        runQuery();
        return output;
    }

    internal override BodyList? bodiesUnderPoint(double x, double y, ZPP_InteractionFilter? filter, BodyList? output)
    {
        sync_broadphase();
        output ??= new BodyList();
        preparePoint(x, y, filter);
        qbodies = output;
        runQuery();
        return output;
    }

    private void preparePoint(double x, double y, ZPP_InteractionFilter? filter)
    {
        qmode = Q_POINT;
        qx = x;
        qy = y;
        qfilter = filter;
    }

    private void prepareAABB(ZPP_AABB aabb, bool strict, bool containment, ZPP_InteractionFilter? filter)
    {
        sync_broadphase();
        updateAABBShape(aabb);
        qmode = Q_AABB;
        qshape = aabbShape!.zpp_inner;
        qbox = qshape.aabb;
        qstrict = strict;
        qcont = containment;
        qfilter = filter;
    }

    internal override ShapeList? shapesInAABB(ZPP_AABB aabb, bool strict, bool containment, ZPP_InteractionFilter? filter, ShapeList? output)
    {
        prepareAABB(aabb, strict, containment, filter);
        output ??= new ShapeList();
        qshapes = output;
        runQuery();
        return output;
    }

    internal override BodyList? bodiesInAABB(ZPP_AABB aabb, bool strict, bool containment, ZPP_InteractionFilter? filter, BodyList? output)
    {
        prepareAABB(aabb, strict, containment, filter);
        output ??= new BodyList();
        failed ??= new BodyList();
        qbodies = output;
        runQuery();
        endBodyQuery();
        return output;
    }

    private void prepareRegion(ZPP_Shape region, int mode, bool containment, ZPP_InteractionFilter? filter)
    {
        qmode = mode;
        qshape = region;
        qbox = region.aabb;
        qcont = containment;
        qstrict = true;
        qfilter = filter;
    }

    internal override ShapeList? shapesInCircle(double x, double y, double r, bool containment, ZPP_InteractionFilter? filter, ShapeList? output)
    {
        sync_broadphase();
        updateCircShape(x, y, r);
        output ??= new ShapeList();
        prepareRegion(circShape!.zpp_inner, Q_CIRCLE, containment, filter);
        qshapes = output;
        runQuery();
        return output;
    }

    internal override BodyList? bodiesInCircle(double x, double y, double r, bool containment, ZPP_InteractionFilter? filter, BodyList? output)
    {
        sync_broadphase();
        updateCircShape(x, y, r);
        output ??= new BodyList();
        failed ??= new BodyList();
        prepareRegion(circShape!.zpp_inner, Q_CIRCLE, containment, filter);
        qbodies = output;
        runQuery();
        endBodyQuery();
        return output;
    }

    internal override ShapeList? shapesInShape(ZPP_Shape shape, bool containment, ZPP_InteractionFilter? filter, ShapeList? output)
    {
        sync_broadphase();
        validateShape(shape);
        output ??= new ShapeList();
        prepareRegion(shape, Q_SHAPE, containment, filter);
        qshapes = output;
        runQuery();
        return output;
    }

    internal override BodyList? bodiesInShape(ZPP_Shape shape, bool containment, ZPP_InteractionFilter? filter, BodyList? output)
    {
        sync_broadphase();
        validateShape(shape);
        output ??= new BodyList();
        failed ??= new BodyList();
        prepareRegion(shape, Q_SHAPE, containment, filter);
        qbodies = output;
        runQuery();
        endBodyQuery();
        return output;
    }

    internal override RayResult? rayCast(ZPP_Ray ray, bool inner, ZPP_InteractionFilter? filter)
    {
        openlist ??= new ZNPList<ZPP_AABBNode>();
        sync_broadphase();
        ray.validate_dir();
        RayResult? best = null;
        double bound = ray.maxdist;
        var open = openlist;
        offerOrdered(ray, dtree.root, bound);
        offerOrdered(ray, stree.root, bound);
        while (open.head != null)
        {
            var n = open.head.elt!;
            if (n.rayt >= bound)
            {
                open.clear();
                break;
            }
            open.pop();
            if (n.child1 != null)
            {
                offerOrdered(ray, n.child1, bound);
                offerOrdered(ray, n.child2, bound);
                continue;
            }
            var s = n.shape!;
            if (!passes(filter, s)) continue;
            RayResult? hit;
            if (s.polygon != null)
            {
                if (!ray.aabbtest(s.aabb)) continue;
                hit = ray.polysect(s.polygon, inner, bound);
            }
            else hit = ray.circlesect(s.circle!, inner, bound);
            if (hit == null) continue;
            bound = hit.zpp_inner.toiDistance;
            if (best != null)
            {
                best.zpp_inner.disposed();
                best.zpp_inner.free();
            }
            best = hit;
        }
        return best;
    }

    // Inserts a node that admits the ray after every open node with an equal or nearer entry.
    private void offerOrdered(ZPP_Ray ray, ZPP_AABBNode? n, double bound)
    {
        if (n == null || !ray.aabbtest(n.aabb)) return;
        double t = ray.aabbsect(n.aabb);
        if (!(t >= 0 && t < bound)) return;
        n.rayt = t;
        var open = openlist!;
        ZNPNode<ZPP_AABBNode>? pre = null;
        for (var c = open.head; c != null && c.elt!.rayt <= t; c = c.next) pre = c;
        open.insert(pre, n);
    }

    internal override RayResultList? rayMultiCast(ZPP_Ray ray, bool inner, ZPP_InteractionFilter? filter, RayResultList? output)
    {
        openlist ??= new ZNPList<ZPP_AABBNode>();
        sync_broadphase();
        ray.validate_dir();
        output ??= new RayResultList();
        var open = openlist;
        bool unbounded = double.IsPositiveInfinity(ray.maxdist);
        if (admits(ray, dtree.root, unbounded)) open.add(dtree.root);
        if (admits(ray, stree.root, unbounded)) open.add(stree.root);
        while (open.head != null)
        {
            var n = open.pop_unsafe()!;
            if (n.child1 != null)
            {
                if (admits(ray, n.child1, unbounded)) open.add(n.child1);
                if (admits(ray, n.child2, unbounded)) open.add(n.child2);
                continue;
            }
            var s = n.shape!;
            if (!passes(filter, s)) continue;
            if (s.polygon != null)
            {
                if (ray.aabbtest(s.aabb)) ray.polysect2(s.polygon, inner, output);
            }
            else ray.circlesect2(s.circle!, inner, output);
        }
        return output;
    }

    private static bool admits(ZPP_Ray ray, ZPP_AABBNode? n, bool unbounded)
    {
        if (n == null || !ray.aabbtest(n.aabb)) return false;
        if (unbounded) return true;
        double t = ray.aabbsect(n.aabb);
        return t >= 0 && t < ray.maxdist;
    }
}
