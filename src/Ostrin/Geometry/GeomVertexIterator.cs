namespace Ostrin;

/// <summary>A pooled walk over the vertices of a <see cref="GeomPoly"/>, starting at its current vertex.</summary>
public sealed class GeomVertexIterator
{
    internal ZPP_GeomVertexIterator? zpp_inner;

    /// <summary>Only the engine makes iterators; get one from <see cref="GeomPoly.iterator"/>.</summary>
    public GeomVertexIterator()
    {
        if (!ZPP_GeomVertexIterator.@internal) throw new OstrinError("Error: Cannot instantiate GeomVertexIterator");
    }

    private ZPP_GeomVertexIterator live() => zpp_inner ?? throw new OstrinError("Error: Iterator has been disposed");

    /// <summary>Whether a vertex is left; the iterator returns to its pool once this answers false.</summary>
    public bool hasNext()
    {
        var r = live();
        if (r.ptr == r.start)
        {
            if (r.first)
            {
                r.first = false;
                return true;
            }
            ZPP_GeomVertexIterator.release(r);
            return false;
        }
        r.first = false;
        return true;
    }

    /// <summary>The live view of the next vertex.</summary>
    public Vec2 next()
    {
        var r = live();
        var v = r.ptr!;
        var ret = v.wrapper();
        r.ptr = r.forward ? v.next : v.prev;
        return ret;
    }
}
