namespace Ostrin;

/// <summary>A list of callback types; a live view of its owner's storage when an engine object hands it out.</summary>
public sealed class CbTypeList : OstrinList<CbType, CbTypeList, CbTypeIterator>
{
    internal readonly ZPP_CbTypeList zpp_inner;

    public CbTypeList()
    {
        zpp_inner = new ZPP_CbTypeList();
        zpp_inner.outer = this;
    }

    internal override ZPP_ListHost<CbType> zpp_host => zpp_inner;

    internal override CbTypeIterator zpp_iterator() => CbTypeIterator.get(this);

    public static CbTypeList fromArray(CbType[]? array) => zpp_fromArray(array);
}
