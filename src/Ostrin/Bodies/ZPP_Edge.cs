namespace Ostrin;

/// <summary>The pooled record of one polygon edge.</summary>
internal class ZPP_Edge
{
    internal static ZPP_Edge? zpp_pool;
    // Raised only while wrapper() constructs the public edge.
    internal static bool @internal;

    internal ZPP_Edge? next;
    internal Edge? outer;

    static ZPP_Edge()
    {
        ZPP_PoolRegistry.join("ZPP_Edge", clearPool);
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

    internal Edge wrapper()
    {
        if (outer == null)
        {
            @internal = true;
            outer = new Edge();
            @internal = false;
            outer.zpp_inner = this;
        }
        return outer;
    }
}
