namespace Ostrin;

/// <summary>The internal wrapper of a <see cref="ConvexResultList"/>: storage, owner hooks and cached cursors.</summary>
internal sealed class ZPP_ConvexResultList : ZPP_NodeList<ZPP_ConvexResultList, ConvexResultList, ConvexResult?, ConvexResult?>
{
    // Raised only while ConvexResultIterator.get constructs an iterator.
    internal static bool @internal;

    internal override string zpp_name => "ConvexResult";

    internal override ConvexResult? pub(ConvexResult? r) => r;

    internal override ConvexResult? rec(ConvexResult? o) => o;

    internal override bool zpp_nullable => true;

    /// <summary>A new public list over an existing inner list, immutable when asked.</summary>
    internal static ConvexResultList get(ZNPList<ConvexResult?> list, bool imm = false)
    {
        var ret = new ConvexResultList();
        ret.zpp_inner.adopt(list, imm);
        return ret;
    }
}
