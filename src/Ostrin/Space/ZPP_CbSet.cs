namespace Ostrin;

/// <summary>
/// The record shared by every carrier in a space whose callback-type list is exactly this combination.
/// The listener caches are filled by the callback system; joining a space needs only the membership.
/// </summary>
internal sealed class ZPP_CbSet
{
    internal static ZPP_CbSet? zpp_pool;

    internal ZPP_CbSet? next;
    internal int id;
    internal int count;
    internal ZNPList<ZPP_CbType> cbTypes = new();
    internal ZNPList<ZPP_Interactor> interactors = new();
    internal ZNPList<ZPP_Constraint> constraints = new();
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

    /// <summary>A set for the given id-sorted combination, linked to each of its types.</summary>
    internal static ZPP_CbSet get(ZNPList<ZPP_CbType> types)
    {
        var s = zpp_pool;
        if (s == null) s = new ZPP_CbSet();
        else
        {
            zpp_pool = s.next;
            s.next = null;
        }
        s.id = ZPP_ID.CbSet();
        ZNPNode<ZPP_CbType>? last = null;
        for (var n = types.head; n != null; n = n.next)
        {
            last = s.cbTypes.insert(last, n.elt);
            n.elt!.cbsets.add(s);
        }
        return s;
    }

    /// <summary>Returns a set to the pool: caches dirty, links to its types cut.</summary>
    internal static void release(ZPP_CbSet s)
    {
        while (s.cbTypes.head != null) s.cbTypes.pop_unsafe()!.cbsets.remove(s);
        s.interactors.clear();
        s.constraints.clear();
        s.count = 0;
        s.manager = null;
        s.zip_listeners = s.zip_bodylisteners = s.zip_conlisteners = true;
        s.next = zpp_pool;
        zpp_pool = s;
    }

    /// <summary>Brings the cached listener lists up to date.</summary>
    internal void validate()
    {
        zip_listeners = false;
        zip_bodylisteners = false;
        zip_conlisteners = false;
    }

    internal bool sameTypes(ZNPList<ZPP_CbType> types)
    {
        var a = cbTypes.head;
        var b = types.head;
        while (a != null && b != null)
        {
            if (a.elt != b.elt) return false;
            a = a.next;
            b = b.next;
        }
        return a == null && b == null;
    }
}
