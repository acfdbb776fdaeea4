/*
 * Supplies the iterators ArbiterList walks with, reusing one from zpp_take when it returns one and
 * otherwise constructing one under a flag on ZPP_ArbiterList.
 */
namespace Ostrin;

/// <summary>The pooled iterator of a <see cref="ArbiterList"/>; only <see cref="get"/> makes one.</summary>
public sealed class ArbiterIterator : OstrinIterator<Arbiter, ArbiterList, ArbiterIterator>
{
    public ArbiterIterator()
    {
        if (!ZPP_ArbiterList.@internal) throw new OstrinError("Error: Cannot instantiate ArbiterIterator derp!");
    }

    public static ArbiterIterator get(ArbiterList list)
    {
        var ret = zpp_take();
        if (ret == null)
        {
            // The constructor throws while this flag is false.
            ZPP_ArbiterList.@internal = true;
            ret = new ArbiterIterator();
            ZPP_ArbiterList.@internal = false;
        }
        return ret.zpp_start(list);
    }
}
