namespace Ostrin;

/// <summary>A list of shapes; a live view of its owner's storage when an engine object hands it out.</summary>
public sealed class ShapeList : OstrinList<Shape, ShapeList, ShapeIterator>
{
    internal readonly ZPP_ShapeList zpp_inner;

    public ShapeList()
    {
        zpp_inner = new ZPP_ShapeList();
        zpp_inner.outer = this;
    }

    internal override ZPP_ListHost<Shape> zpp_host => zpp_inner;

    internal override ShapeIterator zpp_iterator() => ShapeIterator.get(this);

    public static ShapeList fromArray(Shape[]? array) => zpp_fromArray(array);
}
