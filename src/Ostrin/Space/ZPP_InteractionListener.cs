namespace Ostrin;

/// <summary>The record of an interaction listener or a pre-listener: two option sets, kinds and handler.</summary>
internal sealed class ZPP_InteractionListener : ZPP_Listener
{
    internal InteractionListener? outer_zni;
    internal PreListener? outer_znp;
    internal int itype;
    internal ZPP_OptionType options1, options2;
    internal Action<InteractionCallback>? handleri;
    internal bool allowSleepingCallbacks;
    internal bool pure;
    internal Func<PreCallback, PreFlag?>? handlerp;

    // Scratch of with_uniquesets, empty between calls: the included types split into those only in options1
    // (U), only in options2 (V) and in both (W), and one type pair's sets split the same way.
    internal static readonly ZNPList<ZPP_CbSet> UCbSet = new(), VCbSet = new(), WCbSet = new();
    internal static readonly ZNPList<ZPP_CbType> UCbType = new(), VCbType = new(), WCbType = new();
    private static readonly Func<ZPP_CbSetPair, ZPP_CbSetPair, bool> pairOrder = ZPP_CbSetPair.setlt;

    // What the visiting clear of with_uniquesets hands each retained pair to; bound once.
    private readonly Action<ZPP_CbSetPair> handPair;
    // The option sets' change hooks, bound once and kept here: the option sets hold them only weakly.
    private readonly Action<ZPP_CbType, bool, bool> change1, change2;
    private bool uniqueFresh;

    internal ZPP_InteractionListener(ZPP_OptionType options1, ZPP_OptionType options2, int @event, int type)
    {
        this.options1 = options1;
        this.options2 = options2;
        this.@event = @event;
        this.type = type;
        interaction = this;
        handPair = pairVisit;
        change1 = cbtype_change1;
        change2 = cbtype_change2;
    }

    private bool isPre => type == ZPP_Flags.id_ListenerType_PRE;

    /// <summary>Calls f for each type included by either option set, in ascending id, each once.</summary>
    private void forUnion(Action<ZPP_CbType> f)
    {
        var a = options1.includes.head;
        var b = options2.includes.head;
        while (a != null || b != null)
        {
            ZPP_CbType t;
            if (b == null || (a != null && a.elt!.id < b.elt!.id))
            {
                t = a!.elt!;
                a = a.next;
            }
            else if (a == null || b.elt!.id < a.elt!.id)
            {
                t = b.elt!;
                b = b.next;
            }
            else
            {
                t = a.elt!;
                a = a.next;
                b = b.next;
            }
            f(t);
        }
    }

    internal override void addedToSpace()
    {
        forUnion(t =>
        {
            t.addListener(this);
            if (isPre) t.wakeInteractors();
        });
        options1.handler = change1;
        options2.handler = change2;
        with_uniquesets(true);
    }

    internal override void removedFromSpace()
    {
        with_uniquesets(false);
        forUnion(t =>
        {
            t.removeListener(this);
            if (isPre) t.wakeInteractors();
        });
        options1.handler = null;
        options2.handler = null;
    }

    internal override void invalidate_precedence()
    {
        if (space == null) return;
        forUnion(t =>
        {
            t.removeListener(this);
            t.addListener(this);
            if (isPre) t.wakeInteractors();
        });
    }

    internal override void swapEvent(int newev)
    {
        if (isPre) throw new OstrinError("Error: PreListener event can only be PRE");
        if (newev != ZPP_Flags.id_CbEvent_BEGIN && newev != ZPP_Flags.id_CbEvent_END && newev != ZPP_Flags.id_CbEvent_ONGOING)
            throw new OstrinError("Error: InteractionListener event must be either BEGIN, END, ONGOING");
        // Registrations must not change while the space walks its chains and sets.
        if (space != null && space.midstep) throw new OstrinError("Error: Cannot change listener event during space.step()");
        if (space != null) removedFromSpace();
        @event = newev;
        if (space != null) addedToSpace();
    }

    internal void wake() => forUnion(t => t.wakeInteractors());

    /// <summary>Reports to the space every pair of type sets that this listener alone covers.</summary>
    internal void with_uniquesets(bool fresh)
    {
        if (space == null) return;
        var pairs = ZPP_Set<ZPP_CbSetPair>.take();
        pairs.lt = pairOrder;

        ZNPNode<ZPP_CbType>? lu = null, lv = null, lw = null;
        var a = options1.includes.head;
        var b = options2.includes.head;
        while (a != null || b != null)
        {
            if (b == null || (a != null && a.elt!.id < b.elt!.id))
            {
                lu = UCbType.insert(lu, a!.elt);
                a = a.next;
            }
            else if (a == null || b.elt!.id < a.elt!.id)
            {
                lv = VCbType.insert(lv, b.elt);
                b = b.next;
            }
            else
            {
                lw = WCbType.insert(lw, a.elt);
                a = a.next;
                b = b.next;
            }
        }
        // Each unordered type pair with one side in options1 and the other in options2, visited once.
        for (var u = UCbType.head; u != null; u = u.next)
            for (var t = options2.includes.head; t != null; t = t.next) typePair(u.elt!, t.elt!, pairs);
        for (var v = VCbType.head; v != null; v = v.next)
            for (var w = WCbType.head; w != null; w = w.next) typePair(v.elt!, w.elt!, pairs);
        for (var w1 = WCbType.head; w1 != null; w1 = w1.next)
            for (var w2 = w1; w2 != null; w2 = w2.next) typePair(w1.elt!, w2.elt!, pairs);
        UCbType.clear();
        VCbType.clear();
        WCbType.clear();

        uniqueFresh = fresh;
        pairs.clear_with(handPair);
        pairs.free();
        ZPP_Set<ZPP_CbSetPair>.push(pairs);
    }

    private void pairVisit(ZPP_CbSetPair p)
    {
        if (uniqueFresh) space!.freshListenerType(p.a!, p.b!);
        else space!.nullListenerType(p.a!, p.b!);
        ZPP_CbSetPair.release(p);
    }

    /// <summary>Tests every unordered pair of sets, one from x's sets and one from y's, once where the lists allow.</summary>
    private void typePair(ZPP_CbType x, ZPP_CbType y, ZPP_Set<ZPP_CbSetPair> pairs)
    {
        // Only this space's sets can list this listener.
        var xs = x.slots.find(space!)?.cbsets;
        var ys = y.slots.find(space!)?.cbsets;
        if (xs == null || ys == null) return;
        // Split by a merge walk in set order; lists out of that order only split less finely, and the ordered
        // set of pairs drops the repeats that follow.
        var i = xs.head;
        var j = ys.head;
        while (i != null && j != null)
        {
            var p = i.elt!;
            var q = j.elt!;
            if (p == q)
            {
                WCbSet.add(p);
                i = i.next;
                j = j.next;
            }
            else if (ZPP_CbSet.setlt(p, q))
            {
                UCbSet.add(p);
                i = i.next;
            }
            else
            {
                VCbSet.add(q);
                j = j.next;
            }
        }
        for (; i != null; i = i.next) UCbSet.add(i.elt);
        for (; j != null; j = j.next) VCbSet.add(j.elt);

        for (var u = UCbSet.head; u != null; u = u.next)
            for (var t = ys.head; t != null; t = t.next)
                candidate(u.elt!, t.elt!, pairs);
        for (var v = VCbSet.head; v != null; v = v.next)
            for (var w = WCbSet.head; w != null; w = w.next) candidate(v.elt!, w.elt!, pairs);
        for (var w1 = WCbSet.head; w1 != null; w1 = w1.next)
            for (var w2 = w1; w2 != null; w2 = w2.next) candidate(w1.elt!, w2.elt!, pairs);
        UCbSet.clear();
        VCbSet.clear();
        WCbSet.clear();
    }

    private void candidate(ZPP_CbSet p, ZPP_CbSet q, ZPP_Set<ZPP_CbSetPair> pairs)
    {
        p.validate();
        q.validate();
        if (!ZPP_CbSet.single_intersection(p, q, this)) return;
        var pair = ZPP_CbSetPair.get(p, q);
        if (pairs.try_insert(pair).data != pair) ZPP_CbSetPair.release(pair);
    }

    internal void cbtype_change1(ZPP_CbType cb, bool included, bool added) => cbtype_change(options1, cb, included, added);

    internal void cbtype_change2(ZPP_CbType cb, bool included, bool added) => cbtype_change(options2, cb, included, added);

    internal void cbtype_change(ZPP_OptionType options, ZPP_CbType cb, bool included, bool added)
    {
        if (space != null && space.midstep) throw new OstrinError("Error: Cannot change listener type options during space.step()");
        removedFromSpace();
        var list = included ? options.includes : options.excludes;
        if (added) ZPP_OptionType.insertSorted(list, cb);
        else list.remove(cb);
        addedToSpace();
    }
}
