using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Ostrin;

/// <summary>
/// Pooled singly linked list of references. Never owns its elements; compares them by identity.
/// <see cref="modified"/> and <see cref="pushmod"/> tell the wrappers behind public lists that their
/// cursors are stale; only those readers clear them.
/// </summary>
internal sealed class ZNPList<T> where T : class?
{
    internal ZNPNode<T>? head;
    internal bool modified;
    // The last node may have changed or gone: a remembered tail can no longer be trusted.
    internal bool pushmod;
    internal int length;
    // Back links are kept only here: a plain list's nodes are relinked in place by their users, and a stale back
    // link would hold a released node (and what it once listed) alive.
    // For a list whose elements are removed in any order (a space's bodies): each element's first node from the head
    // and how often it is listed, so removal and membership cost O(1) and find the node a search would. It is made
    // by the first removal or membership test on a long list, not kept up through the adds that fill it: a level's
    // build adds tens of thousands of shapes that are only removed when the race is released.
    internal Dictionary<object, (ZNPNode<T> first, int count)>? index;
    private bool indexed;

    // Shorter lists are searched.
    private const int IndexFrom = 16;

    /// <summary>A list that keeps an element-to-node index once it is long; its elements must be non-null.</summary>
    internal static ZNPList<T> Indexed() => new() { indexed = true };

    // The index, made from the list as it stands when a long indexed list is first searched.
    private void EnsureIndex()
    {
        if (index != null || !indexed || length < IndexFrom) return;
        index = new Dictionary<object, (ZNPNode<T>, int)>(length, ReferenceEqualityComparer.Instance);
        ZNPNode<T>? pre = null;
        for (var n = head; n != null; pre = n, n = n.next)
        {
            n.prev = pre;
            ref var at = ref CollectionsMarshal.GetValueRefOrAddDefault(index, n.elt!, out bool listed);
            if (listed) at.count++;
            else at = (n, 1);
        }
    }

    internal ZNPNode<T>? begin() => head;

    internal void setbegin(ZNPNode<T>? i)
    {
        Dbg.Assert(index == null, "setbegin of an indexed list");
        head = i;
        if (index != null && i != null) i.prev = null;
        modified = true;
        pushmod = true;
    }

    internal T? add(T? o)
    {
        var n = ZNPNode<T>.take(o);
        n.next = head;
        if (index != null && head != null) head.prev = n;
        head = n;
        Index(n);
        modified = true;
        length++;
        return o;
    }

    internal void addAll(ZNPList<T> x)
    {
        for (var cx = x.head; cx != null; cx = cx.next) add(cx.elt);
    }

    internal ZNPNode<T> insert(ZNPNode<T>? cur, T? o)
    {
        var n = ZNPNode<T>.take(o);
        if (cur == null)
        {
            n.next = head;
            head = n;
        }
        else
        {
            n.next = cur.next;
            if (index != null) n.prev = cur;
            cur.next = n;
        }
        if (index != null && n.next != null) n.next.prev = n;
        Index(n);
        pushmod = modified = true;
        length++;
        return n;
    }

    internal void pop()
    {
        Dbg.Assert(head != null, "pop of an empty list");
        var ret = head!;
        head = ret.next;
        if (index != null && head != null) head.prev = null;
        Unindex(ret);
        ZNPNode<T>.release(ret);
        if (head == null) pushmod = true;
        modified = true;
        length--;
    }

    internal T? pop_unsafe()
    {
        Dbg.Assert(head != null, "pop_unsafe of an empty list");
        var ret = head!.elt;
        pop();
        return ret;
    }

    internal void remove(T? obj)
    {
        EnsureIndex();
        if (index != null)
        {
            if (obj != null && index.TryGetValue(obj, out var at)) erase(at.first.prev);
            return;
        }
        ZNPNode<T>? pre = null;
        var cur = head;
        while (cur != null)
        {
            if (ReferenceEquals(cur.elt, obj))
            {
                if (pre == null) head = cur.next;
                else pre.next = cur.next;
                if (index != null && cur.next != null) cur.next.prev = pre;
                ZNPNode<T>.release(cur);
                modified = pushmod = true;
                length--;
                return;
            }
            pre = cur;
            cur = cur.next;
        }
    }

    internal bool try_remove(T? obj)
    {
        EnsureIndex();
        if (index != null)
        {
            if (obj == null || !index.TryGetValue(obj, out var at)) return false;
            erase(at.first.prev);
            return true;
        }
        ZNPNode<T>? pre = null;
        for (var cur = head; cur != null; cur = cur.next)
        {
            if (ReferenceEquals(cur.elt, obj))
            {
                erase(pre);
                return true;
            }
            pre = cur;
        }
        return false;
    }

    internal ZNPNode<T>? erase(ZNPNode<T>? pre)
    {
        ZNPNode<T> old;
        ZNPNode<T>? ret;
        if (pre == null)
        {
            Dbg.Assert(head != null, "erase at the front of an empty list");
            old = head!;
            ret = old.next;
            head = ret;
        }
        else
        {
            Dbg.Assert(pre.next != null, "erase after the last node");
            old = pre.next!;
            ret = old.next;
            pre.next = ret;
        }
        if (index != null && ret != null) ret.prev = pre;
        Unindex(old);
        ZNPNode<T>.release(old);
        modified = pushmod = true;
        length--;
        return ret;
    }

    internal ZNPNode<T>? splice(ZNPNode<T> pre, int n)
    {
        while (n-- > 0 && pre.next != null) erase(pre);
        return pre.next;
    }

    internal void clear()
    {
        while (head != null)
        {
            var n = head;
            head = n.next;
            ZNPNode<T>.release(n);
            length--;
            modified = true;
        }
        // Refilled, the list is indexed again when it is next searched.
        index = null;
        pushmod = true;
    }

    internal void reverse()
    {
        var cur = head;
        ZNPNode<T>? pre = null;
        while (cur != null)
        {
            var nx = cur.next;
            cur.next = pre;
            if (index != null) cur.prev = nx;
            head = cur;
            pre = cur;
            cur = nx;
        }
        // A repeated element's first node is now another one.
        reindex();
        modified = pushmod = true;
    }

    internal bool empty() => head == null;

    internal int size() => length;

    internal bool has(T? obj)
    {
        EnsureIndex();
        if (index != null) return obj != null && index.ContainsKey(obj);
        for (var cur = head; cur != null; cur = cur.next)
            if (ReferenceEquals(cur.elt, obj)) return true;
        return false;
    }

    internal T? front() => head!.elt;

    internal T? back()
    {
        Dbg.Assert(head != null, "back of an empty list");
        var cur = head!;
        while (cur.next != null) cur = cur.next;
        return cur.elt;
    }

    internal ZNPNode<T>? iterator_at(int ind)
    {
        var ret = head;
        while (ind-- > 0 && ret != null) ret = ret.next;
        return ret;
    }

    internal T? at(int ind)
    {
        var it = iterator_at(ind);
        return it?.elt;
    }

    private void Index(ZNPNode<T> n)
    {
        if (index == null) return;
        ref var at = ref CollectionsMarshal.GetValueRefOrAddDefault(index, n.elt!, out bool listed);
        if (!listed) at = (n, 1);
        else
        {
            // A repeat: it is the first only when it stands before the one that was.
            if (n.prev == null || Before(n, at.first)) at.first = n;
            at.count++;
        }
    }

    // Called while n is still linked.
    private void Unindex(ZNPNode<T> n)
    {
        if (index == null) return;
        ref var at = ref CollectionsMarshal.GetValueRefOrNullRef(index, n.elt!);
        Dbg.Assert(!Unsafe.IsNullRef(ref at), "an indexed list lost an element");
        if (--at.count == 0)
        {
            index.Remove(n.elt!);
            return;
        }
        if (at.first != n) return;
        var nx = n.next;
        while (!ReferenceEquals(nx!.elt, n.elt)) nx = nx.next;
        at.first = nx;
    }

    /// <summary>After the elements were written into the nodes in place (a reordering): the index follows them.</summary>
    internal void reindex()
    {
        if (index == null) return;
        index.Clear();
        for (var n = head; n != null; n = n.next)
        {
            ref var at = ref CollectionsMarshal.GetValueRefOrAddDefault(index, n.elt!, out bool listed);
            if (listed) at.count++;
            else at = (n, 1);
        }
    }

    private static bool Before(ZNPNode<T> a, ZNPNode<T> b)
    {
        for (var c = a.next; c != null; c = c.next)
            if (c == b) return true;
        return false;
    }
}
