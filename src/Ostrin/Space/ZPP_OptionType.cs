namespace Ostrin;

/// <summary>The record behind an option set: id-sorted included and excluded types and the owner's change hook.</summary>
internal sealed class ZPP_OptionType
{
    internal OptionType outer = null!;
    // While the owning listener is in a space, the change goes through it: (type, included side, added). Held
    // weakly (the listener keeps the hook itself), so that an option set the user keeps for the whole run does not
    // keep the listener of a dropped space, nor that space.
    private WeakReference<Action<ZPP_CbType, bool, bool>>? handlerRef;

    internal Action<ZPP_CbType, bool, bool>? handler
    {
        get => handlerRef != null && handlerRef.TryGetTarget(out var h) ? h : null;
        set
        {
            if (handlerRef != null) handlerRef.SetTarget(value!);
            else if (value != null) handlerRef = new WeakReference<Action<ZPP_CbType, bool, bool>>(value);
        }
    }

    internal ZNPList<ZPP_CbType> includes = new();
    internal ZNPList<ZPP_CbType> excludes = new();
    internal CbTypeList? wrap_includes, wrap_excludes;

    /// <summary>An option value as an option set: a given set itself, otherwise a new one.</summary>
    internal static OptionType argument(object? val)
    {
        if (val == null) return new OptionType();
        if (val is OptionType o) return o;
        return new OptionType().including(val);
    }

    internal static void insertSorted(ZNPList<ZPP_CbType> list, ZPP_CbType t)
    {
        ZNPNode<ZPP_CbType>? pre = null;
        for (var n = list.head; n != null; n = n.next)
        {
            if (n.elt!.id > t.id) break;
            pre = n;
        }
        list.insert(pre, t);
    }

    internal void append_type(ZNPList<ZPP_CbType> list, ZPP_CbType type)
    {
        var other = list == includes ? excludes : includes;
        if (list.has(type)) return;
        if (other.has(type))
        {
            if (handler != null) handler(type, other == includes, false);
            else other.remove(type);
            return;
        }
        if (handler != null) handler(type, list == includes, true);
        else insertSorted(list, type);
    }

    internal void append(ZNPList<ZPP_CbType> list, object? val)
    {
        if (val == null) throw new OstrinError("Error: Cannot append null, only CbType and CbType list values");
        if (val is CbType t)
        {
            append_type(list, t.zpp_inner);
            return;
        }
        if (val is CbTypeList tl)
        {
            for (int i = 0; i < tl.length; i++) append_type(list, tl.at(i).zpp_inner);
            return;
        }
        if (val is Array arr && val is not OptionType)
        {
            foreach (var e in arr)
            {
                if (e is not CbType et) throw new OstrinError("Error: Cannot append non-CbType or CbType list value");
                append_type(list, et.zpp_inner);
            }
            return;
        }
        throw new OstrinError("Error: Cannot append non-CbType or CbType list value");
    }

    internal void set(ZPP_OptionType other)
    {
        if (other == this) return;
        while (includes.head != null) append_type(excludes, includes.head.elt!);
        while (excludes.head != null) append_type(includes, excludes.head.elt!);
        for (var n = other.excludes.head; n != null; n = n.next) append_type(excludes, n.elt!);
        for (var n = other.includes.head; n != null; n = n.next) append_type(includes, n.elt!);
    }

    /// <summary>Whether two id-sorted type lists share a type: one merge walk.</summary>
    internal static bool nonemptyintersection(ZNPList<ZPP_CbType> xs, ZNPList<ZPP_CbType> ys)
    {
        var a = xs.head;
        var b = ys.head;
        while (a != null && b != null)
        {
            var x = a.elt!;
            var y = b.elt!;
            if (x == y) return true;
            if (x.id < y.id) a = a.next;
            else b = b.next;
        }
        return false;
    }

    internal bool included(ZNPList<ZPP_CbType> xs) => nonemptyintersection(xs, includes);

    internal bool excluded(ZNPList<ZPP_CbType> xs) => nonemptyintersection(xs, excludes);

    internal bool compatible(ZNPList<ZPP_CbType> xs) => included(xs) && !excluded(xs);
}
