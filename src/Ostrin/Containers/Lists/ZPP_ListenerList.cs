namespace Ostrin;

/// <summary>The internal wrapper of a <see cref="ListenerList"/>: storage, owner hooks and cached cursors.</summary>
internal sealed class ZPP_ListenerList : ZPP_NodeList<ZPP_ListenerList, ListenerList, ZPP_Listener, Listener>
{
    // Raised only while ListenerIterator.get constructs an iterator.
    internal static bool @internal;

    internal override string zpp_name => "Listener";

    internal override Listener pub(ZPP_Listener r) => r.outer;

    internal override ZPP_Listener rec(Listener o) => o.zpp_inner;

    /// <summary>A new public list over an existing inner list, immutable when asked.</summary>
    internal static ListenerList get(ZNPList<ZPP_Listener> list, bool imm = false)
    {
        var ret = new ListenerList();
        ret.zpp_inner.adopt(list, imm);
        return ret;
    }
}
