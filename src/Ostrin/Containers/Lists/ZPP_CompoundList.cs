namespace Ostrin;

/// <summary>The internal wrapper of a <see cref="CompoundList"/>: storage, owner hooks and cached cursors.</summary>
internal sealed class ZPP_CompoundList : ZPP_NodeList<ZPP_CompoundList, CompoundList, ZPP_Compound, Compound>
{
    // Raised only while CompoundIterator.get constructs an iterator.
    internal static bool @internal;

    internal override string zpp_name => "Compound";

    internal override Compound pub(ZPP_Compound r) => r.outer;

    internal override ZPP_Compound rec(Compound o) => o.zpp_inner;

    /// <summary>A new public list over an existing inner list, immutable when asked.</summary>
    internal static CompoundList get(ZNPList<ZPP_Compound> list, bool imm = false)
    {
        var ret = new CompoundList();
        ret.zpp_inner.adopt(list, imm);
        return ret;
    }
}
