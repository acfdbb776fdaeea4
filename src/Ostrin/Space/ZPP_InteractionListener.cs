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

    // Scratch of with_uniquesets: set pairs already looked at in one call.
    private static readonly List<ZPP_CbSet> pairA = new(), pairB = new();

    internal ZPP_InteractionListener(ZPP_OptionType options1, ZPP_OptionType options2, int @event, int type)
    {
        this.options1 = options1;
        this.options2 = options2;
        this.@event = @event;
        this.type = type;
        interaction = this;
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
        options1.handler = cbtype_change1;
        options2.handler = cbtype_change2;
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
        var sp = space;
        if (sp == null) return;
        pairA.Clear();
        pairB.Clear();
        for (var t1 = options1.includes.head; t1 != null; t1 = t1.next)
        {
            for (var s1 = t1.elt!.cbsets.head; s1 != null; s1 = s1.next)
            {
                var A = s1.elt!;
                if (A.manager?.space != sp) continue;
                for (var t2 = options2.includes.head; t2 != null; t2 = t2.next)
                {
                    for (var s2 = t2.elt!.cbsets.head; s2 != null; s2 = s2.next)
                    {
                        var B = s2.elt!;
                        if (B.manager?.space != sp) continue;
                        var a = ZPP_CbSet.setlt(B, A) ? B : A;
                        var b = a == A ? B : A;
                        bool seen = false;
                        for (int i = 0; i < pairA.Count && !seen; i++) seen = pairA[i] == a && pairB[i] == b;
                        if (seen) continue;
                        pairA.Add(a);
                        pairB.Add(b);
                    }
                }
            }
        }
        int count = pairA.Count;
        var la = pairA.ToArray();
        var lb = pairB.ToArray();
        pairA.Clear();
        pairB.Clear();
        for (int i = 0; i < count; i++)
        {
            var a = la[i];
            var b = lb[i];
            a.validate();
            b.validate();
            if (!ZPP_CbSet.single_intersection(a, b, this)) continue;
            if (fresh) sp.freshListenerType(a, b);
            else sp.nullListenerType(a, b);
        }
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
