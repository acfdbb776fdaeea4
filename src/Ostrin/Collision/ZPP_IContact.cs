namespace Ostrin;

/// <summary>
/// The solver twin of a contact: arms, effective masses and accumulated impulses. It sits at the same
/// position of its arbiter's parallel chain as its contact does in the contact chain.
/// </summary>
internal sealed class ZPP_IContact
{
    internal double r1x, r1y, r2x, r2y;
    internal double nMass, tMass;
    internal double bounce;
    internal double friction;
    internal double jnAcc, jtAcc;
    internal double lr1x, lr1y, lr2x, lr2y;

    internal ZPP_IContact? next;
    internal bool _inuse;
    internal bool modified;
    internal bool pushmod;
    internal int length;

    internal ZPP_IContact add(ZPP_IContact o)
    {
        o._inuse = true;
        o.next = next;
        next = o;
        modified = true;
        length++;
        return o;
    }

    internal void pop()
    {
        Dbg.Assert(next != null, "pop of an empty solver chain");
        var ret = next!;
        next = ret.next;
        ret.next = null;
        ret._inuse = false;
        if (next == null) pushmod = true;
        modified = true;
        length--;
    }

    internal ZPP_IContact? erase(ZPP_IContact? pre)
    {
        ZPP_IContact old;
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
}
