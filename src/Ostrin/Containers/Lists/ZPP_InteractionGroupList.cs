namespace Ostrin;

/// <summary>The internal wrapper of a <see cref="InteractionGroupList"/>: storage, owner hooks and cached cursors.</summary>
internal sealed class ZPP_InteractionGroupList : ZPP_NodeList<ZPP_InteractionGroupList, InteractionGroupList, ZPP_InteractionGroup, InteractionGroup>
{
    // Raised only while InteractionGroupIterator.get constructs an iterator.
    internal static bool @internal;

    internal override string zpp_name => "InteractionGroup";

    internal override InteractionGroup pub(ZPP_InteractionGroup r) => r.outer;

    internal override ZPP_InteractionGroup rec(InteractionGroup o) => o.zpp_inner;

    /// <summary>A new public list over an existing inner list, immutable when asked.</summary>
    internal static InteractionGroupList get(ZNPList<ZPP_InteractionGroup> list, bool imm = false)
    {
        var ret = new InteractionGroupList();
        ret.zpp_inner.adopt(list, imm);
        return ret;
    }
}
