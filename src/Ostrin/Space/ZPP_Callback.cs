namespace Ostrin;

/// <summary>One queued callback; the space's head record holds the queue (next = first, prev = last).</summary>
internal sealed class ZPP_Callback
{
    internal static ZPP_Callback? zpp_pool;
    // Raised only while the engine constructs a public callback object.
    internal static bool @internal;

    internal BodyCallback? outer_body;
    internal ConstraintCallback? outer_con;
    internal InteractionCallback? outer_int;
    internal PreCallback? outer_pre;
    internal int @event;
    internal ZPP_Listener? listener;
    internal ZPP_Callback? next, prev;
    internal int length;
    internal ZPP_Interactor? int1, int2;
    internal ZPP_CallbackSet? set;
    internal ArbiterList? wrap_arbiters;
    internal ZPP_Arbiter? pre_arbiter;
    internal bool pre_swapped;
    internal ZPP_Body? body;
    internal ZPP_Constraint? constraint;

    // Shared by every view while no callback set is bound.
    private static readonly ZNPList<ZPP_Arbiter> noArbiters = new();

    static ZPP_Callback()
    {
        ZPP_PoolRegistry.join("ZPP_Callback", clearPool);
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

    internal static ZPP_Callback take()
    {
        var c = zpp_pool;
        if (c == null) return new ZPP_Callback();
        zpp_pool = c.next;
        c.next = null;
        c.alloc();
        return c;
    }

    internal void alloc() { }

    internal void free()
    {
        int1 = int2 = null;
        body = null;
        constraint = null;
        listener = null;
        if (wrap_arbiters != null) wrap_arbiters.zpp_inner.repoint(noArbiters);
        set = null;
        pre_arbiter = null;
    }

    /// <summary>Clears the record and puts it back on the pool.</summary>
    internal void release()
    {
        free();
        next = zpp_pool;
        prev = null;
        zpp_pool = this;
    }

    internal BodyCallback wrapper_body()
    {
        if (outer_body == null)
        {
            @internal = true;
            outer_body = new BodyCallback();
            @internal = false;
            outer_body.zpp_inner = this;
        }
        return outer_body;
    }

    internal ConstraintCallback wrapper_con()
    {
        if (outer_con == null)
        {
            @internal = true;
            outer_con = new ConstraintCallback();
            @internal = false;
            outer_con.zpp_inner = this;
        }
        return outer_con;
    }

    internal InteractionCallback wrapper_int()
    {
        if (outer_int == null)
        {
            @internal = true;
            outer_int = new InteractionCallback();
            @internal = false;
            outer_int.zpp_inner = this;
        }
        genarbs();
        return outer_int;
    }

    internal void genarbs()
    {
        var store = set != null ? set.arbiters : noArbiters;
        if (wrap_arbiters == null) wrap_arbiters = ZPP_ArbiterList.get(store, true);
        else wrap_arbiters.zpp_inner.repoint(store);
    }

    // ---- the queue, used through the head record ----

    internal void push(ZPP_Callback o)
    {
        o.next = null;
        o.prev = prev;
        if (prev == null) next = o;
        else prev.next = o;
        prev = o;
        length++;
    }

    internal void push_rev(ZPP_Callback o)
    {
        o.prev = null;
        o.next = next;
        if (next == null) prev = o;
        else next.prev = o;
        next = o;
        length++;
    }

    internal ZPP_Callback pop()
    {
        Dbg.Assert(next != null, "pop of an empty queue");
        var o = next!;
        next = o.next;
        if (next == null) prev = null;
        else next.prev = null;
        o.next = o.prev = null;
        length--;
        return o;
    }

    internal ZPP_Callback pop_rev()
    {
        Dbg.Assert(prev != null, "pop_rev of an empty queue");
        var o = prev!;
        prev = o.prev;
        if (prev == null) next = null;
        else prev.next = null;
        o.next = o.prev = null;
        length--;
        return o;
    }

    internal bool empty() => next == null;

    /// <summary>Unlinks o wherever it stands and returns the record that followed it.</summary>
    internal ZPP_Callback? splice(ZPP_Callback o)
    {
        var after = o.next;
        var before = o.prev;
        if (before == null) next = after;
        else before.next = after;
        if (after == null) prev = before;
        else after.prev = before;
        o.next = o.prev = null;
        length--;
        return after;
    }

    /// <summary>The first record moves to the tail.</summary>
    internal void rotateL()
    {
        if (next == null || next == prev) return;
        push(pop());
    }

    /// <summary>The last record moves to the head.</summary>
    internal void rotateR()
    {
        if (prev == null || next == prev) return;
        push_rev(pop_rev());
    }

    internal ZPP_Callback? cycleNext(ZPP_Callback o) => o.next ?? next;

    internal ZPP_Callback? cyclePrev(ZPP_Callback o) => o.prev ?? prev;

    /// <summary>The record i places from the head; null past the end.</summary>
    internal ZPP_Callback? at(int i)
    {
        var c = next;
        while (c != null && i-- > 0) c = c.next;
        return c;
    }

    /// <summary>The record i places from the tail; null past the end.</summary>
    internal ZPP_Callback? rev_at(int i)
    {
        var c = prev;
        while (c != null && i-- > 0) c = c.prev;
        return c;
    }

    /// <summary>Empties the queue, every record back to the pool.</summary>
    internal void clear()
    {
        while (next != null) pop().release();
    }
}
