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

    internal void remove(ZPP_CbSet set) => cbsets.remove(set);

    internal void validate()
    {
        for (var n = cbsets.head; n != null; n = n.next) n.elt!.validate();
    }

    internal void clear() { }
}
