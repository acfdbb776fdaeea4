namespace Ostrin;

/// <summary>The internal wrapper of a <see cref="InteractorList"/>: storage, owner hooks and cached cursors.</summary>
internal sealed class ZPP_InteractorList : ZPP_NodeList<ZPP_InteractorList, InteractorList, ZPP_Interactor, Interactor>
{
    // Raised only while InteractorIterator.get constructs an iterator.
    internal static bool @internal;

    internal override string zpp_name => "Interactor";

    internal override Interactor pub(ZPP_Interactor r) => r.outer_i;

    internal override ZPP_Interactor rec(Interactor o) => o.zpp_inner_i;

    /// <summary>A new public list over an existing inner list, immutable when asked.</summary>
    internal static InteractorList get(ZNPList<ZPP_Interactor> list, bool imm = false)
    {
        var ret = new InteractorList();
        ret.zpp_inner.adopt(list, imm);
        return ret;
    }
}
