namespace Ostrin;

/// <summary>
/// The record of one interacting pair of interactors that some listener matches: the pair's arbiters and its
/// cached pre-handler decisions. It is its own intrusive list node; a head record holds the list.
/// </summary>
internal sealed class ZPP_CallbackSet
{
    internal static ZPP_CallbackSet? zpp_pool;

    internal int id = -1, di = -1;
    internal ZPP_Interactor? int1, int2;
    internal ZNPList<ZPP_Arbiter> arbiters = new();
    internal int COLLISIONstate = 1, COLLISIONstamp;
    internal int SENSORstate = 1, SENSORstamp;
    internal int FLUIDstate = 1, FLUIDstamp;
    internal ZPP_CallbackSet? next;
    internal bool _inuse;
    internal bool modified, pushmod;
    internal int length;
    internal bool freed;
    internal bool lazydel;

    static ZPP_CallbackSet()
    {
        ZPP_PoolRegistry.join("ZPP_CallbackSet", clearPool);
    }

    private static void clearPool()
    {
        while (zpp_pool != null)
        {
            var n = zpp_pool.next;
            zpp_pool.next = null;
            zpp_pool = n;
        }
    }

    internal static ZPP_CallbackSet get(ZPP_Interactor i1, ZPP_Interactor i2)
    {
        var s = zpp_pool;
        if (s == null) s = new ZPP_CallbackSet();
        else
        {
            zpp_pool = s.next;
            s.next = null;
        }
        s.alloc();
        if (i1.id < i2.id)
        {
            s.int1 = i1;
            s.int2 = i2;
        }
        else
        {
            s.int1 = i2;
            s.int2 = i1;
        }
        s.id = s.int1.id;
        s.di = s.int2.id;
        return s;
    }

    internal void alloc()
    {
        freed = false;
        lazydel = false;
        COLLISIONstate = SENSORstate = FLUIDstate = 1;
        COLLISIONstamp = SENSORstamp = FLUIDstamp = 0;
    }

    /// <summary>Clears the record and returns it to the pool; it must be out of every list.</summary>
    internal void free()
    {
        arbiters.clear();
        int1 = int2 = null;
        id = di = -1;
        freed = true;
        next = zpp_pool;
        zpp_pool = this;
    }

    internal bool add_arb(ZPP_Arbiter arb)
    {
        if (arbiters.has(arb)) return false;
        arbiters.add(arb);
        return true;
    }

    internal bool try_remove_arb(ZPP_Arbiter arb) => arbiters.try_remove(arb);

    internal void remove_arb(ZPP_Arbiter arb) => arbiters.remove(arb);

    internal bool empty_arb(int kinds)
    {
        for (var n = arbiters.head; n != null; n = n.next)
        {
            if ((n.elt!.type & kinds) != 0) return false;
        }
        return true;
    }

    internal bool really_empty() => arbiters.head == null;

    internal bool sleeping()
    {
        for (var n = arbiters.head; n != null; n = n.next)
        {
            if (!n.elt!.sleeping) return false;
        }
        return true;
    }

    // ---- the intrusive list, used through a head record ----

    internal void add(ZPP_CallbackSet o)
    {
        o._inuse = true;
        o.next = next;
        next = o;
        modified = true;
        length++;
    }

    /// <summary>Links o after cur, at the front when cur is null.</summary>
    internal ZPP_CallbackSet insert(ZPP_CallbackSet? cur, ZPP_CallbackSet o)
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
        modified = pushmod = true;
        length++;
        return o;
    }

    internal void pop()
    {
        Dbg.Assert(next != null, "pop of an empty list");
        var o = next!;
        next = o.next;
        o.next = null;
        o._inuse = false;
        if (next == null) pushmod = true;
        modified = true;
        length--;
    }

    internal ZPP_CallbackSet pop_unsafe()
    {
        var o = next!;
        pop();
        return o;
    }

    internal void remove(ZPP_CallbackSet o) => try_remove(o);

    /// <summary>Unlinks the first element that is o; false when there is none.</summary>
    internal bool try_remove(ZPP_CallbackSet o)
    {
        ZPP_CallbackSet? pre = null;
        for (var cur = next; cur != null; cur = cur.next)
        {
            if (cur == o)
            {
                erase(pre);
                return true;
            }
            pre = cur;
        }
        return false;
    }

    /// <summary>Unlinks the element after pre (the front when pre is null) and returns its successor.</summary>
    internal ZPP_CallbackSet? erase(ZPP_CallbackSet? pre)
    {
        var ret = pre == null ? next! : pre.next!;
        var after = ret.next;
        if (pre == null) next = after;
        else pre.next = after;
        ret.next = null;
        ret._inuse = false;
        modified = true;
        pushmod = true;
        length--;
        return after;
    }

    /// <summary>Unlinks up to n elements after pre and returns the element then after pre.</summary>
    internal ZPP_CallbackSet? splice(ZPP_CallbackSet? pre, int n)
    {
        while (n-- > 0 && (pre == null ? next : pre.next) != null) erase(pre);
        return pre == null ? next : pre.next;
    }

    // The space empties its list element by element, so that each one is handed back properly.
    internal void clear() { }

    internal void reverse()
    {
        ZPP_CallbackSet? done = null;
        var cur = next;
        while (cur != null)
        {
            var after = cur.next;
            cur.next = done;
            done = cur;
            cur = after;
        }
        next = done;
        modified = pushmod = true;
    }

    internal bool empty() => next == null;

    internal int size() => length;

    internal bool has(ZPP_CallbackSet o)
    {
        for (var cur = next; cur != null; cur = cur.next)
        {
            if (cur == o) return true;
        }
        return false;
    }

    internal ZPP_CallbackSet? front() => next;

    internal ZPP_CallbackSet? back()
    {
        var cur = next;
        if (cur == null) return null;
        while (cur.next != null) cur = cur.next;
        return cur;
    }

    internal ZPP_CallbackSet? iterator_at(int i) => at(i);

    /// <summary>The element i places from the front; null past the end.</summary>
    internal ZPP_CallbackSet? at(int i)
    {
        var cur = next;
        while (cur != null && i-- > 0) cur = cur.next;
        return cur;
    }
}
