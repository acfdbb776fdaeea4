/*
 * Remembers which interaction listeners two type sets both list and are compatible with, so that
 * the lists are merged once and the result is reused until invalidated. A record from get starts
 * stale; validate then fills listeners from the lists of a and b, which must be up to date by
 * then. The query methods read that cache as it stands. release empties the record and pools it
 * for the next get.
 */
namespace Ostrin;

/// <summary>A looked-at pair of type sets, caching the interaction and pre-listeners that match it.</summary>
internal sealed class ZPP_CbSetPair
{
    internal static ZPP_CbSetPair? zpp_pool;

    internal ZPP_CbSet? a, b;
    internal ZPP_CbSetPair? next;
    internal bool zip_listeners = true;
    // Reverse listener order: lower precedence first, then the lower id first.
    internal ZNPList<ZPP_InteractionListener> listeners = new();

    static ZPP_CbSetPair()
    {
        ZPP_PoolRegistry.join("ZPP_CbSetPair", clearPool);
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

    internal static ZPP_CbSetPair get(ZPP_CbSet x, ZPP_CbSet y)
    {
        var p = zpp_pool;
        if (p == null) p = new ZPP_CbSetPair();
        else
        {
            zpp_pool = p.next;
            p.next = null;
        }
        p.alloc();
        // Stored in set order, so get(x, y) and get(y, x) yield the same a and b and setlt can
        // recognise duplicates.
        if (ZPP_CbSet.setlt(x, y))
        {
            p.a = x;
            p.b = y;
        }
        else
        {
            p.a = y;
            p.b = x;
        }
        return p;
    }

    /// <summary>
    /// p must no longer be in either set's cbpairs, since a later get hands out the same object.
    /// </summary>
    internal static void release(ZPP_CbSetPair p)
    {
        p.free();
        p.next = zpp_pool;
        zpp_pool = p;
    }

    internal void alloc() => zip_listeners = true;

    internal void invalidate() => zip_listeners = true;

    internal void free()
    {
        a = b = null;
        listeners.clear();
    }

    internal bool compatible(ZPP_InteractionListener i) => ZPP_CbSet.compatible(i, a!, b!);

    internal void validate()
    {
        if (!zip_listeners) return;
        zip_listeners = false;
        __validate();
    }

    internal void __validate()
    {
        listeners.clear();
        var i = a!.listeners.head;
        var j = b!.listeners.head;
        // Merge walk that needs both lists in listener order: the element sorting first cannot
        // occur in the other list, so it is skipped. At equal precedence, ids 9, 5 against 7, 5
        // pass over 9 and 7, then test 5.
        while (i != null && j != null)
        {
            var x = i.elt!;
            var y = j.elt!;
            if (x == y)
            {
                if (compatible(x)) listeners.add(x);
                i = i.next;
                j = j.next;
            }
            else if (ZPP_Listener.setlt(x, y)) i = i.next;
            else j = j.next;
        }
    }

    internal bool empty_intersection() => listeners.head == null;

    internal bool single_intersection(ZPP_InteractionListener i) => listeners.head != null && listeners.head.next == null && listeners.head.elt == i;

    /// <summary>Calls f for each listener of the list whose event is ev, in list order.</summary>
    internal void forall(int ev, Action<ZPP_InteractionListener> f)
    {
        for (var n = listeners.head; n != null; n = n.next)
        {
            if (n.elt!.@event == ev) f(n.elt);
        }
    }

    internal static bool setlt(ZPP_CbSetPair x, ZPP_CbSetPair y) =>
        ZPP_CbSet.setlt(x.a!, y.a!) || (x.a == y.a && ZPP_CbSet.setlt(x.b!, y.b!));
}
