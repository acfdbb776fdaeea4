namespace Ostrin;

/// <summary>
/// The cutter's record: as a side record it classifies one polygon vertex against the cut line; as a path
/// record it is the union-find node of one fragment.
/// </summary>
internal sealed class ZPP_CutVert
{
    internal static ZPP_CutVert? zpp_pool;

    internal ZPP_CutVert? prev;
    internal ZPP_CutVert? next;
    internal double posx;
    internal double posy;
    internal ZPP_GeomVert? vert;
    internal double value;
    internal bool positive;
    internal ZPP_CutVert? parent;
    internal int rank;
    internal bool used;

    static ZPP_CutVert()
    {
        ZPP_PoolRegistry.join("ZPP_CutVert", clearPool);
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

    internal static ZPP_CutVert take()
    {
        ZPP_CutVert ret;
        if (zpp_pool == null) ret = new ZPP_CutVert();
        else
        {
            ret = zpp_pool;
            zpp_pool = ret.next;
            ret.next = null;
        }
        ret.alloc();
        return ret;
    }

    internal static ZPP_CutVert path(ZPP_GeomVert poly)
    {
        var ret = take();
        ret.vert = poly;
        ret.parent = ret;
        ret.rank = 0;
        ret.used = false;
        return ret;
    }

    internal static void release(ZPP_CutVert c)
    {
        c.free();
        c.prev = null;
        c.next = zpp_pool;
        zpp_pool = c;
    }

    internal void alloc() { }

    internal void free()
    {
        vert = null;
        parent = null;
    }
}
