/*
 * Holds what a fluid pair keeps between steps and recycles the records through a static free list.
 * The narrow phase takes one with get, runs the overlap test on it, and calls assign only if the
 * shapes meet; otherwise it pushes the record straight back without retire. The centroid is
 * exposed through a Vec2 whose callbacks copy values both ways.
 */
namespace Ostrin;

/// <summary>The fluid arbiter record: overlap region and buoyancy and drag state of a floating pair.</summary>
internal sealed partial class ZPP_FluidArbiter : ZPP_Arbiter
{
    internal static ZPP_FluidArbiter? zpp_pool;

    internal FluidArbiter? outer_zn;
    internal ZPP_FluidArbiter? next;
    internal double centroidx, centroidy;
    internal double overlap;
    internal double r1x, r1y, r2x, r2y;
    internal bool nodrag;
    internal double wMass;
    internal double adamp;
    internal double agamma;
    internal double vMassa, vMassb, vMassc;
    internal double dampx, dampy;
    internal double lgamma;
    internal double nx, ny;
    internal double buoyx, buoyy;
    internal Vec2? wrap_position;
    internal bool mutable;
    /// <summary>
    /// Negative until a step length is stored; retire restores it, so a reused record starts like a
    /// new one.
    /// </summary>
    internal double pre_dt = -1;

    static ZPP_FluidArbiter()
    {
        ZPP_PoolRegistry.join("ZPP_FluidArbiter", clearPool);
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

    internal ZPP_FluidArbiter()
    {
        type = FLUID;
        fluidarb = this;
    }

    internal static ZPP_FluidArbiter get()
    {
        if (zpp_pool == null) return new ZPP_FluidArbiter();
        var r = zpp_pool;
        zpp_pool = r.next;
        r.next = null;
        return r;
    }

    /// <summary>
    /// Runs after the overlap test has been handed this record, so centroid and overlap are left
    /// alone: clearing them here would lose that test's results.
    /// </summary>
    internal void assign(ZPP_Shape s1, ZPP_Shape s2, int id, int di)
    {
        sup_assign(s1, s2, id, di);
        nx = 0;
        ny = 1;
        adamp = 0;
        dampx = 0;
        dampy = 0;
    }

    internal override void retire()
    {
        sup_retire();
        next = zpp_pool;
        zpp_pool = this;
        pre_dt = -1;
    }

    internal void getposition()
    {
        // The vector holds a copy; validate refreshes it from the centroid, invalidate carries
        // writes back.
        wrap_position = Vec2.get(centroidx, centroidy);
        var r = wrap_position.zpp_inner!;
        r._inuse = true;
        r._immutable = !mutable;
        r._validate = position_validate;
        r._invalidate = position_invalidate;
    }

    private void position_validate()
    {
        if (!active) throw new OstrinError("Error: Arbiter not currently in use");
        var r = wrap_position!.zpp_inner!;
        r.x = centroidx;
        r.y = centroidy;
    }

    private void position_invalidate(ZPP_Vec2 v)
    {
        centroidx = v.x;
        centroidy = v.y;
    }

    internal void makemutable()
    {
        mutable = true;
        // A wrapper made later takes its lock from the flag, so only an existing one needs
        // switching.
        if (wrap_position != null) wrap_position.zpp_inner!._immutable = false;
    }

    internal void makeimmutable()
    {
        mutable = false;
        if (wrap_position != null) wrap_position.zpp_inner!._immutable = true;
    }
}
