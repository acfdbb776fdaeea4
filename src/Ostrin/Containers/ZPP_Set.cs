/*
 * Keeps elements sorted in a balanced binary tree, so lookup by element, insertion and removal
 * follow a path from the root instead of scanning. In a node, prev is the left child, next the
 * right child and parent the node above; the root's parent is null, which is what ends the
 * climbing walks. Insertion hangs a red leaf and repairs red-red pairs upwards; removal cuts out a
 * node with at most one child and repairs the missing black first. Nodes come from a pool per
 * element type and go back on removal, so a node reference is good only while its element stays in
 * the set.
 */
namespace Ostrin;

/// <summary>
/// Red-black set ordered by an owner-installed <see cref="lt"/>. One record type serves as the holder
/// (its <see cref="parent"/> is the root) and as the nodes. Colours are counted: 0 red, 1 black, and,
/// only inside the removal fix-up, 2 double black and -1 negative red.
/// </summary>
internal sealed class ZPP_Set<T> where T : class
{
    internal static ZPP_Set<T>? zpp_pool;

    /// <summary>
    /// Read from the holder only. It must be installed before a second element goes in, and must
    /// keep ranking stored elements the same way, since searches retrace the path it chose at
    /// insertion.
    /// </summary>
    internal Func<T, T, bool>? lt;
    /// <summary>
    /// Called after two nodes exchange their elements, with both elements as arguments, so an owner
    /// that remembers the node of an element can correct it. Rotations move nodes, not elements,
    /// and do not call it.
    /// </summary>
    internal Action<T, T>? swapped;
    internal T? data;
    internal ZPP_Set<T>? prev;
    /// <summary>
    /// Right child while in a tree, link to the next free record while in the pool.
    /// </summary>
    internal ZPP_Set<T>? next;
    internal ZPP_Set<T>? parent;
    /// <summary>
    /// Between calls the root is 1, a red node has no red child, and the colours on each path from
    /// the root down to a missing child add up to the same sum.
    /// </summary>
    internal int colour;

    static ZPP_Set()
    {
        ZPP_PoolRegistry.join("ZPP_Set_" + typeof(T).Name, clearPool);
    }

    private static void clearPool()
    {
        while (zpp_pool != null)
        {
            var n = zpp_pool;
            zpp_pool = n.next;
            n.next = null;
        }
    }

    internal void free()
    {
        data = null;
        lt = null;
        swapped = null;
    }

    internal void alloc() { }

    /// <summary>Takes a record from the class pool, or makes one.</summary>
    internal static ZPP_Set<T> take()
    {
        if (zpp_pool == null) return new ZPP_Set<T>();
        var ret = zpp_pool;
        zpp_pool = ret.next;
        ret.next = null;
        return ret;
    }

    /// <summary>Pushes a record whose links and callbacks are already cleared onto the class pool.</summary>
    internal static void push(ZPP_Set<T> r)
    {
        r.next = zpp_pool;
        zpp_pool = r;
    }

    private static ZPP_Set<T> node(T obj)
    {
        var n = take();
        n.data = obj;
        return n;
    }

    private static void release(ZPP_Set<T> n)
    {
        // The pool reuses next, so the node must be out of the tree, with its right child already
        // rehung, before it gets here.
        n.prev = null;
        n.parent = null;
        n.free();
        push(n);
    }

    private static ZPP_Set<T> leftmost(ZPP_Set<T> n)
    {
        while (n.prev != null) n = n.prev;
        return n;
    }

    private static ZPP_Set<T> rightmost(ZPP_Set<T> n)
    {
        while (n.next != null) n = n.next;
        return n;
    }

    /// <summary>
    /// Compares each element with all later ones, so the cost is quadratic. It fails only when a
    /// later element ranks strictly before an earlier one; ties pass.
    /// </summary>
    internal bool verify()
    {
        if (parent == null) return true;
        var f = lt!;
        for (var e = leftmost(parent); e != null; e = successor_node(e))
            for (var l = successor_node(e); l != null; l = successor_node(l))
                if (f(l.data!, e.data!) && !f(e.data!, l.data!)) return false;
        return true;
    }

    internal bool empty() => parent == null;

    internal bool singular() => parent != null && parent.prev == null && parent.next == null;

    /// <summary>
    /// No count is stored: each call walks the whole tree.
    /// </summary>
    internal int size()
    {
        if (parent == null) return 0;
        int ret = 0;
        for (var n = leftmost(parent); n != null; n = successor_node(n)) ret++;
        return ret;
    }

    internal bool has(T obj) => find(obj) != null;

    internal ZPP_Set<T>? find(T obj)
    {
        var f = lt!;
        var cur = parent;
        while (cur != null)
        {
            // The match is by identity. An element that merely ties with obj does not stop the
            // search, which then goes right, as insert does.
            if (ReferenceEquals(cur.data, obj)) return cur;
            cur = f(obj, cur.data!) ? cur.prev : cur.next;
        }
        return null;
    }

    internal bool has_weak(T obj) => find_weak(obj) != null;

    /// <summary>
    /// Matches by rank: the result is the first node met that lt places neither before nor after
    /// obj, and it may hold a different object.
    /// </summary>
    internal ZPP_Set<T>? find_weak(T obj)
    {
        var f = lt!;
        var cur = parent;
        while (cur != null)
        {
            if (f(obj, cur.data!)) cur = cur.prev;
            else if (f(cur.data!, obj)) cur = cur.next;
            else return cur;
        }
        return null;
    }

    /// <summary>
    /// Scans in order from the smallest, so the cost is linear. With 2, 5 and 8 stored, 4 gives 5,
    /// 5 gives 5 and 9 gives null.
    /// </summary>
    internal T? lower_bound(T obj)
    {
        if (parent == null) return null;
        var f = lt!;
        for (var n = leftmost(parent); n != null; n = successor_node(n))
            if (!f(n.data!, obj)) return n.data;
        return null;
    }

    internal T first()
    {
        Dbg.Assert(parent != null, "first of an empty set");
        return leftmost(parent!).data!;
    }

    internal T pop_front()
    {
        Dbg.Assert(parent != null, "pop_front of an empty set");
        var n = leftmost(parent!);
        // Read before the removal, because releasing the node clears its data.
        var ret = n.data!;
        remove_node(n);
        return ret;
    }

    internal void remove(T obj)
    {
        var n = find(obj);
        Dbg.Assert(n != null, "remove of an element not in the set");
        remove_node(n!);
    }

    /// <summary>
    /// The next node in order is the leftmost of the right subtree or, without one, the first
    /// ancestor reached from its left side. Climbing out of the last node ends at the root's null
    /// parent.
    /// </summary>
    internal ZPP_Set<T>? successor_node(ZPP_Set<T> cur)
    {
        if (cur.next != null) return leftmost(cur.next);
        while (cur.parent != null && cur != cur.parent.prev) cur = cur.parent;
        return cur.parent;
    }

    internal ZPP_Set<T>? predecessor_node(ZPP_Set<T> cur)
    {
        if (cur.prev != null) return rightmost(cur.prev);
        while (cur.parent != null && cur != cur.parent.next) cur = cur.parent;
        return cur.parent;
    }

    internal T? successor(T obj)
    {
        var n = find(obj);
        return n == null ? null : successor_node(n)?.data;
    }

    internal T? predecessor(T obj)
    {
        var n = find(obj);
        return n == null ? null : predecessor_node(n)?.data;
    }

    internal void remove_node(ZPP_Set<T> cur)
    {
        ZPP_Set<T> n;
        if (cur.prev != null && cur.next != null)
        {
            // The successor has no left child, so it can be cut out in place of cur. The node cur
            // stays in the tree with the successor's element, and the successor's node is the one
            // released: a loop that fetched the next node before removing would hold a dead one.
            var s = leftmost(cur.next);
            (cur.data, s.data) = (s.data, cur.data);
            swapped?.Invoke(cur.data!, s.data!);
            n = s;
        }
        else n = cur;

        // At most one child is left here. Under a black node a lone child must be red, or the
        // black sums would differ, so painting it black replaces the lost black. A black leaf has
        // nothing to repaint and needs the fix-up; a red leaf can simply go.
        var c = n.prev ?? n.next;
        if (n.colour == 1)
        {
            if (c != null) c.colour = 1;
            else if (n.parent != null) removeFixup(n.parent);
        }

        // The fix-up may have moved n (still linked as a leaf), so read its parent only now.
        var p = n.parent;
        if (p == null) parent = c;
        else if (p.prev == n) p.prev = c;
        else p.next = c;
        if (c != null) c.parent = p;

        n.next = null;
        release(n);
    }

    // Pushes the black taken out of a path upwards until something absorbs it.
    private void removeFixup(ZPP_Set<T> p)
    {
        while (true)
        {
            // Moves one black from both children to p, leaving every path sum unchanged. Both
            // children exist: the removed leaf is still linked, and a black leaf must have a
            // sibling. With a red p and two black leaves, p goes 0 to 1 and the leaves 1 to 0,
            // which ends the repair.
            p.colour++;
            p.prev!.colour--;
            p.next!.colour--;

            var child = p.prev;
            // A child turned red may now sit above a red child, and a child that was already red
            // drops to -1. Either repair also uses up p's extra black, so the loop ends there.
            if (child.colour == 0)
            {
                if (child.prev != null && child.prev.colour == 0) { __fix_dbl_red(child.prev); return; }
                if (child.next != null && child.next.colour == 0) { __fix_dbl_red(child.next); return; }
            }
            else if (child.colour == -1) { __fix_neg_red(child); return; }

            child = p.next;
            if (child.colour == 0)
            {
                if (child.prev != null && child.prev.colour == 0) { __fix_dbl_red(child.prev); return; }
                if (child.next != null && child.next.colour == 0) { __fix_dbl_red(child.next); return; }
            }
            else if (child.colour == -1) { __fix_neg_red(child); return; }

            if (p.colour != 2) return;
            // At the root the extra black is dropped, which shortens all paths by one alike.
            if (p.parent == null) { p.colour = 1; return; }
            p = p.parent;
        }
    }

    internal void clear()
    {
        var cur = parent;
        while (cur != null)
        {
            // Descends to a leaf, frees it and resumes at its parent, so it needs neither
            // recursion nor a stack, nor any rebalancing. The holder keeps its lt and swapped.
            if (cur.prev != null) cur = cur.prev;
            else if (cur.next != null) cur = cur.next;
            else cur = detachLeaf(cur);
        }
        parent = null;
    }

    /// <summary>
    /// The lambda sees children before their parent, not sorted order: a root 5 with children 2 and
    /// 8 gives 2, 8, 5. The tree is half dismantled meanwhile, so the lambda must not use or change
    /// this set.
    /// </summary>
    internal void clear_with(Action<T> lambda)
    {
        var cur = parent;
        while (cur != null)
        {
            if (cur.prev != null) cur = cur.prev;
            else if (cur.next != null) cur = cur.next;
            else cur = clear_node(cur, lambda);
        }
        parent = null;
    }

    internal ZPP_Set<T>? clear_node(ZPP_Set<T> node, Action<T> lambda)
    {
        lambda(node.data!);
        return detachLeaf(node);
    }

    private static ZPP_Set<T>? detachLeaf(ZPP_Set<T> leaf)
    {
        var ret = leaf.parent;
        if (ret != null)
        {
            if (leaf == ret.prev) ret.prev = null;
            else ret.next = null;
        }
        release(leaf);
        return ret;
    }

    /// <summary>
    /// Here P is 2 and negred -1, with two black children. In the left case, elements O 10, negred
    /// 20, Q 30 and P 40 end with 30 in P, negred 20 on its left above O, and Q, now holding 40, on
    /// its right. P, negred and Q are then all 1, and O turns red to keep its path's sum.
    /// </summary>
    internal void __fix_neg_red(ZPP_Set<T> negred)
    {
        var P = negred.parent!;
        ZPP_Set<T> O;
        if (P.prev == negred)
        {
            var Q = negred.next!;
            O = negred.prev!;
            O.colour = 0;
            P.colour = 1;
            negred.colour = 1;
            negred.next = Q.prev;
            if (Q.prev != null) Q.prev.parent = negred;
            (P.data, Q.data) = (Q.data, P.data);
            swapped?.Invoke(P.data!, Q.data!);
            var qRight = Q.next;
            var pRight = P.next;
            Q.prev = qRight;
            if (qRight != null) qRight.parent = Q;
            Q.next = pRight;
            if (pRight != null) pRight.parent = Q;
            P.next = Q;
            Q.parent = P;
        }
        else
        {
            var Q = negred.prev!;
            O = negred.next!;
            O.colour = 0;
            P.colour = 1;
            negred.colour = 1;
            negred.prev = Q.next;
            if (Q.next != null) Q.next.parent = negred;
            (P.data, Q.data) = (Q.data, P.data);
            swapped?.Invoke(P.data!, Q.data!);
            var qLeft = Q.prev;
            var pLeft = P.prev;
            Q.next = qLeft;
            if (qLeft != null) qLeft.parent = Q;
            Q.prev = pLeft;
            if (pLeft != null) pLeft.parent = Q;
            P.prev = Q;
            Q.parent = P;
        }
        // O has just turned red, so a red child of it makes a new red-red pair.
        if (O.prev != null && O.prev.colour == 0) __fix_dbl_red(O.prev);
        else if (O.next != null && O.next.colour == 0) __fix_dbl_red(O.next);
    }

    /// <summary>
    /// Takes a red x under a red parent. It may replace the root, so it must be called on the
    /// holder.
    /// </summary>
    internal void __fix_dbl_red(ZPP_Set<T> x)
    {
        while (true)
        {
            var p = x.parent!;
            var g = p.parent;
            if (g == null)
            {
                p.colour = 1;
                return;
            }
            // a, b, c are the three nodes in sorted order and t1 to t4 the subtrees between them,
            // also in order. With g 30, p 10 and x 20, they become 10, 20, 30, and 20 rises to the
            // top with the others as children.
            ZPP_Set<T> a, b, c;
            ZPP_Set<T>? t1, t2, t3, t4;
            if (p == g.prev)
            {
                if (x == p.prev) { a = x; b = p; c = g; t1 = x.prev; t2 = x.next; t3 = p.next; t4 = g.next; }
                else { a = p; b = x; c = g; t1 = p.prev; t2 = x.prev; t3 = x.next; t4 = g.next; }
            }
            else
            {
                if (x == p.prev) { a = g; b = x; c = p; t1 = g.prev; t2 = x.prev; t3 = x.next; t4 = p.next; }
                else { a = g; b = p; c = x; t1 = g.prev; t2 = p.prev; t3 = x.prev; t4 = x.next; }
            }
            int gColour = g.colour;
            var gp = g.parent;
            if (gp == null) parent = b;
            else if (gp.prev == g) gp.prev = b;
            else gp.next = b;
            b.parent = gp;

            a.prev = t1; if (t1 != null) t1.parent = a;
            a.next = t2; if (t2 != null) t2.parent = a;
            c.prev = t3; if (t3 != null) t3.parent = c;
            c.next = t4; if (t4 != null) t4.parent = c;
            b.prev = a; a.parent = b;
            b.next = c; c.parent = b;

            // After an insertion g is 1, so b becomes red and may clash with a red parent, which
            // the loop takes up next. In a removal g may be 2; b then becomes 1 and the extra
            // black is absorbed.
            b.colour = gColour - 1;
            a.colour = 1;
            c.colour = 1;

            if (b.parent == null)
            {
                b.colour = 1;
                return;
            }
            if (b.colour != 0 || b.parent.colour != 0) return;
            x = b;
        }
    }

    internal bool try_insert_bool(T obj)
    {
        tryInsert(obj, out bool added);
        return added;
    }

    internal ZPP_Set<T> try_insert(T obj) => tryInsert(obj, out _);

    private ZPP_Set<T> tryInsert(T obj, out bool added)
    {
        added = true;
        if (parent == null)
        {
            var r = node(obj);
            r.colour = 1;
            parent = r;
            return r;
        }
        var f = lt!;
        var cur = parent;
        ZPP_Set<T> n;
        while (true)
        {
            if (f(obj, cur.data!))
            {
                // The node is taken only once a free place is found, so a duplicate costs no
                // record.
                if (cur.prev == null) { n = node(obj); cur.prev = n; break; }
                cur = cur.prev;
            }
            else if (f(cur.data!, obj))
            {
                if (cur.next == null) { n = node(obj); cur.next = n; break; }
                cur = cur.next;
            }
            else
            {
                // A tie under lt counts as present: obj is not stored, and the caller gets the
                // node of the element already there.
                added = false;
                return cur;
            }
        }
        n.parent = cur;
        // A red leaf changes no black sum, so only a red parent calls for repair.
        n.colour = 0;
        if (cur.colour == 0) __fix_dbl_red(n);
        return n;
    }

    internal ZPP_Set<T> insert(T obj)
    {
        var n = node(obj);
        if (parent == null)
        {
            n.colour = 1;
            parent = n;
            return n;
        }
        var f = lt!;
        var cur = parent;
        while (true)
        {
            if (f(obj, cur.data!))
            {
                if (cur.prev == null) { cur.prev = n; break; }
                cur = cur.prev;
            }
            else
            {
                // Ties go right, so an element lands after its equals, and pop_front hands equals
                // out in insertion order.
                if (cur.next == null) { cur.next = n; break; }
                cur = cur.next;
            }
        }
        n.parent = cur;
        n.colour = 0;
        if (cur.colour == 0) __fix_dbl_red(n);
        return n;
    }
}
