/*
 * Links one shape's box into a list ordered by ascending minx, the value gt compares; spare
 * entries are chained through next from zpp_pool until clearPool cuts them apart.
 */
namespace Ostrin;

/// <summary>A shape's entry in the sweep-and-prune list; it shares the shape's own box record.</summary>
internal sealed class ZPP_SweepData
{
    internal static ZPP_SweepData? zpp_pool;

    internal ZPP_SweepData? next;
    internal ZPP_SweepData? prev;
    internal ZPP_Shape? shape;
    internal ZPP_AABB? aabb;

    static ZPP_SweepData()
    {
        ZPP_PoolRegistry.join("ZPP_SweepData", clearPool);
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

    internal void alloc() { }

    /// <summary>
    /// next is left alone: the pool chains through that field.
    /// </summary>
    internal void free()
    {
        prev = null;
        shape = null;
        aabb = null;
    }

    internal bool gt(ZPP_SweepData x) => aabb!.minx > x.aabb!.minx;
}
