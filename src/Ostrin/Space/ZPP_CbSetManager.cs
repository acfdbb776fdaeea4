namespace Ostrin;

/// <summary>The space's registry of callback-type combinations: one shared set per distinct combination.</summary>
internal sealed class ZPP_CbSetManager
{
    // Bound once: every manager orders its sets by their type lists.
    private static readonly Func<ZPP_CbSet, ZPP_CbSet, bool> setOrder = ZPP_CbSet.setlt;

    internal ZPP_Space space;
    internal ZPP_Set<ZPP_CbSet> cbsets;

    internal ZPP_CbSetManager(ZPP_Space space)
    {
        this.space = space;
        cbsets = ZPP_Set<ZPP_CbSet>.take();
        cbsets.lt = setOrder;
    }

    /// <summary>The set for exactly this combination, made and registered when missing; null for no types.</summary>
    internal ZPP_CbSet? get(ZNPList<ZPP_CbType> types)
    {
        if (types.head == null) return null;
        // Probe with a pooled key that borrows the asked list, so a hit costs no copy.
        var key = ZPP_CbSet.take();
        var own = key.cbTypes;
        key.cbTypes = types;
        var node = cbsets.find_weak(key);
        ZPP_CbSet ret;
        if (node != null) ret = node.data!;
        else
        {
            ret = ZPP_CbSet.get(types, space);
            cbsets.insert(ret);
            ret.manager = this;
        }
        key.cbTypes = own;
        ZPP_CbSet.release(key);
        return ret;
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

    /// <summary>Validates every set, in set order.</summary>
    internal void validate()
    {
        var n = cbsets.parent;
        if (n == null) return;
        while (n.prev != null) n = n.prev;
        for (; n != null; n = cbsets.successor_node(n)) n.data!.validate();
    }

    internal void clear() { }
}
