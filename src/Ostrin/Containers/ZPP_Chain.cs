namespace Ostrin;

/// <summary>
/// An intrusive singly linked chain whose elements are their own nodes; an element used as the sentinel
/// holds the chain's head, length and modification flags.
/// </summary>
internal abstract class ZPP_Chain<T> where T : ZPP_Chain<T>
{
    internal T? next;
    // Member of a chain.
    internal bool _inuse;
    internal bool modified;
    internal bool pushmod;
    internal int length;

    internal T add(T o)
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
        Dbg.Assert(next != null, "pop of an empty chain");
        var ret = next!;
        next = ret.next;
        ret.next = null;
        ret._inuse = false;
        if (next == null) pushmod = true;
        modified = true;
        length--;
    }

    /// <summary>Unlinks the element after pre (the first when pre is null); returns the one that followed it.</summary>
    internal T? erase(T? pre)
    {
        T old;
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
