/*
 * Answers point, box, circle and shape queries and ray casts by descending the two box trees and
 * testing the shapes at the leaves. A region query stores its parameters in the q fields, sets
 * either qshapes or qbodies, and calls runQuery; walk then prunes by box and hands single leaves
 * to leaf, or whole subtrees to acceptAll. The ray casts bypass the q fields and keep their open
 * nodes in parallel arrays, which rayCast uses as a sorted queue and rayMultiCast as a stack. All
 * of this is scratch state held by the phase, so the broadphase must be synchronised and the
 * parameters set before a walk starts, and one walk must end before the next begins.
 */
namespace Ostrin;

// The dynamic-tree phase's world queries: the resting tree first, then the moving tree, each depth first
// with the child2 subtree before the child1 subtree. The level builder relies on this order.
internal sealed partial class ZPP_DynAABBPhase
{
    /// <summary>
    /// The walks branch on point and box only; circle and shape queries follow the same path, with
    /// the query shape deciding the exact test.
    /// </summary>
    private const int Q_POINT = 0, Q_AABB = 1, Q_CIRCLE = 2, Q_SHAPE = 3;

    // The query in progress; queries never overlap.
    private int qmode;
    /// <summary>
    /// qstrict asks for exact shape tests where a box query could settle on boxes; qcont asks for
    /// containment instead of overlap. Point queries neither set nor read them.
    /// </summary>
    private bool qstrict, qcont;
    private double qx, qy;
    private ZPP_AABB? qbox;
    private ZPP_Shape? qshape;
    private ZPP_InteractionFilter? qfilter;
    /// <summary>
    /// Just one of these two lists is set during a query, and which one is null decides whether
    /// shapes or bodies are collected.
    /// </summary>
    private ShapeList? qshapes;
    private BodyList? qbodies;

    // The query walks' stacks of node slots, and the box of the node a ray is tested against.
    private int[] queryStack = new int[64];
    private int[] acceptStack = new int[64];
    private readonly ZPP_AABB rayBox = new();

    private void runQuery()
    {
        walk(stree);
        walk(dtree);
        // Clearing the references keeps the phase from holding on to the caller's lists and
        // shapes, and leaves both lists null so that the next query can set its own kind alone.
        qshape = null;
        qbox = null;
        qfilter = null;
        qshapes = null;
        qbodies = null;
    }

    /// <summary>
    /// Bounds are inclusive, so boxes that only touch are still descended into. In point mode qbox
    /// is null, hence the early return.
    /// </summary>
    private bool region(in ZPP_TreeNode b)
    {
        if (qmode == Q_POINT) return qx >= b.minx && qx <= b.maxx && qy >= b.miny && qy <= b.maxy;
        var q = qbox!;
        return b.minx <= q.maxx && q.minx <= b.maxx && b.miny <= q.maxy && q.miny <= b.maxy;
    }

    private static bool Inside(ZPP_AABB a, in ZPP_TreeNode b) =>
        b.minx >= a.minx && b.miny >= a.miny && b.maxx <= a.maxx && b.maxy <= a.maxy;

    /// <summary>Pushes a node's two children, the second on top; hands back the stack, grown if need be.</summary>
    private static int[] PushChildren(int[] stack, ref int top, in ZPP_TreeNode n)
    {
        // Room for both children is made first: with 64 slots and top at 63 the array doubles to
        // 128. The caller must store the returned array, or it would go on using the old one.
        if (top + 2 > stack.Length) Array.Resize(ref stack, 2 * stack.Length);
        stack[top++] = n.child1;
        stack[top++] = n.child2;
        return stack;
    }

    private void walk(ZPP_AABBTree tree)
    {
        // A negative root is an empty tree.
        if (tree.root < 0) return;
        int top = 0;
        queryStack[top++] = tree.root;
        while (top > 0)
        {
            int i = queryStack[--top];
            ref var n = ref tree.nodes[i];
            if (!region(n)) continue;
            // Once a node's box lies within the query box, so do the boxes below it, and both
            // overlap and containment hold without testing a shape. This also applies to a single
            // leaf, so it comes before the child test.
            if (qmode == Q_AABB && Inside(qbox!, n))
            {
                acceptAll(tree, i);
                continue;
            }
            if (n.child1 >= 0)
            {
                queryStack = PushChildren(queryStack, ref top, n);
                continue;
            }
            leaf(tree.leaves[i]!.shape!);
        }
    }

    // A node wholly inside the query box: every leaf below it is accepted after the filter.
    private void acceptAll(ZPP_AABBTree tree, int first)
    {
        int top = 0;
        acceptStack[top++] = first;
        while (top > 0)
        {
            int i = acceptStack[--top];
            ref var n = ref tree.nodes[i];
            if (n.child1 >= 0)
            {
                acceptStack = PushChildren(acceptStack, ref top, n);
                continue;
            }
            var s = tree.leaves[i]!.shape!;
            if (!passes(qfilter, s)) continue;
            if (qshapes != null) qshapes.push(s.outer);
            else
            {
                var b = s.body!.outer;
                // Several shapes may share a body, so it is added once. In a containment query a
                // body with a shape that already failed stays out, even if this shape is inside.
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
                // One shape under the point is enough, so a listed body skips the filter and the
                // exact test.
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
                // A strict overlap tries the boxes first and runs the exact collision test only
                // when they do not settle it.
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
            // For overlap a single matching shape suffices, so the body's later shapes need no
            // test.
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
            // An earlier shape may already have listed this body, so it is withdrawn, and failed
            // keeps a later shape from bringing it back. With shape A contained and then B not, A
            // pushes the body, B removes it, and a third shape returns at the check above.
            qbodies!.remove(b);
            failed.add(b);
        }
    }

    private void endBodyQuery()
    {
        // The failed list is reused between queries; a body left in it would be shut out of the
        // next containment query.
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

    /// <summary>
    /// Results are added to the caller's list without clearing it, and a body already there is
    /// neither tested nor added again.
    /// </summary>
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
        // The query shape is taken after updateAABBShape has fitted it to the box, and qbox is
        // that shape's own box, so box tests and exact tests use the same region.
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

    /// <summary>
    /// The region's box is read here, so the caller must have updated or validated the shape first.
    /// </summary>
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

    // The ray cast's open nodes, nearest entry first from openHead on: tree (0 moving, 1 resting), slot, entry.
    private int[] openTree = new int[16];
    /// <summary>
    /// The three arrays are indexed together and must keep equal lengths, since rayCast checks only
    /// the length of openT before it writes to them all.
    /// </summary>
    private int[] openSlot = new int[16];
    private double[] openT = new double[16];
    private int openHead, openCount;

    private ZPP_AABBTree treeOf(int k) => k == 0 ? dtree : stree;

    /// <summary>
    /// Returns the one shared box, which the next call overwrites: use it before asking for
    /// another.
    /// </summary>
    private ZPP_AABB boxOf(in ZPP_TreeNode n)
    {
        var b = rayBox;
        b.minx = n.minx;
        b.miny = n.miny;
        b.maxx = n.maxx;
        b.maxy = n.maxy;
        return b;
    }

    /// <summary>
    /// Expands the open node with the nearest entry first, while bound, at first the ray's maxdist,
    /// drops to the distance of each hit accepted.
    /// </summary>
    internal override RayResult? rayCast(ZPP_Ray ray, bool inner, ZPP_InteractionFilter? filter)
    {
        sync_broadphase();
        ray.validate_dir();
        RayResult? best = null;
        double bound = ray.maxdist;
        openHead = openCount = 0;
        offerOrdered(ray, 0, dtree.root, bound);
        offerOrdered(ray, 1, stree.root, bound);
        while (openHead < openCount)
        {
            // The queue is sorted, so nothing behind this entry can be nearer either. After a hit
            // at 40, a node entered at 35 is still opened, but one entered at 50 ends the search.
            if (openT[openHead] >= bound) break;
            var tree = treeOf(openTree[openHead]);
            int k = openTree[openHead];
            int i = openSlot[openHead];
            openHead++;
            ref var n = ref tree.nodes[i];
            if (n.child1 >= 0)
            {
                int c1 = n.child1, c2 = n.child2;
                offerOrdered(ray, k, c1, bound);
                offerOrdered(ray, k, c2, bound);
                continue;
            }
            var s = tree.leaves[i]!.shape!;
            if (!passes(filter, s)) continue;
            RayResult? hit;
            if (s.polygon != null)
            {
                if (!ray.aabbtest(s.aabb)) continue;
                hit = ray.polysect(s.polygon, inner, bound);
            }
            else hit = ray.circlesect(s.circle!, inner, bound);
            if (hit == null) continue;
            // The new hit replaces the best one without a comparison, which relies on the sect
            // calls being given bound and returning only hits within it.
            bound = hit.zpp_inner.toiDistance;
            if (best != null)
            {
                // The superseded result was never handed to the caller, so it is released here.
                best.zpp_inner.disposed();
                best.zpp_inner.free();
            }
            best = hit;
        }
        openHead = openCount = 0;
        return best;
    }

    // Inserts a node that admits the ray after every open node with an equal or nearer entry.
    private void offerOrdered(ZPP_Ray ray, int k, int i, double bound)
    {
        if (i < 0) return;
        var box = boxOf(treeOf(k).nodes[i]);
        if (!ray.aabbtest(box)) return;
        double t = ray.aabbsect(box);
        // Written as a negated range test so that a NaN distance is refused too; it would break
        // the sorted order.
        if (!(t >= 0 && t < bound)) return;
        if (openHead > 0)
        {
            // Slide the open part back to the front before it grows.
            int len = openCount - openHead;
            // With openHead at 3 and openCount at 5, entries 3 and 4 move to 0 and 1. Array.Copy
            // handles overlapping ranges correctly.
            Array.Copy(openTree, openHead, openTree, 0, len);
            Array.Copy(openSlot, openHead, openSlot, 0, len);
            Array.Copy(openT, openHead, openT, 0, len);
            openHead = 0;
            openCount = len;
        }
        if (openCount == openT.Length)
        {
            Array.Resize(ref openTree, 2 * openCount);
            Array.Resize(ref openSlot, 2 * openCount);
            Array.Resize(ref openT, 2 * openCount);
        }
        int at = openCount;
        while (at > 0 && openT[at - 1] > t) at--;
        // With open entries 2, 5, 5, 9 and t = 5, at stops at 3, so only the 9 moves up.
        int move = openCount - at;
        Array.Copy(openTree, at, openTree, at + 1, move);
        Array.Copy(openSlot, at, openSlot, at + 1, move);
        Array.Copy(openT, at, openT, at + 1, move);
        openTree[at] = k;
        openSlot[at] = i;
        openT[at] = t;
        openCount++;
    }

    /// <summary>
    /// Every hit is wanted, so no bound shrinks and no sorting is needed. The resting root is
    /// pushed last and therefore popped first, and child2 likewise comes before child1.
    /// </summary>
    internal override RayResultList? rayMultiCast(ZPP_Ray ray, bool inner, ZPP_InteractionFilter? filter, RayResultList? output)
    {
        sync_broadphase();
        ray.validate_dir();
        output ??= new RayResultList();
        bool unbounded = double.IsPositiveInfinity(ray.maxdist);
        // Both trees share one stack of (tree, slot) entries, as the open list the order rests on.
        int top = 0;
        if (admits(ray, 0, dtree.root, unbounded)) pushOpen(ref top, 0, dtree.root);
        if (admits(ray, 1, stree.root, unbounded)) pushOpen(ref top, 1, stree.root);
        while (top > 0)
        {
            top--;
            int k = openTree[top];
            int i = openSlot[top];
            var tree = treeOf(k);
            ref var n = ref tree.nodes[i];
            if (n.child1 >= 0)
            {
                int c1 = n.child1, c2 = n.child2;
                if (admits(ray, k, c1, unbounded)) pushOpen(ref top, k, c1);
                if (admits(ray, k, c2, unbounded)) pushOpen(ref top, k, c2);
                continue;
            }
            var s = tree.leaves[i]!.shape!;
            if (!passes(filter, s)) continue;
            if (s.polygon != null)
            {
                if (ray.aabbtest(s.aabb)) ray.polysect2(s.polygon, inner, output);
            }
            else ray.circlesect2(s.circle!, inner, output);
        }
        return output;
    }

    private void pushOpen(ref int top, int k, int i)
    {
        if (top == openSlot.Length)
        {
            Array.Resize(ref openTree, 2 * top);
            Array.Resize(ref openSlot, 2 * top);
            // The stack stores no distances, but openT must grow along with the others because
            // rayCast relies on their equal lengths.
            Array.Resize(ref openT, 2 * top);
        }
        openTree[top] = k;
        openSlot[top] = i;
        top++;
    }

    private bool admits(ZPP_Ray ray, int k, int i, bool unbounded)
    {
        if (i < 0) return false;
        var box = boxOf(treeOf(k).nodes[i]);
        if (!ray.aabbtest(box)) return false;
        // For an infinite ray the box test alone decides, which saves computing the entry
        // distance.
        if (unbounded) return true;
        double t = ray.aabbsect(box);
        return t >= 0 && t < ray.maxdist;
    }
}
