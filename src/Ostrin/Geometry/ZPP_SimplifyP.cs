/*
 * Pooled work items for ZPP_Simplify.simplify, each naming a section that runs from min along the
 * ring's next links to max. get fills both ends and release clears them before returning the item
 * to the static free list.
 */
namespace Ostrin;

/// <summary>A pending section of the ring between two kept vertices.</summary>
internal sealed class ZPP_SimplifyP
{
    internal static ZPP_SimplifyP? zpp_pool;

    /// <summary>
    /// min and max are start and end in ring order, not sizes: simplify also pushes the section
    /// from greatest to least.
    /// </summary>
    internal ZPP_SimplifyV? min;
    internal ZPP_SimplifyV? max;
    internal ZPP_SimplifyP? next;

    static ZPP_SimplifyP()
    {
        ZPP_PoolRegistry.join("ZPP_SimplifyP", clearPool);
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

    internal static ZPP_SimplifyP get(ZPP_SimplifyV min, ZPP_SimplifyV max)
    {
        ZPP_SimplifyP ret;
        if (zpp_pool == null) ret = new ZPP_SimplifyP();
        else
        {
            ret = zpp_pool;
            zpp_pool = ret.next;
            ret.next = null;
        }
        ret.alloc();
        ret.min = min;
        ret.max = max;
        return ret;
    }

    internal static void release(ZPP_SimplifyP p)
    {
        p.free();
        p.next = zpp_pool;
        zpp_pool = p;
    }

    internal void alloc() { }

    internal void free()
    {
        min = null;
        max = null;
    }
}
