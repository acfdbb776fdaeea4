namespace Ostrin;

/// <summary>The internal wrapper of a <see cref="GeomPolyList"/>: storage, owner hooks and cached cursors.</summary>
internal sealed class ZPP_GeomPolyList : ZPP_NodeList<ZPP_GeomPolyList, GeomPolyList, ZPP_GeomPoly, GeomPoly>
{
    // Raised only while GeomPolyIterator.get constructs an iterator.
    internal static bool @internal;

    internal override string zpp_name => "GeomPoly";

    internal override GeomPoly pub(ZPP_GeomPoly r) => r.outer;

    internal override ZPP_GeomPoly rec(GeomPoly o) => o.zpp_inner;

    /// <summary>A new public list over an existing inner list, immutable when asked.</summary>
    internal static GeomPolyList get(ZNPList<ZPP_GeomPoly> list, bool imm = false)
    {
        var ret = new GeomPolyList();
        ret.zpp_inner.adopt(list, imm);
        return ret;
    }
}
