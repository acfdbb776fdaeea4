namespace Ostrin;

/// <summary>The record of a geometry polygon: its public object and its current vertex (null when empty).</summary>
internal sealed class ZPP_GeomPoly
{
    internal GeomPoly outer;
    internal ZPP_GeomVert? vertices;

    internal ZPP_GeomPoly(GeomPoly outer)
    {
        this.outer = outer;
    }
}
