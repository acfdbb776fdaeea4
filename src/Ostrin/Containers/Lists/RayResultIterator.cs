/*
 * Supplies RayResultList, whose elements may be null, with iterators that are recycled where
 * possible and constructed under a flag otherwise.
 */
namespace Ostrin;

/// <summary>The pooled iterator of a <see cref="RayResultList"/>; only <see cref="get"/> makes one.</summary>
public sealed class RayResultIterator : OstrinIterator<RayResult?, RayResultList, RayResultIterator>
{
    public RayResultIterator()
    {
        if (!ZPP_RayResultList.@internal) throw new OstrinError("Error: Cannot instantiate RayResultIterator derp!");
    }

    public static RayResultIterator get(RayResultList list)
    {
        var ret = zpp_take();
        if (ret == null)
        {
            // Opens the constructor's check for the single call below.
            ZPP_RayResultList.@internal = true;
            ret = new RayResultIterator();
            ZPP_RayResultList.@internal = false;
        }
        return ret.zpp_start(list);
    }
}
