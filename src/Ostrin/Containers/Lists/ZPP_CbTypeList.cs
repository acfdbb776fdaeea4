namespace Ostrin;

/// <summary>The internal wrapper of a <see cref="CbTypeList"/>: storage, owner hooks and cached cursors.</summary>
internal sealed class ZPP_CbTypeList : ZPP_NodeList<ZPP_CbTypeList, CbTypeList, ZPP_CbType, CbType>
{
    // Raised only while CbTypeIterator.get constructs an iterator.
    internal static bool @internal;

    internal override string zpp_name => "CbType";

    internal override CbType pub(ZPP_CbType r) => r.outer;

    internal override ZPP_CbType rec(CbType o) => o.zpp_inner;

    /// <summary>A new public list over an existing inner list, immutable when asked.</summary>
    internal static CbTypeList get(ZNPList<ZPP_CbType> list, bool imm = false)
    {
        var ret = new CbTypeList();
        ret.zpp_inner.adopt(list, imm);
        return ret;
    }
}
