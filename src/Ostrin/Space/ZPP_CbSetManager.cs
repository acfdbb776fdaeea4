namespace Ostrin;

/// <summary>The space's registry of callback-type combinations: one shared set per distinct combination.</summary>
internal sealed class ZPP_CbSetManager
{
    internal ZPP_Space space;
    internal ZNPList<ZPP_CbSet> cbsets = new();

    internal ZPP_CbSetManager(ZPP_Space space)
    {
        this.space = space;
    }

    /// <summary>The set for exactly this combination, made and registered when missing; null for no types.</summary>
    internal ZPP_CbSet? get(ZNPList<ZPP_CbType> types)
    {
        if (types.head == null) return null;
        for (var n = cbsets.head; n != null; n = n.next)
        {
            if (n.elt!.sameTypes(types)) return n.elt;
        }
        var s = ZPP_CbSet.get(types);
        s.manager = this;
        cbsets.add(s);
        return s;
    }

    /// <summary>Takes a set out of the manager; every pair it was part of goes back to its pool.</summary>
    internal void remove(ZPP_CbSet set)
    {
        cbsets.remove(set);
        while (set.cbpairs.head != null)
        {
            var p = set.cbpairs.pop_unsafe()!;
            var other = p.a == set ? p.b : p.a;
            if (other != set) other!.cbpairs.remove(p);
            ZPP_CbSetPair.release(p);
        }
        set.manager = null;
    }

    /// <summary>The registered pair of two sets, made when missing and rebuilt when stale.</summary>
    internal ZPP_CbSetPair pair(ZPP_CbSet x, ZPP_CbSet y)
    {
        var list = x.cbpairs.length < y.cbpairs.length ? x.cbpairs : y.cbpairs;
        ZPP_CbSetPair? ret = null;
        for (var n = list.head; n != null; n = n.next)
        {
            var p = n.elt!;
            if ((p.a == x && p.b == y) || (p.a == y && p.b == x))
            {
                ret = p;
                break;
            }
        }
        if (ret == null)
        {
            ret = ZPP_CbSetPair.get(x, y);
            x.cbpairs.add(ret);
            if (x != y) y.cbpairs.add(ret);
        }
        if (ret.zip_listeners)
        {
            x.validate_listeners();
            y.validate_listeners();
            ret.validate();
        }
        return ret;
    }

    internal bool valid_listener(ZPP_Listener i) => i.space == space;

    internal void validate()
    {
        for (var n = cbsets.head; n != null; n = n.next) n.elt!.validate();
    }

    internal void clear() { }
}
