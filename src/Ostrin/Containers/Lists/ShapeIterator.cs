/*
 * Yields iterators for ShapeList, with get choosing between a recycled one and a new one built
 * while the ZPP_ShapeList flag is up.
 */
namespace Ostrin;

/// <summary>The pooled iterator of a <see cref="ShapeList"/>; only <see cref="get"/> makes one.</summary>
public sealed class ShapeIterator : OstrinIterator<Shape, ShapeList, ShapeIterator>
{
    public ShapeIterator()
    {
        if (!ZPP_ShapeList.@internal) throw new OstrinError("Error: Cannot instantiate ShapeIterator derp!");
    }

    public static ShapeIterator get(ShapeList list)
    {
        var ret = zpp_take();
        if (ret == null)
        {
            ZPP_ShapeList.@internal = true;
            ret = new ShapeIterator();
            ZPP_ShapeList.@internal = false;
        }
        // Reached on both paths with ret non-null.
        return ret.zpp_start(list);
    }
}
