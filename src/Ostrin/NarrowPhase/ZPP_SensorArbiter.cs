/*
 * Records a sensor pair's overlap without contact or force data, reusing records through a static
 * free list: get pops one, assign binds it to a pair once the shapes are found to overlap, and
 * retire unbinds it and pushes it back.
 */
namespace Ostrin;

/// <summary>The sensor arbiter record: an overlap that is only reported.</summary>
internal sealed class ZPP_SensorArbiter : ZPP_Arbiter
{
    internal static ZPP_SensorArbiter? zpp_pool;

    internal ZPP_SensorArbiter? next;

    static ZPP_SensorArbiter()
    {
        ZPP_PoolRegistry.join("ZPP_SensorArbiter", clearPool);
    }

    private static void clearPool()
    {
        while (zpp_pool != null)
        {
            var n = zpp_pool;
            zpp_pool = n.next;
            // Unlinked so that a record still referenced elsewhere does not keep the rest
            // reachable.
            n.next = null;
        }
    }

    internal ZPP_SensorArbiter()
    {
        type = SENSOR;
        sensorarb = this;
    }

    internal static ZPP_SensorArbiter get()
    {
        if (zpp_pool == null) return new ZPP_SensorArbiter();
        var r = zpp_pool;
        zpp_pool = r.next;
        r.next = null;
        return r;
    }

    internal void assign(ZPP_Shape s1, ZPP_Shape s2, int id, int di) => sup_assign(s1, s2, id, di);

    internal override void retire()
    {
        sup_retire();
        next = zpp_pool;
        zpp_pool = this;
    }

    internal void makemutable() { }

    internal void makeimmutable() { }
}
