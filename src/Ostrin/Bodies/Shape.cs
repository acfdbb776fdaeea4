namespace Ostrin;

/// <summary>The base of circles and polygons: the geometry a body is made of.</summary>
public abstract class Shape : Interactor
{
    internal ZPP_Shape zpp_inner = null!;

    internal Shape() { }
}
