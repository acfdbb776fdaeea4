/*
 * Presents a chain of internal vectors as a Vec2List by overriding the reads and edits that would
 * otherwise go to the base wrapper's storage. The chain starts at inner.next and ends at null, and
 * get must supply inner before any other call. zpp_vm discards the cached length and cursor once
 * the head record is marked modified, and zpp_gl and at rebuild them on demand. Edits use the base
 * wrapper's switches and hooks but relink the nodes of inner.
 */
namespace Ostrin;

/// <summary>
/// A vector list over a polygon's vertex ring (internal vectors chained from a head record). The base
/// wrapper keeps the owner's hooks and the immutable and reverse switches; its own storage stays empty.
/// </summary>
internal sealed class ZPP_MixVec2List : Vec2List
{
    internal ZPP_Vec2 inner = null!;
    internal int _length;
    internal bool zip_length = true;
    internal ZPP_Vec2? at_ite;
    internal int at_index;

    internal static ZPP_MixVec2List get(ZPP_Vec2 list, bool immutable = false)
    {
        var ret = new ZPP_MixVec2List { inner = list };
        ret.zpp_inner.immutable = immutable;
        return ret;
    }

    private static ZPP_Vec2 recOf(Vec2 obj)
    {
        if (obj is null) throw new OstrinError("Error: Vec2List cannot hold null");
        return obj.live();
    }

    internal override void zpp_vm()
    {
        zpp_inner.validate();
        if (!inner.modified) return;
        inner.modified = false;
        // at_index may stay stale, because at resets it to 0 whenever at_ite is null.
        at_ite = null;
        zip_length = true;
        _length = 0;
    }

    internal override int zpp_gl()
    {
        zpp_vm();
        if (zip_length)
        {
            int n = 0;
            for (var c = inner.next; c != null; c = c.next) n++;
            _length = n;
            zip_length = false;
        }
        return _length;
    }

    public override bool has(Vec2 obj)
    {
        zpp_vm();
        var r = recOf(obj);
        for (var c = inner.next; c != null; c = c.next)
            if (c == r) return true;
        return false;
    }

    public override Vec2 at(int index)
    {
        zpp_vm();
        int len = zpp_gl();
        if (index < 0 || index >= len) throw ZPP_ListHost<Vec2>.boundsError();
        // In a reversed list of 4, public index 0 becomes inner index 3 and public index 1 becomes
        // 2.
        if (zpp_inner.reverse_flag) index = len - 1 - index;
        // The chain links forward only, so an earlier index restarts at the head. From a cursor at
        // 1, index 3 takes two steps.
        if (index < at_index || at_ite == null)
        {
            at_index = 0;
            at_ite = inner.next;
        }
        while (at_index != index)
        {
            at_ite = at_ite!.next;
            at_index++;
        }
        return at_ite!.wrapper();
    }

    /// <summary>
    /// The public end of a reversed list is the head of the chain, so push then links at the front
    /// and unshift at the tail.
    /// </summary>
    public override bool push(Vec2 obj) => insertAt(obj, !zpp_inner.reverse_flag);

    public override bool unshift(Vec2 obj) => insertAt(obj, zpp_inner.reverse_flag);

    private bool insertAt(Vec2 obj, bool atTail)
    {
        var w = zpp_inner;
        if (w.immutable) throw w.immutableError();
        w.modify_test();
        zpp_vm();
        var r = recOf(obj);
        // This comes before the adder, so a vector in use throws without the owner's hook seeing
        // it.
        if (r._inuse) throw new OstrinError("Error: Vec2 is already in use");
        if (w.adder != null && !w.adder(obj)) return false;
        if (atTail)
        {
            int len = zpp_gl();
            inner.insert(len == 0 ? null : inner.iterator_at(len - 1), r);
        }
        else inner.add(r);
        w.invalidate();
        w.post_adder?.Invoke(obj);
        return true;
    }

    public override Vec2 pop() => removeEnd(zpp_inner.reverse_flag);

    public override Vec2 shift() => removeEnd(!zpp_inner.reverse_flag);

    private Vec2 removeEnd(bool atHead)
    {
        var w = zpp_inner;
        if (w.immutable) throw w.immutableError();
        w.modify_test();
        if (empty()) throw ZPP_ListHost<Vec2>.emptyError();
        zpp_vm();
        ZPP_Vec2? pre = null;
        ZPP_Vec2 node;
        if (atHead) node = inner.next!;
        else
        {
            int len = zpp_gl();
            // A tail node is unlinked through its predecessor: with length 4, pre is at position 2
            // and node at 3. With length 1, pre stays null and node is the first vector.
            if (len > 1) pre = inner.iterator_at(len - 2);
            node = pre == null ? inner.next! : pre.next!;
            if (at_ite == node) at_ite = null;
        }
        var ret = node.wrapper();
        w.subber?.Invoke(ret);
        if (!w.dontremove) inner.erase(pre);
        w.invalidate();
        // The subber may have cut the vertex off its public vector.
        return node.wrapper();
    }

    public override bool remove(Vec2 obj)
    {
        var w = zpp_inner;
        if (w.immutable) throw w.immutableError();
        w.modify_test();
        zpp_vm();
        var r = recOf(obj);
        // Trails one node behind c, and stays null when the match is the first vector, which erase
        // takes as removing the head of the chain.
        ZPP_Vec2? pre = null;
        var c = inner.next;
        while (c != null && c != r)
        {
            pre = c;
            c = c.next;
        }
        // A vector that is not in the chain leaves without running the subber or invalidate.
        if (c == null) return false;
        w.subber?.Invoke(obj);
        if (!w.dontremove) inner.erase(pre);
        w.invalidate();
        return true;
    }

    public override void clear()
    {
        var w = zpp_inner;
        // Tested here as well as in removeEnd, so that clearing an immutable list throws even when
        // it is empty.
        if (w.immutable) throw w.immutableError();
        while (!empty())
        {
            // Both branches call removeEnd with atHead true, which takes inner.next directly
            // instead of looking up the tail each time.
            if (w.reverse_flag) pop();
            else shift();
        }
    }
}
