namespace Ostrin;

/// <summary>The internal wrapper of a <see cref="EdgeList"/>: storage, owner hooks and cached cursors.</summary>
internal sealed class ZPP_EdgeList : ZPP_NodeList<ZPP_EdgeList, EdgeList, ZPP_Edge, Edge>
{
    // Raised only while EdgeIterator.get constructs an iterator.
    internal static bool @internal;

    internal override string zpp_name => "Edge";

    internal override Edge pub(ZPP_Edge r) => r.wrapper();

    internal override ZPP_Edge rec(Edge o) => o.zpp_inner;

    // A polygon reverses its edge list and then moves the new first edge behind the last one, so the last
    // public index stays in place and the others run backwards over the rest.
    internal override int mapIndex(int i, int len)
    {
        if (!reverse_flag || i == len - 1) return i;
        return len - 2 - i;
    }

    /// <summary>A new public list over an existing inner list, immutable when asked.</summary>
    internal static EdgeList get(ZNPList<ZPP_Edge> list, bool imm = false)
    {
        var ret = new EdgeList();
        ret.zpp_inner.adopt(list, imm);
        return ret;
    }
}
