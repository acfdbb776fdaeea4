/*
 * Records where the outline changes side of the cut line, pooled through a linked free list. The
 * cutter takes records with get, sorts them by time, consumes them in pairs and hands them back
 * with release, after which their fields must not be read.
 */
namespace Ostrin;

/// <summary>A crossing of the outline with the cut line, with the fragments that end and begin there.</summary>
internal sealed class ZPP_CutInt
{
    internal static ZPP_CutInt? zpp_pool;

    internal ZPP_CutInt? next;
    /// <summary>
    /// Position along the cut: 0 at its start point, 1 at its end point.
    /// </summary>
    internal double time;
    /// <summary>
    /// True for a crossing outside the cut's extent; the cutter gives it no fragments, so end,
    /// start and both paths are null.
    /// </summary>
    internal bool virtualint;
    internal bool vertex;
    internal ZPP_CutVert? path0;
    internal ZPP_GeomVert? end;
    internal ZPP_GeomVert? start;
    internal ZPP_CutVert? path1;

    static ZPP_CutInt()
    {
        ZPP_PoolRegistry.join("ZPP_CutInt", clearPool);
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

    internal static ZPP_CutInt get(double time, ZPP_GeomVert? end = null, ZPP_GeomVert? start = null,
        ZPP_CutVert? path0 = null, ZPP_CutVert? path1 = null, bool virtualint = false, bool vertex = false)
    {
        ZPP_CutInt ret;
        if (zpp_pool == null) ret = new ZPP_CutInt();
        else
        {
            ret = zpp_pool;
            zpp_pool = ret.next;
            ret.next = null;
        }
        ret.alloc();
        ret.virtualint = virtualint;
        ret.end = end;
        ret.start = start;
        ret.path0 = path0;
        ret.path1 = path1;
        ret.time = time;
        ret.vertex = vertex;
        return ret;
    }

    internal static void release(ZPP_CutInt c)
    {
        c.free();
        c.next = zpp_pool;
        zpp_pool = c;
    }

    internal void alloc() { }

    /// <summary>
    /// Drops references so a pooled record keeps no vertices or path records reachable.
    /// </summary>
    internal void free()
    {
        path0 = null;
        end = null;
        start = null;
        path1 = null;
    }
}
