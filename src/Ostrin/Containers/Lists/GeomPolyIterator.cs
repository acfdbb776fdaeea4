/*
 * Backs GeomPolyList.zpp_iterator with recycled iterators, falling back to a guarded construction
 * when none is available.
 */
namespace Ostrin;

/// <summary>The pooled iterator of a <see cref="GeomPolyList"/>; only <see cref="get"/> makes one.</summary>
public sealed class GeomPolyIterator : OstrinIterator<GeomPoly, GeomPolyList, GeomPolyIterator>
{
    public GeomPolyIterator()
    {
        // True only between the two assignments in get, so a plain new from calling code ends
        // here.
        if (!ZPP_GeomPolyList.@internal) throw new OstrinError("Error: Cannot instantiate GeomPolyIterator derp!");
    }

    public static GeomPolyIterator get(GeomPolyList list)
    {
        var ret = zpp_take();
        if (ret == null)
        {
            ZPP_GeomPolyList.@internal = true;
            ret = new GeomPolyIterator();
            ZPP_GeomPolyList.@internal = false;
        }
        return ret.zpp_start(list);
    }
}
