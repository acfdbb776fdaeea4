namespace Ostrin;

/// <summary>A list of listeners; a live view of its owner's storage when an engine object hands it out.</summary>
public sealed class ListenerList : OstrinList<Listener, ListenerList, ListenerIterator>
{
    internal readonly ZPP_ListenerList zpp_inner;

    public ListenerList()
    {
        zpp_inner = new ZPP_ListenerList();
        zpp_inner.outer = this;
    }

    internal override ZPP_ListHost<Listener> zpp_host => zpp_inner;

    internal override ListenerIterator zpp_iterator() => ListenerIterator.get(this);

    public static ListenerList fromArray(Listener[]? array) => zpp_fromArray(array);
}
