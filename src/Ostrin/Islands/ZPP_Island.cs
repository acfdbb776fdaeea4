namespace Ostrin;

/// <summary>A group of components that sleeps and wakes together; built by the island pass.</summary>
internal sealed class ZPP_Island
{
    internal static ZPP_Island? zpp_pool;

    internal ZPP_Island? next;
    internal bool _inuse;
    internal bool modified;
    internal bool pushmod;
    internal int length;
    internal ZNPList<ZPP_Component> comps = new();
    internal bool sleep;
    internal int waket;

    static ZPP_Island()
    {
        ZPP_PoolRegistry.join("ZPP_Island", clearPool);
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

    internal static ZPP_Island take()
    {
        var i = zpp_pool;
        if (i == null) i = new ZPP_Island();
        else
        {
            zpp_pool = i.next;
            i.next = null;
        }
        i.alloc();
        return i;
    }

    internal static void release(ZPP_Island i)
    {
        i.free();
        i.next = zpp_pool;
        zpp_pool = i;
    }

    internal void alloc() => waket = 0;

    // ---- the intrusive list, used through a head record ----

    internal void add(ZPP_Island o)
    {
        o._inuse = true;
        o.next = next;
        next = o;
        modified = true;
        length++;
    }

    internal ZPP_Island pop_unsafe()
    {
        var o = next!;
        next = o.next;
        o.next = null;
        o._inuse = false;
        modified = true;
        if (next == null) pushmod = true;
        length--;
        return o;
    }

    internal void free() { }

    /// <summary>Dissolves a sleeping island: each member is reset to a lone, awake component.</summary>
    internal void dissolve()
    {
        while (comps.head != null)
        {
            var c = comps.pop_unsafe()!;
            c.reset();
        }
        release(this);
    }
}
