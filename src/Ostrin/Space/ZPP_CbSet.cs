namespace Ostrin;

/// <summary>
/// The record shared by every carrier in a space whose callback-type list is exactly this combination, with
/// the cached listeners that concern it.
/// </summary>
internal sealed class ZPP_CbSet
{
    internal static ZPP_CbSet? zpp_pool;

    internal ZPP_CbSet? next;
    internal int id;
    internal int count;
    internal ZNPList<ZPP_CbType> cbTypes = new();
    // Beside each type, the type's slot in this set's space: where the set is listed and the listeners are read.
    internal ZNPList<ZPP_CbTypeSlot> slots = new();
    internal ZNPList<ZPP_Interactor> interactors = ZNPList<ZPP_Interactor>.Indexed();
    internal ZNPList<ZPP_Constraint> constraints = ZNPList<ZPP_Constraint>.Indexed();
    internal ZNPList<ZPP_CbSetPair> cbpairs = new();
    internal ZNPList<ZPP_InteractionListener> listeners = new();
    internal ZNPList<ZPP_BodyListener> bodylisteners = new();
    internal ZNPList<ZPP_ConstraintListener> conlisteners = new();
    internal bool zip_listeners = true;
    internal bool zip_bodylisteners = true;
    internal bool zip_conlisteners = true;
    internal ZPP_CbSetManager? manager;

    static ZPP_CbSet()
    {
        ZPP_PoolRegistry.join("ZPP_CbSet", clearPool);
    }

    private static void clearPool()
    {
        while (zpp_pool != null)
        {
            var n = zpp_pool.next;
            zpp_pool.next = null;
            zpp_pool = n;
        }
    }

    internal ZPP_CbSet()
    {
        id = ZPP_ID.CbSet();
    }

    /// <summary>A record from the pool, or a new one.</summary>
    internal static ZPP_CbSet take()
    {
        var s = zpp_pool;
        if (s == null) return new ZPP_CbSet();
        zpp_pool = s.next;
        s.next = null;
        return s;
    }

    /// <summary>A set of the space for the given id-sorted combination, linked to each of its types there.</summary>
    internal static ZPP_CbSet get(ZNPList<ZPP_CbType> types, ZPP_Space space)
    {
        var s = take();
        ZNPNode<ZPP_CbType>? last = null;
        ZNPNode<ZPP_CbTypeSlot>? lastSlot = null;
        for (var n = types.head; n != null; n = n.next)
        {
            last = s.cbTypes.insert(last, n.elt);
            lastSlot = s.slots.insert(lastSlot, n.elt!.addSet(s, space));
        }
        return s;
    }

    /// <summary>Returns a set to the pool: caches dirty, links to its types cut.</summary>
    internal static void release(ZPP_CbSet s)
    {
        s.free();
        s.interactors.clear();
        s.constraints.clear();
        s.count = 0;
        s.manager = null;
        s.next = zpp_pool;
        zpp_pool = s;
    }

    internal void free()
    {
        listeners.clear();
        bodylisteners.clear();
        conlisteners.clear();
        zip_listeners = zip_bodylisteners = zip_conlisteners = true;
        while (cbTypes.head != null) cbTypes.pop_unsafe()!.remSet(this, slots.pop_unsafe()!);
    }

    /// <summary>Order of sets by their type lists; a proper prefix comes first.</summary>
    internal static bool setlt(ZPP_CbSet a, ZPP_CbSet b)
    {
        var i = a.cbTypes.head;
        var j = b.cbTypes.head;
        while (i != null && j != null)
        {
            if (i.elt!.id != j.elt!.id) return i.elt.id < j.elt.id;
            i = i.next;
            j = j.next;
        }
        return j != null && i == null;
    }

    internal void invalidate_listeners()
    {
        zip_listeners = true;
        invalidate_pairs();
    }

    internal void invalidate_pairs()
    {
        for (var n = cbpairs.head; n != null; n = n.next) n.elt!.invalidate();
    }

    internal void invalidate_bodylisteners() => zip_bodylisteners = true;

    internal void invalidate_conlisteners() => zip_conlisteners = true;

    internal void validate_listeners()
    {
        if (!zip_listeners) return;
        zip_listeners = false;
        realvalidate_listeners();
    }

    internal void validate_bodylisteners()
    {
        if (!zip_bodylisteners) return;
        zip_bodylisteners = false;
        realvalidate_bodylisteners();
    }

    internal void validate_conlisteners()
    {
        if (!zip_conlisteners) return;
        zip_conlisteners = false;
        realvalidate_conlisteners();
    }

    internal void validate()
    {
        validate_listeners();
        validate_bodylisteners();
        validate_conlisteners();
    }

    private ZPP_Space? ownSpace => manager?.space;

    // Merges one type's list into the cache. Both are in listener order, so one cursor walks the cache once:
    // a listener already cached is passed over, a new one goes in before the first that comes after it.
    private static void merge<T>(ZNPList<T> cache, ZNPList<T> from, ZPP_Space? sp, ZNPList<ZPP_CbType>? types) where T : ZPP_Listener
    {
        ZNPNode<T>? pre = null;
        var cur = cache.head;
        for (var n = from.head; n != null; n = n.next)
        {
            var x = n.elt!;
            while (cur != null && ZPP_Listener.setlt(cur.elt!, x))
            {
                pre = cur;
                cur = cur.next;
            }
            if (cur != null && cur.elt == x) continue;
            if (sp == null || x.space != sp) continue;
            if (types != null)
            {
                var opt = x.body != null ? x.body.options : x.constraint!.options;
                if (ZPP_OptionType.nonemptyintersection(opt.excludes, types)) continue;
            }
            pre = cache.insert(pre, x);
        }
    }

    internal void realvalidate_listeners()
    {
        listeners.clear();
        for (var t = slots.head; t != null; t = t.next) merge(listeners, t.elt!.listeners, ownSpace, null);
    }

    internal void realvalidate_bodylisteners()
    {
        bodylisteners.clear();
        for (var t = slots.head; t != null; t = t.next) merge(bodylisteners, t.elt!.bodylisteners, ownSpace, cbTypes);
    }

    internal void realvalidate_conlisteners()
    {
        conlisteners.clear();
        for (var t = slots.head; t != null; t = t.next) merge(conlisteners, t.elt!.conlisteners, ownSpace, cbTypes);
    }

    internal void increment() => count++;

    internal bool decrement() => --count == 0;

    internal void addInteractor(ZPP_Interactor i) => interactors.add(i);
    internal void remInteractor(ZPP_Interactor i) => interactors.remove(i);
    internal void addConstraint(ZPP_Constraint c) => constraints.add(c);
    internal void remConstraint(ZPP_Constraint c) => constraints.remove(c);

    /// <summary>A listener matches (a, b) or (b, a).</summary>
    internal static bool compatible(ZPP_InteractionListener i, ZPP_CbSet a, ZPP_CbSet b) =>
        (i.options1.compatible(a.cbTypes) && i.options2.compatible(b.cbTypes))
        || (i.options1.compatible(b.cbTypes) && i.options2.compatible(a.cbTypes));

    internal static bool empty_intersection(ZPP_CbSet a, ZPP_CbSet b) => a.manager!.pair(a, b).listeners.head == null;

    internal static bool single_intersection(ZPP_CbSet a, ZPP_CbSet b, ZPP_InteractionListener i)
    {
        var h = a.manager!.pair(a, b).listeners.head;
        return h != null && h.next == null && h.elt == i;
        }

    /// <summary>Calls f for each listener of the pair's list whose event is ev, in list order.</summary>
    internal static void find_all(ZPP_CbSet a, ZPP_CbSet b, int ev, Action<ZPP_InteractionListener> f) =>
        a.manager!.pair(a, b).forall(ev, f);
}
