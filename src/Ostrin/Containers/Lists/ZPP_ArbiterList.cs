namespace Ostrin;

/// <summary>The internal wrapper of a <see cref="ArbiterList"/>: storage, owner hooks and cached cursors.</summary>
internal class ZPP_ArbiterList : ZPP_NodeList<ZPP_ArbiterList, ArbiterList, ZPP_Arbiter, Arbiter>
{
    // Raised only while ArbiterIterator.get constructs an iterator.
    internal static bool @internal;

    internal override string zpp_name => "Arbiter";

    internal override Arbiter pub(ZPP_Arbiter r) => r.wrapper();

    internal override ZPP_Arbiter rec(Arbiter o) => o.zpp_inner;

    // Only active arbiters are counted and indexed; the end operations take their positions from the
    // stored sequence with the counted length.
    internal override int gl()
    {
        valmod();
        if (zip_length)
        {
            zip_length = false;
            int n = 0;
            for (var c = store().head; c != null; c = c.next)
                if (c.elt!.active) n++;
            user_length = n;
        }
        return user_length;
    }

    internal override Arbiter at(int index)
    {
        valmod();
        int len = gl();
        if (index < 0 || index >= len) throw boundsError();
        if (reverse_flag) index = len - 1 - index;
        if (index < at_index || at_ite == null)
        {
            at_index = 0;
            at_ite = skipInactive(store().head);
        }
        while (at_index != index)
        {
            at_index++;
            at_ite = skipInactive(at_ite!.next);
        }
        return at_ite!.elt!.wrapper();
    }

    private static ZNPNode<ZPP_Arbiter>? skipInactive(ZNPNode<ZPP_Arbiter>? n)
    {
        while (n != null && !n.elt!.active) n = n.next;
        return n;
    }

    internal override bool empty() => gl() == 0;

    /// <summary>A new public list over an existing inner list, immutable when asked.</summary>
    internal static ArbiterList get(ZNPList<ZPP_Arbiter> list, bool imm = false)
    {
        var ret = new ArbiterList();
        ret.zpp_inner.adopt(list, imm);
        return ret;
    }
}
