namespace Ostrin;

/// <summary>
/// The pooled contact record. A contact is both an element of its arbiter's intrusive chain and, as a
/// sentinel, the head of a chain; the sentinel's <see cref="modified"/>, <see cref="pushmod"/> and
/// <see cref="length"/> play the part of a pooled list's.
/// </summary>
internal class ZPP_Contact : ZPP_Chain<ZPP_Contact>
{
    internal static ZPP_Contact? zpp_pool;
    // Raised only while wrapper() constructs the public contact.
    internal static bool @internal;

    internal Contact? outer;
    internal double px, py;
    internal Vec2? wrap_position;
    internal ZPP_Arbiter? arbiter;
    // The solver twin, made with the contact and never exchanged.
    internal ZPP_IContact inner = new();
    // Found in the latest step; lists count a contact only while it and its arbiter are active.
    internal bool active;
    // Separated: used by the position pass only when a second contact exists.
    internal bool posOnly;
    internal int stamp;
    // Feature key of the narrow phase: equal keys are the same contact across tests.
    internal int hash;
    internal bool fresh;
    internal double dist;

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

    /// <summary>A contact from the pool, or a new one with its solver twin.</summary>
    internal static ZPP_Contact get()
    {
        if (zpp_pool == null) return new ZPP_Contact();
        var r = zpp_pool;
        zpp_pool = r.next;
        r.next = null;
        return r;
    }

    /// <summary>Clears the owner and pushes the contact on the pool.</summary>
    internal void release()
    {
        arbiter = null;
        next = zpp_pool;
        zpp_pool = this;
    }

    internal bool inactiveme() => !(active && arbiter != null && arbiter.active);

    internal void getposition()
    {
        wrap_position = Vec2.get(px, py);
        var r = wrap_position.zpp_inner!;
        r._immutable = true;
        r._inuse = true;
        r._validate = position_validate;
    }

    private void position_validate()
    {
        if (inactiveme()) throw new OstrinError("Error: Contact not currently in use");
        var r = wrap_position!.zpp_inner!;
        r.x = px;
        r.y = py;
    }

    internal ZPP_Contact? begin() => next;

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
