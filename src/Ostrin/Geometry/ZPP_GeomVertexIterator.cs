/*
 * Holds the state of a vertex walk and recycles it together with its public iterator. The get
 * method binds the two and sets the start; the iterator advances ptr and calls release when
 * hasNext answers false, which unbinds them so further use throws.
 */
namespace Ostrin;

/// <summary>The pooled record behind a <see cref="GeomVertexIterator"/>.</summary>
internal sealed class ZPP_GeomVertexIterator
{
    internal static ZPP_GeomVertexIterator? zpp_pool;
    /// <summary>
    /// Raised only while the constructor below makes its outer object, whose own constructor throws
    /// otherwise.
    /// </summary>
    internal static bool @internal;

    internal ZPP_GeomVert? ptr;
    internal ZPP_GeomVert? start;
    internal bool first;
    internal bool forward;
    internal GeomVertexIterator outer;
    internal ZPP_GeomVertexIterator? next;

    static ZPP_GeomVertexIterator()
    {
        ZPP_PoolRegistry.join("ZPP_GeomVertexIterator", clearPool);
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

    internal ZPP_GeomVertexIterator()
    {
        @internal = true;
        try
        {
            outer = new GeomVertexIterator();
        }
        finally
        {
            // Lowered even if construction throws, so the guard is back in force.
            @internal = false;
        }
    }

    internal static GeomVertexIterator get(ZPP_GeomVert? vertex, bool forward)
    {
        ZPP_GeomVertexIterator ret;
        if (zpp_pool == null) ret = new ZPP_GeomVertexIterator();
        else
        {
            ret = zpp_pool;
            zpp_pool = ret.next;
            ret.next = null;
        }
        ret.alloc();
        ret.outer.zpp_inner = ret;
        ret.ptr = vertex;
        ret.start = vertex;
        ret.forward = forward;
        // ptr equals start both before the first step and after a full lap; first tells them
        // apart. A null vertex leaves it false, so the walk ends immediately.
        ret.first = vertex != null;
        return ret.outer;
    }

    internal void alloc() { }

    internal void free()
    {
        outer.zpp_inner = null;
        start = null;
        ptr = null;
    }

    internal static void release(ZPP_GeomVertexIterator it)
    {
        it.free();
        it.next = zpp_pool;
        zpp_pool = it;
    }
}
