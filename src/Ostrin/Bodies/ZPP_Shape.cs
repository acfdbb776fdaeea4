namespace Ostrin;

/// <summary>The shape record common to circles and polygons.</summary>
internal class ZPP_Shape : ZPP_Interactor
{
    internal Shape outer = null!;

    internal ZPP_Shape()
    {
        ishape = this;
    }
}
