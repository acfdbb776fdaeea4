/*
 * Keeps an interactor's group, callback tags and tag set in step with the space it is in. Entering
 * a space registers the interactor with its group and each tag, then takes a set from the space
 * for the whole tag list; leaving undoes this. A tag change inside a space gives up the old set,
 * edits the list, then takes a new set and wakes the interactor. Which of ishape, ibody and
 * icompound is filled decides how the space, the wake and the group lookup are reached, and
 * icompound is assumed once the other two are null.
 */
namespace Ostrin;

/// <summary>
/// The record shared by shapes, bodies and compounds: identity, user data, interaction group and the sorted
/// callback tags, with the bookkeeping the space needs while the interactor is in it.
/// </summary>
internal class ZPP_Interactor
{
    internal Interactor outer_i = null!;
    internal int id;
    internal Dictionary<string, object?>? userData;
    internal ZPP_Shape? ishape;
    internal ZPP_Body? ibody;
    internal ZPP_Compound? icompound;
    internal ZNPList<ZPP_CallbackSet> cbsets = new();
    private ZPP_InteractionGroup? groupRec;
    internal ZNPList<ZPP_CbType> cbTypes = new();
    internal ZPP_CbSet? cbSet;
    internal CbTypeList? wrap_cbTypes;

    // A shape's pair filter summary reads its own group and its body's.
    internal ZPP_InteractionGroup? group
    {
        get => groupRec;
        set
        {
            groupRec = value;
            ZPP_ShapeSummary.changed();
        }
    }

    internal ZPP_Interactor()
    {
        id = ZPP_ID.Interactor();
    }

    internal bool isShape() => ishape != null;
    internal bool isBody() => ibody != null;
    internal bool isCompound() => icompound != null;

    /// <summary>The space the interactor is in: a shape through its body.</summary>
    internal ZPP_Space? getSpace()
    {
        // A shape without a body yields null, as does one whose body is in no space.
        if (ishape != null) return ishape.body?.space;
        if (ibody != null) return ibody.space;
        return icompound!.space;
    }

    /// <summary>
    /// The space must already be reachable through getSpace, since the group and the tags are
    /// registered per space.
    /// </summary>
    internal virtual void __iaddedToSpace()
    {
        var space = getSpace()!;
        group?.addInteractor(this, space);
        for (var n = cbTypes.head; n != null; n = n.next) n.elt!.addInteractor(this, space);
        alloc_cbSet();
    }

    /// <summary>
    /// Must run while getSpace still finds the space being left: the group and the tags need it to
    /// drop the right registration.
    /// </summary>
    internal virtual void __iremovedFromSpace()
    {
        var space = getSpace()!;
        group?.remInteractor(this, space);
        for (var n = cbTypes.head; n != null; n = n.next) n.elt!.remInteractor(this, space);
        dealloc_cbSet();
    }

    internal virtual void wake()
    {
        if (ishape != null)
        {
            var b = ishape.body;
            if (b?.space != null) b.space.non_inlined_wake(b);
        }
        else if (ibody != null)
        {
            if (ibody.space != null) ibody.space.non_inlined_wake(ibody);
        }
        else
        {
            icompound!.space?.wakeCompound(icompound);
        }
    }

    internal virtual void setupcbTypes()
    {
        wrap_cbTypes = ZPP_CbTypeList.get(cbTypes);
        var w = wrap_cbTypes.zpp_inner;
        w.adder = wrap_cbTypes_adder;
        w.subber = wrap_cbTypes_subber;
        w.dontremove = true;
        w._modifiable = immutable_cbTypes;
    }

    internal virtual void immutable_cbTypes() => immutable_midstep("Interactor::cbTypes");

    internal virtual void wrap_cbTypes_subber(CbType pcb)
    {
        var cb = pcb.zpp_inner;
        if (!cbTypes.has(cb)) return;
        if (ishape != null && ishape.body == null)
        {
            cbTypes.remove(cb);
            return;
        }
        var space = getSpace();
        if (space != null)
        {
            // The set was looked up from the tag list as it stands, so it is given up before the
            // list changes and looked up again afterwards.
            dealloc_cbSet();
            cb.remInteractor(this, space);
        }
        cbTypes.remove(cb);
        if (space != null)
        {
            alloc_cbSet();
            wake();
        }
    }

    internal virtual bool wrap_cbTypes_adder(CbType cb)
    {
        insert_cbtype(cb.zpp_inner);
        // The tag has already gone into its sorted place by now.
        return false;
    }

    internal virtual void insert_cbtype(ZPP_CbType cb)
    {
        // A tag already present changes nothing, so it is registered with a space only once.
        if (cbTypes.has(cb)) return;
        var space = getSpace();
        if (space != null)
        {
            dealloc_cbSet();
            cb.addInteractor(this, space);
        }
        // Finds the last tag whose id is not above the new one: with ids 2, 5, 9 and a new 7, pre
        // stops at 5 and the list becomes 2, 5, 7, 9. It stays null when the new tag belongs at
        // the front.
        ZNPNode<ZPP_CbType>? pre = null;
        for (var n = cbTypes.head; n != null; n = n.next)
        {
            if (n.elt!.id > cb.id) break;
            pre = n;
        }
        cbTypes.insert(pre, cb);
        if (space != null)
        {
            alloc_cbSet();
            wake();
        }
    }

    internal virtual void alloc_cbSet()
    {
        var space = getSpace();
        if (space == null) return;
        cbSet = space.cbsets.get(cbTypes);
        // Without a set nothing is counted, and dealloc_cbSet later returns early for the same
        // reason.
        if (cbSet == null) return;
        cbSet.count++;
        cbSet.interactors.add(this);
        cbSet.validate();
        space.freshInteractorType(this);
    }

    internal virtual void dealloc_cbSet()
    {
        var set = cbSet;
        if (set == null) return;
        var space = getSpace();
        set.interactors.remove(this);
        space?.nullInteractorType(this);
        // Each alloc_cbSet added one to the count, so zero means no interactor holds the set; it
        // then leaves the space's collection before being released.
        if (--set.count == 0)
        {
            space?.cbsets.remove(set);
            ZPP_CbSet.release(set);
        }
        cbSet = null;
    }

    internal virtual void setGroup(ZPP_InteractionGroup? g)
    {
        if (group == g) return;
        var space = ishape != null && ishape.body == null ? null : getSpace();
        if (space == null)
        {
            // Outside a space only the reference changes; __iaddedToSpace registers the group
            // later.
            group = g;
            return;
        }
        group?.remInteractor(this, space);
        group = g;
        g?.addInteractor(this, space);
        if (ishape != null) ishape.body!.wake();
        else wake();
    }

    internal virtual void immutable_midstep(string n)
    {
        if (ibody != null) ibody.__immutable_midstep(n);
        else if (ishape != null) ishape.__immutable_midstep(n);
        else icompound!.__imutable_midstep(n);
    }

    /// <summary>The nearest group found climbing shape, body, compound and its parents.</summary>
    internal ZPP_InteractionGroup? lookup_group()
    {
        ZPP_Interactor? cur = this;
        // The nearest group wins over those further out: a shape and body without one, in a
        // compound with group G, give G. Running out of parents gives null.
        while (cur != null && cur.group == null)
        {
            if (cur.ishape != null) cur = cur.ishape.body;
            else if (cur.icompound != null) cur = cur.icompound.compound;
            else cur = cur.ibody!.compound;
        }
        return cur?.group;
    }

    internal virtual void copyto(Interactor ret)
    {
        // Sets the reference alone, registering nothing with a space, unlike setGroup.
        ret.zpp_inner_i.group = group;
        var tags = outer_i!.cbTypes;
        for (int i = 0; i < tags.length; i++) ret.cbTypes.add(tags.at(i));
        // The copy gets its own dictionary, but the values in it are the same objects.
        if (userData != null) ret.zpp_inner_i.userData = new Dictionary<string, object?>(userData);
    }

    /// <summary>The per-pair callback record of a and b, searched in the shorter list.</summary>
    internal static ZPP_CallbackSet? get(ZPP_Interactor a, ZPP_Interactor b)
    {
        // Records are keyed lower id first, so ids (7, 3) and (3, 7) both look for id 3 and di 7.
        // Searching just one list relies on a pair's record being in the lists of both
        // interactors.
        int lo = a.id < b.id ? a.id : b.id;
        int hi = a.id < b.id ? b.id : a.id;
        var list = a.cbsets.length < b.cbsets.length ? a.cbsets : b.cbsets;
        for (var n = list.head; n != null; n = n.next)
        {
            var s = n.elt!;
            if (s.id == lo && s.di == hi) return s;
        }
        return null;
    }
}
