/*
 * Lets a public ContactList read and edit a chain of contacts in place, with counted deciding
 * which contacts have an index. Reads go through valmod, which drops stale cursors and asks for a
 * recount when the sentinel is marked modified; gl then recounts and at walks on from its last
 * position. Push and unshift meet in insertAt, pop and shift in removeEnd; these and remove check
 * immutable and modify_test first, run the owner's hooks around the relinking and then call
 * invalidate.
 */
namespace Ostrin;

/// <summary>
/// The internal wrapper of a <see cref="ContactList"/>. Its storage is an arbiter's intrusive chain of
/// contacts after a sentinel; only active contacts of active arbiters are counted and indexed.
/// </summary>
internal sealed class ZPP_ContactList : ZPP_ListHost<Contact>
{
    // Raised only while ContactIterator.get constructs an iterator.
    internal static bool @internal;

    internal ContactList outer = null!;
    /// <summary>
    /// The first contact is inner.next; this record itself holds none, but it carries the modified
    /// and pushmod marks that valmod reads and clears.
    /// </summary>
    internal ZPP_Contact inner = new();
    internal Action<ZPP_ContactList>? _invalidate;
    internal ZPP_Contact? at_ite;
    internal ZPP_Contact? push_ite;

    internal override string zpp_name => "Contact";

    /// <summary>A new public list over an existing chain, immutable when asked.</summary>
    internal static ContactList get(ZPP_Contact list, bool imm = false)
    {
        var ret = new ContactList();
        var w = ret.zpp_inner;
        w.inner = list;
        if (imm) w.immutable = true;
        w.zip_length = true;
        return ret;
    }

    /// <summary>
    /// gl and at share this test, so an index below the counted length meets its contact before the
    /// chain ends.
    /// </summary>
    private static bool counted(ZPP_Contact c) => c.active && c.arbiter != null && c.arbiter.active;

    private static ZPP_Contact? skipUncounted(ZPP_Contact? c)
    {
        while (c != null && !counted(c)) c = c.next;
        return c;
    }

    private static ZPP_Contact recOf(Contact o)
    {
        if (o is null) throw new OstrinError("Error: ContactList cannot hold null");
        return o.zpp_inner;
    }

    internal override void valmod()
    {
        validate();
        if (!inner.modified) return;
        // push_ite survives a change that did not raise pushmod, while at_ite goes on any marked
        // change, since the contacts before it may have shifted.
        if (inner.pushmod) push_ite = null;
        at_ite = null;
        inner.modified = false;
        inner.pushmod = false;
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
        _invalidate?.Invoke(this);
    }

    internal override int gl()
    {
        valmod();
        if (zip_length)
        {
            zip_length = false;
            int n = 0;
            for (var c = inner.next; c != null; c = c.next)
                if (counted(c)) n++;
            user_length = n;
        }
        return user_length;
    }

    internal override bool has(Contact obj)
    {
        valmod();
        return inner.has(recOf(obj));
    }

    internal override Contact at(int index)
    {
        valmod();
        int len = gl();
        if (index < 0 || index >= len) throw boundsError();
        if (reverse_flag) index = len - 1 - index;
        // The walk resumes from the cached contact unless the index lies before it. With A active,
        // B inactive and C active, index 1 starts at A, steps over B and stops at C.
        if (index < at_index || at_ite == null)
        {
            at_index = 0;
            at_ite = skipUncounted(inner.next);
        }
        while (at_index != index)
        {
            at_index++;
            at_ite = skipUncounted(at_ite!.next);
        }
        return at_ite!.wrapper();
    }

    internal override bool push(Contact obj) => insertAt(obj, !reverse_flag);

    internal override bool unshift(Contact obj) => insertAt(obj, reverse_flag);

    private bool insertAt(Contact obj, bool atTail)
    {
        if (immutable) throw immutableError();
        modify_test();
        valmod();
        var r = recOf(obj);
        // The adder is asked before the in-use test, so a refused contact gives false even when it
        // is already linked.
        if (adder != null && !adder(obj)) return false;
        // A contact lives in one chain only: linking it into a second one would cut the first.
        if (r._inuse) throw new OstrinError("Error: Contact is already in use");
        if (atTail)
        {
            if (push_ite == null)
            {
                int len = gl();
                if (len > 0) push_ite = inner.iterator_at(len - 1);
            }
            // The inserted node becomes the new push_ite, so the next tail insertion needs no
            // lookup unless the cursor has been cleared meanwhile.
            push_ite = inner.insert(push_ite, r);
        }
        else inner.add(r);
        invalidate();
        post_adder?.Invoke(obj);
        return true;
    }

    internal override Contact pop() => removeEnd(reverse_flag);

    internal override Contact shift() => removeEnd(!reverse_flag);

    private Contact removeEnd(bool atHead)
    {
        if (immutable) throw immutableError();
        modify_test();
        if (empty()) throw emptyError();
        valmod();
        ZPP_Contact? pre = null;
        ZPP_Contact node;
        if (atHead) node = inner.next!;
        else
        {
            if (at_ite != null && at_ite.next == null) at_ite = null;
            int len = gl();
            if (len <= 1) node = inner.next!;
            else
            {
                pre = inner.iterator_at(len - 2)!;
                node = pre.next!;
            }
        }
        var ret = node.wrapper();
        // The subber runs while the contact is still linked, and dontremove is read only
        // afterwards, so a value the hook sets there takes effect.
        subber?.Invoke(ret);
        if (!dontremove)
        {
            if (pre == null) inner.pop();
            else inner.erase(pre);
        }
        invalidate();
        return ret;
    }

    internal override bool remove(Contact obj)
    {
        if (immutable) throw immutableError();
        modify_test();
        valmod();
        // An empty chain answers false before the null check in recOf, so a null argument throws
        // only when the chain holds something.
        if (inner.next == null) return false;
        var r = recOf(obj);
        if (!inner.has(r)) return false;
        subber?.Invoke(obj);
        if (!dontremove) inner.remove(r);
        invalidate();
        return true;
    }

    internal override bool empty() => gl() == 0;
}
