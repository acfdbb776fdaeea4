namespace Ostrin;

/// <summary>The island record (union-find node) of a body or an active constraint in a space.</summary>
internal sealed class ZPP_Component
{
    internal static ZPP_Component? zpp_pool;

    internal ZPP_Component? next;
    internal ZPP_Component parent;
    internal int rank;
    internal bool isBody;
    internal ZPP_Body? body;
    internal ZPP_Constraint? constraint;
    internal ZPP_Island? island;
    internal bool sleeping;
    internal int waket;
    internal bool woken;

    static ZPP_Component()
    {
        ZPP_PoolRegistry.join("ZPP_Component", clearPool);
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

    internal ZPP_Component()
    {
        parent = this;
    }

    /// <summary>
    /// Takes a record from the pool, or makes one. A recycled record is wiped completely, so that a new owner
    /// never inherits the previous owner's sleep state or an unreported wake.
    /// </summary>
    internal static ZPP_Component take()
    {
        var c = zpp_pool;
        if (c == null) return new ZPP_Component();
        zpp_pool = c.next;
        c.next = null;
        c.reset();
        c.waket = 0;
        c.woken = false;
        c.isBody = false;
        return c;
    }

    internal static void release(ZPP_Component c)
    {
        c.free();
        // Links to its island and union-find parent would hold that space's other records from the pool.
        c.reset();
        c.next = zpp_pool;
        zpp_pool = c;
    }

    internal void reset()
    {
        sleeping = false;
        island = null;
        parent = this;
        rank = 0;
    }

    internal void alloc() { }

    internal void free()
    {
        body = null;
        constraint = null;
    }
}
