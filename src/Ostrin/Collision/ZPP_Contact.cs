namespace Ostrin;

/// <summary>
/// The pooled contact record. A contact is both an element of its arbiter's intrusive chain and, as a
/// sentinel, the head of a chain; the sentinel's <see cref="modified"/>, <see cref="pushmod"/> and
/// <see cref="length"/> play the part of a pooled list's.
/// </summary>
internal class ZPP_Contact
{
    internal static ZPP_Contact? zpp_pool;
    // Raised only while wrapper() constructs the public contact.
    internal static bool @internal;

    internal Contact? outer;
    internal ZPP_Arbiter? arbiter;
    // Found in the latest step; lists count a contact only while it and its arbiter are active.
    internal bool active;

    internal ZPP_Contact? next;
    // Member of a chain.
    internal bool _inuse;
    internal bool modified;
    internal bool pushmod;
    internal int length;

    static ZPP_Contact()
    {
        ZPP_PoolRegistry.join("ZPP_Contact", clearPool);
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

    internal Contact wrapper()
    {
        if (outer == null)
        {
            @internal = true;
            outer = new Contact();
            @internal = false;
            outer.zpp_inner = this;
        }
        return outer;
    }

    internal ZPP_Contact? begin() => next;

    internal ZPP_Contact add(ZPP_Contact o)
    {
        o._inuse = true;
        o.next = next;
        next = o;
        modified = true;
        length++;
        return o;
    }

    internal ZPP_Contact insert(ZPP_Contact? cur, ZPP_Contact o)
    {
        o._inuse = true;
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
        pushmod = modified = true;
        length++;
        return o;
    }

    internal void pop()
    {
        Dbg.Assert(next != null, "pop of an empty contact chain");
        var ret = next!;
        next = ret.next;
        ret.next = null;
        ret._inuse = false;
        if (next == null) pushmod = true;
        modified = true;
        length--;
    }

    internal ZPP_Contact? erase(ZPP_Contact? pre)
    {
        ZPP_Contact old;
        if (pre == null)
        {
            old = next!;
            next = old.next;
        }
        else
        {
            old = pre.next!;
            pre.next = old.next;
        }
        var ret = old.next;
        old.next = null;
        old._inuse = false;
        pushmod = modified = true;
        length--;
        return ret;
    }

    internal void remove(ZPP_Contact o)
    {
        ZPP_Contact pre = this;
        for (var cur = next; cur != null; pre = cur, cur = cur.next)
        {
            if (cur != o) continue;
            pre.next = cur.next;
            cur.next = null;
            cur._inuse = false;
            pushmod = modified = true;
            length--;
            return;
        }
    }

    internal bool has(ZPP_Contact o)
    {
        for (var cur = next; cur != null; cur = cur.next)
            if (cur == o) return true;
        return false;
    }

    internal ZPP_Contact? iterator_at(int ind)
    {
        var ret = next;
        while (ind-- > 0 && ret != null) ret = ret.next;
        return ret;
    }
}
