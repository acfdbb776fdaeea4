namespace Ostrin;

/// <summary>
/// The pooled iterator of a public list: it walks by index over the live list and goes back to its pool
/// when <see cref="hasNext"/> first answers false.
/// </summary>
public abstract class OstrinIterator<T, TList, TIter>
    where T : class?
    where TList : OstrinList<T, TList, TIter>, new()
    where TIter : OstrinIterator<T, TList, TIter>
{
    internal static TIter? zpp_pool;

    internal TList? zpp_inner;
    internal int zpp_i;
    internal bool zpp_critical;
    internal TIter? zpp_next;

    static OstrinIterator()
    {
        ZPP_PoolRegistry.join(typeof(TIter).Name, clearPool);
    }

    private static void clearPool()
    {
        while (zpp_pool != null)
        {
            var n = zpp_pool;
            zpp_pool = n.zpp_next;
            n.zpp_next = null;
        }
    }

    internal OstrinIterator() { }

    internal static TIter? zpp_take()
    {
        var ret = zpp_pool;
        if (ret != null)
        {
            zpp_pool = ret.zpp_next;
            ret.zpp_next = null;
        }
        return ret;
    }

    internal TIter zpp_start(TList list)
    {
        zpp_i = 0;
        zpp_inner = list;
        zpp_critical = false;
        return (TIter)this;
    }

    /// <summary>Puts the iterator back on its pool, once: an iterator already there stays where it is.</summary>
    internal void zpp_release()
    {
        if (zpp_inner == null) return;
        zpp_inner = null;
        zpp_next = zpp_pool;
        zpp_pool = (TIter)this;
    }

    /// <summary>Whether another element follows; the answer false hands the iterator back to its pool.</summary>
    public bool hasNext()
    {
        var list = zpp_inner;
        if (list == null) return false;
        list.zpp_host.valmod();
        int length = list.zpp_gl();
        zpp_critical = true;
        if (zpp_i < length) return true;
        zpp_release();
        return false;
    }

    public T next()
    {
        var list = zpp_inner ?? throw new OstrinError("Error: " + typeof(TIter).Name + " has already reached the end of its list");
        zpp_critical = false;
        return list.at(zpp_i++);
    }
}
