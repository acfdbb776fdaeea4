/*
 * Provides iteration over ConvexResultList, whose elements may be null, by recycling an iterator
 * or constructing one inside get.
 */
namespace Ostrin;

/// <summary>The pooled iterator of a <see cref="ConvexResultList"/>; only <see cref="get"/> makes one.</summary>
public sealed class ConvexResultIterator : OstrinIterator<ConvexResult?, ConvexResultList, ConvexResultIterator>
{
    public ConvexResultIterator()
    {
        if (!ZPP_ConvexResultList.@internal) throw new OstrinError("Error: Cannot instantiate ConvexResultIterator derp!");
    }

    public static ConvexResultIterator get(ConvexResultList list)
    {
        var ret = zpp_take();
        if (ret == null)
        {
            // Must be set before the constructor runs, because its check reads this flag and
            // throws on false.
            ZPP_ConvexResultList.@internal = true;
            ret = new ConvexResultIterator();
            ZPP_ConvexResultList.@internal = false;
        }
        return ret.zpp_start(list);
    }
}
