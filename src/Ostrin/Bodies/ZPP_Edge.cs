namespace Ostrin;

/// <summary>The pooled record of one polygon side: length, normals and projections, local and world.</summary>
internal sealed class ZPP_Edge
{
    internal static ZPP_Edge? zpp_pool;
    internal static bool @internal;

    internal ZPP_Edge? next;
    internal ZPP_Polygon? polygon;
    internal Edge? outer;
    internal Vec2? wrap_lnorm;
    internal ZPP_Vec2? lp0, lp1;
    // What the per-step pose refresh reads and writes, last of the references and first of the numbers, so
    // that it spans as few cache lines as it can.
    internal ZPP_Vec2? gp0, gp1;
    internal Vec2? wrap_gnorm;
    internal double lnormx, lnormy;
    internal double lprojection;
    internal double gnormx, gnormy;
    internal double gprojection;
    internal double tp0, tp1;
    internal double length;

    static ZPP_Edge()
    {
        ZPP_PoolRegistry.join("ZPP_Edge", clearPool);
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

    internal static ZPP_Edge take(ZPP_Polygon owner)
    {
        var e = zpp_pool;
        if (e == null) e = new ZPP_Edge();
        else
        {
            zpp_pool = e.next;
            e.next = null;
        }
        e.polygon = owner;
        return e;
    }

    /// <summary>Returns a record to the pool; its cached vertex links go, so it holds no pooled vertex.</summary>
    internal static void release(ZPP_Edge e)
    {
        e.free();
        e.lp0 = e.lp1 = e.gp0 = e.gp1 = null;
        e.next = zpp_pool;
        zpp_pool = e;
    }

    internal void alloc() { }

    internal void free() => polygon = null;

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

    private void lnorm_validate()
    {
        if (polygon == null) throw new OstrinError("Error: Edge not currently in use");
        polygon.validate_laxi();
        var r = wrap_lnorm!.zpp_inner!;
        r.x = lnormx;
        r.y = lnormy;
    }

    private void gnorm_validate()
    {
        if (polygon == null) throw new OstrinError("Error: Edge not currently in use");
        if (polygon.body == null) throw new OstrinError("Error: Edge worldNormal only makes sense if the parent Polygon is contained within a rigid body");
        polygon.validate_gaxi();
        var r = wrap_gnorm!.zpp_inner!;
        r.x = gnormx;
        r.y = gnormy;
    }

    internal void getlnorm()
    {
        var v = Vec2.get(lnormx, lnormy);
        var r = v.zpp_inner!;
        r._immutable = true;
        r._inuse = true;
        r._validate = lnorm_validate;
        wrap_lnorm = v;
    }

    internal void getgnorm()
    {
        var v = Vec2.get(gnormx, gnormy);
        var r = v.zpp_inner!;
        r._immutable = true;
        r._inuse = true;
        r._validate = gnorm_validate;
        wrap_gnorm = v;
    }
}
