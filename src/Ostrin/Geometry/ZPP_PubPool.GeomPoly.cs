namespace Ostrin;

internal static partial class ZPP_PubPool
{
    public static GeomPoly? poolGeomPoly;
    public static GeomPoly? nextGeomPoly;

    static partial void joinOthers()
    {
        ZPP_PoolRegistry.join("poolGeomPoly", clearGeomPoly);
    }

    /// <summary>Takes the head of the GeomPoly queue, or none when it is empty.</summary>
    public static GeomPoly? takeGeomPoly()
    {
        var ret = poolGeomPoly;
        if (ret == null) return null;
        poolGeomPoly = ret.zpp_pool;
        ret.zpp_pool = null;
        ret.zpp_disp = false;
        if (ret == nextGeomPoly) nextGeomPoly = null;
        return ret;
    }

    /// <summary>Appends a polygon at the tail of the GeomPoly queue.</summary>
    public static void putGeomPoly(GeomPoly p)
    {
        p.zpp_pool = null;
        if (nextGeomPoly == null) poolGeomPoly = p;
        else nextGeomPoly.zpp_pool = p;
        nextGeomPoly = p;
    }

    private static void clearGeomPoly()
    {
        while (poolGeomPoly != null)
        {
            var nxt = poolGeomPoly.zpp_pool;
            poolGeomPoly.zpp_pool = null;
            poolGeomPoly = nxt;
        }
        nextGeomPoly = null;
    }
}
