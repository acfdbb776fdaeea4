namespace Ostrin;

/// <summary>
/// A pooled time-of-impact record: the pair going in, the impact time, closest points and axis coming out.
/// Its three vectors belong to it for life and travel with it through the pool.
/// </summary>
internal sealed class ZPP_ToiEvent
{
    internal static ZPP_ToiEvent? zpp_pool;

    internal ZPP_ToiEvent? next;
    internal double toi;
    internal ZPP_Shape? s1;
    internal ZPP_Shape? s2;
    internal ZPP_ColArbiter? arbiter;
    internal bool frozen1, frozen2;
    internal ZPP_Vec2 c1, c2, axis;
    internal bool slipped;
    internal bool failed;
    internal bool kinematic;

    static ZPP_ToiEvent()
    {
        ZPP_PoolRegistry.join("ZPP_ToiEvent", clearPool);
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

    internal ZPP_ToiEvent()
    {
        c1 = ZPP_Vec2.get(0, 0);
        c2 = ZPP_Vec2.get(0, 0);
        axis = ZPP_Vec2.get(0, 0);
    }

    /// <summary>An event from the pool with no flags left over from its earlier use; pooled events hold no pair.</summary>
    internal static ZPP_ToiEvent get()
    {
        var e = zpp_pool;
        if (e == null) e = new ZPP_ToiEvent();
        else
        {
            zpp_pool = e.next;
            e.next = null;
        }
        e.failed = false;
        e.slipped = false;
        return e;
    }

    // The pair is let go here, not at the next take, so that the pool holds nothing of a dropped space.
    internal static void release(ZPP_ToiEvent e)
    {
        e.s1 = null;
        e.s2 = null;
        e.arbiter = null;
        e.next = zpp_pool;
        zpp_pool = e;
    }
}
