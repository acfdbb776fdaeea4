namespace Ostrin;

/// <summary>The record common to collision, sensor and fluid arbiters: one interacting pair of shapes.</summary>
internal class ZPP_Arbiter
{
    internal const int COL = 1;
    internal const int SENSOR = 2;
    internal const int FLUID = 4;

    internal static readonly ArbiterType?[] types = [null, ArbiterType.COLLISION, ArbiterType.SENSOR, null, ArbiterType.FLUID];

    // Raised only while wrapper() constructs the public arbiter.
    internal static bool @internal;

    internal Arbiter? outer;
    // The two shape ids in ascending order: the key under which the pair's arbiter is found again.
    internal int id, di;
    internal int stamp;
    internal int up_stamp;
    internal int sleep_stamp;
    internal int endGenerated;
    // In use in its space this step; lists count only active arbiters.
    internal bool active;
    // Detached from its bodies and pair because a shape or body left; the step retires it.
    internal bool cleared;
    internal bool sleeping;
    internal int present;
    internal bool intchange;
    internal bool presentable;
    internal bool continuous;
    internal bool fresh;
    internal int immState;
    // A material of the pair changed; the combined values are recomputed before their next use.
    internal bool invalidated;
    internal ZPP_Body? b1, b2;
    internal ZPP_Shape? ws1, ws2;
    internal ZPP_AABBPair? pair;
    internal int type;
    internal ZPP_ColArbiter? colarb;
    internal ZPP_FluidArbiter? fluidarb;
    internal ZPP_SensorArbiter? sensorarb;

    internal Arbiter wrapper()
    {
        if (outer == null)
        {
            @internal = true;
            if (type == COL)
            {
                var c = new CollisionArbiter();
                colarb!.outer_zn = c;
                outer = c;
            }
            else if (type == FLUID)
            {
                var f = new FluidArbiter();
                fluidarb!.outer_zn = f;
                outer = f;
            }
            else outer = new Arbiter();
            @internal = false;
            outer.zpp_inner = this;
        }
        return outer;
    }

    internal bool inactiveme() => !active;

    internal bool acting() => active && (immState & 1) != 0;

    internal void swap_features()
    {
        (b1, b2) = (b2, b1);
        (ws1, ws2) = (ws2, ws1);
        if (colarb != null) (colarb.s1, colarb.s2) = (colarb.s2, colarb.s1);
    }

    /// <summary>Detaches the arbiter when a shape or body leaves; the departing body's own list is its owner's.</summary>
    internal void lazyRetire(ZPP_Space s, ZPP_Body? b)
    {
        cleared = true;
        if (b == null || b == b2) b1!.arbiters.remove(this);
        if (b == null || b == b1) b2!.arbiters.remove(this);
        if (pair != null)
        {
            pair.arb = null;
            pair = null;
        }
        active = false;
        s.f_arbiters.modified = true;
    }

    internal void sup_assign(ZPP_Shape s1, ZPP_Shape s2, int id, int di)
    {
        b1 = s1.body;
        ws1 = s1;
        b2 = s2.body;
        ws2 = s2;
        this.id = id;
        this.di = di;
        b1!.arbiters.add(this);
        b2!.arbiters.add(this);
        active = true;
        cleared = false;
        sleeping = false;
        fresh = false;
        presentable = false;
        present = 0;
    }

    internal void sup_retire()
    {
        if (!cleared)
        {
            b1!.arbiters.remove(this);
            b2!.arbiters.remove(this);
            if (pair != null)
            {
                pair.arb = null;
                pair = null;
            }
        }
        // A pooled record keeps nothing of its last pair, so a dropped space is not held through the pool.
        b1 = null;
        b2 = null;
        ws1 = null;
        ws2 = null;
        active = false;
        intchange = false;
    }

    internal virtual void retire() => sup_retire();
}
