namespace Ostrin;

/// <summary>The internal wrapper of a <see cref="RayResultList"/>: storage, owner hooks and cached cursors.</summary>
internal sealed class ZPP_RayResultList : ZPP_NodeList<ZPP_RayResultList, RayResultList, RayResult?, RayResult?>
{
    // Raised only while RayResultIterator.get constructs an iterator.
    internal static bool @internal;

    internal override string zpp_name => "RayResult";

    internal override RayResult? pub(RayResult? r) => r;

    internal override RayResult? rec(RayResult? o) => o;

    internal override bool zpp_nullable => true;

    /// <summary>A new public list over an existing inner list, immutable when asked.</summary>
    internal static RayResultList get(ZNPList<RayResult?> list, bool imm = false)
    {
        var ret = new RayResultList();
        ret.zpp_inner.adopt(list, imm);
        return ret;
    }
}
