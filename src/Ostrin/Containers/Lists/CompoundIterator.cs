/*
 * Gives CompoundList its iterators through get, which constructs a new one only when zpp_take
 * returns null.
 */
namespace Ostrin;

/// <summary>The pooled iterator of a <see cref="CompoundList"/>; only <see cref="get"/> makes one.</summary>
public sealed class CompoundIterator : OstrinIterator<Compound, CompoundList, CompoundIterator>
{
    public CompoundIterator()
    {
        if (!ZPP_CompoundList.@internal) throw new OstrinError("Error: Cannot instantiate CompoundIterator derp!");
    }

    public static CompoundIterator get(CompoundList list)
    {
        var ret = zpp_take();
        if (ret == null)
        {
            ZPP_CompoundList.@internal = true;
            ret = new CompoundIterator();
            // Lowered again straight after construction, so that a later direct call to the
            // constructor still throws.
            ZPP_CompoundList.@internal = false;
        }
        return ret.zpp_start(list);
    }
}
