namespace Ostrin;

/// <summary>The internal wrapper of a <see cref="ArbiterList"/>: storage, owner hooks and cached cursors.</summary>
internal class ZPP_ArbiterList : ZPP_NodeList<ZPP_ArbiterList, ArbiterList, ZPP_Arbiter, Arbiter>
{
    // Raised only while ArbiterIterator.get constructs an iterator.
    internal static bool @internal;

    internal override string zpp_name => "Arbiter";

    internal override Arbiter pub(ZPP_Arbiter r) => r.wrapper();

    internal override ZPP_Arbiter rec(Arbiter o) => o.zpp_inner;

    /// <summary>A new public list over an existing inner list, immutable when asked.</summary>
    internal static ArbiterList get(ZNPList<ZPP_Arbiter> list, bool imm = false)
    {
        var ret = new ArbiterList();
        ret.zpp_inner.adopt(list, imm);
        return ret;
    }
}
