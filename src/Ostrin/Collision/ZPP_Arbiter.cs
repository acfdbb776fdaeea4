namespace Ostrin;

/// <summary>The record common to collision, sensor and fluid arbiters.</summary>
internal class ZPP_Arbiter
{
    internal const int COL = 1;
    internal const int SENSOR = 2;
    internal const int FLUID = 4;

    // Raised only while wrapper() constructs the public arbiter.
    internal static bool @internal;

    internal Arbiter? outer;
    // Set while the arbiter is in use in its space; lists count only active arbiters.
    internal bool active;
    internal int type;
    // Set once the arbiter has been retired and its record cleared for reuse.
    internal bool cleared;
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
            else if (type == FLUID) outer = new FluidArbiter();
            else outer = new Arbiter();
            @internal = false;
            outer.zpp_inner = this;
        }
        return outer;
    }
}
