/*
 * Holds pairs of partition vertices keyed by their ids, smaller id first, together with the
 * linked-list operations that store such pairs. The next field has three uses: first element in a
 * header, following element in a listed record, and free-list link in a pooled one, so a record
 * can play just one of these roles at a time. Records come from take or get and go back through
 * release. The list methods keep length and the change flags on the header, and _inuse on the
 * elements.
 */
namespace Ostrin;

/// <summary>
/// A pending diagonal flip of the Delaunay pass. One record is both an element and, used as a header, an
/// intrusive list of such elements.
/// </summary>
internal sealed class ZPP_PartitionPair
{
    internal static ZPP_PartitionPair? zpp_pool;

    internal ZPP_PartitionPair? next;
    internal bool _inuse;
    internal bool modified;
    /// <summary>
    /// Raised on the header by insert, erase, reverse, setbegin and clear. A push through add
    /// leaves it alone, and pop raises it when the last element goes.
    /// </summary>
    internal bool pushmod;
    internal int length;
    internal ZPP_PartitionVertex? a;
    internal ZPP_PartitionVertex? b;
    /// <summary>
    /// Smaller of the two vertex ids, with the larger in di. Vertices 7 and 3 give id 3 and di 7 in
    /// either argument order, so both directions of a diagonal compare equal in edge_lt.
    /// </summary>
    internal int id;
    internal int di;
    internal ZPP_Set<ZPP_PartitionPair>? node;

    internal static readonly Func<ZPP_PartitionPair, ZPP_PartitionPair, bool> edge_lt_fn = edge_lt;
    internal static readonly Action<ZPP_PartitionPair, ZPP_PartitionPair> edge_swap_fn = edge_swap;

    static ZPP_PartitionPair()
    {
        ZPP_PoolRegistry.join("ZPP_PartitionPair", clearPool);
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

    /// <summary>
    /// A pooled record returns with a, b and node null but keeps its earlier id, di, length and
    /// flags, because free and alloc do not touch them. get overwrites both ids.
    /// </summary>
    internal static ZPP_PartitionPair take()
    {
        if (zpp_pool == null) return new ZPP_PartitionPair();
        var ret = zpp_pool;
        zpp_pool = ret.next;
        ret.next = null;
        ret.alloc();
        return ret;
    }

    internal static ZPP_PartitionPair get(ZPP_PartitionVertex a, ZPP_PartitionVertex b)
    {
        var ret = take();
        ret.a = a;
        ret.b = b;
        if (a.id < b.id)
        {
            ret.id = a.id;
            ret.di = b.id;
        }
        else
        {
            ret.id = b.id;
            ret.di = a.id;
        }
        return ret;
    }

    /// <summary>
    /// The record must be out of its list first: next becomes the pool link, which would cut off
    /// the elements behind it.
    /// </summary>
    internal static void release(ZPP_PartitionPair p)
    {
        p.free();
        p.next = zpp_pool;
        zpp_pool = p;
    }

    internal void alloc() { }

    internal void free()
    {
        a = null;
        b = null;
        node = null;
    }

    internal static bool edge_lt(ZPP_PartitionPair a, ZPP_PartitionPair b) => a.id < b.id || (a.id == b.id && a.di < b.di);

    /// <summary>
    /// Trades the node handles alone, so that two pairs exchanging places in a set each still refer
    /// to the node that holds them.
    /// </summary>
    internal static void edge_swap(ZPP_PartitionPair a, ZPP_PartitionPair b)
    {
        (a.node, b.node) = (b.node, a.node);
    }

    // The intrusive list; the receiver is the header.

    internal ZPP_PartitionPair? begin() => next;

    internal ZPP_PartitionPair? front() => next;

    internal ZPP_PartitionPair elem() => this;

    internal bool empty() => next == null;

    internal int size() => length;

    internal void setbegin(ZPP_PartitionPair? i)
    {
        next = i;
        modified = true;
        pushmod = true;
    }

    internal ZPP_PartitionPair add(ZPP_PartitionPair o)
    {
        o._inuse = true;
        o.next = next;
        next = o;
        modified = true;
        length++;
        return o;
    }

    internal ZPP_PartitionPair inlined_add(ZPP_PartitionPair o) => add(o);

    /// <summary>
    /// Moves the records themselves, pushing them one by one at the front, so their order turns
    /// round: 1, 2, 3 added to an empty list reads 3, 2, 1. The successor is read first because add
    /// overwrites c.next.
    /// </summary>
    internal void addAll(ZPP_PartitionPair x)
    {
        for (var c = x.next; c != null;)
        {
            var n = c.next;
            add(c);
            c = n;
        }
    }

    /// <summary>
    /// Places o behind cur, or at the front when cur is null. cur must belong to this list, since
    /// the receiver's length is what grows.
    /// </summary>
    internal ZPP_PartitionPair insert(ZPP_PartitionPair? cur, ZPP_PartitionPair o)
    {
        if (cur == null)
        {
            o.next = next;
            next = o;
        }
        else
        {
            o.next = cur.next;
            cur.next = o;
        }
        o._inuse = true;
        pushmod = modified = true;
        length++;
        return o;
    }

    internal ZPP_PartitionPair inlined_insert(ZPP_PartitionPair? cur, ZPP_PartitionPair o) => insert(cur, o);

    internal void pop()
    {
        Dbg.Assert(next != null, "pop of an empty pair list");
        var ret = next!;
        next = ret.next;
        ret.next = null;
        ret._inuse = false;
        if (next == null) pushmod = true;
        modified = true;
        length--;
    }

    internal void inlined_pop() => pop();

    internal ZPP_PartitionPair pop_unsafe()
    {
        var ret = next!;
        pop();
        return ret;
    }

    internal ZPP_PartitionPair inlined_pop_unsafe() => pop_unsafe();

    internal void remove(ZPP_PartitionPair obj) => try_remove(obj);

    internal void inlined_remove(ZPP_PartitionPair obj) => remove(obj);

    internal bool try_remove(ZPP_PartitionPair obj)
    {
        ZPP_PartitionPair? pre = null;
        for (var c = next; c != null; c = c.next)
        {
            if (c == obj)
            {
                erase(pre);
                return true;
            }
            pre = c;
        }
        return false;
    }

    internal bool inlined_try_remove(ZPP_PartitionPair obj) => try_remove(obj);

    /// <summary>
    /// Takes out the element behind pre, or the first one when pre is null; that element must
    /// exist. Returning the successor lets a walk go on with the same pre.
    /// </summary>
    internal ZPP_PartitionPair? erase(ZPP_PartitionPair? pre)
    {
        var old = pre == null ? next! : pre.next!;
        var ret = old.next;
        if (pre == null) next = ret;
        else pre.next = ret;
        old.next = null;
        old._inuse = false;
        modified = pushmod = true;
        length--;
        return ret;
    }

    internal ZPP_PartitionPair? inlined_erase(ZPP_PartitionPair? pre) => erase(pre);

    /// <summary>
    /// Erases up to n elements behind pre and stops early at the end of the list; pre itself stays.
    /// </summary>
    internal ZPP_PartitionPair? splice(ZPP_PartitionPair pre, int n)
    {
        while (n-- > 0 && pre.next != null) erase(pre);
        return pre.next;
    }

    internal void clear()
    {
        while (next != null) pop();
        pushmod = true;
    }

    internal void inlined_clear() => clear();

    internal void reverse()
    {
        ZPP_PartitionPair? cur = next, pre = null;
        while (cur != null)
        {
            var nx = cur.next;
            cur.next = pre;
            pre = cur;
            cur = nx;
        }
        next = pre;
        modified = pushmod = true;
    }

    internal bool has(ZPP_PartitionPair obj)
    {
        for (var c = next; c != null; c = c.next)
            if (c == obj) return true;
        return false;
    }

    internal bool inlined_has(ZPP_PartitionPair obj) => has(obj);

    internal ZPP_PartitionPair? back()
    {
        var c = next;
        while (c?.next != null) c = c.next;
        return c;
    }

    /// <summary>
    /// Counts from zero. A negative index gives the first element, and one past the end gives null.
    /// </summary>
    internal ZPP_PartitionPair? iterator_at(int ind)
    {
        var c = next;
        while (ind-- > 0 && c != null) c = c.next;
        return c;
    }

    internal ZPP_PartitionPair? at(int ind) => iterator_at(ind);
}
