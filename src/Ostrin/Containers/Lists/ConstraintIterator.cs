/*
 * Lets ConstraintList be iterated with recycled objects, using a static flag on ZPP_ConstraintList
 * to tell get's own construction from a direct call.
 */
namespace Ostrin;

/// <summary>The pooled iterator of a <see cref="ConstraintList"/>; only <see cref="get"/> makes one.</summary>
public sealed class ConstraintIterator : OstrinIterator<Constraint, ConstraintList, ConstraintIterator>
{
    public ConstraintIterator()
    {
        if (!ZPP_ConstraintList.@internal) throw new OstrinError("Error: Cannot instantiate ConstraintIterator derp!");
    }

    public static ConstraintIterator get(ConstraintList list)
    {
        var ret = zpp_take();
        if (ret == null)
        {
            ZPP_ConstraintList.@internal = true;
            ret = new ConstraintIterator();
            ZPP_ConstraintList.@internal = false;
        }
        // Recycled and new iterators both pass through zpp_start, which receives the list.
        return ret.zpp_start(list);
    }
}
