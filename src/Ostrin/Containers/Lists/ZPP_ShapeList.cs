namespace Ostrin;

/// <summary>The internal wrapper of a <see cref="ShapeList"/>: storage, owner hooks and cached cursors.</summary>
internal sealed class ZPP_ShapeList : ZPP_NodeList<ZPP_ShapeList, ShapeList, ZPP_Shape, Shape>
{
    // Raised only while ShapeIterator.get constructs an iterator.
    internal static bool @internal;

    internal override string zpp_name => "Shape";

    internal override Shape pub(ZPP_Shape r) => r.outer;

    internal override ZPP_Shape rec(Shape o) => o.zpp_inner;

    /// <summary>A new public list over an existing inner list, immutable when asked.</summary>
    internal static ShapeList get(ZNPList<ZPP_Shape> list, bool imm = false)
    {
        var ret = new ShapeList();
        ret.zpp_inner.adopt(list, imm);
        return ret;
    }
}
