namespace Ostrin;

/// <summary>
/// An internal list wrapper over a pooled inner list: the family's cursors, cached length and hook protocol.
/// A member only names how a node's record reaches its public element and back.
/// </summary>
internal abstract class ZPP_NodeList<TSelf, TList, TRec, TPub> : ZPP_ListHost<TPub>
    where TSelf : ZPP_NodeList<TSelf, TList, TRec, TPub>
    where TList : class
    where TRec : class?
    where TPub : class?
{
    internal TList outer = null!;
    // The storage; a view made by get shares its owner's list. Null once the owner released the view.
    internal ZNPList<TRec> inner = new();
    internal Action<TSelf>? _invalidate;
    // Index cursor: the node at inner position at_index.
    internal ZNPNode<TRec>? at_ite;
    // Append cursor: the inner list's last node.
    internal ZNPNode<TRec>? push_ite;

    /// <summary>The public element of a stored record.</summary>
    internal abstract TPub pub(TRec r);

    /// <summary>The record a public element is stored as.</summary>
    internal abstract TRec rec(TPub o);

    /// <summary>Result lists store null like any element; the others refuse it.</summary>
    internal virtual bool zpp_nullable => false;

    /// <summary>Inner position of public index i, for a list of len elements.</summary>
    internal virtual int mapIndex(int i, int len) => reverse_flag ? len - 1 - i : i;

    /// <summary>Points a held view at another list of its owner's: length stale, index cursor dropped.</summary>
    internal void repoint(ZNPList<TRec> store)
    {
        inner = store;
        zip_length = true;
        at_ite = null;
        push_ite = null;
    }

    /// <summary>Cuts the view off its owner's list; every later use raises the engine error.</summary>
    internal void detach()
    {
        inner = null!;
        at_ite = push_ite = null;
        zip_length = true;
    }

    /// <summary>Puts an owner's list in place of this wrapper's own; the length is recounted at the next read.</summary>
    internal void adopt(ZNPList<TRec> store, bool imm)
    {
        inner = store;
        if (imm) immutable = true;
        zip_length = true;
    }

    protected ZNPList<TRec> store() => inner ?? throw releasedError();

    private TRec recOf(TPub o)
    {
        if (o is null && !zpp_nullable) throw new OstrinError("Error: " + zpp_name + "List cannot hold null");
        return rec(o);
    }

    internal override void valmod()
    {
        validate();
        var l = store();
        if (!l.modified) return;
        if (l.pushmod) push_ite = null;
        at_ite = null;
        l.modified = false;
        l.pushmod = false;
        zip_length = true;
    }

    internal override void modified()
    {
        zip_length = true;
        at_ite = null;
        push_ite = null;
    }

    internal override void invalidate()
    {
        _invalidated = true;
        _invalidate?.Invoke((TSelf)this);
    }

    internal override int gl()
    {
        valmod();
        if (zip_length)
        {
            zip_length = false;
            user_length = store().length;
        }
        return user_length;
    }

    internal override bool has(TPub obj)
    {
        valmod();
        return store().has(recOf(obj));
    }

    internal override TPub at(int index)
    {
        valmod();
        if (index < 0) throw boundsError();
        int len = gl();
        if (index >= len) throw boundsError();
        index = mapIndex(index, len);
        if (at_ite != null && index >= at_index)
        {
            while (at_index != index)
            {
                at_index++;
                at_ite = at_ite!.next;
            }
        }
        else
        {
            at_index = index;
            at_ite = store().iterator_at(index);
        }
        return pub(at_ite!.elt!);
    }

    // The last node, found once and kept until the storage reports that the tail may have moved.
    private ZNPNode<TRec>? tail()
    {
        if (push_ite == null)
        {
            int len = gl();
            if (len > 0) push_ite = store().iterator_at(len - 1);
        }
        else
        {
            // Another wrapper of the same storage may have appended since: walk on from the old tail.
            while (push_ite.next != null) push_ite = push_ite.next;
        }
        return push_ite;
    }

    internal override bool push(TPub obj) => insertAt(obj, !reverse_flag);

    internal override bool unshift(TPub obj) => insertAt(obj, reverse_flag);

    private bool insertAt(TPub obj, bool atTail)
    {
        if (immutable) throw immutableError();
        modify_test();
        valmod();
        var r = recOf(obj);
        if (adder != null && !adder(obj)) return false;
        var l = store();
        if (atTail)
        {
            push_ite = l.insert(tail(), r);
            // The new node is the tail: keep it, so appending n elements costs n steps, not n squared.
            l.pushmod = false;
        }
        else l.add(r);
        invalidate();
        post_adder?.Invoke(obj);
        return true;
    }

    internal override TPub pop() => removeEnd(reverse_flag);

    internal override TPub shift() => removeEnd(!reverse_flag);

    private TPub removeEnd(bool atHead)
    {
        if (immutable) throw immutableError();
        modify_test();
        if (empty()) throw emptyError();
        valmod();
        var l = store();
        ZNPNode<TRec>? pre = null;
        ZNPNode<TRec> node;
        if (atHead) node = l.head!;
        else
        {
            if (at_ite != null && at_ite.next == null) at_ite = null;
            int len = gl();
            if (len <= 1) node = l.head!;
            else
            {
                pre = l.iterator_at(len - 2)!;
                node = pre.next!;
            }
        }
        var ret = pub(node.elt!);
        subber?.Invoke(ret);
        if (!dontremove)
        {
            if (pre == null) l.pop();
            else l.erase(pre);
        }
        invalidate();
        return ret;
    }

    internal override bool remove(TPub obj)
    {
        if (immutable) throw immutableError();
        modify_test();
        valmod();
        var l = store();
        if (l.head == null) return false;
        var r = recOf(obj);
        if (!l.has(r)) return false;
        subber?.Invoke(obj);
        if (!dontremove) l.remove(r);
        invalidate();
        return true;
    }

    internal override bool empty() => store().head == null;
}
