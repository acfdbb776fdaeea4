/*
 * Pooled ring vertices that ZPP_Simplify.simplify makes from the input's coordinates and discards
 * once the result is built. flag marks a vertex to keep, and next doubles as the free-list link
 * after release.
 */
namespace Ostrin;

/// <summary>A vertex of the temporary ring that simplification works on.</summary>
internal sealed class ZPP_SimplifyV
{
    internal static ZPP_SimplifyV? zpp_pool;

    internal double x;
    internal double y;
    internal ZPP_SimplifyV? next;
    internal ZPP_SimplifyV? prev;
    internal bool flag;
    internal bool forced;

    static ZPP_SimplifyV()
    {
        ZPP_PoolRegistry.join("ZPP_SimplifyV", clearPool);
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

    /// <summary>
    /// Copies the position and clears flag, but leaves forced and the ring links to the caller;
    /// simplify sets them straight after.
    /// </summary>
    internal static ZPP_SimplifyV get(ZPP_GeomVert v)
    {
        ZPP_SimplifyV ret;
        if (zpp_pool == null) ret = new ZPP_SimplifyV();
        else
        {
            ret = zpp_pool;
            zpp_pool = ret.next;
            ret.next = null;
        }
        ret.alloc();
        ret.x = v.x;
        ret.y = v.y;
        ret.flag = false;
        return ret;
    }

    internal static void release(ZPP_SimplifyV v)
    {
        v.free();
        v.prev = null;
        v.next = zpp_pool;
        zpp_pool = v;
    }

    internal void alloc() { }

    internal void free() { }
}
