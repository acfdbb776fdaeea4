namespace Ostrin;

/// <summary>The internal wrapper of a <see cref="BodyList"/>: storage, owner hooks and cached cursors.</summary>
internal sealed class ZPP_BodyList : ZPP_NodeList<ZPP_BodyList, BodyList, ZPP_Body, Body>
{
    // Raised only while BodyIterator.get constructs an iterator.
    internal static bool @internal;

    internal override string zpp_name => "Body";

    internal override Body pub(ZPP_Body r) => r.outer;

    internal override ZPP_Body rec(Body o) => o.zpp_inner;

    /// <summary>A new public list over an existing inner list, immutable when asked.</summary>
    internal static BodyList get(ZNPList<ZPP_Body> list, bool imm = false)
    {
        var ret = new BodyList();
        ret.zpp_inner.adopt(list, imm);
        return ret;
    }
}
