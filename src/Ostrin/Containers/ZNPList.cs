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

    internal ZNPNode<T>? begin() => head;

    internal void setbegin(ZNPNode<T>? i)
    {
        head = i;
        modified = true;
        pushmod = true;
    }

    internal T? add(T? o)
    {
        var n = ZNPNode<T>.take(o);
        n.next = head;
        head = n;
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
            cur.next = n;
        }
        pushmod = modified = true;
        length++;
        return n;
    }

    internal void pop()
    {
        Dbg.Assert(head != null, "pop of an empty list");
        var ret = head!;
        head = ret.next;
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
        ZNPNode<T>? pre = null;
        var cur = head;
        while (cur != null)
        {
            if (ReferenceEquals(cur.elt, obj))
            {
                if (pre == null) head = cur.next;
                else pre.next = cur.next;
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
            head = cur;
            pre = cur;
            cur = nx;
        }
        modified = pushmod = true;
    }

    internal bool empty() => head == null;

    internal int size() => length;

    internal bool has(T? obj)
    {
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
}
