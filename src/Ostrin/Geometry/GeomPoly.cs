namespace Ostrin;

/// <summary>An editable ring of vertices with the polygon toolkit's tests and decompositions.</summary>
public class GeomPoly
{
    internal ZPP_GeomPoly zpp_inner;

    public GeomPoly()
    {
        zpp_inner = new ZPP_GeomPoly(this);
    }
}
