namespace Ostrin;

/// <summary>
/// The members that a record many spaces may share (a callback type, a material, a filter, fluid properties, an
/// interaction group) has in each space, one slot per space. A space makes its slot when the record's first member
/// joins there and pools it when the last one leaves; the record reaches its slots only through weak links, so a
/// record kept for the whole run (the built-in callback types, a game's materials and filters) never keeps alive a
/// space that its owner dropped. Each list of a slot is the record's list as it would be for that space alone: the
/// same operations in the same order, so every order within a space is unchanged.
/// </summary>
internal sealed class ZPP_Shared<TSlot> where TSlot : ZPP_SpaceSlot, new()
{
    private static ZPP_SpaceSlot? zpp_pool;

    static ZPP_Shared()
    {
        ZPP_PoolRegistry.join("ZPP_Shared_" + typeof(TSlot).Name, clearPool);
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

    // The slots in use, oldest first: the first one here, any others in more, which a record used by one space at
    // a time never needs. Entries whose space was collected are dropped when a slot is made.
    private WeakReference<ZPP_SpaceSlot>? first;
    private List<WeakReference<ZPP_SpaceSlot>>? more;

    /// <summary>Counts the changes of membership, so that a public view knows when to gather again.</summary>
    internal int version;

    /// <summary>The number of slot entries; <see cref="at"/> gives null for the entry of a collected space.</summary>
    internal int count => first == null ? 0 : 1 + (more?.Count ?? 0);

    private WeakReference<ZPP_SpaceSlot> entry(int i) => i == 0 ? first! : more![i - 1];

    internal TSlot? at(int i) => entry(i).TryGetTarget(out var s) ? (TSlot)s : null;

    /// <summary>The space's slot, or null when the record has nothing there.</summary>
    internal TSlot? find(ZPP_Space space)
    {
        // Newest first: the space being filled is most often the one made last.
        for (int i = count - 1; i >= 0; i--)
        {
            if (entry(i).TryGetTarget(out var s) && s.space == space) return (TSlot)s;
        }
        return null;
    }

    /// <summary>The space's slot, made (from the pool when it can) when missing.</summary>
    internal TSlot of(ZPP_Space space)
    {
        var found = find(space);
        if (found != null) return found;
        TSlot s;
        if (zpp_pool == null) s = new TSlot();
        else
        {
            s = (TSlot)zpp_pool;
            zpp_pool = s.next;
        }
        s.space = space;
        s.prev = null;
        s.next = space.sharedSlots;
        if (s.next != null) s.next.prev = s;
        space.sharedSlots = s;
        for (int i = count - 1; i >= 0; i--)
        {
            if (!entry(i).TryGetTarget(out _)) removeEntry(i);
        }
        if (first == null) first = s.weak;
        else (more ??= []).Add(s.weak);
        return s;
    }

    private void removeEntry(int i)
    {
        if (i > 0) more!.RemoveAt(i - 1);
        else if (more != null && more.Count > 0)
        {
            first = more[0];
            more.RemoveAt(0);
        }
        else first = null;
    }

    /// <summary>Gives the slot back to its pool when it has become empty, so that a space keeps no slot of a record it no longer uses.</summary>
    internal void tidy(TSlot s)
    {
        if (!s.empty) return;
        var space = s.space!;
        if (s.prev != null) s.prev.next = s.next;
        else space.sharedSlots = s.next;
        if (s.next != null) s.next.prev = s.prev;
        for (int i = count - 1; i >= 0; i--)
        {
            if (entry(i) == s.weak)
            {
                removeEntry(i);
                break;
            }
        }
        s.space = null;
        s.prev = null;
        s.next = zpp_pool;
        zpp_pool = s;
    }

    /// <summary>Lists x among the members of the space's slot, made when missing.</summary>
    internal void add<T>(T x, ZPP_Space space, Func<TSlot, ZNPList<T>> members)
        where T : class?
    {
        members(of(space)).add(x);
        version++;
    }

    /// <summary>Takes x off the members of the space's slot, and gives the slot back when nothing is left in it.</summary>
    internal void remove<T>(T x, ZPP_Space space, Func<TSlot, ZNPList<T>> members)
        where T : class?
    {
        var s = find(space);
        if (s == null) return;
        members(s).remove(x);
        version++;
        tidy(s);
    }

    /// <summary>
    /// The public read-only view over the members of every live space: the one still held in wrap, or a new one
    /// (made by make over its own list) held there weakly, so that a view nobody keeps does not keep what it lists.
    /// </summary>
    internal TList view<T, TPub, TList>(ref WeakReference<TList>? wrap, Func<TSlot, ZNPList<T>> members,
        Func<ZNPList<T>, TList> make, Func<TList, ZPP_ListHost<TPub>> host)
        where T : class?
        where TPub : class?
        where TList : class
    {
        if (wrap != null && wrap.TryGetTarget(out var v)) return v;
        var store = new ZNPList<T>();
        v = make(store);
        var h = host(v);
        h._validate = gatherer(store, members, h);
        wrap = new WeakReference<TList>(v);
        return v;
    }

    // The read hook of a view: it gathers the members, newest slot first, into the view's own list at the first read
    // after a change, and keeps the view asking at every read.
    private Action gatherer<T, TPub>(ZNPList<T> store, Func<TSlot, ZNPList<T>> members, ZPP_ListHost<TPub> host)
        where T : class?
        where TPub : class?
    {
        bool gathered = false;
        int built = 0;
        return () =>
        {
            host._invalidated = true;
            if (gathered && built == version) return;
            gathered = true;
            built = version;
            store.clear();
            ZNPNode<T>? last = null;
            for (int i = count - 1; i >= 0; i--)
            {
                var s = at(i);
                if (s == null) continue;
                for (var n = members(s).head; n != null; n = n.next) last = store.insert(last, n.elt);
            }
        };
    }
}
