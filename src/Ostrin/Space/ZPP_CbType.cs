namespace Ostrin;

/// <summary>The callback-type record: its id, and space by space its carriers, its sets and the listeners registered with it.</summary>
internal class ZPP_CbType
{
    internal CbType outer = null!;
    internal Dictionary<string, object?>? userData;
    internal int id;
    // Per space: the interactors and constraints there that carry this type, the tag-combination records there that
    // contain it and the listeners there registered with it. The built-in types live for the whole run, so nothing
    // of a space may be reachable from here but weakly.
    internal readonly ZPP_Shared<ZPP_CbTypeSlot> slots = new();
    // Views nobody keeps must not keep what they list: held weakly, made again on the next read.
    private WeakReference<InteractorList>? wrap_interactors;
    private WeakReference<ConstraintList>? wrap_constraints;

    internal ZPP_CbType()
    {
        id = ZPP_ID.CbType();
    }

    internal void addInteractor(ZPP_Interactor i, ZPP_Space space) => slots.add(i, space, static s => s.interactors);

    internal void remInteractor(ZPP_Interactor i, ZPP_Space space) => slots.remove(i, space, static s => s.interactors);

    internal void addConstraint(ZPP_Constraint c, ZPP_Space space) => slots.add(c, space, static s => s.constraints);

    internal void remConstraint(ZPP_Constraint c, ZPP_Space space) => slots.remove(c, space, static s => s.constraints);

    /// <summary>Lists a new tag-combination record of the space as containing this type; the slot is the set's link back.</summary>
    internal ZPP_CbTypeSlot addSet(ZPP_CbSet set, ZPP_Space space)
    {
        var s = slots.of(space);
        s.cbsets.add(set);
        return s;
    }

    internal void remSet(ZPP_CbSet set, ZPP_CbTypeSlot s)
    {
        s.cbsets.remove(set);
        slots.tidy(s);
    }

    private static void insertOrdered<T>(ZNPList<T> list, T x) where T : ZPP_Listener
    {
        ZNPNode<T>? pre = null;
        for (var n = list.head; n != null; n = n.next)
        {
            if (ZPP_Listener.setlt(x, n.elt!)) break;
            pre = n;
        }
        list.insert(pre, x);
    }

    // Listeners register with a type only while they are in a space, and leave before their space is unset.
    internal void addListener(ZPP_InteractionListener x)
    {
        var s = slots.of(x.space!);
        insertOrdered(s.listeners, x);
        invalidateListeners(s);
    }

    internal void removeListener(ZPP_InteractionListener x)
    {
        var s = slots.find(x.space!);
        if (s == null) return;
        s.listeners.remove(x);
        invalidateListeners(s);
        slots.tidy(s);
    }

    internal void addBodyListener(ZPP_BodyListener x)
    {
        var s = slots.of(x.space!);
        insertOrdered(s.bodylisteners, x);
        for (var n = s.cbsets.head; n != null; n = n.next) n.elt!.invalidate_bodylisteners();
    }

    internal void removeBodyListener(ZPP_BodyListener x)
    {
        var s = slots.find(x.space!);
        if (s == null) return;
        s.bodylisteners.remove(x);
        for (var n = s.cbsets.head; n != null; n = n.next) n.elt!.invalidate_bodylisteners();
        slots.tidy(s);
    }

    internal void addConstraintListener(ZPP_ConstraintListener x)
    {
        var s = slots.of(x.space!);
        insertOrdered(s.conlisteners, x);
        for (var n = s.cbsets.head; n != null; n = n.next) n.elt!.invalidate_conlisteners();
    }

    internal void removeConstraintListener(ZPP_ConstraintListener x)
    {
        var s = slots.find(x.space!);
        if (s == null) return;
        s.conlisteners.remove(x);
        for (var n = s.cbsets.head; n != null; n = n.next) n.elt!.invalidate_conlisteners();
        slots.tidy(s);
    }

    // Sets of other spaces never list a listener of this one, so only this space's sets go stale.
    private static void invalidateListeners(ZPP_CbTypeSlot s)
    {
        for (var n = s.cbsets.head; n != null; n = n.next) n.elt!.invalidate_listeners();
    }

    /// <summary>Wakes every interactor in a space that carries the type, space by space.</summary>
    internal void wakeInteractors()
    {
        for (int i = slots.count - 1; i >= 0; i--)
        {
            var s = slots.at(i);
            if (s == null) continue;
            for (var n = s.interactors.head; n != null; n = n.next) n.elt!.wake();
        }
    }

    /// <summary>The interactors in every space that carry the type: space by space, newest first within a space.</summary>
    internal InteractorList interactorsView() =>
        slots.view(ref wrap_interactors, static s => s.interactors, static l => ZPP_InteractorList.get(l, true), static v => v.zpp_inner);

    /// <summary>The constraints in every space that carry the type: space by space, newest first within a space.</summary>
    internal ConstraintList constraintsView() =>
        slots.view(ref wrap_constraints, static s => s.constraints, static l => ZPP_ConstraintList.get(l, true), static v => v.zpp_inner);
}
