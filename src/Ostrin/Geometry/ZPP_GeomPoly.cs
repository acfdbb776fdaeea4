namespace Ostrin;

/// <summary>The record of a geometry polygon.</summary>
internal class ZPP_GeomPoly
{
    internal GeomPoly outer;

    internal ZPP_GeomPoly(GeomPoly outer)
    {
        this.outer = outer;
    }
}
