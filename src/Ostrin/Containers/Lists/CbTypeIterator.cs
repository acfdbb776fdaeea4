/*
 * Serves CbTypeList.zpp_iterator: get takes a recycled iterator or constructs one, then passes it
 * through zpp_start with the list.
 */
namespace Ostrin;

/// <summary>The pooled iterator of a <see cref="CbTypeList"/>; only <see cref="get"/> makes one.</summary>
public sealed class CbTypeIterator : OstrinIterator<CbType, CbTypeList, CbTypeIterator>
{
    public CbTypeIterator()
    {
        // The constructor is public, so this flag check is what turns outside calls away.
        if (!ZPP_CbTypeList.@internal) throw new OstrinError("Error: Cannot instantiate CbTypeIterator derp!");
    }

    public static CbTypeIterator get(CbTypeList list)
    {
        var ret = zpp_take();
        if (ret == null)
        {
            ZPP_CbTypeList.@internal = true;
            ret = new CbTypeIterator();
            ZPP_CbTypeList.@internal = false;
        }
        return ret.zpp_start(list);
    }
}
