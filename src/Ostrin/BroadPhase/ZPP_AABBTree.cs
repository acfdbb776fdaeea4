namespace Ostrin;

/// <summary>
/// A bounding-volume hierarchy of fattened leaf boxes: perimeter-cost insertion, single-rotation
/// rebalancing on the path to the root. The dynamic-tree phase relies on which child a new leaf becomes
/// and which node survives a rotation, so those tie-breaks are fixed.
/// </summary>
internal sealed class ZPP_AABBTree
{
    internal static readonly ZPP_AABB tmpaabb = new();

    internal ZPP_AABBNode? root;

    private static double Perimeter(ZPP_AABBNode b) => 2 * ((b.maxx - b.minx) + (b.maxy - b.miny));

    private static double UnionPerimeter(ZPP_AABBNode a, ZPP_AABBNode b)
    {
        double minx = a.minx < b.minx ? a.minx : b.minx;
        double miny = a.miny < b.miny ? a.miny : b.miny;
        double maxx = a.maxx > b.maxx ? a.maxx : b.maxx;
        double maxy = a.maxy > b.maxy ? a.maxy : b.maxy;
        return 2 * ((maxx - minx) + (maxy - miny));
    }

    private static void SetUnion(ZPP_AABBNode o, ZPP_AABBNode a, ZPP_AABBNode b)
    {
        double minx = a.minx < b.minx ? a.minx : b.minx;
        double miny = a.miny < b.miny ? a.miny : b.miny;
        double maxx = a.maxx > b.maxx ? a.maxx : b.maxx;
        double maxy = a.maxy > b.maxy ? a.maxy : b.maxy;
        o.minx = minx;
        o.miny = miny;
        o.maxx = maxx;
        o.maxy = maxy;
        var box = o.aabb;
        box.minx = minx;
        box.miny = miny;
        box.maxx = maxx;
        box.maxy = maxy;
    }

    internal void insertLeaf(ZPP_AABBNode leaf)
    {
        var box = leaf.aabb;
        leaf.minx = box.minx;
        leaf.miny = box.miny;
        leaf.maxx = box.maxx;
        leaf.maxy = box.maxy;
        if (root == null)
        {
            root = leaf;
            leaf.parent = null;
            return;
        }
        var lbox = leaf;
        var node = root;
        while (node.child1 != null)
        {
            var c1 = node.child1;
            var c2 = node.child2!;
            double combined = UnionPerimeter(node, lbox);
            double cost = 2 * combined;
            double inheritance = 2 * (combined - Perimeter(node));
            double cost1 = c1.child1 == null
                ? UnionPerimeter(lbox, c1) + inheritance
                : UnionPerimeter(lbox, c1) - Perimeter(c1) + inheritance;
            double cost2 = c2.child1 == null
                ? UnionPerimeter(lbox, c2) + inheritance
                : UnionPerimeter(lbox, c2) - Perimeter(c2) + inheritance;
            if (cost < cost1 && cost < cost2) break;
            node = cost1 < cost2 ? c1 : c2;
        }
        var sibling = node;
        var oldParent = sibling.parent;
        var p = ZPP_AABBNode.get();
        p.parent = oldParent;
        SetUnion(p, lbox, sibling);
        p.height = sibling.height + 1;
        if (oldParent != null)
        {
            if (oldParent.child1 == sibling) oldParent.child1 = p;
            else oldParent.child2 = p;
        }
        else root = p;
        p.child1 = sibling;
        p.child2 = leaf;
        sibling.parent = p;
        leaf.parent = p;
        for (var n = leaf.parent; n != null; n = n.parent)
        {
            n = balance(n);
            var a = n.child1!;
            var b = n.child2!;
            n.height = 1 + (a.height > b.height ? a.height : b.height);
            SetUnion(n, a, b);
        }
    }

    internal void removeLeaf(ZPP_AABBNode leaf)
    {
        if (leaf == root)
        {
            root = null;
            return;
        }
        var parent = leaf.parent!;
        var grand = parent.parent;
        var sibling = parent.child1 == leaf ? parent.child2! : parent.child1!;
        if (grand != null)
        {
            if (grand.child1 == parent) grand.child1 = sibling;
            else grand.child2 = sibling;
            sibling.parent = grand;
            parent.release();
            for (var n = grand; n != null; n = n.parent)
            {
                n = balance(n);
                var a = n.child1!;
                var b = n.child2!;
                SetUnion(n, a, b);
                n.height = 1 + (a.height > b.height ? a.height : b.height);
            }
        }
        else
        {
            root = sibling;
            sibling.parent = null;
            parent.release();
        }
    }

    private void replaceChild(ZPP_AABBNode? parent, ZPP_AABBNode old, ZPP_AABBNode now)
    {
        if (parent != null)
        {
            if (parent.child1 == old) parent.child1 = now;
            else parent.child2 = now;
        }
        else root = now;
    }

    /// <summary>
    /// Lifts the too-tall child up over a: a becomes its first child, its taller child stays, and its shorter
    /// one takes its former place under a beside keep.
    /// </summary>
    private ZPP_AABBNode rotateUp(ZPP_AABBNode a, ZPP_AABBNode up, ZPP_AABBNode keep, bool upWasSecond)
    {
        var g1 = up.child1!;
        var g2 = up.child2!;
        up.child1 = a;
        up.parent = a.parent;
        a.parent = up;
        replaceChild(up.parent, a, up);
        bool firstTaller = g1.height > g2.height;
        var tall = firstTaller ? g1 : g2;
        var low = firstTaller ? g2 : g1;
        up.child2 = tall;
        if (upWasSecond) a.child2 = low;
        else a.child1 = low;
        low.parent = a;
        SetUnion(a, keep, low);
        SetUnion(up, a, tall);
        a.height = 1 + Math.Max(keep.height, low.height);
        up.height = 1 + Math.Max(a.height, tall.height);
        return up;
    }

    internal ZPP_AABBNode balance(ZPP_AABBNode a)
    {
        if (a.child1 == null || a.height <= 1) return a;
        var c1 = a.child1;
        var c2 = a.child2!;
        int diff = c2.height - c1.height;
        if (diff >= 2) return rotateUp(a, c2, c1, true);
        if (diff <= -2) return rotateUp(a, c1, c2, false);
        return a;
    }

    /// <summary>Frees every node; each leaf's shape is told that it left the space.</summary>
    internal void clear()
    {
        if (root == null) return;
        var stack = root;
        stack.next = null;
        while (stack != null)
        {
            var n = stack;
            stack = n.next;
            if (n.child1 != null)
            {
                n.child1.next = stack;
                stack = n.child1;
                n.child2!.next = stack;
                stack = n.child2;
            }
            else
            {
                var s = n.shape!;
                s.node = null;
                s.removedFromSpace();
                n.shape = null;
            }
            n.release();
        }
        root = null;
    }
}
