namespace Ostrin;

/// <summary>The callback-type record: its id, its carriers in a space, its sets and the listeners registered with it.</summary>
internal class ZPP_CbType
{
    internal CbType outer = null!;
    internal Dictionary<string, object?>? userData;
    internal int id;
    // The tag-combination records that contain this type.
    internal ZNPList<ZPP_CbSet> cbsets = new();
    // The interactors in a space that carry this type.
    internal ZNPList<ZPP_Interactor> interactors = new();
    internal InteractorList? wrap_interactors;
    // The constraints in a space that carry this type.
    internal ZNPList<ZPP_Constraint> constraints = new();
    internal ConstraintList? wrap_constraints;
    // Registered listeners, in listener order (higher precedence first, then the later-made one first).
    internal ZNPList<ZPP_InteractionListener> listeners = new();
    internal ZNPList<ZPP_BodyListener> bodylisteners = new();
    internal ZNPList<ZPP_ConstraintListener> conlisteners = new();

    internal ZPP_CbType()
    {
        id = ZPP_ID.CbType();
    }

    internal void addInteractor(ZPP_Interactor i) => interactors.add(i);
    internal void remInteractor(ZPP_Interactor i) => interactors.remove(i);
    internal void addConstraint(ZPP_Constraint c) => constraints.add(c);
    internal void remConstraint(ZPP_Constraint c) => constraints.remove(c);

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

    internal void addListener(ZPP_InteractionListener x)
    {
        insertOrdered(listeners, x);
        invalidateListeners();
    }

    internal void removeListener(ZPP_InteractionListener x)
    {
        listeners.remove(x);
        invalidateListeners();
    }

    internal void addBodyListener(ZPP_BodyListener x)
    {
        insertOrdered(bodylisteners, x);
        for (var n = cbsets.head; n != null; n = n.next) n.elt!.invalidate_bodylisteners();
    }

    internal void removeBodyListener(ZPP_BodyListener x)
    {
        bodylisteners.remove(x);
        for (var n = cbsets.head; n != null; n = n.next) n.elt!.invalidate_bodylisteners();
    }

    internal void addConstraintListener(ZPP_ConstraintListener x)
    {
        insertOrdered(conlisteners, x);
        for (var n = cbsets.head; n != null; n = n.next) n.elt!.invalidate_conlisteners();
    }

    internal void removeConstraintListener(ZPP_ConstraintListener x)
    {
        conlisteners.remove(x);
        for (var n = cbsets.head; n != null; n = n.next) n.elt!.invalidate_conlisteners();
    }

    private void invalidateListeners()
    {
        for (var n = cbsets.head; n != null; n = n.next) n.elt!.invalidate_listeners();
    }

    /// <summary>Wakes every interactor in a space that carries the type.</summary>
    internal void wakeInteractors()
    {
        for (var n = interactors.head; n != null; n = n.next) n.elt!.wake();
    }
}
