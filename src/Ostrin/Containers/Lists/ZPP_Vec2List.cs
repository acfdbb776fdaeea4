namespace Ostrin;

/// <summary>The internal wrapper of a <see cref="Vec2List"/>: storage, owner hooks and cached cursors.</summary>
internal sealed class ZPP_Vec2List : ZPP_NodeList<ZPP_Vec2List, Vec2List, ZPP_Vec2, Vec2>
{
    // Raised only while Vec2Iterator.get constructs an iterator.
    internal static bool @internal;

    internal override string zpp_name => "Vec2";

    internal override Vec2 pub(ZPP_Vec2 r) => r.wrapper();

    internal override ZPP_Vec2 rec(Vec2 o) => o.live();

    /// <summary>A new public list over an existing inner list, immutable when asked.</summary>
    internal static Vec2List get(ZNPList<ZPP_Vec2> list, bool imm = false)
    {
        var ret = new Vec2List();
        ret.zpp_inner.adopt(list, imm);
        return ret;
    }
}
