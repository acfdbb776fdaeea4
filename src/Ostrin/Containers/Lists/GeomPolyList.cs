namespace Ostrin;

/// <summary>A list of geometry polygons; a live view of its owner's storage when an engine object hands it out.</summary>
public sealed class GeomPolyList : OstrinList<GeomPoly, GeomPolyList, GeomPolyIterator>
{
    internal readonly ZPP_GeomPolyList zpp_inner;

    public GeomPolyList()
    {
        zpp_inner = new ZPP_GeomPolyList();
        zpp_inner.outer = this;
    }

    internal override ZPP_ListHost<GeomPoly> zpp_host => zpp_inner;

    internal override GeomPolyIterator zpp_iterator() => GeomPolyIterator.get(this);

    public static GeomPolyList fromArray(GeomPoly[]? array) => zpp_fromArray(array);
}
