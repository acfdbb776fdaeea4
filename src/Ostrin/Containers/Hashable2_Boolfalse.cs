namespace Ostrin;

/// <summary>Entry of the integer-pair hash: two keys and a boolean, recycled through a class-wide pool.</summary>
internal sealed class Hashable2_Boolfalse
{
    internal static Hashable2_Boolfalse? zpp_pool;

    internal bool value;
    internal Hashable2_Boolfalse? next;
    internal Hashable2_Boolfalse? hnext;
    internal int id;
    internal int di;

    static Hashable2_Boolfalse()
    {
        ZPP_PoolRegistry.join("Hashable2_Boolfalse", clearPool);
    }

    private static void clearPool()
    {
        while (zpp_pool != null)
        {
            var n = zpp_pool;
            zpp_pool = n.next;
            n.next = null;
        }
    }

    private static Hashable2_Boolfalse take()
    {
        if (zpp_pool == null) return new Hashable2_Boolfalse();
        var ret = zpp_pool;
        zpp_pool = ret.next;
        ret.next = null;
        return ret;
    }

    internal static Hashable2_Boolfalse get(int id, int di, bool val)
    {
        var ret = getpersist(id, di);
        ret.value = val;
        return ret;
    }

    internal static Hashable2_Boolfalse getpersist(int id, int di)
    {
        var ret = take();
        ret.id = id;
        ret.di = di;
        return ret;
    }

    internal static Hashable2_Boolfalse ordered_get(int a, int b, bool val)
        => a <= b ? get(a, b, val) : get(b, a, val);

    internal static Hashable2_Boolfalse ordered_get_persist(int a, int b)
        => a <= b ? getpersist(a, b) : getpersist(b, a);

    /// <summary>Returns an entry that has left its table to the pool; keys and value stay until reuse.</summary>
    internal static void release(Hashable2_Boolfalse e)
    {
        e.next = zpp_pool;
        zpp_pool = e;
    }
}
